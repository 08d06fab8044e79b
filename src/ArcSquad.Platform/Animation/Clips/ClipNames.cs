/*
 * Supplies the names that clip classes pass to their base constructor and ClipLibrary uses as
 * keys; its lookup is ordinal, so spelling and case must match exactly.
 */
namespace ArcSquad.Platform.Animation;

/// <summary>Names of the built-in clips, as controller states refer to them.</summary>
public static class ClipNames
{
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string Aim = "Aim";
    public const string Shoot = "Shoot";
    public const string Hit = "Hit";
    /// <summary>
    /// Death1 falls back, Death2 forward.
    /// </summary>
    public const string Death1 = "Death1";
    public const string Death2 = "Death2";
    public const string Death3 = "Death3";
    public const string Death4 = "Death4";
    public const string Picked = "Picked";
    public const string PutAway = "PutAway";
    public const string MergeIdle = "MergeIdle";
}
