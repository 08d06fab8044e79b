/*
 * Checks what the loader stores when a document writes "nothing" for a field, a list item or a
 * template override. TestNothing gives several fields defaults that differ from their empty
 * values, so a field that was skipped can be told from one that was emptied. Bind wraps the given
 * field lines in a scene with one Probe object and returns its component.
 */
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tests.Content.Fixtures;

namespace ArcSquad.Platform.Tests.Content;

/// <summary>Fields of every kind of nullability, for the rule on "nothing".</summary>
public sealed class TestNothing : Component
{
    public string text = "code default";
    public string? optionalText = "code default";
    /// <summary>
    /// 99 differs from the 10 of a new TestStats, so a test can see whether the record was replaced
    /// or merely left alone.
    /// </summary>
    public TestStats stats = new() { health = 99 };
    public TestStats? optionalStats = new();
    public List<TestStats> waves = new();
    public string[] names = Array.Empty<string>();
    public List<string?> maybeNames = new();
    public SceneObject? target;
}

/// <summary>
/// "Nothing" (~, or an empty list item) never puts a null where the code declares none: text reads as "", a record
/// as its defaults; fields declared nullable still take null.
/// </summary>
public class NothingValueTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Indents each line by eight spaces to align it with the type key; nested lines keep their
    /// relative indentation.
    /// </summary>
    private TestNothing Bind(string fields)
    {
        _content.Write("Scenes/Nothing.yaml", "objects:\n  - name: Probe\n    components:\n      - type: TestNothing\n" +
            string.Join("\n", fields.Split('\n').Select(l => "        " + l)) + "\n");
        return _content.Library().BuildScene("Nothing").Roots[0].GetComponent<TestNothing>()!;
    }

    [Fact]
    public void NothingInAFieldThatCannotBeNullIsItsEmptyValue()
    {
        var v = Bind("text: ~\nstats: ~\ntarget: ~");
        Assert.Equal("", v.text);
        // Expects 10, the default of a fresh record, and not the 99 that TestNothing assigns.
        Assert.Equal(new TestStats().health, v.stats.health);
        Assert.Null(v.target);
    }

    [Fact]
    public void FieldsDeclaredNullableStillTakeNothing()
    {
        var v = Bind("optionalText: ~\noptionalStats: null");
        Assert.Null(v.optionalText);
        Assert.Null(v.optionalStats);
    }

    [Fact]
    public void EmptyListItemsOfTextOrRecordsAreEmptyValuesNotNulls()
    {
        var v = Bind("waves:\n  - { health: 3 }\n  -\n  - ~\nnames: [a, ~]\nmaybeNames: [~]");
        // Both the bare dash and the tilde produce a record with default health, so the list keeps
        // its three items: 3, 10, 10.
        Assert.Equal(new[] { 3, 10, 10 }, v.waves.Select(w => w.health));
        Assert.Equal(new[] { "a", "" }, v.names);
        // The nullable mark on the item type changes nothing here: an empty text item still reads
        // as "".
        Assert.Equal(new[] { "" }, v.maybeNames);
    }

    [Fact]
    public void AnOverrideOfNothingGivesTheEmptyValueToo()
    {
        _content.Write("Templates/Holder.yaml", "components:\n  - { type: TestNothing, text: set, stats: { health: 5 } }\n");
        _content.Write("Scenes/Placed.yaml", "objects:\n  - template: Templates/Holder\n    overrides:\n      - { type: TestNothing, text: ~, stats: ~ }\n");
        var v = _content.Library().BuildScene("Placed").Roots[0].GetComponent<TestNothing>()!;
        Assert.Equal("", v.text);
        // The result is 10, so the override resets the whole record: neither the template's 5 nor
        // the component's own 99 survives.
        Assert.Equal(10, v.stats.health);
    }
}
