using ArcSquad.Game.Progress;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Services;

namespace ArcSquad.SaveCrashHost;

/// <summary>
/// The child: loads the save through the game's store over a data folder, then saves record after record for ever,
/// printing "saved n" after each write returns. It prints "ready n" (the number it loaded, 0 for none) before the first.
/// </summary>
public static class SaveLoop
{
    /// <summary>The check: loads the save through the store and prints every log line above information level.</summary>
    public static int Check(string folder)
    {
        var host = new HeadlessHost(1, new EngineServices { Storage = new FolderStorage(folder) });
        host.LoadScene("Empty", (_, _) => { });
        _ = UserPreferences.instance;
        int complaints = 0;
        foreach (var line in host.Log.Lines)
        {
            if (line.Level == LogLevel.Info) continue;
            Console.WriteLine($"{line.Level}: {line.Text}");
            complaints++;
        }
        return complaints == 0 ? 0 : 1;
    }

    public static int Run(string folder)
    {
        var host = new HeadlessHost(1, new EngineServices { Storage = new FolderStorage(folder) });
        host.LoadScene("Empty", (_, _) => { });
        var prefs = UserPreferences.instance!;
        int loaded = Math.Max(0, SavePattern.NumberOf(prefs.playerData));
        foreach (var line in host.Log.Lines)
            if (line.Level != LogLevel.Info) Console.WriteLine($"log {line.Level}: {line.Text}");
        Console.WriteLine($"ready {loaded}");
        for (int n = loaded + 1; ; n++)
        {
            SavePattern.Fill(prefs.playerData, n);
            prefs.Save();
            Console.WriteLine($"saved {n}");
        }
    }
}
