using System.Collections;
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Progress;
using ArcSquad.Platform.Routines;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tweening;
using ArcSquad.Platform.UI;

namespace ArcSquad.Game.Merge;

/// <summary>
/// Teaches the merge phase in two parts, each shown once, in two successive merge phases. Part one hides the buy
/// button and pulses Play at the centre. Part two dims the screen, pulses the buy button at the centre until a member
/// is bought, then shows a hand that drags one member onto another until the player merges two; then it puts the
/// panel back and brings Play in. Touches interrupt the hand, which comes back a while after the last release.
/// The hand shows the first two members of one level that can merge; when no such pair can come about (no pair on the
/// board and nothing more to buy), part two closes without waiting for a merge, so Play is never withheld for good.
/// </summary>
public sealed class MergeTutorial : Behaviour
{
    /// <summary>The pulse of both parts: scale 1.15 over 0.6 s, OutExpo, there and back for ever.</summary>
    public const float PulseScale = 1.15f;
    public const float PulseTime = 0.6f;
    public const Ease PulseEase = Ease.OutExpo;

    /// <summary>Seconds the backdrop takes to fade out after the merge.</summary>
    public const float BackdropFadeTime = 0.5f;

    public Button? playButton;
    public Button? buyButton;

    /// <summary>The full-screen backdrop of part two.</summary>
    public Image? bgImage;

    /// <summary>The demonstrating hand, with an image among its children.</summary>
    public SceneObject? handPrefab;

    /// <summary>Added to a member's position to place the hand.</summary>
    public Vector3 handOffset;

    [ValueRange(0, 600)]
    public float handMoveTime = 1f;
    public Ease handMoveEase = Ease.OutQuad;
    [ValueRange(0, 600)]
    public float fadeTime = 0.5f;
    [ValueRange(0, 600)]
    public float scaleUpTime = 0.6f;
    public Ease scaleUpEase = Ease.OutQuad;

    /// <summary>Seconds after the player let go before the demonstration starts again.</summary>
    [ValueRange(0, 600)]
    public float delayToRestartTutorial = 3f;

    [ValueRange(0, 600)]
    public float buyButtonMoveTime = 1f;
    public Ease buyButtonMoveEase = Ease.OutQuad;
    [ValueRange(0, 600)]
    public float playButtonScaleUpTime = 0.6f;
    public Ease playButtonScaleUpEase = Ease.OutQuad;

    [Runtime] public MergeController? mergeController;

    /// <summary>The current hand, or none.</summary>
    [Runtime] public SceneObject? hand;

    [Runtime] public Tween buyButtonBounce;
    [Runtime] public Tween playButtonBounce;
    [Runtime] public Sequence handMove;
    [Runtime] public Sequence showPlay;

    /// <summary>The buy button's local position before part two moved it.</summary>
    [Runtime] public Vector3 buyButtonStartPos;

    /// <summary>The player's touches interrupt the demonstration.</summary>
    [Runtime] public bool canCancel;

    /// <summary>A merge has happened since the tutorial was activated.</summary>
    [Runtime] public bool merged;

    /// <summary>The members the hand travels between, while it demonstrates.</summary>
    [Runtime] public BaseUnit? demoFrom, demoTo;

    private Tween _backdropFade;

    /// <summary>Part one: the buy button goes, Play pulses at the centre.</summary>
    public void ShowTutorialFirstPart(MergeController board)
    {
        mergeController = board;
        StartRoutine(FirstPart());
    }

    /// <summary>Part two: buy prompt, hand demonstration, merge, Play brought in.</summary>
    public void ShowTutorialSecondPart(MergeController board)
    {
        mergeController = board;
        StartRoutine(SecondPart());
        if (buyButton != null) buyButtonStartPos = buyButton.Transform.LocalPosition;
    }

    /// <summary>A hand is demonstrating now.</summary>
    public bool IsDemonstrating => hand != null && hand.IsAlive;

    protected override void OnActivate() => Actions.UnitMerged += UnitMerged;

    protected override void OnDeactivate()
    {
        Actions.UnitMerged -= UnitMerged;
        CancelInvoke(nameof(RestartTutorial));
        buyButtonBounce.Kill();
        playButtonBounce.Kill();
        showPlay.Kill();
        _backdropFade.Kill();
        StopHand();
    }

    protected override void OnFrame()
    {
        if (!canCancel || mergeController == null) return;
        var pointer = World.Pointer;
        if (pointer.Pressed)
        {
            CancelInvoke(nameof(RestartTutorial));
            StopHand();
        }
        if (pointer.Released)
        {
            StopHand();
            Invoke(nameof(RestartTutorial), delayToRestartTutorial);
        }
    }

    private void UnitMerged() => merged = true;

    private void RestartTutorial() => StartRoutine(SecondPart());

    private IEnumerator FirstPart()
    {
        yield return null;
        buyButton?.SceneObject.SetActive(false);
        if (playButton != null)
        {
            CentreHorizontally(playButton.Transform);
            playButtonBounce.Kill();
            playButtonBounce = Pulse(playButton.Transform);
        }
        var prefs = UserPreferences.instance;
        if (prefs == null) yield break;
        prefs.playerData.showTutorialFirstPart = false;
        prefs.playerData.showTutorialSecondPart = true;
        prefs.Save();
    }

