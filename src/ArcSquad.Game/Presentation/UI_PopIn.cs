using System.Collections;
using System.Numerics;
using ArcSquad.Platform.Routines;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tweening;

namespace ArcSquad.Game.Presentation;

/// <summary>
/// Makes a banner or a panel pop in whenever it is switched on, and optionally hide itself again after a while.
/// <see cref="Hide"/> shrinks it away and switches it off (a result card leaving once its button is pressed).
/// </summary>
public sealed class UI_PopIn : Behaviour
{
    /// <summary>Scale the object starts from, as a share of its own.</summary>
    public float fromScale = 0.6f;

    /// <summary>Seconds of the pop.</summary>
    [ValueRange(0, 600)]
    public float popTime = 0.35f;

    public Ease popEase = Ease.OutBack;

    /// <summary>Seconds after which the object hides itself; 0 keeps it shown.</summary>
    public float hideAfter;

    /// <summary>Seconds of the shrink when hiding.</summary>
    [ValueRange(0, 600)]
    public float hideTime = 0.2f;

    private Vector3 _restScale = Vector3.One;
    private Tween _tween;
    private Action? _deactivate;

    protected override void OnCreate() => _restScale = Transform.LocalScale;

    protected override void OnActivate()
    {
        _tween.Kill();
        Transform.LocalScale = _restScale * fromScale;
        _tween = World.Tweens.Scale(Transform, _restScale, popTime).SetEase(popEase);
        if (hideAfter > 0f) StartRoutine(HideLater());
    }

    protected override void OnDeactivate()
    {
        _tween.Kill();
        if (IsAttached) Transform.LocalScale = _restScale;
    }

    /// <summary>Shrinks the object away, then switches it off.</summary>
    public void Hide()
    {
        if (!IsActiveAndEnabled) return;
        _tween.Kill();
        _deactivate ??= Deactivate;
        _tween = World.Tweens.Scale(Transform, _restScale * fromScale, hideTime).SetEase(Ease.InQuad).OnComplete(_deactivate);
    }

    private IEnumerator HideLater()
    {
        yield return Wait.Seconds(hideAfter);
        Hide();
    }

    private void Deactivate() => SceneObject.SetActive(false);
}
