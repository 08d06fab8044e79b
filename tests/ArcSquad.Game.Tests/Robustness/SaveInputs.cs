/*
 * Produces save file texts for SaveFuzzTests, one per call of Next, which picks a starting record
 * and then a kind of damage. The layer at which the damage is applied decides how far a decoder
 * gets: bytes changed after enciphering upset Base64 or the cipher, while those changed before it
 * arrive intact at the text and JSON stages. One Random feeds the choices here and both mutators,
 * so a seed repeats its sequence only while the number and order of draws stay the same.
 */
using System.Text;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Robustness.Fuzzing;

namespace ArcSquad.Game.Tests.Robustness;

/// <summary>
/// Save file texts for the decoder's fuzzing: damage at every layer of the format (Base64 text, ciphertext, plaintext
/// bytes, JSON tokens) and records of random shape, each enciphered correctly unless the damage is in the cipher.
/// </summary>
internal sealed class SaveInputs
{
    /// <summary>
    /// Used for member names and also for string values. Names are drawn independently, so one
    /// object can hold the same name twice.
    /// </summary>
    private static readonly string[] FieldNames =
    {
        "level", "levelCompleted", "safeMoney", "firstPlay", "showTutorialFirstPart", "showTutorialSecondPart", "playerUnits",
        "unitsPurchased", "bonusMoneyOnWin", "bonusMoneyOnLose", "playCount", "resetSave", "amount", "index", "other",
    };

    private readonly Random _random;
    private readonly ByteMutator _bytes;
    private readonly TokenMutator _tokens;
    private readonly string _key;
    private readonly string[] _validJson;

    public SaveInputs(Random random, string key)
    {
        _random = random;
        _key = key;
        _bytes = new ByteMutator(random);
        _tokens = new TokenMutator(random, FuzzDictionaries.Json);
        // The starting records cover a default one, one with a filled roster, numbers at the
        // limits of int, and objects that lack most or all fields.
        _validJson = new[]
        {
            PlayerDataJson.Write(new PlayerData()),
            PlayerDataJson.Write(new PlayerData { level = 2, levelCompleted = 41, safeMoney = 1234, resetSave = false,
                playerUnits = { new PlayerUnits(3, 0), new PlayerUnits(1, 2), new PlayerUnits(2, 1) } }),
            PlayerDataJson.Write(new PlayerData { level = int.MaxValue, safeMoney = int.MinValue, unitsPurchased = 0 }),
            "{\"level\":1}",
            "{}",
        };
    }

    /// <summary>The kind of the last text made, for failure messages.</summary>
    public string Kind { get; private set; } = "";

    /// <summary>
    /// The starting record is drawn even for kinds that ignore it. Kind is overwritten on each
    /// call, so read it before the next one.
    /// </summary>
    public string Next()
    {
        string json = _validJson[_random.Next(_validJson.Length)];
        switch (_random.Next(8))
        {
            case 0:
                Kind = "damaged Base64 text";
                // Latin-1 maps each byte to one character, so mutated bytes of 0x80 and above stay
                // distinct instead of collapsing into a replacement character.
                return Latin1(_bytes.Mutate(Encoding.ASCII.GetBytes(Encipher(json))));
            case 1:
                Kind = "random text";
                return Latin1(RandomBytes(_random.Next(0, 200)));
            case 2:
                Kind = "damaged ciphertext";
                // Base64 is applied after the damage, so the text still decodes and the fault
                // first meets the cipher step.
                return Convert.ToBase64String(_bytes.Mutate(DES.EncryptCbc(Encoding.UTF8.GetBytes(json), KeyBytes)));
            case 3:
                Kind = "random whole blocks";
                // Lengths run from 8 to 152 bytes in multiples of the 8-byte DES block, so the
                // length alone gives no reason to refuse them.
                return Convert.ToBase64String(RandomBytes(8 * _random.Next(1, 20)));
            case 4:
                Kind = "damaged plaintext bytes";
                // The damage comes before enciphering, so decryption succeeds and hands the broken
                // bytes on to the text and JSON stages.
                return Convert.ToBase64String(DES.EncryptCbc(_bytes.Mutate(Encoding.UTF8.GetBytes(json)), KeyBytes));
            // Two labels give token damage two chances in eight; the other kinds have one each.
            case 5:
            case 6:
                Kind = "damaged JSON tokens";
                return Encipher(_tokens.Mutate(json));
            default:
                Kind = "record of random shape";
                return Encipher(RandomRecord());
        }
    }

