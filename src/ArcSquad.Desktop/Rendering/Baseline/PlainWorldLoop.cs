using System.Numerics;
using ArcSquad.Desktop.Rendering.Geometry;
using ArcSquad.Desktop.UiDrawing;
using ArcSquad.Platform;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Rendering;
using Raylib_cs;

namespace ArcSquad.Desktop.Rendering.Baseline;

/// <summary>
/// The yardstick for the renderer (--baseline): the same world drawn the plain way, with Raylib's immediate shapes.
/// Every mesh and every character part is one DrawCube / DrawSphere / DrawCylinder / ... under its world matrix,
/// every billboard and particle one small cube, vertex colours only: no lighting, shadows, fog or sorting. Round shapes
/// get the renderer's own tessellation (8 around, 6 rings), so the comparison is of the way of drawing, not of detail.
/// </summary>
internal static unsafe class PlainWorldLoop
{
    public static void Draw(Engine engine, in CameraView view)
    {
        var camera = new Camera3D
        {
            Position = GlSpace.Point(view.Position),
            Target = GlSpace.Point(view.Position + view.Forward),
            Up = GlSpace.Direction(view.Up),
            FovY = view.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Raylib.BeginMode3D(camera);
        // the world-to-GL mirror turns every shape inside out: draw both faces
        Rlgl.DisableBackfaceCulling();
        var registry = engine.Rendering;
        var meshes = registry.MeshRenderers;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (!r.enabled || !Tint(r, out var tint)) continue;
            Shape(r.mesh, r.Transform.LocalToWorld, ColorRgba.White, tint);
        }
        var characters = registry.CharacterRenderers;
        for (int i = 0; i < characters.Count; i++)
        {
            var r = characters[i];
            if (!r.enabled || !Tint(r, out var tint)) continue;
            var bones = r.Bones;
            var root = r.Transform.LocalToWorld;
            for (int p = 0; p < r.parts.Count; p++)
            {
                var part = r.parts[p];
                if (part == null) continue;
                var bone = p < bones.Length ? bones[p].LocalToWorld : root;
                Shape(part.mesh, part.LocalMatrix * bone, part.color, tint);
            }
        }
        var billboards = registry.Billboards;
        for (int i = 0; i < billboards.Count; i++)
        {
            var b = billboards[i];
            if (!b.enabled) continue;
            Raylib.DrawCube(GlSpace.Point(b.Transform.Position), b.size, b.size, b.size, ColorConvert.ToRaylib(b.color));
        }
        var effects = engine.Effects;
        for (int e = 0; e < effects.Count; e++)
        {
            var particles = effects[e].Particles;
            for (int p = 0; p < particles.Length; p++)
            {
                ref readonly var particle = ref particles[p];
                float s = particle.Size * 0.6f;
                Raylib.DrawCube(GlSpace.Point(particle.Position), s, s, s, ColorConvert.ToRaylib(particle.Color));
            }
        }
        var bars = engine.Ui.WorldBars;
        for (int i = 0; i < bars.Count; i++)
        {
            var bar = bars[i];
            if (!bar.IsVisible || !bar.IsActiveAndEnabled) continue;
            var centre = GlSpace.Point(bar.WorldPosition);
            Raylib.DrawCube(centre, bar.size.X, bar.size.Y, 0.02f, ColorConvert.ToRaylib(bar.backgroundColor));
            Raylib.DrawCube(centre, bar.size.X * MathUtil.Clamp01(bar.fillAmount), bar.size.Y * 0.7f, 0.04f, ColorConvert.ToRaylib(bar.fillColor));
        }
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    private static bool Tint(Renderer r, out ColorRgba tint)
    {
        tint = r.materials.Count > 0 && r.materials[0] is { } m ? m.color : ColorRgba.White;
        return tint.a > 0.002f;
    }

    /// <summary>One primitive of the documented size under an object-to-world matrix.</summary>
    private static void Shape(MeshKind kind, in Matrix4x4 localToWorld, ColorRgba color, ColorRgba tint)
    {
        var c = ColorConvert.ToRaylib(new ColorRgba(color.r * tint.r, color.g * tint.g, color.b * tint.b, color.a * tint.a));
        var m = GlSpace.ObjectToGl(localToWorld);
        Rlgl.PushMatrix();
        // a row-vector matrix laid out row by row is the column-major form of the GL matrix
        Rlgl.MultMatrixf((float*)&m);
        switch (kind)
        {
            case MeshKind.Sphere:
                Raylib.DrawSphereEx(Vector3.Zero, 0.5f, PrimitiveMeshes.SphereRings, PrimitiveMeshes.RoundSegments, c);
                break;
            case MeshKind.Cylinder:
                Raylib.DrawCylinder(new Vector3(0f, -1f, 0f), 0.5f, 0.5f, 2f, PrimitiveMeshes.RoundSegments, c);
                break;
            case MeshKind.Capsule:
                Raylib.DrawCapsule(new Vector3(0f, -0.5f, 0f), new Vector3(0f, 0.5f, 0f), 0.5f, PrimitiveMeshes.RoundSegments, PrimitiveMeshes.SphereRings / 2, c);
                break;
            case MeshKind.Cone:
                Raylib.DrawCylinder(new Vector3(0f, -0.5f, 0f), 0f, 0.5f, 1f, PrimitiveMeshes.RoundSegments, c);
                break;
            case MeshKind.Plane:
                Raylib.DrawPlane(Vector3.Zero, new Vector2(10f, 10f), c);
                break;
            case MeshKind.Quad:
                Raylib.DrawCube(Vector3.Zero, 1f, 1f, 0.001f, c);
                break;
            default:
                Raylib.DrawCube(Vector3.Zero, 1f, 1f, 1f, c);
                break;
        }
        Rlgl.PopMatrix();
    }
}
