/*
 * Tests which documents must be checked again when some content files change. The constructor
 * writes a small graph of templates, scenes and a resource that refer to each other, and
 * ContentDependents.Affected is asked for the documents reached from a changed path. The last test
 * hands that result to ContentValidator.ValidateDocuments, to show that only the selected
 * documents are reported.
 */
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Tests.Content.Fixtures;

namespace ArcSquad.Platform.Tests.Content;

public class ContentDependentsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so documents rewritten by one
    /// test do not reach another.
    /// </summary>
    private readonly TempContent _content = new();

    public ContentDependentsTests()
    {
        // Two chains matter here: Yard places CrateStack, which places Crate; Field places Unit,
        // which loads Settings/Tuning. Field also places Crate2, whose path begins with that of
        // Crate, so a plain prefix match would wrongly pull Field into a change of Crate.
        _content.Write("Resources/Settings/Tuning.yaml", "type: TestTuning\nlevel: 1\n")
            .Write("Templates/Crate.yaml", "name: Crate\ncomponents: [{ type: TestMover, speed: 4 }]\n")
            .Write("Templates/CrateStack.yaml", "name: Stack\nchildren:\n  - template: Templates/Crate\n")
            .Write("Templates/Crate2.yaml", "name: Other\n")
            .Write("Templates/Unit.yaml", "name: Unit\ncomponents: [{ type: TestValues, tuning: { asset: Settings/Tuning } }]\n")
            .Write("Scenes/Yard.yaml", "objects:\n  - template: Templates/CrateStack\n")
            .Write("Scenes/Field.yaml", "objects:\n  - template: Templates/Unit\n  - template: Templates/Crate2\n");
    }

    public void Dispose() => _content.Dispose();

    [Theory]
    // a template: itself, the template placing it and the scene placing that, not a template of a longer name
    [InlineData("Templates/Crate.yaml", "Scenes/Yard.yaml Templates/Crate.yaml Templates/CrateStack.yaml")]
    // a resource: named without Resources/ by its users
    [InlineData("Resources/Settings/Tuning.yaml", "Resources/Settings/Tuning.yaml Scenes/Field.yaml Templates/Unit.yaml")]
    [InlineData("Scenes/Field.yaml", "Scenes/Field.yaml")]
    // a deleted document is not checked, its users are
    [InlineData("Templates/Gone.yaml", "")]
    [InlineData("notes.txt", "")]
    public void AChangeTouchesTheDocumentAndEveryDocumentThatUsesIt(string changed, string expected)
    {
        var affected = ContentDependents.Affected(_content.Root, new[] { changed });
        // Joining the paths makes their order part of the check, and an empty result becomes the
        // empty string.
        Assert.Equal(expected, string.Join(" ", affected));
    }

    [Fact]
    public void AChangeOfTheProjectSettingsTouchesEveryDocument()
    {
        var affected = ContentDependents.Affected(_content.Root, new[] { "ProjectSettings.yaml" });
        // Seven is the number of documents the constructor writes, so adding one there changes
        // this figure.
        Assert.Equal(7, affected.Count);
    }

    [Fact]
    public void TheDocumentsCheckedReportTheirErrorsAndOnlyTheirs()
    {
        // Crate is overwritten with a bad speed on its second line. Broken is faulty too, but has
        // no link to Crate, so its error must not appear.
        _content.Write("Templates/Crate.yaml", "name: Crate\ncomponents: [{ type: TestMover, speed: fast }]\n")
            .Write("Templates/Broken.yaml", "name: Broken\ncomponents: [{ type: NoSuchType }]\n");
        var errors = ContentValidator.ValidateDocuments(_content.Root, ContentDependents.Affected(_content.Root, new[] { "Templates/Crate.yaml" }), out var library);
        Assert.NotNull(library);
        Assert.Contains(errors, e => e.StartsWith("content/Templates/Crate.yaml:2:", StringComparison.Ordinal));
        Assert.DoesNotContain(errors, e => e.Contains("Broken", StringComparison.Ordinal));
    }
}
