using System.Numerics;
using ArcSquad.Game.Autoplay;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Tests.Battle;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Autoplay;

/// <summary>The built-in player against an enemy behind cover that stops every straight volley.</summary>
public class BattlePhasePlayerTests : GameTest
{
    private const float EnemyHealth = 10_000f;

    private readonly BattleField _field = new();
    private readonly AutoPlayer _player = new(5);

    private DamageTaker LoadBehindCover(float coverAside)
    {
        _field.World.Settings.playerUnits[0].bulletAmount = 1;
        _field.PlayerShot.GetComponent<SphereCollider>()!.radius = 0.3f;
        _field.Load(new[] { 0 }, new[] { Vector3.Zero }, more: scene =>
        {
            // a wall six units in front of the enemy, wide and high enough to stop a straight volley
            var wall = new SceneObject("Cover") { Layer = BattleField.ObstacleLayer };
            wall.Transform.Position = _field.GroupPosition + new Vector3(coverAside, 0f, -6f);
            wall.AddComponent(new BoxCollider { size = new Vector3(3f, 6f, 0.6f), center = new Vector3(0f, 3f, 0f) });
            scene.AddRoot(wall);
        });
        var enemy = _field.EnemyUnits[0].GetComponent<DamageTaker>()!;
        enemy.isActive = true;
        enemy.health = EnemyHealth;
        return enemy;
    }

    /// <summary>
    /// Turns of the player alone: it throws whenever it may, and the enemies' answer is just the permission to throw
    /// again once the volley is over. For each volley, whether it took anything off the enemy.
    /// </summary>
    private List<bool> PlayVolleys(DamageTaker enemy, int volleys)
    {
        var landed = new List<bool>();
        bool flying = false;
        float before = enemy.health;
        for (int frame = 0; frame < 60 * 10 * volleys && landed.Count < volleys; frame++)
        {
            if (!_field.Aim.CanShoot && !flying) _field.AllowShooting();
            _player.BeforeFrame(_field.Engine);
            _field.World.Step();
            bool now = _field.Carriers().Count > 0;
            if (flying && !now)
            {
                landed.Add(enemy.health < before);
                before = enemy.health;
            }
            flying = now;
        }
        Assert.Equal(volleys, landed.Count);
        return landed;
    }

    [Theory]
    [InlineData(0f)]    // straight ahead of the enemy
    [InlineData(1.2f)]  // a little to one side: one way round is shorter
    [InlineData(-1.2f)]
    public void CoverIsShotRoundAfterVolleysThatTookNothingAndTheBendThatLandedIsKept(float coverAside)
    {
        var enemy = LoadBehindCover(coverAside);

        var landed = PlayVolleys(enemy, 16);

        Assert.False(landed[0], "the straight first volley was not stopped by the cover: the field tests nothing");
        int first = landed.IndexOf(true);
        Assert.True(first > 0 && first < 12, $"no volley of twelve got round the cover: {string.Join(", ", landed)}");
        Assert.True(landed.Skip(first).All(l => l), $"a bend that got round was not kept: {string.Join(", ", landed)}");
    }
}
