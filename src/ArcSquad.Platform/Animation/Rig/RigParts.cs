namespace ArcSquad.Platform.Animation;

/// <summary>Names and count of the rig parts.</summary>
public static class RigParts
{
    public const int Count = 8;

    private static readonly string[] Names = { "Model", "Body", "Head", "ArmL", "ArmR", "LegL", "LegR", "Weapon" };

    /// <summary>The transform name a part is found by.</summary>
    public static string NameOf(RigPart part) => Names[(int)part];
}
