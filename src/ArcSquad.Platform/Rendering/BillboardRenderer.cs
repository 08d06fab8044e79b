using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tweening;

namespace ArcSquad.Platform.Rendering;

/// <summary>
/// A camera-facing sprite at the object's position: projectiles, aiming dots, glows. All billboards and particles
/// share one sprite atlas and are drawn together in one batch, so thousands cost about one draw call.
/// </summary>
public sealed class BillboardRenderer : Component, ITweenAlpha
{
    public bool enabled = true;

    /// <summary>An atlas sprite name; see <see cref="SpriteNames"/>.</summary>
    public string sprite = SpriteNames.Ball;

    /// <summary>World size of the square sprite (multiplied by the object's largest world scale).</summary>
    public float size = 0.3f;

    public ColorRgba color = ColorRgba.White;

    /// <summary>Drawn over the world, ignoring depth (aiming dots that must stay visible).</summary>
    public bool alwaysOnTop;

    private RenderMembership _membership;
    internal int registrySlot = -1;

    public bool IsVisible => enabled && _membership.IsJoined;

    public float Alpha
    {
        get => color.a;
        set => color.a = value < 0f ? 0f : value > 1f ? 1f : value;
    }

    protected internal override void OnEnterWorld() => _membership.Join(this);

    protected internal override void OnLeaveWorld() => _membership.Leave(this);
}
