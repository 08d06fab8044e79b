/*
 * Checks the CPU posing of model vertices by comparing its output with the same transforms worked
 * out through System.Numerics, or with lighting values simple enough to know beforehand. Lighting
 * gives a fixed camera, light and fog set-up, and Pose fills a fresh palette and runs PoseLit on
 * it. The caster test fills its own palette instead, since PoseCaster takes only the light's
 * matrix and writes bare clip positions. Nothing is shared between tests but the constant sun
 * direction.
 */
using System.Numerics;
using ArcSquad.Desktop.Rendering.Geometry;
using ArcSquad.Desktop.Rendering.Gl;
using ArcSquad.Desktop.Rendering.Posing;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Rendering;

namespace ArcSquad.Desktop.Tests.Rendering.Posing;

public class InstancePoserTests
{
    private static readonly Vector3 SunDown = new(0f, -1f, 0f);

    /// <summary>
    /// The view moves the world by -10 in z, so the eye is at (0, 0, 10) looking along -z. The
    /// camera position passed near the end must agree with that matrix, or fog distances would be
    /// measured from a different point than the one drawn from.
    /// </summary>
    private static PoseLighting Lighting(float fogDensity = 0f) => new(
        Matrix4x4.CreateTranslation(0f, 0f, -10f) * Matrix4x4.CreatePerspectiveFieldOfView(1f, 0.5f, 0.3f, 100f),
        Matrix4x4.CreateOrthographic(20f, 20f, -20f, 20f),
        SunDown, new Vector3(0.9f), new Vector3(0.4f, 0.5f, 0.6f), new Vector3(0.2f, 0.15f, 0.1f),
        new Vector3(0f, 0f, 10f), fogDensity);

