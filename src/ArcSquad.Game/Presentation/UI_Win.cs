using System.Globalization;
using ArcSquad.Game.Flow;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.UI;

namespace ArcSquad.Game.Presentation;

/// <summary>
/// The bonus of a result panel: when the win or the lose panel first becomes active it pays the tuning's bonus for
/// that ending through the money storage and shows it. It pays once, however often the panel is shown.
/// </summary>
public sealed class UI_Win : Behaviour
{
    /// <summary>The inline money icon of a bonus label.</summary>
    public const string MoneyIcon = "<sprite index=\"0\">";

    /// <summary>This is the loss panel.</summary>
    public bool losePanel;

    /// <summary>The bonus paid; replaced from the tuning on the first frame.</summary>
    public int moneyBonus = 10;

    public TextLabel? bonusMoneyText;

    /// <summary>The tuning asset; the game's tuning when empty.</summary>
    public SettingsCreator? settings;

    [Runtime] public MoneyStorage? moneyStorage;

    /// <summary>The text a bonus label shows: a plus, the coin icon and the amount.</summary>
    public static string BonusText(int bonus) => "+" + MoneyIcon + bonus.ToString(CultureInfo.InvariantCulture);

    protected override void OnCreate() => moneyStorage = World.FindObjectOfType<MoneyStorage>(includeInactive: true);

    protected override void OnFirstFrame()
    {
        var tuning = settings != null ? settings.instance : GameSettings.instance?.Settings;
        if (tuning != null) moneyBonus = losePanel ? tuning.bonusMoneyOnLose : tuning.bonusMoneyOnWin;
        if (bonusMoneyText != null) bonusMoneyText.Text = BonusText(moneyBonus);
        moneyStorage?.AddMoney(moneyBonus);
    }
}
