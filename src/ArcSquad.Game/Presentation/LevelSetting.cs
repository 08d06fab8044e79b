using ArcSquad.Platform.Content;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Presentation;

/// <summary>
/// Names the setting a level is dressed in (Meadow, Desert, Snow, Night): the sky and light come with it from its
/// template under Templates/Settings, the ground and props are the level's own. The level's music is its own choice
/// (<see cref="Music.LevelMusic"/> on the level frame); the campaign's levels pick the track that suits the setting.
/// </summary>
public sealed class LevelSetting : Behaviour, ICheckedContent
{
    /// <summary>The settings the campaign is dressed in.</summary>
    public static readonly string[] Known = { "Meadow", "Desert", "Snow", "Night" };

    public string setting = "Meadow";

    /// <summary>The setting of the active scene, or null when it declares none.</summary>
    public static string? Of(ArcSquad.Platform.Engine engine) => engine.FindObjectOfType<LevelSetting>()?.setting;

    public void CheckContent(List<string> problems)
    {
        if (Array.IndexOf(Known, setting) < 0)
            problems.Add($"setting '{setting}' is none of {string.Join(", ", Known)}");
    }
}
