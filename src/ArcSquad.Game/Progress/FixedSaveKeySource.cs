namespace ArcSquad.Game.Progress;

/// <summary>A save key fixed when the host starts (from <see cref="SaveKeySetting.TryResolve"/>).</summary>
public sealed class FixedSaveKeySource : ISaveKeySource
{
    public FixedSaveKeySource(string key) => Key = key;

    public string Key { get; }

    public override string ToString() => nameof(FixedSaveKeySource); // never the key
}
