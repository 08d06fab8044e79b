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

    /// <summary>Writes a whole file atomically (temporary file in the same folder, then replace).</summary>
    void WriteAllText(string fileName, string text);

    void Delete(string fileName);

    /// <summary>Renames a file inside the folder, replacing any file of the new name.</summary>
    void Move(string fromName, string toName);
}
