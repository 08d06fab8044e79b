/*
 * Walks the campaign's levels and checks them as content rather than as code: variety of hazards
 * and bosses, enemies in each stage, hazards within reach, and time needed by a casual player. The
 * first three checks load each level in a game of its own and inspect the scene without playing
 * it. Reach is worked out in Unreachable from the squad's stops, the paths its volleys can take
 * and the hooks that link switches to pipes. The last check has the autoplayer play each level
 * with the save a casual player would bring there. Most checks gather faults in a list, so that
 * one run names all the levels concerned.
 */
using System.Numerics;
using ArcSquad.Game.Autoplay;
using ArcSquad.Game.Autoplay.Campaign;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Hazards;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Scene;
using Xunit.Abstractions;

namespace ArcSquad.Game.Tests.Content;

/// <summary>
/// Every level of the list walked as content: each stage has enemies, each hazard can be reached (a prop by some
/// volley from a squad's stop, straight, bent or round a mirror and a turn marker; a saw by its rail or where it stands;
/// an acid pipe through a reachable switch over fighters' ground; a TNT box also by another's blast), and a casual
/// player gets through a level in under two minutes on average.
/// </summary>
public class CampaignContentTests : GameTest
{
    private readonly ITestOutputHelper _output;

    public CampaignContentTests(ITestOutputHelper output) => _output = output;

    /// <summary>Casual play of one level, averaged over this many seeds.</summary>
    private const int Plays = 3;

    /// <summary>
    /// Compared with the average over the seeds; exactly 120 s still passes.
    /// </summary>
    private const float CasualLimitSeconds = 120f;

    /// <summary>
    /// Reads the level list from the loading scene, so a level added there is covered without a
    /// change here. The order is the campaign's, and an index into it serves as the place. Single
    /// throws unless the scene holds exactly one loading controller, active or not.
    /// </summary>
    private static List<string> Levels()
    {
        using var game = new ShippedGame(1);
        var loading = game.Library.BuildScene("Scenes/Loading");
        var list = loading.Roots.SelectMany(r => r.GetComponentsInChildren<LoadingSceneController>(true)).Single().data;
        return list.Select(d => Path.GetFileName(d.scene.scenePath)).ToList();
    }

    /// <summary>The squad a player brings to the level at <paramref name="place"/> (0-based): it grows with the campaign.</summary>
    internal static (int Amount, int Index)[] SquadAt(int place) => place switch
    {
        < 2 => new[] { (2, 0) },
        < 4 => new[] { (2, 1), (1, 0) },
        < 7 => new[] { (2, 2), (1, 1) },
        < 11 => new[] { (2, 2), (2, 1) },
        < 15 => new[] { (3, 2), (1, 3) },
        < 19 => new[] { (2, 3), (2, 2) },
        _ => new[] { (3, 3), (1, 2) },
    };

    /// <summary>
    /// Skips the first play and both tutorial parts, so that a loaded level starts as an ordinary
    /// one; level and levelCompleted both stand at the same place.
    /// </summary>
    private static PlayerData SaveAt(int place) => new()
    {
        resetSave = false, firstPlay = false, showTutorialFirstPart = false, showTutorialSecondPart = false,
        level = place, levelCompleted = place, safeMoney = 150,
    };

