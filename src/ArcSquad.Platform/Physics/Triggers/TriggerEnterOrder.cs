namespace ArcSquad.Platform.Physics.Triggers;

/// <summary>Orders trigger entries by the registration of the earlier collider, then of the later one.</summary>
internal sealed class TriggerEnterOrder : IComparer<TriggerEnter>
{
    public static readonly TriggerEnterOrder Instance = new();

    public int Compare(TriggerEnter x, TriggerEnter y) => x.Key.CompareTo(y.Key);
}
