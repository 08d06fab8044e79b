/*
 * Checks how the save key setting resolves: null or empty gives the default, eight ASCII
 * characters are taken as they are, and anything else is refused with an empty key and a message
 * that does not repeat the setting.
 */
using ArcSquad.Desktop.CommandLine;

namespace ArcSquad.Desktop.Tests.CommandLine;

public class SaveKeySettingTests
{
    /// <summary>
    /// The last row has eight characters and fails only because one is not ASCII.
    /// </summary>
    [Theory]
    [InlineData(null, true, "k7mut2qz")]
    [InlineData("", true, "k7mut2qz")]
    [InlineData("abcdefgh", true, "abcdefgh")]
    [InlineData("12 45 78", true, "12 45 78")]
    [InlineData("short", false, "")]
    [InlineData("ninechars", false, "")]
    [InlineData("äbcdefgh", false, "")]
    public void TheKeyIsEightAsciiCharactersOrTheDefault(string? setting, bool ok, string key)
    {
        Assert.Equal(ok, SaveKeySetting.TryResolve(setting, out string resolved, out string? problem));
        Assert.Equal(key, resolved);
        if (ok) return;
        Assert.Contains("ARCSQUAD_SAVE_KEY", problem);
        Assert.DoesNotContain(setting!, problem);
    }
}
