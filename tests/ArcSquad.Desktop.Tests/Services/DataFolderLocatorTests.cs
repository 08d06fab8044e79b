/*
 * Checks the order in which the data folder is chosen: the option, then the environment variable,
 * then the default of the operating system. The locator receives its variable lookup, system kind
 * and base folders as arguments, so the rows for other systems run on any machine.
 */
using ArcSquad.Desktop.Services;
using static ArcSquad.Desktop.Services.DataFolderLocator;

namespace ArcSquad.Desktop.Tests.Services;

public class DataFolderLocatorTests
{
    /// <summary>
    /// An empty ARCSQUAD_DATA_DIR counts as unset, and a relative XDG_DATA_HOME is passed over for
    /// .local/share. The macOS row sets XDG_DATA_HOME to show that it has no effect there.
    /// </summary>
    public static TheoryData<OsKind, string?, string?, string?, string> Cases => new()
    {
        // os, --data-dir, ARCSQUAD_DATA_DIR, XDG_DATA_HOME, expected
        { OsKind.Linux, "/opt/saves", "/env/dir", "/xdg", "/opt/saves" },
        { OsKind.Linux, null, "/env/dir", "/xdg", "/env/dir" },
        { OsKind.Linux, null, null, "/xdg", "/xdg/ArcSquad" },
        { OsKind.Linux, null, "", "relative/xdg", "/home/ann/.local/share/ArcSquad" },
        { OsKind.Linux, null, null, null, "/home/ann/.local/share/ArcSquad" },
        { OsKind.MacOs, null, null, "/xdg", "/home/ann/Library/Application Support/ArcSquad" },
        { OsKind.Windows, null, null, null, Path.Combine("/appdata/Roaming", "ArcSquad") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheOptionThenTheEnvironmentThenTheOsDefault(OsKind os, string? option, string? env, string? xdg, string expected)
    {
        var vars = new Dictionary<string, string?> { [EnvironmentVariable] = env, ["XDG_DATA_HOME"] = xdg };
        var locator = new DataFolderLocator(n => vars.GetValueOrDefault(n), os, "/home/ann", "/appdata/Roaming");
        // Both sides go through GetFullPath so that separators and roots agree on the system
        // running the test.
        Assert.Equal(Path.GetFullPath(expected), Path.GetFullPath(locator.Locate(option)));
    }

    [Fact]
    public void ARelativeOptionIsTakenFromTheCurrentFolder()
    {
        var locator = new DataFolderLocator(_ => null, OsKind.Linux, "/home/ann", "");
        // The result is compared as returned, so Locate itself must make it absolute.
        Assert.Equal(Path.GetFullPath("saves"), locator.Locate("saves"));
    }
}
