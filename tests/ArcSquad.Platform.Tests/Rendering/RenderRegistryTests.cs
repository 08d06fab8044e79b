/*
 * Checks that the engine's render registry lists what is active in the scene, and that character
 * parts find their bones and build their matrices. Objects are added through a headless host, then
 * switched off, on or destroyed, and the registry is read back. Switching takes effect on the
 * lists at once, while destruction needs a Step to end the frame.
 */
using System.Numerics;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Rendering;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Tests.Rendering;

public class RenderRegistryTests
{
    /// <summary>
    /// Builds a scene of count root objects named o0, o1 and so on, each with a mesh and a
    /// billboard renderer. The returned list keeps creation order, so an index in a test names the
    /// same object.
    /// </summary>
    private static (HeadlessHost Host, List<SceneObject> Objects) SceneWith(int count)
    {
        var host = new HeadlessHost();
        var objects = new List<SceneObject>();
        host.LoadScene("R", (_, scene) =>
        {
            for (int i = 0; i < count; i++)
            {
                var o = new SceneObject("o" + i);
                o.AddComponent<MeshRenderer>();
                o.AddComponent<BillboardRenderer>();
                scene.AddRoot(o);
                objects.Add(o);
            }
        });
        return (host, objects);
    }

    [Fact]
    public void RenderersAreListedWhileTheirObjectIsActive()
    {
        var (host, objects) = SceneWith(3);
        var reg = host.Engine.Rendering;
        Assert.Equal(3, reg.MeshRenderers.Count);
        Assert.Equal(3, reg.Billboards.Count);

        objects[1].SetActive(false);
        Assert.Equal(2, reg.MeshRenderers.Count);
        Assert.DoesNotContain(objects[1].GetComponent<MeshRenderer>()!, reg.MeshRenderers);
        Assert.False(objects[1].GetComponent<MeshRenderer>()!.IsVisible);

        objects[1].SetActive(true);
        Assert.Equal(3, reg.MeshRenderers.Count);

        host.Engine.Destroy(objects[0]);
        // Destroy waits for the end of the frame, so the lists are read only after a Step.
        host.Step();
        Assert.Equal(2, reg.MeshRenderers.Count);
        Assert.Equal(2, reg.Billboards.Count);
    }

    /// <summary>
    /// The cases remove the first entry, the last, a mix, and all five from the back, to catch a
    /// list that loses or keeps the wrong renderer when a gap is filled.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 4 })]
    [InlineData(new[] { 2, 0, 4 })]
    [InlineData(new[] { 4, 3, 2, 1, 0 })]
    public void RemovalInAnyOrderKeepsExactlyTheLiveOnes(int[] removeOrder)
    {
        var (host, objects) = SceneWith(5);
        var reg = host.Engine.Rendering;
        var live = new HashSet<MeshRenderer>(objects.Select(o => o.GetComponent<MeshRenderer>()!));
        foreach (int i in removeOrder)
        {
            objects[i].SetActive(false);
            live.Remove(objects[i].GetComponent<MeshRenderer>()!);
            // Both sides are sorted by name because the registry's own order is not part of the
            // check, only which renderers it holds.
            Assert.Equal(live.OrderBy(r => r.Name), reg.MeshRenderers.OrderBy(r => r.Name));
        }
        foreach (int i in removeOrder) objects[i].SetActive(true);
        // Distinct makes a renderer that was listed twice, in place of a missing one, fail the
        // count.
        Assert.Equal(5, reg.MeshRenderers.Distinct().Count());
    }

    [Fact]
    public void TheLatestActiveLightAndLightingWin()
    {
        var host = new HeadlessHost();
        var reg = host.Engine.Rendering;
        Assert.Null(reg.Sun);
        Assert.Same(SceneLighting.Default, reg.Lighting);

        var first = host.Engine.CreateObject("sun1").AddComponent<DirectionalLight>();
        var second = host.Engine.CreateObject("sun2").AddComponent<DirectionalLight>();
        var lighting = host.Engine.CreateObject("sky").AddComponent<SceneLighting>();
        Assert.Same(second, reg.Sun);
        Assert.Same(lighting, reg.Lighting);

        second.enabled = false;
        // Disabling the newest light brings back the earlier one, so the registry has to remember
        // older lights and not just the last. Lighting has no earlier entry here and falls back to
        // the default.
        Assert.Same(first, reg.Sun);
        lighting.SceneObject.SetActive(false);
        Assert.Same(SceneLighting.Default, reg.Lighting);
    }

    [Fact]
    public void CharacterPartsBindToNamedDescendantsOrTheModelItself()
    {
        var host = new HeadlessHost();
        var model = new SceneObject("unit");
        var body = new SceneObject("Body");
        body.Transform.SetParent(model.Transform, false);
        var head = new SceneObject("Head");
        head.Transform.SetParent(body.Transform, false);
        var renderer = model.AddComponent<CharacterRenderer>();
        renderer.parts.Add(new CharacterPart { bone = "Body" });
        renderer.parts.Add(new CharacterPart { bone = "Head", mesh = MeshKind.Sphere });
        renderer.parts.Add(new CharacterPart { bone = "Tail" });
        renderer.parts.Add(new CharacterPart { bone = "" });

        // The parts are checked on a clone, so bones must be looked up in the clone's own tree.
        // The model itself is never spawned, which is why just one CharacterRenderer is
        // registered.
        var live = host.Engine.Instantiate(model).GetComponent<CharacterRenderer>()!;

        var bones = live.Bones.ToArray();
        // Bones come in the order of the parts. Tail matches no descendant and the last part names
        // none, so both bind to the model's root, unit.
        Assert.Equal(new[] { "Body", "Head", "unit", "unit" }, bones.Select(b => b.Name));
        Assert.Same(live.SceneObject.Transform.Find("Body/Head"), bones[1]);
        Assert.Single(host.Engine.Rendering.CharacterRenderers);
    }

    [Fact]
    public void APartsLocalMatrixAppliesScaleThenRotationThenPosition()
    {
        var part = new CharacterPart { position = new Vector3(0, 1, 0), rotation = new Vector3(0, 90, 0), scale = new Vector3(2, 1, 1) };
        // The order matters: rotating first would turn the point to z = -0.5, where the x scale no
        // longer reaches it, and the result would be -0.5 instead of -1.
        var p = Vector3.Transform(new Vector3(0.5f, 0, 0), part.LocalMatrix);
        // x scaled to 1, turned 90° about y (forward towards right: +x goes to −z), raised by 1
        Assert.Equal(0f, p.X, 4);
        Assert.Equal(1f, p.Y, 4);
        Assert.Equal(-1f, p.Z, 4);
    }
}
