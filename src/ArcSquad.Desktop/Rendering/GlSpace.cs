using System.Numerics;

namespace ArcSquad.Desktop.Rendering;

/// <summary>
/// The one place where the game's left-handed world (x right, y up, z forward) meets Raylib's right-handed
/// OpenGL space: z is negated. Every position, direction and matrix goes to the GPU through here.
/// Matrices are System.Numerics row-vector matrices (p' = p · M).
/// </summary>
public static class GlSpace
{
    /// <summary>The mirror that maps world to GL (and back: it is its own inverse).</summary>
    public static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    public static Vector3 Direction(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>A world matrix of an object (object space in world conventions) as an object-to-GL matrix.</summary>
    public static Matrix4x4 ObjectToGl(in Matrix4x4 localToWorld)
    {
        var m = localToWorld;
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M33 = -m.M33;
        m.M43 = -m.M43;
        return m;
    }

    /// <summary>Whether mirroring flips a triangle's winding (always: a mirror turns clockwise into counter-clockwise).</summary>
    public const bool FlipsWinding = true;
}
