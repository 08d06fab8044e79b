namespace ArcSquad.Platform.Services;

/// <summary>The persistent data folder and whole-file reads and writes inside it.</summary>
public interface IDataStorage
{
    /// <summary>Absolute path of the persistent data folder.</summary>
    string DataFolder { get; }

    bool Exists(string fileName);

    /// <summary>The file's size in bytes, so that callers can refuse a huge file before reading it; -1 when unknown.</summary>
    long SizeOf(string fileName) => -1;

    /// <summary>Reads a whole file; throws IOException-family errors to the caller.</summary>
    string ReadAllText(string fileName);

    /// <summary>
    /// Reads a whole file of at most <paramref name="maxBytes"/>; null, with the reason, when it is larger or is no
    /// plain file (a link, a pipe, a device), which callers set aside as they do a damaged file.
    /// </summary>
    string? ReadAllText(string fileName, int maxBytes, out string? refusal)
    {
        string text = ReadAllText(fileName);
        int bytes = System.Text.Encoding.UTF8.GetByteCount(text);
        refusal = bytes > maxBytes ? $"{bytes} bytes, more than the {maxBytes} read" : null;
        return refusal == null ? text : null;
    }

    /// <summary>Writes a whole file atomically (a temporary file created new in the same folder, then renamed over it).</summary>
    void WriteAllText(string fileName, string text);

    /// <summary>
    /// Writes a whole file as <see cref="WriteAllText(string, string)"/> does, with the text <paramref name="make"/>
    /// returns. A store that writes behind the caller may call it there, in order with the other writes, so it must
    /// read nothing that changes afterwards; a failure of it comes back as a failed write would.
    /// </summary>
    void WriteAllText(string fileName, Func<string> make) => WriteAllText(fileName, make());

    void Delete(string fileName);

    /// <summary>Renames a file inside the folder, replacing any file of the new name.</summary>
    void Move(string fromName, string toName);
}
