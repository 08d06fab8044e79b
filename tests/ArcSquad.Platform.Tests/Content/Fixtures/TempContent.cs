using ArcSquad.Platform.Content;

namespace ArcSquad.Platform.Tests.Content.Fixtures;

/// <summary>A throw-away content folder (named "content") holding the real project settings and the files a test writes.</summary>
public sealed class TempContent : IDisposable
{
    private readonly string _parent;

    public TempContent()
    {
        TestContentTypes.Register();
        _parent = Path.Combine(Path.GetTempPath(), "arcsquad-content-tests", Guid.NewGuid().ToString("N"));
        Root = Path.Combine(_parent, "content");
        Directory.CreateDirectory(Root);
        File.Copy(Path.Combine(RepoContent.Folder, "ProjectSettings.yaml"), Path.Combine(Root, "ProjectSettings.yaml"));
    }

    public string Root { get; }

    public TempContent Write(string relativePath, string text)
    {
        var file = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return this;
    }

    public ContentLibrary Library() => new(Root);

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
