using ArcSquad.Game.Progress;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Flow;

/// <summary>Service holding the tuning asset loaded from "Settings/GlobalSettings".</summary>
public sealed class GameSettings : Singleton<GameSettings>
{
    public const string SettingsPath = "Settings/GlobalSettings";

    private static readonly SettingsData Defaults = new();

    /// <summary>The tuning asset, or null when none is found at <see cref="SettingsPath"/>.</summary>
    [Platform.Scene.Runtime] public SettingsCreator? data;

    /// <summary>The tuning record; a record of initial values when the asset is missing.</summary>
    public SettingsData Settings => data?.instance ?? Defaults;

    protected override void OnCreate()
    {
        data = World.Resources?.Load<SettingsCreator>(SettingsPath);
        if (data == null) World.Log.Error($"The tuning asset '{SettingsPath}' was not found; initial tuning values are used.");
    }

    /// <summary>First play: copies the win and lose bonus into the save once.</summary>
    protected override void OnFirstFrame()
    {
        var prefs = UserPreferences.instance;
        if (prefs == null || !prefs.playerData.firstPlay) return;
        prefs.playerData.firstPlay = false;
        prefs.playerData.bonusMoneyOnLose = Settings.bonusMoneyOnLose;
        prefs.playerData.bonusMoneyOnWin = Settings.bonusMoneyOnWin;
        prefs.Save();
    }
}
