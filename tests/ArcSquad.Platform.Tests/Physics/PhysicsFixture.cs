/*
 * Gives the physics tests one place to build a scene and drive the world by hand. The shape
 * helpers fill in a collider and attach it to a new object; Body and Listen then add a body or a
 * trigger log to the object of an existing component. Tests advance time through Steps and
 * Seconds, or by stepping World directly. Listeners made by one fixture write to the same Log,
 * which keeps entries in the order they arrive.
 */
using System.Numerics;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Tests.Physics;

/// <summary>An empty scene on a headless host, with helpers to place colliders and bodies and to run physics steps.</summary>
internal sealed class PhysicsFixture
{
    public const float Step = 0.02f;

    public PhysicsFixture()
    {
        // Host is set by its initializer before this body runs, so a scene can be loaded here.
        Host.LoadScene("Physics", static (_, _) => { });
    }

    public HeadlessHost Host { get; } = new();

    public Engine Engine => Host.Engine;

    public PhysicsWorld World => Engine.Physics;

    public List<string> Log { get; } = new();

    public SceneObject Object(string name, Vector3 position, Transform? parent = null)
    {
        var obj = Engine.CreateObject(name, parent);
        // Set after parenting, and through Position, so the value is in world space even under a
        // parent.
        obj.Transform.Position = position;
        return obj;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, bool trigger = false, Transform? parent = null)
    {
        // The fields are set before AddComponent, so the collider has its final shape when it
        // joins the scene.
        var c = new SphereCollider { radius = radius, isTrigger = trigger };
        Object(name, position, parent).AddComponent(c);
        return c;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, Transform? parent = null)
    {
        var c = new BoxCollider { size = size, isTrigger = trigger };
        Object(name, position, parent).AddComponent(c);
        return c;
    }

    public CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, CapsuleDirection direction = CapsuleDirection.Y, bool trigger = false)
    {
        var c = new CapsuleCollider { radius = radius, height = height, direction = direction, isTrigger = trigger };
        Object(name, position).AddComponent(c);
        return c;
    }

    /// <summary>A large static box whose top face is at y = 0.</summary>
    public BoxCollider Ground(float size = 100f) => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));

    public static PhysicsBody Body(Component on, bool kinematic = false, float mass = 1f, bool gravity = true)
    {
        var body = new PhysicsBody { isKinematic = kinematic, mass = mass, useGravity = gravity };
        on.SceneObject.AddComponent(body);
        return body;
    }

    public TriggerLog Listen(Component on)
    {
        var r = new TriggerLog { log = Log };
        on.SceneObject.AddComponent(r);
        return r;
    }

    /// <summary>Runs physics steps directly (no frame, no behaviour calls but trigger notifications).</summary>
    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) World.Step(Step);
    }

    /// <summary>
    /// Rounding keeps a quotient that lands just below a whole number, such as 24.999, from losing
    /// a step to the cast.
    /// </summary>
    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Step));
}

/// <summary>Writes "receiver&lt;other" for every trigger entry it is told of.</summary>
internal sealed class TriggerLog : Behaviour
{
    [Runtime] public List<string>? log;
    [Runtime] public Action<Collider>? onEnter;

    protected internal override void OnTriggerEnter(Collider other)
    {
        log?.Add($"{Name}<{other.Name}");
        onEnter?.Invoke(other);
    }
}
