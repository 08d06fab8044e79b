using ArcSquad.Platform.Maths;

namespace ArcSquad.Platform.UI;

/// <summary>One graphic to draw this frame, in order: its rectangle in pixels (press scale included) and its colours.</summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(Graphic graphic, UiRect rect, float pixelScale, ColorRgba tint, Canvas canvas)
    {
        Graphic = graphic;
        Rect = rect;
        PixelScale = pixelScale;
        Tint = tint;
        Canvas = canvas;
    }

    /// <summary>An <see cref="Image"/> or a <see cref="TextLabel"/>.</summary>
    public Graphic Graphic { get; }

    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public UiRect Rect { get; }

    /// <summary>Pixels per canvas unit here (scales font sizes, corner radii, shadow offsets).</summary>
    public float PixelScale { get; }

    /// <summary>The button state tint (white when none).</summary>
    public ColorRgba Tint { get; }

    /// <summary>The graphic's colour times the tint.</summary>
    public ColorRgba Color => Graphic.color * Tint;

    public Canvas Canvas { get; }
}
