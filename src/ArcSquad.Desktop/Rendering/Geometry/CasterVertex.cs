using System.Numerics;
using System.Runtime.InteropServices;

namespace ArcSquad.Desktop.Rendering.Geometry;

/// <summary>A vertex of a model's shadow stand-in: position in its part's bone space and the part index.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct CasterVertex
{
    public const int Stride = 16;

    public Vector3 Position;
    public float Part;
}
