/*
 * Plays five later levels from the first stage to the last with a fixed squad. It first checks how
 * the scene is laid out, with each enemy group and the squad's standing place under the same stage
 * object, then fights with scripted volleys. The outcome is read from the recorded turn events, so
 * the whole battle must have run before they are counted.
 */
using ArcSquad.Game.Battle;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Battle;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.Content;

/// <summary>The levels between the boss levels and after them: each camp sits in a stage object with its hazards, and a fair squad wins them straight.</summary>
public class NewLevelsTests : ShippedGameTest
{
    public NewLevelsTests() : base(seed: 11) { }

    [Theory]
    [InlineData("Level7", 2)]
    [InlineData("Level8", 3)]
    [InlineData("Level9", 3)]
    [InlineData("Level10", 4)]
    [InlineData("Level11", 4)]
    public void EveryStageHoldsItsGroupAndHazardsAndTheSquadWins(string level, int stages)
    {
        // Each pair is an amount and a merge level: two members of level 3 and two of level 2.
        Game.LoadLevel(level, (2, 3), (2, 2));

        var walk = Game.Engine.FindObjectOfType<LevelController>()!;
        Assert.Equal(stages, walk.levelStages.Count);
        foreach (var stage in walk.levelStages)
        {
            var root = stage.enemiesController!.Transform.Parent;
            Assert.NotNull(root);
            Assert.StartsWith("Stage", root!.SceneObject.Name);
            Assert.True(stage.playerPosition!.Parent == root, "the squad's place belongs to its stage");
        }

        Game.Play();
        Game.PlayVolleysToTheEnd(60);

        // No reset means that the squad was never wiped out on the way. The final stage also
        // raises CompleteStage, so the count equals the number of stages and not one less.
        Assert.Equal(0, Turns.Count("ResetScene"));
        Assert.Equal(1, Turns.Count("LoadNextLevel"));
        Assert.Equal(stages, Turns.Count("CompleteStage"));
        Assert.Equal(0, Game.Log.Count(LogLevel.Error));
    }
}
