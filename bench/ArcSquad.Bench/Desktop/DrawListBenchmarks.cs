using System.Numerics;
using ArcSquad.Desktop.Hosting;
using ArcSquad.Desktop.Rendering;
using ArcSquad.Desktop.Rendering.Gl;
using ArcSquad.Platform;
using BenchmarkDotNet.Attributes;

namespace ArcSquad.Bench.Desktop;

/// <summary>
/// The renderer's CPU gather for the stress view (300 characters and the props): culling, the palette of part
/// matrices, the near and coarse models, shadow casters and blended runs. No window: the lists are built without GL.
/// </summary>
[MemoryDiagnoser]
public class DrawListBenchmarks
{
    private Engine _engine = null!;
    private DrawList _list = null!;
    private CameraView _view;
    private Matrix4x4 _lightViewProjection;
    private Vector3 _sun;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(seed: 7);
        GameContent.RegisterTypes();
        if (GameContent.Attach(_engine, out string? missing) == null) throw new InvalidOperationException(missing);
        _engine.Screen.Width = 540;
        _engine.Screen.Height = 960;
        _engine.LoadSceneNow("ShowcaseStress");
        for (int i = 0; i < 30; i++) _engine.Step(1f / 60f);
        _view = CameraResolver.Resolve(_engine, 540, 960);
        _sun = Vector3.Normalize(_engine.Rendering.Sun!.Transform.Forward);
        // the shadow map's box, as the renderer fits it
        _lightViewProjection = ShadowMap.LightBox(_view, _sun, _engine.Rendering.Lighting.shadowDistance, WorldRenderer.ShadowMapSize);
        _list = new DrawList(uploads: false);
        _list.Build(_engine.Rendering, _view, 960, _sun, _lightViewProjection);
    }

    [GlobalCleanup]
    public void Cleanup() => _list.Dispose();

    [Benchmark]
    public int BuildTheStressViewsDrawList()
    {
        _list.Build(_engine.Rendering, _view, 960, _sun, _lightViewProjection);
        return _list.Counters.Instances;
    }
}
