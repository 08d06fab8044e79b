namespace ArcSquad.Platform.Physics.Triggers;

/// <summary>An overlap that started this step; <see cref="First"/> is the collider registered earlier.</summary>
internal readonly struct TriggerEnter
{
    public TriggerEnter(Collider first, Collider second, ulong key)
    {
        First = first;
        Second = second;
        Key = key;
        FirstSerial = first.serial;
        SecondSerial = second.serial;
    }

    public Collider First { get; }
    public Collider Second { get; }

    /// <summary>The pair key: earlier registration in the high half, so keys sort in registration order.</summary>
    public ulong Key { get; }

    public uint FirstSerial { get; }
    public uint SecondSerial { get; }
}
