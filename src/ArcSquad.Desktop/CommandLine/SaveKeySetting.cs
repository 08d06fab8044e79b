namespace ArcSquad.Desktop.CommandLine;

/// <summary>
/// ARCSQUAD_SAVE_KEY: exactly 8 ASCII characters; unset or empty gives the default key. The key is a secret: the
/// refusal names the setting, never the value.
/// </summary>
public static class SaveKeySetting
{
    public const string EnvironmentVariable = "ARCSQUAD_SAVE_KEY";
    public const string DefaultKey = "k7mut2qz";
    public const int Length = 8;

    public static bool TryResolve(string? setting, out string key, out string? problem)
    {
        key = string.IsNullOrEmpty(setting) ? DefaultKey : setting;
        bool ascii = true;
        foreach (char c in key)
            if (c > 0x7F) ascii = false;
        if (key.Length == Length && ascii)
        {
            problem = null;
            return true;
        }
        key = "";
        problem = $"{EnvironmentVariable} must be exactly {Length} ASCII characters.";
        return false;
    }
}
