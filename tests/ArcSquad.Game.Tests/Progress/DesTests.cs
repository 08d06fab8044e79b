/*
 * Checks the project's own DES code from the single block up to the Base64 text used for saves.
 * Block and chaining results are held against published vectors, and the save format is then
 * rebuilt by hand from the block cipher. Further tests cover round trips, undecodable text and
 * refused keys. The last two compare with independent implementations, the platform's DES and
 * OpenSSL, and end early with a line in the test output where these cannot be used.
 */
using System.Text;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;
using Xunit.Abstractions;
using SystemDes = System.Security.Cryptography.DES;

namespace ArcSquad.Game.Tests.Progress;

public class DesTests
{
    private readonly ITestOutputHelper _output;

    public DesTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData("133457799BBCDFF1", "0123456789ABCDEF", "85E813540F0AB405")] // the classic worked example
    [InlineData("0123456789ABCDEF", "4E6F772069732074", "3FA40E8A984D4815")] // "Now is t", the mode-of-operation standard
    [InlineData("0101010101010101", "8000000000000000", "95F8A5E5DD31D900")] // variable-plaintext known answer
    [InlineData("0101010101010101", "0000000000000001", "166B40B44ABA4BD6")]
    [InlineData("8001010101010101", "0000000000000000", "95A8D72813DAA94D")] // variable-key known answer
    public void BlocksMatchThePublishedVectors(string key, string plain, string cipher)
    {
        var des = new DesBlockCipher(Convert.FromHexString(key));
        // Sixteen hex digits fill a ulong with the first byte in the top bits, the order in which
        // the cipher numbers its block.
        ulong p = Convert.ToUInt64(plain, 16);
        ulong c = Convert.ToUInt64(cipher, 16);
        Assert.Equal(c, des.EncryptBlock(p));
        Assert.Equal(p, des.DecryptBlock(c));
    }

    [Fact]
    public void CbcMatchesThePublishedExample()
    {
        // key 0123456789ABCDEF, IV 1234567890ABCDEF, "Now is the time for all " without padding
        var key = Convert.FromHexString("0123456789ABCDEF");
        var des = new DesBlockCipher(key);
        ulong chain = 0x1234567890ABCDEF;
        var plain = Encoding.ASCII.GetBytes("Now is the time for all ");
        var cipher = new StringBuilder();
        for (int i = 0; i < plain.Length; i += 8)
        {
            // Each block is XORed with the ciphertext before it, and the first with the IV, so
            // chain must be replaced by every result. The 24 characters make exactly three blocks,
            // which is why no padding is needed.
            chain = des.EncryptBlock(DesBlockCipher.ReadBlock(plain.AsSpan(i, 8)) ^ chain);
            // X16 keeps leading zeros; without them a block with a small top byte would shorten
            // the text.
            cipher.Append(chain.ToString("X16"));
        }
        Assert.Equal("E5C7CDDE872BF27C43E934008C389C0F683788499A7C05F6", cipher.ToString());
    }

    [Fact]
    public void TheSaveCipherUsesTheKeyAsIvAndPkcs7Padding()
    {
        // one block of text plus a whole block of padding, by hand from the block cipher
        var key = Encoding.ASCII.GetBytes(SaveKeySetting.Default);
        var des = new DesBlockCipher(key);
        ulong iv = DesBlockCipher.ReadBlock(key);
        // The text is exactly eight bytes long. PKCS7 must then add a full block of eight bytes of
        // value 8, since unpadding could not otherwise tell padding from data.
        ulong first = des.EncryptBlock(DesBlockCipher.ReadBlock(Encoding.ASCII.GetBytes("{\"a\":1}}")) ^ iv);
        ulong second = des.EncryptBlock(0x0808080808080808UL ^ first);
        var expected = new byte[16];
        DesBlockCipher.WriteBlock(first, expected.AsSpan(0, 8));
        DesBlockCipher.WriteBlock(second, expected.AsSpan(8, 8));

        Assert.Equal(Convert.ToBase64String(expected), DES.EncryptToBase64("{\"a\":1}}", SaveKeySetting.Default));
    }

    [Fact]
    public void TextOfEveryLengthRoundTrips()
    {
        for (int n = 0; n <= 20; n++)
        {
            // The é lies outside ASCII, so an encoding limited to ASCII would lose it. The
            // division rounds down: n = 5 gives two é and three x, and n = 0 gives the empty text.
            string text = new string('é', n / 2) + new string('x', n - n / 2);
            string base64 = DES.EncryptToBase64(text, "abcdefgh");
            Assert.DoesNotContain('\n', base64);
            Assert.Equal(0, Convert.FromBase64String(base64).Length % 8);
            Assert.Equal(text, DES.DecryptFromBase64(base64, "abcdefgh"));
        }
    }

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
        // A wrong key normally spoils the padding and throws, but the last bytes can look like
        // valid padding by chance and then garbage comes back. Both outcomes pass; only the
        // original text fails.
        try
        {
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
        // This key has eight characters, so it is the non-ASCII é and not the length that gets it
        // refused.
        Assert.Throws<ArgumentException>(() => DES.EncryptToBase64("x", "k7mut2qé"));
        Assert.False(SaveKeySetting.IsValid(null));
        Assert.False(SaveKeySetting.IsValid("k7mut2qz9"));
        Assert.True(SaveKeySetting.IsValid(SaveKeySetting.Default));
        // The message must not repeat the rejected key, as it may end up in a log.
        Assert.DoesNotContain("abc", SaveKeySetting.Problem("abc"));
    }

    [Fact]
    public void AgreesWithThePlatformDesWhereItIsAvailable()
    {
        SystemDes system;
        // Creating the cipher and setting a key both sit inside the try, so a platform that lacks
        // DES or refuses it skips the comparison instead of failing it.
        try
        {
            system = SystemDes.Create();
            system.Key = System.Text.Encoding.ASCII.GetBytes(SaveKeySetting.Default);
        }
        catch (Exception e) when (e is PlatformNotSupportedException or System.Security.Cryptography.CryptographicException)
        {
            _output.WriteLine($"Skipped: the platform offers no DES ({e.Message}).");
            return;
        }
        // The fixed seed repeats the same 200 cases on each run, so a failure can be reproduced.
        // Lengths run from 0 to 63, because the upper bound is exclusive, and so include empty and
        // whole-block inputs.
        var random = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            var key = new byte[8];
            random.NextBytes(key);
            var plain = new byte[random.Next(0, 64)];
            random.NextBytes(plain);
            system.Key = key;
            // The key is passed as the IV too, matching what EncryptCbc does with its single key
            // argument.
            var expected = system.EncryptCbc(plain, key, System.Security.Cryptography.PaddingMode.PKCS7);
            Assert.Equal(expected, DES.EncryptCbc(plain, key));
            Assert.Equal(plain, DES.DecryptCbc(expected, key));
        }
        system.Dispose();
    }

    [Fact]
    public void OpensslDecryptsWhatTheSaveCipherWrites()
    {
        string json = PlayerDataJson.Write(new PlayerData { level = 4, safeMoney = 1234, playerUnits = { new PlayerUnits(2, 0) } });
        string base64 = DES.EncryptToBase64(json, SaveKeySetting.Default);
        string? plain = OpenSsl.DecryptDesCbcBase64(base64, SaveKeySetting.Default, out string reason);
        // A null result means that OpenSSL gave no answer, with the cause in reason; the test then
        // ends without an assertion.
        if (plain == null)
        {
            _output.WriteLine("Skipped: " + reason);
            return;
        }
        Assert.Equal(json, plain);
    }
}
