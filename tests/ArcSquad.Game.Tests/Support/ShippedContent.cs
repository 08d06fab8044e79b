using ArcSquad.Game.Battle;
using ArcSquad.Platform.Content;

namespace ArcSquad.Game.Tests.Support;

/// <summary>The shipped content folder, opened with the game's types known to the loader.</summary>
public static class ShippedContent
{
    /// <summary>The default library (the build output's copy), after registering the game's types.</summary>
    public static ContentLibrary Open()
    {
        ComponentTypes.Register(typeof(BaseUnit).Assembly);
        return ContentLibrary.OpenDefault();
    }

    /// <summary>A library on the repository's own folder, after registering the game's types.</summary>
    public static ContentLibrary OpenRepo()
    {
        ComponentTypes.Register(typeof(BaseUnit).Assembly);
        return new ContentLibrary(RepoFolder());
    }

    /// <summary>The repository's own content folder (the build output's copy may hold stale files).</summary>
    public static string RepoFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ArcSquad.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("The repository root was not found above " + AppContext.BaseDirectory);
    }
}
