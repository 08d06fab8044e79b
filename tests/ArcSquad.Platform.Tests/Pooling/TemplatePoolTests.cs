/*
 * Checks how TemplatePool hands out, takes back and discards copies of a template object, using a
 * headless engine that moves only when a test calls Step. xUnit builds a new instance of the class
 * for each test, so the host, the loaded scene and the template with its Counter start fresh. The
 * tests take copies, release them and step the host, because a release is carried out at the end
 * of the frame and not inside the call. The Counter on each copy then shows whether it was reused
 * or made again.
 */
using System.Numerics;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Pooling;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Tests.Pooling;

public class TemplatePoolTests
{
    /// <summary>Counts its lifecycle calls.</summary>
    public sealed class Counter : Behaviour
    {
        /// <summary>
        /// The counts belong to one component, so reading them on a copy tells that copy's own
        /// history, apart from the template and the other copies.
        /// </summary>
        [Runtime] public int creates, activations, deactivations, destroys, triggers;

        protected internal override void OnCreate() => creates++;
        protected internal override void OnActivate() => activations++;
        protected internal override void OnDeactivate() => deactivations++;
        protected internal override void OnDestroyed() => destroys++;
        protected internal override void OnTriggerEnter(Collider other) => triggers++;
    }

    private readonly HeadlessHost _host = new();
    private readonly SceneObject _template = new("Shot");

    public TemplatePoolTests()
    {
        _template.AddComponent<Counter>();
        // An empty scene is loaded first, so that the pool is built against an engine that already
        // has an active scene.
        _host.LoadScene("Pool", (_, _) => { });
    }

    private Engine Engine => _host.Engine;

    [Fact]
    public void TheStartingStockIsMadeInactiveAndHandedOutBeforeNewCopiesAreMade()
    {
        var pool = new TemplatePool(Engine, _template, startSize: 2, capacity: 4);

        Assert.Equal(2, pool.ParkedCount);
        Assert.Equal(2, pool.MadeCount);
        // With a stock of two, the first two takes use parked copies and the third has to make
        // one: MadeCount goes from 2 to 3 while ParkedCount falls to 0.
        var a = pool.Take(new Vector3(1f, 2f, 3f), Quaternion.Identity);
        var b = pool.Take(Vector3.Zero, Quaternion.Identity);
        var c = pool.Take(Vector3.Zero, Quaternion.Identity);

        Assert.Equal(3, pool.MadeCount);
        Assert.Equal(0, pool.ParkedCount);
        Assert.Equal(new Vector3(1f, 2f, 3f), a.Transform.Position);
        Assert.All(new[] { a, b, c }, o => Assert.True(o.ActiveInHierarchy));
        Assert.All(new[] { a, b, c }, o => Assert.Equal(1, o.GetComponent<Counter>()!.creates));
        Assert.Distinct(new[] { a, b, c });
    }

    [Fact]
    public void AReleasedCopyStaysWhereItIsUntilTheEndOfTheFrameThenIsReusedWithoutBeingMadeAgain()
    {
        var pool = new TemplatePool(Engine, _template);
        var parent = Engine.CreateObject("Carrier");
        var copy = pool.Take(new Vector3(0f, 0f, 5f), Quaternion.Identity, parent.Transform);
        _host.Step();
        var counter = copy.GetComponent<Counter>()!;

        pool.Release(copy);
        // Release only marks the copy for return. Until Step ends the frame it is still active and
        // still under its carrier.
        Assert.True(copy.ActiveInHierarchy);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        _host.Step();
        Assert.False(copy.ActiveInHierarchy);
        Assert.NotSame(parent.Transform, copy.Transform.Parent);
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.Equal(1, counter.deactivations);

        var again = pool.Take(new Vector3(9f, 0f, 0f), Quaternion.Identity);
        Assert.Same(copy, again);
        Assert.Equal(new Vector3(9f, 0f, 0f), again.Transform.Position);
        // One create with two activations and no destroy proves reuse: the same object was
        // switched off once and on again by the second Take.
        Assert.Equal((1, 2, 0), (counter.creates, counter.activations, counter.destroys));
        Assert.Equal(1, pool.MadeCount);
    }

