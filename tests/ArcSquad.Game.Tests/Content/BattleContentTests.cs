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
    private readonly MemoryStorage _storage = new();
    private readonly HeadlessHost _host;
    private readonly TurnRecorder _turns;

    public BattleContentTests()
    {
        ComponentTypes.Register(typeof(BaseUnit).Assembly);
        _host = new HeadlessHost(11, new EngineServices { Storage = _storage });
        ContentLibrary.OpenDefault().AttachTo(_host.Engine);
        _turns = new TurnRecorder(_host.Engine);
    }

    public override void Dispose()
    {
        _turns.Dispose();
        base.Dispose();
    }

    private BulletController Aim => _host.Engine.FindObjectOfType<BulletController>()!;

    private void LoadLevel(string level, params (int Amount, int Index)[] roster)
    {
        var save = new PlayerData { resetSave = false };
        foreach (var (amount, index) in roster) save.playerUnits.Add(new PlayerUnits(amount, index));
        _storage.WriteAllText(UserPreferences.userPreferencesFile, DES.EncryptToBase64(PlayerDataJson.Write(save), SaveKeySetting.Default));
        _host.Engine.LoadSceneNow("Scenes/Levels/" + level);
        _host.Step(2);
    }

    /// <summary>The merge board's Play button.</summary>
    private void Play()
    {
        var board = _host.Engine.FindObjectOfType<MergeController>()!;
        Assert.True(_host.StepUntil(() => board.canPlay, 120));
        board.PlayButton();
    }

    /// <summary>Waits for the turn, then drags so that a straight volley ends at the nearest living enemy.</summary>
    private bool PlayVolley()
    {
        if (!_host.StepUntil(() => Aim.CanShoot || _turns.Count("LoadNextLevel") > 0, 60 * 20)) return false;
        if (_turns.Count("LoadNextLevel") > 0) return true;
        var end = VolleyAim.BestEndPoint(Aim);
        Assert.NotNull(end);
        var (press, release) = VolleyAim.Gesture(Aim, end.Value, 0f, _host.Engine.Screen.Width, 300f);
        _host.Drag(press, release, frames: 12);
        return true;
    }

    [Theory]
    [InlineData("Level1", 2)]
    [InlineData("Level2", 3)]
    [InlineData("Level3", 2)]
    public void AStrongSquadClearsEveryStageWithItsVolleysAndWinsTheLevel(string level, int stages)
    {
        LoadLevel(level, (3, 3));

        Play();
        for (int volley = 0; volley < 40 && _turns.Count("LoadNextLevel") == 0; volley++)
            Assert.True(PlayVolley(), $"the player's turn never came back (volley {volley})");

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
        LoadLevel("Level1", (1, 0)); // one recruit: three volleys leave the first group standing
        Play();

        for (int volley = 0; volley < 3; volley++)
        {
            int before = _turns.Count("PlayerShoot");
            int answers = _turns.Count("FollowEnemyBullet");
            Assert.True(PlayVolley());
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
        var template = ContentLibrary.OpenDefault().LoadTemplate("Templates/Battle/PlayerBullet")!;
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
        LoadLevel("Level1", (1, 0));
        var hint = _host.Engine.FindObjectOfType<BasicTutorial>()!.tutorial!;
        Play();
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
