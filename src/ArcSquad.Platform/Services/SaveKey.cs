using System.Text;

namespace ArcSquad.Platform.Services;

/// <summary>
/// The save cipher key: exactly 8 ASCII characters. The host validates ARCSQUAD_SAVE_KEY into one of these and puts it
/// in <see cref="EngineServices.SaveKey"/>; the save code reads it from there. It never prints its value.
/// An unset setting gives the default key; an empty one is refused like any other wrong length.
/// </summary>
public sealed class SaveKey
{
    public const int Length = 8;
    public const string EnvironmentVariable = "ARCSQUAD_SAVE_KEY";

    private readonly string _value;

    private SaveKey(string value) => _value = value;

    public static SaveKey Default { get; } = new("k7mut2qz");

    /// <summary>The key's 8 bytes (ASCII).</summary>
    public byte[] ToBytes() => Encoding.ASCII.GetBytes(_value);

    /// <summary>The key text itself, for the cipher only.</summary>
    public string Reveal() => _value;

    /// <summary>Validates a key; the error names the setting but never the value.</summary>
    public static bool TryCreate(string text, out SaveKey key, out string error)
    {
        key = Default;
        error = "";
        bool ascii = true;
        foreach (char ch in text)
            if (ch > 127) ascii = false;
        if (text.Length != Length || !ascii)
        {
            error = $"{EnvironmentVariable} is refused: the save key must be exactly {Length} ASCII characters.";
            return false;
        }
        // the platform's DES refuses its weak and semi-weak keys; only control characters make one in ASCII
        byte[] bytes = Encoding.ASCII.GetBytes(text);
        if (System.Security.Cryptography.DES.IsWeakKey(bytes) || System.Security.Cryptography.DES.IsSemiWeakKey(bytes))
        {
            error = $"{EnvironmentVariable} is refused: it is one of the weak DES keys, which the save cipher cannot use.";
            return false;
        }
        key = new SaveKey(text);
        return true;
    }

    /// <summary>The key from the environment value: the default when unset, otherwise the validated value.</summary>
    public static bool TryFromEnvironment(string? value, out SaveKey key, out string error)
    {
        if (value == null)
        {
            key = Default;
            error = "";
            return true;
        }
        return TryCreate(value, out key, out error);
    }

    public override string ToString() => "SaveKey(hidden)";
}
