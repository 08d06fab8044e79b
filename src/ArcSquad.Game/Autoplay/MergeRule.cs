namespace ArcSquad.Game.Autoplay;

/// <summary>Which pairs of equal members a profile merges on the board.</summary>
public enum MergeRule
{
    /// <summary>Any two equal members, wherever they stand, lowest level first.</summary>
    EveryPair,

    /// <summary>Only two equal members in cells side by side (left, right, front or back).</summary>
    NeighboursOnly,
}
