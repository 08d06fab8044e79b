/*
 * Runs FontLocator on an invented set of existing files: the fontconfig answer wins only if it
 * exists and is usable (the .pcf.gz is passed over), otherwise the first existing folder entry is
 * taken, or null when there is none.
 */
using ArcSquad.Desktop.UiDrawing;

namespace ArcSquad.Desktop.Tests.UiDrawing;

public class FontLocatorTests
{
    [Theory]
    [InlineData("/fc/DejaVuSans-Bold.ttf", new[] { "/fc/DejaVuSans-Bold.ttf", "/b.ttf" }, "/fc/DejaVuSans-Bold.ttf")]
    [InlineData("/fc/missing.ttf", new[] { "/b.ttf" }, "/b.ttf")]
    [InlineData("/fc/font.pcf.gz", new[] { "/fc/font.pcf.gz", "/b.ttf" }, "/b.ttf")]
    [InlineData(null, new[] { "/a.ttf", "/b.ttf" }, "/a.ttf")]
    [InlineData(null, new string[0], null)]
    public void FontconfigFirstThenTheUsualFolders(string? fontconfig, string[] existing, string? expected)
    {
        var files = new HashSet<string>(existing);
        var locator = new FontLocator(() => fontconfig, files.Contains, new[] { "/a.ttf", "/b.ttf" });
        Assert.Equal(expected, locator.Locate());
    }
}
