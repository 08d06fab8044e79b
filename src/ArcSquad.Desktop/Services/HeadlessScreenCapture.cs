using ArcSquad.Platform.Services;

namespace ArcSquad.Desktop.Services;

/// <summary>Screen capture without a window: nothing is drawn, so a request is noted once in the log and skipped.</summary>
public sealed class HeadlessScreenCapture : IScreenCapture
{
    private readonly ILog _log;
    private bool _told;

    public HeadlessScreenCapture(ILog log) => _log = log;

    public int Skipped { get; private set; }

    public void CaptureAfterFrame(string absolutePath)
    {
        Skipped++;
        if (_told) return;
        _told = true;
        _log.Info("Screenshots are skipped in headless mode: nothing is drawn.");
    }
}
