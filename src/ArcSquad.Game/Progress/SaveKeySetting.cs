namespace ArcSquad.Game.Progress;

/// <summary>
/// Checks on a save cipher key as text (exactly 8 ASCII characters). The host validates ARCSQUAD_SAVE_KEY itself
/// (Platform SaveKey); the save and the cipher use these. The key is a secret: never log or show it.
/// </summary>
public static class SaveKeySetting
{
    /// <summary>Environment variable that sets the key.</summary>
    public const string EnvironmentVariable = "ARCSQUAD_SAVE_KEY";

    /// <summary>The key used when the setting is absent.</summary>
    public const string Default = "k7mut2qz";

    public const int Length = 8;

    public static bool IsValid(string? key)
    {
        if (key == null || key.Length != Length) return false;
        foreach (char c in key)
            if (c > 0x7F) return false;
        return true;
    }

    /// <summary>Why the key is refused, without repeating it; null when it is valid.</summary>
    public static string? Problem(string? key) =>
        IsValid(key) ? null : $"{EnvironmentVariable} must be exactly {Length} ASCII characters.";
}
