namespace ArcSquad.Game.Presentation;

/// <summary>
/// Names of the game's icons, which the desktop draws into its atlas at start beside the engine's shapes
/// (<see cref="Platform.Rendering.SpriteNames"/>). UI images name them; rich-text labels place them inline with
/// &lt;sprite index="N"&gt;, N indexing <see cref="Inline"/>.
/// </summary>
public static class GameSprites
{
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

    /// <summary>Sprites by inline index: &lt;sprite index="0"&gt; is the coin. A label without a sprite set uses these.</summary>
    public static readonly IReadOnlyList<string> Inline = new[]
    {
        Coin, Badge, Hand, Crosshair, Play, Grenade, Lock, Skull, Star, Heart, ProgressPoint, ProgressPointDone, Plus, Arrow,
    };

    /// <summary>Every game icon the atlas holds.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        Coin, Badge, Hand, ProgressPoint, ProgressPointDone, Crosshair, Play, Grenade, Lock, Skull, Star, Heart, Plus, Arrow,
        CoinGrey, BadgeGrey,
    };
}
