using System.ComponentModel;
using System.Diagnostics;
using ArcSquad.Platform.Services;
using ArcSquad.Platform.Services.Notifications;

namespace ArcSquad.Desktop.Services.Notifications;

/// <summary>
/// Shows notifications with the freedesktop notify-send tool. Title and text go to the tool as separate arguments
/// after "--", never through a shell, so nothing in them can act as a command or an option.
/// </summary>
public sealed class NotifySendPresenter : IDesktopNotificationPresenter
{
    public const string ToolName = "notify-send";
    public const string AppName = "ArcSquad";

    private readonly ILog _log;
    private bool _broken;

    public NotifySendPresenter(string toolPath, ILog log)
    {
        ToolPath = toolPath;
        _log = log;
    }

    public string ToolPath { get; }

    /// <summary>The presenter for this machine: notify-send from PATH on Linux and BSD; null where there is none.</summary>
    public static NotifySendPresenter? Find(ILog log, string? pathVariable = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var tool = ExecutableSearch.Find(ToolName, pathVariable ?? Environment.GetEnvironmentVariable("PATH"));
        return tool == null ? null : new NotifySendPresenter(tool, log);
    }

    public void Show(LocalNotification notification, NotificationChannel channel)
    {
        if (_broken) return;
        try
        {
            var process = new Process { StartInfo = StartInfo(notification, channel), EnableRaisingEvents = true };
            process.Exited += DisposeWhenDone;
            process.Start();
        }
        catch (Exception e) when (e is Win32Exception or IOException or InvalidOperationException)
        {
            _broken = true;
            _log.Warning($"Desktop notifications are off: {ToolName} cannot be started ({e.Message}).");
        }
    }

    internal ProcessStartInfo StartInfo(LocalNotification notification, NotificationChannel channel)
    {
        var info = new ProcessStartInfo(ToolPath) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add("--app-name=" + AppName);
        info.ArgumentList.Add("--urgency=" + Urgency(channel.Importance));
        info.ArgumentList.Add("--");
        // the tool refuses an empty summary
        info.ArgumentList.Add(notification.Title.Length > 0 ? notification.Title : AppName);
        if (notification.Text.Length > 0) info.ArgumentList.Add(notification.Text);
        return info;
    }

    private static string Urgency(NotificationImportance importance) =>
        importance >= NotificationImportance.Default ? "normal" : "low";

    private static void DisposeWhenDone(object? sender, EventArgs e) => (sender as Process)?.Dispose();
}
