using System.Globalization;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.UI;

namespace ArcSquad.Game.Presentation;

/// <summary>
/// The level's HUD: the money balance, and the progress bar and grenade button that the merge board hides during the
/// merge phase. The progress points and fill of the battle are added to it with the battle HUD.
/// </summary>
public sealed class UI_Gameroom : Behaviour
{
    /// <summary>The whole progress bar.</summary>
    public SceneObject? bar;

    /// <summary>Shows the balance.</summary>
    public TextLabel? moneyText;

    public Button? grenadeButton;

    /// <summary>The balance as plain decimal digits (a leading minus when negative).</summary>
    public void UpdateMoneyText(int amount)
    {
        if (moneyText != null) moneyText.Text = amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Hides (true) or shows (false) the progress bar and the grenade button.</summary>
    public void DisableBar(bool disable)
    {
        grenadeButton?.SceneObject.SetActive(!disable);
        bar?.SetActive(!disable);
    }
}
