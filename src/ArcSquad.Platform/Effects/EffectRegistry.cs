using System.Numerics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Effects;

/// <summary>
/// The particle effects active in the world, for the desktop to draw: index <see cref="this[int]"/> up to
/// <see cref="Count"/> and read each effect's <see cref="ParticleEffect.Particles"/>. Nothing here allocates per frame.
/// </summary>
public sealed class EffectRegistry
{
    private readonly List<ParticleEffect> _live = new();

    internal EffectRegistry(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    public int Count => _live.Count;

    /// <summary>
    /// Whether the effects work out their particles' world positions, sizes and colours each frame (the default).
    /// Only drawing reads those; a host that draws nothing turns this off. Emission, ageing and the end of an effect,
    /// and the random numbers they take, are the same either way.
    /// </summary>
    public bool RefreshesLooks { get; set; } = true;

    public ParticleEffect this[int index] => _live[index];

    public IReadOnlyList<ParticleEffect> Live => _live;

    /// <summary>Particles alive across every active effect.</summary>
    public int TotalParticles
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _live.Count; i++) n += _live[i].ParticleCount;
            return n;
        }
    }

    /// <summary>
    /// Creates an effect from its template at <paramref name="position"/> with the template's own rotation.
    /// The effect removes itself when it has played (unless its template says otherwise).
    /// </summary>
    public SceneObject Create(SceneObject template, Vector3 position, Transform? parent = null) =>
        Engine.Instantiate(template, position, template.Transform.Rotation, parent);

    internal void Register(ParticleEffect effect)
    {
        if (effect.registryIndex >= 0) return;
        effect.registryIndex = _live.Count;
        _live.Add(effect);
    }

    internal void Unregister(ParticleEffect effect)
    {
        int i = effect.registryIndex;
        if (i < 0 || i >= _live.Count || _live[i] != effect) return;
        int last = _live.Count - 1;
        var moved = _live[last];
        _live[i] = moved;
        moved.registryIndex = i;
        _live.RemoveAt(last);
        effect.registryIndex = -1;
    }
}
