using ArcSquad.Platform.Files;

namespace ArcSquad.Platform.Services;

/// <summary>
/// Data storage in a folder on disk. File names are confined to the folder. After <see cref="WriteBehind"/> whole-file
/// writes return before they are on disk (<see cref="WriteBehindQueue"/>); everything else waits for them first, so
/// the folder reads as if each write had been made at once.
/// </summary>
public sealed class FolderStorage : IDataStorage, IDisposable
{
    private WriteBehindQueue? _behind;

    public FolderStorage(string folder)
    {
        DataFolder = System.IO.Path.GetFullPath(folder);
    }

    public string DataFolder { get; }

    public string PathOf(string fileName)
    {
        // Leading slashes are dropped, so "/a.txt" becomes "a.txt"; "a/b", "a..b" and "/" all
        // throw.
        string name = fileName.TrimStart('/', '\\');
        if (name.Length == 0 || name.Contains("..") || System.IO.Path.IsPathRooted(name) || name.IndexOfAny(new[] { '/', '\\' }) >= 0)
            throw new ArgumentException($"'{fileName}' is not a plain file name inside the data folder.", nameof(fileName));
        return System.IO.Path.Combine(DataFolder, name);
    }

    /// <summary>
    /// From now on writes are made on a thread of their own, in order. For runs nobody watches frame by frame (headless):
    /// a process killed meanwhile leaves an earlier complete file, not the last one written.
    /// </summary>
    public void WriteBehind() => _behind ??= new WriteBehindQueue();

    /// <summary>Waits for the writes made behind; throws the first that failed and was not reported yet.</summary>
    public void Flush() => _behind?.Flush();

    /// <summary>Waits for the writes made behind; later writes are made at once again.</summary>
    public void Dispose()
    {
        _behind?.Dispose();
        _behind = null;
    }

    public bool Exists(string fileName)
    {
        _behind?.WaitUntilWritten();
        string path = PathOf(fileName);
        // a link counts, even one pointing nowhere, so that readers set it aside instead of overlooking it
        return File.Exists(path) || new FileInfo(path).LinkTarget != null;
    }

    public long SizeOf(string fileName)
    {
        _behind?.WaitUntilWritten();
        var info = new FileInfo(PathOf(fileName));
        return info.Exists ? info.Length : -1;
    }

    public string ReadAllText(string fileName)
    {
        _behind?.WaitUntilWritten();
        return File.ReadAllText(PathOf(fileName));
    }

    public string? ReadAllText(string fileName, int maxBytes, out string? refusal)
    {
        _behind?.WaitUntilWritten();
        return DataFileReader.TryReadText(PathOf(fileName), maxBytes, out refusal);
    }

    /// <exception cref="IOException">This write failed, or (writing behind) an earlier one did.</exception>
    public void WriteAllText(string fileName, string text)
    {
        string path = PathOf(fileName);
        if (_behind != null)
        {
            _behind.Enqueue(path, text);
            return;
        }
        Directory.CreateDirectory(DataFolder);
        SafeFileWriter.WriteAllText(path, text);
    }

    /// <summary>Writing behind, <paramref name="make"/> runs on the writes' thread just before its write.</summary>
    /// <exception cref="IOException">This write failed, or (writing behind) an earlier one did.</exception>
    public void WriteAllText(string fileName, Func<string> make)
    {
        if (_behind == null)
        {
            WriteAllText(fileName, make());
            return;
        }
        _behind.Enqueue(PathOf(fileName), make);
    }

    public void Delete(string fileName)
    {
        _behind?.WaitUntilWritten();
        string path = PathOf(fileName);
        if (File.Exists(path)) File.Delete(path);
    }

    public void Move(string fromName, string toName)
    {
        _behind?.WaitUntilWritten();
        File.Move(PathOf(fromName), PathOf(toName), true);
    }
}
