namespace ArcSquad.Platform.Services;

/// <summary>Writes the drawn frame to a PNG file once the frame has been drawn.</summary>
public interface IScreenCapture
{
    void CaptureAfterFrame(string absolutePath);
}

public sealed class RecordingScreenCapture : IScreenCapture
{
    public List<string> Paths { get; } = new();

    public void CaptureAfterFrame(string absolutePath) => Paths.Add(absolutePath);
}
