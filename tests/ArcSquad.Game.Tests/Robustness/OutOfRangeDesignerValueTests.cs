/*
 * Checks that content validation reports settings that would break a battle. Each test registers
 * the game assembly's component types, changes one document in a content copy, then runs
 * ContentValidator over the copy's root and searches the returned error texts. The theory takes
 * its edits from Cases; the two facts cover a limit on a sum and a list that must not be empty.
 */
using System.Text.RegularExpressions;
using ArcSquad.Game.Flow;
using ArcSquad.Platform.Content;

namespace ArcSquad.Game.Tests.Robustness;

/// <summary>
/// Designer values that load as numbers but would freeze the game or never let a battle end: --validate refuses each,
/// naming the file, the line and the range the field takes.
/// </summary>
public class OutOfRangeDesignerValueTests
{
    /// <summary>
    /// NaN has its own row because every ordered comparison with it is false, so a check for below
    /// minimum or above maximum would let it through. The last row still adds up to a positive
    /// delay, 7 days less 2 hours, so the negative part must be refused by itself.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        // document, what is there, what a designer typed instead, the range named in the error
        { "Scenes/Levels/Level2.yaml", "spawnAmount: 4", "spawnAmount: 2147483647", "1 to 64" },
        { "Scenes/Levels/Level2.yaml", "spawnAmount: 4", "spawnAmount: 0", "1 to 64" },
        { "Scenes/Levels/Level2.yaml", "spawnAmount: 4", "spawnAmount: -3", "1 to 64" },
        { "Scenes/Levels/Level2.yaml", "enemyShootDelay: 1.6", "enemyShootDelay: -1", "0 to 600" },
        { "Scenes/Levels/Level2.yaml", "enemyShootDelay: 1.6", "enemyShootDelay: .nan", "0 to 600" },
        { "Resources/Settings/GlobalSettings.yaml", "blueUnitAmount: 2", "blueUnitAmount: 2000000000", "1 to 100" },
        { "Resources/Settings/GlobalSettings.yaml", "blueUnitAmount: 2", "blueUnitAmount: 0", "1 to 100" },
        { "Resources/Settings/GlobalSettings.yaml", "bulletAmount: 1", "bulletAmount: 0", "1 to 32" },
        { "Resources/Settings/GlobalSettings.yaml", "damage: 35", "damage: -5", "1 to 1000000000" },
        { "Templates/Merge/MergeGrid.yaml", "cellSize: 1.7", "cellSize: 0", "0.01 to 100" },
        { "Notifications/BossAhead.yaml", "_days: 7", "_days: 3000000", "0 to 3650" },
        { "Notifications/BossAhead.yaml", "_days: 7", "_days: 7, _hours: -2", "0 to 87600" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ValidationRefusesTheValueWithTheRangeInTheError(string document, string sound, string hostile, string range)
    {
        ComponentTypes.Register(typeof(GameRoomController).Assembly);
        using var content = new ContentCopy();
        string text = File.ReadAllText(content.PathOf(document));
        int at = text.IndexOf(sound, StringComparison.Ordinal);
        Assert.True(at >= 0, $"{document} no longer holds '{sound}'");
        File.WriteAllText(content.PathOf(document), string.Concat(text.AsSpan(0, at), hostile, text.AsSpan(at + sound.Length)));
        int line = text[..at].Count(c => c == '\n') + 1;

        var errors = ContentValidator.ValidateFolder(content.Root);

        string error = Assert.Single(errors, e => e.StartsWith($"content/{document}:{line}:", StringComparison.Ordinal));
        // Escaping keeps the dot of 0.01 literal, and the end anchor stops "1 to 64" from matching
        // "1 to 640".
        Assert.Matches(new Regex("is out of range; it takes " + Regex.Escape(range) + "$"), error);
    }

    [Fact]
    public void AReminderDelayWhosePartsAddUpPastTenYearsIsRefused()
    {
        ComponentTypes.Register(typeof(GameRoomController).Assembly);
        using var content = new ContentCopy();
        string file = content.PathOf("Notifications/BossAhead.yaml");
        // 3650 days alone is still in range, so the added minute breaks only the limit on the sum.
        File.WriteAllText(file, File.ReadAllText(file).Replace("_days: 7", "_days: 3650, _minutes: 1", StringComparison.Ordinal));

        Assert.Contains(ContentValidator.ValidateFolder(content.Root), e => e.StartsWith("content/Notifications/BossAhead.yaml:", StringComparison.Ordinal) && e.EndsWith("it takes 0 to 3650 days in all", StringComparison.Ordinal));
    }

    [Fact]
    public void ATuningWithoutSquadTemplatesIsRefused()
    {
        ComponentTypes.Register(typeof(GameRoomController).Assembly);
        using var content = new ContentCopy();
        string file = content.PathOf("Resources/Settings/GlobalSettings.yaml");
        // Swaps the key and the dash lines under it for an inline empty list. The pattern expects
        // each entry to fit on one line.
        File.WriteAllText(file, Regex.Replace(File.ReadAllText(file), @"playerUnits:\s*\n(\s+- .*\n)+", "playerUnits: []\n"));

        Assert.Contains(ContentValidator.ValidateFolder(content.Root), e => e.Contains("instance.playerUnits is empty", StringComparison.Ordinal));
    }
}
