using System.Text;

namespace ArcSquad.Desktop.Replays;

/// <summary>
/// Writes --record's file as every data file is written: into a temporary file created new beside it (never through
/// an existing file or link), then renamed into place, so that a crash leaves the old file or the new, never half of one.
/// </summary>
public static class ReplayFileWriter
{
    public static void Write(string path, string text)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full) ?? ".";
        if (Directory.Exists(full)) throw new IOException($"'{full}' is a folder.");
        string temp = Path.Combine(folder, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..12] + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var bytes = new UTF8Encoding(false).GetBytes(text);
                stream.Write(bytes);
                stream.Flush(true);
            }
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
