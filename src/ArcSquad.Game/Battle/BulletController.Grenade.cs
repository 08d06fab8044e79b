using System.Collections;
using System.Numerics;
using ArcSquad.Game.Feedback;
using ArcSquad.Game.Flow;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Battle;

// Grenade mode: the ground marker, the upright arc and the throw.
public sealed partial class BulletController
{
    /// <summary>The grenade button: the next drag aims a grenade at a ground marker.</summary>
    public void LaunchGrenadeMode()
    {
        if (!canShoot) return;
        moving = false;
        ShowTrajectory();
        var position = Transform.Position;
        var forward = Transform.Forward;
        var at = new Vector3(position.X + forward.X * grenadeTargetStartDistance, MarkerHeight, position.Z + forward.Z * grenadeTargetStartDistance);
        // a second press of the button keeps the one marker
        if (grenadeTarget != null && grenadeTarget.IsAlive) grenadeTarget.Transform.Position = at;
        else if (grenadeTargetPrefab != null) grenadeTarget = World.Instantiate(grenadeTargetPrefab, at, grenadeTargetPrefab.Transform.Rotation);
        grenadeTargetStartPos = at;
        grenadeMode = true;
        UpdateTrajectoryUp();
    }

    /// <summary>Lays the dots along the grenade's upright arc to the marker.</summary>
    public void UpdateTrajectoryUp()
    {
        if (unitSpawner == null || unitSpawner.SpawnedAmount == 0 || grenadeTarget == null || !grenadeTarget.IsAlive) return;
        var end = grenadeTarget.Transform.Position;
        int n = points.Count;
        for (int i = 0; i < n; i++)
            points[i].Transform.Position = Parabola.ParabolaThrow(shootPos, end, grenadeHeight, i / (float)n, false);
        LayExtension();
    }

    /// <summary>The marker follows the finger: dragged up it goes ahead, off-centre it goes sideways.</summary>
    public void MoveGrenadeTarget()
    {
        if (grenadeTarget == null || !grenadeTarget.IsAlive) return;
        var pointer = World.Pointer.Position;
        float dy = pointer.Y - touchPoint.Y;
        float dx = pointer.X - screenSize * 0.5f;
        var forward = Transform.Forward;
        var right = Transform.Right;
        grenadeTarget.Transform.Position = new Vector3(
            grenadeTargetStartPos.X + grenadeScaler * forward.X * dy + right.X * grenadeScaler * dx,
            MarkerHeight,
            grenadeTargetStartPos.Z + grenadeScaler * forward.Z * dy + right.Z * grenadeScaler * dx);
    }

    /// <summary>The grenade: announced one frame after the release, thrown on the upright arc to the marker.</summary>
    public IEnumerator ShootGrenade()
    {
        yield return null;
        Actions.RaisePlayerShoot();
        Actions.RaiseGrenadeShot();
        World.Services.Haptics.Tap();
        GameAudio.Play(World, GameSound.Throw, 1f, varied: true);
        canShoot = false;
        HideTrajectory();

        var marker = grenadeTarget;
        grenadeTarget = null;
        if (grenadeBulletPrefab != null && marker != null && marker.IsAlive)
        {
            var rotation = bulletPrefab != null ? bulletPrefab.Transform.Rotation : Quaternion.Identity;
            var grenade = World.Instantiate(grenadeBulletPrefab, shootPos + Vector3.UnitY, rotation);
            grenade.SetupBullet(explosionDamage, explosionRadius);
            var from = grenade.Transform.Position;
            var to = marker.Transform.Position;
            var facing = MathUtil.SafeNormalize(Parabola.ParabolaThrowSide(from, to, grenadeHeight, 0.1f) - shootPos);
            if (facing != Vector3.Zero) grenade.Transform.Forward = facing;
            grenade.SceneObject.AddComponent<ParabolaThrow>().Throw(from, to, grenadeHeight, bulletParabolaDuration, false, false);
        }
        if (marker != null) World.Destroy(marker);
    }
}
