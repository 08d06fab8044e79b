/*
 * Exercises DesktopLocalNotifications, which keeps channels and notifications in
 * notifications.json and hands those that fall due to a presenter. Time moves only when a test
 * advances the clock, and fire times are offsets from Start, so each status can be worked out by
 * hand. Opening another store over the same folder plays the part of a restart and shows what was
 * really saved. The later tests cover damaged files, failing writes, showing through Tick, and
 * trimming a store that would outgrow its size limit.
 */
using System.Text.Json;
using ArcSquad.Desktop.Services.Notifications;
using ArcSquad.Platform.Services;
using ArcSquad.Platform.Services.Notifications;

namespace ArcSquad.Desktop.Tests.Services.Notifications;

public sealed class DesktopLocalNotificationsTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2026, 12, 23, 9, 0, 0, TimeSpan.Zero);

    private static readonly NotificationChannel Channel = new()
    {
        Id = "reminders",
        Name = "Reminders",
        Description = "Come-back reminders",
        Importance = NotificationImportance.High,
        EnableLights = true,
        VibrationPattern = new long[] { 0, 250, 100, 250 },
        LockScreenVisibility = LockScreenVisibility.Private,
    };

    private readonly TempDataFolder _folder = new();
    private readonly ManualTimeProvider _clock = new(Start);
    private readonly MemoryLog _log = new();
    private readonly RecordingPresenter _presenter = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each store shares the folder, log, clock and presenter of the test, so a second call behaves
    /// like a restart whose warnings and shown notifications add to the earlier ones.
    /// </summary>
    private DesktopLocalNotifications Open(IDataStorage? storage = null) => new(storage ?? _folder.Storage, _log, _clock, _presenter);

    private DesktopLocalNotifications OpenWithChannel()
    {
        var store = Open();
        store.RegisterChannel(Channel);
        return store;
    }

    /// <summary>
    /// The delay counts from Start and not from the clock's present time: after advancing two
    /// hours, In(three hours) is due one hour later.
    /// </summary>
    private static LocalNotification In(TimeSpan delay, string title = "Come back") =>
        new() { Title = title, Text = "The squad waits", FireTime = Start + delay };

    [Fact]
    public void ANotificationIsScheduledUntilItsTimeAndDeliveredFromThen()
    {
        var store = OpenWithChannel();
        store.SendNotificationWithExplicitId(In(TimeSpan.FromHours(1)), Channel.Id, 42);

        Assert.Equal(NotificationStatus.Scheduled, store.CheckScheduledNotificationStatus(42));
        _clock.Advance(TimeSpan.FromMinutes(59));
        Assert.Equal(NotificationStatus.Scheduled, store.CheckScheduledNotificationStatus(42));
        // 59 + 1 minutes lands exactly on the fire time, which already counts as delivered.
        _clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(NotificationStatus.Delivered, store.CheckScheduledNotificationStatus(42));
        Assert.Equal(NotificationStatus.Unknown, store.CheckScheduledNotificationStatus(43));
    }

    [Fact]
    public void ChannelsAndNotificationsSurviveARestart()
    {
        var store = OpenWithChannel();
        var withIcons = In(TimeSpan.FromDays(1)) with { SmallIcon = "icon_0", LargeIcon = "icon_1" };
        // Quotes, a line break, non-ASCII letters, milliseconds and a negative offset are the
        // parts most easily lost on the way through JSON.
        var plain = new LocalNotification { Title = "Ünïcødé \"quotes\"", Text = "line\nbreak", FireTime = new DateTimeOffset(2027, 1, 2, 3, 4, 5, 678, TimeSpan.FromHours(-5)) };
        store.SendNotificationWithExplicitId(withIcons, Channel.Id, 1);
        store.SendNotificationWithExplicitId(plain, Channel.Id, 2);

        var reopened = Open();

        // Record equality compares arrays by reference, and a reloaded pattern is a new array. The
        // pattern is therefore blanked on both sides here and compared element by element on the
        // next line.
        Assert.Equal(new[] { Channel with { VibrationPattern = null } }, reopened.Channels.Select(c => c with { VibrationPattern = null }));
        Assert.Equal(Channel.VibrationPattern, reopened.Channels[0].VibrationPattern);
        Assert.Equal(withIcons, reopened.Notifications[1]);
        Assert.Equal(plain, reopened.Notifications[2]);
        // DateTimeOffset equality looks at the instant alone, so 03:04 at -05:00 equals 08:04 at
        // +00:00; a lost offset shows up only in this check.
        Assert.Equal(plain.FireTime.Offset, reopened.Notifications[2].FireTime.Offset);
        Assert.Equal(NotificationStatus.Scheduled, reopened.CheckScheduledNotificationStatus(1));
    }

    [Fact]
    public void AssignedIdentifiersAreFreshAndAreNotReusedAfterARestart()
    {
        var store = OpenWithChannel();
        // Takes identifier 2 by hand, so a plain counter handing out 1, 2 would collide on its
        // second call.
        store.SendNotificationWithExplicitId(In(TimeSpan.FromHours(1)), Channel.Id, 2);

        int a = store.SendNotification(In(TimeSpan.FromHours(1)), Channel.Id);
        int b = store.SendNotification(In(TimeSpan.FromHours(1)), Channel.Id);
        _clock.Advance(TimeSpan.FromHours(2));
        // All three notifications were due after one hour, so at two hours this empties the store.
        // The restarted store then has no entries from which to infer the used identifiers and
        // must have saved that knowledge separately.
        store.CancelAllDisplayedNotifications();
        int c = Open().SendNotification(In(TimeSpan.FromHours(3)), Channel.Id);

        Assert.Equal(3, new[] { a, b, c }.Distinct().Count());
        Assert.DoesNotContain(2, new[] { a, b, c });
        Assert.All(new[] { a, b, c }, id => Assert.True(id > 0));
    }

    [Fact]
    public void SendingOrUpdatingUnderAKnownIdentifierReplacesThatNotification()
    {
        var store = OpenWithChannel();
        store.SendNotificationWithExplicitId(In(TimeSpan.FromHours(1), "first"), Channel.Id, 7);

        store.SendNotificationWithExplicitId(In(TimeSpan.FromHours(2), "second"), Channel.Id, 7);
        Assert.Equal("second", Assert.Single(store.Notifications).Value.Title);
        store.UpdateScheduledNotification(7, In(TimeSpan.FromHours(3), "third"), Channel.Id);

        // Read through a fresh store, so the replacement must have reached the file and not left
        // the older entries there.
        var (id, n) = Assert.Single(Open().Notifications);
        Assert.Equal((7, "third", Start.AddHours(3)), (id, n.Title, n.FireTime));
    }

    [Fact]
    public void CancellingTheDisplayedOnesRemovesOnlyTheDelivered()
    {
        var store = OpenWithChannel();
        store.SendNotificationWithExplicitId(In(TimeSpan.FromHours(1)), Channel.Id, 1);
        store.SendNotificationWithExplicitId(In(TimeSpan.FromHours(3)), Channel.Id, 2);
        // At two hours the first notification, due at one, is delivered, while the second, due at
        // three, is still scheduled.
        _clock.Advance(TimeSpan.FromHours(2));

        store.CancelAllDisplayedNotifications();

        Assert.Equal(NotificationStatus.Unknown, store.CheckScheduledNotificationStatus(1));
        Assert.Equal(NotificationStatus.Scheduled, store.CheckScheduledNotificationStatus(2));
        Assert.Equal(new[] { 2 }, Open().Notifications.Keys);
    }

    [Fact]
    public void ANotificationOnAnUnregisteredChannelIsRefusedWithAWarning()
    {
        var store = Open();

        int id = store.SendNotification(In(TimeSpan.FromHours(1)), "nowhere");
        store.SendNotificationWithExplicitId(In(TimeSpan.FromHours(1)), "nowhere", 5);

        // A refused send returns -1, outside the positive range of assigned identifiers. The
        // explicit variant has no result to check, so its refusal shows only in the second warning
        // and the empty store.
        Assert.Equal(-1, id);
        Assert.Empty(store.Notifications);
        Assert.Equal(2, _log.Count(LogLevel.Warning));
        Assert.True(_log.Contains("'nowhere' is not registered"));
    }

    [Fact]
    public void TheFileIsReadableJsonWithNamedEnumsAndFireTimesWithTheirOffset()
    {
        var store = OpenWithChannel();
        store.SendNotificationWithExplicitId(In(TimeSpan.FromDays(1)) with { SmallIcon = "icon_0" }, Channel.Id, 1001);

        using var doc = JsonDocument.Parse(File.ReadAllText(_folder.File("notifications.json")));
        var root = doc.RootElement;
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        var channel = root.GetProperty("channels")[0];
        Assert.Equal("reminders", channel.GetProperty("id").GetString());
        Assert.Equal("High", channel.GetProperty("importance").GetString());
        Assert.Equal("Private", channel.GetProperty("lockScreenVisibility").GetString());
        var n = root.GetProperty("notifications")[0];
        Assert.Equal(1001, n.GetProperty("id").GetInt32());
        Assert.Equal("reminders", n.GetProperty("channel").GetString());
        // Start plus one day, with the zero offset written out as +00:00.
        Assert.Equal("2026-12-24T09:00:00+00:00", n.GetProperty("fireTime").GetString());
        Assert.Equal("icon_0", n.GetProperty("smallIcon").GetString());
        // An icon that was not set is written as an explicit null, not left out.
        Assert.Equal(JsonValueKind.Null, n.GetProperty("largeIcon").ValueKind);
    }

    /// <summary>
    /// The rows go from text that is not JSON, through roots of the wrong kind and version 2, to
    /// entries with a repeated id, a missing or unreadable fire time, a null channel, a channel
    /// without an id and a null entry. One bad entry condemns the whole document; nothing is
    /// salvaged from it.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("{\"version\":2,\"nextId\":1,\"channels\":[],\"notifications\":[]}")]
    [InlineData("{\"version\":1,\"channels\":[],\"notifications\":[{\"id\":1,\"channel\":\"c\",\"fireTime\":\"2026-12-24T09:00:00+00:00\"},{\"id\":1,\"channel\":\"c\",\"fireTime\":\"2026-12-25T09:00:00+00:00\"}]}")]
    [InlineData("{\"version\":1,\"channels\":[],\"notifications\":[{\"id\":1,\"channel\":\"c\"}]}")]
    [InlineData("{\"version\":1,\"channels\":[],\"notifications\":[{\"id\":1,\"channel\":null,\"fireTime\":\"2026-12-24T09:00:00+00:00\"}]}")]
    [InlineData("{\"version\":1,\"channels\":[],\"notifications\":[{\"id\":1,\"channel\":\"c\",\"fireTime\":\"yesterday\"}]}")]
    [InlineData("{\"version\":1,\"channels\":[{\"name\":\"no id\"}],\"notifications\":[]}")]
    [InlineData("{\"version\":1,\"channels\":[],\"notifications\":[null]}")]
    public void ADamagedStoreIsKeptAsideAndReplacedWithAnEmptyOne(string damaged)
    {
        File.WriteAllText(_folder.File("notifications.json"), damaged);

        var store = Open();

        Assert.Empty(store.Notifications);
        Assert.Empty(store.Channels);
        // The name carries the clock's time, 2026-12-23 09:00:00. Only the start is compared,
        // which leaves room for whatever keeps two names in the same second apart.
        var kept = Assert.Single(_folder.FileNames(), n => n.StartsWith("notifications-damaged-20261223-090000", StringComparison.Ordinal));
        Assert.EndsWith(".json", kept, StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllText(_folder.File(kept)));
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("damaged", line.Text, StringComparison.Ordinal);
        Assert.Contains(kept, line.Text, StringComparison.Ordinal);
        Assert.Empty(Open().Notifications);
        // The second opening adds no warning, so the damage is dealt with once and not reported at
        // each start.
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void ASecondDamagedStoreInTheSameSecondGetsItsOwnName()
    {
        File.WriteAllText(_folder.File("notifications.json"), "one");
        Open();
        // The clock has not moved, so this second damaged file gets the same timestamp as the
        // first and must not overwrite it.
        File.WriteAllText(_folder.File("notifications.json"), "two");
        Open();

        var kept = _folder.FileNames().Where(n => n.Contains("-damaged-", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, kept.Length);
        Assert.Equal(new[] { "one", "two" }, kept.Select(k => File.ReadAllText(_folder.File(k))).Order());
    }

    [Fact]
    public void AFailingDiskIsReportedOnceAndTheStoreKeepsWorkingInMemory()
    {
        var storage = new MemoryStorage { FailWrites = true };
        var store = Open(storage);
        store.RegisterChannel(Channel);

        store.SendNotificationWithExplicitId(In(TimeSpan.FromHours(1)), Channel.Id, 1);
        store.SendNotificationWithExplicitId(In(TimeSpan.FromHours(1)), Channel.Id, 2);

        Assert.Equal(NotificationStatus.Scheduled, store.CheckScheduledNotificationStatus(2));
        // Registering the channel and sending twice are three changes that cannot be saved, yet
        // they yield a single warning.
        Assert.Equal(1, _log.Count(LogLevel.Warning));
        storage.FailWrites = false;
        store.SendNotificationWithExplicitId(In(TimeSpan.FromHours(1)), Channel.Id, 3);
        // Only the third send could be written, so finding three notifications means that a save
        // writes the whole store and so makes up for the failed ones.
        Assert.Equal(3, new DesktopLocalNotifications(storage, _log, _clock).Notifications.Count);
    }

    [Fact]
    public void ANotificationWhoseTimePassesWhileTheGameRunsIsShownOnce()
    {
        var store = OpenWithChannel();
        store.SendNotificationWithExplicitId(In(TimeSpan.FromSeconds(10), "soon"), Channel.Id, 1);
        store.SendNotificationWithExplicitId(In(TimeSpan.FromHours(1), "later"), Channel.Id, 2);

        for (int second = 0; second < 30; second++)
        {
            _clock.Advance(TimeSpan.FromSeconds(1));
            store.Tick();
            // The first notification is due from second 10 to 30, which is 21 steps of two ticks,
            // yet it may be shown once. The other is an hour away and must not appear.
            store.Tick();
        }

        var (shown, channel) = Assert.Single(_presenter.Shown);
        Assert.Equal("soon", shown.Title);
        Assert.Equal(Channel.Id, channel.Id);
    }

    [Fact]
    public void TicksWithinASecondDoNotLookAgainButCatchUpAfterwards()
    {
        var store = OpenWithChannel();
        store.SendNotificationWithExplicitId(In(TimeSpan.FromMilliseconds(300)), Channel.Id, 1);

        _clock.Advance(TimeSpan.FromMilliseconds(500));
        // The notification has been due for 200 ms, but less than a second has passed since the
        // store was opened, so this tick does not look. The next one, at 1100 ms, finds it.
        store.Tick();
        Assert.Empty(_presenter.Shown);
        _clock.Advance(TimeSpan.FromMilliseconds(600));
        store.Tick();

        Assert.Single(_presenter.Shown);
    }

    [Fact]
    public void NotificationsThatCameDueWhileTheGameWasClosedAreNotShownAtTheNextStart()
    {
        OpenWithChannel().SendNotificationWithExplicitId(In(TimeSpan.FromHours(1)), Channel.Id, 1);
        _clock.Advance(TimeSpan.FromHours(2));

        var restarted = Open();
        // Five seconds take the tick past the one-second pause, so nothing is shown because the
        // notification fell due before this store opened, not because the tick skipped its look.
        _clock.Advance(TimeSpan.FromSeconds(5));
        restarted.Tick();

        Assert.Empty(_presenter.Shown);
        Assert.Equal(NotificationStatus.Delivered, restarted.CheckScheduledNotificationStatus(1));
    }

    [Fact]
    public void AChannelOfImportanceNoneShowsNothing()
    {
        var store = Open();
        store.RegisterChannel(Channel with { Importance = NotificationImportance.None });
        store.SendNotificationWithExplicitId(In(TimeSpan.FromSeconds(1)), Channel.Id, 1);

        _clock.Advance(TimeSpan.FromSeconds(2));
        store.Tick();

        Assert.Empty(_presenter.Shown);
        // Importance None suppresses the display alone; the status still follows the clock.
        Assert.Equal(NotificationStatus.Delivered, store.CheckScheduledNotificationStatus(1));
    }

    [Fact]
    public void RegisteringAChannelAgainUpdatesIt()
    {
        var store = Open();
        store.RegisterChannel(Channel);
        store.RegisterChannel(Channel with { Name = "Renamed" });

        Assert.Equal("Renamed", Assert.Single(Open().Channels).Name);
    }

    [Fact]
    public void AStoreNearItsReadCapIsWrittenBackWithinItDroppingDeliveredAndOldestFirst()
    {
        // Creates a valid file with the channel registered, which the test then fills by hand.
        OpenWithChannel();
        // written compactly, as an older game or an editor may have; indented, the same store is a third larger
        var document = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(_folder.File("notifications.json")))!;
        var list = document["notifications"]!.AsArray();
        // Adds entries until their text, with one character each for the comma, reaches nine
        // tenths of the limit. Fire times are a minute apart and start 99 minutes before Start:
        // entry 99 is a minute overdue, entry 100 is due exactly at Start, and the last entry has
        // the latest time.
        for (int id = 1, length = 0; length < DesktopLocalNotifications.MaxFileBytes * 9 / 10; id++)
        {
            var entry = new System.Text.Json.Nodes.JsonObject { ["id"] = id, ["channel"] = Channel.Id, ["title"] = "t", ["text"] = "x", ["fireTime"] = (Start + TimeSpan.FromMinutes(id - 100)).ToString("O") };
            length += entry.ToJsonString().Length + 1;
            list.Add(entry);
        }
        File.WriteAllText(_folder.File("notifications.json"), document.ToJsonString());
        int count = list.Count;

        var store = Open();
        Assert.Equal(count, store.Notifications.Count);
        // This send forces a rewrite. Indented, nine tenths of the limit grow by a third to about
        // 1.2 times the limit, so entries have to go. The id -7 cannot clash with the loop's, and
        // being the lowest it would be lost if entries were dropped by id.
        store.SendNotificationWithExplicitId(In(TimeSpan.FromDays(3)), Channel.Id, -7);

        Assert.True(new FileInfo(_folder.File("notifications.json")).Length <= DesktopLocalNotifications.MaxFileBytes);
        var again = Open();
        // A file over the limit or cut off midway would have been set aside on reopening.
        Assert.Empty(Directory.GetFiles(_folder.File(""), "notifications-damaged-*"));
        Assert.True(again.Notifications.ContainsKey(-7));
        // The count is also the id of the last entry added, the one with the latest fire time
        // among those from the loop.
        Assert.True(again.Notifications.ContainsKey(count));
        Assert.False(again.Notifications.ContainsKey(99)); // delivered before the start
        Assert.True(_log.Contains("delivered or oldest notification(s) were dropped"));
    }
}
