using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Feedback;
using ArcSquad.Game.Flow;
using ArcSquad.Platform.Effects;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tweening;

namespace ArcSquad.Game.Merge;

/// <summary>
/// The merge phase's touch handling. A press on the board picks up the member in the cell nearest to the touched
/// point; it floats after the pointer, snapping towards grid positions, over a highlight that tells whether the cell
/// below is free, a merge or a refused merge; the release lands it in a free cell, merges it with a member of the same
/// level or flies it back. Every landing is a short flight during which Play is refused and nothing is picked up.
/// </summary>
public sealed class UnitDrag : Behaviour
{
    /// <summary>The longest pointer ray.</summary>
    public const float RayLength = 100f;

    /// <summary>Share of the way to the pointer a carried member covers per second (clamped to the whole way).</summary>
    public const float FollowRate = 10f;

    /// <summary>The layers the pointer ray may hit (the board's ground).</summary>
    public LayerMask raycastLayer;

    /// <summary>Added to the snapping point while a member is carried.</summary>
    public Vector3 dragOffset;

    public bool showDebug;

    /// <summary>Half-extent of the drag area around the grid's position; x and z are used.</summary>
    public Vector3 maxMovingRange;

    /// <summary>Its unit list's length bounds the merge level; the game's tuning when empty.</summary>
    public SettingsCreator? settings;

    /// <summary>Seconds of every landing flight.</summary>
    [ValueRange(0, 600)]
    public float moveBackTime = 1f;

    public Ease moveBackEase = Ease.OutQuad;

    public SceneObject? dropFxPrefab;
    public Vector3 dropFxOffset;
    public Vector3 zoneFxOffset;
    public SceneObject? emptySpaceFxPrefab;
    public SceneObject? canMergeFxPrefab;
    public SceneObject? cantMergeFxPrefab;

    /// <summary>The pair under the last press.</summary>
    [Runtime] public LevelUnit? curentUnit;

    [Runtime] public MergeController? mergeController;
    [Runtime] public MergeAnimationController? mergeAnimationController;

    /// <summary>A member is being carried.</summary>
    [Runtime] public bool moving;

    [Runtime] public Vector3 startPos;
    [Runtime] public Vector3 lastPos;
    [Runtime] public GridCell startCordinates;
    [Runtime] public Vector3 lastEffectPos;
    [Runtime] public SceneObject? emptySpaceFx, canMergeFx, cantMergeFx;
    [Runtime] public Sequence moveBackSequence;
    [Runtime] public Sequence changePositionSequence;

    /// <summary>The flight onto another member; pick-ups wait for it like for the other flights.</summary>
    [Runtime] public Tween mergeTween;

    private Transform? _landing;
    private LevelUnit? _mergeFrom, _mergeOnto;
    private GridCell _mergeStart;
    private Action? _onLanded;
    private Action? _onMergeFlightEnded;

    /// <summary>The tuning record whose unit list bounds the merge level.</summary>
    public SettingsData Settings => settings?.instance ?? GameSettings.instance?.Settings ?? new SettingsData();

    protected override void OnCreate()
    {
        mergeController = GetComponent<MergeController>();
        mergeAnimationController = GetComponent<MergeAnimationController>();
        _onLanded = Landed;
        _onMergeFlightEnded = MergeFlightEnded;
    }

    protected override void OnFrame()
    {
        var pointer = World.Pointer;
        if (pointer.Pressed && !pointer.IsOverUi && PointerRay(out var hit))
        {
            curentUnit = mergeController?.GetClossestUnit(hit.Point);
            if (curentUnit != null) PickUp(curentUnit);
        }
        if (moving && curentUnit?.unit is { IsAlive: true }) MoveUnit(curentUnit);
        if (pointer.Released && moving && curentUnit != null) DropUnit(curentUnit);
    }

    /// <summary>No landing flight is playing.</summary>
    public bool SequencesEnded() =>
        !(moveBackSequence.IsActive && moveBackSequence.IsPlaying)
        && !(changePositionSequence.IsActive && changePositionSequence.IsPlaying)
        && !(mergeTween.IsActive && mergeTween.IsPlaying);

    private void PickUp(LevelUnit pair)
    {
        var member = pair.unit;
        if (member == null || !member.IsAlive || !SequencesEnded() || mergeController?.myGrid == null) return;
        moving = true;
        startPos = member.Transform.Position;
        startCordinates = mergeController.FindUnitPositionInGrid(pair);
        mergeAnimationController?.PickUpUnit(member);
        GameAudio.Play(World, GameSound.PickUp);
        if (emptySpaceFxPrefab != null) emptySpaceFx = World.Effects.Create(emptySpaceFxPrefab, mergeController.myGrid.CellCentre(startCordinates));
    }

    private void MoveUnit(LevelUnit pair)
    {
        var grid = mergeController?.myGrid;
        if (grid == null || pair.unit == null) return;
        Vector3 p;
        if (PointerRay(out var hit))
        {
            lastPos = hit.Point;
            p = hit.Point;
        }
        else p = lastPos;

        var g = grid.Transform.Position;
        var r = maxMovingRange;
        p.X = ClampToRange(p.X, g.X, r.X);
        p.Z = ClampToRange(p.Z, g.Z, r.Z);

        var s = grid.GetClossestGridPos(p);
        HandleEffects(pair, s);
        var member = pair.unit.Transform;
        float t = Math.Clamp(World.Clock.FrameDeltaTime * FollowRate, 0f, 1f);
        member.Position = Vector3.Lerp(member.Position, s + dragOffset, t);
    }

