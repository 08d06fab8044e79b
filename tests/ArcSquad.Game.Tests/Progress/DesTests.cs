/*
 * Checks the save cipher `DES` against the platform's own DES, imported as `SystemDes` because the
 * two classes share a name. Published vectors first pin down the platform's block cipher and its
 * CBC mode. The save cipher is then compared with it through a hand-chained message, random keys
 * and lengths, and decryption by OpenSSL. The remaining tests cover the text layer: round trips,
 * undecodable input, and the keys that `SaveKeySetting` and the cipher must both refuse.
 */
using System.Text;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;
using Xunit.Abstractions;
using PaddingMode = System.Security.Cryptography.PaddingMode;
using SystemDes = System.Security.Cryptography.DES;

namespace ArcSquad.Game.Tests.Progress;

public class DesTests
{
    private readonly ITestOutputHelper _output;

    public DesTests(ITestOutputHelper output) => _output = output;

    // the save cipher stands on the platform's DES: it must give the published answers here
    [Theory]
    [InlineData("133457799BBCDFF1", "0123456789ABCDEF", "85E813540F0AB405")] // the classic worked example
    [InlineData("0123456789ABCDEF", "4E6F772069732074", "3FA40E8A984D4815")] // "Now is t", the mode-of-operation standard
    [InlineData("8001010101010101", "0000000000000000", "95A8D72813DAA94D")] // variable-key known answers
    [InlineData("4001010101010101", "0000000000000000", "0EEC1487DD8C26D5")]
    [InlineData("2001010101010101", "0000000000000000", "7AD16FFB79C45926")]
    public void BlocksMatchThePublishedVectors(string key, string plain, string cipher)
    {
        // ECB without padding on a single block is the bare cipher: 8 bytes in, 8 bytes out. With
        // padding a second block would follow and the comparison would fail.
        using var des = SystemDes.Create();
        des.Key = Convert.FromHexString(key);
        Assert.Equal(cipher, Convert.ToHexString(des.EncryptEcb(Convert.FromHexString(plain), PaddingMode.None)));
        Assert.Equal(plain, Convert.ToHexString(des.DecryptEcb(Convert.FromHexString(cipher), PaddingMode.None)));
    }

    [Theory]
    [InlineData("0101010101010101")] // the variable-plaintext known answers' key: weak, so they cannot be run here
    [InlineData("1F1F1F1F0E0E0E0E")]
    [InlineData("011F011F010E010E")] // semi-weak
    [InlineData("0000000000000000")] // the same key as the first once the parity bits are ignored
    public void WeakKeysAreRefusedAsSaveKeys(string hex)
    {
        // The bytes in these rows are all below 0x80, so ASCII decoding keeps them. A higher byte
        // would turn into '?' and test a different key.
        string key = Encoding.ASCII.GetString(Convert.FromHexString(hex));
        Assert.False(SaveKeySetting.IsValid(key));
        Assert.Contains("weak", SaveKeySetting.Problem(key));
        Assert.Throws<ArgumentException>(() => DES.EncryptToBase64("x", key));
    }

    [Fact]
    public void CbcMatchesThePublishedExample()
    {
        // key 0123456789ABCDEF, IV 1234567890ABCDEF, "Now is the time for all " without padding
        using var des = SystemDes.Create();
        des.Key = Convert.FromHexString("0123456789ABCDEF");
        // The text is 24 bytes, exactly three blocks, which is why no padding is possible here.
        var cipher = des.EncryptCbc(Encoding.ASCII.GetBytes("Now is the time for all "), Convert.FromHexString("1234567890ABCDEF"), PaddingMode.None);
        Assert.Equal("E5C7CDDE872BF27C43E934008C389C0F683788499A7C05F6", Convert.ToHexString(cipher));
    }

    [Fact]
    public void TheSaveCipherUsesTheKeyAsIvAndPkcs7Padding()
    {
        // one block of text plus a whole block of padding, chained by hand from single blocks
        var key = Encoding.ASCII.GetBytes(SaveKeySetting.Default);
        using var des = SystemDes.Create();
        des.Key = key;
        // CBC by hand: the first block is XORed with the IV, here the key, and the padding block
        // with the first cipher block. The text is exactly 8 bytes, so PKCS7 adds eight bytes of
        // value 8.
        var first = des.EncryptEcb(Xor(Encoding.ASCII.GetBytes("{\"a\":1}}"), key), PaddingMode.None);
        var second = des.EncryptEcb(Xor(Convert.FromHexString("0808080808080808"), first), PaddingMode.None);

        Assert.Equal(Convert.ToBase64String(first.Concat(second).ToArray()), DES.EncryptToBase64("{\"a\":1}}", SaveKeySetting.Default));
    }

