/*
 * Checks the bonus that the win and lose panels pay when shown. The constructor seeds storage with
 * a player record and registers the game's tuning, and Load then builds a HUD with both panels
 * hidden. A test activates a panel and steps the host, since the payment comes with the step and
 * not with the activation. The result is read in up to four places: the panel, the player record
 * in memory, the saved file and the HUD's money text.
 */
using ArcSquad.Game.Flow;
using ArcSquad.Game.Presentation;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;
using ArcSquad.Platform.UI;

namespace ArcSquad.Game.Tests.Presentation;

public class UI_WinTests : GameTest
{
    private const int StartMoney = 40;
    private readonly MemoryStorage _storage = new();
    private readonly HeadlessHost _host;
    private readonly SettingsData _tuning = new() { bonusMoneyOnWin = 25, bonusMoneyOnLose = 20 };
    private UI_Win _win = null!;
    private UI_Win _lose = null!;
    private TextLabel _hudMoney = null!;

    public UI_WinTests()
    {
        _host = new HeadlessHost(1, new EngineServices { Storage = _storage });
        var resources = new FakeResources();
        resources.Items[GameSettings.SettingsPath] = new SettingsCreator { instance = _tuning };
        _host.Engine.Resources = resources;
        // The record must be in storage before the player data is first fetched, because that
        // fetch loads it; a test that needs another record overwrites this one before calling
        // Load.
        SaveFile.Write(_storage, new PlayerData { resetSave = false, firstPlay = false, safeMoney = StartMoney });
    }

    private int Money => UserPreferences.instance!.playerData.safeMoney;

    private PlayerData Saved => SaveFile.Read(_storage);

    /// <summary>
    /// With null panelSettings the panels fall back on the tuning registered in the resources,
    /// which pays 25 for a win and 20 for a loss.
    /// </summary>
    private void Load(SettingsCreator? panelSettings = null)
    {
        _host.LoadScene("Result", (_, scene) =>
        {
            var hud = new SceneObject("Hud");
            hud.AddComponent<Canvas>();
            var label = new SceneObject("Money");
            label.Transform.SetParent(hud.Transform, false);
            _hudMoney = (TextLabel)label.AddComponent(new TextLabel());
            var ui = (UI_Gameroom)hud.AddComponent(new UI_Gameroom { moneyText = _hudMoney });
            hud.AddComponent(new MoneyStorage { uiGameRoom = ui });
            scene.AddRoot(hud);
            _win = Panel(hud, "WinPanel", lose: false, panelSettings);
            _lose = Panel(hud, "LosePanel", lose: true, panelSettings);
        });
        _host.Step();
    }

    private static UI_Win Panel(SceneObject canvas, string name, bool lose, SettingsCreator? settings)
    {
        var panel = new SceneObject(name);
        panel.Transform.SetParent(canvas.Transform, false);
        // The panel is made inactive before UI_Win is added, so the component cannot pay out while
        // the scene is being built.
        panel.SetActive(false);
        var bonus = new SceneObject("Bonus");
        bonus.Transform.SetParent(panel.Transform, false);
        var text = (TextLabel)bonus.AddComponent(new TextLabel());
        return (UI_Win)panel.AddComponent(new UI_Win { losePanel = lose, bonusMoneyText = text, settings = settings });
    }

    [Theory]
    [InlineData(true, 20)]
    [InlineData(false, 25)]
    public void APanelShownForTheFirstTimePaysItsEndingsBonusAndShowsIt(bool lose, int bonus)
    {
        Load();
        var panel = lose ? _lose : _win;
        panel.SceneObject.SetActive(true);
        // Activation alone leaves the balance at 40; the bonus arrives during the next step.
        Assert.Equal(StartMoney, Money);
        _host.Step();

        Assert.Equal(bonus, panel.moneyBonus);
        Assert.Equal("+<sprite index=\"0\">" + bonus, panel.bonusMoneyText!.Text);
        Assert.Equal(StartMoney + bonus, Money);
        Assert.Equal(StartMoney + bonus, Saved.safeMoney);
        Assert.Equal((StartMoney + bonus).ToString(), _hudMoney.Text);
    }

    [Fact]
    public void APanelPaysOnceHoweverOftenItIsShown()
    {
        Load();
        // Three rounds of showing and hiding end at 40 + 25 = 65; a payment on each showing would
        // give 115.
        for (int i = 0; i < 3; i++)
        {
            _win.SceneObject.SetActive(true);
            _host.Step(3);
            _win.SceneObject.SetActive(false);
            _host.Step();
        }
        Assert.Equal(StartMoney + 25, Money);
    }

    [Fact]
    public void ThePanelsOwnSettingsAssetWinsOverTheGamesTuning()
    {
        Load(new SettingsCreator { instance = new SettingsData { bonusMoneyOnWin = 7, bonusMoneyOnLose = 3 } });
        _lose.SceneObject.SetActive(true);
        _host.Step();
        // The panel's own 3 is paid instead of the tuning's 20, so the balance is 43.
        Assert.Equal(StartMoney + 3, Money);
        Assert.Equal("+<sprite index=\"0\">3", _lose.bonusMoneyText!.Text);
    }

    [Fact]
    public void TheBonusDoesNotDependOnTheLevelReached()
    {
        // Replaces the seeded record before Load. From zero money the balance equals the bonus
        // itself, so any scaling by level 9 or the 40 completed levels would show.
        SaveFile.Write(_storage, new PlayerData { resetSave = false, firstPlay = false, safeMoney = 0, level = 9, levelCompleted = 40 });
        Load();
        _win.SceneObject.SetActive(true);
        _host.Step();
        Assert.Equal(25, Money);
    }
}
