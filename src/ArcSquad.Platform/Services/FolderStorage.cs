/*
 * Keeps whole text files in one folder on disk. The file operations turn the caller's name into a
 * full path through PathOf, which throws before any file is touched if the name is not a plain
 * one. The folder is created by the first write, not by the constructor.
 */
namespace ArcSquad.Platform.Services;

/// <summary>Data storage in a folder on disk. File names are confined to the folder.</summary>
public sealed class FolderStorage : IDataStorage
{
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

    public bool Exists(string fileName) => File.Exists(PathOf(fileName));

    public long SizeOf(string fileName)
    {
        var info = new FileInfo(PathOf(fileName));
        return info.Exists ? info.Length : -1;
    }

    public string ReadAllText(string fileName) => File.ReadAllText(PathOf(fileName));

    public void WriteAllText(string fileName, string text)
    {
        Directory.CreateDirectory(DataFolder);
        string target = PathOf(fileName);
        string temp = target + ".tmp";
        // Both writers close before the move, since the stream allows no sharing. A failure up to
        // there leaves the earlier target as it was.
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false)))
        {
            writer.Write(text);
            writer.Flush();
            stream.Flush(true);
        }
        File.Move(temp, target, true);
    }

    public void Delete(string fileName)
    {
        string path = PathOf(fileName);
        // File.Delete throws when the folder itself is missing, so the check makes a delete before
        // the first write harmless.
        if (File.Exists(path)) File.Delete(path);
    }

    public void Move(string fromName, string toName) => File.Move(PathOf(fromName), PathOf(toName), true);
}
