using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tweening;
using ArcSquad.Platform.UI;

namespace ArcSquad.Game.Presentation;

/// <summary>
/// A unit's animated health bar: a screen image with a fill fraction (<see cref="fill"/>) or a bar drawn in the
/// world above the unit (<see cref="worldBar"/>). When both are empty, the one on the same object is used. A bar that
/// has emptied removes its own object.
/// </summary>
public sealed class UI_Fill : Behaviour
{
    /// <summary>Seconds of one fill change.</summary>
    public const float FillTime = 0.5f;

    public Image? fill;

    public WorldBar? worldBar;

    private Tween _tween;
    private Action? _onFilled;

    /// <summary>What the tween drives: the image, else the world bar.</summary>
    public ITweenFill? Target => fill != null ? fill : worldBar;

    protected override void OnCreate()
    {
        if (fill == null && worldBar == null)
        {
            fill = GetComponent<Image>();
            worldBar = GetComponent<WorldBar>();
        }
    }

    /// <summary>Tweens the fill to <paramref name="amount"/> (limited to [0, 1]) over half a second, linear.</summary>
    public void AnimateFIll(float amount)
    {
        var target = Target;
        if (target == null) return;
        float to = amount < 0f ? 0f : amount > 1f ? 1f : amount;
        if (float.IsNaN(to)) to = 0f;
        _tween.Kill();
        _onFilled ??= Filled;
        _tween = World.Tweens.Fill(target, to, FillTime).SetEase(Ease.Linear).OnComplete(_onFilled);
    }

    private void Filled()
    {
        var target = Target;
        if (target != null && target.Fill <= 0f) World.Destroy(SceneObject);
    }
}
