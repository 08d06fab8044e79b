/*
 * Checks that the content folder is found from the test output and by walking up from a folder
 * deep in the repository, and that the search reports failure where there is none.
 */
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Tests.Content.Fixtures;

namespace ArcSquad.Platform.Tests.Content;

public class ContentFolderTests
{
    [Fact]
    public void TheContentFolderIsFoundNextToTheTestsOrAboveThem()
    {
        var folder = ContentFolder.Locate();
        Assert.True(File.Exists(Path.Combine(folder, "ProjectSettings.yaml")));
        Assert.Equal("content", Path.GetFileName(folder));
    }

    [Fact]
    public void WalkingUpFindsTheRepositoryContent()
    {
        // The path contains "..", so the result is compared with the full path: the search must
        // return a normalized folder.
        var deep = Path.Combine(RepoContent.Folder, "..", "src", "ArcSquad.Platform", "Content");
        Assert.True(ContentFolder.TryFindAbove(deep, out var found));
        Assert.Equal(Path.GetFullPath(RepoContent.Folder), found);
        // Must lie outside the repository, or the walk upwards would find its content folder.
        var lonely = Directory.CreateTempSubdirectory("arcsquad-no-content-").FullName;
        try
        {
            Assert.False(ContentFolder.TryFindAbove(lonely, out _));
        }
        finally
        {
            Directory.Delete(lonely);
        }
    }
}
