using System.Numerics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Battle;

/// <summary>
/// Formation places on concentric rings around this object. Spot 0 is the centre; ring s has floor(2π s) spots
/// (6, 12, 18, 25, 31 …), at radius s × <see cref="betweenSpace"/>. Angle 0 is the object's forward, angles grow
/// towards its right. Spots are taken through the object's position, rotation and scale.
/// </summary>
public sealed class SpotFinder : Behaviour
{
    /// <summary>2π in single precision.</summary>
    private const float TwoPi = 6.2831855f;

    /// <summary>Distance between neighbouring rings and spacing of spots along a ring, world units.</summary>
    public float betweenSpace = 0.5f;

    /// <summary>The world position of spot <paramref name="index"/>.</summary>
    public Vector3 GetSpot(int index)
    {
        if (betweenSpace == 0f || !float.IsFinite(betweenSpace) || index == 0) return Transform.Position;
        return GetPositionOnShell(FindPlaceShell(index), index);
    }

    /// <summary>The ring that holds spot <paramref name="index"/>: rings fill up in order, ring 1 first.</summary>
    internal int FindPlaceShell(int index)
    {
        int shell = 0, sum = 0;
        do
        {
            shell++;
            sum += ShellPlaces(shell);
        }
        while (sum < index);
        return shell;
    }

    /// <summary>The number of spots on ring <paramref name="shell"/>.</summary>
    internal int ShellPlaces(int shell) => Places(betweenSpace, Circumference(betweenSpace * shell));

    private static float Circumference(float radius) => radius * TwoPi;

    private static int Places(float space, float circumference) => (int)MathF.Floor(circumference / space);

    /// <summary>
    /// Spot <paramref name="index"/> on ring <paramref name="shell"/>: the slot is the whole spot number modulo the
    /// ring's size, so a ring's consecutive spot numbers visit each of its slots once.
    /// </summary>
    private Vector3 GetPositionOnShell(int shell, int index)
    {
        float radius = betweenSpace * shell;
        int places = ShellPlaces(shell);
        int slot = index % places;
        float angle = TwoPi / places * slot;
        var local = new Vector3(radius * MathF.Sin(angle), 0f, radius * MathF.Cos(angle));
        return Transform.TransformPoint(local);
    }
}
