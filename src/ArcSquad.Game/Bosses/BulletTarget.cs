using System.Numerics;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tweening;

namespace ArcSquad.Game.Bosses;

/// <summary>One rocket of the rocket thrower: the rocket, the ground point it falls onto and the marker on that point.</summary>
public sealed class BulletTarget
{
    public SceneObject bullet;

    /// <summary>The ground point the rocket falls onto.</summary>
    public Vector3 target;

    /// <summary>The marker on the ground below the rocket.</summary>
    public SceneObject crossHair;

    /// <summary>The rise, while it plays.</summary>
    internal Tween rise;

    /// <summary>The fall has begun.</summary>
    internal bool dropping;

    public BulletTarget(SceneObject bullet, Vector3 target, SceneObject crossHair)
    {
        this.bullet = bullet;
        this.target = target;
        this.crossHair = crossHair;
    }
}
