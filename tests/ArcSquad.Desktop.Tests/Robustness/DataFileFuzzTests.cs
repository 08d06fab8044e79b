/*
 * Takes files written by the notification store and the social SDK, damages them at random and
 * opens the matching service over the result. OpenAndUse drives the service through a series of
 * calls and then reads the outcome from the storage: no copy with -damaged- in its name means the
 * file was taken, one such copy means it was set aside. Storage is in memory and time comes from a
 * manual clock, so the services depend neither on the disk nor on the date.
 */
using System.Text;
using ArcSquad.Desktop.Services;
using ArcSquad.Desktop.Services.Notifications;
using ArcSquad.Game.Tests.Robustness.Fuzzing;
using ArcSquad.Platform.Services;
using ArcSquad.Platform.Services.Notifications;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace ArcSquad.Desktop.Tests.Robustness;

/// <summary>
/// The desktop's own data files, damaged: the notification store and the social SDK's counters either load and work,
/// or are kept aside whole with one warning naming the copy; nothing throws.
/// </summary>
[Trait("Category", "Fuzz")]
public class DataFileFuzzTests
{
    private static readonly DateTimeOffset Start = new(2026, 12, 23, 9, 0, 0, TimeSpan.Zero);
    private static readonly NotificationChannel Channel = new() { Id = "brisko_notifications", Name = "Reminders", Description = "Come back" };

    private readonly ITestOutputHelper _output;

    public DataFileFuzzTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Produces the sample by running the service itself, so it follows the format the store
    /// currently writes.
    /// </summary>
    private static string RealNotificationStore()
    {
        var storage = new MemoryStorage();
        var store = new DesktopLocalNotifications(storage, new MemoryLog(), new ManualTimeProvider(Start));
        store.RegisterChannel(Channel);
        store.SendNotificationWithExplicitId(new LocalNotification { Title = "Come back", Text = "The squad waits", FireTime = Start.AddHours(1), SmallIcon = "icon_0" }, Channel.Id, 7);
        // Due a day before the clock's time, so the store is given a past fire time as well as a
        // future one.
        store.SendNotification(new LocalNotification { Title = "Coins", Text = "to collect", FireTime = Start.AddDays(-1) }, Channel.Id);
        return storage.Files[DesktopLocalNotifications.FileName];
    }

    private static string RealSocialCounters()
    {
        var storage = new MemoryStorage();
        var sdk = new LocalSocialSdk(storage, new MemoryLog(), new ManualTimeProvider(Start));
        sdk.Initialize(() => { });
        sdk.ActivateApp();
        return storage.Files[LocalSocialSdk.FileName];
    }

    [Fact]
    public void DamagedNotificationStoresAndSocialCountersLoadOrAreKeptAside()
    {
        int seed = FuzzSettings.Seed(7701);
        int iterations = FuzzSettings.Iterations(2000);
        var random = new Random(seed);
        var bytes = new ByteMutator(random);
        var originals = new[] { (DesktopLocalNotifications.FileName, RealNotificationStore()), (LocalSocialSdk.FileName, RealSocialCounters()) };
        int loaded = 0, keptAside = 0;
        for (int i = 0; i < iterations; i++)
        {
            var (file, original) = originals[random.Next(originals.Length)];
            // Tokens of the original join the JSON dictionary, so the mutator also has names and
            // values from the file itself to work with.
            var tokens = new TokenMutator(random, [.. FuzzDictionaries.Json, .. TokenMutator.Tokenize(original).Where(t => t.Trim().Length > 0)]);
            // About one round in three damages bytes; decoding turns invalid UTF-8 into U+FFFD, so
            // the service still gets a string. The others damage tokens.
            string text = random.Next(3) == 0 ? Encoding.UTF8.GetString(bytes.Mutate(Encoding.UTF8.GetBytes(original))) : tokens.Mutate(original);
            try
            {
                if (OpenAndUse(file, text)) loaded++;
                else keptAside++;
            }
            catch (Exception e)
            {
                throw new XunitException($"Seed {seed}, iteration {i}, {file}: {e.GetType().Name}: {e.Message}\n{FuzzFailure.Keep("datafile", Encoding.UTF8.GetBytes(text))}\n{e.StackTrace}");
            }
        }
        _output.WriteLine($"seed {seed}: {iterations} damaged files, {loaded} loaded, {keptAside} kept aside");
    }

    [Theory]
    [InlineData("notifications.json", DesktopLocalNotifications.MaxFileBytes)]
    [InlineData("social.json", LocalSocialSdk.MaxFileBytes)]
    public void AFileFarLargerThanItsContentIsKeptAsideUnread(string file, int max)
    {
        // sound content, padded past the bound with the white space JSON allows
        string real = file == DesktopLocalNotifications.FileName ? RealNotificationStore() : RealSocialCounters();
        // The unpadded file must load first, which leaves the padding as the only reason for the
        // refusal that follows.
        Assert.True(OpenAndUse(file, real));
        // Adding max spaces to content that is not empty takes the text past the bound, however
        // short the content is.
        Assert.False(OpenAndUse(file, real + new string(' ', max)));
    }

    /// <summary>Opens the service over the file and uses it; true when the file was taken, false when it was kept aside.</summary>
    private static bool OpenAndUse(string file, string text)
    {
        var storage = new MemoryStorage { Files = { [file] = text } };
        var log = new MemoryLog();
        var clock = new ManualTimeProvider(Start);
        if (file == DesktopLocalNotifications.FileName)
        {
            var store = new DesktopLocalNotifications(storage, log, clock);
            store.RegisterChannel(Channel);
            _ = store.Notifications;
            _ = store.Channels;
            store.SendNotification(new LocalNotification { Title = "t", Text = "x", FireTime = Start.AddMinutes(1) }, Channel.Id);
            // Two hours carry the clock past the reminder due after one minute, so it is overdue
            // when Tick runs.
            clock.Advance(TimeSpan.FromHours(2));
            store.Tick();
            // Id 7 is the explicit id in the sample; a damaged file may have lost it, and the call
            // must not throw then either.
            store.CheckScheduledNotificationStatus(7);
            store.CancelAllDisplayedNotifications();
        }
        else
        {
            var sdk = new LocalSocialSdk(storage, log, clock);
            sdk.Initialize(() => { });
            sdk.ActivateApp();
        }

        foreach (var line in log.Lines)
        {
            Assert.False(line.Text.Contains('\n') || line.Text.Contains('\r'), "a log line spans lines: " + TokenMutator.Show(line.Text, 300));
            Assert.True(line.Text.Length < 600, "a log line runs on: " + TokenMutator.Show(line.Text, 300));
        }
        var copies = storage.Files.Keys.Where(k => k.Contains("-damaged-", StringComparison.Ordinal)).ToList();
        if (copies.Count == 0) return true;
        var copy = Assert.Single(copies);
        // The copy is compared with the whole input, so a shortened or rewritten one fails.
        Assert.Equal(text, storage.Files[copy]);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(copy));
        return false;
    }
}
