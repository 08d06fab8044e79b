/*
 * Checks the reminder notifications in the repository's content folder through the same content
 * library that builds scenes. Most tests start from Library(), which makes a new library on each
 * call, and Reminders() uses it to load each YAML file of the Notifications folder. The tests then
 * look at the loaded assets, at a scene that refers to them by path, and at the whole content
 * folder. One test writes its own small content folder instead, so that its delay can have unusual
 * parts.
 */
using ArcSquad.Game.Tests.Support;
using ArcSquad.Game.Services;
using ArcSquad.Platform.Content;

namespace ArcSquad.Game.Tests.Services;

public class ReminderContentTests
{
    private static readonly string RepoContent = ShippedContent.RepoFolder();

    private static ContentLibrary Library()
    {
        // Registration comes before any loading, so that type names in the YAML, such as
        // NotificationAsset, can be matched to the game's classes.
        ComponentTypes.Register(typeof(NotificationAsset).Assembly);
        return new ContentLibrary(RepoContent);
    }

    private static List<NotificationAsset> Reminders()
    {
        var library = Library();
        var reminders = new List<NotificationAsset>();
        // GetFiles promises no order, so the ordinal sort keeps the list the same on every
        // machine. The asset path is the file name without its extension: BossAhead.yaml becomes
        // "Notifications/BossAhead".
        foreach (var file in Directory.GetFiles(Path.Combine(RepoContent, "Notifications"), "*.yaml").Order(StringComparer.Ordinal))
            reminders.Add(Assert.IsType<NotificationAsset>(library.LoadAsset("Notifications/" + Path.GetFileNameWithoutExtension(file))));
        return reminders;
    }

    [Fact]
    public void EveryReminderHasItsOwnIdentifierTextsAndADelay()
    {
        var reminders = Reminders();

        Assert.True(reminders.Count >= 2);
        // Distinct drops repeated identifiers, so the two counts agree only when no two reminders
        // share one.
        Assert.Equal(reminders.Count, reminders.Select(r => r.NotificationID).Distinct().Count());
        Assert.All(reminders, r =>
        {
            Assert.True(r.NotificationID >= 0, $"{r} has no identifier");
            Assert.False(string.IsNullOrWhiteSpace(r.Title), $"{r} has no title");
            Assert.False(string.IsNullOrWhiteSpace(r.Message), $"{r} has no message");
            // The bound is inclusive: a delay of exactly one hour passes.
            Assert.True(r.Delay.ToTimeSpan() >= TimeSpan.FromHours(1), $"{r} fires too soon");
        });
    }

    [Fact]
    public void TheRemindersComeAfterOneThreeAndSevenDays()
    {
        // A missing path throws on lookup, so renaming one of these three files fails the test,
        // while further reminders do not.
        var byPath = Reminders().ToDictionary(r => r.assetPath, r => r.Delay);

        Assert.Equal(new TimeSpanSerializable(1, 0, 0, 0), byPath["Notifications/SquadIsWaiting"]);
        Assert.Equal(new TimeSpanSerializable(3, 0, 0, 0), byPath["Notifications/CoinsToCollect"]);
        Assert.Equal(new TimeSpanSerializable(7, 0, 0, 0), byPath["Notifications/BossAhead"]);
    }

    [Fact]
    public void ASceneListsTheRemindersByAssetPathAndSharesThem()
    {
        var library = Library();

        var scene = library.BuildSceneFromText("""
            objects:
              - name: DeviceServices
                components:
                  - type: NotificationManager
                  - type: AttendanceNotificationsManager
                    _attendanceNotifications:
                      - { asset: Notifications/SquadIsWaiting }
                      - { asset: Notifications/CoinsToCollect }
                  - type: SocialSdkInitialize
                  - type: ScreenshotTaker
            """);

        var manager = scene.Roots[0].GetComponent<AttendanceNotificationsManager>()!;
        Assert.Equal(new[] { 1001, 1002 }, manager._attendanceNotifications.Select(r => r.NotificationID));
        // Same compares references: the scene's entry and a direct load must be one instance,
        // which is why both go through one library.
        Assert.Same(library.LoadAsset("Notifications/SquadIsWaiting"), manager._attendanceNotifications[0]);
    }

    [Fact]
    public void PartsOfADelayAreReadByName()
    {
        var dir = Directory.CreateTempSubdirectory("arcsquad-reminders-");
        try
        {
            File.Copy(Path.Combine(RepoContent, "ProjectSettings.yaml"), Path.Combine(dir.FullName, "ProjectSettings.yaml"));
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Notifications"));
            File.WriteAllText(Path.Combine(dir.FullName, "Notifications", "Soon.yaml"), """
                type: NotificationAsset
                _id: 5
                _title: "Hi"
                _message: "There"
                _delay: { _days: 1, _hours: 2, _minutes: 90, _seconds: 30 }
                """);
            ComponentTypes.Register(typeof(NotificationAsset).Assembly);

            var asset = Assert.IsType<NotificationAsset>(new ContentLibrary(dir.FullName).LoadAsset("Notifications/Soon"));

            // The 90 minutes carry over: 1 day, 2 hours, 90 minutes and 30 seconds make 1 day
            // 03:30:30.
            Assert.Equal(new TimeSpan(1, 3, 30, 30), asset.Delay.ToTimeSpan());
            Assert.Equal((5, "Hi", "There"), (asset.NotificationID, asset.Title, asset.Message));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void TheRealContentFolderHasNoErrorsWithTheGamesTypes()
    {
        // This test does not go through Library(), so it registers the game's types itself.
        ComponentTypes.Register(typeof(NotificationAsset).Assembly);

        Assert.Empty(GameContentErrors.Of(RepoContent));
    }
}
