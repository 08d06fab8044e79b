using System.Numerics;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Tests.Content.Fixtures;

// Small content types the loader tests bind. Public, because documents only see public types.

public enum TestMood { Calm, Angry, Sleepy }

[Flags]
public enum TestSides { None = 0, Left = 1, Right = 2, Top = 4 }

public sealed class TestStats
{
    public int health = 10;
    public float speed = 1.5f;
    public List<int> bonus = new();
}

public struct TestRange
{
    public float min;
    public float max;
}

/// <summary>One designer field of every kind a document can write.</summary>
public sealed class TestValues : Component
{
    public int count;
    public float speed;
    public double ratio;
    public byte small;
    public long big;
    public bool flag;
    public string label = "unset";
    public TestMood mood;
    public TestSides sides;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion turn = Quaternion.Identity;
    public ColorRgba tint;
    public LayerMask mask;
    public List<float> weights = new();
    public string[] tags = Array.Empty<string>();
    public TestStats stats = new();
    public List<TestStats> waves = new();
    public TestRange range;
    public float? optional = 5f;
    public TestTuning? tuning;
    public Action? callback;
    [Designer] private int secret = 0;
    [Runtime] public int live;

    public int Secret => secret;
}

public sealed class TestHealth : Behaviour
{
    public float maxHealth = 100f;
    public float armour;
}

public sealed class TestMover : Behaviour
{
    public float speed = 2f;
    public Vector3 direction = new(0, 0, 1);
}

/// <summary>Reference fields of every kind.</summary>
public sealed class TestLinks : Component
{
    public SceneObject? target;
    public Transform? anchor;
    public TestHealth? health;
    public Component? anyComponent;
    public SceneObject? prefab;
    public TestHealth? prefabHealth;
    public List<SceneObject> many = new();
}

/// <summary>Collects what hook calls did, in order.</summary>
public sealed class TestJournal : Component
{
    [Runtime] public List<string> entries = new();
}

/// <summary>Operations for hooks to call; each writes a line to the journal.</summary>
public sealed class TestSwitch : Behaviour
{
    public TestJournal? journal;

    public void Ping() => Note($"{Name}.Ping");

    public void Add(int amount) => Note($"{Name}.Add({amount})");

    public void Aim(Vector3 at, float speed) => Note($"{Name}.Aim({at.X},{at.Y},{at.Z} @{speed})");

    public void Point(SceneObject at) => Note($"{Name}.Point({at.Name})");

    public void Feel(TestMood mood) => Note($"{Name}.Feel({mood})");

    private void Note(string line) => journal?.entries.Add(line);
}

/// <summary>Fires its hook on demand.</summary>
public sealed class TestTrigger : Behaviour
{
    public Hook onFire = new();

    public void Fire() => onFire.Invoke();
}

/// <summary>A resource document type that checks itself.</summary>
public sealed class TestTuning : Asset, ICheckedContent
{
    public int level;
    public float gain = 1f;
    public SceneObject? prefab;
    public TestTuning? next;
    public List<TestStats> table = new();

    public void CheckContent(List<string> problems)
    {
        if (level < 0) problems.Add("level must not be negative");
    }
}

/// <summary>A component that cannot be made by the loader.</summary>
public sealed class TestFragile : Component
{
    public TestFragile() => throw new InvalidOperationException("fragile by design");
}
