/*
 * Checks when a MeshRenderer gets its own copy of a Material and when a Material counts as
 * blended. Reading Material gives the renderer a private instance, while SharedMaterial returns
 * what is in use without making one. The tests change alpha through one renderer and then look at
 * the others.
 */
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Rendering;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Tests.Rendering;

public class MaterialInstanceTests
{
    [Fact]
    public void FadingOneRenderersMaterialLeavesTheSharedOneAndOtherRenderersAlone()
    {
        var shared = new Material(new ColorRgba(0.2f, 0.4f, 1f));
        var a = new MeshRenderer { materials = { shared } };
        var b = new MeshRenderer { materials = { shared } };
        new SceneObject("a").AddComponent(a);
        new SceneObject("b").AddComponent(b);

        // This read puts a copy in place of the shared material in a's list, so the new alpha
        // stays with a.
        a.Material!.Alpha = 0.25f;

        Assert.Equal(1f, shared.Alpha);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(0.25f, a.SharedMaterial!.Alpha);
        Assert.Same(a.Material, a.GetMaterial(0));
        Assert.Same(shared, a.Material.sharedSource);
        Assert.True(a.Material.IsBlended);
        // b is read through Material last, since that read would give b its own instance and spoil
        // the SharedMaterial check above.
        Assert.False(b.Material!.IsBlended);
    }

    [Fact]
    public void ACloneOfATemplateWithAnInstancedMaterialGetsItsOwnInstance()
    {
        var host = new HeadlessHost();
        var template = new SceneObject("unit");
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.materials.Add(new Material(ColorRgba.White));
        // The template is instanced before cloning, so the clone starts from a renderer that
        // already holds a private material and must still not share it.
        var templateInstance = renderer.Material!;

        var clone = host.Engine.Instantiate(template).GetComponent<MeshRenderer>()!;
        clone.Material!.Alpha = 0f;

        Assert.NotSame(templateInstance, clone.Material);
        Assert.Equal(1f, templateInstance.Alpha);
    }

    /// <summary>
    /// An opaque material blends once its alpha is below 1, whereas the other two modes blend even
    /// at full alpha.
    /// </summary>
    [Theory]
    [InlineData(MaterialMode.Opaque, 1f, false)]
    [InlineData(MaterialMode.Opaque, 0.5f, true)]
    [InlineData(MaterialMode.Transparent, 1f, true)]
    [InlineData(MaterialMode.Overlay, 1f, true)]
    public void BlendingFollowsModeAndAlpha(MaterialMode mode, float alpha, bool blended)
    {
        var m = new Material(ColorRgba.White, mode) { Alpha = alpha };
        Assert.Equal(blended, m.IsBlended);
    }

    [Fact]
    public void AlphaIsClamped()
    {
        var m = new Material { Alpha = 3f };
        Assert.Equal(1f, m.Alpha);
        m.Alpha = -1f;
        Assert.Equal(0f, m.Alpha);
    }
}
