using ArcSquad.Desktop.Rendering.Gl;

namespace ArcSquad.Desktop.Rendering;

/// <summary>
/// What the renderer keeps on a character renderer: its merged model and the coarse one for when it is small on
/// screen, for which parts version, and its culling radius.
/// </summary>
internal sealed class CharacterBinding
{
    public CharacterBinding(GpuModel model, GpuModel far, int partsVersion, float cullRadius)
    {
        Model = model;
        Far = far;
        PartsVersion = partsVersion;
        CullRadius = cullRadius;
    }

    public GpuModel Model { get; }

    /// <summary>The same parts with coarse round primitives; same part order, so it poses from the same palette entry.</summary>
    public GpuModel Far { get; }
    public int PartsVersion { get; }

    /// <summary>Radius around the model's origin, in its own units, that holds every part in any reasonable pose.</summary>
    public float CullRadius { get; }
}
