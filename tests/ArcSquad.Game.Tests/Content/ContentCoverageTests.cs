/*
 * Checks the repository's content as a whole: that documents load and their references resolve,
 * that the loading scene's list covers the level scenes and leads from each to the next, and that
 * hazards and bosses appear in the levels. The level list is read from the loading scene, and the
 * scenes it names are built once and shared by the tests that inspect them. The kinds to look for
 * come from reflection over the game's assembly, and are compared with the component types found
 * in those scenes. Only the win test runs a game; the others read built scenes and templates.
 */
using ArcSquad.Game.Progress;
using ArcSquad.Game.Bosses;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Hazards;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;
using ArcSquad.Platform.UI;

namespace ArcSquad.Game.Tests.Content;

/// <summary>
/// The repository's content is complete: every document loads and is wired within itself, the loading scene's level
/// list reaches every level in order and round again, and its levels use every hazard and boss the game has. Kinds
/// come from the game's own types, so a kind added without a level to show it fails here.
/// </summary>
public class ContentCoverageTests : GameTest
{
    /// <summary>
    /// Static, and so shared by the tests of this class together with the scenes built from it; a
    /// test that altered one of those scenes would affect the others.
    /// </summary>
    private static readonly ContentLibrary Library = ShippedContent.OpenRepo();

    /// <summary>Behaviours of the hazards' folder that are parts of hazards, not hazards of their own.</summary>
    private static readonly Type[] HazardParts =
    {
        typeof(Obstacle),      // the trigger volume the props fire through
        typeof(Guideway),      // the track a moving hazard rides, with its rail and rider
        typeof(GuidewayRail),
        typeof(GuidewayWalker),
        typeof(RotationPoint), // turns what rides a track through it
        typeof(EffectSpawner), // a prop's effect, called by its hook
        typeof(LevelButton),   // the switch that sets off an acid pipe
        typeof(ShowBossPanel), // the boss gate's announcement
    };

    /// <summary>
    /// Lazy, so the loading scene is built when a test or its data first asks for the list, not
    /// when the type is initialised.
    /// </summary>
    private static readonly Lazy<List<string>> Levels = new(ReadLevelList);
    /// <summary>
    /// ToDictionary throws on a repeated key, so duplicates are dropped here and left for the list
    /// test to report. The keys are paths as the list writes them, not resolved ones.
    /// </summary>
    private static readonly Lazy<Dictionary<string, Scene>> LevelScenes = new(() => Levels.Value.Distinct().ToDictionary(p => p, Library.BuildScene));

    /// <summary>The loading scene's level list, in playing order (paths as written).</summary>
    private static List<string> ReadLevelList()
    {
        var loading = Library.BuildScene("Scenes/Loading");
        // Single makes the test fail if the loading scene has no controller or more than one.
        return Components<LoadingSceneController>(loading).Single().data.Select(d => d.scene.scenePath).ToList();
    }

    /// <summary>
    /// Hands out positions instead of paths, because the win test needs the entry's place in the
    /// list to work out which level follows.
    /// </summary>
    public static TheoryData<int> LevelEntries()
    {
        var entries = new TheoryData<int>();
        for (int i = 0; i < Levels.Value.Count; i++) entries.Add(i);
        return entries;
    }

