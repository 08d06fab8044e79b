/*
 * Throws the player's volley through cooperating routines. OnFrame starts Shoot on release; Shoot
 * makes the carrier and starts ShootUnitBullets for each living member, and those routines keep
 * parenting projectiles to the carrier while it flies the arc. Just before the arc ends, Shoot
 * announces the throw unless OnFrame already has, then hands the carrier to a straight tween that
 * destroys it on completion. The isShooted flag is shared with OnFrame, and a slowed clock is
 * reset when the run-out ends or the carrier is found gone.
 */
using System.Collections;
using System.Numerics;
using ArcSquad.Game.Feedback;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Merge;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Routines;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tweening;

namespace ArcSquad.Game.Battle;

// The volley: the carrier on the side arc and the members' projectiles riding on it.
public sealed partial class BulletController
{
    /// <summary>The volley: one carrier on the side arc, every living member's projectiles riding on it.</summary>
    public IEnumerator Shoot(float bend)
    {
        World.Services.Haptics.Tap();
        GameAudio.Play(World, GameSound.Throw);
        canShoot = false;
        HideTrajectory();
        if (bend > maxHeight) bend = maxHeight;
        else if (bend < minHeight) bend = minHeight;

        var carrier = ShotPools.CreateCarrier(World, shootPos);
        invisibleBullet = carrier;
        // Arc position 0.1 minus the start gives the launch direction; a zero result has no
        // direction, so the carrier keeps its rotation.
        var facing = MathUtil.SafeNormalize(Parabola.ParabolaThrowSide(shootPos, currentTarget, bend, 0.1f) - shootPos);
        if (facing != Vector3.Zero) carrier.Transform.Forward = facing;

        var squad = unitSpawner!.spawnedLevelUnits;
        for (int i = 0; i < squad.Count; i++)
        {
            var member = squad[i];
            if (member.unit == null || !member.unit.IsAlive || member.unit.isDead) continue;
            var from = member.unit.shootPoint != null ? member.unit.shootPoint.Position : member.unit.Transform.Position;
            StartRoutine(ShootUnitBullets(member, new Vector3(from.X, shootPos.Y + 0.5f, from.Z), carrier));
        }

        bulletCamController?.FollowBullet(carrier.Transform, target, bossTarget, target != null ? target.Transform : null,
            currentTarget, player, bend);

        SetAim(false);
        // Raised only after the members' routines are started, because OnFrame ends the volley
        // once this is set and the carrier has no children.
        isShooted = true;
        var flight = carrier.AddComponent<ParabolaThrow>();
        flight.ThrowSide(carrier.Transform.Position, currentTarget, bend, bulletParabolaDuration, false);
        if (slowTime) World.Clock.TimeScale = timeScale;

        yield return Wait.Seconds(bulletParabolaDuration - RunOutLead);

        // OnFrame clears the flag when the carrier empties early, so PlayerShoot is raised once
        // per volley.
        if (isShooted)
        {
            isShooted = false;
            Actions.RaisePlayerShoot();
        }

        var step = LastStep();
        var runOut = currentTarget + step * 10f;
        if (!carrier.IsAlive)
        {
            if (slowTime) World.Clock.TimeScale = 1f;
            yield break;
        }
        // OnStop also resets the clock, so a tween cut short does not leave the game slowed.
        World.Tweens.Move(carrier.Transform, runOut, bulletAnimationDuration)
            .SetEase(Ease.Linear)
            .OnComplete(() => EndVolley(carrier))
            .OnStop(() => RestoreTime());
    }

    /// <summary>One member's projectiles, <see cref="bulletDelay"/> seconds apart, all created at the same spawn point.</summary>
    public IEnumerator ShootUnitBullets(LevelUnit member, Vector3 spawnPoint, SceneObject carrier)
    {
        var table = (settings?.instance ?? unitSpawner?.Settings ?? new SettingsData()).playerUnits;
        // The merge level indexes the table directly; a level outside it throws nothing.
        if (member.level < 0 || member.level >= table.Count) yield break;
        var stats = table[member.level];
        var unit = member.unit!;
        var template = unit.bulletPrefab;
        var rotation = bulletPrefab != null ? bulletPrefab.Transform.Rotation : Quaternion.Identity;
        var pause = new WaitSeconds(bulletDelay);
        for (int j = 0; j < stats.bulletAmount; j++)
        {
            // Checked again after every pause, since carrier or member may be gone by then: 3
            // projectiles at a 0.1 s delay leave at about 0, 0.1 and 0.2 s.
            if (!carrier.IsAlive || !unit.IsAlive) yield break;
            unit.Shoot();
            if (template != null)
            {
                var shot = ShotPools.Take(World, template, spawnPoint, rotation, carrier.Transform);
                var projectile = shot.GetComponent<Projectile>();
                if (projectile != null) projectile.damageAmount = stats.damage;
            }
            yield return pause;
        }
    }

    private void EndVolley(SceneObject carrier)
    {
        ShotPools.DestroyCarrier(carrier);
        RestoreTime();
    }

    private void RestoreTime()
    {
        if (slowTime) World.Clock.TimeScale = 1f;
    }
}
