/*
 * Tests how a squad carries out run orders raised on the Actions bus: running, braking, arriving,
 * closing ranks after a death and losing the level. Start must come first in a test, as it fills
 * the settings, loads a scene with one squad and sets the _squad field that the other helpers
 * read. The recorder is made in the constructor, before anything loads, so the exact event lists
 * also prove that loading raises none of the recorded events. AssertMembersSentAround compares the
 * members' destinations with the spots of the squad's SpotFinder.
 */
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Merge;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Navigation;

namespace ArcSquad.Game.Tests.Battle;

public class PlayerControllerTests : GameTest
{
    private const float RunSpeed = 6f;

    private readonly BattleWorld _world = new();
    private readonly BusRecorder _bus;
    private PlayerController _squad = null!;

    public PlayerControllerTests() => _bus = new BusRecorder(_world.Engine, BusRecorder.SquadEvents);

    public override void Dispose()
    {
        _bus.Dispose();
        base.Dispose();
    }

    private PlayerSpawner Spawner => _squad.GetComponent<PlayerSpawner>()!;
    private NavigationAgent Agent => _squad.GetComponent<NavigationAgent>()!;
    /// <summary>
    /// Reads the spawner's current list, from which a member disappears when it dies.
    /// </summary>
    private List<BaseUnit> Members => Spawner.spawnedUnits;

    /// <summary>A squad of <paramref name="members"/> level-0 members standing in formation at the origin.</summary>
    private void Start(int members, bool changeCameraOnRun = false)
    {
        // The settings are filled before the load because the squad spawns its members from them
        // at start.
        _world.Settings.blueUnitAmount = members;
        _world.Settings.playerUnits.Add(new UnitSettings { unit = BattleWorld.Fighter("Member").GetComponent<BaseUnit>(), health = 100 });
        _world.Load(scene =>
        {
            var squad = BattleWorld.Squad(Vector3.Zero, speed: RunSpeed);
            squad.GetComponent<PlayerSpawner>()!.spawnAtStart = true;
            squad.GetComponent<PlayerController>()!.changeCameraOnRun = changeCameraOnRun;
            scene.AddRoot(squad);
        });
        _squad = _world.Engine.FindObjectOfType<PlayerController>()!;
        // Gives the squad frames to spawn its members before a test sends orders.
        _world.Step(2);
    }

    /// <summary>Whether every member is sent to its ring spot around <paramref name="centre"/>.</summary>
    private void AssertMembersSentAround(Vector3 centre)
    {
        var finder = _squad.SpotFinder!;
        Assert.Equal(centre, finder.Transform.Position);
        for (int i = 0; i < Members.Count; i++)
        {
            var destination = Members[i].agent!.destination;
            // Members take spots from 1 upwards, because spot 0 is the finder's own position, the
            // centre. The index follows the current list, so after a death the members behind the
            // gap move up one spot.
            Assert.True(Vector3.Distance(finder.GetSpot(i + 1), destination) < 0.01f, $"member {i} goes to {destination}, not spot {i + 1}");
            Assert.False(Members[i].targetReached);
        }
    }

    /// <summary>
    /// The damage is ten times a member's health of 100, so one call is enough.
    /// </summary>
    private void Kill(BaseUnit member) => member.GetComponent<DamageTaker>()!.TakeDamage(1000f, false, 2f);

    [Fact]
    public void TheSquadRunsBrakesArrivesOnceAndItsMembersStandOnTheirSpots()
    {
        Start(7);
        var goal = new Vector3(0f, 0f, 20f);
        Actions.RaiseUpdatePlayerPosition(goal);
        Assert.False(_squad.TargetReached);
        // Checked without a step in between: the order places the finder and sends the members at
        // once.
        AssertMembersSentAround(goal);

        float slowest = float.MaxValue;
        Assert.True(_world.StepUntil(() =>
        {
            // The condition runs while stepping, so it also serves to sample the agent's speed and
            // catch the braking, which would be hard to see after arrival.
            slowest = MathF.Min(slowest, Agent.speed);
            return _squad.TargetReached;
        }, 60 * 10));

        Assert.True(Vector3.Distance(goal, _squad.Transform.Position) <= 3f);
        Assert.False(Agent.Enabled);
        Assert.InRange(slowest, PlayerController.BrakingSpeed, RunSpeed);
        Assert.True(slowest < RunSpeed, "braked before the goal");
        Assert.Equal(new[] { "EnemyShoot(0, True)", "PlayerArrived" }, _bus.Names);
        // Enemies are allowed to shoot before the arrival is announced, and both happen in the
        // same frame.
        Assert.Equal(_bus.Events[0].Frame, _bus.Events[1].Frame);
        // The squad may stop up to 3 units short of the goal, so on arrival the members are sent
        // again, around the place where it really stands.
        AssertMembersSentAround(_squad.Transform.Position);

        Assert.True(_world.StepUntil(() => Members.TrueForAll(m => m.targetReached), 60 * 5));
        // An extra second at rest shows that the arrival is not announced again.
        _world.StepSeconds(1f);
        Assert.Equal(2, _bus.Events.Count);

        Actions.RaiseUpdatePlayerPosition(new Vector3(0f, 0f, 40f));
        // A new order must undo what braking and arriving left behind: the lowered speed and the
        // disabled agent.
        Assert.Equal(RunSpeed, Agent.speed);
        Assert.True(Agent.Enabled);
    }

