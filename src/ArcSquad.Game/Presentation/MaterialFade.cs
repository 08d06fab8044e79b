using ArcSquad.Platform.Rendering;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tweening;

namespace ArcSquad.Game.Presentation;

/// <summary>
/// Fades an object out: puts the fade-capable <see cref="materials"/> on the object's renderer and fades each of them
/// to transparent. The fade works on the renderer's own instances, never on the shared assets.
/// </summary>
public sealed class MaterialFade : Behaviour
{
    /// <summary>Fade time, seconds, when a call gives none (0).</summary>
    [ValueRange(0, 600)]
    public float fadeDuration = 2f;

    public Ease ease = Ease.Linear;

    /// <summary>Put on the renderer before fading: fade-capable copies of its own materials.</summary>
    public List<Material> materials = new();

    /// <summary>The renderer on the same object, found on creation (or at the first fade, if it came later).</summary>
    [Runtime] public Renderer? rend;

    private readonly List<Tween> _fades = new();

    protected override void OnCreate() => rend = GetComponent<Renderer>();

    /// <summary>Fades out over <paramref name="time"/> seconds; a time other than 0 also becomes the new <see cref="fadeDuration"/>.</summary>
    public void Fade(float time)
    {
        if (time != 0f) fadeDuration = time;
        rend ??= GetComponent<Renderer>();
        if (rend == null) return;

        // A new fade takes over from one still running.
        foreach (var running in _fades) running.Kill();
        _fades.Clear();

        rend.materials.Clear();
        foreach (var material in materials)
            if (material != null) rend.materials.Add(material);

        var tweens = World.Tweens;
        var own = rend.GetMaterials();
        for (int i = 0; i < own.Count; i++)
            _fades.Add(tweens.Alpha(own[i], 0f, fadeDuration).SetEase(ease).TieTo(SceneObject));
    }
}
