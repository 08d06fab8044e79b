/*
 * Checks that loader errors stay on one printable line and point at a line the file has, even when
 * the quoted value holds line breaks or control characters or the file stops early. The tests pass
 * YAML to ErrorsOf, which writes it to the temp folder, loads it as a resource or as a scene
 * depending on its path, and returns the errors of the expected exception.
 */
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Tests.Content.Fixtures;

namespace ArcSquad.Platform.Tests.Content;

/// <summary>Every error stays one line inside its file, whatever text the document quotes back.</summary>
public class ErrorLineTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// A path under Resources/ is loaded by its name without that prefix and the extension, so
    /// Resources/Odd.yaml becomes Odd. Any other path leads to the scene Odd, so a scene must be
    /// written to Scenes/Odd.yaml.
    /// </summary>
    private IReadOnlyList<string> ErrorsOf(string yaml, string file = "Scenes/Odd.yaml")
    {
        _content.Write(file, yaml);
        var library = _content.Library();
        return file.StartsWith("Resources/", StringComparison.Ordinal)
            ? Assert.Throws<ContentException>(() => library.LoadAsset(file["Resources/".Length..^".yaml".Length])).Errors
            : Assert.Throws<ContentException>(() => library.BuildScene("Odd")).Errors;
    }

    [Fact]
    public void AValueSpanningLinesIsQuotedBackOnOneLine()
    {
        // a plain scalar folds the next, wrongly indented line into itself
        var error = Assert.Single(ErrorsOf("type: TestTuning\n\n    level :3\n", "Resources/Odd.yaml"));
        Assert.DoesNotContain('\n', error);
        // The blank line folds into one line break inside the type name, and "level :3" is no key
        // because no space follows its colon. The error must show that break as a backslash and an
        // n.
        Assert.Contains("TestTuning\\nlevel :3", error);
    }

    [Fact]
    public void ControlCharactersInAValueShowAsEscapes()
    {
        // The doubled backslashes leave the escapes to the YAML parser, which turns them into a
        // real escape character and carriage return.
        var error = Assert.Single(ErrorsOf("objects:\n  - name: A\n    components:\n      - { type: \"Test\\u001b[2JMover\\r\" }\n"));
        Assert.DoesNotContain(error, char.IsControl);
        // The closing quote directly follows Mover, so the trailing carriage return is left out of
        // the quoted value, while the inner character is written as an escape.
        Assert.Contains("Test\\u001B[2JMover'", error);
    }

    [Fact]
    public void TheEndOfATruncatedFileIsItsLastLine()
    {
        var error = Assert.Single(ErrorsOf("objects:\n  - name: A\n    components: [\n"));
        Assert.StartsWith("content/Scenes/Odd.yaml:4:", error);
        error = Assert.Single(ErrorsOf("objects:\n  - name: A\n    components: ["));
        Assert.StartsWith("content/Scenes/Odd.yaml:3:", error);
    }
}
