using ArcSquad.Game.Progress;

namespace ArcSquad.SaveCrashHost;

/// <summary>
/// The record written for save number n: every field follows from n and the roster's length changes with it, so a
/// file that holds anything but one whole record of one n is caught.
/// </summary>
public static class SavePattern
{
    public static void Fill(PlayerData data, int n)
    {
        data.level = n % 3;
        data.levelCompleted = n;
        data.safeMoney = n;
        data.playCount = n % 13;
        data.firstPlay = n % 2 == 0;
        data.resetSave = false;
        data.playerUnits.Clear();
        for (int j = 0; j < n % 7; j++) data.playerUnits.Add(new PlayerUnits(n % 5 + 1 + j, j));
    }

    /// <summary>The save number the record was written for, or -1 when it is not a record of the pattern.</summary>
    public static int NumberOf(PlayerData data)
    {
        int n = data.safeMoney;
        if (n < 1) return -1;
        var expected = new PlayerData();
        Fill(expected, n);
        return PlayerDataJson.Write(expected) == PlayerDataJson.Write(data) ? n : -1;
    }
}
