using System.Globalization;
using System.Numerics;
using ArcSquad.Game.Flow;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tweening;
using ArcSquad.Platform.UI;

namespace ArcSquad.Game.Presentation;

/// <summary>
/// The level's HUD: the money balance, the stage progress bar with one point per stage, and the grenade button.
/// The stage walk lays out the points and advances the fill, each cleared stage finishes a point, the first grenade
/// throw greys the button out for the rest of the scene. The merge board hides the bar and the button until Play.
/// </summary>
public sealed class UI_Gameroom : Behaviour
{
    /// <summary>Seconds of the little pop the money counter gives when the balance changes.</summary>
    public const float MoneyPunchTime = 0.25f;

    /// <summary>Seconds of every fill step of the progress bar.</summary>
    [ValueRange(0, 600)]
    public float fillAnimationTime = 5f;

    /// <summary>The whole progress bar.</summary>
    public SceneObject? bar;

    /// <summary>Shows the balance.</summary>
    public TextLabel? moneyText;

    /// <summary>The bar's fill; the points are laid out on it from its pivot, which sits at its left edge.</summary>
    public Image? fillImage;

    public UI_ProgressPoint? progressPointPrefab;

    /// <summary>Enters grenade aiming.</summary>
    public Button? grenadeButton;

    /// <summary>Pops when the balance changes (the money counter's panel); optional.</summary>
    public Transform? moneyPunch;

    /// <summary>The points not yet finished, left to right.</summary>
    [Runtime] public List<UI_ProgressPoint> progressPoints = new();

    private Tween _fill;
    private Tween _punch;
    private bool _moneyShown;
    private int _shownMoney;

    protected override void OnActivate()
    {
        Actions.ShowProgressPoints += ShowProgressPoints;
        Actions.UpdateFillBar += AnimateFill;
        Actions.CompleteStage += CompleteStage;
        Actions.GrenadeShot += GrenadeShot;
    }

    protected override void OnDeactivate()
    {
        Actions.ShowProgressPoints -= ShowProgressPoints;
        Actions.UpdateFillBar -= AnimateFill;
        Actions.CompleteStage -= CompleteStage;
        Actions.GrenadeShot -= GrenadeShot;
    }

    /// <summary>Lays out <paramref name="amount"/> points at i · w / (amount + 1) along the fill image.</summary>
    public void ShowProgressPoints(int amount)
    {
        if (fillImage == null || progressPointPrefab == null) return;
        var rect = fillImage.RectTransform;
        float w = rect.Width;
        var rotation = progressPointPrefab.Transform.Rotation;
        for (int i = 1; i <= amount; i++)
        {
            var point = World.Instantiate(progressPointPrefab, Vector3.Zero, rotation, rect.Transform);
            point.Transform.LocalPosition = new Vector3(w / (amount + 1) * i, 0f, 0f);
            progressPoints.Add(point);
        }
    }

    /// <summary>Fills the bar up by <paramref name="amount"/> from what it shows now, within [0, 1].</summary>
    public void AnimateFill(float amount)
    {
        if (fillImage == null) return;
        float to = Math.Clamp(fillImage.Fill + amount, 0f, 1f);
        if (float.IsNaN(to)) return;
        _fill.Kill();
        _fill = World.Tweens.Fill(fillImage, to, fillAnimationTime).SetEase(Ease.Linear);
    }

    /// <summary>The first unfinished point shows its finished picture.</summary>
    public void CompleteStage()
    {
        if (progressPoints.Count == 0) return;
        var point = progressPoints[0];
        progressPoints.RemoveAt(0);
        if (point != null && point.IsAlive) point.FinishPoint();
    }

    /// <summary>The grenade has been thrown: the button stays greyed out for the rest of the scene.</summary>
    public void GrenadeShot()
    {
        if (grenadeButton != null) grenadeButton.interactable = false;
    }

    /// <summary>The grenade button's call.</summary>
    public void LaunchGrenadeMode() => Actions.RaiseLaunchGrenadeMode();

    /// <summary>The balance as plain decimal digits (a leading minus when negative).</summary>
    public void UpdateMoneyText(int amount)
    {
        if (moneyText != null) moneyText.Text = amount.ToString(CultureInfo.InvariantCulture);
        if (_moneyShown && amount != _shownMoney) Punch();
        _moneyShown = true;
        _shownMoney = amount;
    }

    /// <summary>Hides (true) or shows (false) the progress bar and the grenade button.</summary>
    public void DisableBar(bool disable)
    {
        grenadeButton?.SceneObject.SetActive(!disable);
        bar?.SetActive(!disable);
    }

    private void Punch()
    {
        if (moneyPunch == null || !IsActiveAndEnabled) return;
        _punch.Kill();
        moneyPunch.LocalScale = new Vector3(1.18f);
        _punch = World.Tweens.Scale(moneyPunch, 1f, MoneyPunchTime).SetEase(Ease.OutQuad);
    }
}
