/*
 * Tests the static Actions bus: which events it declares, and how it delivers raises. Two tests
 * walk the events by reflection, so they depend on the declared order and on each raiser being
 * named "Raise" plus the event name. The ordering tests subscribe Listener objects that write to
 * one shared log, raise, and compare the log. The last two run scenes to check that subscriptions
 * follow activation and scene changes. SubscriberCount covers the whole bus, not one event, so
 * tests that assert it need the bus empty when they start.
 */
using System.Numerics;
using System.Reflection;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Bosses;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Flow;

public class ActionsTests : GameTest
{
    /// <summary>
    /// Writes its name to a log shared with the other listeners of the test, so the log shows the
    /// call order across them. The name is logged before OnCall runs, which puts the entry ahead of
    /// anything a nested raise adds.
    /// </summary>
    private sealed class Listener
    {
        private readonly List<string> _log;
        private readonly string _name;

        public Listener(string name, List<string> log)
        {
            _name = name;
            _log = log;
        }

        public Action? OnCall { get; set; }

        public void Handle()
        {
            _log.Add(_name);
            OnCall?.Invoke();
        }
    }

    /// <summary>
    /// Subscribes on activation and unsubscribes on deactivation. The two method groups create
    /// different delegate objects, but delegates with the same target and method are equal, so the
    /// removal finds the entry.
    /// </summary>
    private sealed class StageListener : Behaviour
    {
        [Runtime] public int calls;

        protected override void OnActivate() => Actions.CompleteStage += Count;

        protected override void OnDeactivate() => Actions.CompleteStage -= Count;

        private void Count() => calls++;
    }

    [Fact]
    public void TheBusHoldsTheTwentyThreeEventsInOrderWithTheirArguments()
    {
        // Both name and delegate type are compared position by position with what reflection
        // returns. Adding, moving or retyping an event in Actions fails here until this table is
        // changed to match.
        var expected = new (string Name, Type Type)[]
        {
            ("UpdatePlayerPosition", typeof(Action<Vector3>)),
            ("SetPlayerTarget", typeof(Action<EnemiesController>)),
            ("SetPlayerTargetBoss", typeof(Action<BasicBoss>)),
            ("CompleteStage", typeof(Action)),
            ("PlayerShoot", typeof(Action)),
            ("EnemyShoot", typeof(Action<float, bool>)),
            ("ResetScene", typeof(Action)),
            ("LoadNextLevel", typeof(Action)),
            ("ShowProgressPoints", typeof(Action<int>)),
            ("UpdateFillBar", typeof(Action<float>)),
            ("UpdateMoney", typeof(Action)),
            ("BlockPlayerShoot", typeof(Action<float, bool>)),
            ("AddMoneyPackage", typeof(Action)),
            ("AddMoney", typeof(Action<int>)),
            ("PlayerArrived", typeof(Action)),
            ("ShowEnemyTurn", typeof(Action)),
            ("ShowBossPanel", typeof(Action)),
            ("LaunchGrenadeMode", typeof(Action)),
            ("GrenadeShot", typeof(Action)),
            ("StartGame", typeof(Action)),
            ("UnitMerged", typeof(Action)),
            ("FollowEnemyBullet", typeof(Action<Transform, Vector3, float>)),
            ("ChangeFollowCam", typeof(Action)),
        };
        var events = typeof(Actions).GetEvents(BindingFlags.Public | BindingFlags.Static);
        Assert.Equal(expected.Select(e => e.Name), events.Select(e => e.Name));
        Assert.Equal(expected.Select(e => e.Type), events.Select(e => e.EventHandlerType));
    }

