using System.Numerics;

namespace ArcSquad.Desktop.Rendering.Gl;

/// <summary>The values one lit pass gives both model programs.</summary>
internal readonly record struct LitUniforms(
    uint Palette,
    Matrix4x4 ViewProjection,
    Vector3 SunDirection,
    Vector3 SunColor,
    Vector3 Sky,
    Vector3 Ground,
    Vector3 FogColor,
    float FogDensity,
    Vector3 Camera,
    Matrix4x4 LightViewProjection,
    float ShadowStrength,
    float ShadowTexel,
    uint ShadowMap);
