using System.Numerics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Bosses;

/// <summary>
/// A gun's kick: <see cref="Kick"/> (wire it into a boss's onAttack) snaps <see cref="part"/> by <see cref="distance"/>
/// along <see cref="direction"/> (in the part's own axes: backwards by default) and lets it slide home over
/// <see cref="returnTime"/> seconds.
/// </summary>
public sealed class Recoil : Behaviour
{
    /// <summary>The part that kicks; its local position on the first frame is its rest position.</summary>
    public Transform? part;

    /// <summary>How far the part moves, in its parent's units.</summary>
    public float distance = 0.35f;

    /// <summary>Which way it moves, in the part's own axes.</summary>
    public Vector3 direction = new(0f, 0f, -1f);

    /// <summary>Seconds back to rest.</summary>
    [ValueRange(0, 600)]
    public float returnTime = 0.4f;

    [Runtime] internal Vector3 restPosition;

    /// <summary>1 right after a kick, 0 at rest.</summary>
    [Runtime] internal float kick;

    public float Amount => kick;

    protected override void OnFirstFrame()
    {
        if (part != null) restPosition = part.LocalPosition;
    }

    /// <summary>Fires the kick; a kick during a kick starts over.</summary>
    public void Kick() => kick = 1f;

    protected override void OnFrame()
    {
        var p = part;
        if (p == null || kick <= 0f) return;
        kick = returnTime > 0f ? MathF.Max(0f, kick - World.Clock.FrameDeltaTime / returnTime) : 0f;
        // eased: fast back, slow home
        float k = kick * kick;
        var back = Vector3.Transform(direction, p.LocalRotation);
        p.LocalPosition = restPosition + back * (distance * k);
    }
}
