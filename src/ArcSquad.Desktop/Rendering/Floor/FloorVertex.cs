using System.Numerics;
using System.Runtime.InteropServices;

namespace ArcSquad.Desktop.Rendering.Floor;

/// <summary>A vertex of the floor measurement: a GL world-space position and RGBA bytes.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct FloorVertex
{
    public const int Stride = 16;

    public Vector3 Position;
    public uint Color;
}
