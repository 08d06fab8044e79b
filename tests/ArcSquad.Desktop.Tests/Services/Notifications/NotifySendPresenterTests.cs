/*
 * Checks the presenter that shows notifications by running the notify-send command, from finding
 * the tool to the arguments it receives. StartInfo is inspected without starting a process, while
 * the Linux test runs a small shell script in place of the real tool and reads back what it was
 * given. The temp folder serves as a search path, so the result doesn't depend on what the machine
 * has installed.
 */
using ArcSquad.Desktop.Services.Notifications;
using ArcSquad.Platform.Services;
using ArcSquad.Platform.Services.Notifications;

namespace ArcSquad.Desktop.Tests.Services.Notifications;

public sealed class NotifySendPresenterTests : IDisposable
{
    private static readonly NotificationChannel High = new() { Id = "c", Name = "C", Importance = NotificationImportance.High };

    private readonly TempDataFolder _bin = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _bin.Dispose();

    /// <summary>
    /// Writes a shell script into the temp folder. The execute bit is set only on request, so a
    /// test can also make a file that has the right name but can't be run; Windows has no such
    /// modes, and setting them there would throw.
    /// </summary>
    private string Script(string name, string body, bool executable = true)
    {
        string path = _bin.File(name);
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, executable ? UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute : UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return path;
    }

    /// <summary>
    /// Everything after "--" is plain text to the tool, so a title of "--help" isn't taken as an
    /// option, and shell characters must arrive unchanged. Low importance gives low urgency, while
    /// Default and High give normal. An empty title becomes the application name, and an empty text
    /// is left out.
    /// </summary>
    [Theory]
    [InlineData("Squad ready", "Come back!", NotificationImportance.High, new[] { "--app-name=ArcSquad", "--urgency=normal", "--", "Squad ready", "Come back!" })]
    [InlineData("$(touch /tmp/x); rm -rf ~", "`id` && echo \"hi\"", NotificationImportance.Default, new[] { "--app-name=ArcSquad", "--urgency=normal", "--", "$(touch /tmp/x); rm -rf ~", "`id` && echo \"hi\"" })]
    [InlineData("--help", "-u critical", NotificationImportance.Low, new[] { "--app-name=ArcSquad", "--urgency=low", "--", "--help", "-u critical" })]
    [InlineData("", "", NotificationImportance.High, new[] { "--app-name=ArcSquad", "--urgency=normal", "--", "ArcSquad" })]
    public void TitleAndTextAreSeparateArgumentsAfterTheEndOfOptions(string title, string text, NotificationImportance importance, string[] expected)
    {
        var presenter = new NotifySendPresenter("/usr/bin/notify-send", _log);

        var info = presenter.StartInfo(new LocalNotification { Title = title, Text = text }, High with { Importance = importance });

        Assert.Equal("/usr/bin/notify-send", info.FileName);
        Assert.False(info.UseShellExecute);
        // ProcessStartInfo accepts either Arguments or ArgumentList but not both; the list keeps
        // each value a separate argument without quoting by hand.
        Assert.Equal("", info.Arguments);
        Assert.Equal(expected, info.ArgumentList);
    }

    [Fact]
    public void TheToolIsFoundInAbsoluteFoldersOfThePathOnly()
    {
        if (OperatingSystem.IsWindows()) return;
        var other = new TempDataFolder();
        try
        {
            // This file comes earlier in the search path than the wanted one, so the search must
            // skip it for lacking the execute bit.
            Script("notify-send", "exit 0", executable: false);
            string wanted = Path.Combine(other.Path, "notify-send");
            File.WriteAllText(wanted, "#!/bin/sh\n");
            File.SetUnixFileMode(wanted, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            // Relative, empty and missing folders come first, and none of them may match or stop
            // the search.
            string path = string.Join(Path.PathSeparator, "relative/bin", ".", "", "/no/such/folder", _bin.Path, other.Path);

            Assert.Equal(wanted, ExecutableSearch.Find("notify-send", path));
            Assert.Null(ExecutableSearch.Find("notify-send", string.Join(Path.PathSeparator, ".", _bin.Path)));
            Assert.Null(ExecutableSearch.Find("notify-send", null));
            Assert.Null(ExecutableSearch.Find("notify-send", ""));
        }
        finally
        {
            other.Dispose();
        }
    }

    [Fact]
    public void OnLinuxTheToolFromThePathReceivesTheNotification()
    {
        if (!OperatingSystem.IsLinux()) return;
        string record = _bin.File("args.txt");
        // The script writes each argument on its own line and then "end", so the record shows
        // where arguments were split and when the tool had finished.
        Script("notify-send", $"for a in \"$@\"; do printf '%s\\n' \"$a\" >> '{record}'; done; printf 'end\\n' >> '{record}'");

        var presenter = NotifySendPresenter.Find(_log, _bin.Path);
        Assert.NotNull(presenter);
        presenter.Show(new LocalNotification { Title = "Your squad; is waiting", Text = "$HOME `x`" }, High);

        // The tool runs in its own process, so the test waits up to ten seconds for the end marker
        // before reading the record.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(record) && File.ReadAllText(record).EndsWith("end\n", StringComparison.Ordinal), 10_000));
        Assert.Equal(
            new[] { "--app-name=ArcSquad", "--urgency=normal", "--", "Your squad; is waiting", "$HOME `x`", "end" },
            File.ReadAllLines(record));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void AToolThatCannotStartSwitchesDesktopNotificationsOffWithOneWarning()
    {
        var presenter = new NotifySendPresenter(_bin.File("missing-tool"), _log);

        presenter.Show(new LocalNotification { Title = "a" }, High);
        // The first failure has already been logged, so this call must stay silent.
        presenter.Show(new LocalNotification { Title = "b" }, High);

        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("notify-send", line.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutTheToolOnThePathThereIsNoPresenter() =>
        Assert.Null(NotifySendPresenter.Find(_log, _bin.Path));
}
