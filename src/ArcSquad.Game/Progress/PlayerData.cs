namespace ArcSquad.Game.Progress;

/// <summary>The saved progress record. The field order is the order in the save file.</summary>
public sealed class PlayerData
{
    /// <summary>Index of the level scene to play; back to 0 after the last scene of the list.</summary>
    public int level;

    /// <summary>Levels won, never reset; drives enemy and boss scaling.</summary>
    public int levelCompleted;

    /// <summary>The money balance.</summary>
    public int safeMoney;

    /// <summary>The first-play step of the tuning holder has not run yet.</summary>
    public bool firstPlay = true;

    public bool showTutorialFirstPart = true;

    public bool showTutorialSecondPart;

    /// <summary>The squad roster, one entry per merge level held, in the order the levels first entered it.</summary>
    public List<PlayerUnits> playerUnits = new();

    /// <summary>Purchase counter behind the unit price; +1 per purchase.</summary>
    public int unitsPurchased = 1;

    /// <summary>Copy of the tuning value made at first play; nothing reads it back.</summary>
    public int bonusMoneyOnWin;

    public int bonusMoneyOnLose;

    /// <summary>Retry counter for the level events: 0 at each level start, +1 per replay after a loss.</summary>
    public int playCount;

    /// <summary>A pending wipe: when set at start-up the save is cleared and this flag written as false.</summary>
    public bool resetSave = true;
}
