/*
 * Supplies the component that SceneLoadBenchmark's YAML fills in. The text there names these
 * fields and the Ping method, so a rename here must be repeated in it.
 */
using System.Numerics;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Bench.Content;

public sealed class BenchStats
{
    public int health = 10;
    public float damage = 1f;
}

/// <summary>A component with a typical spread of designer fields.</summary>
public sealed class BenchUnit : Behaviour
{
    public float speed;
    public int level;
    public string title = "";
    public Vector3 offset;
    public ColorRgba tint;
    public LayerMask hits;
    public BenchStats stats = new();
    public List<float> steps = new();
    public SceneObject? target;
    public Hook onDeath = new();

    /// <summary>
    /// Empty so that the onDeath hooks have a method to bind to.
    /// </summary>
    public void Ping() { }
}
