/*
 * Checks that MaterialChange fades in the overlay materials of a unit and its children while the
 * shared materials keep their values. The fade tests build objects in a CodeScene, start the
 * change and step frames by hand, so results depend on frame counts and not on real time. Several
 * renderers in a test share the same material fields, which exposes a change made to the asset
 * instead of to an instance.
 */
using ArcSquad.Game.Battle;
using ArcSquad.Game.Presentation;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Rendering;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Presentation;

public class MaterialChangeTests
{
    private readonly CodeScene _scene = new();
    private readonly Material _body = new(new ColorRgba(0.2f, 0.4f, 1f));
    private readonly Material _deathOverlay = new(new ColorRgba(0.3f, 0.3f, 0.3f, 0f), MaterialMode.Overlay);

    private static T AddRenderer<T>(SceneObject obj, params Material[] materials) where T : Renderer, new()
    {
        var renderer = obj.AddComponent<T>();
        renderer.materials.AddRange(materials);
        return renderer;
    }

    [Fact]
    public void EveryOverlayFadesInOverTheTimeAndTheBaseMaterialIsNeverTouched()
    {
        var unit = _scene.Add("Unit");
        var change = unit.AddComponent<MaterialChange>();
        var mesh = AddRenderer<MeshRenderer>(unit, _body, _deathOverlay);
        var character = AddRenderer<CharacterRenderer>(_scene.Add("Model", parent: unit), _body, _deathOverlay);
        // Uses the same two materials but is no child of the unit, so it must still hold the
        // shared overlay itself at the end.
        var bystander = AddRenderer<MeshRenderer>(_scene.Add("OtherUnit"), _body, _deathOverlay);

        change.ChangeMaterial(0.5f);
        _scene.Step(15);
        foreach (var renderer in new Renderer[] { mesh, character })
        {
            Assert.InRange(renderer.materials[1].Alpha, 0.01f, 0.99f);
            Assert.True(renderer.materials[1].IsInstance);
        }

        // At 60 frames a second 0.5 s is 30 frames: after 15 + 14 = 29 the overlay is still short
        // of 1, and the 30th must bring it to exactly 1.
        _scene.Step(14);
        Assert.True(mesh.materials[1].Alpha < 1f);
        _scene.Step(1);
        foreach (var renderer in new Renderer[] { mesh, character })
        {
            Assert.Equal(1f, renderer.materials[1].Alpha);
            Assert.Same(_body, renderer.materials[0]);
        }
        // The shared assets and every other unit using them stay as they were.
        Assert.Equal((1f, 0f), (_body.Alpha, _deathOverlay.Alpha));
        Assert.Same(_deathOverlay, bystander.materials[1]);
    }

    [Fact]
    public void RenderersWithoutAnOverlayAreLeftAlone()
    {
        var unit = _scene.Add("Unit");
        var change = unit.AddComponent<MaterialChange>();
        var mesh = AddRenderer<MeshRenderer>(unit, _body);
        var character = AddRenderer<CharacterRenderer>(_scene.Add("Model", parent: unit), _body);
        // Covers the empty material list, where there is not even a base material at index 0.
        var bare = AddRenderer<MeshRenderer>(_scene.Add("Hat", parent: unit));

        change.ChangeMaterial(0.5f);
        // Runs past the 30 frames that a 0.5 s fade would take.
        _scene.Step(40);

        Assert.Equal(0, _scene.Engine.Tweens.ActiveCount);
        Assert.Same(_body, Assert.Single(mesh.materials));
        Assert.Same(_body, Assert.Single(character.materials));
        Assert.Empty(bare.materials);
        Assert.Equal(1f, _body.Alpha);
    }

    [Fact]
    public void ADyingUnitFindsTheColourChangeOnItsObject()
    {
        var unit = _scene.Add("Unit");
        var change = unit.AddComponent<MaterialChange>();
        Assert.Same(change, unit.GetComponent<IMaterialChange>());
    }
}
