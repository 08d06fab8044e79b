/*
 * Checks how SaveKey turns an environment value into a key: a missing value falls back to a
 * default, while an empty, wrongly sized, non-ASCII or weak value is refused with an error. It
 * also checks that neither that error nor the key's own text form gives the key away.
 */
using ArcSquad.Platform.Services;

namespace ArcSquad.Platform.Tests.Services;

public class SaveKeyTests
{
    [Theory]
    [InlineData(null, true, "k7mut2qz")]
    [InlineData("abcdefgh", true, "abcdefgh")]
    [InlineData("12 45 78", true, "12 45 78")]
    [InlineData("", false, null)]
    [InlineData("short", false, null)]
    [InlineData("ninechars", false, null)]
    [InlineData("äbcdefgh", false, null)]
    [InlineData("\u0001\u0001\u0001\u0001\u0001\u0001\u0001\u0001", false, null)] // a weak DES key
    [InlineData("\u001f\u001f\u001f\u001f\u000e\u000e\u000e\u000e", false, null)] // a weak DES key
    [InlineData("\u0001\u001f\u0001\u001f\u0001\u000e\u0001\u000e", false, null)] // a semi-weak DES key
    public void TheKeyMustBeEightAsciiCharacters(string? value, bool ok, string? expected)
    {
        bool accepted = SaveKey.TryFromEnvironment(value, out var key, out var error);
        Assert.Equal(ok, accepted);
        if (ok)
        {
            Assert.Equal(expected, key.Reveal());
            Assert.Equal(8, key.ToBytes().Length);
        }
        else
        {
            Assert.Contains("ARCSQUAD_SAVE_KEY", error);
            // Each string contains the empty string, so an empty value would always fail this
            // check; a control character stands in for it. A null value is accepted, so it never
            // gets here.
            Assert.DoesNotContain(value!.Length == 0 ? "\u0001" : value, error);
        }
    }

    [Fact]
    public void TheKeyNeverPrintsItself()
    {
        SaveKey.TryCreate("secret12", out var key, out _);
        Assert.DoesNotContain("secret12", key.ToString());
        Assert.DoesNotContain("secret12", $"{key}");
    }
}
