using System.Numerics;

namespace ArcSquad.Desktop.Rendering.Posing;

/// <summary>Where a posed vertex keeps its clip-space position.</summary>
internal interface IClipPosition<T> where T : unmanaged
{
    Vector4 Clip(in T vertex);
}

internal struct LitClip : IClipPosition<PosedVertex>
{
    public readonly Vector4 Clip(in PosedVertex vertex) => vertex.Clip;
}

internal struct CasterClip : IClipPosition<Vector4>
{
    public readonly Vector4 Clip(in Vector4 vertex) => vertex;
}

/// <summary>
/// Keeps the triangles of a posed slice the rasteriser would draw: those facing the kept way and not wholly outside
/// the view. A software renderer sets up and bins every triangle it is given on the thread that draws, culled or not,
/// so dropping the rest on the posing threads takes that work off it. Only sure cases are dropped: a triangle with a
/// vertex behind the eye, or too thin to tell its facing, is left to the rasteriser.
/// </summary>
internal static class TriangleCuller
{
    /// <summary>Twice a triangle's area in normalised device units under which its facing is left to the rasteriser (a tenth of a pixel or so at the window's size).</summary>
    public const float FacingTolerance = 1e-6f;

    /// <summary>
    /// Appends to <paramref name="output"/> the kept triangles of indices <c>[from, to)</c> of a model, repeated for
    /// <paramref name="instances"/> instances of <paramref name="vertices"/> vertices each, in order (the provoking
    /// vertex stays last); the indices written count from the slice's first vertex. Returns how many were written.
    /// </summary>
    /// <param name="keepFront">True keeps counter-clockwise triangles (the colour pass); false the clockwise ones (the shadow pass draws back faces).</param>
    public static int Keep<T, TClip>(ReadOnlySpan<ushort> indices, int from, int to, int vertices, int instances,
        ReadOnlySpan<T> posed, bool keepFront, Span<ushort> output)
        where T : unmanaged
        where TClip : struct, IClipPosition<T>
    {
        var clip = default(TClip);
        int written = 0;
        for (int k = 0; k < instances; k++)
        {
            int offset = k * vertices;
            for (int i = from; i + 2 < to; i += 3)
            {
                int a = indices[i] + offset, b = indices[i + 1] + offset, c = indices[i + 2] + offset;
                if (!Drawn(clip.Clip(posed[a]), clip.Clip(posed[b]), clip.Clip(posed[c]), keepFront)) continue;
                output[written] = (ushort)a;
                output[written + 1] = (ushort)b;
                output[written + 2] = (ushort)c;
                written += 3;
            }
        }
        return written;
    }

    /// <summary>Whether a clip-space triangle may cover a pixel when drawn with the given facing kept.</summary>
    public static bool Drawn(Vector4 a, Vector4 b, Vector4 c, bool keepFront)
    {
        // wholly beyond one side of the view volume (true whatever the signs of w)
        if (a.X < -a.W && b.X < -b.W && c.X < -c.W) return false;
        if (a.X > a.W && b.X > b.W && c.X > c.W) return false;
        if (a.Y < -a.W && b.Y < -b.W && c.Y < -c.W) return false;
        if (a.Y > a.W && b.Y > b.W && c.Y > c.W) return false;
        if (a.Z < -a.W && b.Z < -b.W && c.Z < -c.W) return false;
        if (a.Z > a.W && b.Z > b.W && c.Z > c.W) return false;
        if (a.W <= 0f || b.W <= 0f || c.W <= 0f) return true;
        float ax = a.X / a.W, ay = a.Y / a.W;
        float bx = b.X / b.W - ax, by = b.Y / b.W - ay;
        float cx = c.X / c.W - ax, cy = c.Y / c.W - ay;
        float area = bx * cy - cx * by;
        return keepFront ? area > -FacingTolerance : area < FacingTolerance;
    }
}
