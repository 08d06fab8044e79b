using ArcSquad.Platform.Audio;

namespace ArcSquad.Game.Feedback;

/// <summary>
/// Names of the game's short effects, which the desktop synthesises at start; an <see cref="AudioClip.effect"/> names one.
/// The engine only plays a clip by its name; which sounds exist is the game's business.
/// </summary>
public static class GameSoundEffects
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

    /// <summary>Air rushing past: a throw, a rocket leaving.</summary>
    public const string Whoosh = "whoosh";

    /// <summary>A heavy gun: the shotgun's blast, the tank's cannon.</summary>
    public const string Blast = "blast";

    /// <summary>A spinning blade biting.</summary>
    public const string Saw = "saw";

    /// <summary>A metallic ping: a shot glancing off.</summary>
    public const string Bounce = "bounce";

    /// <summary>Something breaking: bricks, planks.</summary>
    public const string Crack = "crack";

    /// <summary>A hiss: acid.</summary>
    public const string Sizzle = "sizzle";

    /// <summary>A soft low "no".</summary>
    public const string Refuse = "refuse";

    /// <summary>A short rising blip: lifting something.</summary>
    public const string PickUp = "pickup";

    /// <summary>A falling tone: a fighter going down.</summary>
    public const string Fall = "fall";

    /// <summary>A short bright two-note call: a stage cleared.</summary>
    public const string Clear = "clear";

    /// <summary>A two-tone warning: a boss ahead.</summary>
    public const string Alarm = "alarm";

    /// <summary>A falling whistle: a rocket coming down.</summary>
    public const string Whistle = "whistle";

    public static readonly IReadOnlyList<string> All = new[]
    {
        Shot, Hit, Explosion, Coin, Buy, Merge, Drop, Win, Lose, Button, Tick,
        Whoosh, Blast, Saw, Bounce, Crack, Sizzle, Refuse, PickUp, Fall, Clear, Alarm, Whistle,
    };
}
