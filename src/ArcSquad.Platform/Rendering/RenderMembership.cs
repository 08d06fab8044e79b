using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Rendering;

/// <summary>
/// A drawn component's place in its engine's <see cref="RenderRegistry"/>: joined when the component enters the world,
/// left when it leaves. The registry is remembered on joining, so leaving reaches the one joined even while the
/// component is being taken out of its engine.
/// </summary>
internal struct RenderMembership
{
    private RenderRegistry? _registry;

    /// <summary>Between joining a live engine's registry and leaving it.</summary>
    public readonly bool IsJoined => _registry != null;

    public void Join(Component member)
    {
        _registry = member.Engine?.Rendering;
        _registry?.Join(member);
    }

    public void Leave(Component member)
    {
        _registry?.Leave(member);
        _registry = null;
    }
}
