/*
 * Runs the game's device services on a headless host over a data folder on disk, where each call
 * to Run stands for one start of the game. Services are built anew each time while _folder and
 * _clock carry over, so what a second start knows of the first comes from that folder. The tests
 * compare the log, the stored reminders and the activation counters between starts, moving the
 * clock where the time passed matters.
 */
using ArcSquad.Desktop.Services;
using ArcSquad.Desktop.Services.Notifications;
using ArcSquad.Game.Services;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;

namespace ArcSquad.Desktop.Tests.Services;

/// <summary>Whole starts of the game's device services over the desktop's own services in a real data folder.</summary>
public sealed class GameStartsOnTheDesktopTests : IDisposable
{
    /// <summary>
    /// The 7 milliseconds reappear at the end of the file name in the screenshot test; the 30
    /// seconds do not.
    /// </summary>
    private static readonly DateTimeOffset FirstStart = new(2026, 12, 23, 9, 5, 30, 7, TimeSpan.Zero);

    /// <summary>
    /// The last argument is the delay counted from a start: one day here, three days for the other
    /// reminder.
    /// </summary>
    private static readonly NotificationAsset Tomorrow = new(1001, "Your squad is waiting, Commander!", "Merge them and lead the next battle!", new TimeSpanSerializable(1, 0, 0, 0));
    private static readonly NotificationAsset InThreeDays = new(1002, "Coins are piling up!", "Come back and collect them!", new TimeSpanSerializable(3, 0, 0, 0));

    private readonly TempDataFolder _folder = new();
    private readonly ManualTimeProvider _clock = new(FirstStart);

    public void Dispose() => _folder.Dispose();

    /// <summary>One run of the executable: fresh services over the same data folder, the start scene, its first frames.</summary>
    private (HeadlessHost Host, DesktopLocalNotifications Store) Run(Action<SceneObject>? extra = null)
    {
        var services = new EngineServices { Storage = _folder.Storage, ScreenCapture = new RecordingScreenCapture() };
        var host = new HeadlessHost(1, services);
        var store = DeviceServicesSetup.Install(services, _clock, new Notifications.RecordingPresenter());
        host.LoadScene("Loading", (_, scene) =>
        {
            var root = new SceneObject("DeviceServices");
            root.AddComponent<NotificationManager>();
            root.AddComponent<AttendanceNotificationsManager>()._attendanceNotifications.AddRange(new[] { Tomorrow, InThreeDays });
            root.AddComponent<SocialSdkInitialize>();
            root.AddComponent<ScreenshotTaker>();
            extra?.Invoke(root);
            scene.AddRoot(root);
        });
        host.Step(2);
        return (host, store);
    }

    /// <summary>
    /// Keeps just the status and isScheduled lines, in the order logged; the tests read them as
    /// pairs.
    /// </summary>
    private static List<string> StatusLines(MemoryLog log) =>
        log.Lines.Select(l => l.Text).Where(t => t.StartsWith("status: ", StringComparison.Ordinal) || t.StartsWith("isScheduled: ", StringComparison.Ordinal)).ToList();

