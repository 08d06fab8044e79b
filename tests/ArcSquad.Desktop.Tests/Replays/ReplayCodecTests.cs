/*
 * Checks that ReplayCodec turns a ReplayFile into text and back without loss, and that it refuses
 * damaged text with a ReplayFormatException naming the reason. Sample builds the one replay the
 * text tests share, with or without per-frame times and a random state. The refusal test writes
 * that sample, lets Break damage one spot picked by name, and reads the result. The last two tests
 * go through ReadFile instead, where a file's size or an endless device must stop the read.
 */
using ArcSquad.Desktop.Replays;

namespace ArcSquad.Desktop.Tests.Replays;

public class ReplayCodecTests
{
    /// <summary>
    /// Frames is 4, so a deltas array passed in needs four entries, and event frames run from 0 to
    /// 3 in rising order. Values such as 959.99994f and -1.5e-7f show up any loss of digits in the
    /// written numbers.
    /// </summary>
    private static ReplayFile Sample(int[]? deltas = null, uint[]? random = null) => new()
    {
        GameVersion = "1.2.3+abc",
        ContentHash = "c0ffee",
        Start = new ReplayStart("Loading", "{\"level\":2,\"levelCompleted\":2,\"safeMoney\":40,\"firstPlay\":false,\"showTutorialFirstPart\":false,\"showTutorialSecondPart\":false,\"playerUnits\":[{\"amount\":1,\"index\":1}],\"unitsPurchased\":3,\"bonusMoneyOnWin\":0,\"bonusMoneyOnLose\":0,\"playCount\":0,\"resetSave\":false}", -5, random),
        Levels = 2,
        Frames = 4,
        Deltas = deltas,
        Events = new[]
        {
            new InputEvent(0, InputKind.Screen, 540, 960),
            new InputEvent(0, InputKind.Move, 0.1f, 959.99994f),
            new InputEvent(1, InputKind.Down, 270.33334f, 100.5f),
            new InputEvent(2, InputKind.Focus, 0f, 0f),
            new InputEvent(2, InputKind.Pause, 0f, 0f),
            new InputEvent(3, InputKind.Up, -1.5e-7f, 3f),
        },
        EndHash = "feed",
    };

    [Fact]
    public void AReplayReadsBackAsItWasWrittenBitForBit()
    {
        // The first sample leaves Deltas and RandomState null, the second fills both; 4000000000
        // exceeds int.MaxValue and so needs an unsigned read.
        foreach (var original in new[] { Sample(), Sample(new[] { 16667, 16667, 16666, 250000 }, new uint[] { 1, 2, 3, 4000000000 }) })
        {
            var back = ReplayCodec.Read(ReplayCodec.Write(original));
            Assert.Equal(original.Start.Save, back.Start.Save);
            Assert.Equal(original.Start.RandomState, back.Start.RandomState);
            Assert.Equal(original.Deltas, back.Deltas);
            Assert.Equal(original.Events, back.Events);
            // Record equality compares arrays by reference, so the members holding arrays are
            // taken from the copy here and compared separately above; GameVersion, Levels, EndHash
            // and the other plain values decide this assertion.
            Assert.Equal(original with { Start = back.Start, Deltas = back.Deltas, Events = back.Events }, back);
            // Comparing bits is stricter than comparing floats, which treats 0 and -0 as equal.
            for (int f = 0; f < original.Frames; f++)
                Assert.Equal(BitConverter.SingleToInt32Bits(original.FrameTime(f)), BitConverter.SingleToInt32Bits(back.FrameTime(f)));
        }
    }

    [Fact]
    public void RepeatedFrameTimesAreWrittenAsRuns()
    {
        // Three equal times in a row become 16667*3, while the single 9 is written without a
        // count.
        var text = ReplayCodec.Write(Sample(new[] { 16667, 16667, 16667, 9 }));
        Assert.Contains("\"deltas\": \"16667*3 9\"", text);
    }

