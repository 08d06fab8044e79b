using System.Globalization;
using ArcSquad.Game.Progress;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.UI;

namespace ArcSquad.Game.Presentation;

/// <summary>Shows which level the player is on: the number of levels completed so far, plus one.</summary>
public sealed class UI_LevelLabel : Behaviour
{
    /// <summary>The text before the number.</summary>
    public string prefix = "Level ";

    public TextLabel? label;

    protected override void OnCreate() => label ??= GetComponent<TextLabel>();

    protected override void OnFirstFrame()
    {
        var prefs = UserPreferences.instance;
        if (label == null || prefs == null) return;
        long number = (long)prefs.playerData.levelCompleted + 1;
        label.Text = prefix + number.ToString(CultureInfo.InvariantCulture);
    }
}
