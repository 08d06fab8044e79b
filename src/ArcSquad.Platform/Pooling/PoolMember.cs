using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Pooling;

/// <summary>Marks a copy handed out by a <see cref="TemplatePool"/>; the pool adds it, and <see cref="TemplatePool.Recycle"/> reads it.</summary>
public sealed class PoolMember : Component
{
    [Runtime] internal TemplatePool? pool;

    /// <summary>Between its release and the end of that frame, when it is parked.</summary>
    [Runtime] internal bool releasePending;

    /// <summary>The pool the copy goes back to; null once the pool has let it go.</summary>
    public TemplatePool? Pool => pool;

    /// <summary>Handed out and not yet released.</summary>
    public bool InUse { get; internal set; }
}