    [Fact]
    public void PrepareAndFreeRunOnEveryHandOutAndGiveBack()
    {
        var pool = new TemplatePool(Engine, _template);
        var prepared = new List<bool>();
        int freed = 0;
        // Recording ActiveSelf shows that Prepare runs while the copy is still inactive, so its
        // changes are in place before OnActivate.
        pool.Prepare = o => prepared.Add(o.ActiveSelf);
        pool.Free = _ => freed++;

        var copy = pool.Take(Vector3.Zero, Quaternion.Identity);
        pool.Release(copy);
        // The second Release in the same frame must not count again, or Free would run twice and
        // the copy could be parked twice.
        pool.Release(copy);
        _host.Step();
        pool.Take(Vector3.Zero, Quaternion.Identity);

        Assert.Equal(new[] { false, false }, prepared);
        Assert.Equal(1, freed);
    }

    [Fact]
    public void CopiesBeyondTheCapAreDestroyedAndForeignObjectsTooOnRelease()
    {
        // The capacity limits parked copies, not copies in use: both takes succeed, then a fills
        // the single place and b is destroyed.
        var pool = new TemplatePool(Engine, _template, capacity: 1);
        var a = pool.Take(Vector3.Zero, Quaternion.Identity);
        var b = pool.Take(Vector3.Zero, Quaternion.Identity);
        var stranger = Engine.CreateObject("Stranger");

        pool.Release(a);
        pool.Release(b);
        pool.Release(stranger);
        _host.Step();

        Assert.True(a.IsAlive);
        Assert.False(b.IsAlive);
        Assert.False(stranger.IsAlive);
        Assert.Equal(1, pool.ParkedCount);
    }

    [Fact]
    public void RecycleGivesPooledCopiesBackAndDestroysOtherObjects()
    {
        var pool = new TemplatePool(Engine, _template);
        var copy = pool.Take(Vector3.Zero, Quaternion.Identity);
        var plain = Engine.CreateObject("Plain");

        // Recycle is static and gets no pool, so it has to find out from the object itself whether
        // a pool made it.
        TemplatePool.Recycle(copy);
        TemplatePool.Recycle(plain);
        _host.Step();

        Assert.True(copy.IsAlive);
        Assert.Equal(1, pool.ParkedCount);
        Assert.False(plain.IsAlive);
    }

    [Fact]
    public void AReleaseInTheFrameItsParentIsDestroyedSavesTheCopy()
    {
        var pool = new TemplatePool(Engine, _template);
        var carrier = Engine.CreateObject("Carrier");
        var copy = pool.Take(Vector3.Zero, Quaternion.Identity, carrier.Transform);

        pool.Release(copy);
        // The copy is still a child of the carrier here. It survives only if parking detaches it
        // before the carrier's destruction reaches its children.
        Engine.Destroy(carrier);
        _host.Step();

        Assert.False(carrier.IsAlive);
        Assert.True(copy.IsAlive);
        Assert.Equal(1, pool.ParkedCount);
    }

    [Fact]
    public void ASceneChangeTakesEveryCopyAwayAndThePoolStartsAgain()
    {
        var pool = new TemplatePool(Engine, _template, startSize: 1);
        var old = pool.Take(Vector3.Zero, Quaternion.Identity);

        _host.LoadScene("Next", (_, _) => { });

        Assert.False(old.IsAlive);
        // The stock of one was handed out before the change, so a parked count of 1 means that the
        // pool made its starting stock anew.
        Assert.Equal(1, pool.ParkedCount);
        var fresh = pool.Take(Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(old, fresh);
        Assert.True(fresh.IsAlive);
    }

    [Fact]
    public void AReusedCopyEntersTriggerVolumesAgain()
    {
        var shot = new SceneObject("Probe");
        shot.AddComponent<Counter>();
        shot.AddComponent(new SphereCollider { radius = 0.2f, isTrigger = true });
        shot.AddComponent(new PhysicsBody { isKinematic = true, useGravity = false });
        var box = Engine.CreateObject("Box");
        box.AddComponent(new BoxCollider { size = Vector3.One });
        var pool = new TemplatePool(Engine, shot);

        // The probe appears at the origin, inside the unit box. The steps after Release let
        // physics see it gone, so the second Take counts as a new entry and brings triggers to 2.
        var copy = pool.Take(Vector3.Zero, Quaternion.Identity);
        _host.Step(2);
        pool.Release(copy);
        _host.Step(2);
        pool.Take(Vector3.Zero, Quaternion.Identity);
        _host.Step(2);

        Assert.Equal(2, copy.GetComponent<Counter>()!.triggers);
    }

    [Fact]
    public void ACapBelowTheStartingStockIsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new TemplatePool(Engine, _template, startSize: 3, capacity: 2));
}
