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

/// <summary>The levels between the boss levels and after them: each camp sits in a stage object with its hazards, and a fair squad wins them straight.</summary>
public class NewLevelsTests : GameTest
{
    private readonly MemoryStorage _storage = new();
    private readonly HeadlessHost _host;
    private readonly TurnRecorder _turns;

    public NewLevelsTests()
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

    private bool PlayVolley()
    {
        if (!_host.StepUntil(() => Aim.CanShoot || _turns.Count("LoadNextLevel") > 0 || _turns.Count("ResetScene") > 0, 60 * 20)) return false;
        if (_turns.Count("LoadNextLevel") > 0 || _turns.Count("ResetScene") > 0) return true;
        var end = VolleyAim.BestEndPoint(Aim);
        Assert.NotNull(end);
        var (press, release) = VolleyAim.Gesture(Aim, end.Value, 0f, _host.Engine.Screen.Width, 300f);
        _host.Drag(press, release, frames: 12);
        return true;
    }

    [Theory]
    [InlineData("Level7", 2)]
    [InlineData("Level8", 3)]
    [InlineData("Level9", 3)]
    [InlineData("Level10", 4)]
    [InlineData("Level11", 4)]
    public void EveryStageHoldsItsGroupAndHazardsAndTheSquadWins(string level, int stages)
    {
        LoadLevel(level, (2, 3), (2, 2));

        var walk = _host.Engine.FindObjectOfType<LevelController>()!;
        Assert.Equal(stages, walk.levelStages.Count);
        foreach (var stage in walk.levelStages)
        {
            var root = stage.enemiesController!.Transform.Parent;
            Assert.NotNull(root);
            Assert.StartsWith("Stage", root!.SceneObject.Name);
            Assert.True(stage.playerPosition!.Parent == root, "the squad's place belongs to its stage");
        }

        var board = _host.Engine.FindObjectOfType<MergeController>()!;
        Assert.True(_host.StepUntil(() => board.canPlay, 120));
        board.PlayButton();
        for (int volley = 0; volley < 60 && _turns.Count("LoadNextLevel") == 0 && _turns.Count("ResetScene") == 0; volley++)
            Assert.True(PlayVolley(), $"the player's turn never came back (volley {volley})");

        Assert.Equal(0, _turns.Count("ResetScene"));
        Assert.Equal(1, _turns.Count("LoadNextLevel"));
        Assert.Equal(stages, _turns.Count("CompleteStage"));
        Assert.Equal(0, _host.Log.Count(LogLevel.Error));
    }
}
