using ArcSquad.Platform.Content;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Flow;

/// <summary>The tuning asset ("Settings/GlobalSettings"): holds the one <see cref="SettingsData"/> record.</summary>
public sealed class SettingsCreator : Asset, ICheckedContent
{
    public const string DefaultName = "GlobalSettings";

    public SettingsData instance = new();

    public void CheckContent(List<string> problems)
    {
        // a squad is made of these; without a first one a battle could start with no member
        if (instance.blueUnitAmount < 1) problems.Add("instance.blueUnitAmount is not set; a new player's squad would have no member");
        if (instance.playerUnits.Count == 0) problems.Add("instance.playerUnits is empty; the squad needs a template for merge level 0 at least");
        for (int i = 0; i < instance.playerUnits.Count; i++)
            if (instance.playerUnits[i]?.unit == null) problems.Add($"instance.playerUnits[{i}] has no unit template");
    }
}
