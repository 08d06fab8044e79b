namespace ArcSquad.Desktop.Services;

/// <summary>
/// Where the persistent data folder is: --data-dir, else ARCSQUAD_DATA_DIR, else the per-user data folder of the OS
/// ($XDG_DATA_HOME/ArcSquad or ~/.local/share/ArcSquad on Linux, ~/Library/Application Support/ArcSquad on macOS,
/// %APPDATA%\ArcSquad on Windows).
/// </summary>
public sealed class DataFolderLocator
{
    public const string EnvironmentVariable = "ARCSQUAD_DATA_DIR";
    public const string AppFolderName = "ArcSquad";

    public enum OsKind { Linux, MacOs, Windows }

    private readonly Func<string, string?> _environment;
    private readonly OsKind _os;
    private readonly string _home;
    private readonly string _appData;

    public DataFolderLocator(Func<string, string?> environment, OsKind os, string home, string appData)
    {
        _environment = environment;
        _os = os;
        _home = home;
        _appData = appData;
    }

    /// <summary>The locator for this machine.</summary>
    public static DataFolderLocator ForThisMachine(Func<string, string?>? environment = null) => new(
        environment ?? Environment.GetEnvironmentVariable,
        OperatingSystem.IsWindows() ? OsKind.Windows : OperatingSystem.IsMacOS() ? OsKind.MacOs : OsKind.Linux,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    /// <summary>The absolute data folder for the given --data-dir value (null when the option is absent).</summary>
    public string Locate(string? option)
    {
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        string? env = _environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        switch (_os)
        {
            case OsKind.Windows:
                return Path.Combine(_appData.Length > 0 ? _appData : Path.Combine(_home, "AppData", "Roaming"), AppFolderName);
            case OsKind.MacOs:
                return Path.Combine(_home, "Library", "Application Support", AppFolderName);
            default:
                string? xdg = _environment("XDG_DATA_HOME");
                // the XDG rules ignore relative paths
                if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
                return Path.Combine(_home, ".local", "share", AppFolderName);
        }
    }
}
