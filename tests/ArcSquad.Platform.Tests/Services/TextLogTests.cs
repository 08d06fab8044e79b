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
        using (var log = new TextLog(console, path, retryMilliseconds: 0))
        {
            log.Info("lost one");
            log.Info("lost two");
            Directory.Delete(path);
            log.Info("kept");
        }

        Assert.Contains("lost two", console.ToString());
        Assert.Equal(new[] { "[Info] The log file takes lines again; 2 line(s) went to the console only.", "[Info] kept" }, File.ReadAllLines(path));
    }
}
