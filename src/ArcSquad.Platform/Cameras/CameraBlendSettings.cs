using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Cameras;

/// <summary>
/// Per-pair blends between virtual cameras, matched by camera object names. The most specific entry wins:
/// exact from and to, then any → to, then from → any, then any → any; with no match the main camera's default
/// blend applies. A blend that starts from no camera (the main camera's own pose) has the from name "".
/// </summary>
public sealed class CameraBlendSettings : Asset
{
    public const string AnyCamera = "*";

    public List<CustomCameraBlend> blends = new();

    public CameraBlend? Find(string from, string to)
    {
        CameraBlend? anyFrom = null, anyTo = null, anyBoth = null;
        for (int i = 0; i < blends.Count; i++)
        {
            var b = blends[i];
            bool fromAny = b.from == AnyCamera, toAny = b.to == AnyCamera;
            bool fromHit = fromAny || b.from == from, toHit = toAny || b.to == to;
            if (!fromHit || !toHit) continue;
            if (!fromAny && !toAny) return b.blend;
            if (fromAny && !toAny) anyFrom ??= b.blend;
            else if (!fromAny) anyTo ??= b.blend;
            else anyBoth ??= b.blend;
        }
        return anyFrom ?? anyTo ?? anyBoth;
    }
}