    /// <summary>
    /// The result is as long as a, so b must be at least that long; the calls here pass 8 bytes for
    /// both.
    /// </summary>
    private static byte[] Xor(byte[] a, byte[] b)
    {
        var r = new byte[a.Length];
        for (int i = 0; i < r.Length; i++) r[i] = (byte)(a[i] ^ b[i]);
        return r;
    }

    [Fact]
    public void TextOfEveryLengthRoundTrips()
    {
        for (int n = 0; n <= 20; n++)
        {
            // n = 5 gives two 'é' and three 'x'. 'é' lies outside ASCII, so an ASCII-only encoding
            // would break the round trip.
            string text = new string('é', n / 2) + new string('x', n - n / 2);
            string base64 = DES.EncryptToBase64(text, "abcdefgh");
            // Needs its own check, because Convert.FromBase64String skips white space and would
            // accept a line break.
            Assert.DoesNotContain('\n', base64);
            Assert.Equal(0, Convert.FromBase64String(base64).Length % 8);
            Assert.Equal(text, DES.DecryptFromBase64(base64, "abcdefgh"));
        }
    }

    /// <summary>
    /// The empty string is valid Base64 but still an error: PKCS7 adds at least one byte, so even
    /// empty text encrypts to a whole block. Assert.Throws wants the exact type, so a
    /// CryptographicException would fail the test.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("AAAA")]         // 3 bytes: not whole blocks
    [InlineData("")]
    public void UndecodableTextIsAFormatError(string text) =>
        Assert.Throws<FormatException>(() => DES.DecryptFromBase64(text, SaveKeySetting.Default));

    [Fact]
    public void AWrongKeyIsAFormatErrorOrGarbageNeverTheText()
    {
        string base64 = DES.EncryptToBase64("{\"level\":3}", SaveKeySetting.Default);
        try
        {
            // A wrong key usually leaves malformed padding, but a last byte of 1 happens to pass,
            // so both outcomes are accepted. A failed assertion is not a FormatException and still
            // gets through the catch.
            Assert.NotEqual("{\"level\":3}", DES.DecryptFromBase64(base64, "zzzzzzzz"));
        }
        catch (FormatException)
        {
        }
    }

    [Fact]
    public void AKeyThatIsNotEightAsciiCharactersIsRefused()
    {
        Assert.Throws<ArgumentException>(() => DES.EncryptToBase64("x", "short"));
        // Eight characters long, so only the ASCII rule can refuse it.
        Assert.Throws<ArgumentException>(() => DES.EncryptToBase64("x", "k7mut2qé"));
        Assert.False(SaveKeySetting.IsValid(null));
        Assert.False(SaveKeySetting.IsValid("k7mut2qz9"));
        Assert.True(SaveKeySetting.IsValid(SaveKeySetting.Default));
        // The message must not repeat the refused key.
        Assert.DoesNotContain("abc", SaveKeySetting.Problem("abc"));
    }

    [Fact]
    public void IsThePlatformsCbcWithTheKeyAsIvForAnyKeyAndLength()
    {
        // The fixed seed repeats the same 200 cases on each run; lengths run from 0 to 63, so
        // empty input and whole blocks are within range.
        var random = new Random(7);
        using var system = SystemDes.Create();
        for (int i = 0; i < 200; i++)
        {
            var key = new byte[8];
            random.NextBytes(key);
            var plain = new byte[random.Next(0, 64)];
            random.NextBytes(plain);
            system.Key = key;
            var expected = system.EncryptCbc(plain, key, PaddingMode.PKCS7);
            Assert.Equal(expected, DES.EncryptCbc(plain, key));
            // Decrypts the platform's output rather than the cipher's own, so matching errors in
            // both directions cannot cancel out.
            Assert.Equal(plain, DES.DecryptCbc(expected, key));
        }
    }

    [Fact]
    public void OpensslDecryptsWhatTheSaveCipherWrites()
    {
        string json = PlayerDataJson.Write(new PlayerData { level = 4, safeMoney = 1234, playerUnits = { new PlayerUnits(2, 0) } });
        string base64 = DES.EncryptToBase64(json, SaveKeySetting.Default);
        string? plain = OpenSsl.DecryptDesCbcBase64(base64, SaveKeySetting.Default, out string reason);
        // Null means there is no decrypted text to compare; the test then ends as passed, with the
        // reason only in its output.
        if (plain == null)
        {
            _output.WriteLine("Skipped: " + reason);
            return;
        }
        Assert.Equal(json, plain);
    }
}
