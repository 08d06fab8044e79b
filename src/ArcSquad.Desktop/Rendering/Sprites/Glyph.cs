using Raylib_cs;

namespace ArcSquad.Desktop.Rendering.Sprites;

/// <summary>One font glyph in the atlas, in the font's base-size pixels.</summary>
public readonly record struct Glyph(Rectangle Source, float OffsetX, float OffsetY, float Advance);
