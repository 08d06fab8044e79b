namespace ArcSquad.Platform.Services;

/// <summary>
/// A social SDK for tests: counts initialisations and activations. Initialisation completes at once unless
/// <see cref="CompleteAtOnce"/> is off; then <see cref="CompleteInitialization"/> finishes it.
/// </summary>
public sealed class RecordingSocialSdk : ISocialSdk
{
    private readonly List<Action> _pending = new();

    public bool CompleteAtOnce { get; set; } = true;

    public bool IsInitialized { get; private set; }

    public int Initializations { get; private set; }

    public int Activations { get; private set; }

    /// <summary>Activations reported before initialisation had completed (a fault in the caller).</summary>
    public int EarlyActivations { get; private set; }

    public void Initialize(Action onInitialized)
    {
        Initializations++;
        _pending.Add(onInitialized);
        if (CompleteAtOnce) CompleteInitialization();
    }

    public void CompleteInitialization()
    {
        IsInitialized = true;
        var callbacks = _pending.ToArray();
        _pending.Clear();
        foreach (var callback in callbacks) callback();
    }

    public void ActivateApp()
    {
        if (!IsInitialized) EarlyActivations++;
        Activations++;
    }
}
