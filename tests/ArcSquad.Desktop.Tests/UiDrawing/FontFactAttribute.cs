using ArcSquad.Desktop.Rendering.Sprites;
using ArcSquad.Desktop.UiDrawing;

namespace ArcSquad.Desktop.Tests.UiDrawing;

/// <summary>
/// A theory that measures text with the TTF the game would find on this machine. Without one it is skipped, saying
/// why — but only outside CI: with CI set it always runs (and fails without a font).
/// </summary>
public sealed class FontTheoryAttribute : TheoryAttribute
{
    public FontTheoryAttribute()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"))) return;
        if (SystemFont.Faces == null) Skip = "No TrueType font was found on this machine (fontconfig's " + FontLocator.FontconfigPattern + " or the usual folders).";
    }
}

/// <summary>The machine's UI font measured at the atlas's sizes, loaded once.</summary>
public static class SystemFont
{
    private static readonly Lazy<FontFaces?> Loaded = new(() => FontLocator.ForThisMachine().Locate() is { } path ? FontMetrics.Load(path) : null);

    public static FontFaces? Faces => Loaded.Value;
}
