using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Autoplay;

/// <summary>
/// Where a finger presses and lets go to aim the squad's volley at a point: the drag's height shifts the arc's end
/// along the target's right axis, the finger's distance from the screen's centre bends it.
/// </summary>
public static class VolleyAim
{
    /// <summary>The living fighter of the current target nearest to the squad; null when there is none.</summary>
    public static Transform? NextEnemy(BulletController aim)
    {
        var group = aim.target;
        if (aim.bossTarget != null && aim.bossTarget.IsAlive) return aim.bossTarget.Transform;
        if (group?.unitSpawner == null) return null;
        var squad = aim.Transform.Position;
        Transform? best = null;
        float bestDistance = float.MaxValue;
        var units = group.unitSpawner.spawnedUnits;
        for (int i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (unit == null || !unit.IsAlive || unit.isDead) continue;
            float d = Vector3.DistanceSquared(squad, unit.Transform.Position);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = unit.Transform;
        }
        return best;
    }

    /// <summary>The health left to the boss, when it is the target, or to the standing fighters of the current group.</summary>
    public static float StandingHealth(BulletController aim)
    {
        if (aim.bossTarget != null && aim.bossTarget.IsAlive)
            return aim.bossTarget.GetComponent<DamageTaker>()?.health ?? 0f;
        var units = aim.target?.unitSpawner?.spawnedUnits;
        if (units == null) return 0f;
        float sum = 0f;
        for (int i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (unit == null || !unit.IsAlive || unit.isDead) continue;
            sum += MathF.Max(0f, unit.GetComponent<DamageTaker>()?.health ?? 0f);
        }
        return sum;
    }

    /// <summary>Sideways distance within which a projectile is taken to meet a fighter it passes (a little under the
    /// sum of the shot's and a fighter's radius, for a safe margin).</summary>
    public const float Reach = 0.4f;

    /// <summary>Steps of the shift tried by <see cref="BestEndPoint"/>, world units.</summary>
    public const float ShiftStep = 0.1f;

    private static readonly List<float> Riders = new();
    private static readonly List<(float Lateral, float T)> Enemies = new();

    /// <summary>
    /// The end point of an unbent trajectory that lands the most projectiles on living enemies. Each projectile rides
    /// beside the arc as far (sideways) as its member's muzzle stands from the trajectory's start, and the arc crosses
    /// each enemy's depth at its own point between the start and the end (or beyond, in the run-out), so every shift
    /// along the target's right axis is tried for all of them together. Of equally good shifts, the one nearest the
    /// nearest enemy. Null without a target.
    /// </summary>
    public static Vector3? BestEndPoint(BulletController aim)
    {
        var nearest = NextEnemy(aim);
        var aimObject = aim.bossTarget != null && aim.bossTarget.IsAlive ? aim.bossTarget.Transform : aim.target?.Transform;
        var squad = aim.GetComponent<Merge.PlayerSpawner>();
        if (nearest == null || aimObject == null || squad == null || squad.SpawnedAmount == 0) return nearest?.Position;

        var centre = aimObject.Position;
        var right = aimObject.Right;
        var start = aim.GetClossestUnit();
        var line = new Vector3(centre.X - start.X, 0f, centre.Z - start.Z);
        float length2 = MathF.Max(line.LengthSquared(), 1e-4f);
        float startLateral = Vector3.Dot(start - centre, right);

        Riders.Clear();
        var members = squad.spawnedUnits;
        for (int i = 0; i < members.Count; i++)
        {
            var member = members[i];
            if (member == null || member.isDead) continue;
            var from = member.shootPoint != null ? member.shootPoint.Position : member.Transform.Position;
            Riders.Add(Vector3.Dot(from - start, right));
        }
        Enemies.Clear();
        if (aim.bossTarget != null && aim.bossTarget.IsAlive) Enemies.Add((0f, 1f));
        else
        {
            var units = aim.target!.unitSpawner!.spawnedUnits;
            for (int i = 0; i < units.Count; i++)
            {
                var unit = units[i];
                if (unit == null || !unit.IsAlive || unit.isDead) continue;
                var at = unit.Transform.Position;
                float t = Vector3.Dot(new Vector3(at.X - start.X, 0f, at.Z - start.Z), line) / length2;
                Enemies.Add((Vector3.Dot(at - centre, right), t));
            }
        }

        float wanted = Vector3.Dot(nearest.Position - centre, right);
        float bestShift = wanted;
        int bestHits = -1;
        for (float shift = aim.minWidth; shift <= aim.maxWidth + 1e-4f; shift += ShiftStep)
        {
            int hits = 0;
            for (int j = 0; j < Riders.Count; j++)
            for (int k = 0; k < Enemies.Count; k++)
            {
                var (lateral, t) = Enemies[k];
                float passes = startLateral + (shift - startLateral) * t + Riders[j];
                if (MathF.Abs(passes - lateral) >= Reach) continue;
                hits++;
                break;
            }
            if (hits < bestHits || hits == bestHits && MathF.Abs(shift - wanted) >= MathF.Abs(bestShift - wanted)) continue;
            bestHits = hits;
            bestShift = shift;
        }
        return centre + right * bestShift;
    }

