/*
 * Tests the limits that keep a small or hostile-looking YAML text from growing without end:
 * aliases that contain themselves, aliases that multiply values, and nesting that goes too deep.
 * ErrorOf writes a document, builds it and returns its single error. Other tests load large,
 * nested or sharing documents that stay within the rules, so that the limits do not refuse
 * ordinary content.
 */
using System.Text;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Tests.Content.Fixtures;

namespace ArcSquad.Platform.Tests.Content;

/// <summary>Documents whose shape would exhaust the stack or the memory are refused with an error line, never followed.</summary>
public class DocumentLimitsTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    private string ErrorOf(string yaml, string file = "Scenes/Odd.yaml")
    {
        _content.Write(file, yaml);
        var library = _content.Library();
        var e = Assert.Throws<ContentException>(() => library.BuildScene(Path.ChangeExtension(file, null)));
        // A refusal must be the only error, with no further messages about the contents of the
        // refused document.
        return Assert.Single(e.Errors);
    }

    [Theory]
    [InlineData("objects: &all\n  - name: A\n    children: *all\n", 1)]
    [InlineData("objects:\n  - &a\n    name: A\n    children: [*a]\n", 2)]
    [InlineData("objects:\n  - name: A\n    components:\n      - &c { type: TestValues, weights: *c }\n", 4)]
    public void AnAliasInsideTheValueItNamesIsRefused(string yaml, int line)
    {
        Assert.Equal($"content/Scenes/Odd.yaml:{line}: an alias (*name) refers to a value that contains the alias itself: the document would never end", ErrorOf(yaml));
    }

    [Fact]
    public void AliasesThatMultiplyTheDocumentAreRefused()
    {
        // every level names the one before twice: 2^25 objects from 30 lines
        var yaml = new StringBuilder("objects:\n  - name: R0\n    children: &c0 [ { name: a }, { name: b } ]\n");
        // The number of innermost objects doubles at each level: c0 has 2, c1 has 4, and c16
        // already has 131072, so the limit is passed well before the last level.
        for (int i = 1; i <= 25; i++)
            yaml.Append($"  - name: R{i}\n    children: &c{i} [ {{ name: x, children: *c{i - 1} }}, {{ name: y, children: *c{i - 1} }} ]\n");
        Assert.Matches(@"^content/Scenes/Odd\.yaml:\d+: aliases \(\*name\) expand the document by more than 100000 values$", ErrorOf(yaml.ToString()));
    }

    [Fact]
    public void AChainOfAliasesNestingTooDeepIsRefused()
    {
        var yaml = new StringBuilder("objects:\n  - name: A\n    components:\n      - type: TestValues\n        weights: &w0 [1]\n");
        // Each line is shallow as written, but following w1999 leads through every list before it.
        // The depth limit is reached after fewer than 128 links, when the expansion is still far
        // below 100000 values, so this error comes first.
        for (int i = 1; i < 2000; i++) yaml.Append($"        tags{i}: &w{i} [*w{i - 1}]\n");
        Assert.Matches(@"^content/Scenes/Odd\.yaml:\d+: aliases \(\*name\) nest the document more than 128 levels deep$", ErrorOf(yaml.ToString()));
    }

    /// <summary>
    /// The depth of 200 is moderately past the limit of 128, while 200,000 is enough to endanger
    /// the stack of a recursive reader. There are no aliases, so the message is the one for plain
    /// nesting.
    /// </summary>
    [Theory]
    [InlineData(200)]
    [InlineData(200_000)]
    public void NestingBeyondTheLimitIsRefusedBeforeTheTreeIsBuilt(int depth)
    {
        string yaml = "objects:\n  - name: A\n    components:\n      - type: TestValues\n        weights: " + new string('[', depth) + new string(']', depth) + "\n";
        Assert.Equal("content/Scenes/Odd.yaml:5: the document is nested more than 128 levels deep", ErrorOf(yaml));
    }

    [Fact]
    public void SharedValuesAndNestingWithinTheLimitsStillLoad()
    {
        var yaml = new StringBuilder("objects:\n");
        // Four places share one value, but none lies inside it, so this is reuse and not a cycle.
        yaml.Append("  - name: A\n    components:\n      - { type: TestValues, stats: &s { health: 7 }, waves: [*s, *s, *s] }\n");
        var nested = "  - name: N0\n";
        // Each object is the only child of the one before. A child adds a list and a mapping, so
        // 40 objects make about 80 levels, under the limit of 128.
        for (int i = 1; i < 40; i++) nested += new string(' ', 4 * i) + "children:\n" + new string(' ', 4 * i + 2) + $"- name: N{i}\n";
        yaml.Append(nested);
        _content.Write("Scenes/Fine.yaml", yaml.ToString());
        var scene = _content.Library().BuildScene("Fine");
        Assert.Equal(2, scene.Roots.Count);
        var values = scene.Roots[0].GetComponent<TestValues>()!;
        Assert.Equal(new[] { 7, 7, 7 }, values.waves.Select(w => w.health));
    }

    [Fact]
    public void ALongDocumentWithoutAliasesIsNoExpansion()
    {
        var yaml = new StringBuilder("objects:\n");
        // The count is above 100000 on purpose: the expansion limit must not apply to values that
        // are written out.
        for (int i = 0; i < 120_000; i++) yaml.Append("  - name: O").Append(i).Append('\n');
        _content.Write("Scenes/Long.yaml", yaml.ToString());
        Assert.Equal(120_000, _content.Library().BuildScene("Long").Roots.Count);
    }

    [Theory]
    [InlineData("objects:\n  - name: A\n  - name: B\n    components:\n      - *nothere\n", 5)]
    [InlineData("objects:\n  - &a { name: A }\n  - *a\n  - *b\n", 4)]
    public void AnUndefinedAliasIsReportedAtItsOwnLine(string yaml, int line)
    {
        Assert.StartsWith($"content/Scenes/Odd.yaml:{line}: malformed YAML: ", ErrorOf(yaml));
    }
}
