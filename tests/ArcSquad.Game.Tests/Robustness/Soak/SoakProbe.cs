namespace ArcSquad.Game.Tests.Robustness.Soak;

/// <summary>
/// One quantity watched over a soak run, read after each scene has settled. It may vary between scenes, but the same
/// scene must read the same, within the slack, however many times it has been played.
/// </summary>
/// <param name="Name">As the report shows it.</param>
/// <param name="Read">Reads the value now.</param>
/// <param name="AbsoluteSlack">Growth allowed whatever the size.</param>
/// <param name="RelativeSlack">Growth allowed as a fraction of the first reading.</param>
/// <param name="Compared">False for a reading that is only shown (what the play itself grows, as the squad).</param>
public sealed record SoakProbe(string Name, Func<long> Read, long AbsoluteSlack = 0, double RelativeSlack = 0, bool Compared = true)
{
    public long Allowed(long first) => AbsoluteSlack + (long)Math.Ceiling(Math.Abs(first) * RelativeSlack);
}
