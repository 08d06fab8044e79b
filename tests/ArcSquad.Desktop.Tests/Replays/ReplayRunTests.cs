/*
 * Starts the built game as a separate process through GameProcess and judges it by exit code,
 * printed output and the files it leaves. Most tests first record an autoplay run to a file in the
 * test's own temp folder, then replay that file, either as written or after editing its text or
 * the content it was made with. An accepted replay exits 0, and a refused one exits 2 with a
 * message. The --level test uses no replay and checks instead that the player's save is left
 * alone.
 */
using ArcSquad.Desktop.Tests.Rendering;

namespace ArcSquad.Desktop.Tests.Replays;

/// <summary>The built game records, replays and refuses replays as a player or a bug hunter runs it.</summary>
public class ReplayRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "arcsquad-replays-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder and may reuse names
    /// such as run.json.
    /// </summary>
    public ReplayRunTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    private string In(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Folders are created only as files need them, so empty ones are not carried over. File.Copy
    /// throws if a target already exists, so the destination has to be fresh.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    [Fact]
    public void ARecordedAutoplayRunReplaysHeadlessToTheSameEndAndRecordingChangesNothing()
    {
        // Both runs share the seed and the level count and start from empty data folders; --record
        // is the only difference in what they do.
        var (code, output) = GameProcess.Run("--headless", "--autoplay", "--levels", "2", "--seed", "5", "--data-dir", In("plain"));
        Assert.True(code == 0, output);
        (code, output) = GameProcess.Run("--headless", "--autoplay", "--levels", "2", "--seed", "5", "--data-dir", In("recorded"), "--record", In("run.json"));
        Assert.True(code == 0, output);
        Assert.Contains("Replay written to", output);
        // Byte equality of the analytics and the save shows that recording did not influence the
        // run.
        foreach (var file in new[] { "analytics.jsonl", "userPreferences.dat" })
            Assert.Equal(File.ReadAllBytes(Path.Combine(In("plain"), file)), File.ReadAllBytes(Path.Combine(In("recorded"), file)));
        // Wide bounds, in bytes, that catch a nearly empty recording or one that grows out of
        // proportion for two levels.
        Assert.InRange(new FileInfo(In("run.json")).Length, 1_000, 200_000);

        (code, output) = GameProcess.Run("--headless", "--replay", In("run.json"));
        Assert.True(code == 0, output);
        Assert.Contains("The replay ends as recorded", output);
        // the replay played in a folder of its own: the recorded run's files are as they were
        Assert.Equal(File.ReadAllBytes(Path.Combine(In("plain"), "userPreferences.dat")), File.ReadAllBytes(Path.Combine(In("recorded"), "userPreferences.dat")));
    }

    [Fact]
    public void AReplayOfOtherContentIsRefusedWithExitTwo()
    {
        string content = In("content");
        // The test edits content further down, so it works on a copy and leaves the shipped folder
        // unchanged for other tests.
        CopyFolder(ShippedContent.Folder, content);
        var (code, output) = GameProcess.Run("--headless", "--autoplay", "--frames", "200", "--seed", "3", "--content", content, "--data-dir", In("data"), "--record", In("run.json"));
        Assert.True(code == 0, output);
        (code, output) = GameProcess.Run("--headless", "--content", content, "--replay", In("run.json"));
        // The replay has to play on the untouched copy first; otherwise the later refusal could
        // have another cause than the edit.
        Assert.True(code == 0, output);

        // The added line is a YAML comment, so the settings parse to the same values, yet the
        // replay is refused: the comparison looks at the text of the content and not at its
        // meaning.
        File.AppendAllText(Path.Combine(content, "Resources", "Settings", "GlobalSettings.yaml"), "\n# a designer's note changes the data\n");
        (code, output) = GameProcess.Run("--headless", "--content", content, "--replay", In("run.json"));
        Assert.Equal(2, code);
        Assert.Contains("was made with other content", output);
        // The refusal has to come before playback is announced.
        Assert.DoesNotContain("Replaying", output);
    }

    [Fact]
    public void AReplayThatIsNotOneIsRefusedWithExitTwo()
    {
        // Format and version are right, so the refusal must come from the missing remainder and
        // not from the header.
        File.WriteAllText(In("bad.json"), "{\"format\":\"arcsquad-replay\",\"version\":1,\"game\":\"x\"}");
        var (code, output) = GameProcess.Run("--headless", "--replay", In("bad.json"));
        Assert.Equal(2, code);
        Assert.Contains("cannot be played", output);
        (code, output) = GameProcess.Run("--headless", "--replay", In("missing.json"));
        // A file that does not exist ends the same way as a malformed one, with exit 2 and the
        // same wording.
        Assert.Equal(2, code);
        Assert.Contains("cannot be played", output);
    }

    [Fact]
    public void AReplayCutAtASceneStartPlaysFromThatSceneAndSaysItsEndIsNotCheckedAndAForeignSceneIsRefused()
    {
        var (code, output) = GameProcess.Run("--headless", "--autoplay", "--frames", "60", "--seed", "3", "--data-dir", In("data"), "--record", In("run.json"));
        Assert.True(code == 0, output);
        // The recording is edited as text, so the patterns below depend on the writer's spacing,
        // on the run having started in Loading and on its fresh data folder having given a null
        // save.
        string text = File.ReadAllText(In("run.json"));
        // as F9 writes one after more than two minutes: a level scene, the save and the random state it began with
        string cut = System.Text.RegularExpressions.Regex.Replace(text, "\"end\": \"[0-9a-f]+\"", "\"end\": null")
            .Replace("\"scene\": \"Loading\"", "\"scene\": \"Scenes/Levels/Level2\",\n  \"random\": [1,2,3,4]")
            .Replace("\"save\": null", "\"save\": {\"level\":1,\"levelCompleted\":1,\"safeMoney\":500,\"firstPlay\":false,\"resetSave\":false}");
        // With a null end hash there is nothing to compare, which is why the run below exits 0 and
        // says that its end is not checked.
        File.WriteAllText(In("cut.json"), cut);
        (code, output) = GameProcess.Run("--headless", "--replay", In("cut.json"));
        Assert.True(code == 0, output);
        Assert.Contains("from a scene start in the middle of a run in 'Scenes/Levels/Level2'", output);
        Assert.Contains("its end is not checked", output);

        File.WriteAllText(In("foreign.json"), cut.Replace("Scenes/Levels/Level2", "../../etc/\\u001b[31mpasswd"));
        (code, output) = GameProcess.Run("--headless", "--replay", In("foreign.json"));
        Assert.Equal(2, code);
        Assert.Contains("There is no scene called '../../etc/\\u001B[31mpasswd'", output);
    }

    [Fact]
    public void LevelStartsInItsSceneWithAMadeSaveAndLeavesThePlayersSaveUntouched()
    {
        // the player's own folder, found through the environment as on a player's machine
        string own = In("own");
        // The folder is given by variable and not by --data-dir, because an explicit folder would
        // hide whether --level turns away from the player's default one.
        var env = new Dictionary<string, string?> { ["ARCSQUAD_DATA_DIR"] = own };
        var (code, output) = GameProcess.Run(new[] { "--headless", "--autoplay", "--frames", "120", "--seed", "2" }, env);
        Assert.True(code == 0, output);
        // This first run creates the save. Its bytes and its write time are both kept, since
        // rewriting identical bytes would show only in the time.
        var save = File.ReadAllBytes(Path.Combine(own, "userPreferences.dat"));
        var stamp = File.GetLastWriteTimeUtc(Path.Combine(own, "userPreferences.dat"));

        (code, output) = GameProcess.Run(new[] { "--headless", "--autoplay", "--level", "3", "--frames", "200", "--seed", "2" }, env);
        Assert.True(code == 0, output);
        Assert.Contains("--level 3: starting at Scenes/Levels/", output);
        Assert.Contains("level_number:3", output);
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(own, "userPreferences.dat")));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(Path.Combine(own, "userPreferences.dat")));
        // The --level run must not report the player's folder as the one it uses.
        Assert.DoesNotContain("data folder " + own, output);

        (code, output) = GameProcess.Run(new[] { "--headless", "--level", "99", "--frames", "10" }, env);
        Assert.Equal(2, code);
        // Only the start of the range is matched, so the test does not depend on how many level
        // scenes the content has.
        Assert.Contains("level scenes (0–", output);
    }

    [DisplayFact]
    public void AWindowRecordingReplaysToTheSameEndInTheWindowAndHeadless()
    {
        var (code, output) = GameProcess.Run("--autoplay", "--frames", "400", "--seed", "9", "--data-dir", In("data"), "--record", In("window.json"));
        Assert.True(code == 0, output);
        // Measured times differ from run to run, so the same end can be reached below only by
        // playing back the recorded ones.
        Assert.Contains("\"frameTime\": \"measured\"", File.ReadAllText(In("window.json")));
        (code, output) = GameProcess.Run("--headless", "--replay", In("window.json"));
        Assert.True(code == 0 && output.Contains("The replay ends as recorded"), output);
        (code, output) = GameProcess.Run("--replay", In("window.json"));
        Assert.True(code == 0 && output.Contains("The replay ends as recorded"), output);
    }
}
