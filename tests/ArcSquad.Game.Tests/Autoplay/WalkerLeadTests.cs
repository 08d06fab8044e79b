using System.Numerics;
using ArcSquad.Game.Autoplay;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Paths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Autoplay;

/// <summary>The expert leads a walker: <see cref="VolleyAim.Ahead"/> says where a path unit will stand, and it stands there.</summary>
public class WalkerLeadTests : GameTest
{
    private const float PathLength = 10f;

    private readonly BattleWorld _world = new();
    private BaseUnit _unit = null!;

    private void SpawnOnPath(PathMoveType type, float distance, float speed, int direction)
    {
        _world.Load(scene =>
        {
            var pathObject = new SceneObject("Path");
            var path = pathObject.AddComponent<BezierPath>();
            path.points.Add(new BezierPoint(Vector3.Zero));
            path.points.Add(new BezierPoint(new Vector3(0f, 0f, PathLength)));
            scene.AddRoot(pathObject);

            var fighter = BattleWorld.Fighter(enemy: true);
            _unit = fighter.GetComponent<BaseUnit>()!;
            _unit.moveType = UnitMoveType.Path;
            _unit.pathMoveType = type;
            _unit.path = path;
            _unit.traveledDistance = distance;
            _unit.movementSpeed = speed;
            _unit.moveDirection = direction;
            scene.AddRoot(fighter);
        });
        _world.Step();
    }

    [Theory]
    [InlineData(PathMoveType.PinPong, 4f, 2f, 1, 1.5f)]   // on along the path
    [InlineData(PathMoveType.PinPong, 8f, 4f, 1, 1.5f)]   // to the end and back
    [InlineData(PathMoveType.PinPong, 1f, 3f, -1, 2f)]    // back to the start and forward again
    [InlineData(PathMoveType.Loop, 7f, 3f, 1, 1.5f)]      // past the end, round from the start
    [InlineData(PathMoveType.PinPong, 5f, 0f, 1, 2f)]     // standing: stays
    public void AWalkerStandsWhereItWasForeseenToStand(PathMoveType type, float distance, float speed, int direction, float seconds)
    {
        SpawnOnPath(type, distance, speed, direction);
        var foreseen = VolleyAim.Ahead(_unit, seconds);
        var start = _unit.Transform.Position;

        _world.Step((int)MathF.Round(seconds * 60f));

        var at = _unit.Transform.Position;
        // within the frames' rounding at the path's ends (a unit turns 0.01 short of them)
        Assert.True(Vector3.Distance(foreseen, at) < 0.15f, $"foreseen {foreseen}, stands at {at}");
        if (speed > 0f) Assert.True(Vector3.Distance(start, at) > 0.5f, "the walker did not walk: the case tests nothing");
    }
}
