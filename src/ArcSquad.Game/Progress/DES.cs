using System.Security.Cryptography;
using System.Text;

namespace ArcSquad.Game.Progress;

/// <summary>
/// The save file's cipher: DES in CBC mode with PKCS#7 padding, the 8 ASCII bytes of the key serving as key and
/// initialisation vector, wrapped in standard Base64. The block cipher is the platform's; this fixes the mode, the
/// padding and the text around it. Every decoding failure is a <see cref="FormatException"/>.
/// </summary>
public static class DES
{
    private const int BlockSize = 8;

    /// <summary>
    /// Throws on malformed bytes instead of putting in replacement characters, so garbage that
    /// happens to pass the padding check is still refused.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>UTF-8 bytes of <paramref name="text"/>, enciphered, as Base64 on one line.</summary>
    public static string EncryptToBase64(string text, string key) =>
        Convert.ToBase64String(EncryptCbc(Encoding.UTF8.GetBytes(text), KeyBytes(key)));

    /// <summary>Base64 decoded, deciphered, read as UTF-8.</summary>
    public static string DecryptFromBase64(string text, string key)
    {
        byte[] cipher;
        try
        {
            cipher = Convert.FromBase64String(text);
        }
        catch (FormatException e)
        {
            throw new FormatException("The text is not valid Base64.", e);
        }
        byte[] plain = DecryptCbc(cipher, KeyBytes(key));
        try
        {
            return StrictUtf8.GetString(plain);
        }
        catch (ArgumentException e)
        {
            throw new FormatException("The deciphered bytes are not UTF-8 text.", e);
        }
    }

    /// <summary>CBC with PKCS#7 padding; the key doubles as the initialisation vector.</summary>
    /// <exception cref="CryptographicException">The key is one of DES's weak or semi-weak keys.</exception>
    public static byte[] EncryptCbc(ReadOnlySpan<byte> plain, ReadOnlySpan<byte> key)
    {
        using var des = Cipher(key);
        return des.EncryptCbc(plain, key, PaddingMode.PKCS7);
    }

    /// <exception cref="FormatException">Not whole blocks, or the padding is wrong (a wrong key or a damaged file).</exception>
    public static byte[] DecryptCbc(ReadOnlySpan<byte> cipherText, ReadOnlySpan<byte> key)
    {
        if (cipherText.Length == 0 || cipherText.Length % BlockSize != 0)
            throw new FormatException("The ciphertext is not a whole number of DES blocks.");
        using var des = Cipher(key);
        try
        {
            return des.DecryptCbc(cipherText, key, PaddingMode.PKCS7);
        }
        catch (CryptographicException e)
        {
            throw new FormatException("The padding is not valid (wrong key or damaged file).", e);
        }
    }

    // the platform's DES; it refuses the weak keys, which a valid save key never is
    private static System.Security.Cryptography.DES Cipher(ReadOnlySpan<byte> key)
    {
        var des = System.Security.Cryptography.DES.Create();
        des.Key = key.ToArray();
        return des;
    }

    private static byte[] KeyBytes(string key)
    {
        if (!SaveKeySetting.IsValid(key)) throw new ArgumentException("The save key must be exactly 8 ASCII characters, and not a weak DES key.", nameof(key));
        return Encoding.ASCII.GetBytes(key);
    }
}
