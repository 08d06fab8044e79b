using ArcSquad.Platform.Maths;

namespace ArcSquad.Platform.UI;

/// <summary>One piece of a parsed rich text: characters with their style, an inline sprite, or a line break.</summary>
public readonly struct RichTextRun : IEquatable<RichTextRun>
{
    private RichTextRun(RichTextRunKind kind, string text, bool bold, bool hasColor, ColorRgba color, int spriteIndex)
    {
        Kind = kind;
        Text = text;
        Bold = bold;
        HasColor = hasColor;
        Color = color;
        SpriteIndex = spriteIndex;
    }

    public RichTextRunKind Kind { get; }

    /// <summary>The characters of a text run; empty for the other kinds.</summary>
    public string Text { get; }

    /// <summary>Inside &lt;b&gt;…&lt;/b&gt;.</summary>
    public bool Bold { get; }

    /// <summary>Inside &lt;color=…&gt;…&lt;/color&gt;; otherwise the label's own colour applies.</summary>
    public bool HasColor { get; }

    public ColorRgba Color { get; }

    /// <summary>Index into the label's sprite set, for sprite runs.</summary>
    public int SpriteIndex { get; }

    public static RichTextRun OfText(string text, bool bold = false, ColorRgba? color = null) =>
        new(RichTextRunKind.Text, text, bold, color.HasValue, color ?? default, -1);

    public static RichTextRun OfSprite(int index) => new(RichTextRunKind.Sprite, "", false, false, default, index);

    public static RichTextRun LineBreak => new(RichTextRunKind.LineBreak, "", false, false, default, -1);

    internal bool SameStyle(bool bold, bool hasColor, ColorRgba color) =>
        Kind == RichTextRunKind.Text && Bold == bold && HasColor == hasColor && (!hasColor || Color == color);

    public bool Equals(RichTextRun o) =>
        Kind == o.Kind && Text == o.Text && Bold == o.Bold && HasColor == o.HasColor && Color == o.Color && SpriteIndex == o.SpriteIndex;

    public override bool Equals(object? obj) => obj is RichTextRun r && Equals(r);

    public override int GetHashCode() => HashCode.Combine(Kind, Text, Bold, HasColor, Color, SpriteIndex);

    public override string ToString() => Kind switch
    {
        RichTextRunKind.Sprite => $"[sprite {SpriteIndex}]",
        RichTextRunKind.LineBreak => "[br]",
        _ => $"\"{Text}\"{(Bold ? " bold" : "")}{(HasColor ? " " + Color : "")}",
    };
}
