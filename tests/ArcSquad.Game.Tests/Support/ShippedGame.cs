using System.Numerics;
using ArcSquad.Game.Autoplay;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Merge;
using ArcSquad.Game.Progress;
using ArcSquad.Platform;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.Support;

/// <summary>
/// The shipped content on a headless host over an in-memory save, with the bus's events written down: levels
/// opened from a chosen save and played with the pointer.
/// </summary>
public sealed class ShippedGame : IDisposable
{
    public ShippedGame(int seed)
    {
        Library = ShippedContent.Open();
        Host = new HeadlessHost(seed, new EngineServices { Storage = Storage, Analytics = Analytics });
        Library.AttachTo(Host.Engine);
        Bus = new BusRecorder(Host.Engine);
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public ContentLibrary Library { get; }
    public MemoryStorage Storage { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public BusRecorder Bus { get; }
    public MemoryLog Log => Host.Log;
    public string ActiveScene => Engine.ActiveScene.Name;

    public BulletController Aim => Engine.FindObjectOfType<BulletController>()!;
    public bool Won => Bus.Count("LoadNextLevel") > 0;
    public bool Lost => Bus.Count("ResetScene") > 0;

    /// <summary>The "result" of every level_finish reported so far.</summary>
    public IEnumerable<string> Results =>
        Analytics.Events.Where(e => e.Name == "level_finish").Select(e => (string)e.Parameters.Single(p => p.Key == "result").Value);

    public void WriteSave(PlayerData data) => SaveFile.Write(Storage, data);

    public PlayerData ReadSave() => SaveFile.Read(Storage);

    /// <summary>Opens Scenes/Levels/<paramref name="level"/> over a save holding <paramref name="roster"/> (amount of each merge level).</summary>
    public void LoadLevel(string level, params (int Amount, int Index)[] roster) =>
        LoadLevel(level, new PlayerData { resetSave = false }, roster);

    /// <summary>Opens Scenes/Levels/<paramref name="level"/> over <paramref name="save"/> with <paramref name="roster"/> added, and runs its first two frames.</summary>
    public void LoadLevel(string level, PlayerData save, params (int Amount, int Index)[] roster)
    {
        foreach (var (amount, index) in roster) save.playerUnits.Add(new PlayerUnits(amount, index));
        WriteSave(save);
        Engine.LoadSceneNow("Scenes/Levels/" + level);
        Host.Step(2);
    }

    /// <summary>The merge board's Play button, once the board allows it.</summary>
    public void Play()
    {
        var board = Engine.FindObjectOfType<MergeController>()!;
        Assert.True(Host.StepUntil(() => board.canPlay, 120), "the merge board never allowed play");
        board.PlayButton();
    }

    /// <summary>
    /// Waits for the squad's turn, then drags so that a straight volley ends where the most shots meet living enemies
    /// (or, to miss, far beside the nearest one, at the highest arc). True also when the level ended first; false
    /// when the turn never came.
    /// </summary>
    public bool PlayVolley(bool miss = false)
    {
        if (!Host.StepUntil(() => Aim.CanShoot || Won || Lost, 60 * 20)) return false;
        if (Won || Lost) return true;
        Vector3 point;
        if (miss)
        {
            var enemy = VolleyAim.NextEnemy(Aim);
            Assert.NotNull(enemy);
            point = enemy.Position + enemy.Right * 20f;
        }
        else
        {
            var end = VolleyAim.BestEndPoint(Aim);
            Assert.NotNull(end);
            point = end.Value;
        }
        var (press, release) = VolleyAim.Gesture(Aim, point, miss ? Aim.maxHeight : 0f, Engine.Screen.Width, 300f);
        Host.Drag(press, release, frames: 12);
        return true;
    }

    /// <summary>Plays volleys until the level is won or lost; fails when the squad's turn stops coming back.</summary>
    public void PlayVolleysToTheEnd(int maxVolleys)
    {
        for (int volley = 0; volley < maxVolleys && !Won && !Lost; volley++)
            Assert.True(PlayVolley(), $"the player's turn never came back (volley {volley})");
    }

    /// <summary>The one component of type <typeparamref name="T"/> on an object named <paramref name="name"/>, shown or hidden.</summary>
    public T Named<T>(string name) where T : class =>
        Engine.FindObjectsOfType<T>(includeInactive: true).Single(c => ((Component)(object)c).SceneObject.Name == name);

    public void Dispose() => Bus.Dispose();
}
