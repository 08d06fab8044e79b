/*
 * Wraps an int as a set of layers 0 to 31, built from numbers or names and tested with Contains;
 * implicit conversions let it stand in for a plain int.
 */
namespace ArcSquad.Platform.Physics;

/// <summary>A 32-bit mask of physics layers; bit n set means layer n passes.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public int value;

    public LayerMask(int value) => this.value = value;

    /// <summary>
    /// -1 has all 32 bits set.
    /// </summary>
    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);

    /// <summary>
    /// The range check matters because C# uses only the low five bits of a shift count, so layer 32
    /// would otherwise test bit 0.
    /// </summary>
    public readonly bool Contains(int layer) => layer is >= 0 and < 32 && (value & (1 << layer)) != 0;

    /// <summary>
    /// Of(0, 3) gives 9; repeated layers change nothing, and no layers give Nothing.
    /// </summary>
    public static LayerMask Of(params int[] layers)
    {
        int v = 0;
        foreach (var l in layers) v |= 1 << l;
        return new LayerMask(v);
    }

    /// <summary>
    /// Names are resolved once, here, so a later Layers.Configure does not alter the mask.
    /// </summary>
    public static LayerMask Named(params string[] names)
    {
        int v = 0;
        foreach (var n in names)
        {
            int layer = Layers.NameToLayer(n);
            if (layer < 0) throw new ArgumentException($"No layer is called '{n}'.", nameof(names));
            v |= 1 << layer;
        }
        return new LayerMask(v);
    }

    public static implicit operator int(LayerMask m) => m.value;

    public static implicit operator LayerMask(int v) => new(v);

    public readonly bool Equals(LayerMask other) => value == other.value;

    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);

    public override readonly int GetHashCode() => value;

    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;

    public override readonly string ToString() => $"LayerMask(0x{value:X8})";
}
