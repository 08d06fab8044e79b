/*
 * Checks how the posing work of a frame is cut into slices: the size of one slice, then a whole
 * plan made from a crowded scene. StressList runs the real engine for one step and builds a draw
 * list from it, and PosePlan turns that list into jobs. The jobs form two streams, casters first
 * and lit instances after, and each stream has its own vertex and index numbering from zero.
 */
using System.Numerics;
using ArcSquad.Desktop.Hosting;
using ArcSquad.Desktop.Rendering;
using ArcSquad.Desktop.Rendering.Gl;
using ArcSquad.Desktop.Rendering.Posing;
using ArcSquad.Platform;

namespace ArcSquad.Desktop.Tests.Rendering.Posing;

public class PosePlanTests
{
    /// <summary>
    /// The budget is divided by the model's vertices and rounded down, but never below one
    /// instance, so a model larger than a slice is still drawn. A model of 0 vertices counts like
    /// one of 1 vertex.
    /// </summary>
    [Theory]
    [InlineData(0, PosePlan.SliceVertices)]
    [InlineData(1, PosePlan.SliceVertices)]
    [InlineData(100, 40)]
    [InlineData(PosePlan.SliceVertices, 1)]
    [InlineData(PosePlan.SliceVertices + 1, 1)]
    [InlineData(60000, 1)]
    public void ASliceHoldsWholeInstancesUpToItsVertexBudget(int vertices, int instances)
    {
        Assert.Equal(instances, PosePlan.InstancesPerSlice(vertices));
    }

    /// <summary>
    /// The scene is loaded only after the types are registered, the game attached and the screen
    /// sized. Without shadows the light box is passed as null, which leaves the list without
    /// casters. The caller owns the list and must dispose it.
    /// </summary>
    private static DrawList StressList(bool shadows)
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
        var list = new DrawList(uploads: false);
        list.Build(engine.Rendering, view, 960, sun, shadows ? light : null);
        return list;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheStressViewsSlicesCoverEveryCasterAndOpaqueInstanceOnceInDrawingOrder(bool shadows)
    {
        using var list = StressList(shadows);
        var models = list.Models.All;
        var plan = new PosePlan();

        plan.Build(models, shadows);

        var jobs = plan.Jobs.ToArray();
        // Reads as (CasterJobs == 0) != shadows: there are caster jobs exactly when shadows are
        // on.
        Assert.True(plan.CasterJobs == 0 != shadows);
        var casterJobs = jobs[..plan.CasterJobs];
        var litJobs = jobs[plan.CasterJobs..];
        Assert.All(casterJobs, j => Assert.True(j.Caster));
        Assert.All(litJobs, j => Assert.False(j.Caster));
        // each stream's slices follow one another without gaps, within the slice budget
        foreach (var (part, total, indices) in new[] { (casterJobs, plan.CasterVertices, plan.CasterIndices), (litJobs, plan.LitVertices, plan.LitIndices) })
        {
            // Each job must begin where the one before ended. Indices advance by the capacity
            // reserved for a job, not by a number of triangles kept, so neighbouring slices cannot
            // overlap. The final sums must match the plan's totals.
            int next = 0, nextIndex = 0;
            foreach (var j in part)
            {
                Assert.Equal(next, j.FirstVertex);
                Assert.Equal(nextIndex, j.FirstIndex);
                nextIndex += j.IndexCapacity;
                var g = j.Model.Geometry;
                Assert.InRange(j.Count, 1, PosePlan.InstancesPerSlice(j.Caster ? g.CasterVertices.Length : g.Vertices.Length));
                next += j.VertexCount;
            }
            Assert.Equal(total, next);
            Assert.Equal(indices, nextIndex);
        }
        // every instance once: the opaque ones from the list's start, the casters from theirs
        foreach (var m in models)
        {
            // The instance numbers are joined in job order and compared as a sequence, so a
            // swapped slice fails as surely as a missing or repeated one. Lit jobs count from 0,
            // caster jobs from the model's CasterStart.
            var opaque = litJobs.Where(j => j.Model == m).SelectMany(j => Enumerable.Range(j.First, j.Count)).ToArray();
            Assert.Equal(Enumerable.Range(0, m.OpaqueCount), opaque);
            var casters = casterJobs.Where(j => j.Model == m).SelectMany(j => Enumerable.Range(j.First, j.Count)).ToArray();
            Assert.Equal(shadows ? Enumerable.Range(m.CasterStart, m.CasterCount) : Enumerable.Empty<int>(), casters);
        }
        // the ground planes come after everything else that is opaque
        int firstPlane = Array.FindIndex(litJobs, j => j.Model.IsPlane);
        if (firstPlane >= 0) Assert.All(litJobs[firstPlane..], j => Assert.True(j.Model.IsPlane));
        Assert.True(litJobs.Length > 4, "the stress crowd takes several slices");
    }
}
