using System.Numerics;

namespace ArcSquad.Desktop.Rendering.Geometry;

/// <summary>Collects vertices and triangles, then orients every triangle so that it faces outwards once drawn in GL space.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<ushort> _indices = new();

    public int VertexCount => _positions.Count;

    public int Add(Vector3 position, Vector3 normal)
    {
        if (_positions.Count >= ushort.MaxValue) throw new InvalidOperationException("A primitive mesh is limited to 65535 vertices.");
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        return _positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>
    /// Drops degenerate triangles and orders each one for GL: the z mirror flips winding, so in object space the
    /// geometric normal cross(b−a, c−a) must point against the surface normal for the mirrored triangle to face out.
    /// </summary>
    public MeshData Build()
    {
        var indices = new List<ushort>(_indices.Count);
        for (int i = 0; i < _indices.Count; i += 3)
        {
            ushort a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            var cross = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            if (cross.LengthSquared() < 1e-14f) continue;
            var n = _normals[a] + _normals[b] + _normals[c];
            bool facesOut = Vector3.Dot(cross, n) > 0f;
            bool wantOut = !GlSpace.FlipsWinding;
            if (facesOut != wantOut) (b, c) = (c, b);
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }
        return new MeshData(_positions.ToArray(), _normals.ToArray(), indices.ToArray());
    }
}
