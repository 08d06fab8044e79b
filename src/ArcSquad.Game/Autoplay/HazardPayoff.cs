using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Hazards;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Autoplay;

/// <summary>
/// What setting a prop off would take off the enemies, by following its wiring as the level designer made it: a
/// trigger's event, a button's push, a TNT box's blast (and the boxes it sets off), an acid pipe's puddle, a saw let
/// loose on its rail. Counted as health taken from the enemies standing now, less what the squad would lose.
/// </summary>
public static class HazardPayoff
{
    /// <summary>A saw let loose is counted for two passes over each fighter by its rail.</summary>
    public const int SawPasses = 2;

    /// <summary>Acid doses every two seconds until its fighters are gone: counted as three doses.</summary>
    public const int AcidDoses = 3;

    /// <summary>How near a fighter must stand to a saw's rail to be cut.</summary>
    public const float SawReach = 1.4f;

    private static readonly List<ExplosiveBox> Boxes = new();

    /// <summary>The health the firing of <paramref name="trigger"/> would take off <paramref name="enemies"/> (and the boss) less the squad's loss.</summary>
    public static float Of(Platform.Engine engine, Obstacle trigger, IReadOnlyList<DamageTaker> enemies, IReadOnlyList<DamageTaker> squad)
    {
        Boxes.Clear();
        Boxes.AddRange(engine.FindObjectsOfType<ExplosiveBox>());
        var seen = new HashSet<object>();
        var taken = new Dictionary<DamageTaker, float>();
        Follow(trigger.triggerEvent, seen, taken, enemies, squad, 0);
        float sum = 0f;
        foreach (var (taker, amount) in taken)
        {
            float loss = MathF.Min(MathF.Max(0f, taker.health), amount);
            sum += taker.unitType == UnitType.Player ? -loss : loss;
        }
        return sum;
    }

    private static void Follow(Hook hook, HashSet<object> seen, Dictionary<DamageTaker, float> taken,
        IReadOnlyList<DamageTaker> enemies, IReadOnlyList<DamageTaker> squad, int depth)
    {
        if (depth > 8) return;
        for (int i = 0; i < hook.calls.Count; i++)
        {
            var call = hook.calls[i];
            var target = call.target;
            if (target == null || !target.IsAlive) continue;
            switch (call.call)
            {
                case "ExplosiveBox.Explode":
                    if (target.GetComponent<ExplosiveBox>() is { Exploded: false } box && seen.Add(box)) Blast(box, seen, taken, enemies, squad, depth);
                    break;
                case "Obstacle.Trigger":
                    if (target.GetComponent<Obstacle>() is { } relay && seen.Add(relay)) Follow(relay.triggerEvent, seen, taken, enemies, squad, depth + 1);
                    break;
                case "LevelButton.PushButton":
                    if (target.GetComponent<LevelButton>() is { } button && seen.Add(button)) Follow(button.onPush, seen, taken, enemies, squad, depth + 1);
                    break;
                case "AcidPipe.StartAcid":
                    if (target.GetComponent<AcidPipe>() is { } pipe && seen.Add(pipe))
                    {
                        var centre = pipe.acidPoint != null ? pipe.acidPoint.Position : pipe.Transform.Position;
                        Within(centre, pipe.radius, pipe.damageAmount * AcidDoses, taken, enemies, squad);
                    }
                    break;
                case "GuidewayWalker.MoveForward":
                case "GuidewayWalker.MoveBackwards":
                    if (target.GetComponent<GuidewayWalker>() is { MoveDirection: 0, guideway: { } rail } && target.GetComponent<Saw>() is { } saw && seen.Add(saw))
                        AlongRail(rail, saw.sawDamage * SawPasses, taken, enemies, squad);
                    break;
            }
        }
    }

    private static void Blast(ExplosiveBox box, HashSet<object> seen, Dictionary<DamageTaker, float> taken,
        IReadOnlyList<DamageTaker> enemies, IReadOnlyList<DamageTaker> squad, int depth)
    {
        var at = box.Transform.Position;
        Within(at, box.radius, box.damageAmount, taken, enemies, squad);
        // the boxes within the blast go off too, through their own triggers
        var others = Boxes;
        for (int i = 0; i < others.Count; i++)
        {
            var other = others[i];
            if (other.Exploded || seen.Contains(other) || Flat(other.Transform.Position - at) > box.radius) continue;
            if (other.GetComponent<Obstacle>() is { } trigger && seen.Add(trigger)) Follow(trigger.triggerEvent, seen, taken, enemies, squad, depth + 1);
        }
    }

    private static void Within(Vector3 centre, float radius, float damage, Dictionary<DamageTaker, float> taken,
        IReadOnlyList<DamageTaker> enemies, IReadOnlyList<DamageTaker> squad)
    {
        Add(enemies, t => Flat(t.Transform.Position - centre) <= radius, damage, taken);
        Add(squad, t => Flat(t.Transform.Position - centre) <= radius, damage, taken);
    }

    private static void AlongRail(Guideway rail, float damage, Dictionary<DamageTaker, float> taken,
        IReadOnlyList<DamageTaker> enemies, IReadOnlyList<DamageTaker> squad)
    {
        bool Near(DamageTaker t) => DistanceToRail(rail, t.Transform.Position) <= SawReach;
        Add(enemies, Near, damage, taken);
        Add(squad, Near, damage, taken);
    }

    /// <summary>The flat distance from <paramref name="point"/> to the rail's polyline.</summary>
    public static float DistanceToRail(Guideway rail, Vector3 point)
    {
        float best = float.MaxValue;
        int n = rail.points.Count;
        int pieces = rail.closedLoop ? n : n - 1;
        if (n == 1) return Flat(rail.StartPoint - point);
        for (int i = 0; i < pieces; i++)
        {
            var a = rail.Transform.TransformPoint(rail.points[i]);
            var b = rail.Transform.TransformPoint(rail.points[(i + 1) % n]);
            var ab = new Vector2(b.X - a.X, b.Z - a.Z);
            var ap = new Vector2(point.X - a.X, point.Z - a.Z);
            float t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = MathF.Min(best, (ap - ab * t).Length());
        }
        return best;
    }

    private static void Add(IReadOnlyList<DamageTaker> takers, Func<DamageTaker, bool> hit, float damage, Dictionary<DamageTaker, float> taken)
    {
        for (int i = 0; i < takers.Count; i++)
        {
            var t = takers[i];
            if (t == null || !t.IsAlive || t.IsDead || !hit(t)) continue;
            taken[t] = taken.TryGetValue(t, out var sum) ? sum + damage : damage;
        }
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