    private byte[] KeyBytes => Encoding.ASCII.GetBytes(_key);

    private string Encipher(string json) => DES.EncryptToBase64(json, _key);

    private static string Latin1(byte[] bytes) => Encoding.Latin1.GetString(bytes);

    private byte[] RandomBytes(int n)
    {
        var b = new byte[n];
        _random.NextBytes(b);
        return b;
    }

    /// <summary>An object of known and unknown names with values of any type, roster entries included.</summary>
    private string RandomRecord()
    {
        var sb = new StringBuilder("{");
        // Draws 0 to 13 members; 0 gives "{}".
        int n = _random.Next(0, 14);
        for (int i = 0; i < n; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append('"').Append(FieldNames[_random.Next(FieldNames.Length)]).Append("\":").Append(RandomValue(0));
        }
        return sb.Append('}').ToString();
    }

    /// <summary>
    /// Recursion is bounded by depth: up to 3, arrays, roster entries and objects can be drawn,
    /// while from 4 on only cases 0 to 3 remain, which are scalars or dictionary entries. A member
    /// value starts at 0, so its nested values reach depth 4 at most.
    /// </summary>
    private string RandomValue(int depth)
    {
        switch (_random.Next(depth > 3 ? 4 : 7))
        {
            // One time in three this inserts one of the first 20 dictionary entries unquoted, so
            // the dictionary must hold at least that many. The upper bound of Next is exclusive,
            // so int.MaxValue comes only from the starting records.
            case 0: return _random.Next(3) == 0 ? FuzzDictionaries.Json[_random.Next(20)] : _random.Next(int.MinValue, int.MaxValue).ToString(System.Globalization.CultureInfo.InvariantCulture);
            case 1: return _random.Next(2) == 0 ? "true" : "false";
            case 2: return "null";
            case 3: return "\"" + FieldNames[_random.Next(FieldNames.Length)] + "\"";
            case 4:
            {
                var sb = new StringBuilder("[");
                int n = _random.Next(0, 5);
                for (int i = 0; i < n; i++) sb.Append(i > 0 ? "," : "").Append(_random.Next(2) == 0 ? RandomUnit() : RandomValue(depth + 1));
                return sb.Append(']').ToString();
            }
            case 5: return RandomUnit();
            default:
            {
                var sb = new StringBuilder("{");
                int n = _random.Next(0, 4);
                for (int i = 0; i < n; i++)
                    sb.Append(i > 0 ? "," : "").Append('"').Append(FieldNames[_random.Next(FieldNames.Length)]).Append("\":").Append(RandomValue(depth + 1));
                return sb.Append('}').ToString();
            }
        }
    }

    /// <summary>
    /// Half the entries are complete, with both numbers from -2 to 9; a quarter lack the amount.
    /// The remaining quarter pass depth 5 to RandomValue, which rules out nested arrays and
    /// objects.
    /// </summary>
    private string RandomUnit() => _random.Next(4) switch
    {
        0 => "{\"amount\":" + RandomValue(5) + ",\"index\":" + RandomValue(5) + "}",
        1 => "{\"index\":" + _random.Next(-3, 10) + "}",
        _ => "{\"amount\":" + _random.Next(-2, 10) + ",\"index\":" + _random.Next(-2, 10) + "}",
    };
}
