/*
 * Pins down how RichTextParser turns tagged text into a list of runs, and what it does with tags
 * it cannot read. Two theories parse a string, flatten the runs through Describe and compare that
 * with a compact expected string, so one line of data covers order, style and merging together. A
 * separate fact takes the runs on through ToPlainText.
 */
using ArcSquad.Platform.UI;

namespace ArcSquad.Platform.Tests.UI;

public class RichTextParserTests
{
    /// <summary>Runs written compactly: "text", b"text", #RRGGBBAA"text", [n] for sprite n, / for a line break.</summary>
    private static string Describe(IReadOnlyList<RichTextRun> runs)
    {
        var parts = new List<string>();
        foreach (var r in runs)
        {
            // Bold is written before colour, so a bold red x reads b#FF0000FF"x". Quotes inside
            // the text are not escaped.
            parts.Add(r.Kind switch
            {
                RichTextRunKind.Sprite => $"[{r.SpriteIndex}]",
                RichTextRunKind.LineBreak => "/",
                _ => $"{(r.Bold ? "b" : "")}{(r.HasColor ? r.Color.ToString() : "")}\"{r.Text}\"",
            });
        }
        return string.Join(" ", parts);
    }

    /// <summary>
    /// Beyond tag spelling, the rows fix nesting and merging: a closing colour tag returns to the
    /// enclosing colour, an inner &lt;/b&gt; leaves the outer bold on, and neighbours of equal
    /// style join, so a&lt;b&gt;&lt;/b&gt;b is one run.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("Hello world", "\"Hello world\"")]
    [InlineData("+1 UNIT<sprite index=\"0\"><br>25<sprite index=\"1\">", "\"+1 UNIT\" [0] / \"25\" [1]")]
    [InlineData("+<sprite index=\"0\">20", "\"+\" [0] \"20\"")]
    [InlineData("<sprite index=3>", "[3]")]
    [InlineData("<sprite=12>", "[12]")]
    [InlineData("<SPRITE index='4' />", "[4]")]
    [InlineData("<sprite name=\"coin\" index=\"2\">", "[2]")]
    [InlineData("a<br>b<br/>c<BR />d", "\"a\" / \"b\" / \"c\" / \"d\"")]
    [InlineData("one\ntwo", "\"one\" / \"two\"")]
    [InlineData("<color=#FF0000>red</color> plain", "#FF0000FF\"red\" \" plain\"")]
    [InlineData("<color=\"#00FF0080\">half</color>", "#00FF0080\"half\"")]
    [InlineData("<b>bold</b> not", "b\"bold\" \" not\"")]
    [InlineData("<b><color=#FF0000>x</color>y</b>z", "b#FF0000FF\"x\" b\"y\" \"z\"")]
    [InlineData("<color=#FF0000>a<color=#0000FF>b</color>c</color>d", "#FF0000FF\"a\" #0000FFFF\"b\" #FF0000FF\"c\" \"d\"")]
    [InlineData("<b>a<b>b</b>c</b>d", "b\"abc\" \"d\"")]
    [InlineData("a<b></b>b", "\"ab\"")]
    [InlineData("<color=#FF0000></color>", "")]
    public void WellFormedTagsBecomeRuns(string text, string expected) =>
        Assert.Equal(expected, Describe(RichTextParser.Parse(text)));

    /// <summary>
    /// An unreadable opening tag stays as literal text, yet a stray &lt;/b&gt; or &lt;/color&gt;
    /// vanishes, which is why &lt;color=red&gt;x&lt;/color&gt; keeps only its opening tag.
    /// </summary>
    [Theory]
    [InlineData("a < b", "\"a < b\"")]
    [InlineData("<b", "\"<b\"")]
    [InlineData("x <br", "\"x <br\"")]
    [InlineData("<i>x</i>", "\"<i>x</i>\"")]
    [InlineData("<color=red>x</color>", "\"<color=red>x\"")]
    [InlineData("<color=#GG0000>x", "\"<color=#GG0000>x\"")]
    [InlineData("<sprite index=\"x\">", "\"<sprite index=\\\"x\\\">\"")]
    [InlineData("<sprite>", "\"<sprite>\"")]
    [InlineData("<sprite index=\"1>", "\"<sprite index=\\\"1>\"")]
    [InlineData("<>", "\"<>\"")]
    [InlineData("1 < 2 <b>3</b>", "\"1 < 2 \" b\"3\"")]
    [InlineData("</b>x</color>", "\"x\"")]
    [InlineData("<b>open", "b\"open\"")]
    public void MalformedOrUnknownTagsStayAsText(string text, string expected) =>
        Assert.Equal(expected.Replace("\\\"", "\""), Describe(RichTextParser.Parse(text)));

    [Fact]
    public void PlainTextDropsTheTags()
    {
        var runs = RichTextParser.Parse("<b>+1</b> UNIT<sprite index=\"0\"><br>25");
        // The sprite leaves one U+FFFC placeholder character and the line break becomes \n.
        Assert.Equal("+1 UNIT\uFFFC\n25", RichTextParser.ToPlainText(runs));
    }
}
