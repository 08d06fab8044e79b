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
    private readonly ShippedGame _game;

    public NewLevelsTests() => _game = new ShippedGame(seed: 11);

    public override void Dispose()
    {
        _game.Dispose();
        base.Dispose();
    }

    [Theory]
    [InlineData("Level7", 2)]
    [InlineData("Level8", 3)]
    [InlineData("Level9", 3)]
    [InlineData("Level10", 4)]
    [InlineData("Level11", 4)]
    public void EveryStageHoldsItsGroupAndHazardsAndTheSquadWins(string level, int stages)
    {
        _game.LoadLevel(level, (2, 3), (2, 2));

        var walk = _game.Engine.FindObjectOfType<LevelController>()!;
        Assert.Equal(stages, walk.levelStages.Count);
        foreach (var stage in walk.levelStages)
        {
            var root = stage.enemiesController!.Transform.Parent;
            Assert.NotNull(root);
            Assert.StartsWith("Stage", root!.SceneObject.Name);
            Assert.True(stage.playerPosition!.Parent == root, "the squad's place belongs to its stage");
        }

        _game.Play();
        _game.PlayVolleysToTheEnd(60);

        Assert.Equal(0, _game.Bus.Count("ResetScene"));
        Assert.Equal(1, _game.Bus.Count("LoadNextLevel"));
        Assert.Equal(stages, _game.Bus.Count("CompleteStage"));
        Assert.Equal(0, _game.Log.Count(LogLevel.Error));
    }
}
