namespace ArcSquad.Platform.Physics;

/// <summary>
/// Which collider pairs may touch or trigger: a layer-against-layer table (all pairs collide by default) and pairs
/// of colliders told to ignore each other. Queries (ray casts, overlaps) use their own layer masks instead.
/// </summary>
internal sealed class CollisionFilter
{
    private readonly int[] _layerMasks = new int[32];

    public CollisionFilter() => Array.Fill(_layerMasks, -1);

    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            _layerMasks[a] |= 1 << b;
            _layerMasks[b] |= 1 << a;
        }
        else
        {
            _layerMasks[a] &= ~(1 << b);
            _layerMasks[b] &= ~(1 << a);
        }
    }

    public bool LayersCollide(int a, int b) => (_layerMasks[a] & (1 << b)) != 0;

    public bool Allows(Collider a, Collider b)
    {
        if (!LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer)) return false;
        return !IsIgnored(a, b);
    }

    public static bool IsIgnored(Collider a, Collider b)
    {
        var la = a.ignored;
        var lb = b.ignored;
        if (la == null || lb == null) return false;
        var shorter = la.Count <= lb.Count ? la : lb;
        var other = ReferenceEquals(shorter, la) ? b : a;
        for (int i = 0; i < shorter.Count; i++)
            if (ReferenceEquals(shorter[i], other)) return true;
        return false;
    }

    public static void SetIgnored(Collider a, Collider b, bool ignore)
    {
        if (ReferenceEquals(a, b)) return;
        if (ignore)
        {
            Add(a, b);
            Add(b, a);
        }
        else
        {
            a.ignored?.Remove(b);
            b.ignored?.Remove(a);
        }
    }

    private static void Add(Collider owner, Collider other)
    {
        var list = owner.ignored ??= new List<Collider>(2);
        // forget partners that are gone, so long-lived colliders do not collect dead ones
        list.RemoveAll(static c => !c.IsAlive);
        if (!list.Contains(other)) list.Add(other);
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0–31.");
    }
}
