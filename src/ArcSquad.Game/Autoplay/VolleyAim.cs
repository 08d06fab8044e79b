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

    private static readonly List<(float Lateral, int Shots, float Damage)> Riders = new();
    private static readonly List<(float Lateral, float T, float Health)> Enemies = new();
    private static readonly List<float> Left = new();
    private static readonly List<float> Shifts = new();
    private static readonly List<Vector3> Muzzles = new();
    private static readonly List<bool> Covered = new();
    private static readonly List<Vector3> Positions = new();

    /// <summary>How far above the carrier the shots ride (they leave at the squad's height and this much higher).</summary>
    private const float ShotRise = 0.5f;

    /// <summary>What stops a shot short of a fighter: sandbags, walls, crates.</summary>
    private static readonly string[] CoverLayers = ["Wall", "Obstacle"];

    /// <summary>
    /// The end point of an unbent trajectory that takes the most health off the living enemies. It starts from the
    /// line of dots through the nearest enemy (the line a careful person draws) and tries the dots' line through every
    /// other living enemy and every shift along the target's right axis, each with a model of the volley: each member's
    /// shots ride beside the arc as far (sideways) as its muzzle stands from the trajectory's start, the arc crosses
    /// each enemy's depth at its own point between the start and the end (or beyond, in the run-out), and a shot that
    /// meets an enemy stops there while it stands, so the shots after its fall fly on to whoever stands behind it. A
    /// line other than the one through the nearest enemy is taken only when the model says it takes more health off.
    /// A fighter walking a path is aimed at where it will be when the shots reach it: <paramref name="lead"/> seconds
    /// until the release, then the flight to its depth. Null without a target.
    /// </summary>
    public static Vector3? BestEndPoint(BulletController aim, float lead = 0f) => BestEndPoint(aim, lead, out _);

    /// <summary><see cref="BestEndPoint(BulletController, float)"/>, with the health the model says the volley takes off.</summary>
    public static Vector3? BestEndPoint(BulletController aim, float lead, out float taken)
    {
        taken = 0f;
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
        Muzzles.Clear();
        var table = (aim.settings?.instance ?? squad.Settings).playerUnits;
        var members = squad.spawnedLevelUnits;
        for (int i = 0; i < members.Count; i++)
        {
            var member = members[i].unit;
            if (member == null || !member.IsAlive || member.isDead) continue;
            int level = members[i].level;
            int shots = level >= 0 && level < table.Count ? Math.Max(1, table[level].bulletAmount) : 1;
            float damage = level >= 0 && level < table.Count ? table[level].damage : 1f;
            var from = member.shootPoint != null ? member.shootPoint.Position : member.Transform.Position;
            Riders.Add((Vector3.Dot(from - start, right), shots, damage));
            Muzzles.Add(new Vector3(from.X, start.Y + ShotRise, from.Z));
        }
        Enemies.Clear();
        Shifts.Clear();
        Positions.Clear();
        var nearestAt = nearest.Position;
        if (aim.bossTarget != null && aim.bossTarget.IsAlive) Enemies.Add((0f, 1f, float.MaxValue));
        else
        {
            var units = aim.target!.unitSpawner!.spawnedUnits;
            for (int i = 0; i < units.Count; i++)
            {
                var unit = units[i];
                if (unit == null || !unit.IsAlive || unit.isDead) continue;
                var at = unit.Transform.Position;
                float t = Vector3.Dot(new Vector3(at.X - start.X, 0f, at.Z - start.Z), line) / length2;
                at = Ahead(unit, lead + aim.bulletParabolaDuration * MathF.Max(0f, t));
                t = Vector3.Dot(new Vector3(at.X - start.X, 0f, at.Z - start.Z), line) / length2;
                Positions.Add(at);
                if (ReferenceEquals(unit.Transform, nearest)) nearestAt = at;
                float health = MathF.Max(1f, unit.GetComponent<DamageTaker>()?.health ?? 1f);
                Enemies.Add((Vector3.Dot(at - centre, right), t, health));
                if (ReferenceEquals(unit.Transform, nearest)) continue;
                if (EndThrough(aim, at) is Vector3 through) Shifts.Add(Vector3.Dot(through - centre, right));
            }
        }
        for (float shift = aim.minWidth; shift <= aim.maxWidth + 1e-4f; shift += ShiftStep) Shifts.Add(shift);
        FindCover(aim);

        // the line of dots through the nearest enemy comes first: another line must do better to be taken
        float bestShift = EndThrough(aim, nearestAt) is Vector3 dots
            ? Vector3.Dot(dots - centre, right)
            : Vector3.Dot(nearestAt - centre, right);
        float bestDamage = DamageOf(bestShift, startLateral);
        for (int i = 0; i < Shifts.Count; i++)
        {
            float damage = DamageOf(Shifts[i], startLateral);
            if (damage <= bestDamage + 1e-3f) continue;
            bestDamage = damage;
            bestShift = Shifts[i];
        }
        taken = bestDamage;
        return centre + right * bestShift;
    }

    /// <summary>Where <paramref name="unit"/> will stand <paramref name="seconds"/> from now: a walker goes on along its path at its speed (back at the ends of a there-and-back path, round again on a loop); any other stands.</summary>
    public static Vector3 Ahead(BaseUnit unit, float seconds)
    {
        var path = unit.path;
        if (unit.moveType != UnitMoveType.Path || path == null || !(unit.movementSpeed > 0f) || !(seconds > 0f)) return unit.Transform.Position;
        float length = path.Length;
        float distance = unit.traveledDistance;
        int direction = unit.moveDirection;
        float left = unit.movementSpeed * seconds;
        // the same walk as the unit's own: to the end, then back (there and back) or from the start again (loop)
        for (int turns = 0; left > 0f && length > 1e-3f && turns < 64; turns++)
        {
            float room = direction > 0 ? length - distance : distance;
            if (left <= room)
            {
                distance += direction * left;
                break;
            }
            left -= MathF.Max(0f, room);
            if (unit.pathMoveType == PathMoveType.PinPong)
            {
                distance = direction > 0 ? length : 0f;
                direction = -direction;
            }
            else distance = 0f;
        }
        var at = path.GetPointAtDistance(Math.Clamp(distance, 0f, length));
        return new Vector3(at.X, unit.Transform.Position.Y, at.Z);
    }

    /// <summary>
    /// For each member and enemy, whether cover stands on the straight way from the member's muzzle to the enemy (from the
    /// muzzle's height to the height the shots reach the enemies at): a shot of that member that would meet that enemy is stopped short.
    /// </summary>
    private static void FindCover(BulletController aim)
    {
        Covered.Clear();
        var physics = aim.Engine?.Physics;
        var mask = Platform.Physics.LayerMask.Named(CoverLayers);
        bool boss = aim.bossTarget != null && aim.bossTarget.IsAlive;
        for (int j = 0; j < Muzzles.Count; j++)
        {
            if (boss || physics == null)
            {
                Covered.Add(false);
                continue;
            }
            for (int i = 0; i < Positions.Count; i++)
            {
                var to = Positions[i];
                to.Y = BulletController.TargetHeight + ShotRise;
                var way = to - Muzzles[j];
                float distance = way.Length();
                Covered.Add(distance > 1e-3f && physics.Raycast(Muzzles[j], way / distance, distance, mask, true, out _));
            }
        }
    }

    /// <summary>The health the volley ending at <paramref name="shift"/> takes off the enemies, by the model of <see cref="BestEndPoint"/>.</summary>
    private static float DamageOf(float shift, float startLateral)
    {
        Left.Clear();
        for (int k = 0; k < Enemies.Count; k++) Left.Add(Enemies[k].Health);
        float dealt = 0f;
        // shot by shot: the first shot of every member, then the second, as they leave the muzzles
        int most = 0;
        for (int j = 0; j < Riders.Count; j++) most = Math.Max(most, Riders[j].Shots);
        for (int n = 0; n < most; n++)
        for (int j = 0; j < Riders.Count; j++)
        {
            var (rider, shots, damage) = Riders[j];
            if (n >= shots) continue;
            int hit = -1;
            float first = float.MaxValue;
            for (int k = 0; k < Enemies.Count; k++)
            {
                if (Left[k] <= 0f) continue;
                var (lateral, t, _) = Enemies[k];
                float passes = startLateral + (shift - startLateral) * t + rider;
                if (MathF.Abs(passes - lateral) >= Reach || t >= first) continue;
                first = t;
                hit = k;
            }
            if (hit < 0 || Covered[j * Enemies.Count + hit]) continue;
            dealt += MathF.Min(Left[hit], damage);
            Left[hit] -= damage;
        }
        return dealt;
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
