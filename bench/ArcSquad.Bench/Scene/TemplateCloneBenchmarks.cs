using System.Numerics;
using ArcSquad.Platform;
using ArcSquad.Platform.Scene;
using BenchmarkDotNet.Attributes;

namespace ArcSquad.Bench.Scene;

/// <summary>Cloning a template of 20, 40 and 80 objects with three components each: the cost should grow linearly.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TemplateCloneBenchmarks
{
    public enum PartKind
    {
        Body,
        Weapon,
    }

    public sealed class Tuning
    {
        public float speed = 2f;
        public int level;
        public List<float> steps = new() { 0.1f, 0.2f };
    }

    /// <summary>A data component with the usual designer values.</summary>
    public sealed class Part : Component
    {
        public float weight = 1f;
        public Vector3 offset = new(0, 1, 0);
        public PartKind kind;
        public string label = "part";
    }

    /// <summary>A behaviour with a record, a list and references into its own hierarchy.</summary>
    public sealed class Brain : Behaviour
    {
        public Tuning tuning = new();
        public List<Vector3> waypoints = new() { Vector3.One, Vector3.UnitX, Vector3.UnitZ };
        public Transform? target;
        public Part? part;
        [Runtime] public int hits;
    }

    public sealed class Marker : Component
    {
        public float radius = 0.5f;
    }

    private Engine _engine = null!;
    private SceneObject _template = null!;

    [Params(20, 40, 80)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        _template = BuildTemplate(Objects);
    }

    /// <summary>A tree with three children per object; each object's brain points at the root and at another object's part.</summary>
    private static SceneObject BuildTemplate(int count)
    {
        var all = new List<SceneObject>(count);
        for (int i = 0; i < count; i++)
        {
            var obj = new SceneObject($"node{i}");
            obj.Transform.LocalPosition = new Vector3(i, 0, 0);
            if (i > 0) obj.Transform.SetParent(all[(i - 1) / 3].Transform, false);
            obj.AddComponent(new Part { weight = i });
            obj.AddComponent(new Marker());
            all.Add(obj);
        }
        for (int i = 0; i < count; i++)
        {
            var brain = new Brain { target = all[0].Transform, part = all[(i + 1) % count].GetComponent<Part>() };
            all[i].AddComponent(brain);
        }
        return all[0];
    }

    [Benchmark]
    public SceneObject Clone() => ObjectCloner.Clone(_template);

    /// <summary>A whole frame in which the clone comes alive and is destroyed (the end of frame does the destroy).</summary>
    [Benchmark]
    public void InstantiateAndDestroyInAFrame()
    {
        var clone = _engine.Instantiate(_template);
        _engine.Destroy(clone);
        _engine.Step(1f / 60f);
    }
}
