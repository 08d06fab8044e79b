using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Hazards;
using ArcSquad.Platform;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Autoplay;

/// <summary>
/// Where a volley can go: the carrier's side arc from the squad to an end on the target's right axis, its straight
/// run-out, and for a shot a mirror turns, its straight flight on (through everything, setting off the props it
/// passes, turned again by turn markers that take shots). Finds the end and bend whose centre shot reaches a given
/// prop first; the expert's hazard rule and the content checks ask it.
/// </summary>
public static class VolleyPaths
{
    /// <summary>Points of the arc traced; the run-out is one more straight piece.</summary>
    private const int ArcPieces = 12;

    /// <summary>How far a turned shot is followed, world units (it lives to 100; nothing a level shows lies further).</summary>
    private const float TurnedRange = 60f;

    private const int MaxTurns = 4;

    /// <summary>The underside of a shot above its carrier: half a unit up, less about a shot's radius.</summary>
    private const float RideHeight = 0.2f;

    /// <summary>Steps of the end's shift and of the bend tried, world units.</summary>
    public const float ShiftStep = 0.5f;
    public const float BendStep = 1f;

    // layer names are the project's, known once the content is loaded
    private static LayerMask Seen => LayerMask.Named("Enemy", "Boss", "Obstacle", "Wall", "Trigger");
    private static readonly List<RaycastHit> Hits = new();

    /// <summary>The aim a volley is thrown with: where it starts, the end's centre and its right axis, the limits.</summary>
    public readonly record struct Aim(Vector3 Start, Vector3 Centre, Vector3 Right, float MinShift, float MaxShift, float MinBend, float MaxBend);

    /// <summary>The aim of the squad's next volley at its current target; null without one.</summary>
    public static Aim? Of(BulletController aim)
    {
        var target = aim.bossTarget != null && aim.bossTarget.IsAlive ? aim.bossTarget.Transform : aim.target?.Transform;
        var squad = aim.GetComponent<Merge.PlayerSpawner>();
        if (target == null || squad == null || squad.SpawnedAmount == 0) return null;
        return new Aim(aim.GetClossestUnit(), target.Position, target.Right, aim.minWidth, aim.maxWidth, aim.minHeight, aim.maxHeight);
    }

    /// <summary>
    /// The end (shift along the right axis) and bend of a volley whose centre shot reaches <paramref name="goal"/>
    /// (any collider on its object or below it) before anything stops it, straight ones first, then the least bent;
    /// null when no volley within the limits gets there.
    /// </summary>
    public static (float Shift, float Bend)? Reaching(Engine engine, Aim aim, SceneObject goal)
    {
        (float, float)? best = null;
        float bestBend = float.MaxValue;
        for (float bend = 0f; bend <= MathF.Max(-aim.MinBend, aim.MaxBend) + 1e-3f; bend += BendStep)
        {
            for (int side = 0; side < (bend == 0f ? 1 : 2); side++)
            {
                float b = side == 0 ? bend : -bend;
                if (b < aim.MinBend - 1e-3f || b > aim.MaxBend + 1e-3f) continue;
                for (float shift = aim.MinShift; shift <= aim.MaxShift + 1e-3f; shift += ShiftStep)
                {
                    if (!Reaches(engine, aim, shift, b, goal)) continue;
                    if (MathF.Abs(b) < bestBend) { bestBend = MathF.Abs(b); best = (shift, b); }
                }
            }
            if (best != null) return best;
        }
        return best;
    }

