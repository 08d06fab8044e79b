/*
 * Turns the progress record into JSON text and back, between the in-memory PlayerData and the
 * cipher that UserPreferences applies to the save file. Write emits the fields by hand, and Read
 * matches the same names in a switch, so the two lists must change together: a name known to only
 * one side is dropped or left at its initial value on load, without an error. Read reports
 * unreadable text as a FormatException, the type UserPreferences.Load catches to move the file
 * aside and go on with fresh progress. No state is kept between calls.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;

namespace ArcSquad.Game.Progress;

/// <summary>
/// The JSON text of <see cref="PlayerData"/>: one compact object, every field by name in record order. Reading starts
/// from a fresh record; fields present replace their value, missing ones keep the initial value, unknown names are
/// ignored. A value of the wrong type makes the text unreadable.
/// </summary>
public static class PlayerDataJson
{
    /// <summary>
    /// SaveLocal calls this before handing the text to the storage, so the string is a snapshot
    /// that later changes to the record cannot alter.
    /// </summary>
    public static string Write(PlayerData data)
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        // Disposing the writer flushes its last bytes into the buffer, so the buffer may only be
        // read after this block.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("level", data.level);
            w.WriteNumber("levelCompleted", data.levelCompleted);
            w.WriteNumber("safeMoney", data.safeMoney);
            w.WriteBoolean("firstPlay", data.firstPlay);
            w.WriteBoolean("showTutorialFirstPart", data.showTutorialFirstPart);
            w.WriteBoolean("showTutorialSecondPart", data.showTutorialSecondPart);
            w.WriteStartArray("playerUnits");
            foreach (var unit in data.playerUnits)
            {
                w.WriteStartObject();
                w.WriteNumber("amount", unit.amount);
                w.WriteNumber("index", unit.index);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteNumber("unitsPurchased", data.unitsPurchased);
            w.WriteNumber("bonusMoneyOnWin", data.bonusMoneyOnWin);
            w.WriteNumber("bonusMoneyOnLose", data.bonusMoneyOnLose);
            w.WriteNumber("playCount", data.playCount);
            w.WriteBoolean("resetSave", data.resetSave);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Parses the record; throws <see cref="FormatException"/> when the text is not a readable record.</summary>
    public static PlayerData Read(string json) => Read(json, out _);

    /// <summary>As <see cref="Read(string)"/>; <paramref name="hasResetSave"/> tells whether the record names its pending wipe.</summary>
    public static PlayerData Read(string json, out bool hasResetSave)
    {
        hasResetSave = false;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            // the parser's own message quotes the offending text, which may be long: name the place only
            string at = e.LineNumber is long line && e.BytePositionInLine is long column ? $" at line {line + 1}, byte {column + 1}" : "";
            throw new FormatException($"The save record is not valid JSON{at}.", e);
        }
        // The elements are views into the document's memory, so all values are copied into the
        // record before it is disposed.
        using (doc)
        {
            var root = doc.RootElement;
            // Text such as [] or null parses as valid JSON, but enumerating it as an object would
            // throw InvalidOperationException, which Load does not catch.
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("The save record is not a JSON object.");
            var data = new PlayerData();
            foreach (var field in root.EnumerateObject())
            {
                var v = field.Value;
                // Names are matched case-sensitively. A repeated name overwrites the earlier
                // value, so {"level":1,"level":4} gives level 4.
                switch (field.Name)
                {
                    case "level": data.level = Int(v, field.Name); break;
                    case "levelCompleted": data.levelCompleted = Int(v, field.Name); break;
                    case "safeMoney": data.safeMoney = Int(v, field.Name); break;
                    case "firstPlay": data.firstPlay = Bool(v, field.Name); break;
                    case "showTutorialFirstPart": data.showTutorialFirstPart = Bool(v, field.Name); break;
                    case "showTutorialSecondPart": data.showTutorialSecondPart = Bool(v, field.Name); break;
                    case "playerUnits": data.playerUnits = Units(v); break;
                    case "unitsPurchased": data.unitsPurchased = Int(v, field.Name); break;
                    case "bonusMoneyOnWin": data.bonusMoneyOnWin = Int(v, field.Name); break;
                    case "bonusMoneyOnLose": data.bonusMoneyOnLose = Int(v, field.Name); break;
                    case "playCount": data.playCount = Int(v, field.Name); break;
                    // A new PlayerData already has this flag true, so the value alone cannot show
                    // whether the file named it; Load uses hasResetSave to decide whether to move
                    // the file aside.
                    case "resetSave":
                        data.resetSave = Bool(v, field.Name);
                        hasResetSave = true;
                        break;
                }
            }
            return data;
        }
    }

    /// <summary>
    /// Builds a new list in file order that replaces the record's own. A number missing from an
    /// entry stays 0, so {"index":2} loads as (0, 2).
    /// </summary>
    private static List<PlayerUnits> Units(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array) throw new FormatException("'playerUnits' is not an array.");
        var list = new List<PlayerUnits>(v.GetArrayLength());
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object) throw new FormatException("An entry of 'playerUnits' is not an object.");
            var unit = new PlayerUnits();
            foreach (var field in item.EnumerateObject())
            {
                if (field.Name == "amount") unit.amount = Int(field.Value, "playerUnits.amount");
                else if (field.Name == "index") unit.index = Int(field.Value, "playerUnits.index");
            }
            list.Add(unit);
        }
        return list;
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on a non-number; for 1.5 or 2147483648
    /// it returns false, which ends in the same FormatException.
    /// </summary>
    private static int Int(JsonElement v, string name) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : throw new FormatException($"'{name}' is not a 32-bit integer.");

    /// <summary>
    /// Nothing is coerced: 1, "true" and null are refused, so a null is an error and not a missing
    /// field.
    /// </summary>
    private static bool Bool(JsonElement v, string name) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"'{name}' is not a boolean."),
    };
}
