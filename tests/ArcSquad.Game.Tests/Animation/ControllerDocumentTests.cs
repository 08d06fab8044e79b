/*
 * Loads the two controller documents and checks them without playing them: validation finds no
 * faults, the listed parameters exist with the right kind, and each state's clip is in the shared
 * library. A second test looks at the battle controller's one-shot and death states.
 */
using ArcSquad.Platform.Animation;

namespace ArcSquad.Game.Tests.Animation;

/// <summary>The game's controller documents are sound, play clips the library holds, and offer what the game's units set.</summary>
public class ControllerDocumentTests
{
    [Theory]
    [InlineData("Animation/Unit", "Run:Bool Aim:Bool Shoot:Trigger Hit:Trigger DeathA:Trigger DeathB:Trigger DeathC:Trigger DeathD:Trigger", "Idle")]
    [InlineData("Animation/UnitMerge", "Picked:Trigger PutAway:Trigger Run:Bool Aim:Bool", "MergeIdle")]
    public void ControllerDocumentsAreSoundAndDeclareTheUnitsParameters(string path, string parameters, string defaultState)
    {
        var controller = AnimationContent.Load<AnimatorController>(path);
        Assert.Empty(controller.Validate());
        Assert.Equal(defaultState, controller.defaultState);
        foreach (var entry in parameters.Split(' '))
        {
            var (name, kind) = (entry.Split(':')[0], Enum.Parse<AnimatorParameterKind>(entry.Split(':')[1]));
            // An undeclared parameter yields a null kind, so it fails this comparison instead of
            // throwing.
            Assert.Equal(kind, controller.FindParameter(name)?.kind);
        }
        foreach (var state in controller.states)
            Assert.True(ClipLibrary.Shared.Contains(state.clip), $"{path}: state {state.name} plays '{state.clip}'");
    }

    [Fact]
    public void TheBattleControllersDeathsHoldAndItsOneShotsReturn()
    {
        var controller = AnimationContent.Load<AnimatorController>("Animation/Unit");
        foreach (var name in new[] { "Death1", "Death2", "Death3", "Death4", "Shoot", "Hit" })
            Assert.False(controller.FindState(name)!.loop, name);
        // Together with not looping, having no transition that starts from a death state is what
        // keeps a dead unit down.
        foreach (var t in controller.transitions)
            Assert.False(t.from.StartsWith("Death", StringComparison.Ordinal), $"a death state leads on: {t}");
    }
}
