namespace ArcSquad.Platform.Cameras;

/// <summary>A blend for one pair of virtual cameras, named by their objects; "*" stands for any camera.</summary>
public sealed class CustomCameraBlend
{
    public string from = CameraBlendSettings.AnyCamera;
    public string to = CameraBlendSettings.AnyCamera;
    public CameraBlend blend = new();

    public CustomCameraBlend() { }

    public CustomCameraBlend(string from, string to, CameraBlend blend)
    {
        this.from = from;
        this.to = to;
        this.blend = blend;
    }
}
