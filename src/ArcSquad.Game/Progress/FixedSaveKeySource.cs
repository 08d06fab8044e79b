namespace ArcSquad.Game.Progress;

/// <summary>A save key handed over directly (tests and tools); the executable uses the services' validated key.</summary>
public sealed class FixedSaveKeySource : ISaveKeySource
{
    public FixedSaveKeySource(string key) => Key = key;

    public string Key { get; }

    public override string ToString() => nameof(FixedSaveKeySource); // never the key
}
