/*
 * Checks the animation documents in two ways. The shipped controllers and the boss timeline are
 * loaded through AnimationContent and tested for validity and for the names, kinds and settings
 * that code relies on. Deliberately broken documents are then written to a temporary folder, to
 * prove that the content check reports such faults with exact messages.
 */
using ArcSquad.Platform.Animation;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Tests.Content.Fixtures;

namespace ArcSquad.Platform.Tests.Animation;

/// <summary>The game's controller and timeline documents are sound and offer what the game's units set.</summary>
public class AnimationDocumentTests
{
    /// <summary>
    /// The second argument lists parameters as Name:Kind pairs separated by spaces; a parameter
    /// renamed in the document must be renamed here and wherever code sets it.
    /// </summary>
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
            // "Run:Bool" becomes the name Run and the kind Bool; a misspelt kind throws in
            // Enum.Parse.
            var (name, kind) = (entry.Split(':')[0], Enum.Parse<AnimatorParameterKind>(entry.Split(':')[1]));
            // A missing parameter yields null, which equals no kind, so absence fails just like a
            // wrong kind.
            Assert.Equal(kind, controller.FindParameter(name)?.kind);
        }
        // A clip name is plain text in the document, so only a lookup in the shared library shows
        // that it exists.
        foreach (var state in controller.states)
            Assert.True(ClipLibrary.Shared.Contains(state.clip), $"{path}: state {state.name} plays '{state.clip}'");
    }

    /// <summary>
    /// A looping death would replay the fall, and a looping shot or hit would not settle at its
    /// end.
    /// </summary>
    [Fact]
    public void TheBattleControllersDeathsHoldAndItsOneShotsReturn()
    {
        var controller = AnimationContent.Load<AnimatorController>("Animation/Unit");
        foreach (var name in new[] { "Death1", "Death2", "Death3", "Death4", "Shoot", "Hit" })
            Assert.False(controller.FindState(name)!.loop, name);
        // Matches on the state name's prefix, so a new death state is covered only if its name
        // also starts with Death.
        foreach (var t in controller.transitions)
            Assert.False(t.from.StartsWith("Death", StringComparison.Ordinal), $"a death state leads on: {t}");
    }

    [Fact]
    public void TheBossEntranceIsSound()
    {
        var timeline = AnimationContent.Load<TimelineAsset>("Timelines/BossEntrance");
        Assert.Empty(timeline.Validate());
        Assert.Equal(2f, timeline.Length);
        // Exactly one camera track is allowed, and its binding is the name by which a scene's
        // camera is matched.
        Assert.Equal("BossCamera", Assert.Single(timeline.cameraTracks).binding);
    }

    /// <summary>
    /// Three faults are planted: a misspelt clip, a transition to a state that does not exist, and
    /// keys at 1 s and then 0.5 s.
    /// </summary>
    [Fact]
    public void TheContentCheckReportsFaultyControllersAndTimelines()
    {
        // Disposed when the test ends, so the broken documents stay out of the real content
        // folder.
        using var content = new TempContent();
        content.Write("Animation/Broken.yaml", """
            type: AnimatorController
            states:
              - { name: Idle, clip: Idel }
            transitions:
              - { from: Idle, to: Nowhere, hasExitTime: true }
            """)
            .Write("Timelines/Broken.yaml", """
            type: TimelineAsset
            transformTracks:
              - binding: Boss
                position: [ { time: 1, value: [0, 0, 0] }, { time: 0.5, value: [0, 1, 0] } ]
            """);

        var errors = ContentValidator.ValidateFolder(content.Root);

        // Sequences are compared element by element, so the order of the messages matters as well
        // as their text. State Idle itself is declared, so the transition is reported only for its
        // target.
        Assert.Equal(new[]
        {
            "content/Animation/Broken.yaml:1: AnimatorController: state 'Idle' plays clip 'Idel', which is not in the clip library; it holds the rest pose",
            "content/Animation/Broken.yaml:1: AnimatorController: transition Idle -> Nowhere leads to unknown state 'Nowhere'; it is ignored",
            "content/Timelines/Broken.yaml:1: TimelineAsset: transform track Boss has position keys out of time order (1 s, then 0.5 s)",
        }, errors);
    }
}
