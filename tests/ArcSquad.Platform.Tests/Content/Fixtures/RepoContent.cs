namespace ArcSquad.Platform.Tests.Content.Fixtures;

/// <summary>The repository's own content folder (not the copy in the build output, which may hold stale files).</summary>
public static class RepoContent
{
    public static string Folder { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ArcSquad.slnx")))
                return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("The repository root (ArcSquad.slnx) was not found above " + AppContext.BaseDirectory);
    }
}
