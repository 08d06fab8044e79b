/*
 * Measures text layout alone: Setup fills a glyph table by hand and parses the label once, and the
 * benchmark lays out the same runs again into one reused TextLayout.
 */
using ArcSquad.Desktop.Rendering.Sprites;
using ArcSquad.Desktop.UiDrawing;
using ArcSquad.Platform.UI;
using BenchmarkDotNet.Attributes;
using Raylib_cs;

namespace ArcSquad.Bench.Desktop;

/// <summary>Laying out a rich-text label again (its text changed): the cost a money counter pays each time it ticks.</summary>
[MemoryDiagnoser]
public class TextLayoutBenchmarks
{
    private GlyphTable _glyphs = null!;
    private List<RichTextRun> _runs = null!;
    private TextLayout _layout = null!;
    private string _text = "";

    [GlobalSetup]
    public void Setup()
    {
        _glyphs = new GlyphTable(72f, 4f, false);
        // The last value varies from 42 to 48 with the character code, so glyphs differ: 'A' (65)
        // gives 44.
        for (int c = 32; c < 256; c++) _glyphs.Add(c, new Glyph(new Rectangle(0, 0, 40, 60), 2, 6, 42 + c % 7));
        _text = "Buy <sprite index=\"0\"> <b>1,250</b> — <color=#FFD24A>level 7</color> of the squad's long march, merge two and win";
        _runs = RichTextParser.Parse(_text);
        _layout = new TextLayout();
    }

    [Benchmark]
    public int WrappedLabel()
    {
        _layout.Build(_runs, _glyphs, _text, 28f, 400f, 200f, TextAlignment.Center, true);
        // The count depends on the finished layout, so the work cannot be dropped.
        return _layout.Count;
    }
}
