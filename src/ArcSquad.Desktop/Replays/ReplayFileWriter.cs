using ArcSquad.Platform.Files;

namespace ArcSquad.Desktop.Replays;

/// <summary>Writes --record's file as every data file is written (<see cref="SafeFileWriter"/>): a crash leaves the old file or the new.</summary>
public static class ReplayFileWriter
{
    public static void Write(string path, string text)
    {
        if (Directory.Exists(path)) throw new IOException($"'{path}' is a folder.");
        SafeFileWriter.WriteAllText(path, text);
    }
}
