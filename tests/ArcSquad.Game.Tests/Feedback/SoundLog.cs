using ArcSquad.Game.Feedback;
using ArcSquad.Game.Tests.EndToEnd;
using ArcSquad.Platform;

namespace ArcSquad.Game.Tests.Feedback;

/// <summary>
/// The sounds a headless game asked for, by the scene they were asked in: drain it after every step (nothing else
/// plays a headless queue). Sounds are named by their clip's content path without the folder ("Hit", "Button").
/// </summary>
internal sealed class SoundLog
{
    private readonly Dictionary<string, List<string>> _byScene = new();

    public void Drain(Engine engine, string scene)
    {
        var pending = engine.Audio.Pending;
        if (pending.Length == 0) return;
        if (!_byScene.TryGetValue(scene, out var list)) _byScene[scene] = list = new List<string>();
        foreach (var request in pending) list.Add(Name(request.Clip.assetPath, request.Clip.effect));
        engine.Audio.ClearPending();
    }

    /// <summary>A log that <paramref name="run"/> drains after each of its frames, under the scene the frame was in.</summary>
    public static SoundLog Following(ContentRun run)
    {
        var sounds = new SoundLog();
        string stepped = "";
        run.EveryFrame = scene =>
        {
            sounds.Drain(run.Engine, stepped);
            stepped = Path.GetFileName(scene);
        };
        return sounds;
    }

    public IReadOnlyList<string> In(string scene) => _byScene.TryGetValue(scene, out var list) ? list : Array.Empty<string>();

    public IEnumerable<string> All => _byScene.Values.SelectMany(l => l);

    public IEnumerable<string> Scenes => _byScene.Keys;

    /// <summary>The sounds of <paramref name="expected"/> that never came in <paramref name="heard"/>.</summary>
    public static IEnumerable<string> Missing(IEnumerable<string> heard, IEnumerable<GameSound> expected)
    {
        var set = heard.ToHashSet();
        return expected.Select(e => e.ToString()).Where(e => !set.Contains(e));
    }

    private static string Name(string assetPath, string effect) =>
        assetPath.StartsWith(GameAudio.Folder, StringComparison.Ordinal) ? assetPath[GameAudio.Folder.Length..] : "effect:" + effect;
}
