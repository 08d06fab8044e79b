using ArcSquad.Platform.Rendering;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Feedback;

/// <summary>
/// A short flash over a fighter or a boss that is hit: each renderer on the object and its active children gets the
/// flash material as its overlay, at <see cref="strength"/>, fading out over <see cref="flashTime"/> seconds of real
/// time (a slowed volley does not stretch it); the overlay it had before comes back afterwards. A flash during a flash
/// starts the fade again. <see cref="DamageTaker"/> adds one to a hit object that has none.
/// </summary>
public sealed class HitFlash : Behaviour
{
    public const string DefaultMaterialPath = "Materials/HitFlashBright";
    private const int OverlayIndex = 1;

    /// <summary>The overlay; none: <see cref="DefaultMaterialPath"/>.</summary>
    public Material? material;

    [ValueRange(0, 600)]
    public float flashTime = 0.16f;

    /// <summary>The overlay's alpha at the hit.</summary>
    public float strength = 0.8f;

    private readonly List<Renderer> _found = new();
    private readonly List<Renderer> _renderers = new();
    private readonly List<Material?> _previous = new();
    private readonly Dictionary<Renderer, Material> _own = new();
    private float _left;

    /// <summary>A flash is showing.</summary>
    public bool Flashing => _renderers.Count > 0;

    /// <summary>Starts (or restarts) the flash.</summary>
    public void Flash()
    {
        if (!IsActiveAndEnabled || !(flashTime > 0f)) return;
        material ??= World.Resources?.Load<Material>(DefaultMaterialPath);
        if (material == null) return;
        if (!Flashing) TakeOverlays();
        _left = flashTime;
        SetAlpha(strength);
    }

    /// <summary>Ends a flash at once and gives every renderer its own overlay back (before a death's colour change).</summary>
    public void Stop()
    {
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.IsAlive || r.materials.Count <= OverlayIndex || !ReferenceEquals(r.materials[OverlayIndex], _own[r])) continue;
            var before = _previous[i];
            if (before != null) r.materials[OverlayIndex] = before;
            else r.materials.RemoveAt(OverlayIndex);
        }
        _renderers.Clear();
        _previous.Clear();
        _left = 0f;
    }

    protected override void OnFrame()
    {
        if (!Flashing) return;
        _left -= World.Clock.RealDeltaTime;
        if (_left <= 0f)
        {
            Stop();
            return;
        }
        float k = _left / flashTime;
        SetAlpha(strength * k * k);
    }

    protected override void OnDeactivate() => Stop();

    private void TakeOverlays()
    {
        _found.Clear();
        SceneObject.GetComponentsInChildren<Renderer>(_found);
        for (int i = 0; i < _found.Count; i++)
        {
            var r = _found[i];
            if (r.materials.Count == 0) continue;
            if (!_own.TryGetValue(r, out var own))
            {
                own = material!.Copy();
                _own[r] = own;
            }
            _renderers.Add(r);
            if (r.materials.Count > OverlayIndex)
            {
                _previous.Add(r.materials[OverlayIndex]);
                r.materials[OverlayIndex] = own;
            }
            else
            {
                _previous.Add(null);
                r.materials.Add(own);
            }
        }
        _found.Clear();
    }

    private void SetAlpha(float alpha)
    {
        for (int i = 0; i < _renderers.Count; i++)
            if (_own.TryGetValue(_renderers[i], out var own)) own.Alpha = alpha;
    }
}
