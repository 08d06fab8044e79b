using System.Text;

namespace ArcSquad.Game.Progress;

/// <summary>
/// Checks on a save cipher key as text (exactly 8 ASCII characters, not a weak DES key). The host validates ARCSQUAD_SAVE_KEY itself
/// (Platform SaveKey); the save and the cipher use these. The key is a secret: never log or show it.
/// </summary>
public static class SaveKeySetting
{
    /// <summary>Environment variable that sets the key.</summary>
    public const string EnvironmentVariable = "ARCSQUAD_SAVE_KEY";

    /// <summary>The key used when the setting is absent.</summary>
    public const string Default = "k7mut2qz";

    public const int Length = 8;

    public static bool IsValid(string? key) => IsAscii(key) && !IsWeak(key!);

    /// <summary>Why the key is refused, without repeating it; null when it is valid.</summary>
    public static string? Problem(string? key)
    {
        if (!IsAscii(key)) return $"{EnvironmentVariable} must be exactly {Length} ASCII characters.";
        return IsWeak(key!) ? $"{EnvironmentVariable} is one of the weak DES keys, which the cipher refuses." : null;
    }

    private static bool IsAscii(string? key)
    {
        if (key == null || key.Length != Length) return false;
        foreach (char c in key)
            if (c > 0x7F) return false;
        return true;
    }

    // The weak and semi-weak keys (the same key schedule for every round, or pairs that undo each other) are refused
    // by the platform's DES. The ASCII ones are made of control characters only, so no typed key is one.
    private static bool IsWeak(string key)
    {
        var bytes = Encoding.ASCII.GetBytes(key);
        return System.Security.Cryptography.DES.IsWeakKey(bytes) || System.Security.Cryptography.DES.IsSemiWeakKey(bytes);
    }
}
