/*
 * Validates the game's content documents, once straight from the repository's folder and once
 * through GameContent.Validate, whose result and printed text are checked.
 */
using ArcSquad.Desktop.Hosting;
using ArcSquad.Platform.Content;

namespace ArcSquad.Desktop.Tests.Hosting;

public class ContentTests
{
    /// <summary>The repository's content folder (the build output's copy may hold stale files).</summary>
    private static string RepoContent()
    {
        // Climbs from the test binaries to the folder holding the solution file; Parent is null at
        // the root, which ends the loop and leads to the throw.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ArcSquad.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("The repository root was not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void EveryDocumentLoadsWithTheGamesAndTheDesktopsTypes()
    {
        // Registration comes first, so that the documents are checked against the registered
        // types.
        GameContent.RegisterTypes();
        var errors = ContentValidator.ValidateFolder(RepoContent());
        // Joining the errors shows them all in one failure message.
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void ValidateReportsSoundContentAndExitsZero()
    {
        var output = new StringWriter();
        Assert.Equal(0, GameContent.Validate(output));
        Assert.Contains("Content is sound", output.ToString());
    }
}
