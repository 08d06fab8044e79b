namespace ArcSquad.Desktop.Rendering.Sprites;

/// <summary>Shelf packing of rectangles into a fixed-width sheet, tallest first, with padding between them.</summary>
public static class AtlasPacker
{
    public readonly record struct Placement(int X, int Y);

    /// <summary>Places every (width, height); returns the placements in input order and the sheet height used.</summary>
    public static (Placement[] Places, int Height) Pack(IReadOnlyList<(int W, int H)> sizes, int sheetWidth, int padding)
    {
        var order = new int[sizes.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => sizes[b].H != sizes[a].H ? sizes[b].H.CompareTo(sizes[a].H) : a.CompareTo(b));
        var places = new Placement[sizes.Count];
        int x = padding, y = padding, shelf = 0;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            if (w + 2 * padding > sheetWidth) throw new ArgumentException($"A {w}px wide image does not fit a {sheetWidth}px sheet.");
            if (x + w + padding > sheetWidth)
            {
                x = padding;
                y += shelf + padding;
                shelf = 0;
            }
            places[i] = new Placement(x, y);
            x += w + padding;
            shelf = Math.Max(shelf, h);
        }
        return (places, y + shelf + padding);
    }
}