    [Fact]
    public void ADestinationWithinTheStoppingDistanceIsReachedAtTheNextFrameWithoutMoving()
    {
        Start(3);
        var before = _squad.Transform.Position;
        // The goal is about 2.24 units away, inside the 3 units that count as arrived.
        Actions.RaiseUpdatePlayerPosition(new Vector3(1f, 0f, 2f));
        _world.Step();

        Assert.True(_squad.TargetReached);
        Assert.Equal(new[] { "EnemyShoot(0, True)", "PlayerArrived" }, _bus.Names);
        Assert.True(Vector3.Distance(before, _squad.Transform.Position) < 0.001f);
    }

    [Fact]
    public void ADeathMidRunClosesRanksAroundTheSquadThenArrivalPlacesThemAroundTheGoal()
    {
        Start(4);
        var goal = new Vector3(0f, 0f, 25f);
        Actions.RaiseUpdatePlayerPosition(goal);
        _world.StepSeconds(1f);
        var fallen = Members[1];
        Kill(fallen);

        Assert.Equal(3, Members.Count);
        Assert.DoesNotContain(fallen, Members);
        // The dead member leaves the active list but stays in the list of the level's units.
        Assert.Contains(fallen, Spawner.spawnedLevelUnits.Select(p => p.unit));
        // No step has run since the kill, so the regrouping is done within the damage call. The
        // new centre is the squad's present position, not the goal.
        AssertMembersSentAround(_squad.Transform.Position);
        Assert.True(_squad.Transform.Position.Z < 15f, "still on the way");

        Assert.True(_world.StepUntil(() => _squad.TargetReached, 60 * 10));
        AssertMembersSentAround(_squad.Transform.Position);
    }

    [Fact]
    public void TheLastDeathLosesTheLevelExactlyOnceThreeSecondsLater()
    {
        Start(3);
        // Iterates over a copy, since each death removes an entry from the list itself.
        foreach (var member in Members.ToList()) Kill(member);
        Assert.Empty(Members);

        // The reset must not have come 0.1 s before the delay ends and must have come 0.1 s after
        // it. The later 5 s show that three deaths still give a single reset.
        _world.StepSeconds(PlayerController.ResetSceneDelay - 0.1f);
        Assert.Equal(0, _bus.Count("ResetScene"));
        _world.StepSeconds(0.2f);
        Assert.Equal(1, _bus.Count("ResetScene"));
        _world.StepSeconds(5f);
        Assert.Equal(1, _bus.Count("ResetScene"));
    }

    [Fact]
    public void WithCameraChangesARunSwapsTheCameraAtItsStartAndItsEnd()
    {
        Start(2, changeCameraOnRun: true);
        Actions.RaiseUpdatePlayerPosition(new Vector3(0f, 0f, 12f));
        Assert.Equal(new[] { "ChangeFollowCam" }, _bus.Names);
        Assert.True(_world.StepUntil(() => _squad.TargetReached, 60 * 10));
        // The second swap comes after the arrival events, so listeners to PlayerArrived run while
        // the run camera is still chosen.
        Assert.Equal(new[] { "ChangeFollowCam", "EnemyShoot(0, True)", "PlayerArrived", "ChangeFollowCam" }, _bus.Names);
    }

    [Fact]
    public void AnInactiveSquadIgnoresRunOrders()
    {
        Start(2);
        _squad.SceneObject.SetActive(false);
        Actions.RaiseUpdatePlayerPosition(new Vector3(0f, 0f, 12f));
        // A squad at rest counts as arrived, and an accepted order would have set this to false at
        // once.
        Assert.True(_squad.TargetReached);
    }
}
