using ArcSquad.Game.Flow;
using ArcSquad.Game.Progress;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Presentation;

/// <summary>
/// The one behaviour per level that changes the money balance (<see cref="PlayerData.safeMoney"/>): it adds what the
/// bus asks for, shows the balance on the HUD and saves after every change.
/// </summary>
public sealed class MoneyStorage : Behaviour
{
    /// <summary>Money added per arriving coin.</summary>
    public int moneyPerPackage = 10;

    /// <summary>Shows the balance.</summary>
    public UI_Gameroom? uiGameRoom;

    protected override void OnActivate()
    {
        Actions.AddMoneyPackage += AddMoneyPackage;
        Actions.AddMoney += AddMoney;
    }

    protected override void OnDeactivate()
    {
        Actions.AddMoneyPackage -= AddMoneyPackage;
        Actions.AddMoney -= AddMoney;
    }

    protected override void OnFirstFrame()
    {
        var prefs = UserPreferences.instance;
        if (prefs != null) uiGameRoom?.UpdateMoneyText(prefs.playerData.safeMoney);
    }

    /// <summary>Adds <paramref name="amount"/> (negative to spend), shows the balance and saves.</summary>
    public void AddMoney(int amount)
    {
        var prefs = UserPreferences.instance;
        if (prefs == null) return;
        prefs.playerData.safeMoney = unchecked(prefs.playerData.safeMoney + amount);
        uiGameRoom?.UpdateMoneyText(prefs.playerData.safeMoney);
        prefs.Save();
    }

    /// <summary>Sets the balance to <paramref name="value"/>, shows it, tells the bus and saves.</summary>
    public void SetMoney(int value)
    {
        var prefs = UserPreferences.instance;
        if (prefs == null) return;
        prefs.playerData.safeMoney = value;
        uiGameRoom?.UpdateMoneyText(value);
        Actions.RaiseUpdateMoney();
        prefs.Save();
    }

    private void AddMoneyPackage() => AddMoney(moneyPerPackage);
}