    [Fact]
    public void TwoStartsInARowLogThePairsAndMoveTheRemindersWithoutIcons()
    {
        var (first, _) = Run();
        // Nothing is stored yet, so each of the two reminders logs one pair, Unknown and False.
        Assert.Equal(
            new[] { "status: Unknown", "isScheduled: False", "status: Unknown", "isScheduled: False" },
            StatusLines(first.Log));
        // A new store over the same folder shows what was written to disk, not what the running
        // one holds in memory.
        var afterFirst = new DesktopLocalNotifications(_folder.Storage, new MemoryLog(), _clock).Notifications;
        Assert.Equal(FirstStart.AddDays(1), afterFirst[1001].FireTime);
        Assert.Equal(("icon_0", "icon_1"), (afterFirst[1001].SmallIcon, afterFirst[1001].LargeIcon));

        // Six hours are less than the shorter delay, so both reminders are still pending at the
        // next start.
        _clock.Advance(TimeSpan.FromHours(6));
        var (second, store) = Run();

        // A pending reminder logs two pairs instead of one, which makes eight lines for two
        // reminders.
        Assert.Equal(
            new[]
            {
                "status: Scheduled", "isScheduled: True", "status: Scheduled", "isScheduled: True",
                "status: Scheduled", "isScheduled: True", "status: Scheduled", "isScheduled: True",
            },
            StatusLines(second.Log));
        Assert.True(second.Log.Lines.All(l => l.Level == LogLevel.Info), string.Join("\n", second.Log.Lines));
        var moved = new DesktopLocalNotifications(_folder.Storage, new MemoryLog(), _clock).Notifications;
        Assert.Equal(new[] { 1001, 1002 }, moved.Keys.Order());
        Assert.Equal(FirstStart.AddHours(6).AddDays(1), moved[1001].FireTime);
        Assert.Equal(FirstStart.AddHours(6).AddDays(3), moved[1002].FireTime);
        Assert.Null(moved[1001].SmallIcon);
        Assert.Null(moved[1001].LargeIcon);
        Assert.Equal("Your squad is waiting, Commander!", moved[1001].Title);
        Assert.Equal(NotificationManager.CHANNEL_ID, Assert.Single(store.Channels).Id);
    }

    [Fact]
    public void AStartAfterAReminderFiredClearsItAndSchedulesItAfreshWithIcons()
    {
        Run();
        // After two days 1001, due after one, is past its time, while 1002, due after three, is
        // still pending.
        _clock.Advance(TimeSpan.FromDays(2));

        var (host, store) = Run();

        Assert.Equal(new[] { "status: Unknown", "isScheduled: False", "status: Scheduled", "isScheduled: True", "status: Scheduled", "isScheduled: True" },
            StatusLines(host.Log));
        var fresh = store.Notifications[1001];
        // The second start is on day 2, and the one-day delay takes the reminder to day 3. It
        // counts as new, so it has icons again, unlike 1002, which was only moved.
        Assert.Equal(FirstStart.AddDays(3), fresh.FireTime);
        Assert.Equal(("icon_0", "icon_1"), (fresh.SmallIcon, fresh.LargeIcon));
        Assert.Null(store.Notifications[1002].SmallIcon);
    }

    [Fact]
    public void EveryStartAndEveryReturnToTheWindowIsOneActivation()
    {
        var (first, _) = Run();
        var focus = new WindowFocusPause(first.Engine);
        // Losing focus and getting it back adds one activation; a frame runs after each change so
        // that the scene can react to it.
        focus.Update(false);
        first.Step();
        focus.Update(true);
        first.Step();
        var (second, _) = Run();

        var sdk = (LocalSocialSdk)second.Services.Social!;
        // Activations are the first start, the return to the window and the second start, so 3.
        // Initialisations come once per start, so 2. The session count belongs to the second run
        // alone and is 1.
        Assert.Equal((3L, 2L, 1), (sdk.TotalActivations, sdk.TotalInitializations, sdk.SessionActivations));
        Assert.True(first.Log.Contains("Social SDK initialised"));
        Assert.True(first.Log.Contains("Social SDK: app activation 2"));
    }

    [Fact]
    public void AScreenshotIsAskedForAsAPngInTheDataFolder()
    {
        var (host, _) = Run();

        host.Engine.FindObjectOfType<ScreenshotTaker>()!.TakeScreenshot();

        var capture = (RecordingScreenCapture)host.Services.ScreenCapture;
        // The name carries month, day and year, then hour, minute and millisecond without leading
        // zeros: 9:05:30.007 becomes 9_5_7.
        Assert.Equal(new[] { _folder.Storage.DataFolder + "/screen_12-23-2026_9_5_7.png" }, capture.Paths);
    }
}