    /// <summary>
    /// The end point, on the aim object's right axis, whose dotted line (drawn through the volley's middle, with its
    /// straight extension) crosses <paramref name="point"/>; the shift is kept
    /// within the aiming's limits. Null without a target or a squad.
    /// </summary>
    public static Vector3? EndThrough(BulletController aim, Vector3 point)
    {
        var aimObject = aim.bossTarget != null && aim.bossTarget.IsAlive ? aim.bossTarget.Transform : aim.target?.Transform;
        var squad = aim.GetComponent<Merge.PlayerSpawner>();
        if (aimObject == null || squad == null || squad.SpawnedAmount == 0) return null;
        var start = aim.GetClossestUnit();
        var centre = aimObject.Position;
        var right = aimObject.Right;
        // the dots are drawn through the volley's middle, beside the carrier's own line
        var middle = aim.VolleyMiddleOffset(start);
        var s = new Vector2(start.X + middle.X, start.Z + middle.Z);
        var c = new Vector2(centre.X + middle.X, centre.Z + middle.Z);
        var r = new Vector2(right.X, right.Z);
        var q = new Vector2(point.X, point.Z);
        // the end c + shift r lies on the line through s and q: cross(c + shift r - s, q - s) = 0
        float across = Cross(r, q - s);
        float shift = MathF.Abs(across) > 1e-4f ? -Cross(c - s, q - s) / across : Vector2.Dot(q - c, r);
        shift = Math.Clamp(shift, aim.minWidth, aim.maxWidth);
        return centre + right * shift;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// The press and the release that end the trajectory as near <paramref name="point"/> as the shift allows, bent by
    /// <paramref name="bend"/>; <paramref name="baseHeight"/> is the press's height in pixels.
    /// </summary>
    public static (Vector2 Press, Vector2 Release) Gesture(BulletController aim, Vector3 point, float bend, float screenWidth, float baseHeight)
    {
        var aimObject = aim.bossTarget != null && aim.bossTarget.IsAlive ? aim.bossTarget.Transform : aim.target?.Transform;
        float shift = 0f;
        if (aimObject != null) shift = Math.Clamp(Vector3.Dot(point - aimObject.Position, aimObject.Right), aim.minWidth, aim.maxWidth);
        bend = Math.Clamp(bend, aim.minHeight, aim.maxHeight);
        float x = screenWidth * 0.5f + (aim.inputScalerX != 0f ? bend / aim.inputScalerX : 0f);
        float dy = aim.inputScalerY != 0f ? shift / aim.inputScalerY : 0f;
        return (new Vector2(x, baseHeight), new Vector2(x, baseHeight + dy));
    }
}
