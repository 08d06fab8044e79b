/*
 * Turns the save text into one line of Base64 and back. Encrypting goes from UTF-8 bytes through
 * padded, chained blocks to Base64; decrypting takes the same steps in reverse and stops at the
 * first that fails. DesBlockCipher handles single 8-byte blocks, while chaining and padding are
 * done here. No state is kept between calls, so the same text and key give the same output.
 */
using System.Text;

namespace ArcSquad.Game.Progress;

/// <summary>
/// The save file's cipher: DES in CBC mode with PKCS#7 padding, the 8 ASCII bytes of the key serving as key and
/// initialisation vector, wrapped in standard Base64. Every decoding failure is a <see cref="FormatException"/>.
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
    public static byte[] EncryptCbc(ReadOnlySpan<byte> plain, ReadOnlySpan<byte> key)
    {
        var cipher = new DesBlockCipher(key);
        // Runs from 1 to 8, never 0: 13 bytes get 3 more to make 16, and 16 bytes get a full block
        // of 8 to make 24.
        int pad = BlockSize - plain.Length % BlockSize;
        var output = new byte[plain.Length + pad];
        plain.CopyTo(output);
        output.AsSpan(plain.Length).Fill((byte)pad);
        ulong chain = DesBlockCipher.ReadBlock(key);
        for (int offset = 0; offset < output.Length; offset += BlockSize)
        {
            var block = output.AsSpan(offset, BlockSize);
            // Each block is mixed with the enciphered block before it, so blocks must be processed
            // in order.
            chain = cipher.EncryptBlock(DesBlockCipher.ReadBlock(block) ^ chain);
            DesBlockCipher.WriteBlock(chain, block);
        }
        return output;
    }

    public static byte[] DecryptCbc(ReadOnlySpan<byte> cipherText, ReadOnlySpan<byte> key)
    {
        // Padding makes even an empty text one block long, so a length of 0 is refused too; the
        // read of the last byte below relies on that.
        if (cipherText.Length == 0 || cipherText.Length % BlockSize != 0)
            throw new FormatException("The ciphertext is not a whole number of DES blocks.");
        var cipher = new DesBlockCipher(key);
        var output = new byte[cipherText.Length];
        ulong chain = DesBlockCipher.ReadBlock(key);
        for (int offset = 0; offset < cipherText.Length; offset += BlockSize)
        {
            ulong block = DesBlockCipher.ReadBlock(cipherText.Slice(offset, BlockSize));
            DesBlockCipher.WriteBlock(cipher.DecryptBlock(block) ^ chain, output.AsSpan(offset, BlockSize));
            // The next block needs this one's ciphertext, not its deciphered bytes.
            chain = block;
        }
        int pad = output[^1];
        if (pad is < 1 or > BlockSize) throw new FormatException("The padding is not valid (wrong key or damaged file).");
        for (int i = output.Length - pad; i < output.Length; i++)
            if (output[i] != pad) throw new FormatException("The padding is not valid (wrong key or damaged file).");
        return output.AsSpan(0, output.Length - pad).ToArray();
    }

    private static byte[] KeyBytes(string key)
    {
        // Must come before the conversion, which would turn non-ASCII characters into question
        // marks.
        if (!SaveKeySetting.IsValid(key)) throw new ArgumentException("The save key must be exactly 8 ASCII characters.", nameof(key));
        return Encoding.ASCII.GetBytes(key);
    }
}