    /// <summary>
    /// Subscribes a recorder to all events before each raise, not just to the one under test. A
    /// raiser that fires the wrong event, or a second one as well, then shows up as a wrong or
    /// extra entry.
    /// </summary>
    [Fact]
    public void EachRaiserDeliversItsArgumentsToItsOwnEventOnly()
    {
        var carrier = new SceneObject("InvisibleBullet").Transform;
        var group = new EnemiesController();
        var boss = new RecordingBoss();
        // Builds one sample value per parameter of the delegate: for FollowEnemyBullet that is the
        // carrier, (1, 2, 3) and 0.75f. An event with a parameter type not listed here throws with
        // the type's name, so a new type needs a branch of its own.
        object[] Args(Type delegateType) => delegateType.GetMethod("Invoke")!.GetParameters().Select(p => p.ParameterType).Select(t =>
            t == typeof(Vector3) ? (object)new Vector3(1, 2, 3)
            : t == typeof(float) ? 0.75f
            : t == typeof(bool) ? true
            : t == typeof(int) ? 42
            : t == typeof(Transform) ? carrier
            : t == typeof(EnemiesController) ? group
            : t == typeof(BasicBoss) ? boss
            : throw new InvalidOperationException(t.Name)).ToArray();

        foreach (var ev in typeof(Actions).GetEvents(BindingFlags.Public | BindingFlags.Static))
        {
            var received = new List<(string Event, object?[] Args)>();
            var handlers = new List<(EventInfo, Delegate)>();
            foreach (var other in typeof(Actions).GetEvents(BindingFlags.Public | BindingFlags.Static))
            {
                var handler = Recorder(other, received);
                other.AddEventHandler(null, handler);
                handlers.Add((other, handler));
            }
            var args = Args(ev.EventHandlerType!);
            // The raiser is looked up by name. If an event has no matching Raise method, the
            // lookup gives null and the test fails with a null reference, not with an assertion.
            typeof(Actions).GetMethod("Raise" + ev.Name)!.Invoke(null, args);
            // Removal needs the very delegates that were added, which is why they are kept in the
            // list. Leaving any attached would break the zero count at the end.
            foreach (var (other, handler) in handlers) other.RemoveEventHandler(null, handler);

            // Exactly one entry must have arrived. Its arguments are then compared in order, so
            // swapped parameters of different types would fail too.
            var only = Assert.Single(received);
            Assert.Equal(ev.Name, only.Event);
            Assert.Equal(args, only.Args);
        }
        Assert.Equal(0, Actions.SubscriberCount);
    }

    /// <summary>
    /// Builds a handler of the event's exact delegate type at run time, because AddEventHandler
    /// does not accept a general one. The compiled lambda packs its parameters into an object array
    /// and hands that to a closure which stores it with the event's name. An event without
    /// parameters records an empty array.
    /// </summary>
    private static Delegate Recorder(EventInfo ev, List<(string, object?[])> into)
    {
        var parameters = ev.EventHandlerType!.GetMethod("Invoke")!.GetParameters()
            .Select(p => System.Linq.Expressions.Expression.Parameter(p.ParameterType)).ToArray();
        // The conversion boxes value types such as float and bool. Without it the object array
        // initializer would reject them.
        var boxed = parameters.Select(p => System.Linq.Expressions.Expression.Convert(p, typeof(object)));
        Action<object?[]> note = a => into.Add((ev.Name, a));
        var body = System.Linq.Expressions.Expression.Invoke(System.Linq.Expressions.Expression.Constant(note),
            System.Linq.Expressions.Expression.NewArrayInit(typeof(object), boxed));
        return System.Linq.Expressions.Expression.Lambda(ev.EventHandlerType!, body, parameters).Compile();
    }

    /// <summary>
    /// The three raisers cover no arguments, value arguments and a reference argument. The test
    /// passes if none of them throws on an event with no handlers.
    /// </summary>
    [Fact]
    public void RaisingWithoutSubscribersDoesNothing()
    {
        Actions.RaiseCompleteStage();
        Actions.RaiseEnemyShoot(1f, true);
        Actions.RaiseFollowEnemyBullet(new SceneObject().Transform, Vector3.Zero, 2f);
        Assert.Equal(0, Actions.SubscriberCount);
    }

    [Fact]
    public void SubscribersAreCalledInSubscriptionOrderAndTwiceWhenSubscribedTwice()
    {
        var log = new List<string>();
        var a = new Listener("a", log);
        var b = new Listener("b", log);
        Actions.PlayerShoot += a.Handle;
        Actions.PlayerShoot += b.Handle;
        Actions.PlayerShoot += a.Handle;
        Actions.RaisePlayerShoot();
        Assert.Equal(new[] { "a", "b", "a" }, log);
    }

    [Fact]
    public void UnsubscribeRemovesTheLastEqualEntryAndIgnoresUnknownOnes()
    {
        var log = new List<string>();
        var a = new Listener("a", log);
        var b = new Listener("b", log);
        var stranger = new Listener("c", log);
        Actions.PlayerShoot += a.Handle;
        Actions.PlayerShoot += b.Handle;
        Actions.PlayerShoot += a.Handle;

        // The list goes from a, b, a to a, b. Removing the first equal entry instead would leave
        // b, a, so the log tells the two apart.
        Actions.PlayerShoot -= a.Handle;
        // Same method as the entries in the list but a different target object, so it equals none
        // of them and the removal changes nothing.
        Actions.PlayerShoot -= stranger.Handle;
        Actions.RaisePlayerShoot();

        Assert.Equal(new[] { "a", "b" }, log);
        Assert.Equal(2, Actions.SubscriberCount);
    }

