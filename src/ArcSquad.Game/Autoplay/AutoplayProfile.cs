namespace ArcSquad.Game.Autoplay;

/// <summary>
/// One kind of player the built-in player can be: how it aims, how long it hesitates before letting go, whether it
/// takes the grenade and bends round cover, and which pairs it merges. Every profile plays only through the pointer
/// and draws its randomness from the run's seed.
/// </summary>
public sealed record AutoplayProfile
{
    /// <summary>The name --autoplay takes.</summary>
    public required string Name { get; init; }

    public AimRule Aim { get; init; } = AimRule.LineOfDots;

    /// <summary>Spread of the aiming error at the target, world units sideways (one standard deviation); 0 aims exactly.</summary>
    public float AimError { get; init; }

    /// <summary>Extra seconds (from, to) the finger rests at the aimed point before it lets go.</summary>
    public (float Min, float Max) Hesitation { get; init; }

    public bool UsesGrenade { get; init; } = true;

    /// <summary>Takes the grenade only when its blast would take more health off the group than the best volley (else by chance).</summary>
    public bool WeighsGrenade { get; init; }

    /// <summary>A volley that took nothing off the target makes the next one bend round (cover in the way).</summary>
    public bool BendsRoundCover { get; init; } = true;

    /// <summary>The largest accidental bend of a volley meant straight, world units.</summary>
    public float StraightBend { get; init; } = BattlePhasePlayer.StraightBend;

    public MergeRule Merge { get; init; } = MergeRule.EveryPair;

    /// <summary>Throws at a TNT box, a button or a pad when setting it off pays more than a volley at the group.</summary>
    public bool ShootsHazards { get; init; }
    /// <summary>The mean distance of a normal draw from its middle, in spreads: an error of spread s is off by 0.8 s on average.</summary>
    public const float MeanOffPerSpread = 0.7979f;

    /// <summary>A fighter's width, the measure of the casual and novice players' aiming error.</summary>
    public const float FighterWidth = 0.76f;

    /// <summary>Aims where the most projectiles land, knowing the volley's spread; bends round cover; takes the grenade when it does more than a volley; shoots a hazard that pays more than the group.</summary>
    public static readonly AutoplayProfile Expert = new() { Name = "expert", Aim = AimRule.Spread, WeighsGrenade = true, StraightBend = 0f, ShootsHazards = true };

    /// <summary>The line of dots through the nearest enemy, off by half a fighter's width on average, a short hesitation before each release.</summary>
    public static readonly AutoplayProfile Casual = new()
    {
        Name = "casual",
        AimError = FighterWidth * 0.5f / MeanOffPerSpread,
        Hesitation = (0.3f, 0.8f),
    };

    /// <summary>Off by a fighter's width on average, a longer hesitation; never takes the grenade, never bends round cover, merges only neighbours.</summary>
    public static readonly AutoplayProfile Novice = new()
    {
        Name = "novice",
        AimError = FighterWidth / MeanOffPerSpread,
        Hesitation = (0.5f, 1.2f),
        UsesGrenade = false,
        BendsRoundCover = false,
        Merge = MergeRule.NeighboursOnly,
    };

    /// <summary>Casual's choices with no aiming error and no hesitation: the line of dots exactly through the nearest enemy, unbent.</summary>
    public static readonly AutoplayProfile Dots = new()
    {
        Name = "dots",
        BendsRoundCover = false,
        StraightBend = 0f,
    };

    /// <summary>Every profile, the default first.</summary>
    public static readonly IReadOnlyList<AutoplayProfile> All = new[] { Expert, Casual, Novice, Dots };

    /// <summary>The profile called <paramref name="name"/> (any case), or null.</summary>
    public static AutoplayProfile? Find(string name)
    {
        foreach (var profile in All)
            if (string.Equals(profile.Name, name, StringComparison.OrdinalIgnoreCase)) return profile;
        return null;
    }

    public override string ToString() => Name;
}
