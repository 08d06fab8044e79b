/*
 * Lays out one quad corner as the 24 bytes (12 + 8 + 4) that BillboardBatch uploads.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace ArcSquad.Desktop.Rendering.Sprites;

[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct BillboardVertex
{
    public const int Stride = 24;

    public Vector3 Position;
    public Vector2 Uv;
    public uint Color;
}