    /// <summary>Whether the centre shot of the volley with this end and bend reaches <paramref name="goal"/>.</summary>
    public static bool Reaches(Engine engine, Aim aim, float shift, float bend, SceneObject goal)
    {
        var end = aim.Centre + aim.Right * shift;
        end.Y = BulletController.TargetHeight;
        var from = aim.Start;
        // a shot rides half a unit above the carrier; traced along its underside, which is what meets a low box first
        Vector3 Height(Vector3 p, float t) => new(p.X, aim.Start.Y + RideHeight + (BulletController.TargetHeight - aim.Start.Y) * t, p.Z);
        var previous = Height(from, 0f);
        for (int i = 1; i <= ArcPieces + 1; i++)
        {
            Vector3 next;
            if (i <= ArcPieces)
            {
                float t = i / (float)ArcPieces;
                next = Height(Parabola.ParabolaThrowSide(from, end, bend, t), t);
            }
            else
            {
                // the run-out: on along the arc's last tenth, ten times its length
                var last = Parabola.ParabolaThrowSide(from, end, bend, 0.9f);
                next = Height(end + (end - last) * 10f, 1f);
            }
            var outcome = FirstOnPiece(engine, previous, next, goal, out var hit);
            if (outcome == Outcome.Reached) return true;
            if (outcome == Outcome.Stopped) return false;
            if (outcome == Outcome.Mirror) return TurnedReaches(engine, hit, next - previous, goal);
            previous = next;
        }
        return false;
    }

    private enum Outcome { Free, Reached, Stopped, Mirror }

    private static Outcome FirstOnPiece(Engine engine, Vector3 from, Vector3 to, SceneObject goal, out RaycastHit first)
    {
        first = default;
        var d = to - from;
        float length = d.Length();
        if (length < 1e-4f) return Outcome.Free;
        Hits.Clear();
        engine.Physics.RaycastAll(from, d / length, length, Seen, true, Hits);
        Hits.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        for (int i = 0; i < Hits.Count; i++)
        {
            var hit = Hits[i];
            var what = hit.Collider.SceneObject;
            if (IsUnder(what, goal)) return Outcome.Reached;
            if (!hit.Collider.enabled || !what.ActiveInHierarchy) continue;
            // a pad's or marker's volume lets shots by (a marker turns only shots a mirror turned)
            if (what.Layer == Layers.NameToLayer("Trigger")) continue;
            if (what.GetComponent<ReflectWall>() != null) { first = hit; return Outcome.Mirror; }
            return Outcome.Stopped;
        }
        return Outcome.Free;
    }

    /// <summary>A shot a mirror turned: straight on through everything, turned by markers that take shots, until it meets the goal.</summary>
    private static bool TurnedReaches(Engine engine, RaycastHit mirrorHit, Vector3 heading, SceneObject goal)
    {
        var wall = mirrorHit.Collider.SceneObject.GetComponentInParent<ReflectWall>(true);
        if (wall == null) return false;
        var position = mirrorHit.Point;
        var rotation = wall.DeflectedRotation(position, Rotations.LookRotation(new Vector3(heading.X, 0f, heading.Z)));
        var direction = Vector3.Transform(Vector3.UnitZ, rotation);
        object? lastTurn = wall;
        for (int turn = 0; turn < MaxTurns; turn++)
        {
            Hits.Clear();
            engine.Physics.RaycastAll(position, direction, TurnedRange, Seen, true, Hits);
            Hits.Sort((a, b) => a.Distance.CompareTo(b.Distance));
            bool turned = false;
            for (int i = 0; i < Hits.Count && !turned; i++)
            {
                var what = Hits[i].Collider.SceneObject;
                if (IsUnder(what, goal)) return true;
                var marker = what.GetComponent<RotationPoint>();
                if (marker != null && !ReferenceEquals(marker, lastTurn) && marker.triggerMask.Contains(Layers.NameToLayer("PlayerBullet")))
                {
                    position = Hits[i].Point;
                    direction = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(marker.endRotation));
                    lastTurn = marker;
                    turned = true;
                }
                var mirror = what.GetComponent<ReflectWall>();
                if (mirror != null && !ReferenceEquals(mirror, lastTurn))
                {
                    position = Hits[i].Point;
                    direction = Vector3.Transform(Vector3.UnitZ, mirror.DeflectedRotation(position, Rotations.LookRotation(direction)));
                    lastTurn = mirror;
                    turned = true;
                }
            }
            if (!turned) return false;
        }
        return false;
    }

    private static bool IsUnder(SceneObject what, SceneObject goal)
    {
        for (var t = what.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, goal)) return true;
        return false;
    }
}
