namespace ArcSquad.Desktop.Services;

/// <summary>What social.json keeps: how often the social SDK was started and an app activation was reported.</summary>
internal sealed class SocialCounters
{
    public long Initializations { get; set; }
    public long Activations { get; set; }
    public DateTimeOffset? LastActivation { get; set; }
}