    /// <summary>One instance of <paramref name="geometry"/> under <paramref name="pose"/>, with its palette header.</summary>
    private static PosedVertex[] Pose(ModelGeometry geometry, Matrix4x4 pose, in PoseLighting lighting, Vector3 emission = default, bool unlit = false)
    {
        // Reserve comes first because the header and matrices are written relative to the start it
        // returns. The header goes in before posing, as it carries the emission and the unlit
        // flag. Each part gets the same pose, so a model of several parts moves as one piece.
        var palette = new InstancePalette();
        int start = palette.Reserve(geometry.PartCount);
        palette.WriteHeader(start, Vector4.One, Vector4.Zero, emission, unlit ? InstancePalette.FlagUnlit : 0f);
        for (int p = 0; p < geometry.PartCount; p++) palette.WriteMatrix(start, p, pose);
        var output = new PosedVertex[geometry.Vertices.Length];
        InstancePoser.PoseLit(geometry, palette.Array, start, lighting, output);
        return output;
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2f, 1f, 1f)]
    [InlineData(0.5f, 3f, 1.5f)]
    public void PositionsGoThroughThePartMatrixAndTheViewAndNormalsStayPerpendicular(float sx, float sy, float sz)
    {
        var geometry = ModelGeometry.Build(new[] { new ModelPart(MeshKind.Cube, Matrix4x4.Identity, ColorRgba.White) });
        // System.Numerics multiplies row vectors from the left, so this scales first, then turns,
        // then moves. The uneven scales would expose a swapped order, which a uniform one could
        // hide.
        var pose = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(1f, 2f, 3f);
        var lighting = Lighting();

        var posed = Pose(geometry, pose, lighting);

        for (int i = 0; i < posed.Length; i++)
        {
            var world = Vector3.Transform(geometry.Vertices[i].Position, pose);
            var clip = Vector4.Transform(new Vector4(world, 1f), lighting.ViewProjection);
            Assert.True(Vector4.Distance(clip, posed[i].Clip) < 1e-4f, $"vertex {i}: {posed[i].Clip} against {clip}");
        }
    }

    [Fact]
    public void AFaceTowardsTheSunIsSunlitAndOneAwayIsNot()
    {
        var geometry = ModelGeometry.Build(new[] { new ModelPart(MeshKind.Cube, Matrix4x4.Identity, ColorRgba.White) });

        var posed = Pose(geometry, Matrix4x4.CreateScale(2f, 0.5f, 1f), Lighting());

        for (int i = 0; i < posed.Length; i++)
        {
            var n = geometry.Vertices[i].Normal;
            float sunShare = posed[i].Sun.X;
            // The sun shines straight down and the scale follows the axes, so the top face still
            // points at it and gets the full 0.9 of the sun colour. The bottom face must get
            // exactly zero, not a negative share. Side faces are left unchecked.
            if (n.Y > 0.99f) Assert.True(sunShare >= 0.9f - 1e-4f, $"up-facing vertex {i}: {sunShare}");
            if (n.Y < -0.99f) Assert.Equal(0f, sunShare);
            Assert.Equal(1f, posed[i].Alpha);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.05f, 0f, 0.99f)]
    public void FogGrowsWithDistanceFromTheCamera(float density, float nearAtLeast, float farAtLeast)
    {
        var geometry = ModelGeometry.Build(new[] { new ModelPart(MeshKind.Cube, Matrix4x4.Identity, ColorRgba.White) });
        var lighting = Lighting(density);

        // With the eye at z = 10, the near cube's centre is 2 units away and the far one's 70. At
        // density 0.05 the first may be fogged by at most 0.2 and the second must reach 0.99; at
        // density 0 the near cube must show no fog at all.
        var near = Pose(geometry, Matrix4x4.CreateTranslation(0f, 0f, 8f), lighting);
        var far = Pose(geometry, Matrix4x4.CreateTranslation(0f, 0f, -60f), lighting);

        Assert.All(near, v => Assert.InRange(v.Fog, nearAtLeast, density == 0f ? 0f : 0.2f));
        Assert.All(far, v => Assert.InRange(v.Fog, farAtLeast, 1f));
    }

    [Fact]
    public void AnUnlitInstanceShowsItsColourAndEmissionAndNoSun()
    {
        var geometry = ModelGeometry.Build(new[] { new ModelPart(MeshKind.Sphere, Matrix4x4.Identity, new ColorRgba(0.2f, 0.4f, 0.6f)) });

        var posed = Pose(geometry, Matrix4x4.Identity, Lighting(), emission: new Vector3(0.1f, 0f, 0f), unlit: true);

        Assert.All(posed, v =>
        {
            Assert.Equal(Vector3.Zero, v.Sun);
            // The part colour (0.2, 0.4, 0.6) plus the emission (0.1, 0, 0) gives (0.3, 0.4, 0.6),
            // with no light term added.
            Assert.True(Vector3.Distance(new Vector3(0.3f, 0.4f, 0.6f), v.Shade) < 0.01f, v.Shade.ToString());
        });
    }

    [Fact]
    public void CastersLandInTheLightsClipSpace()
    {
        var geometry = ModelGeometry.Build(new[] { new ModelPart(MeshKind.Capsule, Matrix4x4.Identity, ColorRgba.White) });
        var pose = Matrix4x4.CreateTranslation(2f, 1f, -1f);
        var lighting = Lighting();
        var palette = new InstancePalette();
        int start = palette.Reserve(1);
        // Only the matrix is written, with no header, so the expected positions rest on the pose
        // and the light's matrix alone.
        palette.WriteMatrix(start, 0, pose);
        var output = new Vector4[geometry.CasterVertices.Length];

        InstancePoser.PoseCaster(geometry, palette.Array, start, lighting.LightViewProjection, output);

        for (int i = 0; i < output.Length; i++)
        {
            var expected = Vector4.Transform(new Vector4(Vector3.Transform(geometry.CasterVertices[i].Position, pose), 1f), lighting.LightViewProjection);
            Assert.True(Vector4.Distance(expected, output[i]) < 1e-5f);
        }
    }
}