    [Fact]
    public void EveryHazardKindStandsInTwoLevelsAtLeastSixBossLevelsFightEachKindTwiceAndFourSettingsDressThem()
    {
        var uses = new Dictionary<string, int>();
        var bosses = new Dictionary<Type, int>();
        var settings = new HashSet<string>();
        int bossLevels = 0;
        int trigger = Platform.Physics.Layers.NameToLayer("Trigger");
        foreach (var level in Levels())
        {
            // Static state would outlive the previous level's game, as they all run in one
            // process, so it is cleared before the next game is built.
            GameStatics.ResetForTests();
            using var game = new ShippedGame(1);
            // The same save and squad for every level: only what stands in the scene matters here,
            // not how well it plays.
            game.LoadLevel(level, SaveAt(5), (2, 1));
            var e = game.Engine;
            // A set for each level, so three saws in one level count as one use. The totals are
            // numbers of levels, not of objects.
            var kinds = new HashSet<string>();
            if (e.FindObjectsOfType<Saw>().Count > 0) kinds.Add("saw");
            // A pipe counts only together with a button in the same level.
            if (e.FindObjectsOfType<AcidPipe>().Count > 0 && e.FindObjectsOfType<LevelButton>().Count > 0) kinds.Add("acid and button");
            if (e.FindObjectsOfType<ExplosiveBox>().Count > 0) kinds.Add("TNT box");
            if (e.FindObjectsOfType<DestructableWall>().Count > 0) kinds.Add("breakable wall");
            if (e.FindObjectsOfType<ReflectWall>().Count > 0) kinds.Add("mirror");
            if (e.FindObjectsOfType<DestructiveBox>().Count > 0) kinds.Add("crate");
            if (e.FindObjectsOfType<GuidewayWalker>().Count > 0) kinds.Add("walker");
            if (e.FindObjectsOfType<RotationPoint>().Count > 0) kinds.Add("turn marker");
            // A pad is an obstacle on the trigger layer, except the one that opens the boss panel,
            // which would otherwise make boss levels count as having a pad.
            if (e.FindObjectsOfType<Obstacle>().Any(o => o.SceneObject.Layer == trigger && o.GetComponent<ShowBossPanel>() == null)) kinds.Add("pad");
            foreach (var k in kinds) uses[k] = uses.GetValueOrDefault(k) + 1;
            var boss = e.FindObjectOfType<LevelController>()!.boss;
            // Counted by the boss's runtime type, so the kinds are told apart even though the
            // level only holds a common reference.
            if (boss != null) { bossLevels++; bosses[boss.GetType()] = bosses.GetValueOrDefault(boss.GetType()) + 1; }
            if (ArcSquad.Game.Presentation.LevelSetting.Of(e) is { } setting) settings.Add(setting);
        }
        string all = string.Join(", ", uses.Select(u => $"{u.Key} {u.Value}"));
        // A kind found nowhere has no entry and reads as 0, so it fails here too instead of being
        // passed over.
        foreach (var kind in new[] { "saw", "acid and button", "TNT box", "breakable wall", "mirror", "crate", "walker", "turn marker", "pad" })
            Assert.True(uses.GetValueOrDefault(kind) >= 2, $"{kind} stands in fewer than two levels: {all}");
        Assert.True(bossLevels >= 6, $"{bossLevels} boss levels");
        // Exactly three kinds: adding a fourth boss to the levels means changing this number.
        Assert.Equal(3, bosses.Count);
        Assert.All(bosses.Values, n => Assert.True(n >= 2, string.Join(", ", bosses.Select(b => $"{b.Key.Name} {b.Value}"))));
        Assert.True(settings.Count >= 4, "settings: " + string.Join(", ", settings));
    }

