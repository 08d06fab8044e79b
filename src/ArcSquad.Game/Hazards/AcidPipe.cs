using System.Collections;
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Feedback;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Routines;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Hazards;

/// <summary>
/// A pipe that, once started, doses every fighter in a sphere round <see cref="acidPoint"/> with acid every two
/// seconds for as long as it exists.
/// </summary>
public sealed class AcidPipe : Behaviour
{
    private const float DoseInterval = 2f;
    private static readonly Vector3 FxLift = new(0f, 1f, 0f);

    public LayerMask acidMask;

    /// <summary>Centre of the acid sphere (the pipe itself when unset).</summary>
    public Transform? acidPoint;

    public float radius = 5f;
    public float damageAmount = 500f;

    /// <summary>Sink time passed with each acid hit.</summary>
    [ValueRange(0, 600)]
    public float moveDownTime = 3f;

    /// <summary>Effect created on each victim.</summary>
    public SceneObject? acidHitFx;

    private readonly List<Collider> _inAcid = new();
    private readonly WaitSeconds _betweenDoses = new(DoseInterval);

    /// <summary>One dose now, then one every two seconds; starting again runs a second series beside the first.</summary>
    public void StartAcid()
    {
        GameAudio.Play(World, GameSound.Acid);
        HazardTally.Of(World)?.Count(HazardKind.AcidOpened);
        StartRoutine(Dosing());
    }

    private IEnumerator Dosing()
    {
        while (true)
        {
            TurnOnAcid();
            yield return _betweenDoses;
        }
    }

    private void TurnOnAcid()
    {
        var center = acidPoint != null ? acidPoint.Position : Transform.Position;
        World.Physics.OverlapSphere(center, radius, acidMask, true, _inAcid);
        for (int i = 0; i < _inAcid.Count; i++)
        {
            var victim = _inAcid[i];
            var taker = victim.GetComponent<DamageTaker>();
            if (taker == null) continue;
            if (taker.isActive && !taker.IsDead) GameAudio.Play(World, GameSound.Acid, 1f, varied: true);
            taker.TakeDamage(damageAmount, true, moveDownTime);
            if (acidHitFx != null) World.Effects.Create(acidHitFx, victim.Transform.Position + FxLift);
        }
        _inAcid.Clear();
    }
}
