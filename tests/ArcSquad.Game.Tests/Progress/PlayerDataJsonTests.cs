/*
 * Pins down the JSON text of the player record, both its exact form when written and what the
 * reader accepts. Writing is compared with literal text, and reading is checked by round trip, by
 * a partial record and by malformed input. The reader is lenient about absent and unknown names
 * but strict about types and ranges.
 */
using ArcSquad.Game.Progress;

namespace ArcSquad.Game.Tests.Progress;

public class PlayerDataJsonTests
{
    /// <summary>
    /// Order and spacing count here: the text must match character for character. A new, renamed or
    /// moved field, or a changed initial value, breaks this test.
    /// </summary>
    private const string FreshRecord =
        "{\"level\":0,\"levelCompleted\":0,\"safeMoney\":0,\"firstPlay\":true,\"showTutorialFirstPart\":true,"
        + "\"showTutorialSecondPart\":false,\"playerUnits\":[],\"unitsPurchased\":1,\"bonusMoneyOnWin\":0,"
        + "\"bonusMoneyOnLose\":0,\"playCount\":0,\"resetSave\":true}";

    [Fact]
    public void AFreshRecordIsWrittenCompactInFieldOrder() => Assert.Equal(FreshRecord, PlayerDataJson.Write(new PlayerData()));

    [Fact]
    public void TheRosterIsWrittenAmountThenIndex()
    {
        var data = new PlayerData { playerUnits = { new PlayerUnits(3, 0), new PlayerUnits(1, 2) } };
        Assert.Contains("\"playerUnits\":[{\"amount\":3,\"index\":0},{\"amount\":1,\"index\":2}]", PlayerDataJson.Write(data));
    }

    [Fact]
    public void ARecordRoundTripsFieldByField()
    {
        // Each field differs from its initial value, so one that the reader drops falls back to
        // its default and shows up in the comparison.
        var data = new PlayerData
        {
            level = 2, levelCompleted = 17, safeMoney = -5, firstPlay = false, showTutorialFirstPart = false,
            showTutorialSecondPart = true, playerUnits = { new PlayerUnits(2, 4), new PlayerUnits(1, 0) },
            unitsPurchased = 9, bonusMoneyOnWin = 10, bonusMoneyOnLose = 5, playCount = 3, resetSave = false,
        };
        var back = PlayerDataJson.Read(PlayerDataJson.Write(data));
        Assert.Equal(PlayerDataJson.Write(data), PlayerDataJson.Write(back));
        Assert.Equal(new[] { (2, 4), (1, 0) }, back.playerUnits.Select(u => (u.amount, u.index)));
    }

    [Fact]
    public void MissingFieldsKeepTheirInitialValuesAndUnknownNamesAreIgnored()
    {
        // The unknown name holds a nested object with an array, so the reader has to skip a whole
        // value and still find safeMoney after it.
        var data = PlayerDataJson.Read("{\"level\":3,\"mystery\":{\"deep\":[1,2]},\"safeMoney\":40}");
        Assert.Equal(3, data.level);
        Assert.Equal(40, data.safeMoney);
        Assert.Equal(1, data.unitsPurchased);
        Assert.True(data.resetSave);
        Assert.True(data.firstPlay);
        Assert.Empty(data.playerUnits);
    }

    /// <summary>
    /// Bad syntax, a wrong type and a number that does not fit must all surface as the same
    /// exception; 99999999999, for example, exceeds the int maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"level\":")]
    [InlineData("[1,2]")]
    [InlineData("{\"level\":\"three\"}")]
    [InlineData("{\"level\":1.5}")]
    [InlineData("{\"level\":99999999999}")]
    [InlineData("{\"firstPlay\":1}")]
    [InlineData("{\"playerUnits\":{}}")]
    [InlineData("{\"playerUnits\":[3]}")]
    public void TextThatIsNotARecordIsAFormatError(string json) =>
        Assert.Throws<FormatException>(() => PlayerDataJson.Read(json));
}
