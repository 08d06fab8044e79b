using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Rendering;

/// <summary>The sun: shines along its object's forward direction and casts the shadow map.</summary>
public sealed class DirectionalLight : Component
{
    public bool enabled = true;
    public ColorRgba color = new(1f, 0.95f, 0.85f);
    public float intensity = 0.9f;
    public bool castShadows = true;

    /// <summary>How dark shadows get: 0 none, 1 no sunlight at all in the shade.</summary>
    public float shadowStrength = 0.6f;

    private RenderMembership _membership;

    protected internal override void OnEnterWorld() => _membership.Join(this);

    protected internal override void OnLeaveWorld() => _membership.Leave(this);
}
