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
