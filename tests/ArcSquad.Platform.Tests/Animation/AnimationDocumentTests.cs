/*
 * Checks animation content from two sides. The first test loads a timeline from the repository
 * through AnimationContent and expects its own validation to find nothing. The second writes a
 * faulty controller and a faulty timeline into a temporary folder and compares the whole result of
 * ContentValidator.ValidateFolder.
 */
using ArcSquad.Platform.Animation;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Tests.Content.Fixtures;

namespace ArcSquad.Platform.Tests.Animation;

/// <summary>The timeline documents are sound, and the content check reports faulty controllers and timelines.</summary>
public class AnimationDocumentTests
{
    [Fact]
    public void TheBossEntranceIsSound()
    {
        var timeline = AnimationContent.Load<TimelineAsset>("Timelines/BossEntrance");
        Assert.Empty(timeline.Validate());
        Assert.Equal(2f, timeline.Length);
        Assert.Equal("BossCamera", Assert.Single(timeline.cameraTracks).binding);
    }

    [Fact]
    public void TheContentCheckReportsFaultyControllersAndTimelines()
    {
        using var content = new TempContent();
        // Both documents are well-formed YAML and their faults lie in meaning only: a clip name
        // that is not in the library, a transition to an undeclared state, and keys at 1 s and
        // then 0.5 s.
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

        Assert.Equal(new[]
        {
            "content/Animation/Broken.yaml:1: AnimatorController: state 'Idle' plays clip 'Idel', which is not in the clip library; it holds the rest pose",
            "content/Animation/Broken.yaml:1: AnimatorController: transition Idle -> Nowhere leads to unknown state 'Nowhere'; it is ignored",
            "content/Timelines/Broken.yaml:1: TimelineAsset: transform track Boss has position keys out of time order (1 s, then 0.5 s)",
        }, errors);
    }
}
