namespace ArcSquad.Desktop.Rendering.Sprites;

/// <summary>The characters the UI font is rasterised with: printable ASCII and Latin-1, dashes, quotes, arrows and a few signs.</summary>
public static class FontCodepoints
{
    public static int[] All()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2605 });
        return list.ToArray();
    }
}
