using ArcSquad.Platform.Content;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Presentation;

/// <summary>
/// Names the setting a level is dressed in (Meadow, Desert, Snow, Night): the sky and light come with it from its
/// template under Templates/Settings, the ground and props are the level's own. Whatever follows the setting (the
/// music of a level, for one) reads <see cref="setting"/>; <see cref="music"/> names a track of its own when set.
/// </summary>
public sealed class LevelSetting : Behaviour, ICheckedContent
{
    /// <summary>The settings the campaign is dressed in.</summary>
    public static readonly string[] Known = { "Meadow", "Desert", "Snow", "Night" };

    public string setting = "Meadow";

    /// <summary>A music track of the level's own; empty: the setting's.</summary>
    public string music = "";

    /// <summary>The music track to play: the level's own, else the setting's name.</summary>
    public string Track => music.Length > 0 ? music : setting;

    /// <summary>The setting of the active scene, or null when it declares none.</summary>
    public static string? Of(ArcSquad.Platform.Engine engine) => engine.FindObjectOfType<LevelSetting>()?.setting;

    public void CheckContent(List<string> problems)
    {
        if (Array.IndexOf(Known, setting) < 0)
            problems.Add($"setting '{setting}' is none of {string.Join(", ", Known)}");
    }
}
