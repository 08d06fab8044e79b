using System.Numerics;
using ArcSquad.Desktop.Hosting;
using ArcSquad.Desktop.Rendering;
using ArcSquad.Desktop.Rendering.Gl;
using ArcSquad.Platform;

namespace ArcSquad.Desktop.Tests.Rendering;

public class DrawListTests
{
    [Fact]
    public void TheWarmUpListDrawsEveryModelOnceInEachPassAndTheNextBuildForgetsIt()
    {
        using var list = new DrawList(uploads: false);
        list.Models.PreparePrimitives();
        var point = new Vector3(0f, 4f, -3f);

        list.BuildWarmUp(point);

        var models = list.Models.All;
        Assert.NotEmpty(models);
        Assert.All(models, m =>
        {
            Assert.Equal(1, m.OpaqueCount);
            Assert.Equal(1, m.CasterCount);
            Assert.Equal(3, m.Instances.Count);
        });
        Assert.Equal(models.Count, list.RunCount);
        // tiny, at the point: the part matrix's translation is the point and its scale a hundredth
        var data = list.Palette.Data;
        int m0 = InstancePalette.HeaderTexels * 4;
        Assert.Equal(new Vector3(point.X, point.Y, point.Z), new Vector3(data[m0 + 3], data[m0 + 7], data[m0 + 11]));
        Assert.Equal(0.01f, data[m0], 5);

        var engine = new Engine(seed: 1);
        var view = new CameraView(Vector3.Zero, Quaternion.Identity, 60f, 0.3f, 100f, 540f / 960f);
        list.Build(engine.Rendering, view, 960, -Vector3.UnitY, null);
        Assert.All(models, m => Assert.Equal(0, m.Instances.Count));
        Assert.Equal(0, list.RunCount);
    }

    [Fact]
    public void TheStressViewSplitsItsCrowdByDistanceAndLeavesOutWhatCannotShow()
    {
        var engine = new Engine(seed: 3);
        GameContent.RegisterTypes();
        Assert.NotNull(GameContent.Attach(engine, out _));
        engine.Screen.Width = 540;
        engine.Screen.Height = 960;
        engine.LoadSceneNow("ShowcaseStress");
        engine.Step(1f / 60f);
        var view = CameraResolver.Resolve(engine, 540, 960);
        var sun = Vector3.Normalize(engine.Rendering.Sun!.Transform.Forward);
        var light = ShadowMap.LightBox(view, sun, engine.Rendering.Lighting.shadowDistance, WorldRenderer.ShadowMapSize);
        using var list = new DrawList(uploads: false);

        list.Build(engine.Rendering, view, 960, sun, light);

        var models = list.Models.All;
        int near = models.Where(m => m.Name.StartsWith("Character", StringComparison.Ordinal) && !m.Name.EndsWith("far", StringComparison.Ordinal)).Sum(m => m.OpaqueCount);
        int far = models.Where(m => m.Name.EndsWith("far", StringComparison.Ordinal)).Sum(m => m.OpaqueCount);
        Assert.InRange(near, 1, 299);
        Assert.InRange(far, 1, 299);
        // the formations are wider than the screen: some units are neither seen nor cast a shadow into view
        Assert.True(list.Counters.Culled > 0);
        // a header and at least one matrix (three texels each) per kept instance
        Assert.True(list.Palette.UsedTexels >= list.Counters.Instances * 6);
        Assert.All(models, m => Assert.Equal(m.OpaqueCount + m.CasterCount, m.Instances.Count));
        // opaque instances are drawn near to far within a model, so the crowd behind fails the depth test unshaded
        // (measured on each instance's first part; a pose moves it a little from the unit's centre)
        var eye = GlSpace.Point(view.Position);
        var forward = GlSpace.Direction(view.Forward);
        var palette = list.Palette.Data;
        foreach (var m in models)
        {
            float previous = float.NegativeInfinity;
            for (int k = 0; k < m.OpaqueCount; k++)
            {
                int texel = (int)m.Instances.Items[k] + InstancePalette.HeaderTexels;
                var position = new Vector3(palette[texel * 4 + 3], palette[texel * 4 + 7], palette[texel * 4 + 11]);
                float depth = Vector3.Dot(position - eye, forward);
                Assert.True(depth >= previous - 1f, $"{m.Name}: instance {k} at depth {depth} comes after one at {previous}");
                previous = MathF.Max(previous, depth);
            }
        }

        // the same view without a sun: no casters, and only what is in view is kept
        list.Build(engine.Rendering, view, 960, sun, null);
        Assert.Equal(0, list.Counters.Casters);
        Assert.All(list.Models.All, m => Assert.Equal(0, m.CasterCount));
        Assert.Equal(near + far, list.Models.All.Where(m => m.Name.StartsWith("Character", StringComparison.Ordinal)).Sum(m => m.OpaqueCount));
    }
}
