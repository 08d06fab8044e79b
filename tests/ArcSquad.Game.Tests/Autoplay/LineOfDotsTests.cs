using System.Numerics;
using ArcSquad.Game.Autoplay;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Merge;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;

namespace ArcSquad.Game.Tests.Autoplay;

/// <summary>
/// The dotted line tells the truth: a player who only drags until the line's straight extension crosses the nearest
/// enemy's centre lands most of each volley on the group, with the starting squad and with a squad of five. A volley
/// counts when its line of dots, as drawn at the release, crossed the middle of a fighter standing in the open (a
/// walker on a path may have moved on since the player aimed) and the group standing could take all its damage
/// (shots that come after the group has had all it can take have nothing left to hit).
/// </summary>
public class LineOfDotsTests : ShippedGameTest
{
    public LineOfDotsTests() : base(seed: 11) { }

    private (int Shots, int Hits) Measure(string level, int recruits, int volleys)
    {
        var tally = new ShotTally();
        Host.Services.Register(tally);
        Game.LoadLevel(level, new PlayerData { resetSave = false, showTutorialFirstPart = false }, (recruits, 0));
        Game.Play();
        var player = new AutoPlayer(5, AutoplayProfile.Dots with { UsesGrenade = false }); // volleys only
        var aim = Game.Aim;
        int shots = 0, hits = 0, counted = 0;
        (int Shots, int Hits)? open = null;
        bool could = false;
        for (int frame = 0; frame < 60 * 120 && counted < volleys && !Game.Won && !Game.Lost; frame++)
        {
            player.BeforeFrame(Host.Engine);
            var before = (tally.SquadShots, tally.SquadHits);
            float standing = VolleyAim.StandingHealth(aim);
            Host.Step();
            if (could && !aim.CanShoot && aim.invisibleBullet != null)
            {
                Close(before);
                // a volley has just left: it counts when its line of dots crossed the middle of a fighter standing
                // (not one walking a path) and the group could take all it carries
                if (standing >= VolleyDamage(aim) && LineCrossesAStandingFighter(aim)) open = before;
            }
            could = aim.CanShoot;
        }
        Host.StepSeconds(2f);
        Close((tally.SquadShots, tally.SquadHits));
        return (shots, hits);

        void Close((int Shots, int Hits) to)
        {
            if (open is not { } from) return;
            shots += to.Shots - from.Shots;
            hits += to.Hits - from.Hits;
            counted++;
            open = null;
        }
    }

    /// <summary>Within this distance of the line a fighter's middle counts as crossed.</summary>
    private const float Crossed = 0.15f;

    /// <summary>The straight line of dots, as drawn at the release, passes through a standing fighter's middle.</summary>
    private static bool LineCrossesAStandingFighter(BulletController aim)
    {
        var from = aim.ShootPos + aim.dotsShift;
        var to = aim.currentTarget + aim.dotsShift;
        var line = Vector2.Normalize(new Vector2(to.X - from.X, to.Z - from.Z));
        foreach (var unit in aim.target!.unitSpawner!.spawnedUnits)
        {
            if (unit.isDead || unit.moveType == UnitMoveType.Path) continue;
            var at = unit.Transform.Position;
            var d = new Vector2(at.X - from.X, at.Z - from.Z);
            if (MathF.Abs(d.X * line.Y - d.Y * line.X) <= Crossed) return true;
        }
        return false;
    }

    private static float VolleyDamage(BulletController aim)
    {
        var table = aim.settings!.instance.playerUnits;
        float sum = 0f;
        foreach (var member in aim.GetComponent<PlayerSpawner>()!.spawnedLevelUnits)
            if (member.unit is { isDead: false }) sum += table[member.level].damage * table[member.level].bulletAmount;
        return sum;
    }

    [Theory]
    [InlineData("Level1", 2, 0.8)]
    [InlineData("Level1", 5, 0.8)]
    [InlineData("Level2", 2, 0.8)]
    [InlineData("Level2", 5, 0.8)]
    [InlineData("Level3", 2, 0.8)]
    [InlineData("Level3", 5, 0.8)]
    public void TheLineOfDotsThroughTheNearestEnemyLandsTheVolley(string level, int squad, double share)
    {
        var (shots, hits) = Measure(level, squad, volleys: 4);

        Assert.True(shots >= squad, $"only {shots} shots were counted");
        Assert.True(hits >= share * shots, $"{level}, {squad} members: {hits} of {shots} shots hit");
    }
}
