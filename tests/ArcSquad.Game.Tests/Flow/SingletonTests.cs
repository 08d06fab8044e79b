/*
 * Tests the static instance accessor shared by services such as SceneController and DataContainer.
 * A fetch uses a component already in the scene, or else creates an object that is kept across
 * scenes; once that object has been destroyed, the accessor returns null. Each outcome writes its
 * own log line, and the tests compare most of the texts exactly, so rewording a message fails
 * them. Scenes must be loaded before the fetch, since the accessor looks at what they hold.
 */
using ArcSquad.Game.Flow;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.Flow;

public class SingletonTests : GameTest
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void TheFirstFetchCreatesAKeptObjectAndLogsOnce()
    {
        _host.LoadScene("A", (_, _) => { });
        var first = SceneController.instance;
        // Taken after the first fetch, so the comparison below shows that the second fetch logged
        // nothing.
        int lines = _host.Log.Lines.Count;
        var second = SceneController.instance;

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(lines, _host.Log.Lines.Count);
        Assert.Equal("(singleton) SceneController", first!.SceneObject.Name);
        Assert.True(first.SceneObject.KeepAcrossScenes);
        var line = Assert.Single(_host.Log.Lines);
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.StartsWith("[Singleton] An instance of SceneController is needed in the scene, so '(singleton) SceneController' was created", line.Text);

        // Changing the scene removes ordinary objects. The same live instance afterwards shows
        // that the keep flag works.
        _host.LoadScene("B", (_, _) => { });
        Assert.Same(first, SceneController.instance);
        Assert.True(first.IsAlive);
    }

    [Fact]
    public void AnInstanceAlreadyInTheSceneIsUsedAndNotKept()
    {
        DataContainer placed = null!;
        _host.LoadScene("A", (_, scene) =>
        {
            var obj = new SceneObject("Levels");
            placed = obj.AddComponent<DataContainer>();
            scene.AddRoot(obj);
        });
        Assert.Same(placed, DataContainer.instance);
        // Only an object made by the accessor is marked to be kept; one placed in a scene keeps
        // its own setting.
        Assert.False(placed.SceneObject.KeepAcrossScenes);
        Assert.Equal("[Singleton] Using instance already created: Levels", Assert.Single(_host.Log.Lines).Text);
    }

    [Fact]
    public void TwoInstancesInTheSceneAreAnErrorAndTheFirstIsUsed()
    {
        DataContainer first = null!;
        _host.LoadScene("A", (_, scene) =>
        {
            var a = new SceneObject("first");
            first = a.AddComponent<DataContainer>();
            var b = new SceneObject("second");
            b.AddComponent<DataContainer>();
            // The order of the roots decides which component is found first, and so which one the
            // accessor returns.
            scene.AddRoot(a);
            scene.AddRoot(b);
        });
        Assert.Same(first, DataContainer.instance);
        Assert.Equal(
            "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.",
            Assert.Single(_host.Log.Lines, l => l.Level == LogLevel.Error).Text);
    }

    [Fact]
    public void OnceDestroyedTheAccessorWarnsAndReturnsNullEvenWithAnotherInTheScene()
    {
        _host.LoadScene("A", (_, _) => { });
        var service = SceneController.instance!;
        // Destroys the service's object directly, without ending the application, although the
        // warning expected below speaks of quitting.
        _host.Engine.Destroy(service.SceneObject);
        _host.Step();
        // Puts a living SceneController in the new scene. The accessor must still return null, so
        // its destroyed state outlasts the scene change and is checked before any search.
        _host.LoadScene("B", (_, scene) =>
        {
            var obj = new SceneObject("another");
            obj.AddComponent<SceneController>();
            scene.AddRoot(obj);
        });

        Assert.Null(SceneController.instance);
        Assert.Equal(
            "[Singleton] Instance 'SceneController' already destroyed on application quit. Won't create again - returning null.",
            _host.Log.Lines[^1].Text);
        Assert.Equal(LogLevel.Warning, _host.Log.Lines[^1].Level);
        // The destroyed state belongs to one service type, so fetching another type still creates
        // its instance.
        Assert.NotNull(DataContainer.instance); // other services are not affected
    }
}
