namespace ArcSquad.Platform.Services;

/// <summary>The social SDK: initialisation with a completion callback and app-activation reports.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    void Initialize(Action onInitialized);

    void ActivateApp();
}
