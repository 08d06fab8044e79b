using System.Numerics;

namespace ArcSquad.Desktop.Rendering.Geometry;

/// <summary>Triangle mesh on the CPU: positions, normals and 16-bit indices, in object space (world conventions).</summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public ushort[] Indices { get; }

    /// <summary>
    /// Faces shaded flat: each triangle takes its lighting from its last (provoking) vertex, which carries the face's
    /// normal, so a cube needs only its eight corners.
    /// </summary>
    public bool FlatShaded { get; init; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
}
