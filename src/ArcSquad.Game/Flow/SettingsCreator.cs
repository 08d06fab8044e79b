using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Flow;

/// <summary>The tuning asset ("Settings/GlobalSettings"): holds the one <see cref="SettingsData"/> record.</summary>
public sealed class SettingsCreator : Asset
{
    public const string DefaultName = "GlobalSettings";

    public SettingsData instance = new();
}
