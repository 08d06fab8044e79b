using System.Numerics;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Rendering;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Hazards;

/// <summary>
/// Draws the <see cref="Guideway"/> on its object as a rail: a flat bar along each segment and a post at each corner,
/// shifted by <see cref="offset"/> (local) so the rail can lie on the ground under what rides the track.
/// </summary>
public sealed class GuidewayRail : Behaviour
{
    public Material? railMaterial;
    public Material? postMaterial;
    public float width = 0.3f;
    public float thickness = 0.08f;
    public float postSize = 0.45f;

    /// <summary>Local shift of the rail from the track's points.</summary>
    public Vector3 offset;

    protected override void OnFirstFrame()
    {
        var guideway = GetComponent<Guideway>();
        if (guideway == null || guideway.PointsCount == 0) return;
        var points = guideway.points;
        int segments = guideway.closedLoop ? points.Count : points.Count - 1;
        for (int i = 0; i < segments; i++)
        {
            var a = points[i] + offset;
            var b = points[(i + 1) % points.Count] + offset;
            float length = Vector3.Distance(a, b);
            if (length < 1e-4f) continue;
            var bar = Part("Rail", (a + b) * 0.5f, new Vector3(width, thickness, length), railMaterial);
            bar.Transform.LocalRotation = Rotations.LookRotation(b - a, MathF.Abs(Vector3.Normalize(b - a).Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        }
        for (int i = 0; i < points.Count; i++)
            Part("Post", points[i] + offset, new Vector3(postSize, thickness * 1.6f, postSize), postMaterial);
    }

    private SceneObject Part(string name, Vector3 localPosition, Vector3 scale, Material? material)
    {
        var part = World.CreateObject(name, Transform);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.castShadows = false;
        if (material != null) renderer.materials.Add(material);
        return part;
    }
}
