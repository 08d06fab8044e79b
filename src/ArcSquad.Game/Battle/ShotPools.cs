using System.Numerics;
using ArcSquad.Game.Flow;
using ArcSquad.Platform;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Pooling;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Battle;

/// <summary>
/// One pool per projectile template, so that volleys reuse their projectiles instead of creating and destroying them.
/// Anything thrown that may be pooled leaves through <see cref="Recycle"/>.
/// </summary>
public static class ShotPools
{
    /// <summary>Name of a volley's carrier object.</summary>
    public const string CarrierName = "InvisibleBullet";

    /// <summary>Most parked copies of one template.</summary>
    public const int Capacity = 512;

    private static readonly Dictionary<SceneObject, TemplatePool> Pools = new(ReferenceEqualityComparer.Instance);
    private static Engine? _engine;

    static ShotPools() => GameStatics.RegisterReset(Clear);

    /// <summary>A copy of <paramref name="template"/> at a pose, as a child of <paramref name="parent"/> when given.</summary>
    public static SceneObject Take(Engine engine, SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        PoolOf(engine, template).Take(position, rotation, parent);

    /// <summary>The pool of <paramref name="template"/>, made on first use.</summary>
    public static TemplatePool PoolOf(Engine engine, SceneObject template)
    {
        if (!ReferenceEquals(engine, _engine))
        {
            Pools.Clear();
            _engine = engine;
        }
        if (!Pools.TryGetValue(template, out var pool))
        {
            pool = new TemplatePool(engine, template, 0, Capacity);
            Pools.Add(template, pool);
        }
        return pool;
    }

    /// <summary>Gives a pooled shot back, or destroys an object that no pool made.</summary>
    public static void Recycle(SceneObject? shot) => TemplatePool.Recycle(shot);

    /// <summary>
    /// A volley's carrier at <paramref name="position"/>: an empty "InvisibleBullet" with a kinematic body that the
    /// projectiles riding on it share.
    /// </summary>
    public static SceneObject CreateCarrier(Engine engine, Vector3 position)
    {
        var carrier = engine.CreateObject(CarrierName);
        carrier.Transform.Position = position;
        carrier.AddComponent(new PhysicsBody { isKinematic = true, useGravity = false });
        return carrier;
    }

    /// <summary>Gives back every pooled shot riding on <paramref name="carrier"/>, then destroys the carrier.</summary>
    public static void DestroyCarrier(SceneObject? carrier)
    {
        if (carrier == null || !carrier.IsAlive) return;
        var t = carrier.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) Recycle(t.GetChild(i).SceneObject);
        carrier.Engine?.Destroy(carrier);
    }

    private static void Clear()
    {
        Pools.Clear();
        _engine = null;
    }
}
