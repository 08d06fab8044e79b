/*
 * Covers the library that turns a content folder into scenes, shared assets and templates. Most
 * tests write small YAML files into a temporary folder, open a library on it and load by path; a
 * few use the repository's real content or attach the library to a headless engine. Together they
 * pin three rules: a missing item gives null or false from the lookups, a broken document throws a
 * ContentException listing its errors, and loaded assets are shared instances. Opening a library
 * also reads the project settings, so bad settings fail before any load.
 */
using ArcSquad.Platform.Cameras;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tests.Content.Fixtures;

namespace ArcSquad.Platform.Tests.Content;

public class ContentLibraryTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The three spellings are the bare name, the full content path and the path below Scenes; they
    /// must all lead to the same document.
    /// </summary>
    [Theory]
    [InlineData("LoaderSmoke")]
    [InlineData("Scenes/Tests/LoaderSmoke")]
    [InlineData("Tests/LoaderSmoke")]
    public void TheEngineLoadsAContentSceneByNameOrPath(string nameOrPath)
    {
        var host = new HeadlessHost();
        new ContentLibrary(RepoContent.Folder).AttachTo(host.Engine);

        host.Engine.LoadScene(nameOrPath);
        host.Step();

        var scene = host.Engine.ActiveScene;
        // Name and Path come out the same whichever spelling was used: the last path segment, and
        // the content path without its extension.
        Assert.Equal(("LoaderSmoke", "Scenes/Tests/LoaderSmoke"), (scene.Name, scene.Path));
        var squad = host.Engine.Find("Squad")!;
        Assert.Equal(Layers.NameToLayer("Player"), squad.Layer);
        Assert.Equal("squad", squad.Id);
        Assert.NotNull(squad.Transform.Find("Leader"));
        Assert.Null(host.Engine.Find("Wave")); // inactive
        // Pins the size of the real scene, so adding or removing an object in LoaderSmoke means
        // changing this number as well.
        Assert.Equal(7, host.Engine.LiveObjectCount);
        var camera = host.Engine.Find("Follow Camera")!.GetComponent<VirtualCamera>()!;
        // References in the document must resolve to the live transforms in the engine, hence Same
        // rather than a comparison of values.
        Assert.Same(squad.Transform, camera.follow);
        Assert.Same(squad.Transform.Find("Leader"), camera.lookAt);
        Assert.Equal(20, camera.priority);
    }

    [Fact]
    public void AnUnknownSceneIsNotFound()
    {
        var library = _content.Library();
        // The three calls differ on an unknown name: TryBuild returns false, FindScenePath returns
        // null and BuildScene throws.
        Assert.False(library.TryBuild("Nowhere", new Engine(), out _));
        Assert.Null(library.FindScenePath("Scenes/Nowhere"));
        Assert.Throws<ContentException>(() => library.BuildScene("Nowhere"));
    }

    [Fact]
    public void ASceneNameInTwoFoldersMustBeLoadedByPath()
    {
        _content.Write("Scenes/A/Arena.yaml", "objects: []\n").Write("Scenes/B/Arena.yaml", "objects: []\n");
        var library = _content.Library();
        // An ambiguous bare name throws instead of picking one, and the message lists the
        // candidates so the caller can switch to a path.
        var e = Assert.Throws<ContentException>(() => library.FindScenePath("Arena"));
        Assert.Contains("Scenes/A/Arena, Scenes/B/Arena", e.Message);
        Assert.Equal("Scenes/B/Arena", library.FindScenePath("Scenes/B/Arena"));
    }

    [Fact]
    public void ScenesAddedAfterTheFirstLookUpAreFound()
    {
        var library = _content.Library();
        // This first miss matters: it makes the library look at the folder before the file exists,
        // so a remembered miss or a stale list of scenes would fail the last assertion.
        Assert.Null(library.FindScenePath("Late"));
        _content.Write("Scenes/Late.yaml", "objects: []\n");
        Assert.Equal("Scenes/Late", library.FindScenePath("Late"));
    }

    [Fact]
    public void ResourcesLoadByPathAndAreShared()
    {
        _content.Write("Resources/Settings/Tuning.yaml", "type: TestTuning\nlevel: 4\ntable: [{ health: 50 }]\n");
        var library = _content.Library();

        var tuning = library.Load<TestTuning>("Settings/Tuning")!;

        Assert.Equal((4, 50), (tuning.level, tuning.table[0].health));
        Assert.Equal("Settings/Tuning", tuning.assetPath);
        // Repeated loads return one instance, with or without the extension in the path, so a
        // change made through one reference is seen by all its holders.
        Assert.Same(tuning, library.Load<TestTuning>("Settings/Tuning"));
        Assert.Same(tuning, library.LoadAsset("Settings/Tuning.yaml"));
        Assert.Null(library.Load<TestTuning>("Settings/Missing"));
        // Asking for the wrong type gives null, just like a missing path, and does not throw.
        Assert.Null(library.Load<SceneObject>("Settings/Tuning"));
    }

    [Fact]
    public void AssetsOutsideResourcesLoadByTheirFolderPath()
    {
        _content.Write("Animation/Soldier.yaml", "type: TestTuning\nlevel: 2\n");
        var library = _content.Library();
        var asset = library.Load<TestTuning>("Animation/Soldier")!;
        // The asset path keeps its folder here, whereas an asset under Resources drops that
        // prefix: Resources/Settings/Tuning.yaml is "Settings/Tuning".
        Assert.Equal((2, "Animation/Soldier"), (asset.level, asset.assetPath));
    }

    [Fact]
    public void TemplatesLoadAsObjectsTransformsOrRootComponents()
    {
        _content.Write("Templates/Coin.yaml", "name: Coin\ncomponents: [{ type: TestMover, speed: 4 }]\n");
        var library = _content.Library();

        var coin = library.Load<SceneObject>("Templates/Coin")!;

        Assert.Equal("Coin", coin.Name);
        // The requested type picks the view of one shared template: the object, its transform or a
        // component on its root. A component the root lacks gives null, as do a missing file and a
        // path that climbs out with "..".
        Assert.Same(coin.Transform, library.Load<Transform>("Templates/Coin"));
        Assert.Equal(4f, library.Load<TestMover>("Templates/Coin")!.speed);
        Assert.Null(library.Load<TestHealth>("Templates/Coin"));
        Assert.Null(library.Load<SceneObject>("Templates/Missing"));
        Assert.Null(library.Load<SceneObject>("../Templates/Coin"));
    }

    [Fact]
    public void TheTemplateRootNameDefaultsToTheFileName()
    {
        _content.Write("Templates/Props/Barrel.yaml", "components: [{ type: TestHealth }]\n");
        Assert.Equal("Barrel", _content.Library().LoadTemplate("Templates/Props/Barrel")!.Name);
    }

    [Fact]
    public void ABrokenResourceThrowsWithItsErrors()
    {
        _content.Write("Resources/Bad.yaml", "type: TestTuning\nlevel: -1\ngain: loud\n");
        var library = _content.Library();
        var e = Assert.Throws<ContentException>(() => library.Load<TestTuning>("Bad"));
        Assert.Equal(new[]
        {
            "content/Resources/Bad.yaml:1: TestTuning: level must not be negative",
            "content/Resources/Bad.yaml:3: field 'gain': expected a number, got 'loud'",
        }, e.Errors);
        // A second load must fail again, which shows that the half-filled asset was not kept after
        // the first attempt.
        Assert.Throws<ContentException>(() => library.Load<TestTuning>("Bad"));
    }

    [Theory]
    [InlineData("level: 1\n", "content/Resources/Bad.yaml:1: a resource document names its asset type first: type: AssetType")]
    [InlineData("type: TestMover\n", "content/Resources/Bad.yaml:1: field 'type': 'TestMover' is a component type, not an asset type")]
    [InlineData("type: TestTuning\nprefab: \"@x\"\n", "content/Resources/Bad.yaml:2: field 'prefab': '@x': references point at objects, and asset documents hold none")]
    [InlineData("- 1\n", "content/Resources/Bad.yaml:1: a resource document is a mapping: type: AssetType, then its fields")]
    public void MalformedResourceDocumentsAreErrors(string yaml, string error)
    {
        _content.Write("Resources/Bad.yaml", yaml);
        var e = Assert.Throws<ContentException>(() => _content.Library().LoadAsset("Bad"));
        Assert.Equal(error, Assert.Single(e.Errors));
    }

    [Fact]
    public void AssetsMayFormACycleAndHoldTemplates()
    {
        // Two loops start at A: one through B and back, and one through the Unit template, whose
        // component refers to A. Loading must end, and each loop must close on the same A instance
        // rather than on a copy.
        _content.Write("Resources/A.yaml", "type: TestTuning\nnext: { asset: B }\nprefab: { asset: Templates/Unit }\n");
        _content.Write("Resources/B.yaml", "type: TestTuning\nnext: { asset: A }\n");
        _content.Write("Templates/Unit.yaml", "name: Unit\ncomponents: [{ type: TestValues, tuning: { asset: A } }]\n");
        var library = _content.Library();

        var a = library.Load<TestTuning>("A")!;

        Assert.Same(a, a.next!.next);
        Assert.Same(a, library.Load<TestValues>("Templates/Unit")!.tuning);
        Assert.Same(library.LoadTemplate("Templates/Unit"), a.prefab);
    }

    [Fact]
    public void WhenACycleFailsNothingBuiltOnTheBrokenHalfIsKept()
    {
        // Only A is invalid; B is sound but points at A. B is reached while A loads, so keeping it
        // after the failure would let the second load succeed with a link to a broken asset.
        // Instead B has to fail with A's error.
        _content.Write("Resources/A.yaml", "type: TestTuning\nnext: { asset: B }\nlevel: -1\n");
        _content.Write("Resources/B.yaml", "type: TestTuning\nnext: { asset: A }\n");
        var library = _content.Library();

        Assert.Throws<ContentException>(() => library.Load<TestTuning>("A"));
        var e = Assert.Throws<ContentException>(() => library.Load<TestTuning>("B"));
        Assert.Contains("content/Resources/A.yaml:1: TestTuning: level must not be negative", e.Errors);
    }

    [Fact]
    public void ProjectSettingsNameTheLayers()
    {
        // The constructor is called for its side effect: it reads the project settings and names
        // the layers in Layers, whose lookups are static, so the instance itself is not needed.
        _ = new ContentLibrary(RepoContent.Folder);
        var expected = new (int, string)[]
        {
            (0, "Default"), (1, "TransparentFX"), (2, "Ignore Raycast"), (4, "Water"), (5, "UI"), (8, "Player"), (9, "Enemy"),
            (10, "PlayerBullet"), (11, "EnemyBullet"), (12, "Ground"), (13, "Obstacle"), (14, "Wall"), (15, "Hazard"), (16, "Coin"),
            (17, "Trigger"), (18, "MergeGrid"), (19, "Boss"),
        };
        foreach (var (layer, name) in expected) Assert.Equal(layer, Layers.NameToLayer(name));
        Assert.Equal("", Layers.LayerToName(3));
    }

    [Theory]
    [InlineData("layers:\n  40: Far\n", "content/ProjectSettings.yaml:2: field 'layers': expected a layer number 0–31, got '40'")]
    [InlineData("layers:\n  8: Player\n  9: Player\n", "content/ProjectSettings.yaml:3: field 'layers': layer name 'Player' is used by layers 8 and 9")]
    [InlineData("layers:\n  8:\n", "content/ProjectSettings.yaml:2: field 'layers': layer 8 needs a name")]
    [InlineData("gravity: 9.8\n", "content/ProjectSettings.yaml:1: field 'gravity': unknown setting; the project settings hold layers")]
    public void BrokenProjectSettingsStopTheLibrary(string yaml, string error)
    {
        _content.Write("ProjectSettings.yaml", yaml);
        var e = Assert.Throws<ContentException>(() => _content.Library());
        Assert.Equal(error, Assert.Single(e.Errors));
    }

    [Fact]
    public void LoadYamlSceneRebuildsTheSceneWhenItIsLoadedAgain()
    {
        var host = new HeadlessHost();
        // The third argument registers the text under a scene name, which is what lets
        // LoadScene("Again") build it a second time without a file.
        host.LoadYamlScene("objects:\n  - { name: Box, components: [{ type: TestMover }] }\n", _content.Library(), "Again");
        var first = host.Engine.Find("Box")!;

        host.Engine.LoadScene("Again");
        host.Step();

        var second = host.Engine.Find("Box")!;
        // Reloading builds new objects and destroys the old ones. The count of 1 shows that the
        // two scenes do not pile up.
        Assert.NotSame(first, second);
        Assert.False(first.IsAlive);
        Assert.Equal(1, host.Engine.LiveObjectCount);
    }
}
