/*
 * Plays shipped levels through the same pointer input a player uses and checks the outcome by
 * counting recorded turn calls. The game, its host and the recorder come from the base class: a
 * test loads a level with a chosen squad, starts play, and then throws volleys or steps time. One
 * test leaves the levels aside and sends a single pooled shot into a mirror from the shipped
 * templates.
 */
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Battle;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.Content;

/// <summary>The shipped levels' battles played with the pointer: aim, drag, release, until the level is won.</summary>
public class BattleContentTests : ShippedGameTest
{
    /// <summary>
    /// A fixed seed keeps the enemies' answers the same from run to run, which the exact counts
    /// below need.
    /// </summary>
    public BattleContentTests() : base(seed: 11) { }

    private BulletController Aim => Game.Aim;

    [Theory]
    [InlineData("Level1", 1, 2, 1)] // two riflemen: a volley fells two of the four, so the group answers
    [InlineData("Level2", 3, 3, 3)]
    [InlineData("Level3", 2, 3, 3)]
    public void AStrongSquadClearsEveryStageWithItsVolleysAndWinsTheLevel(string level, int stages, int members, int mergeLevel)
    {
        Game.LoadLevel(level, (members, mergeLevel));

        Game.Play();
        Game.PlayVolleysToTheEnd(40);

        Assert.Equal(1, Turns.Count("LoadNextLevel"));
        Assert.Equal(stages, Turns.Count("CompleteStage"));
        // The bar has one part more than there are stages: one stage gives two updates of 0.5,
        // three stages give four of 0.25. Invariant formatting keeps a decimal comma of the
        // machine's culture from spoiling the match.
        Assert.Equal(1 + stages, Turns.Count(FormattableString.Invariant($"UpdateFillBar({1f / (stages + 1)})")));
        Assert.Equal($"ShowProgressPoints({stages})", Turns.Names.First(n => n.StartsWith("ShowProgressPoints")));
        Assert.True(Turns.Count("PlayerShoot") >= stages, "at least a volley per stage");
        Assert.True(Turns.Count("FollowEnemyBullet") >= 1, "the enemies answered");
        Assert.Equal(0, Host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void EveryVolleyEndsOnceAndTheGroupAnswersIt()
    {
        Game.LoadLevel("Level1", (1, 0)); // one recruit: three volleys leave the first group standing
        Game.Play();

        for (int volley = 0; volley < 3; volley++)
        {
            // Counts are taken anew for each volley, so every round must add exactly one to both,
            // whatever came before.
            int before = Turns.Count("PlayerShoot");
            int answers = Turns.Count("FollowEnemyBullet");
            Assert.True(Game.PlayVolley());
            // By 1.5 s the volley has to be over, and by 4 s the group has to have answered, so
            // the next round finds the player's turn back.
            Host.StepSeconds(1.5f);
            Assert.Equal(before + 1, Turns.Count("PlayerShoot"));
            Host.StepSeconds(2.5f);
            Assert.Equal(answers + 1, Turns.Count("FollowEnemyBullet"));
        }
    }

    [Fact]
    public void AProjectileEnteringAReflectingWallLeavesItsCarrierAndFliesOnByItself()
    {
        Host.LoadYamlScene("""
            objects:
              - template: Templates/Hazards/ReflectWall
                position: [0, 0, 10]
                rotation: [0, 30, 0]
            """);
        var engine = Host.Engine;
        var carrier = ShotPools.CreateCarrier(engine, Vector3.Zero);
        var template = Game.Library.LoadTemplate("Templates/Battle/PlayerBullet")!;
        var shot = ShotPools.Take(engine, template, new Vector3(0f, 1.2f, 0f), Quaternion.Identity, carrier.Transform).GetComponent<Projectile>()!;
        // While carried, the shot has no physics body and moves only with its carrier. The
        // reflection takes it off the parent and gives it a body of its own.
        Assert.Null(shot.GetComponent<ArcSquad.Platform.Physics.PhysicsBody>());
        // Twenty units in one second at an even pace bring the shot to the wall at 10 after about
        // half a second; the 90 frames allowed below are 1.5 s.
        engine.Tweens.Move(carrier.Transform, new Vector3(0f, 0f, 20f), 1f).SetEase(ArcSquad.Platform.Tweening.Ease.Linear);

        Assert.True(Host.StepUntil(() => shot.reflected, 90), "the wall turned it");
        Assert.Null(shot.Transform.Parent);
        Assert.NotNull(shot.GetComponent<ArcSquad.Platform.Physics.PhysicsBody>());
        Assert.False(shot.CanTrigger);
        var turnedAt = shot.Transform.Position;
        var heading = shot.Transform.Forward;
        Assert.True(heading.Z < 0.5f, $"heading {heading} is no longer straight on");
        Host.StepSeconds(1f);
        // About 5 units in a second is the shot's own speed. Still tied to the carrier, it would
        // have moved at 20.
        Assert.InRange(Vector3.Distance(turnedAt, shot.Transform.Position), 4.5f, 5.5f);
        Assert.True(shot.SceneObject.ActiveSelf);
    }

    [Fact]
    public void InThePlayersTurnTheAimingHintComesAfterFourIdleSecondsAndATouchPutsItAway()
    {
        Game.LoadLevel("Level1", (1, 0));
        var hint = Host.Engine.FindObjectOfType<BasicTutorial>()!.tutorial!;
        Game.Play();
        Assert.True(Host.StepUntil(() => Aim.CanShoot, 60 * 20));
        Assert.False(hint.ActiveSelf);

        // 3.8 s and then 4.2 s bracket the four seconds. The count starts when the player can
        // shoot, not when the level does.
        Host.StepSeconds(3.8f);
        Assert.False(hint.ActiveSelf);
        Host.StepSeconds(0.4f);
        Assert.True(hint.ActiveSelf);
        Assert.True(hint.GetComponent<ArcSquad.Platform.Animation.TimelinePlayer>()!.IsPlaying, "the hand shows the drag");

        // A press alone, without any drag, must hide the hint in the very next frame.
        Host.PointerDown(new Vector2(Host.Engine.Screen.Width * 0.5f, 300f));
        Host.Step();
        Assert.False(hint.ActiveSelf);
        Host.PointerUp(new Vector2(Host.Engine.Screen.Width * 0.5f, 300f));
        // Well over four seconds again, yet the hint stays away, because idle time counts only in
        // the player's turn.
        Host.StepSeconds(6f);
        Assert.False(hint.ActiveSelf, "the press and release threw a volley: the enemies' turn");
    }
}
