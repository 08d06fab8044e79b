using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Services;

/// <summary>
/// Starts the social SDK when the game starts and reports an app activation at every start and every return to the
/// foreground. Lives for the whole process once created.
/// </summary>
public sealed class SocialSdkInitialize : Behaviour
{
    protected override void OnCreate()
    {
        World.KeepAcrossScenes(SceneObject);
        InitializeOrActivate();
    }

    protected override void OnAppPause(bool paused)
    {
        if (!paused) InitializeOrActivate();
    }

    private void InitializeOrActivate()
    {
        var sdk = World.Services.Social;
        if (sdk == null) return;
        if (sdk.IsInitialized) sdk.ActivateApp();
        else sdk.Initialize(sdk.ActivateApp);
    }
}
