using System.Numerics;
using ArcSquad.Desktop.Rendering.Geometry;
using ArcSquad.Desktop.Rendering.Gl;

namespace ArcSquad.Desktop.Rendering.Posing;

/// <summary>
/// Poses and lights one instance's vertices on the CPU from its palette entry (header and one 3×4 matrix per part),
/// the same sums the lit programs' vertex stage did: sun, sky/ground hemisphere, highlight, rim, overlay, emission,
/// the shadow-map point nudged along the normal, exponential-squared fog. Pure: safe to run on any thread.
/// </summary>
internal static class InstancePoser
{
    /// <summary>Writes the lit vertices of the instance whose palette entry starts at texel <paramref name="start"/>.</summary>
    public static void PoseLit(ModelGeometry geometry, ReadOnlySpan<float> palette, int start, in PoseLighting light, Span<PosedVertex> output)
    {
        int h = start * 4;
        var tint = new Vector4(palette[h], palette[h + 1], palette[h + 2], palette[h + 3]);
        var overlay = new Vector4(palette[h + 4], palette[h + 5], palette[h + 6], palette[h + 7]);
        var emission = new Vector3(palette[h + 8], palette[h + 9], palette[h + 10]);
        bool emissive = palette[h + 11] > 0.5f;
        var toSun = -light.SunDirection;
        var vertices = geometry.Vertices;
        int lastPart = -1;
        Vector4 rx = default, ry = default, rz = default;
        Vector3 inverseScale2 = default;
        for (int i = 0; i < vertices.Length; i++)
        {
            ref readonly var v = ref vertices[i];
            int part = (int)(v.Part + 0.5f);
            if (part != lastPart)
            {
                lastPart = part;
                ReadMatrix(palette, start, part, out rx, out ry, out rz);
                // inverse-transpose of rotation·scale: divide by each axis' squared scale, then apply the matrix
                var s2 = new Vector3(rx.X * rx.X + ry.X * ry.X + rz.X * rz.X, rx.Y * rx.Y + ry.Y * ry.Y + rz.Y * rz.Y, rx.Z * rx.Z + ry.Z * ry.Z + rz.Z * rz.Z);
                inverseScale2 = Vector3.One / Vector3.Max(s2, new Vector3(1e-8f));
            }
            var p = new Vector4(v.Position, 1f);
            var world = new Vector3(Vector4.Dot(rx, p), Vector4.Dot(ry, p), Vector4.Dot(rz, p));
            var ns = v.Normal * inverseScale2;
            var n = SafeNormalize(new Vector3(
                rx.X * ns.X + rx.Y * ns.Y + rx.Z * ns.Z,
                ry.X * ns.X + ry.Y * ns.Y + ry.Z * ns.Z,
                rz.X * ns.X + rz.Y * ns.Y + rz.Z * ns.Z));
            var color = Unpack(v.Color) * tint;
            var surface = Vector3.Lerp(new Vector3(color.X, color.Y, color.Z), new Vector3(overlay.X, overlay.Y, overlay.Z), overlay.W);
            var toCamera = light.Camera - world;
            float ndl = MathF.Max(Vector3.Dot(n, toSun), 0f);

            ref var o = ref output[i];
            if (emissive)
            {
                o.Shade = surface + emission;
                o.Sun = Vector3.Zero;
            }
            else
            {
                var toEye = SafeNormalize(toCamera);
                // highlight and rim with integer powers, as before
                float hl = MathF.Max(Vector3.Dot(n, SafeNormalize(toSun + toEye)), 0f);
                float h2 = hl * hl, h4 = h2 * h2, h8 = h4 * h4;
                float spec = ndl > 0f ? h8 * h8 * 0.12f : 0f;
                float r = 1f - MathF.Max(Vector3.Dot(n, toEye), 0f);
                float rim = r * r * r * 0.1f;
                var ambient = Vector3.Lerp(light.Ground, light.Sky, n.Y * 0.5f + 0.5f);
                o.Shade = surface * ambient + light.Sky * rim + emission;
                o.Sun = surface * light.SunColor * ndl + light.SunColor * spec;
            }
            // the shadow lookup nudged off the surface along the normal, more where the light grazes it
            float grazing = 1f - ndl;
            var lp = Vector4.Transform(new Vector4(world + n * (0.06f + 0.1f * grazing), 1f), light.LightViewProjection);
            o.Light = new Vector3(lp.X, lp.Y, lp.Z) / lp.W * 0.5f + new Vector3(0.5f);
            o.Fog = 1f - MathF.Pow(2f, -Vector3.Dot(toCamera, toCamera) * light.FogDensity * light.FogDensity * 1.442695f);
            o.Alpha = color.W;
            o.Clip = Vector4.Transform(new Vector4(world, 1f), light.ViewProjection);
        }
    }

    /// <summary>Writes the light-space clip positions of the instance's shadow stand-in.</summary>
    public static void PoseCaster(ModelGeometry geometry, ReadOnlySpan<float> palette, int start, in Matrix4x4 lightViewProjection, Span<Vector4> output)
    {
        var vertices = geometry.CasterVertices;
        int lastPart = -1;
        Vector4 rx = default, ry = default, rz = default;
        for (int i = 0; i < vertices.Length; i++)
        {
            ref readonly var v = ref vertices[i];
            int part = (int)(v.Part + 0.5f);
            if (part != lastPart)
            {
                lastPart = part;
                ReadMatrix(palette, start, part, out rx, out ry, out rz);
            }
            var p = new Vector4(v.Position, 1f);
            output[i] = Vector4.Transform(new Vector4(Vector4.Dot(rx, p), Vector4.Dot(ry, p), Vector4.Dot(rz, p), 1f), lightViewProjection);
        }
    }

    private static void ReadMatrix(ReadOnlySpan<float> palette, int start, int part, out Vector4 rx, out Vector4 ry, out Vector4 rz)
    {
        int t = (start + InstancePalette.HeaderTexels + part * 3) * 4;
        rx = new Vector4(palette[t], palette[t + 1], palette[t + 2], palette[t + 3]);
        ry = new Vector4(palette[t + 4], palette[t + 5], palette[t + 6], palette[t + 7]);
        rz = new Vector4(palette[t + 8], palette[t + 9], palette[t + 10], palette[t + 11]);
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float len2 = v.LengthSquared();
        return len2 > 1e-30f ? v / MathF.Sqrt(len2) : v;
    }

    private static Vector4 Unpack(uint rgba) =>
        new Vector4(rgba & 0xFF, (rgba >> 8) & 0xFF, (rgba >> 16) & 0xFF, rgba >> 24) * (1f / 255f);
}
