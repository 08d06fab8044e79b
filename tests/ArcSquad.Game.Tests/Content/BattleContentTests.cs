using System.Numerics;
using ArcSquad.Game.Autoplay;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Merge;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Battle;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.Content;

/// <summary>The shipped levels' battles played with the pointer: aim, drag, release, until the level is won.</summary>
public class BattleContentTests : GameTest
{
    private readonly ShippedGame _game;
    private readonly HeadlessHost _host;
    private readonly BusRecorder _turns;

    public BattleContentTests()
    {
        _game = new ShippedGame(seed: 11);
        _host = _game.Host;
        _turns = _game.Bus;
    }

    public override void Dispose()
    {
        _game.Dispose();
        base.Dispose();
    }

    private BulletController Aim => _game.Aim;

    [Theory]
    [InlineData("Level1", 2)]
    [InlineData("Level2", 3)]
    [InlineData("Level3", 2)]
    public void AStrongSquadClearsEveryStageWithItsVolleysAndWinsTheLevel(string level, int stages)
    {
        _game.LoadLevel(level, (3, 3));

        _game.Play();
        _game.PlayVolleysToTheEnd(40);

        Assert.Equal(1, _turns.Count("LoadNextLevel"));
        Assert.Equal(stages, _turns.Count("CompleteStage"));
        Assert.Equal(1 + stages, _turns.Count(FormattableString.Invariant($"UpdateFillBar({1f / (stages + 1)})")));
        Assert.Equal($"ShowProgressPoints({stages})", _turns.Names.First(n => n.StartsWith("ShowProgressPoints")));
        Assert.True(_turns.Count("PlayerShoot") >= stages, "at least a volley per stage");
        Assert.True(_turns.Count("FollowEnemyBullet") >= 1, "the enemies answered");
        Assert.Equal(0, _host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void EveryVolleyEndsOnceAndTheGroupAnswersIt()
    {
        _game.LoadLevel("Level1", (1, 0)); // one recruit: three volleys leave the first group standing
        _game.Play();

        for (int volley = 0; volley < 3; volley++)
        {
            int before = _turns.Count("PlayerShoot");
            int answers = _turns.Count("FollowEnemyBullet");
            Assert.True(_game.PlayVolley());
            _host.StepSeconds(1.5f);
            Assert.Equal(before + 1, _turns.Count("PlayerShoot"));
            _host.StepSeconds(2.5f);
            Assert.Equal(answers + 1, _turns.Count("FollowEnemyBullet"));
        }
    }

    [Fact]
    public void AProjectileEnteringAReflectingWallLeavesItsCarrierAndFliesOnByItself()
    {
        _host.LoadYamlScene("""
            objects:
              - template: Templates/Hazards/ReflectWall
                position: [0, 0, 10]
                rotation: [0, 30, 0]
            """);
        var engine = _host.Engine;
        var carrier = ShotPools.CreateCarrier(engine, Vector3.Zero);
        var template = _game.Library.LoadTemplate("Templates/Battle/PlayerBullet")!;
        var shot = ShotPools.Take(engine, template, new Vector3(0f, 1.2f, 0f), Quaternion.Identity, carrier.Transform).GetComponent<Projectile>()!;
        Assert.Null(shot.GetComponent<ArcSquad.Platform.Physics.PhysicsBody>());
        engine.Tweens.Move(carrier.Transform, new Vector3(0f, 0f, 20f), 1f).SetEase(ArcSquad.Platform.Tweening.Ease.Linear);

        Assert.True(_host.StepUntil(() => shot.reflected, 90), "the wall turned it");
        Assert.Null(shot.Transform.Parent);
        Assert.NotNull(shot.GetComponent<ArcSquad.Platform.Physics.PhysicsBody>());
        Assert.False(shot.CanTrigger);
        var turnedAt = shot.Transform.Position;
        var heading = shot.Transform.Forward;
        Assert.True(heading.Z < 0.5f, $"heading {heading} is no longer straight on");
        _host.StepSeconds(1f);
        Assert.InRange(Vector3.Distance(turnedAt, shot.Transform.Position), 4.5f, 5.5f);
        Assert.True(shot.SceneObject.ActiveSelf);
    }

    [Fact]
    public void InThePlayersTurnTheAimingHintComesAfterFourIdleSecondsAndATouchPutsItAway()
    {
        _game.LoadLevel("Level1", (1, 0));
        var hint = _host.Engine.FindObjectOfType<BasicTutorial>()!.tutorial!;
        _game.Play();
        Assert.True(_host.StepUntil(() => Aim.CanShoot, 60 * 20));
        Assert.False(hint.ActiveSelf);

        _host.StepSeconds(3.8f);
        Assert.False(hint.ActiveSelf);
        _host.StepSeconds(0.4f);
        Assert.True(hint.ActiveSelf);
        Assert.True(hint.GetComponent<ArcSquad.Platform.Animation.TimelinePlayer>()!.IsPlaying, "the hand shows the drag");

        _host.PointerDown(new Vector2(_host.Engine.Screen.Width * 0.5f, 300f));
        _host.Step();
        Assert.False(hint.ActiveSelf);
        _host.PointerUp(new Vector2(_host.Engine.Screen.Width * 0.5f, 300f));
        _host.StepSeconds(6f);
        Assert.False(hint.ActiveSelf, "the press and release threw a volley: the enemies' turn");
    }
}