    /// <summary>
    /// Inactive objects are included, since stages or bosses that are switched off at the start
    /// still belong to the level.
    /// </summary>
    private static List<T> Components<T>(Scene scene) where T : class =>
        scene.Roots.SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true)).ToList();

    private static LevelController LevelOf(string path) => Components<LevelController>(LevelScenes.Value[path]).Single();

    private static HashSet<Type> TypesInLevels() =>
        LevelScenes.Value.Values.SelectMany(s => Components<Component>(s)).Select(c => c.GetType()).ToHashSet();

    /// <summary>Every behaviour the game has in the hazards' namespace, bar the parts.</summary>
    private static List<Type> HazardKinds() =>
        GameTypes().Where(t => t.Namespace == typeof(Saw).Namespace && typeof(Behaviour).IsAssignableFrom(t) && !HazardParts.Contains(t)).ToList();

    private static List<Type> BossKinds() => GameTypes().Where(t => typeof(BasicBoss).IsAssignableFrom(t)).ToList();

    /// <summary>
    /// Abstract classes are left out because no scene can hold one, and demanding them in a level
    /// could never succeed.
    /// </summary>
    private static IEnumerable<Type> GameTypes() =>
        typeof(BasicBoss).Assembly.GetTypes().Where(t => t.IsPublic && t.IsClass && !t.IsAbstract);

    /// <summary>
    /// Sorted ordinally so that a failure message reads the same whatever order reflection returns
    /// the types in.
    /// </summary>
    private static string Names(IEnumerable<Type> types) => string.Join(", ", types.Select(t => t.Name).Order(StringComparer.Ordinal));

    // ---- every document -------------------------------------------------------------------------------------

    [Fact]
    public void TheRealContentFolderHasNoErrors()
    {
        var errors = GameContentErrors.Of(ShippedContent.RepoFolder());
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void EveryReferenceAndHookOfEverySceneAndTemplateLeadsToItsOwnObjectsOrATemplate()
    {
        var templates = new Dictionary<string, SceneObject>();
        var faults = new List<string>();
        // Templates are loaded before any scene is judged, because a reference may lead to a
        // template's root and the full set has to be known by then.
        foreach (var path in Library.TemplatePaths())
            if (TryLoad(path, () => Library.LoadTemplate(path)!, faults) is { } root) templates[path] = root;
        var templateRoots = templates.Values.ToHashSet();

        int scenes = 0;
        foreach (var path in Library.ScenePaths())
        {
            // A document that did not load is passed over here; TryLoad has already noted its
            // errors where they count.
            if (TryLoad(path, () => Library.BuildScene(path), faults) is not { } scene) continue;
            scenes++;
            faults.AddRange(DocumentWiring.Faults(scene.Roots, templateRoots).Select(f => $"{path}: {f}"));
        }
        // Templates get the same check as scenes, each with itself as the only root, and may refer
        // to one another.
        foreach (var (path, root) in templates)
            faults.AddRange(DocumentWiring.Faults(new[] { root }, templateRoots).Select(f => $"{path}: {f}"));

        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.Contains("Scenes/Loading", Library.ScenePaths());
        // Strictly more than the list's length: eight levels need at least nine scenes, the
        // loading scene being one more.
        Assert.True(scenes > Levels.Value.Count, "the level scenes and the others were followed");
    }

    /// <summary>The document, or null with its errors noted; documents that need the desktop's types are the desktop tests' to judge.</summary>
    private static T? TryLoad<T>(string path, Func<T> load, List<string> faults) where T : class
    {
        try
        {
            return load();
        }
        catch (ContentException e)
        {
            // Errors are dropped only when all of them are about unknown types. With one unknown
            // component type and one other error, both are reported.
            if (!e.Errors.All(NamesAnUnknownType)) faults.AddRange(e.Errors);
            return null;
        }
    }

    /// <summary>
    /// Goes by the wording of the error message, so a change to that wording in the content library
    /// would turn skipped documents into failures.
    /// </summary>
    private static bool NamesAnUnknownType(string error) =>
        error.Contains("unknown asset type '", StringComparison.Ordinal) || error.Contains("unknown component type '", StringComparison.Ordinal);

    // ---- the level list -------------------------------------------------------------------------------------

    [Fact]
    public void TheListNamesAtLeastEightLevelScenesEachOnceAndLeavesNoLevelSceneOut()
    {
        var list = Levels.Value;
        Assert.True(list.Count >= 8, $"{list.Count} levels: " + string.Join(", ", list));
        // Entries are resolved to real scene paths first, so two spellings of the same scene count
        // as a duplicate below.
        var paths = list.Select(entry => Library.FindScenePath(entry) ?? throw new Xunit.Sdk.XunitException($"the list names '{entry}', which is no scene")).ToList();
        Assert.Equal(paths.Count, paths.Distinct().Count());
        foreach (var path in paths)
        {
            // The built scenes are keyed by the entry as written, so the resolved path's position
            // is used to get back to it. This relies on the paths being distinct, as asserted just
            // above.
            var scene = LevelScenes.Value[list[paths.IndexOf(path)]];
            Assert.True(Components<LevelController>(scene).Count == 1, $"{path} walks one level");
            Assert.True(Components<GameRoomController>(scene).Count == 1, $"{path} has one game room");
        }
        var levelFolder = Library.ScenePaths().Where(p => p.StartsWith("Scenes/Levels/", StringComparison.Ordinal));
        // Whatever remains is a scene in the levels folder that the list never reaches.
        Assert.Empty(levelFolder.Except(paths));
    }

    [Theory]
    [MemberData(nameof(LevelEntries))]
    public void AWinOpensTheNextLevelOfTheListAndTheLastWrapsToTheFirst(int entry)
    {
        var list = Levels.Value;
        // Wraps at the end: with eight levels, entry 7 gives (7 + 1) % 8 = 0, the first one.
        int next = (entry + 1) % list.Count;
        using var game = new ShippedGame(seed: 1);
        // Written before the loading scene opens, since the start-up picks the level to open from
        // the save.
        game.WriteSave(new PlayerData { resetSave = false, level = entry });
        game.Engine.LoadSceneNow("Scenes/Loading");
        Assert.True(game.Host.StepUntil(() => game.Engine.ActiveScene.Path == Library.FindScenePath(list[entry]), 200), $"the start-up did not open {list[entry]}");
        game.Host.Step();

        // The win is announced directly instead of being played for, so the test covers only the
        // way from the win panel to the next level.
        Actions.RaiseLoadNextLevel();
        var button = game.Named<Button>("NextButton");
        Assert.True(game.Host.StepUntil(() => button.IsClickable, 400), "the win panel's button never became clickable");
        button.Click();

        Assert.True(game.Host.StepUntil(() => game.Engine.ActiveScene.Path == Library.FindScenePath(list[next]), 400),
            $"a win in {list[entry]} opened {game.Engine.ActiveScene.Path}, not {list[next]}");
        // The save has to follow the scene change: after a win in the last level it holds level 0
        // with one level completed.
        Assert.Equal((next, 1), (game.ReadSave().level, game.ReadSave().levelCompleted));
        Assert.Equal(0, game.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void TheLevelsHaveOneToFourStagesTheFirstOneAndTheLongestFour()
    {
        var stages = Levels.Value.ToDictionary(p => p, p => LevelOf(p).levelStages.Count);
        var counts = string.Join(", ", stages.Select(s => $"{s.Key}: {s.Value}"));
        // The range bounds each level, while the assertions after it require that both ends of the
        // range are really used.
        Assert.All(stages, s => Assert.InRange(s.Value, 1, 4));
        Assert.True(stages[Levels.Value[0]] == 1, "the first level is not a single stage: " + counts);
        Assert.True(stages.Values.Min() == 1, "no level of a single stage: " + counts);
        Assert.True(stages.Values.Max() == 4, "no level of four stages: " + counts);
    }

    [Fact]
    public void AtLeastOneLevelEndsWithoutABoss()
    {
        Assert.Contains(Levels.Value, p => LevelOf(p).boss == null);
    }

    // ---- every kind in a level ------------------------------------------------------------------------------

    [Fact]
    public void EveryHazardKindStandsInALevelOfTheList()
    {
        var kinds = HazardKinds();
        // Subset takes the superset first, so this asks that the named hazards are among the kinds
        // found. Without it, a reflection filter that found nothing would let the check below pass
        // on an empty list.
        Assert.Subset(kinds.ToHashSet(), new HashSet<Type> { typeof(Saw), typeof(AcidPipe), typeof(ExplosiveBox), typeof(DestructableWall), typeof(ReflectWall) });
        // Holds exact runtime types, so a level with a subclass does not count as showing its base
        // class.
        var used = TypesInLevels();
        Assert.True(kinds.All(used.Contains), "no level of the list has " + Names(kinds.Where(k => !used.Contains(k))));
    }

    [Fact]
    public void EveryBossKindFightsInALevelOfTheList()
    {
        var kinds = BossKinds();
        Assert.Subset(kinds.ToHashSet(), new HashSet<Type> { typeof(RocketThrower), typeof(Shotgun), typeof(Tank) });
        // Takes the boss each level controller refers to, so a boss that merely stands in a scene
        // without being the level's own is not enough.
        var fought = Levels.Value.Select(p => LevelOf(p).boss).Where(b => b != null).Select(b => b!.GetType()).ToHashSet();
        Assert.True(kinds.All(fought.Contains), "no level of the list fights " + Names(kinds.Where(k => !fought.Contains(k))));
    }
}
