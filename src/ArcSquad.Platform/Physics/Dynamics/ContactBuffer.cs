using System.Numerics;

namespace ArcSquad.Platform.Physics.Dynamics;

/// <summary>The contacts of one step, in a reused array; the pair being generated is set with <see cref="BeginPair"/>.</summary>
internal sealed class ContactBuffer
{
    private Contact[] _items = new Contact[256];
    private PhysicsBody _a = null!;
    private PhysicsBody? _b;
    private bool _bMoves;
    private float _friction, _bounciness;

    public int Count { get; private set; }

    public Contact[] Items => _items;

    /// <summary>The solver's visiting order of these contacts.</summary>
    public ContactInterleave Interleave { get; } = new();

    public void Clear()
    {
        // drop body references so that removed bodies are not kept alive
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public void BeginPair(PhysicsBody a, PhysicsBody? b, bool bMoves, float friction, float bounciness)
    {
        _a = a;
        _b = b;
        _bMoves = bMoves;
        _friction = friction;
        _bounciness = bounciness;
    }

    public void Add(Vector3 point, Vector3 normal, float separation)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = new Contact
        {
            A = _a, B = _b, BMoves = _bMoves, Point = point, Normal = normal, Separation = separation,
            Friction = _friction, Bounciness = _bounciness,
        };
    }
}
