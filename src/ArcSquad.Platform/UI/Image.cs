using System.Numerics;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Tweening;

namespace ArcSquad.Platform.UI;

/// <summary>
/// A sprite (or a plain colour when <see cref="sprite"/> is empty) stretched over its rectangle, tinted by its colour.
/// A horizontal fill shows only <see cref="fillAmount"/> of it from <see cref="fillOrigin"/>; rounded corners and a
/// drop shadow give panels and buttons their soft look.
/// </summary>
public sealed class Image : Graphic, ITweenFill
{
    /// <summary>Sprite name under content/Sprites, without extension; empty draws a plain rectangle.</summary>
    public string sprite = "";

    public bool fillEnabled;

    /// <summary>Shown fraction 0..1 when <see cref="fillEnabled"/>.</summary>
    public float fillAmount = 1f;

    public ImageFillOrigin fillOrigin = ImageFillOrigin.Left;

    /// <summary>Keep the sprite's proportions inside the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>Corner radius in canvas units (0: square corners).</summary>
    public float cornerRadius;

    public bool shadow;
    public ColorRgba shadowColor = new(0f, 0f, 0f, 0.3f);

    /// <summary>Shadow offset in canvas units (y up: negative drops it below).</summary>
    public Vector2 shadowOffset = new(0f, -10f);

    /// <summary>Shadow blur in canvas units.</summary>
    public float shadowSoftness = 16f;

    /// <summary>The fill fraction, 0..1 (tweens drive it).</summary>
    public float Fill
    {
        get => fillAmount;
        set => fillAmount = MathUtil.Clamp01(value);
    }

    /// <summary>The share of the width drawn: the fill when filling, else all of it.</summary>
    public float VisibleFraction => fillEnabled ? MathUtil.Clamp01(fillAmount) : 1f;

    /// <summary>The part of <paramref name="rect"/> drawn after the fill (the sprite's texture is cut the same way).</summary>
    public UiRect FilledRect(in UiRect rect)
    {
        float w = rect.Width * VisibleFraction;
        float x = fillOrigin == ImageFillOrigin.Left ? rect.X : rect.X + rect.Width - w;
        return new UiRect(x, rect.Y, w, rect.Height);
    }
}