    private IEnumerator SecondPart()
    {
        yield return null;
        playButton?.SceneObject.SetActive(false);
        bgImage?.SceneObject.SetActive(true);
        if (buyButton != null)
        {
            CentreHorizontally(buyButton.Transform);
            buyButtonBounce.Kill();
            buyButtonBounce = Pulse(buyButton.Transform);
        }

        // a merge that came first (the squad may be down to one member) goes straight to the closing
        yield return Wait.Until(() => merged || (SquadSize > 1 && (FindDemoPair(out _, out _) || !CanBuy)));
        buyButtonBounce.Rewind();
        if (!merged && FindDemoPair(out var from, out var to)) StartHand(from, to);

        yield return Wait.Until(() => merged || (!FindDemoPair(out _, out _) && !CanBuy));
        if (bgImage != null)
        {
            _backdropFade.Kill();
            _backdropFade = World.Tweens.Alpha(bgImage, 0f, BackdropFadeTime);
        }
        var prefs = UserPreferences.instance;
        if (prefs != null)
        {
            prefs.playerData.showTutorialSecondPart = false;
            prefs.Save();
        }
        canCancel = false;
        CancelInvoke(nameof(RestartTutorial));
        StopHand();
        ShowPlay();
    }

    private int SquadSize => mergeController?.playerSpawner?.SpawnedAmount ?? 0;

    private bool CanBuy => mergeController != null && mergeController.CanBuy;

    /// <summary>The first two members of the squad (in squad order) that share a level below the top one.</summary>
    public bool FindDemoPair(out BaseUnit from, out BaseUnit to)
    {
        from = to = null!;
        var pairs = mergeController?.playerSpawner?.spawnedLevelUnits;
        if (pairs == null || mergeController == null) return false;
        for (int i = 0; i < pairs.Count; i++)
        {
            if (pairs[i].unit is not { IsAlive: true } a || !mergeController.CanMergeLevel(pairs[i].level)) continue;
            for (int j = i + 1; j < pairs.Count; j++)
            {
                if (pairs[j].level != pairs[i].level || pairs[j].unit is not { IsAlive: true } b) continue;
                from = a;
                to = b;
                return true;
            }
        }
        return false;
    }

    /// <summary>A hand that appears on one member, travels to the other and fades, over and over.</summary>
    private void StartHand(BaseUnit fromMember, BaseUnit toMember)
    {
        if (handPrefab == null) return;
        StopHand();
        demoFrom = fromMember;
        demoTo = toMember;
        var from = fromMember.Transform.Position + handOffset;
        var to = toMember.Transform.Position + handOffset;
        hand = World.Instantiate(handPrefab, from, handPrefab.Transform.Rotation);
        var handTransform = hand.Transform;
        var image = hand.GetComponentInChildren<ITweenAlpha>(includeInactive: true);
        var seq = World.Tweens.Sequence()
            .AppendCallback(() =>
            {
                handTransform.LocalScale = Vector3.Zero;
                if (image != null) image.Alpha = 1f;
            })
            .Append(World.Tweens.Scale(handTransform, 1f, scaleUpTime).SetEase(scaleUpEase))
            .Append(World.Tweens.Move(handTransform, to, handMoveTime).SetEase(handMoveEase));
        if (image != null) seq.Append(World.Tweens.Alpha(image, 0f, fadeTime).SetEase(handMoveEase));
        else seq.AppendInterval(fadeTime);
        handMove = seq.SetLoops(-1, LoopType.Restart).TieTo(hand);
        canCancel = true;
    }

    private void StopHand()
    {
        if (handMove.IsActive) handMove.Kill();
        handMove = default;
        if (hand != null && hand.IsAlive) World.Destroy(hand);
        hand = null;
        demoFrom = demoTo = null;
    }

    /// <summary>The buy button back to its place, then Play grows in.</summary>
    private void ShowPlay()
    {
        showPlay.Kill();
        var seq = World.Tweens.Sequence();
        if (buyButton != null)
            seq.Append(World.Tweens.LocalMove(buyButton.Transform, buyButtonStartPos, buyButtonMoveTime).SetEase(buyButtonMoveEase));
        if (playButton != null)
        {
            var play = playButton;
            seq.AppendCallback(() =>
                {
                    play.Transform.LocalScale = Vector3.Zero;
                    play.SceneObject.SetActive(true);
                })
                .Append(World.Tweens.Scale(play.Transform, 1f, playButtonScaleUpTime).SetEase(playButtonScaleUpEase));
        }
        showPlay = seq;
    }

    private Tween Pulse(Transform button) =>
        World.Tweens.Scale(button, PulseScale, PulseTime).SetEase(PulseEase).SetLoops(-1, LoopType.Yoyo);

    private static void CentreHorizontally(Transform t)
    {
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(0f, p.Y, p.Z);
    }
}
