/*
 * Holds each file as a string in a dictionary, keyed by its name without leading slashes, so "/a"
 * and "a" are one file. Reading or moving a missing file throws, while deleting one does nothing.
 */
namespace ArcSquad.Platform.Services;

/// <summary>Data storage held in memory; tests can make writes fail.</summary>
public sealed class MemoryStorage : IDataStorage
{
    public Dictionary<string, string> Files { get; } = new();

    public string DataFolder { get; init; } = "/memory";

    /// <summary>When set, every write throws IOException (a full disk or a read-only folder).</summary>
    public bool FailWrites { get; set; }

    public int WriteCount { get; private set; }

    private static string Key(string fileName) => fileName.TrimStart('/', '\\');

    public bool Exists(string fileName) => Files.ContainsKey(Key(fileName));

    /// <summary>
    /// Measures UTF-8 bytes, not characters, so "é" counts as 2.
    /// </summary>
    public long SizeOf(string fileName) =>
        Files.TryGetValue(Key(fileName), out var text) ? System.Text.Encoding.UTF8.GetByteCount(text) : -1;

    public string ReadAllText(string fileName) =>
        Files.TryGetValue(Key(fileName), out var text) ? text : throw new FileNotFoundException(fileName);

    public void WriteAllText(string fileName, string text)
    {
        // Throws before anything changes, so the earlier text stays and WriteCount counts
        // successful writes only.
        if (FailWrites) throw new IOException("No space left on device");
        Files[Key(fileName)] = text;
        WriteCount++;
    }

    public void Delete(string fileName) => Files.Remove(Key(fileName));

    public void Move(string fromName, string toName)
    {
        // Removing first and storing afterwards lets a file moved onto its own name survive.
        if (!Files.Remove(Key(fromName), out var text)) throw new FileNotFoundException(fromName);
        Files[Key(toName)] = text;
    }
}
