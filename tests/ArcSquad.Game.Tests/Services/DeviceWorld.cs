using ArcSquad.Game.Services;
using ArcSquad.Platform;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;
using ArcSquad.Platform.Services.Notifications;

namespace ArcSquad.Game.Tests.Services;

/// <summary>One start of the game over recording device services and a wall clock that moves only when told to.</summary>
internal sealed class DeviceWorld
{
    public static readonly DateTimeOffset FirstStart = new(2026, 12, 23, 9, 5, 30, 7, TimeSpan.Zero);

    public DeviceWorld(RecordingLocalNotifications? notifications = null, ManualTimeProvider? clock = null, RecordingSocialSdk? social = null)
    {
        Notifications = notifications ?? new RecordingLocalNotifications();
        Clock = clock ?? new ManualTimeProvider(FirstStart);
        Social = social ?? new RecordingSocialSdk();
        var services = new EngineServices { Storage = Storage, ScreenCapture = Capture, Social = Social };
        services.Register<ILocalNotifications>(Notifications);
        services.Register<TimeProvider>(Clock);
        Host = new HeadlessHost(1, services);
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public MemoryLog Log => Host.Log;
    public ManualTimeProvider Clock { get; }
    public RecordingLocalNotifications Notifications { get; }
    public RecordingSocialSdk Social { get; }
    public RecordingScreenCapture Capture { get; } = new();
    public MemoryStorage Storage { get; } = new() { DataFolder = "/data" };

    /// <summary>Opens a start scene with the notification manager and the reminders, and runs its first frame.</summary>
    public SceneObject Start(params NotificationAsset[] reminders)
    {
        SceneObject? root = null;
        Host.LoadScene("Start", (_, scene) =>
        {
            root = new SceneObject("DeviceServices");
            root.AddComponent<NotificationManager>();
            root.AddComponent<AttendanceNotificationsManager>()._attendanceNotifications.AddRange(reminders);
            scene.AddRoot(root);
        });
        Host.Step();
        return root!;
    }

    /// <summary>A scene holding one object with a <typeparamref name="T"/>.</summary>
    public T Place<T>() where T : Behaviour, new()
    {
        T? placed = null;
        Host.LoadScene("Scene" + typeof(T).Name, (_, scene) =>
        {
            var obj = new SceneObject(typeof(T).Name);
            placed = obj.AddComponent<T>();
            scene.AddRoot(obj);
        });
        return placed!;
    }

    /// <summary>Loads an empty scene to see what survives.</summary>
    public void LoadOtherScene()
    {
        Host.LoadScene("Other", (_, _) => { });
        Host.Step();
    }

    /// <summary>The notification status lines of the log, in order.</summary>
    public List<string> StatusLines()
    {
        var lines = new List<string>();
        foreach (var (_, text) in Log.Lines)
            if (text.StartsWith("status: ", StringComparison.Ordinal) || text.StartsWith("isScheduled: ", StringComparison.Ordinal))
                lines.Add(text);
        return lines;
    }
}
