namespace ArcSquad.Platform.Rendering;

/// <summary>
/// Names of the procedural sprites the desktop draws into its atlas at start. UI images, billboards and particles
/// name them; rich-text labels place them inline with &lt;sprite index="N"&gt;, N indexing <see cref="Inline"/>.
/// </summary>
public static class SpriteNames
{
    public const string White = "White";
    public const string Panel = "Panel";
    public const string Coin = "Coin";
    public const string Badge = "Badge";
    public const string Hand = "Hand";
    public const string ProgressPoint = "ProgressPoint";
    public const string ProgressPointDone = "ProgressPointDone";
    public const string Crosshair = "Crosshair";
    public const string Play = "Play";
    public const string Grenade = "Grenade";
    public const string Lock = "Lock";
    public const string Skull = "Skull";
    public const string Star = "Star";
    public const string Heart = "Heart";
    public const string Plus = "Plus";
    public const string Arrow = "Arrow";

    /// <summary>The greyed-out looks of the coin and the badge, for controls that cannot be used now.</summary>
    public const string CoinGrey = "CoinGrey";
    public const string BadgeGrey = "BadgeGrey";

    public const string Dot = "Dot";
    public const string Ball = "Ball";
    public const string Glow = "Glow";
    public const string Spark = "Spark";
    public const string Ring = "Ring";
    public const string Smoke = "Smoke";

    /// <summary>Sprites by inline index: &lt;sprite index="0"&gt; is the coin.</summary>
    public static readonly IReadOnlyList<string> Inline = new[]
    {
        Coin, Badge, Hand, Crosshair, Play, Grenade, Lock, Skull, Star, Heart, ProgressPoint, ProgressPointDone, Plus, Arrow,
    };

    /// <summary>Every sprite name the atlas holds.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        White, Panel, Coin, Badge, Hand, ProgressPoint, ProgressPointDone, Crosshair, Play, Grenade, Lock, Skull, Star, Heart, Plus, Arrow,
        CoinGrey, BadgeGrey,
        Dot, Ball, Glow, Spark, Ring, Smoke,
    };
}
