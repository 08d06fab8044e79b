using ArcSquad.Platform.Files;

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
        string name = fileName.TrimStart('/', '\\');
        if (name.Length == 0 || name.Contains("..") || System.IO.Path.IsPathRooted(name) || name.IndexOfAny(new[] { '/', '\\' }) >= 0)
            throw new ArgumentException($"'{fileName}' is not a plain file name inside the data folder.", nameof(fileName));
        return System.IO.Path.Combine(DataFolder, name);
    }

    public bool Exists(string fileName)
    {
        string path = PathOf(fileName);
        // a link counts, even one pointing nowhere, so that readers set it aside instead of overlooking it
        return File.Exists(path) || new FileInfo(path).LinkTarget != null;
    }

    public long SizeOf(string fileName)
    {
        var info = new FileInfo(PathOf(fileName));
        return info.Exists ? info.Length : -1;
    }

    public string ReadAllText(string fileName) => File.ReadAllText(PathOf(fileName));

    public string? ReadAllText(string fileName, int maxBytes, out string? refusal) => DataFileReader.TryReadText(PathOf(fileName), maxBytes, out refusal);

    public void WriteAllText(string fileName, string text)
    {
        Directory.CreateDirectory(DataFolder);
        SafeFileWriter.WriteAllText(PathOf(fileName), text);
    }

    public void Delete(string fileName)
    {
        string path = PathOf(fileName);
        if (File.Exists(path)) File.Delete(path);
    }

    public void Move(string fromName, string toName) => File.Move(PathOf(fromName), PathOf(toName), true);
}
