namespace ArcSquad.Game.Progress;

/// <summary>One roster entry: how many squad members of one merge level the player owns.</summary>
public sealed class PlayerUnits
{
    /// <summary>Members of this merge level; 1 when the entry is created, never 0 while it exists.</summary>
    public int amount;

    /// <summary>The merge level, also the index into the tuning record's unit table.</summary>
    public int index;

    public PlayerUnits() { }

    public PlayerUnits(int amount, int index)
    {
        this.amount = amount;
        this.index = index;
    }

    public override string ToString() => $"({amount}, {index})";
}