    private static float ClampToRange(float value, float centre, float range)
    {
        if (value >= centre + range) return centre + range;
        if (value <= centre - range) return centre - range;
        return value;
    }

    /// <summary>Shows the highlight for the cell below the snapping point <paramref name="s"/>, when it changed.</summary>
    private void HandleEffects(LevelUnit pair, Vector3 s)
    {
        if (s == lastEffectPos) return;
        DestroyHighlight(ref emptySpaceFx);
        DestroyHighlight(ref canMergeFx);
        DestroyHighlight(ref cantMergeFx);
        var at = s + zoneFxOffset;
        var q = mergeController?.GetClossestUnit(s);
        if (q == null || q.IsSameMember(pair)) emptySpaceFx = Show(emptySpaceFxPrefab, at);
        else if (q.unit == null || !q.unit.IsAlive) { }
        else if (q.level == pair.level && pair.level + 1 < Settings.playerUnits.Count) canMergeFx = Show(canMergeFxPrefab, at);
        else cantMergeFx = Show(cantMergeFxPrefab, at);
        lastEffectPos = s;
    }

    private SceneObject? Show(SceneObject? template, Vector3 at) => template != null ? World.Effects.Create(template, at) : null;

    private void DropUnit(LevelUnit pair)
    {
        moving = false;
        var member = pair.unit;
        if (member != null && member.IsAlive && mergeController != null)
        {
            mergeAnimationController?.PutAwayUnit(member);
            var q = mergeController.GetClossestUnit(member.Transform.Position);
            if (q == null) ChangeUnitPosition(pair, mergeController.myGrid!.GetClossestGridCordinates(member.Transform.Position));
            else if (q.unit == null || !q.unit.IsAlive || q.IsSameMember(pair)) MoveBack(member.Transform, startPos);
            else if (q.level == pair.level && pair.level + 1 < Settings.playerUnits.Count) MergeUnits(pair, q, startCordinates);
            else
            {
                // onto a member it cannot merge with: it flies back
                GameAudio.Play(World, GameSound.Refused);
                MoveBack(member.Transform, startPos);
            }
        }
        StopHighlight(emptySpaceFx);
        StopHighlight(canMergeFx);
        StopHighlight(cantMergeFx);
        curentUnit = null;
    }

    private void ChangeUnitPosition(LevelUnit pair, GridCell cell)
    {
        var board = mergeController!;
        board.canPlay = false;
        var end = board.ChangeUnitGridPosition(pair, cell);
        _landing = pair.unit!.Transform;
        changePositionSequence = World.Tweens.Sequence()
            .Append(World.Tweens.Move(_landing, end, moveBackTime).SetEase(moveBackEase))
            .AppendCallback(_onLanded!);
    }

    private void MoveBack(Transform member, Vector3 to)
    {
        mergeController!.canPlay = false;
        _landing = member;
        moveBackSequence = World.Tweens.Sequence()
            .Append(World.Tweens.Move(member, to, moveBackTime).SetEase(moveBackEase))
            .AppendCallback(_onLanded!);
    }

    /// <summary>Flies <paramref name="a"/> onto <paramref name="b"/>; the board merges them when it arrives.</summary>
    private void MergeUnits(LevelUnit a, LevelUnit b, GridCell start)
    {
        mergeController!.canPlay = false;
        _mergeFrom = a;
        _mergeOnto = b;
        _mergeStart = start;
        mergeTween = World.Tweens.Move(a.unit!.Transform, b.unit!.Transform.Position, moveBackTime)
            .SetEase(moveBackEase)
            .OnStop(_onMergeFlightEnded);
    }

    private void Landed()
    {
        if (_landing != null && _landing.SceneObject.IsAlive)
        {
            if (dropFxPrefab != null) World.Effects.Create(dropFxPrefab, _landing.Position + dropFxOffset);
            GameAudio.Play(World, GameSound.Drop);
        }
        _landing = null;
        if (mergeController != null) mergeController.canPlay = true;
    }

    private void MergeFlightEnded()
    {
        var board = mergeController;
        var a = _mergeFrom;
        var b = _mergeOnto;
        _mergeFrom = _mergeOnto = null;
        if (board == null || !IsAlive) return;
        if (a?.unit is { IsAlive: true } && b?.unit is { IsAlive: true }) board.MergeUnits(a, b, _mergeStart);
        else board.canPlay = true;
    }

    private bool PointerRay(out RaycastHit hit)
    {
        hit = default;
        return World.CameraBrain.TryScreenPointToRay(World.Pointer.Position, out var ray)
            && World.Physics.Raycast(ray, RayLength, raycastLayer, false, out hit);
    }

    private void DestroyHighlight(ref SceneObject? fx)
    {
        if (fx != null && fx.IsAlive) World.Destroy(fx);
        fx = null;
    }

    private static void StopHighlight(SceneObject? fx)
    {
        if (fx == null || !fx.IsAlive) return;
        fx.GetComponent<ParticleEffect>()?.Stop();
    }
}
