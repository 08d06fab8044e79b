/*
 * Drives the merge tutorial through a simulated merge world and checks what the player sees
 * against what is saved. A test writes a save whose two flags choose the part, loads it, steps
 * frames, taps or drags, then looks at the buttons, the backdrop, the hand and the save read back.
 * The save has to be written before loading, because the part shown follows from the flags found
 * there. Tutorial state is mostly read after a frame or two, since the hand does not appear during
 * the load itself.
 */
using System.Numerics;
using ArcSquad.Game.Merge;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Rendering;

namespace ArcSquad.Game.Tests.Merge;

/// <summary>The two parts of the merge tutorial, their saved flags, the hand and its restarts.</summary>
public class MergeTutorialTests : GameTest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no save or tutorial state
    /// carries over between tests.
    /// </summary>
    private readonly MergeWorld _world = new(levels: 4);

    private MergeTutorial Tutorial => _world.Tutorial;
    private MergeController Board => _world.Board;

    /// <summary>
    /// Puts all members in one level-0 roster entry; zero members leaves the roster empty. The
    /// default of one purchase goes with a price of 10 in the tests below, three purchases with a
    /// price of 30.
    /// </summary>
    private void Load(bool first, bool second, int money = 0, int members = 1, int purchased = 1)
    {
        _world.WriteSave(data =>
        {
            data.showTutorialFirstPart = first;
            data.showTutorialSecondPart = second;
            data.safeMoney = money;
            data.unitsPurchased = purchased;
            if (members > 0) data.playerUnits.Add(new PlayerUnits(members, 0));
        });
        _world.Load();
    }

    /// <summary>
    /// Zero is the centre the tutorial moves a button to. The test with both flags off shows that
    /// the buy button's normal place is not zero.
    /// </summary>
    private float LocalX(Platform.UI.Button button) => button.Transform.LocalPosition.X;

    /// <summary>Whether the button's scale moves over the next second (a running pulse).</summary>
    private bool Pulses(Platform.UI.Button button)
    {
        // Scales are rounded to three decimals so that float noise does not count as movement: a
        // resting button gives one value, a pulse more than five. The check itself advances the
        // world by 60 frames, so whatever a caller asserts next is seen a second later.
        var seen = new HashSet<float>();
        for (int i = 0; i < 60; i++)
        {
            _world.Step();
            seen.Add(MathF.Round(button.Transform.LocalScale.X, 3));
        }
        return seen.Count > 5 && seen.Max() <= MergeTutorial.PulseScale + 1e-3f;
    }

    [Fact]
    public void ANewSaveShowsPartOneHidingBuyAndPulsingPlayAtTheCentre()
    {
        _world.WriteSave(data =>
        {
            data.showTutorialFirstPart = true;
            data.showTutorialSecondPart = false;
        });
        // Confirms the flags before loading, so that the swapped pair read further down must come
        // from the tutorial itself.
        Assert.Equal((true, false), (_world.ReadSave().showTutorialFirstPart, _world.ReadSave().showTutorialSecondPart));
        _world.Load();
        _world.Step();

        Assert.False(_world.BuyButton.SceneObject.ActiveSelf);
        Assert.True(_world.PlayButton.SceneObject.ActiveSelf);
        Assert.Equal(0f, LocalX(_world.PlayButton));
        Assert.True(Pulses(_world.PlayButton));
        // Part one is marked as done and part two as due while the prompt is still showing, before
        // Play is tapped. Leaving at this point therefore does not bring part one back.
        Assert.Equal((false, true), (_world.ReadSave().showTutorialFirstPart, _world.ReadSave().showTutorialSecondPart));

        _world.Tap(_world.PlayButton);
        Assert.False(Board.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(3, 1, 10)]    // 3 against a price of 10: topped up to exactly 10
    [InlineData(0, 3, 30)]
    [InlineData(25, 1, 25)]   // enough already: nothing added
    public void PartTwoTopsTheBalanceUpToThePrice(int money, int purchased, int after)
    {
        // The balance is raised to the price and not by the price: 3 becomes 10, not 13. Both the
        // live data and the save are checked straight after loading with no frame between, so the
        // top-up is stored at once.
        Load(first: false, second: true, money: money, purchased: purchased);
        Assert.Equal(after, _world.Data.safeMoney);
        Assert.Equal(after, _world.ReadSave().safeMoney);
        Assert.True(_world.BuyButton.interactable);
    }

    [Fact]
    public void PartTwoPromptsABuyThenDemonstratesTheMergeThenBringsPlayIn()
    {
        Load(first: false, second: true, money: 3, members: 1);
        // Taken before the first frame as the reference for two later checks: the start position
        // the tutorial remembers, and the place the button must return to at the end.
        var buyHome = _world.BuyButton.Transform.LocalPosition;
        _world.Step();

        // buy prompt: Play hidden, backdrop on, buy pulsing at the centre, no hand yet
        Assert.False(_world.PlayButton.SceneObject.ActiveSelf);
        Assert.True(Tutorial.bgImage!.SceneObject.ActiveSelf);
        Assert.Equal(0f, LocalX(_world.BuyButton));
        Assert.Equal(buyHome, Tutorial.buyButtonStartPos);
        Assert.True(Pulses(_world.BuyButton));
        Assert.False(Tutorial.IsDemonstrating);

        // The topped-up 10 pays for one member, which joins the one from the save and makes the
        // pair the hand needs.
        _world.Tap(_world.BuyButton);
        Assert.Equal(2, _world.Spawner.SpawnedAmount);
        _world.Step(2);
        Assert.Equal(Vector3.One, _world.BuyButton.Transform.LocalScale);

        // the hand appears on member 0 and travels to member 1
        Assert.True(Tutorial.IsDemonstrating);
        var members = _world.Spawner.spawnedUnits;
        var hand = Tutorial.hand!;
        Near.Equal(members[0].Transform.Position + Tutorial.handOffset, hand.Transform.Position, 0.05f);
        Assert.False(Pulses(_world.BuyButton));
        // The pulse check above has already run 60 frames, so the hand may be well on its way when
        // this wait begins.
        Assert.True(_world.StepUntil(() => Vector3.Distance(hand.Transform.Position, members[1].Transform.Position + Tutorial.handOffset) < 0.01f, 200));
        var image = hand.GetComponentInChildren<BillboardRenderer>()!;
        Assert.True(_world.StepUntil(() => image.Alpha < 0.05f, 200), "the hand fades out");
        // Small and opaque together mark the start of a round. Waiting for the fade first proves
        // that this is a new round and not the one already seen.
        Assert.True(_world.StepUntil(() => hand.Transform.LocalScale.X < 0.2f && image.Alpha > 0.95f, 200), "and starts over");
        Assert.False(_world.PlayButton.SceneObject.ActiveSelf);

        // the player merges the two
        _world.DragCell(0, 0, 1, 0);
        Assert.False(Tutorial.IsDemonstrating);
        Assert.True(_world.WaitForLanding());
        // The merged level-1 member stands on the cell the drag ended on: cell (1, 0) is the
        // second entry of the first row.
        Assert.Equal(". 1 . / . . . / . . .", _world.Layout());
        Assert.True(_world.StepUntil(() => !_world.ReadSave().showTutorialSecondPart, 3), "the flag is saved when the merge is seen");

        // closing: the backdrop fades, the buy button goes home, Play grows in
        Assert.True(_world.StepUntil(() => _world.PlayButton.SceneObject.ActiveSelf, 200));
        // The position is compared exactly, so the button has to finish on its old place and not
        // merely close to it.
        Assert.True(_world.StepUntil(() => _world.PlayButton.Transform.LocalScale.X > 0.999f && _world.BuyButton.Transform.LocalPosition == buyHome, 200));
        Assert.True(Tutorial.bgImage.Alpha < 0.01f);
        // The backdrop is faded by its alpha alone; its object stays active, so ActiveSelf does
        // not tell whether it can be seen.
        Assert.True(Tutorial.bgImage.SceneObject.ActiveSelf);
        // At 60 frames a second this is over six seconds, longer than the three-second restart
        // delay, so a restart left running would show the hand again.
        _world.Step(400);
        Assert.False(Tutorial.IsDemonstrating);

        _world.Tap(_world.PlayButton);
        Assert.False(Board.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AStartingSquadOfTwoSkipsTheBuyPromptAndShowsTheHandAtOnce()
    {
        // Two level-0 members can merge already, so there is nothing to buy. The buy button still
        // goes to the centre, but at its normal scale.
        Load(first: false, second: true, money: 50, members: 2);
        Assert.False(Tutorial.IsDemonstrating);
        _world.Step(2);
        Assert.True(Tutorial.IsDemonstrating);
        Assert.Equal(0f, LocalX(_world.BuyButton));
        Assert.Equal(Vector3.One, _world.BuyButton.Transform.LocalScale);
    }

    [Fact]
    public void ATouchRemovesTheHandAndItComesBackThreeSecondsAfterTheRelease()
    {
        Load(first: false, second: true, money: 50, members: 2);
        _world.Step(2);
        Assert.True(Tutorial.IsDemonstrating);

        var empty = _world.ScreenOfCell(2, 2);
        _world.Host.PointerDown(empty);
        _world.Step();
        Assert.False(Tutorial.IsDemonstrating);
        // Holding for five seconds outlasts the three-second delay, which shows that the countdown
        // starts at the release and not at the press.
        _world.StepSeconds(5f);
        Assert.False(Tutorial.IsDemonstrating);
        _world.Host.PointerUp(empty);
        _world.Step();

        // The two waits close in on the delay from both sides: no hand after about 2.8 seconds, a
        // hand after about 3.2.
        _world.StepSeconds(2.8f);
        Assert.False(Tutorial.IsDemonstrating);
        _world.StepSeconds(0.4f);
        Assert.True(Tutorial.IsDemonstrating);
        Assert.False(_world.PlayButton.SceneObject.ActiveSelf);
        Assert.Equal(0f, LocalX(_world.BuyButton));
    }

    [Fact]
    public void AMergeWithinTheRestartDelayEndsTheTutorialAndNoHandReturns()
    {
        Load(first: false, second: true, money: 50, members: 2);
        _world.Step(2);
        // The drag itself removes the hand and would lead to a restart; the merge has to cancel
        // that, so six seconds later there is still no hand.
        _world.DragCell(0, 0, 1, 0);
        Assert.True(_world.WaitForLanding());
        _world.StepSeconds(6f);
        Assert.False(Tutorial.IsDemonstrating);
        Assert.True(_world.PlayButton.SceneObject.ActiveSelf);
        Assert.False(Tutorial.canCancel);
        Assert.False(_world.ReadSave().showTutorialSecondPart);
    }

    [Fact]
    public void TheHandShowsTwoMembersOfOneLevelAndAPromptStaysUntilThereAreTwo()
    {
        // part one's squad was merged already: one level-1 member, and money for two members
        _world.WriteSave(data =>
        {
            data.showTutorialFirstPart = false;
            data.showTutorialSecondPart = true;
            data.safeMoney = 30;
            data.playerUnits.Add(new PlayerUnits(1, 1));
        });
        _world.Load();
        _world.Step(2);
        _world.Tap(_world.BuyButton);
        _world.Step(5);
        Assert.False(Tutorial.IsDemonstrating);
        Assert.True(Pulses(_world.BuyButton), "a level-1 and a level-0 member cannot merge: buy once more");

        _world.Tap(_world.BuyButton);
        _world.Step(2);
        Assert.True(Tutorial.IsDemonstrating);
        // The squad is now level 1, 0, 0 in order of arrival. The hand must skip the first member
        // and join the two at indices 1 and 2, the only equal pair.
        var levels = _world.Spawner.spawnedLevelUnits;
        Assert.Same(levels[1].unit, Tutorial.demoFrom);
        Assert.Same(levels[2].unit, Tutorial.demoTo);
        Near.Equal(levels[1].unit!.Transform.Position + Tutorial.handOffset, Tutorial.hand!.Transform.Position, 0.05f);
    }

    [Fact]
    public void WhenNoMergeCanComeAboutPartTwoClosesAndPlayComesIn()
    {
        _world.WriteSave(data =>
        {
            data.showTutorialFirstPart = false;
            data.showTutorialSecondPart = true;
            data.safeMoney = 0;
            data.playerUnits.Add(new PlayerUnits(1, 1));
        });
        _world.Load();
        // An empty balance is raised to the price of one member. After that purchase the squad is
        // level 1 and 0 with nothing left to buy a partner, so part two has to close itself;
        // otherwise Play would stay hidden and the player could not go on.
        Assert.Equal(10, _world.Data.safeMoney);
        _world.Step(2);
        _world.Tap(_world.BuyButton);
        Assert.False(_world.BuyButton.interactable);

        Assert.True(_world.StepUntil(() => _world.PlayButton.SceneObject.ActiveSelf && _world.PlayButton.Transform.LocalScale.X > 0.999f, 200));
        Assert.False(Tutorial.IsDemonstrating);
        Assert.False(_world.ReadSave().showTutorialSecondPart);
        _world.Tap(_world.PlayButton);
        Assert.False(_world.Board.SceneObject.ActiveSelf);
    }

    [Fact]
    public void WithBothFlagsOffNoTutorialRuns()
    {
        Load(first: false, second: false, money: 0, members: 2);
        _world.Step(30);
        Assert.True(_world.BuyButton.SceneObject.ActiveSelf);
        Assert.True(_world.PlayButton.SceneObject.ActiveSelf);
        Assert.False(Tutorial.bgImage!.SceneObject.ActiveSelf);
        Assert.False(Tutorial.IsDemonstrating);
        // The balance stays at zero because the top-up belongs to part two.
        Assert.Equal(0, _world.Data.safeMoney);
        Assert.NotEqual(0f, LocalX(_world.BuyButton));
    }

    [Fact]
    public void PlayStopsThePulseAndEveryTweenOfTheTutorial()
    {
        Load(first: true, second: false, members: 2);
        // Twenty frames bring the button into its pulse before the tap, so a tween left running
        // would change the scale in the 60 frames that follow.
        _world.Step(20);
        var play = _world.PlayButton.Transform;
        _world.Tap(_world.PlayButton);
        var scale = play.LocalScale;
        _world.Step(60);
        Assert.Equal(scale, play.LocalScale);
    }
}
