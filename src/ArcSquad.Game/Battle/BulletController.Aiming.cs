using System.Numerics;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Battle;

// Aiming: the dotted side arc, the members facing along it, the trajectory dots.
public sealed partial class BulletController
{
    /// <summary>The member nearest to the squad's centre; of equally near ones the later in the list.</summary>
    public Vector3 GetClossestUnit() => unitSpawner!.NearestUnitPosition(Transform.Position);

    /// <summary>Lays the dots along the side arc bent by <paramref name="bend"/>, its end shifted by <paramref name="shift"/>.</summary>
    public void UpdateTrajectory(float bend, float shift)
    {
        if (unitSpawner == null || unitSpawner.SpawnedAmount == 0) return;
        bend = Math.Clamp(bend, minHeight, maxHeight);
        shift = Math.Clamp(shift, minWidth, maxWidth);
        var aim = AimTransform();
        if (aim == null) return;
        currentTarget = aim.Position + shift * aim.Right;
        currentTarget.Y = TargetHeight;
        // the dots run through the middle of the volley's muzzles, where its shots will fly, not from the carrier's
        // start at one member's feet: the line a player aims with is the volley's own
        dotsShift = VolleyMiddleOffset();
        int n = points.Count;
        for (int i = 0; i < n; i++)
            points[i].Transform.Position = Parabola.ParabolaThrowSide(shootPos, currentTarget, bend, i / (float)n) + dotsShift;
        LayExtension();
    }

    /// <summary>From the trajectory's start to the middle of the living members' muzzles, on the ground plane.</summary>
    public Vector3 VolleyMiddleOffset() => VolleyMiddleOffset(shootPos);

    /// <summary>From <paramref name="start"/> to the middle of the living members' muzzles, on the ground plane.</summary>
    public Vector3 VolleyMiddleOffset(Vector3 start)
    {
        var members = unitSpawner!.spawnedUnits;
        var sum = Vector3.Zero;
        int n = 0;
        for (int i = 0; i < members.Count; i++)
        {
            var unit = members[i];
            if (unit == null || unit.isDead) continue;
            sum += unit.shootPoint != null ? unit.shootPoint.Position : unit.Transform.Position;
            n++;
        }
        if (n == 0) return Vector3.Zero;
        var offset = sum / n - start;
        return new Vector3(offset.X, 0f, offset.Z);
    }

    /// <summary>Every member faces the sixth trajectory dot.</summary>
    public void RotateUnits()
    {
        if (unitSpawner == null || points.Count <= FacingDot) return;
        // the members face the carrier's own arc, not the dots drawn beside it
        var dot = points[FacingDot].Transform.Position - dotsShift;
        var members = unitSpawner.spawnedUnits;
        for (int i = 0; i < members.Count; i++)
        {
            var t = members[i].Transform;
            var forward = MathUtil.SafeNormalize(dot - t.Position);
            if (forward != Vector3.Zero) t.Forward = forward;
        }
    }

    public void ShowTrajectory() => SetDotsActive(true);

    public void HideTrajectory() => SetDotsActive(false);

    private float Bend(float pointerX) => inputScalerX * (pointerX - screenSize * 0.5f);

    private Transform? AimTransform()
    {
        if (bossTarget != null && bossTarget.IsAlive) return bossTarget.Transform;
        if (target != null && target.IsAlive) return target.Transform;
        return null;
    }

    private void LayExtension()
    {
        int n = points.Count;
        if (n < 2) return;
        var step = LastStep();
        var previous = points[n - 1].Transform.Position;
        for (int j = 0; j < lastPoints.Count; j++)
        {
            previous += step;
            lastPoints[j].Transform.Position = previous;
        }
    }

    /// <summary>The last dot minus the one before it.</summary>
    private Vector3 LastStep()
    {
        int n = points.Count;
        return n < 2 ? Vector3.Zero : points[n - 1].Transform.Position - points[n - 2].Transform.Position;
    }

    private void SetAim(bool value)
    {
        if (unitSpawner == null) return;
        var members = unitSpawner.spawnedUnits;
        for (int i = 0; i < members.Count; i++) members[i].unitAnimator?.Aim(value);
    }

    private void SetDotsActive(bool active)
    {
        for (int i = 0; i < points.Count; i++) points[i].SetActive(active);
        for (int i = 0; i < lastPoints.Count; i++) lastPoints[i].SetActive(active);
    }
}
