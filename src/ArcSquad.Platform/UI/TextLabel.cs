using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.UI;

/// <summary>
/// A rich-text label. <see cref="Runs"/> holds the parsed text (see <see cref="RichTextParser"/>), parsed again only
/// when the text changes. Labels are not raycast targets unless asked, so text on a button never hides its clicks.
/// </summary>
public sealed class TextLabel : Graphic
{
    [Designer] private string text = "";

    /// <summary>Font size in canvas units (the line height the font is drawn at).</summary>
    public float fontSize = 48f;

    public TextAlignment alignment = TextAlignment.Center;

    /// <summary>The whole label bold (a &lt;b&gt; run is bold either way).</summary>
    public bool bold;

    /// <summary>Break lines that are wider than the rectangle at spaces.</summary>
    public bool wordWrap;

    /// <summary>Sprite set that &lt;sprite index="N"&gt; picks its icons from (a name under content/Sprites).</summary>
    public string spriteSet = "";

    private readonly List<RichTextRun> _runs = new();
    private string? _parsedText;
    private string _plainText = "";
    private int _lineCount;

    public TextLabel() => raycastTarget = false;

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>The parsed runs of <see cref="Text"/>, in reading order.</summary>
    public IReadOnlyList<RichTextRun> Runs
    {
        get
        {
            EnsureParsed();
            return _runs;
        }
    }

    /// <summary>The text without tags (line breaks as '\n', sprites as U+FFFC).</summary>
    public string PlainText
    {
        get
        {
            EnsureParsed();
            return _plainText;
        }
    }

    public int LineCount
    {
        get
        {
            EnsureParsed();
            return _lineCount;
        }
    }

    /// <summary>Colour to draw a text run with: its tag colour with the label's opacity, or the label's colour.</summary>
    public ColorRgba ColorOf(in RichTextRun run) => run.HasColor ? run.Color.WithAlpha(run.Color.a * color.a) : color;

    public bool IsBold(in RichTextRun run) => bold || run.Bold;

    private void EnsureParsed()
    {
        // the field may be written by the loader or the cloner directly, so compare the instance
        if (ReferenceEquals(_parsedText, text)) return;
        if (_parsedText != null && string.Equals(_parsedText, text, StringComparison.Ordinal))
        {
            _parsedText = text;
            return;
        }
        _runs.Clear();
        RichTextParser.Parse(text ?? "", _runs);
        _parsedText = text;
        _plainText = RichTextParser.ToPlainText(_runs);
        _lineCount = 1;
        for (int i = 0; i < _runs.Count; i++)
            if (_runs[i].Kind == RichTextRunKind.LineBreak) _lineCount++;
    }
}
