using System.Numerics;

namespace ArcSquad.Desktop.Rendering.Posing;

/// <summary>
/// What posing a frame's vertices needs besides the instances: the view and light transforms (row-vector form, GL
/// space) and the lighting, all as the lit pass uses them.
/// </summary>
public readonly record struct PoseLighting(
    Matrix4x4 ViewProjection,
    Matrix4x4 LightViewProjection,
    Vector3 SunDirection,
    Vector3 SunColor,
    Vector3 Sky,
    Vector3 Ground,
    Vector3 Camera,
    float FogDensity);
