/*
 * Runs TextLog against a real file in a temporary folder and a StringWriter as console, covering
 * recovery from an unwritable file and the escaping of control characters. xUnit builds a new
 * instance for each test case, so each has its own folder, deleted in Dispose.
 */
using ArcSquad.Platform.Services;

namespace ArcSquad.Platform.Tests.Services;

public class TextLogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arcsquad-log-").FullName;

    public void Dispose()
    {
        Directory.Delete(_folder, true);
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void TheLogFileTakesLinesAgainOnceItCanBeWrittenAndSaysHowManyWentToTheConsoleOnly()
    {
        string path = Path.Combine(_folder, "log.txt");
        Directory.CreateDirectory(path); // in the way, as a full disk would be
        var console = new StringWriter();
        // With a retry delay of 0 the first line after the directory is gone can already reach the
        // file.
        using (var log = new TextLog(console, path, retryMilliseconds: 0))
        {
            log.Info("lost one");
            log.Info("lost two");
            Directory.Delete(path);
            log.Info("kept");
        }

        Assert.Contains("lost two", console.ToString());
        // The notice comes before the line that got through, and its 2 counts "lost one" and "lost
        // two".
        Assert.Equal(new[] { "[Info] The log file takes lines again; 2 line(s) went to the console only.", "[Info] kept" }, File.ReadAllLines(path));
    }

    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("two\nlines", "two\nlines")]
    [InlineData("a\u001b[31mb", "a\\u001B[31mb")]
    [InlineData("tab\there\r", "tab\\there\\r")]
    [InlineData("bell\u0007 and \u202Ereversed", "bell\\u0007 and \\u202Ereversed")]
    [InlineData("café ✓", "café ✓")]
    public void LinesReachTheConsoleAndTheFileWithControlCharactersEscaped(string text, string shown)
    {
        string path = Path.Combine(_folder, "log.txt");
        var console = new StringWriter();
        // The log is disposed before the file is read back.
        using (var log = new TextLog(console, path)) log.Info(text);

        Assert.Equal("[Info] " + shown + Environment.NewLine, console.ToString());
        Assert.Equal("[Info] " + shown + "\n", File.ReadAllText(path).Replace("\r\n", "\n"));
    }
}
