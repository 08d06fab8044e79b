using System.Collections;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Feedback;
using ArcSquad.Platform.Navigation;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Routines;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Hazards;

/// <summary>
/// A box that blows up once: it fires <see cref="onExplode"/>, damages every fighter within <see cref="radius"/>
/// and triggers every <see cref="Obstacle"/> there (so one box sets off the next), then stops blocking the way.
/// </summary>
public sealed class ExplosiveBox : Behaviour
{
    /// <summary>Sink time handed to the hits; it only matters for acid.</summary>
    private const float HitSinkTime = 2f;

    public LayerMask explodeMask;
    public float damageAmount = 500f;
    public float radius = 5f;
    public bool explodeWithDelay;
    [ValueRange(0, 600)]
    public float explodeDelay = 1f;
    public Hook onExplode = new();

    private bool exploded;
    private readonly List<Collider> _caught = new();

    public bool Exploded => exploded;

    /// <summary>Blows up, at once or after <see cref="explodeDelay"/>; only the first call counts.</summary>
    public void Explode()
    {
        if (exploded) return;
        exploded = true;
        if (explodeWithDelay) StartRoutine(ExplodeWithDelay());
        else MakeBoom();
    }

    /// <summary>Removes the box from the level.</summary>
    public void Destroy() => World.Destroy(SceneObject);

    private IEnumerator ExplodeWithDelay()
    {
        yield return Wait.Seconds(explodeDelay);
        MakeBoom();
    }

    private void MakeBoom()
    {
        onExplode.Invoke();
        GameAudio.Play(World, GameSound.Explosion, 1f, varied: true);
        HazardTally.Of(World)?.Count(HazardKind.Blast);
        World.Physics.OverlapSphere(Transform.Position, radius, explodeMask, true, _caught);
        for (int i = 0; i < _caught.Count; i++)
        {
            var caught = _caught[i];
            var taker = caught.GetComponent<DamageTaker>();
            if (taker != null) taker.TakeDamage(damageAmount, false, HitSinkTime);
            else caught.GetComponent<Obstacle>()?.Trigger();
        }
        _caught.Clear();
        var navigationObstacle = GetComponent<NavigationObstacle>();
        if (navigationObstacle != null) SceneObject.RemoveComponent(navigationObstacle);
    }
}
