using System.Globalization;
using ArcSquad.Platform.Services;

namespace ArcSquad.Desktop.Services;

/// <summary>Moves a data file that cannot be decoded aside under a dated name, so that nothing in it is silently lost.</summary>
internal static class DamagedDataFile
{
    /// <summary>The name the file was kept under, or null when it could not be moved (<paramref name="failure"/> says why).</summary>
    public static string? KeepAside(IDataStorage storage, string fileName, DateTimeOffset now, out string? failure)
    {
        string stem = Path.GetFileNameWithoutExtension(fileName);
        string extension = Path.GetExtension(fileName);
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string copy = $"{stem}-damaged-{stamp}{extension}";
        for (int n = 2; storage.Exists(copy); n++) copy = $"{stem}-damaged-{stamp}-{n}{extension}";
        try
        {
            storage.Move(fileName, copy);
            failure = null;
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return null;
        }
    }
}
