namespace ArcSquad.Game.Progress;

/// <summary>The save cipher key setting: exactly 8 ASCII characters. The key is a secret: never log or show it.</summary>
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

    /// <summary>
    /// The key for a setting's value: unset (null or empty) gives <see cref="Default"/>; anything that is not exactly
    /// 8 ASCII characters is refused with <paramref name="problem"/>, which never repeats the value.
    /// </summary>
    public static bool TryResolve(string? setting, out string key, out string? problem)
    {
        key = string.IsNullOrEmpty(setting) ? Default : setting;
        problem = Problem(key);
        if (problem == null) return true;
        key = "";
        return false;
    }

    /// <summary>Why the key is refused, without repeating it; null when it is valid.</summary>
    public static string? Problem(string? key) =>
        IsValid(key) ? null : $"{EnvironmentVariable} must be exactly {Length} ASCII characters.";
}
