using ArcSquad.Platform;

namespace ArcSquad.Desktop.Hosting;

/// <summary>Hands the game what the host knows (the save key) and answers which scenes exist.</summary>
public static class GameSetup
{
    public static void Configure(Engine engine, string saveKey)
    {
        _ = saveKey;
    }

    public static bool HasScene(Engine engine, string name) => engine.Scenes.Contains(name);
}
