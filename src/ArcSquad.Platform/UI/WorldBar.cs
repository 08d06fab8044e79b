using System.Numerics;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tweening;

namespace ArcSquad.Platform.UI;

/// <summary>
/// A bar drawn in the world above its object (health): a background of <see cref="size"/> world units with the
/// filled share in front, growing from the left as the camera sees it. The renderer turns it to face the camera.
/// </summary>
public sealed class WorldBar : Behaviour, ITweenFill, ITweenAlpha
{
    /// <summary>Filled share, 0..1.</summary>
    public float fillAmount = 1f;

    public ColorRgba fillColor = ColorRgba.FromHex("#5BD75BFF");
    public ColorRgba backgroundColor = ColorRgba.FromHex("#1E1E1EB3");

    /// <summary>Width and height in world units.</summary>
    public Vector2 size = new(1f, 0.14f);

    /// <summary>World-space offset from the object's position to the bar's centre.</summary>
    public Vector3 offset = new(0f, 2.2f, 0f);

    /// <summary>Corner radius as a share of the bar's height (0 square, 0.5 fully round ends).</summary>
    public float roundness = 0.5f;

    public bool hideWhenFull;

    /// <summary>Opacity of the whole bar, 0..1.</summary>
    public float alpha = 1f;

    public float Fill
    {
        get => fillAmount;
        set => fillAmount = MathUtil.Clamp01(value);
    }

    public float Alpha
    {
        get => alpha;
        set => alpha = MathUtil.Clamp01(value);
    }

    /// <summary>Centre of the bar in the world.</summary>
    public Vector3 WorldPosition => Transform.Position + offset;

    public bool IsVisible => alpha > 0f && !(hideWhenFull && fillAmount >= 1f);

    protected internal override void OnActivate() => World.Ui.RegisterWorldBar(this);

    protected internal override void OnDeactivate() => Engine?.Ui.UnregisterWorldBar(this);
}
