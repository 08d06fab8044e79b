/*
 * Drives the merge board with simulated pointer input and compares the sounds it asks for, in
 * order, with the expected names. The constructor registers clips, writes a save, loads the board
 * and throws away start-up sounds. Each test then drags or taps, and SoundLog drains the audio
 * queue into one growing list that Heard returns.
 */
using ArcSquad.Game.Feedback;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Audio;

namespace ArcSquad.Game.Tests.Feedback;

/// <summary>The merge board's sounds, in the order a player hears them.</summary>
public class MergeSoundTests : GameTest
{
    private readonly MergeWorld _world = new(levels: 3);
    private readonly SoundLog _sounds = new();

    public MergeSoundTests()
    {
        // SoundLog takes a sound's name from the clip's assetPath, so each clip carries the same
        // path it is registered under.
        foreach (var sound in Enum.GetValues<GameSound>())
            _world.Resources.Items[GameAudio.PathOf(sound)] = new AudioClip(sound.ToString()) { assetPath = GameAudio.PathOf(sound) };
        // two recruits and a level-1 member: "0 0 1" along the first row
        _world.WriteSave(data =>
        {
            data.safeMoney = 1000;
            data.showTutorialFirstPart = data.showTutorialSecondPart = false;
            // The count comes first and the level second: two members of level 0, then one of
            // level 1.
            data.playerUnits.Add(new PlayerUnits(2, 0));
            data.playerUnits.Add(new PlayerUnits(1, 1));
        });
        _world.Load();
        _world.Step();
        _world.Engine.Audio.ClearPending();
    }

    /// <summary>
    /// Returns everything heard since the constructor, not just the latest sounds, which is why the
    /// buying test expects "Buy" again before "Refused". Button clicks are left out.
    /// </summary>
    private List<string> Heard()
    {
        _sounds.Drain(_world.Engine, "board");
        return _sounds.In("board").Where(s => s != "Button").ToList();
    }

    private void DragAndLand(int fromX, int fromY, int toX, int toY)
    {
        var engine = _world.Engine;
        _world.Host.PointerDown(_world.ScreenOfCell(fromX, fromY));
        _world.Step();
        _sounds.Drain(engine, "board");
        var from = _world.ScreenOfCell(fromX, fromY);
        var to = _world.ScreenOfCell(toX, toY);
        for (int i = 1; i <= 20; i++)
        {
            _world.Host.PointerMove(System.Numerics.Vector2.Lerp(from, to, i / 20f));
            _world.Step();
            _sounds.Drain(engine, "board");
        }
        _world.Host.PointerUp(to);
        // The landing plays out after the release, so stepping goes on for 120 frames to catch its
        // sound.
        for (int i = 0; i < 120; i++)
        {
            _world.Step();
            _sounds.Drain(engine, "board");
        }
    }

    [Theory]
    [InlineData(0, 0, 0, 1, "PickUp Drop")]            // onto a free cell: it lands there
    [InlineData(0, 0, 1, 0, "PickUp Merge")]           // onto its equal: the two merge
    [InlineData(1, 0, 2, 0, "PickUp Refused Drop")]    // onto a higher level: no, and it lands back home
    [InlineData(0, 0, 0, 0, "PickUp Drop")]            // let go over its own cell: it settles back
    public void EveryDragSoundsItsPickUpAndHowItEnds(int fromX, int fromY, int toX, int toY, string expected)
    {
        // The cell coordinates in the cases rely on this layout: (2, 0) holds the level-1 member
        // and (0, 1) is free.
        Assert.Equal("0 0 1 / . . . / . . .", _world.Layout());
        DragAndLand(fromX, fromY, toX, toY);
        Assert.Equal(expected, string.Join(" ", Heard()));
    }

    [Fact]
    public void BuyingSoundsThePurchaseAndATapOnTheGreyedButtonSaysNo()
    {
        _world.Tap(_world.BuyButton);
        _world.Step();
        Assert.Equal(new[] { "Buy" }, Heard());

        _world.BuyButton.interactable = false;
        _world.Tap(_world.BuyButton);
        _world.Step();
        Assert.Equal(new[] { "Buy", "Refused" }, Heard());
    }
}