    /// <summary>
    /// Each row pairs a name that Break switches on with a fragment the exception message must
    /// contain.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { "not json", "not JSON" },
        { "another file", "not an ArcSquad replay" },
        { "a later format", "version 2" },
        { "frames out of range", "\"frames\"" },
        { "an input past the end", "frame outside" },
        { "inputs out of order", "before the input ahead" },
        { "an unknown letter", "unknown letter" },
        { "a huge coordinate", "coordinate" },
        { "a broken save", "save" },
        { "a save of the wrong kind", "save" },
        { "too few frame times", "frame times" },
        { "a negative frame time", "microseconds" },
        { "a zero random state", "zero" },
        { "deep nesting", "not JSON" },
    };

    /// <summary>
    /// The replacements match the exact spacing and number format Write produces, so a change of
    /// layout there needs a change here. Frame 4 is one past the last of four frames. The order
    /// case moves Move to frame 2 and Down to frame 0, giving 0, 2, 0. In the nesting case the 40
    /// brackets balance, so depth alone causes the refusal.
    /// </summary>
    private static string Break(string name, string text) => name switch
    {
        "not json" => "{",
        "another file" => "{\"format\":\"photo\"}",
        "a later format" => text.Replace("\"version\": 1", "\"version\": 2"),
        "frames out of range" => text.Replace("\"frames\": 4", "\"frames\": 0"),
        "an input past the end" => text.Replace("[3,\"U\"", "[4,\"U\""),
        "inputs out of order" => text.Replace("[1,\"D\"", "[0,\"D\"").Replace("[0,\"M\"", "[2,\"M\""),
        "an unknown letter" => text.Replace("\"P\"]", "\"X\"]"),
        "a huge coordinate" => text.Replace("270.33334", "1e30"),
        "a broken save" => text.Replace("\"safeMoney\":40", "\"safeMoney\":\"lots\""),
        "a save of the wrong kind" => text.Replace("\"save\": {", "\"save\": [{").Replace(",\"resetSave\":false}", ",\"resetSave\":false}]"),
        "too few frame times" => text.Replace("16667*3 9", "16667*3"),
        "a negative frame time" => text.Replace("16667*3 9", "16667*3 -9"),
        "a zero random state" => text.Replace("[1,2,3,4000000000]", "[0,0,0,0]"),
        "deep nesting" => text.Replace("\"end\": \"feed\"", "\"end\": " + new string('[', 40) + new string(']', 40)),
        _ => text,
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void AHostileFileIsRefusedWithItsReason(string name, string reason)
    {
        // The frame times and random state are passed because several cases in Break look for
        // "16667*3 9" and "[1,2,3,4000000000]".
        var text = ReplayCodec.Write(Sample(new[] { 16667, 16667, 16667, 9 }, new uint[] { 1, 2, 3, 4000000000 }));
        var broken = Break(name, text);
        // Replace returns the text unchanged when it finds nothing; this catches a case that no
        // longer damages anything.
        Assert.NotEqual(text, broken);
        var e = Assert.Throws<ReplayFormatException>(() => ReplayCodec.Read(broken));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void AFileLargerThanAnyReplayIsNotRead()
    {
        string path = Path.Combine(Path.GetTempPath(), "arcsquad-replay-big-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            // SetLength reaches one byte over the limit without the test having to write the
            // content.
            using (var f = new FileStream(path, FileMode.CreateNew)) f.SetLength(ReplayCodec.MaxFileBytes + 1);
            var e = Assert.Throws<ReplayFormatException>(() => ReplayCodec.ReadFile(path));
            Assert.Contains("not a file a replay can be read from", e.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void ADeviceThatNeverEndsIsNotReadForever()
    {
        // The device reports no useful length and supplies zeros without end, so a check of the
        // file size alone would not stop the read. Other systems lack it, and the test returns
        // early there.
        if (!OperatingSystem.IsLinux()) return;
        var e = Assert.Throws<ReplayFormatException>(() => ReplayCodec.ReadFile("/dev/zero"));
        Assert.Contains("not a file a replay can be read from", e.Message);
    }
}
