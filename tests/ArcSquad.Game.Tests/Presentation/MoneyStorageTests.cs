/*
 * Drives the money storage through bus events and direct calls, then compares the live player
 * data, the HUD text and the save file. The constructor builds a headless host on a storage that
 * counts writes, and Load seeds the save, loads the HUD scene, steps one frame and clears the
 * counter. Events raised between frames are saved at once, while packages raised during a frame
 * share one write at its end.
 */
using ArcSquad.Game.Flow;
using ArcSquad.Game.Presentation;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.Presentation;

/// <summary>The money storage changes, shows and saves the balance as the bus asks.</summary>
public class MoneyStorageTests : GameTest
{
    private const string Scene = """
        objects:
          - template: Templates/Presentation/Hud
        """;

    /// <summary>
    /// The host and the Saved property use this same instance, so Saved reads back exactly what the
    /// game wrote.
    /// </summary>
    private readonly CountingStorage _storage = new();
    private readonly HeadlessHost _host;

    public MoneyStorageTests()
    {
        // Has to come before any scene is loaded, because Load builds the HUD and its components
        // from YAML.
        ComponentTypes.Register(typeof(MoneyStorage).Assembly);
        _host = new HeadlessHost(1, new EngineServices { Storage = _storage });
        _host.Engine.Resources = new FakeResources();
    }

    private MoneyStorage Storage => _host.Engine.FindObjectOfType<MoneyStorage>()!;
    private string Shown => _host.Engine.FindObjectOfType<UI_Gameroom>()!.moneyText!.Text;
    private PlayerData Saved => SaveFile.Read(_storage);

    private void Load(int balance)
    {
        var data = new PlayerData { safeMoney = balance, resetSave = false };
        // The save must exist before the scene loads, as the balance is read from it. This write
        // counts as well, so the counter is cleared at the end and a test sees only its own
        // writes.
        SaveFile.Write(_storage, data);
        _host.LoadYamlScene(Scene, MergeWorld.Library, "Hud");
        _host.Step();
        _storage.Writes = 0;
    }

    [Fact]
    public void TheFirstFrameShowsTheSavedBalance()
    {
        Load(340);
        Assert.Equal("340", Shown);
    }

    /// <summary>
    /// The balance has no lower limit: 0 - 30 is kept, shown and saved as -30. No frame is stepped
    /// after the event, so all of it must happen within the call.
    /// </summary>
    [Theory]
    [InlineData(25, -10, 15)]
    [InlineData(25, 40, 65)]
    [InlineData(0, -30, -30)]
    public void AddMoneyOnTheBusChangesShowsAndSavesTheBalance(int balance, int amount, int after)
    {
        Load(balance);
        Actions.RaiseAddMoney(amount);
        Assert.Equal(after, UserPreferences.instance!.playerData.safeMoney);
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), Shown);
        Assert.Equal(after, Saved.safeMoney);
        Assert.Equal(1, _storage.Writes);
    }

    [Fact]
    public void EveryArrivingCoinAddsOnePackageAndSaves()
    {
        Load(0);
        Storage.moneyPerPackage = 10;
        // Raised outside a frame, each package is saved by itself, giving six writes for 6 * 10 =
        // 60.
        for (int i = 0; i < 6; i++) Actions.RaiseAddMoneyPackage();
        Assert.Equal(60, Saved.safeMoney);
        Assert.Equal("60", Shown);
        Assert.Equal(6, _storage.Writes);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void CoinsArrivingInOneFrameSaveOnceAtItsEnd(int coins)
    {
        Load(0);
        Storage.moneyPerPackage = 10;
        // Raising from a component's OnFrame puts the packages inside a running frame, where their
        // saves are merged. With 4 coins the first frame brings 40 and one write, the second a
        // total of 80 and two writes.
        var raiser = _host.Engine.CreateObject("Coins").AddComponent<PackagesEachFrame>();
        raiser.perFrame = coins;
        _host.Step();
        Assert.Equal((coins * 10, 1), (Saved.safeMoney, _storage.Writes));
        _host.Step();
        Assert.Equal((coins * 20, 2), (Saved.safeMoney, _storage.Writes));
    }

    [Fact]
    public void SetMoneySetsShowsTellsTheBusAndSaves()
    {
        Load(12);
        int updates = 0;
        // Subscribed after Load, so updates raised while the scene starts are not counted.
        Actions.UpdateMoney += () => updates++;
        Storage.SetMoney(500);
        Assert.Equal((500, "500", 1, 1), (Saved.safeMoney, Shown, updates, _storage.Writes));
    }

    [Fact]
    public void WithTheStorageInactiveTheBusAddsNothing()
    {
        Load(5);
        // Inactive, the storage must not react to the bus at all, so neither the balance nor the
        // write count moves.
        Storage.SceneObject.SetActive(false);
        Actions.RaiseAddMoneyPackage();
        Actions.RaiseAddMoney(100);
        Assert.Equal(5, UserPreferences.instance!.playerData.safeMoney);
        Assert.Equal(0, _storage.Writes);
    }

    /// <summary>Raises a number of coin packages on the bus in every frame, as coins landing together do.</summary>
    private sealed class PackagesEachFrame : Platform.Scene.Behaviour
    {
        public int perFrame;

        protected override void OnFrame()
        {
            for (int i = 0; i < perFrame; i++) Actions.RaiseAddMoneyPackage();
        }
    }

    /// <summary>An in-memory store that counts whole-file writes.</summary>
    private sealed class CountingStorage : IDataStorage
    {
        private readonly MemoryStorage _inner = new();

        public int Writes { get; set; }

        public string DataFolder => _inner.DataFolder;
        public bool Exists(string file) => _inner.Exists(file);
        public string ReadAllText(string file) => _inner.ReadAllText(file);

        public void WriteAllText(string file, string text)
        {
            // Only this call counts; moves and deletes pass through uncounted, so a save that also
            // shuffles files is not counted twice for it.
            Writes++;
            _inner.WriteAllText(file, text);
        }

        public void Delete(string file) => _inner.Delete(file);
        public void Move(string from, string to) => _inner.Move(from, to);
    }
}
