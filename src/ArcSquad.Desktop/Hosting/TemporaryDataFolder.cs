namespace ArcSquad.Desktop.Hosting;

/// <summary>
/// A fresh data folder of its own under the system's temporary folder, for runs that must not touch the player's save
/// (--level, --replay without --data-dir). It is kept after the run, so that its log, replays and screenshots can be
/// looked at; the log names it.
/// </summary>
public static class TemporaryDataFolder
{
    public static string Create(string purpose) => Directory.CreateTempSubdirectory("arcsquad-" + purpose + "-").FullName;
}
