using ArcSquad.Platform.Files;
using ArcSquad.Platform.Services;
using Raylib_cs;

namespace ArcSquad.Desktop.Services;

/// <summary>
/// Screen capture to PNG: requests wait until the frame has been drawn, then the frame renderer reads the back buffer
/// (before it is shown) and writes each requested file.
/// </summary>
public sealed class DesktopScreenCapture : IScreenCapture
{
    private readonly List<string> _pending = new();
    private readonly ILog _log;

    public DesktopScreenCapture(ILog log) => _log = log;

    public bool HasPending => _pending.Count > 0;

    public void CaptureAfterFrame(string absolutePath) => _pending.Add(Path.GetFullPath(absolutePath));

    /// <summary>Writes the pending captures from the drawn back buffer; call after drawing, before the buffers swap.</summary>
    public void WritePending()
    {
        if (_pending.Count == 0) return;
        var image = Raylib.LoadImageFromScreen();
        try
        {
            foreach (var path in _pending) Write(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
            _pending.Clear();
        }
    }

    /// <summary>The frame as PNG bytes; written by us, so that the file goes through the safe writer like every other.</summary>
    private static unsafe bool EncodePng(Image image, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out byte[]? png)
    {
        png = null;
        int size = 0;
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
        byte* data = Raylib.ExportImageToMemory(image, type, &size);
        if (data == null) return false;
        try
        {
            if (size <= 0) return false;
            png = new ReadOnlySpan<byte>(data, size).ToArray();
            return true;
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    private void Write(Image image, string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!EncodePng(image, out byte[]? png))
            {
                _log.Warning($"The screenshot could not be encoded for {path}.");
                return;
            }
            SafeFileWriter.WriteAllBytes(path, png);
            _log.Info($"Screenshot saved: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The screenshot could not be written to {path}: {e.Message}");
        }
    }
}
