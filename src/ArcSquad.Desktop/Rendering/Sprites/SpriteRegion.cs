using System.Numerics;
using Raylib_cs;

namespace ArcSquad.Desktop.Rendering.Sprites;

/// <summary>A sprite's place in the atlas: pixel rectangle, UV corners, and its nine-slice border in pixels (0: stretch whole).</summary>
public readonly record struct SpriteRegion(Rectangle Source, Vector4 Uv, float Border)
{
    public float Width => Source.Width;
    public float Height => Source.Height;
}
