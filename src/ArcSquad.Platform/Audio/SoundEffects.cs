namespace ArcSquad.Platform.Audio;

/// <summary>Names of the short effects the desktop synthesises at start; <see cref="AudioClip.effect"/> names one.</summary>
public static class SoundEffects
{
    public const string Shot = "shot";
    public const string Hit = "hit";
    public const string Explosion = "explosion";
    public const string Coin = "coin";
    public const string Buy = "buy";
    public const string Merge = "merge";
    public const string Drop = "drop";
    public const string Win = "win";
    public const string Lose = "lose";
    public const string Button = "button";

    /// <summary>The low tick that stands in for a haptic tap on the desktop.</summary>
    public const string Tick = "tick";

    public static readonly IReadOnlyList<string> All = new[] { Shot, Hit, Explosion, Coin, Buy, Merge, Drop, Win, Lose, Button, Tick };
}
