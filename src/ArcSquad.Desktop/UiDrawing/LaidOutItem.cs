namespace ArcSquad.Desktop.UiDrawing;

/// <summary>A glyph or inline sprite placed by <see cref="TextLayout"/>: pen position from the box's top-left, y down.</summary>
internal struct LaidOutItem
{
    public bool IsSprite;
    public int Codepoint;
    public int SpriteIndex;

    /// <summary>Index of the rich-text run it came from (for its colour and weight).</summary>
    public int Run;

    public float X;

    /// <summary>Top of its line.</summary>
    public float Y;

    public float Advance;
}
