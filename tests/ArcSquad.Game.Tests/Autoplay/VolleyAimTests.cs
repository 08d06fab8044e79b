/*
 * Checks the autoplayer's aiming in two steps: BestEndPoint picks where the volley should end, and
 * Gesture turns that point and a bend into a press and a release on the screen. The first test
 * plays the gesture through the real pointer and looks for damage; the second checks the
 * conversion alone.
 */
using System.Numerics;
using ArcSquad.Game.Autoplay;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Tests.Battle;
using ArcSquad.Game.Tests.Support;

namespace ArcSquad.Game.Tests.Autoplay;

public class VolleyAimTests : GameTest
{
    private readonly BattleField _field = new();

    [Theory]
    [InlineData(2.5f)]
    [InlineData(-3f)]
    [InlineData(0f)]
    public void TheChosenEndLandsTheVolleysProjectilesOnAnEnemyStandingAside(float aside)
    {
        // small shots and a far group: only an exact end hits
        _field.World.Settings.playerUnits[0].bulletAmount = 1;
        var shot = _field.PlayerShot.GetComponent<ArcSquad.Platform.Physics.SphereCollider>()!;
        shot.radius = 0.18f;
        _field.Load(new[] { 0, 0 }, new[] { new Vector3(aside, 0f, -1.5f) });
        _field.AllowShooting();
        var enemy = _field.EnemyUnits[0].GetComponent<DamageTaker>()!;

        var end = VolleyAim.BestEndPoint(_field.Aim);
        Assert.NotNull(end);
        var (press, release) = VolleyAim.Gesture(_field.Aim, end.Value, 0f, _field.Engine.Screen.Width, 300f);
        // The drag is spread over six frames, and the 2.5 seconds after it give the projectiles
        // time to arrive.
        _field.World.Host.Drag(press, release, frames: 6);
        _field.World.StepSeconds(2.5f);

        Assert.True(enemy.health < 100f, $"end {end} missed the enemy at {enemy.Transform.Position}");
    }

    [Fact]
    public void TheGestureShiftsByTheDragAndBendsByTheOffsetFromTheCentre()
    {
        _field.Load(new[] { 0 }, new[] { Vector3.Zero });
        var aim = _field.Aim;
        float width = _field.Engine.Screen.Width;

        var (press, release) = VolleyAim.Gesture(aim, _field.GroupPosition + new Vector3(2f, 0f, 0f), 1.5f, width, 300f);

        // The bend of 1.5 becomes a sideways offset of the press from the screen's centre, while
        // the 2 units of shift become the vertical drag length, each divided by its own scaler.
        Assert.Equal(width * 0.5f + 1.5f / aim.inputScalerX, press.X, 3);
        Assert.Equal(press.X, release.X);
        Assert.Equal(2f / aim.inputScalerY, release.Y - press.Y, 3); // the group's right is +x here
    }
}
