using ArcSquad.Desktop.Rendering.Gl;

namespace ArcSquad.Desktop.Rendering.Posing;

/// <summary>
/// A slice of one model's instances to pose (whole instances, <see cref="Count"/> of them from
/// <see cref="First"/> in the model's instance list) and where its vertices go in the frame's stream.
/// </summary>
internal struct PoseJob
{
    public GpuModel Model;
    public bool Caster;
    public int First;
    public int Count;
    public int FirstVertex;

    /// <summary>Where the slice's kept triangles go in the frame's index stream (room for all of them).</summary>
    public int FirstIndex;

    /// <summary>The vertices the slice fills: its instances times the model's (or its stand-in's) vertex count.</summary>
    public readonly int VertexCount => Count * (Caster ? Model.Geometry.CasterVertices.Length : Model.Geometry.Vertices.Length);

    /// <summary>The indices of all the slice's triangles, before culling.</summary>
    public readonly int IndexCapacity => Count * (Caster ? Model.Geometry.CasterIndices.Length : Model.Geometry.Indices.Length);
}
