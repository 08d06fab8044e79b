using ArcSquad.Game.Battle;
using ArcSquad.Platform.Rendering;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Presentation;

/// <summary>
/// The colour change of a dying unit: fades each renderer's overlay material (the second one, which starts
/// transparent) up to opaque. Character renderers first, then mesh renderers, on the object and its active children.
/// The base material is never touched, and renderers without an overlay are left alone. Each renderer fades its own
/// instance, so other units sharing the overlay asset keep theirs.
/// </summary>
public sealed class MaterialChange : Behaviour, IMaterialChange
{
    private const int OverlayIndex = 1;

    private readonly List<CharacterRenderer> _characters = new();
    private readonly List<MeshRenderer> _meshes = new();

    public void ChangeMaterial(float animTime)
    {
        _characters.Clear();
        SceneObject.GetComponentsInChildren(_characters);
        foreach (var renderer in _characters) FadeInOverlay(renderer, animTime);

        _meshes.Clear();
        SceneObject.GetComponentsInChildren(_meshes);
        foreach (var renderer in _meshes) FadeInOverlay(renderer, animTime);

        _characters.Clear();
        _meshes.Clear();
    }

    private void FadeInOverlay(Renderer renderer, float animTime)
    {
        if (renderer.materials.Count <= OverlayIndex || renderer.materials[OverlayIndex] == null) return;
        World.Tweens.Alpha(renderer.GetMaterial(OverlayIndex), 1f, animTime).TieTo(renderer.SceneObject);
    }
}
