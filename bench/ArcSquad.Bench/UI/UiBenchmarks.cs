/*
 * Measures per-frame UI work on one fixed scene: six panels of six buttons, each button carrying a
 * label with markup. Setup builds the scene once, and the benchmarks then work on that same host:
 * stepping a whole frame, rebuilding the draw list, asking whether points lie over the UI, or
 * walking the label runs. Results are returned so that the measured calls cannot be optimised
 * away.
 */
using System.Numerics;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.UI;
using BenchmarkDotNet.Attributes;

namespace ArcSquad.Bench.UI;

/// <summary>Laying out a HUD-sized UI, hit testing and pointer routing: no allocation per frame.</summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var engine = _host.Engine;
        var canvas = engine.CreateObject("Canvas").AddComponent<Canvas>();
        // Panel centres run from -800 to 800 in steps of 320 at a height of 300, leaving gaps of
        // 20; button centres run from -375 to 375, inside the panel's width of 900.
        for (int p = 0; p < 6; p++)
        {
            var panel = engine.CreateObject("Panel" + p, canvas.Transform);
            var rt = panel.AddComponent<RectTransform>();
            rt.sizeDelta = new Vector2(900f, 300f);
            rt.AnchoredPosition = new Vector2(0f, -800f + p * 320f);
            panel.AddComponent<Image>().cornerRadius = 24f;
            for (int b = 0; b < 6; b++)
            {
                var button = engine.CreateObject("Button" + b, panel.Transform);
                var brt = button.AddComponent<RectTransform>();
                brt.sizeDelta = new Vector2(130f, 130f);
                brt.AnchoredPosition = new Vector2(-375f + b * 150f, 0f);
                button.AddComponent<Image>();
                button.AddComponent<Button>();
                var label = engine.CreateObject("Label", button.Transform).AddComponent<TextLabel>();
                label.Text = "+1 UNIT<sprite index=\"0\"><br>25";
            }
        }
        // One frame and one draw list before measuring keep first-use work out of the figures.
        _host.Step();
        _host.Engine.Ui.BuildDrawList();
    }

    /// <summary>A frame of this UI with the pointer resting on a button, hover looks followed or not (headless).</summary>
    [Benchmark]
    [Arguments(true)]
    [Arguments(false)]
    public long IdlePointerFrame(bool tracksHover)
    {
        var engine = _host.Engine;
        engine.Ui.TracksHover = tracksHover;
        engine.Pointer.Feed(new Vector2(100f, 200f), false);
        _host.Step();
        return engine.Clock.FrameCount;
    }

    [Benchmark]
    public int BuildDrawList() => _host.Engine.Ui.BuildDrawList().Length;

    /// <summary>
    /// The non-short-circuit | makes both points be tested even when the first is over the UI.
    /// </summary>
    [Benchmark]
    public bool HitTest() => _host.Engine.Ui.IsOverUi(new Vector2(100f, 200f)) | _host.Engine.Ui.IsOverUi(new Vector2(5f, 5f));

    /// <summary>
    /// The draw list is built inside the call, so this figure includes the cost of BuildDrawList.
    /// </summary>
    [Benchmark]
    public int ReadLabelRuns()
    {
        int n = 0;
        foreach (var item in _host.Engine.Ui.BuildDrawList())
            if (item.Graphic is TextLabel label) n += label.Runs.Count;
        return n;
    }
}
