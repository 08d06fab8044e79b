using System.Numerics;

namespace ArcSquad.Desktop.Rendering.Geometry;

/// <summary>Collects vertices and triangles, then orients every triangle so that it faces outwards once drawn in GL space.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<ushort> _indices = new();
    private readonly List<Vector3> _faceNormals = new();

    public int VertexCount => _positions.Count;

    public int Add(Vector3 position, Vector3 normal)
    {
        if (_positions.Count >= ushort.MaxValue) throw new InvalidOperationException("A primitive mesh is limited to 65535 vertices.");
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        return _positions.Count - 1;
    }

    /// <summary>Shade faces flat (see <see cref="MeshData.FlatShaded"/>).</summary>
    public bool Flat { get; init; }

    public void Triangle(int a, int b, int c) => Add(a, b, c, Vector3.Zero);

    /// <summary>A flat-shaded triangle facing <paramref name="normal"/>, lit by <paramref name="provoking"/> (which holds that normal).</summary>
    public void FlatTriangle(int provoking, int b, int c, Vector3 normal) => Add(provoking, b, c, normal);

    private void Add(int a, int b, int c, Vector3 faceNormal)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
        _faceNormals.Add(faceNormal);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>
    /// Drops degenerate triangles and orders each one for GL: the z mirror flips winding, so in object space the
    /// geometric normal cross(b−a, c−a) must point against the surface normal for the mirrored triangle to face out.
    /// Vertices that are the same point with the same normal (a sphere's poles and seam) become one, and vertices no
    /// triangle uses are left out: every vertex costs time under a software renderer, however many triangles share it.
    /// </summary>
    public MeshData Build()
    {
        var indices = new List<ushort>(_indices.Count);
        var positions = new List<Vector3>(_positions.Count);
        var normals = new List<Vector3>(_normals.Count);
        var merged = new Dictionary<(Vector3, Vector3), ushort>();
        for (int i = 0; i < _indices.Count; i += 3)
        {
            ushort a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            var cross = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            if (cross.LengthSquared() < 1e-14f) continue;
            var face = _faceNormals[i / 3];
            var n = face != Vector3.Zero ? face : _normals[a] + _normals[b] + _normals[c];
            bool facesOut = Vector3.Dot(cross, n) > 0f;
            bool wantOut = !GlSpace.FlipsWinding;
            if (facesOut != wantOut) (b, c) = (c, b);
            // GL lights a flat triangle by its last vertex: rotate the provoking one there (the winding stays)
            if (face != Vector3.Zero) (a, b, c) = (b, c, a);
            indices.Add(Merge(a, positions, normals, merged));
            indices.Add(Merge(b, positions, normals, merged));
            indices.Add(Merge(c, positions, normals, merged));
        }
        return new MeshData(positions.ToArray(), normals.ToArray(), indices.ToArray()) { FlatShaded = Flat };
    }

    private ushort Merge(ushort vertex, List<Vector3> positions, List<Vector3> normals, Dictionary<(Vector3, Vector3), ushort> merged)
    {
        // rounded keys: the seam's two copies come from sin/cos of 0 and 2π, a hair apart
        var key = (Round(_positions[vertex]), Round(_normals[vertex]));
        if (merged.TryGetValue(key, out var index)) return index;
        index = (ushort)positions.Count;
        positions.Add(_positions[vertex]);
        normals.Add(_normals[vertex]);
        merged[key] = index;
        return index;
    }

    // + 0 turns −0 into 0, which hashes alike
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f);
}
