using System.Globalization;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.UI;

namespace ArcSquad.Game.Merge;

/// <summary>
/// The merge panel: the price of the next member on the buy button (greyed out when it cannot be bought) and, once
/// the board is full, a label of its own instead of the price. The board drives it through <see cref="UpdateCost"/>.
/// </summary>
public sealed class UI_Merge : Behaviour
{
    public const string buyString = "+1 UNIT<sprite index=\"0\"><br>";
    public const string costString = "<sprite index=\"1\">";
    public const string buyStringInactive = "+1 UNIT<sprite index=\"2\"><br>";
    public const string costStringInactive = "<sprite index=\"3\">";

    public Button? buyButton;

    /// <summary>The rich-text label on the buy button.</summary>
    public TextLabel? buyText;

    /// <summary>Shown instead of the price while the board is full.</summary>
    public TextLabel? maxText;

    public Button? playButton;

    /// <summary>Shows <paramref name="cost"/> in the active or the greyed look; the button is clickable exactly when active.</summary>
    public void UpdateCost(int cost, bool isActive, bool isMax)
    {
        if (buyText != null)
        {
            string digits = cost.ToString(CultureInfo.InvariantCulture);
            buyText.Text = isActive ? buyString + digits + costString : buyStringInactive + digits + costStringInactive;
            buyText.SceneObject.SetActive(!isMax);
        }
        if (buyButton != null) buyButton.interactable = isActive;
        maxText?.SceneObject.SetActive(isMax);
    }
}
