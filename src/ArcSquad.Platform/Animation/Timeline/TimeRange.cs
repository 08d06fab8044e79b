namespace ArcSquad.Platform.Animation;

/// <summary>Seconds [start, end) of a timeline.</summary>
public sealed class TimeRange
{
    public float start;
    public float end;

    public bool Contains(float time) => time >= start && time < end;

    public override string ToString() => $"[{start}, {end})";
}
