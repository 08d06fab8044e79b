using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tweening;

namespace ArcSquad.Platform.Rendering;

/// <summary>
/// Surface settings of a renderer: colour (with alpha), blending mode, optional emission.
/// Materials from content are shared; <see cref="Renderer.GetMaterial"/> hands out a per-renderer instance,
/// so fading one unit does not fade every unit that uses the same material.
/// </summary>
public sealed class Material : Asset, ITweenAlpha
{
    public ColorRgba color = ColorRgba.White;
    public MaterialMode mode = MaterialMode.Opaque;

    /// <summary>Light the surface gives off itself, added after lighting; black for none.</summary>
    public ColorRgba emission = ColorRgba.Black;

    /// <summary>Ignores the sun, sky and shadows: the flat colour (plus emission).</summary>
    public bool unlit;

    /// <summary>The shared material this instance was copied from; null for shared materials.</summary>
    [Runtime] public Material? sharedSource;

    internal Renderer? instanceOwner;

    public Material() { }

    public Material(ColorRgba color, MaterialMode mode = MaterialMode.Opaque)
    {
        this.color = color;
        this.mode = mode;
    }

    /// <summary>The colour's alpha, clamped to [0, 1].</summary>
    public float Alpha
    {
        get => color.a;
        set => color.a = value < 0f ? 0f : value > 1f ? 1f : value;
    }

    public bool IsInstance => sharedSource != null;

    /// <summary>Drawn blended: transparent or overlay mode, or an opaque material faded below full alpha.</summary>
    public bool IsBlended => mode != MaterialMode.Opaque || color.a < 0.999f;

    /// <summary>A copy of the designer settings that remembers where it came from.</summary>
    public Material Copy() => new()
    {
        color = color,
        mode = mode,
        emission = emission,
        unlit = unlit,
        assetPath = assetPath,
        sharedSource = sharedSource ?? this,
    };
}
