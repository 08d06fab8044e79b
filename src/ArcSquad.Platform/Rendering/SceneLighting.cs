using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Rendering;

/// <summary>
/// A scene's sky and air: hemisphere ambient (sky colour from above, ground colour from below), distance fog that
/// fades into the background, and how far the sun's shadows reach. Without one, <see cref="Default"/> applies.
/// </summary>
public sealed class SceneLighting : Component
{
    public ColorRgba skyColor = new(0.72f, 0.8f, 0.95f);
    public ColorRgba groundColor = new(0.6f, 0.55f, 0.45f);
    public float ambientIntensity = 0.5f;

    /// <summary>The colour far objects fade into; also the background at the horizon.</summary>
    public ColorRgba fogColor = new(0.72f, 0.86f, 0.98f);

    /// <summary>Exponential-squared fog density per world unit; 0 for clear air.</summary>
    public float fogDensity = 0.008f;

    /// <summary>Background colour at the top of the screen (a gradient down to the fog colour).</summary>
    public ColorRgba backgroundTop = new(0.42f, 0.66f, 0.98f);

    /// <summary>World distance from the camera that the sun's shadow map covers.</summary>
    public float shadowDistance = 45f;

    /// <summary>The look used when the scene has no lighting object.</summary>
    public static SceneLighting Default { get; } = new();

    private RenderMembership _membership;

    protected internal override void OnEnterWorld() => _membership.Join(this);

    protected internal override void OnLeaveWorld() => _membership.Leave(this);
}
