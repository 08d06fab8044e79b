using ArcSquad.Game.Tests.Support;

namespace ArcSquad.Game.Tests.Robustness;

/// <summary>A throw-away copy of the repository's content folder (still named "content", so error lines read as in the repository).</summary>
internal sealed class ContentCopy : IDisposable
{
    private readonly string _parent = Path.Combine(Path.GetTempPath(), "arcsquad-fuzz-content", Guid.NewGuid().ToString("N"));

    public ContentCopy()
    {
        Root = Path.Combine(_parent, "content");
        foreach (var file in Directory.EnumerateFiles(RepoFolder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(RepoFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var documents = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Root, "*.yaml", SearchOption.AllDirectories))
            documents.Add(Path.GetRelativePath(Root, file).Replace('\\', '/'));
        documents.Sort(StringComparer.Ordinal);
        Documents = documents;
    }

    /// <summary>The repository's own content folder (the build output's copy may hold stale files).</summary>
    public static string RepoFolder { get; } = ShippedContent.RepoFolder();

    public string Root { get; }

    /// <summary>Every YAML document, as paths relative to <see cref="Root"/> ("Scenes/Loading.yaml").</summary>
    public IReadOnlyList<string> Documents { get; }

    public string PathOf(string document) => Path.Combine(Root, document);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_parent, true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
    }
}