    [Fact]
    public void EveryStageOfEveryLevelHasEnemies()
    {
        var faults = new List<string>();
        foreach (var level in Levels())
        {
            GameStatics.ResetForTests();
            using var game = new ShippedGame(1);
            game.LoadLevel(level, SaveAt(5), (2, 1));
            var walk = game.Engine.FindObjectOfType<LevelController>()!;
            for (int i = 0; i < walk.levelStages.Count; i++)
            {
                var group = walk.levelStages[i].enemiesController;
                // Living fighters only. A stage without a group or a spawner gives 0 and is
                // reported like an empty one.
                int fighters = group?.unitSpawner?.spawnedUnits.Count(u => u != null && !u.isDead) ?? 0;
                if (fighters == 0) faults.Add($"{level}: stage {i + 1} has no enemy");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void EveryHazardOfEveryLevelCanBeReachedByAShotOrAWalker()
    {
        var faults = new List<string>();
        foreach (var level in Levels())
        {
            GameStatics.ResetForTests();
            using var game = new ShippedGame(1);
            game.LoadLevel(level, SaveAt(5), (2, 1));
            faults.AddRange(Unreachable(game).Select(f => $"{level}: {f}"));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The hazards of the loaded level that nothing can reach.</summary>
    private static List<string> Unreachable(ShippedGame game)
    {
        var engine = game.Engine;
        var walk = engine.FindObjectOfType<LevelController>()!;
        // Its width and height limits bound the aims below, so the paths tried are those the
        // player's drag allows.
        var template = engine.FindObjectOfType<BulletController>()!;
        var aims = new List<VolleyPaths.Aim>();
        var stops = new List<Vector3>();
        var fighters = new List<Vector3>();
        // Each stage gives one stop, one aim from there towards its group, and the places of its
        // fighters. The group and the stop are taken as present; a stage without them throws.
        foreach (var stage in walk.levelStages)
        {
            var group = stage.enemiesController!.Transform;
            var stop = stage.playerPosition!.Position;
            stops.Add(stop);
            aims.Add(new VolleyPaths.Aim(stop, group.Position, group.Right, template.minWidth, template.maxWidth, template.minHeight, template.maxHeight));
            fighters.AddRange(stage.enemiesController.unitSpawner!.spawnedUnits.Where(u => u != null).Select(u => u.Transform.Position));
        }
        // The boss counts as one more stage and as one more fighter, but only when the level also
        // has a place for the squad to face him.
        if (walk.boss != null && walk.bossPlayerPosition != null)
        {
            var boss = walk.boss.Transform;
            stops.Add(walk.bossPlayerPosition.Position);
            aims.Add(new VolleyPaths.Aim(walk.bossPlayerPosition.Position, boss.Position, boss.Right, template.minWidth, template.maxWidth, template.minHeight, template.maxHeight));
            fighters.Add(boss.Position);
        }
        // One aim from any stop with a path to the prop is enough.
        bool Shot(SceneObject prop) => aims.Any(a => VolleyPaths.Reaching(engine, a, prop) != null);
        int bullet = Platform.Physics.Layers.NameToLayer("PlayerBullet");

        var faults = new List<string>();
        // Filled before the hazards are looked at, because boxes, crates, buttons and pipes all
        // ask this set. To get in, an obstacle must accept the player's bullets and lie on a path.
        var reachedTriggers = new HashSet<Obstacle>();
        foreach (var trigger in engine.FindObjectsOfType<Obstacle>())
            if (trigger.triggerMask.Contains(bullet) && Shot(trigger.SceneObject)) reachedTriggers.Add(trigger);

        foreach (var box in engine.FindObjectsOfType<ExplosiveBox>())
        {
            // The other box's radius decides, since that is the one exploding: with a radius of 3,
            // a box 2.5 away sets this one off, whatever this one's own radius is. The other box
            // must itself be reached by a shot, so a chain counts for one link only.
            bool chained = engine.FindObjectsOfType<ExplosiveBox>().Any(o => o != box && Flat(o.Transform.Position - box.Transform.Position) <= o.radius
                && o.GetComponent<Obstacle>() is { } t && reachedTriggers.Contains(t));
            if (!(box.GetComponent<Obstacle>() is { } own && reachedTriggers.Contains(own)) && !chained) faults.Add($"TNT box {box.SceneObject.Path}: no shot reaches it");
        }
        // The trigger may sit on the crate itself or on a child; one that is reached is enough.
        foreach (var crate in engine.FindObjectsOfType<DestructiveBox>())
            if (!crate.SceneObject.GetComponentsInChildren<Obstacle>().Any(reachedTriggers.Contains)) faults.Add($"crate {crate.SceneObject.Path}: no shot reaches it");
        foreach (var button in engine.FindObjectsOfType<LevelButton>())
            if (!(button.GetComponent<Obstacle>() is { } t && reachedTriggers.Contains(t))) faults.Add($"button {button.SceneObject.Path}: no shot reaches it");
        // Walls and mirrors need no trigger: a path that meets them is all that is asked.
        foreach (var wall in engine.FindObjectsOfType<DestructableWall>())
            if (!Shot(wall.SceneObject)) faults.Add($"wall {wall.SceneObject.Path}: no shot reaches it");
        foreach (var mirror in engine.FindObjectsOfType<ReflectWall>())
            if (!Shot(mirror.SceneObject)) faults.Add($"mirror {mirror.SceneObject.Path}: no shot reaches it");
        // A marker may turn shots or the squad, depending on its mask. For the squad it must lie
        // within 3 units of a stop on the ground plane.
        foreach (var marker in engine.FindObjectsOfType<RotationPoint>())
        {
            bool byShots = marker.triggerMask.Contains(bullet) && Shot(marker.SceneObject);
            bool bySquad = marker.triggerMask.Contains(Platform.Physics.Layers.NameToLayer("Player")) && stops.Any(s => Flat(s - marker.Transform.Position) <= 3f);
            if (!byShots && !bySquad) faults.Add($"turn marker {marker.SceneObject.Path}: neither turned shots nor the squad reach it");
        }
        foreach (var saw in engine.FindObjectsOfType<Saw>())
        {
            // A saw with a guideway is measured from the whole rail, as it passes all of it; one
            // without is measured from where it stands.
            var rail = saw.GetComponent<GuidewayWalker>()?.guideway;
            float Distance(Vector3 p) => rail != null ? HazardPayoff.DistanceToRail(rail, p) : Flat(saw.Transform.Position - p);
            // Fighters are measured at their own places, but the squad by its stop, so its
            // members' spread of up to 2.5 units is allowed for there.
            bool cuts = fighters.Any(f => Distance(f) <= HazardPayoff.SawReach) || stops.Any(s => Distance(s) <= SquadReach);
            if (!cuts) faults.Add($"saw {saw.SceneObject.Path}: its rail passes no fighter and no stop of the squad");
        }
        foreach (var pipe in engine.FindObjectsOfType<AcidPipe>())
        {
            // The puddle is centred on acidPoint when there is one, otherwise on the pipe. With a
            // radius of 2 it wets a fighter up to 2 units away and a squad whose stop is up to 4.5
            // away.
            var centre = pipe.acidPoint != null ? pipe.acidPoint.Position : pipe.Transform.Position;
            bool wets = fighters.Any(f => Flat(f - centre) <= pipe.radius) || stops.Any(s => Flat(s - centre) <= pipe.radius + SquadReach);
            // Both halves are needed: someone on the wet ground, and a reachable trigger whose
            // hooks lead to this pipe. When both are missing, the message names the switch.
            bool opened = reachedTriggers.Any(t => Calls(t.triggerEvent, pipe.SceneObject, engine));
            if (!wets || !opened) faults.Add($"acid pipe {pipe.SceneObject.Path}: " + (!opened ? "no reachable switch opens it" : "its puddle wets no one"));
        }
        return faults;
    }

    /// <summary>Where the squad's members stand around their stop, at the most.</summary>
    private const float SquadReach = 2.5f;

    /// <summary>Whether <paramref name="hook"/>, through buttons and relays, calls something on <paramref name="target"/> or below it.</summary>
    private static bool Calls(Hook hook, SceneObject target, Platform.Engine engine, int depth = 0)
    {
        // Relays may point back at each other, so the search gives up beyond six hops instead of
        // running for ever.
        if (depth > 6) return false;
        foreach (var call in hook.calls)
        {
            if (call.target == null) continue;
            // Climbs from the called object to the root, so a call on a child of the target
            // counts, while a call on the target's parent does not.
            for (var t = call.target.Transform; t != null; t = t.Parent)
                if (ReferenceEquals(t.SceneObject, target)) return true;
            // A button passes the search on to its onPush hook whatever is called on it, whereas
            // an obstacle does so only when the call is its trigger.
            if (call.target.GetComponent<LevelButton>() is { } b && Calls(b.onPush, target, engine, depth + 1)) return true;
            if (call.call == "Obstacle.Trigger" && call.target.GetComponent<Obstacle>() is { } o && Calls(o.triggerEvent, target, engine, depth + 1)) return true;
        }
        return false;
    }

    /// <summary>
    /// Distance on the ground, with height left out: (3, 7, 4) gives 5. A pipe high on a wall is
    /// thus compared with fighters by where it stands on the plan.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>The saves a player of each profile reaches each level with, walking the campaign once (seed 1).</summary>
    internal static List<CampaignPlace> PlacesOf(AutoplayProfile profile)
    {
        // Walking the campaign is slow, so it is done once for each profile name and shared. xUnit
        // runs test classes in parallel, and the lock makes a second caller wait for the finished
        // walk instead of starting another.
        lock (Walks)
        {
            if (!Walks.TryGetValue(profile.Name, out var places))
            {
                var library = ShippedContent.Open();
                // The entry is stored only after the walk has returned, so a walk that throws
                // leaves nothing behind and the next caller tries again.
                Walks[profile.Name] = places = new CampaignSaves(library).Walk(profile, 1, LevelList.Read(library).Count);
            }
            return places;
        }
    }

    /// <summary>
    /// Read and written only under its own lock. The saves inside are shared between callers, so
    /// they have to be copied before a play changes them.
    /// </summary>
    private static readonly Dictionary<string, List<CampaignPlace>> Walks = new();

    [Fact]
    public void ACasualPlayerGetsThroughEveryLevelInUnderTwoMinutesOnAverage()
    {
        var levels = Levels();
        var places = PlacesOf(AutoplayProfile.Casual);
        var library = ShippedContent.Open();
        var faults = new List<string>();
        // Levels and places are matched by index, so the walk must cover at least as many levels
        // as the list has.
        for (int place = 0; place < levels.Count; place++)
        {
            float seconds = 0f;
            int wins = 0, triggers = 0;
            for (int seed = 1; seed <= Plays; seed++)
            {
                // One try only: the time of a lost attempt counts as it is, and no retry is added
                // to it.
                var play = new LevelPlay(library) { MaxTries = 1, KeepWinningSave = false };
                // Plays on a copy, so that all three seeds start from the same save and the shared
                // walk stays as it was.
                play.Play(CampaignSaves.Copy(places[place].Save), AutoplayProfile.Casual, seed);
                var first = play.Tries[0];
                seconds += first.Seconds;
                wins += first.Won ? 1 : 0;
                triggers += first.HazardTriggers;
            }
            seconds /= Plays;
            // Wins and hazard triggers are only reported, for tuning the levels; neither can fail
            // the test.
            _output.WriteLine($"{levels[place]} (place {place + 1}): casual {wins}/{Plays} won, {seconds:0} s, {triggers / (float)Plays:0.#} hazard triggers");
            // Plays of 100, 130 and 136 s average 122 and are a fault, though one of them was
            // under the limit.
            if (seconds > CasualLimitSeconds) faults.Add($"{levels[place]}: {seconds:0} s of casual play on average");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
