using System.Numerics;
using System.Runtime.InteropServices;

namespace ArcSquad.Desktop.Rendering.Geometry;

/// <summary>A vertex of a drawn model: position and normal in its part's bone space, RGBA bytes, the part (bone) index.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct ModelVertex
{
    public const int Stride = 32;

    public Vector3 Position;
    public Vector3 Normal;
    public uint Color;
    public float Part;
}
