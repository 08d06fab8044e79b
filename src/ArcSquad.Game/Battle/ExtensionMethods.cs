using ArcSquad.Platform.Physics;

namespace ArcSquad.Game.Battle;

/// <summary>The layer-mask test that every trigger volume of the game filters with.</summary>
public static class ExtensionMethods
{
    /// <summary>True when the bit of <paramref name="layer"/> (0 to 31) is set in <paramref name="mask"/>; false for other layer numbers.</summary>
    public static bool Contains(LayerMask mask, int layer)
    {
        if (layer is < 0 or > 31) return false;
        int bits = mask.value;
        return bits == (bits | (1 << layer));
    }
}
