using ArcSquad.Game.Flow;

namespace ArcSquad.Game.Progress;

/// <summary>
/// A save for starting at level scene N as if the campaign had been played up to it (--level N): N levels won, one
/// member bought per win, the squad merged as far as the tuning's unit table allows, and money for one more member.
/// It is the default of the developer option, kept in this one type so that a save made by playing the campaign can
/// take its place.
/// </summary>
public static class LevelStartSave
{
    /// <summary>The record for level scene <paramref name="level"/> (0-based, as the save counts).</summary>
    public static PlayerData For(int level, SettingsData settings)
    {
        if (level < 0) throw new ArgumentOutOfRangeException(nameof(level), level, "a level scene index is 0 or more");
        var data = new PlayerData
        {
            level = level,
            levelCompleted = level,
            firstPlay = false,
            // the merge tutorial runs over the first two levels of a campaign
            showTutorialFirstPart = level == 0,
            showTutorialSecondPart = level == 1,
            unitsPurchased = 1 + level,
            bonusMoneyOnWin = settings.bonusMoneyOnWin,
            bonusMoneyOnLose = settings.bonusMoneyOnLose,
            resetSave = false,
        };
        data.safeMoney = settings.GetUnitPrice(data.unitsPurchased);

        // level 0 is a campaign's start: an empty roster, which the squad's spawner fills as on a fresh install
        if (level == 0) return data;
        // the starting members plus one per won level, merged as a careful player would: in twos, upwards
        long members = Math.Max(1, settings.blueUnitAmount) + (long)level;
        int top = Math.Max(0, settings.playerUnits.Count - 1);
        var perLevel = new long[top + 1];
        perLevel[0] = members;
        for (int k = 0; k < top; k++)
        {
            perLevel[k + 1] += perLevel[k] / 2;
            perLevel[k] %= 2;
        }
        for (int k = 0; k <= top; k++)
            if (perLevel[k] > 0) data.playerUnits.Add(new PlayerUnits((int)Math.Min(perLevel[k], int.MaxValue), k));
        return data;
    }
}
