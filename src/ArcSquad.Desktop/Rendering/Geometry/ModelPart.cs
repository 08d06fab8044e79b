using System.Numerics;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Rendering;

namespace ArcSquad.Desktop.Rendering.Geometry;

/// <summary>A primitive placed in its bone's space with a colour: one piece of a merged model.</summary>
public readonly record struct ModelPart(MeshKind Mesh, Matrix4x4 Local, ColorRgba Color);
