using System.Numerics;
using System.Runtime.InteropServices;

namespace ArcSquad.Desktop.Rendering.Posing;

/// <summary>
/// A model vertex posed and lit for one frame: clip-space position, the light that does not depend on the shadow,
/// the sunlit share, the point in shadow-map space, fog and alpha. What the lit programs' vertex stage used to work out.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct PosedVertex
{
    public const int Stride = 60;

    public Vector4 Clip;
    public Vector3 Shade;
    public Vector3 Sun;
    public Vector3 Light;
    public float Fog;
    public float Alpha;
}
