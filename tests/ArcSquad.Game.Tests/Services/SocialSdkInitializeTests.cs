/*
 * Checks when the social SDK is initialised and when an activation is reported to it. A recording
 * SDK counts both calls while the tests place the component, finish a delayed initialisation, send
 * pause notices or change the scene. The last test runs on a plain host to which it gives no SDK.
 */
using ArcSquad.Game.Services;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.Services;

public class SocialSdkInitializeTests
{
    [Fact]
    public void CreationInitialisesTheSdkAndReportsTheActivationOnceItIsReady()
    {
        // With CompleteAtOnce off, initialisation stays pending until CompleteInitialization is
        // called, which lets the test look at the counts in between.
        var world = new DeviceWorld(social: new RecordingSocialSdk { CompleteAtOnce = false });

        world.Place<SocialSdkInitialize>();

        Assert.Equal(1, world.Social.Initializations);
        Assert.Equal(0, world.Social.Activations);
        world.Social.CompleteInitialization();
        Assert.Equal(1, world.Social.Activations);
        Assert.Equal(0, world.Social.EarlyActivations);
    }

    [Fact]
    public void AnSdkAlreadyInitialisedOnlyHearsTheActivation()
    {
        var sdk = new RecordingSocialSdk();
        // The SDK is initialised before the component exists, so the single initialisation counted
        // below is this call.
        sdk.Initialize(() => { });
        var world = new DeviceWorld(social: sdk);

        world.Place<SocialSdkInitialize>();

        Assert.Equal((1, 1), (sdk.Initializations, sdk.Activations));
    }

    /// <summary>
    /// Creation gives one activation and each false adds one; true adds none. So { true, false,
    /// true, false } gives 1 + 2 = 3, and a lone false already gives 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { true }, 1)]
    [InlineData(new[] { false }, 2)]
    [InlineData(new[] { true, false }, 2)]
    [InlineData(new[] { true, false, true, false }, 3)]
    public void OnlyAReturnToTheForegroundReportsAnotherActivation(bool[] pauses, int activations)
    {
        var world = new DeviceWorld();
        world.Place<SocialSdkInitialize>();
        world.Host.Step();

        foreach (bool paused in pauses) world.Engine.NotifyAppPause(paused);

        Assert.Equal(activations, world.Social.Activations);
        Assert.Equal(1, world.Social.Initializations);
    }

    [Fact]
    public void ItLivesAcrossSceneChangesAndKeepsReportingReturns()
    {
        var world = new DeviceWorld();
        var starter = world.Place<SocialSdkInitialize>();

        world.LoadOtherScene();
        world.Engine.NotifyAppPause(false);

        Assert.True(starter.SceneObject.IsAlive);
        // One activation comes from creation and one from the return after the scene change.
        Assert.Equal(2, world.Social.Activations);
    }

    [Fact]
    public void WithoutAnSdkNothingFails()
    {
        var host = new HeadlessHost();
        host.LoadScene("S", (_, scene) =>
        {
            var obj = new ArcSquad.Platform.Scene.SceneObject("Social");
            obj.AddComponent<SocialSdkInitialize>();
            scene.AddRoot(obj);
        });
        host.Step();
        host.Engine.NotifyAppPause(false);

        // Success is judged by the log: neither creation nor the return to the foreground may have
        // written an error.
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }
}