    [Fact]
    public void ARaiseCallsExactlyTheSubscribersOfItsStart()
    {
        var log = new List<string>();
        var first = new Listener("first", log);
        var second = new Listener("second", log);
        var late = new Listener("late", log);
        // Changes the subscriber list from inside a raise. The running raise must still call first
        // and second; only the next one sees first and late.
        first.OnCall = () =>
        {
            Actions.StartGame -= second.Handle; // not yet reached: still called in this raise
            Actions.StartGame += late.Handle;   // joins later raises only
        };
        Actions.StartGame += first.Handle;
        Actions.StartGame += second.Handle;

        Actions.RaiseStartGame();
        Assert.Equal(new[] { "first", "second" }, log);

        log.Clear();
        // The callback has done its work. Left in place, it would subscribe late once more during
        // the second raise.
        first.OnCall = null;
        Actions.RaiseStartGame();
        Assert.Equal(new[] { "first", "late" }, log);
    }

    [Fact]
    public void ANestedRaiseRunsToCompletionBeforeTheOuterRaiseGoesOn()
    {
        var log = new List<string>();
        var outerFirst = new Listener("outer 1", log);
        var outerSecond = new Listener("outer 2", log);
        var fill = new Listener("fill", log);
        var win = new Listener("win", log);
        // Raises two other events from inside the first handler. If nested raises were queued,
        // "outer 2" would come before "fill" and "win" in the log.
        outerFirst.OnCall = () =>
        {
            Actions.RaiseUpdateFillBar(0.5f);
            Actions.RaiseLoadNextLevel();
        };
        Actions.CompleteStage += outerFirst.Handle;
        Actions.CompleteStage += outerSecond.Handle;
        Actions.UpdateFillBar += _ => fill.Handle();
        Actions.LoadNextLevel += win.Handle;

        Actions.RaiseCompleteStage();

        Assert.Equal(new[] { "outer 1", "fill", "win", "outer 2" }, log);
    }

    [Fact]
    public void ABehaviourDeactivatedAndActivatedAgainIsSubscribedOnce()
    {
        var host = new HeadlessHost();
        StageListener listener = null!;
        host.LoadScene("Stage", (_, scene) =>
        {
            var obj = new SceneObject("listener");
            listener = obj.AddComponent<StageListener>();
            scene.AddRoot(obj);
        });
        // The raise while inactive must not be counted, which proves that deactivation
        // unsubscribed. The later count of 1 then comes from the second raise alone.
        listener.SceneObject.SetActive(false);
        Actions.RaiseCompleteStage();
        Assert.Equal(0, listener.calls);

        listener.SceneObject.SetActive(true);
        Actions.RaiseCompleteStage();
        Assert.Equal(1, listener.calls);
        // Checks the bus as well as the call counter, so that a leftover subscription would also
        // be noticed.
        Assert.Equal(1, Actions.SubscriberCount);
    }

    [Fact]
    public void SceneChangesLeaveNoSubscriberBehind()
    {
        var game = new TestGame();
        game.AddLevels("Level1", "Level2", "Level3");
        var counts = new List<int>();
        foreach (var level in new[] { "Level1", "Level2", "Level3" })
        {
            game.Engine.LoadScene(level);
            // LoadScene only requests the change; the steps carry it out, and the assertion below
            // confirms it before the subscribers are counted.
            game.Host.Step(2);
            Assert.Equal(level, game.ActiveScene);
            counts.Add(Actions.SubscriberCount);
        }
        Assert.Equal(8, counts[0]); // the game room's set
        // Equal counts show that each scene takes its handlers with it. If they were left behind,
        // the numbers would grow as 8, 16, 24.
        Assert.All(counts, c => Assert.Equal(counts[0], c));

        // A scene without objects subscribes nothing, so anything still counted after this load
        // must have been left over from the levels.
        game.Engine.Scenes.Register("Empty", (_, _) => { });
        game.Engine.LoadScene("Empty");
        game.Host.Step();
        Assert.Equal(0, Actions.SubscriberCount);
    }
}
