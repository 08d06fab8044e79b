/*
 * Boots the real game headless on saves with impossible values and checks that it repairs or caps
 * them and carries on. Each test hands a `PlayerData` to `StartWith`, which encrypts it into
 * memory storage and loads the loading scene. The test then steps the host until the state it
 * needs appears, and reads the outcome from `UserPreferences.instance`, the `PlayerSpawner` and
 * the host's log. That instance is static, so it has to be read after the host has started and
 * stepped.
 */
using ArcSquad.Game.Flow;
using ArcSquad.Game.Merge;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.Robustness;

/// <summary>
/// A save that decodes but holds values no play could make (an edited or damaged file): the real game still starts,
/// builds its level in bounded time and size, and plays on.
/// </summary>
public class HostileSaveTests : GameTest
{
    /// <summary>
    /// The save is in storage before the host is created, and component types and content are
    /// attached before the scene loads, so start-up finds all of them. The save is encrypted with
    /// the default key, so it decodes properly and only its values are odd.
    /// </summary>
    private static HeadlessHost StartWith(PlayerData data)
    {
        ComponentTypes.Register(typeof(GameRoomController).Assembly);
        var storage = new MemoryStorage();
        storage.Files["userPreferences.dat"] = DES.EncryptToBase64(PlayerDataJson.Write(data), SaveKeySetting.Default);
        var host = new HeadlessHost(3, new EngineServices { Storage = storage });
        new ContentLibrary(ContentCopy.RepoFolder).AttachTo(host.Engine);
        host.Engine.LoadSceneNow("Scenes/Loading");
        return host;
    }

    [Fact]
    public void ASquadOfBillionsIsCappedAndTheLevelStillOpens()
    {
        // Both flags are off so that the roster is played as saved, neither wiped nor treated as a
        // first play.
        var host = StartWith(new PlayerData
        {
            resetSave = false,
            firstPlay = false,
            playerUnits = { new PlayerUnits(2_000_000_000, 0), new PlayerUnits(2_000_000_000, 1) },
        });
        Assert.True(host.StepUntil(() => host.Engine.ActiveScene.Name == "Level1", 300));
        host.Step(30);

        // The two amounts add up to 4,000,000,000, beyond int.MaxValue (2,147,483,647). The total
        // must stop at that limit; plain int addition would wrap to -294,967,296.
        Assert.Equal(int.MaxValue, UserPreferences.instance!.GetUnitAmount());
        var spawner = host.Engine.FindObjectOfType<PlayerSpawner>()!;
        Assert.Equal(PlayerSpawner.MaxSavedMembers, spawner.spawnedLevelUnits.Count);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains($"only the first {PlayerSpawner.MaxSavedMembers} are created"));
        Assert.InRange(host.Engine.LiveObjectCount, 1, 50_000);
    }

    [Fact]
    public void CountersAtTheirLimitsAndRosterEntriesOfNoLevelDoNotStopTheGame()
    {
        // The roster mixes a negative amount, a zero amount, a negative index and a huge index
        // with one usable entry, (2, 0), so the bad ones must be passed over without losing the
        // good one.
        var host = StartWith(new PlayerData
        {
            resetSave = false,
            firstPlay = false,
            level = int.MaxValue,
            levelCompleted = int.MaxValue,
            unitsPurchased = int.MinValue,
            safeMoney = int.MinValue,
            playCount = int.MaxValue,
            playerUnits = { new PlayerUnits(-3, 0), new PlayerUnits(0, 1), new PlayerUnits(2, -7), new PlayerUnits(1, int.MaxValue), new PlayerUnits(2, 0) },
        });
        Assert.True(host.StepUntil(() => host.Engine.ActiveScene.Name == "Level1", 300), "the level counter past the list restarts at the first level");
        host.Step(60);
        // The counter in the player data itself goes back to 0, not just the choice of scene.
        // Warnings are allowed in the log, errors are not.
        Assert.Equal(0, UserPreferences.instance!.playerData.level);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Amount and index: the first two rows fail by amount with a valid index, the last two by an
    /// index that has no template.
    /// </summary>
    public static TheoryData<int, int> MemberlessRosters => new() { { -5, 0 }, { 0, 0 }, { 3, 99 }, { 3, -1 } };

    [Theory]
    [MemberData(nameof(MemberlessRosters))]
    public void ARosterThatMakesNoMemberIsDroppedAndTheSquadGetsItsFirstMembers(int amount, int index)
    {
        var host = StartWith(new PlayerData { resetSave = false, firstPlay = false, playerUnits = { new PlayerUnits(amount, index) } });
        Assert.True(host.StepUntil(() => host.Engine.ActiveScene.Name == "Level1", 300));
        host.Step(30);

        var prefs = UserPreferences.instance!;
        var first = Assert.Single(prefs.playerData.playerUnits);
        // The useless entry is replaced, not kept beside the new one: one entry of two members at
        // index 0, which the spawner then creates.
        Assert.Equal((2, 0), (first.amount, first.index));
        Assert.Equal(2, host.Engine.FindObjectOfType<PlayerSpawner>()!.spawnedUnits.Count);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("make no member"));
    }

    [Fact]
    public void EntriesWithoutATemplateNoLongerCountTowardsAFullBoard()
    {
        // The roster starts with two entries, so a count of 1 marks the moment the one with index
        // 99 is gone. Had its 40 still counted, the total would be 41 instead of 1.
        StartWith(new PlayerData { resetSave = false, firstPlay = false, playerUnits = { new PlayerUnits(1, 0), new PlayerUnits(40, 99) } })
            .StepUntil(() => UserPreferences.instance?.playerData.playerUnits.Count == 1, 300);
        Assert.Equal(1, UserPreferences.instance!.GetUnitAmount());
    }

    [Fact]
    public void PlayWithNoMemberOnTheBoardDoesNotStartABattle()
    {
        var host = StartWith(new PlayerData { resetSave = false, firstPlay = false, playerUnits = { new PlayerUnits(1, 0) } });
        Assert.True(host.StepUntil(() => host.Engine.FindObjectOfType<MergeController>() != null, 300));
        host.Step(30);
        var spawner = host.Engine.FindObjectOfType<PlayerSpawner>()!;
        // Loops over a copy, so the list may change while units are destroyed. Clearing it
        // afterwards leaves the spawner with no reference to a destroyed unit, which makes the
        // board truly empty.
        foreach (var unit in spawner.spawnedUnits.ToArray()) host.Engine.Destroy(unit.SceneObject);
        spawner.spawnedUnits.Clear();
        int started = 0;
        // `Actions.StartGame` is static and outlives this host, so the finally block must remove
        // the handler even if the button throws; otherwise it would stay subscribed during later
        // tests.
        Actions.StartGame += Count;
        try
        {
            host.Engine.FindObjectOfType<MergeController>()!.PlayButton();
        }
        finally
        {
            Actions.StartGame -= Count;
        }
        Assert.Equal(0, started);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no squad member"));

        void Count() => started++;
    }
}
