using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tweening;

namespace ArcSquad.Platform.UI;

/// <summary>
/// Something drawn in a canvas (images, labels). It is laid out by the <see cref="UI.RectTransform"/> on its object
/// (one filling the parent is added if missing) and, with <see cref="raycastTarget"/>, counts for hit testing.
/// </summary>
public abstract class Graphic : Behaviour, ITweenAlpha
{
    public ColorRgba color = ColorRgba.White;

    /// <summary>Takes the pointer: the pointer over it is over the UI, and a press on it goes to the button it belongs to.</summary>
    public bool raycastTarget = true;

    private RectTransform? _rect;

    public RectTransform RectTransform => _rect ??= RectTransform.Ensure(SceneObject);

    /// <summary>Opacity (the colour's alpha), 0..1.</summary>
    public float Alpha
    {
        get => color.a;
        set => color.a = MathUtil.Clamp01(value);
    }

    protected internal override void OnCreate() => _rect = RectTransform.Ensure(SceneObject);

    protected internal override void OnActivate() => World.Ui.MarkChanged();

    protected internal override void OnDeactivate() => Engine?.Ui.MarkChanged();
}
