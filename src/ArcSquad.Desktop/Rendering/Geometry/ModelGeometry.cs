using System.Numerics;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Rendering;

namespace ArcSquad.Desktop.Rendering.Geometry;

/// <summary>
/// Several primitives merged into one vertex and index list. Each vertex keeps the index of its part, so one draw
/// call can pose every part with its own bone matrix.
/// </summary>
public sealed class ModelGeometry
{
    private ModelGeometry(ModelVertex[] vertices, ushort[] indices, int flatIndexCount, int partCount, float[] partRadii, CasterVertex[] casterVertices, ushort[] casterIndices)
    {
        Vertices = vertices;
        Indices = indices;
        FlatIndexCount = flatIndexCount;
        PartCount = partCount;
        PartRadii = partRadii;
        CasterVertices = casterVertices;
        CasterIndices = casterIndices;
    }

    public ModelVertex[] Vertices { get; }
    public ushort[] Indices { get; }

    /// <summary>The first this many indices are the flat-shaded parts' triangles (see <see cref="MeshData.FlatShaded"/>), the rest smooth.</summary>
    public int FlatIndexCount { get; }

    public int PartCount { get; }

    /// <summary>Per part, the radius around its bone's origin that holds the part.</summary>
    public float[] PartRadii { get; }

    /// <summary>The coarse stand-in drawn into the shadow map (see <see cref="CasterMeshes"/>).</summary>
    public CasterVertex[] CasterVertices { get; }

    public ushort[] CasterIndices { get; }

    /// <summary>Merges the parts; <paramref name="coarse"/> takes the coarse round primitives (the far level of detail).</summary>
    public static ModelGeometry Build(IReadOnlyList<ModelPart> parts, bool coarse = false)
    {
        Func<MeshKind, MeshData> meshes = coarse ? PrimitiveMeshes.GetCoarse : PrimitiveMeshes.Get;
        int vertexCount = 0, indexCount = 0;
        foreach (var p in parts)
        {
            var mesh = meshes(p.Mesh);
            vertexCount += mesh.VertexCount;
            indexCount += mesh.Indices.Length;
        }
        if (vertexCount > ushort.MaxValue) throw new InvalidOperationException($"A model of {vertexCount} vertices is over the 65535 limit.");

        var vertices = new ModelVertex[vertexCount];
        var indices = new ushort[indexCount];
        var radii = new float[parts.Count];
        var firstVertex = new int[parts.Count];
        int v = 0;
        for (int partIndex = 0; partIndex < parts.Count; partIndex++)
        {
            var part = parts[partIndex];
            var mesh = meshes(part.Mesh);
            var local = part.Local;
            var normalMatrix = Matrix4x4.Invert(local, out var inverse) ? Matrix4x4.Transpose(inverse) : local;
            uint color = Pack(part.Color);
            firstVertex[partIndex] = v;
            float radius = 0f;
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                var p = Vector3.Transform(mesh.Positions[i], local);
                var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                float len = n.Length();
                vertices[v++] = new ModelVertex { Position = p, Normal = len > 1e-9f ? n / len : Vector3.UnitY, Color = color, Part = partIndex };
                radius = MathF.Max(radius, p.Length());
            }
            radii[partIndex] = radius;
        }
        // flat-shaded parts' triangles first, then the smooth ones: one index range per shading program
        int k = 0, flatIndexCount = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int partIndex = 0; partIndex < parts.Count; partIndex++)
            {
                var part = parts[partIndex];
                var mesh = meshes(part.Mesh);
                if (mesh.FlatShaded != (pass == 0)) continue;
                int baseVertex = firstVertex[partIndex];
                // a mirroring part pose (negative scale) would turn its triangles inside out; swapping the first two
                // keeps the provoking (last) vertex in place
                bool mirrored = part.Local.GetDeterminant() < 0f;
                for (int i = 0; i < mesh.Indices.Length; i += 3)
                {
                    indices[k++] = (ushort)(baseVertex + mesh.Indices[mirrored ? i + 1 : i]);
                    indices[k++] = (ushort)(baseVertex + mesh.Indices[mirrored ? i : i + 1]);
                    indices[k++] = (ushort)(baseVertex + mesh.Indices[i + 2]);
                }
            }
            if (pass == 0) flatIndexCount = k;
        }
        var (casterVertices, casterIndices) = BuildCaster(parts);
        return new ModelGeometry(vertices, indices, flatIndexCount, parts.Count, radii, casterVertices, casterIndices);
    }

    private static (CasterVertex[] Vertices, ushort[] Indices) BuildCaster(IReadOnlyList<ModelPart> parts)
    {
        int vertexCount = 0, indexCount = 0;
        foreach (var p in parts)
        {
            var mesh = CasterMeshes.Get(p.Mesh);
            vertexCount += mesh.VertexCount;
            indexCount += mesh.Indices.Length;
        }
        var vertices = new CasterVertex[vertexCount];
        var indices = new ushort[indexCount];
        int v = 0, k = 0;
        for (int partIndex = 0; partIndex < parts.Count; partIndex++)
        {
            var part = parts[partIndex];
            var mesh = CasterMeshes.Get(part.Mesh);
            int baseVertex = v;
            for (int i = 0; i < mesh.VertexCount; i++)
                vertices[v++] = new CasterVertex { Position = Vector3.Transform(mesh.Positions[i], part.Local), Part = partIndex };
            bool mirrored = part.Local.GetDeterminant() < 0f;
            for (int i = 0; i < mesh.Indices.Length; i += 3)
            {
                indices[k++] = (ushort)(baseVertex + mesh.Indices[i]);
                indices[k++] = (ushort)(baseVertex + mesh.Indices[mirrored ? i + 2 : i + 1]);
                indices[k++] = (ushort)(baseVertex + mesh.Indices[mirrored ? i + 1 : i + 2]);
            }
        }
        return (vertices, indices);
    }

    /// <summary>RGBA bytes in memory order.</summary>
    public static uint Pack(ColorRgba c)
    {
        static uint B(float x) => (uint)MathF.Round((x < 0f ? 0f : x > 1f ? 1f : x) * 255f);
        return B(c.r) | (B(c.g) << 8) | (B(c.b) << 16) | (B(c.a) << 24);
    }
}
