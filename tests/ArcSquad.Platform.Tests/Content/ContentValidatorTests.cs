/*
 * Tests validation of whole content folders, both the repository's own and small temporary ones
 * with known faults. For the real folder, errors caused by types or clips unknown to this test
 * project are set aside, along with the errors of documents that depend on them, and whatever is
 * left fails the test. The helpers do this by reading file names and phrases out of the error
 * texts, so they are tied to the wording of the messages.
 */
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Tests.Content.Fixtures;

namespace ArcSquad.Platform.Tests.Content;

public class ContentValidatorTests
{
    [Fact]
    public void TheRealContentFolderHasNoErrors()
    {
        TestContentTypes.Register();
        // the game's own types and clips are unknown here: documents that name one, or place or load one that does, are
        // left to the game's tests, which validate the whole folder with the game's assembly registered
        var errors = ContentValidator.ValidateFolder(RepoContent.Folder);
        var gameDocuments = new HashSet<string>(errors.Where(NamesAGameType).Select(FileOf));
        // Repeats until a pass adds nothing, because an error may be listed before that of the
        // document it depends on. If scene S places template T and T places U, which names a game
        // type, S may be passed over in the first pass and caught in the second, once T is in the
        // set. The set only grows and is bounded by the files in the errors, so the loop ends.
        for (bool grew = true; grew;)
        {
            grew = false;
            foreach (var error in errors)
                if (!gameDocuments.Contains(FileOf(error)) && UsesOneOf(error, gameDocuments))
                    grew |= gameDocuments.Add(FileOf(error));
        }
        var engineErrors = errors.Where(e => !gameDocuments.Contains(FileOf(e))).ToList();
        Assert.Empty(engineErrors);
    }

    private static bool NamesAGameType(string error) =>
        error.Contains("unknown asset type '", StringComparison.Ordinal) || error.Contains("unknown component type '", StringComparison.Ordinal)
        || error.Contains("which is not in the clip library", StringComparison.Ordinal);

    /// <summary>
    /// Cuts "content/Scenes/One.yaml:2: ..." down to "content/Scenes/One.yaml"; the 5 keeps ".yaml"
    /// and drops the colon. An error without that marker is returned whole and acts as its own key.
    /// </summary>
    private static string FileOf(string error)
    {
        int end = error.IndexOf(".yaml:", StringComparison.Ordinal);
        return end < 0 ? error : error[..(end + 5)];
    }

    /// <summary>"template 'Templates/X' has errors" or "asset 'Settings/X' has errors" naming one of the documents.</summary>
    private static bool UsesOneOf(string error, HashSet<string> documents)
    {
        foreach (var file in documents)
        {
            // Drops the leading "content/" and the five characters of ".yaml":
            // "content/Resources/Settings/Bad.yaml" becomes "Resources/Settings/Bad", and the next
            // line shortens it to "Settings/Bad", the form in which users name a resource.
            string path = file[(file.IndexOf('/') + 1)..^5];
            string resource = path.StartsWith("Resources/", StringComparison.Ordinal) ? path["Resources/".Length..] : path;
            // The quotes are part of the match, so a path does not match a longer one that begins
            // or ends with it.
            if (error.Contains($"'{path}' has errors", StringComparison.Ordinal) || error.Contains($"'{resource}' has errors", StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    [Fact]
    public void EveryBrokenDocumentIsReportedOnce()
    {
        using var content = new TempContent();
        // Both scenes place the same broken template. Each gets its own "has errors" line, but the
        // cause inside the template is listed once, straight after the first scene that led to it.
        // Sub/One is valid in itself and clashes only because scenes are loaded by file name
        // without the folder.
        content.Write("Scenes/One.yaml", "objects:\n  - template: Templates/Broken\n")
            .Write("Scenes/Two.yaml", "objects:\n  - template: Templates/Broken\n  - { name: X, layer: Nowhere }\n")
            .Write("Scenes/Sub/One.yaml", "objects: []\n")
            .Write("Templates/Broken.yaml", "name: Broken\ncomponents: [{ type: Missing }]\n")
            .Write("Templates/Fine.yaml", "name: Fine\n")
            .Write("Resources/Settings/Bad.yaml", "type: TestTuning\ngain: loud\n")
            .Write("Materials/Odd.yaml", "colour: red\n");

        var errors = ContentValidator.ValidateFolder(content.Root);

        Assert.Equal(new[]
        {
            "content/Scenes/One.yaml:2: Broken: field 'template': template 'Templates/Broken' has errors",
            "content/Templates/Broken.yaml:2: Broken: unknown component type 'Missing'",
            "content/Scenes/Two.yaml:2: Broken: field 'template': template 'Templates/Broken' has errors",
            "content/Scenes/Two.yaml:3: X: field 'layer': unknown layer 'Nowhere'",
            "content/Scenes/Sub/One.yaml:1: scene name 'One' is also used by Scenes/One; loading 'One' by name would be ambiguous",
            "content/Materials/Odd.yaml:1: a resource document names its asset type first: type: AssetType",
            "content/Resources/Settings/Bad.yaml:2: field 'gain': expected a number, got 'loud'",
        }, errors);
    }

    [Fact]
    public void BrokenProjectSettingsAreReported()
    {
        using var content = new TempContent();
        // A list stands where a mapping of numbers to names is required; it is the only file in
        // the folder, so this must be the only error.
        content.Write("ProjectSettings.yaml", "layers: [Default]\n");
        Assert.Equal(
            new[] { "content/ProjectSettings.yaml:1: field 'layers': expected a mapping of layer numbers to names (8: Player)" },
            ContentValidator.ValidateFolder(content.Root));
    }

    [Fact]
    public void AMissingFolderIsReported()
    {
        // The folder is never created, and the validator must answer with a single error line
        // instead of an exception.
        var errors = ContentValidator.ValidateFolder(Path.Combine(Path.GetTempPath(), "arcsquad-no-such-folder"));
        Assert.Contains("does not exist", Assert.Single(errors));
    }
}
