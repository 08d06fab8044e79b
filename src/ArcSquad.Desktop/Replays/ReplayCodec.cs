/*
 * Turns a replay into JSON text and back, so that what a recording run writes can be checked and
 * played by a later one. Writing builds the text by hand in a fixed field order and checks
 * nothing. Reading goes from file bytes to strict UTF-8 text, to a parsed document, to typed
 * fields, and stops at the first thing that is off. The frame count is read before the frame times
 * and the inputs, because both are checked against it. No state is kept between calls, and the
 * reading and writing helpers come in pairs that must change together.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using ArcSquad.Game.Progress;

namespace ArcSquad.Desktop.Replays;

/// <summary>
/// The replay file's text: one JSON object, header fields first, then one input a line (docs/tools.md). Reading
/// trusts nothing: the size, every field's type and range, and the frames of the inputs are checked, and anything off
/// is a <see cref="ReplayFormatException"/> that names it.
/// </summary>
public static class ReplayCodec
{
    /// <summary>The largest replay file read: an hour of window play is three to four megabytes, and reading one this size takes a few hundred megabytes of memory at most.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>The most frames a replay may hold (about 46 hours at 60 frames a second; their times take 40 MB).</summary>
    public const int MaxFrames = 10_000_000;

    /// <summary>The longest frame the window steps with, in microseconds (it clamps longer pauses).</summary>
    public const int MaxFrameMicros = 250_000;

    /// <summary>
    /// Limit on either side of zero for every number after an input's letter; focus and screen
    /// inputs are then held to narrower rules.
    /// </summary>
    public const float MaxCoordinate = 1_000_000f;
    public const int MaxScreenSide = 16384;

    /// <summary>
    /// Numbers must look the same on every machine: a culture with a decimal comma would turn 12.5
    /// into two JSON items.
    /// </summary>
    private static readonly CultureInfo Ci = CultureInfo.InvariantCulture;

    /// <summary>
    /// The caller must hand over a sound replay: inputs in frame order and a save that is JSON
    /// text, or Read will refuse the result.
    /// </summary>
    public static string Write(ReplayFile replay)
    {
        var sb = new StringBuilder(4096 + replay.Events.Length * 24);
        sb.Append("{\n");
        sb.Append("  \"format\": \"").Append(ReplayFile.FormatName).Append("\",\n");
        sb.Append("  \"version\": ").Append(ReplayFile.FormatVersion.ToString(Ci)).Append(",\n");
        // Serializing adds the quotes and escapes whatever the string holds, so a quote or
        // backslash in it cannot break the JSON.
        sb.Append("  \"game\": ").Append(JsonSerializer.Serialize(replay.GameVersion)).Append(",\n");
        sb.Append("  \"content\": ").Append(JsonSerializer.Serialize(replay.ContentHash)).Append(",\n");
        sb.Append("  \"scene\": ").Append(JsonSerializer.Serialize(replay.Start.Scene)).Append(",\n");
        sb.Append("  \"seed\": ").Append(replay.Start.Seed.ToString(Ci)).Append(",\n");
        // The field is left out for a replay from the start of a run; Read gives null for a
        // missing field, which is what FromRunStart looks at.
        if (replay.Start.RandomState is { } state)
            sb.Append("  \"random\": [").Append(string.Join(",", state.Select(s => s.ToString(Ci)))).Append("],\n");
        // The save is already JSON text, so it goes in raw as a nested object. Without a save the
        // word null is written, since Read insists that the field is there.
        sb.Append("  \"save\": ").Append(replay.Start.Save ?? "null").Append(",\n");
        if (replay.Levels is int levels) sb.Append("  \"levels\": ").Append(levels.ToString(Ci)).Append(",\n");
        sb.Append("  \"frames\": ").Append(replay.Frames.ToString(Ci)).Append(",\n");
        sb.Append("  \"frameTime\": ").Append(replay.Deltas == null ? "\"fixed\"" : "\"measured\"").Append(",\n");
        if (replay.Deltas != null) sb.Append("  \"deltas\": \"").Append(RunLengths(replay.Deltas)).Append("\",\n");
        sb.Append("  \"end\": ").Append(replay.EndHash == null ? "null" : JsonSerializer.Serialize(replay.EndHash)).Append(",\n");
        sb.Append("  \"inputs\": [");
        for (int i = 0; i < replay.Events.Length; i++)
        {
            var e = replay.Events[i];
            // The comma goes before each input but the first, because the JSON parser refuses one
            // after the last.
            sb.Append(i == 0 ? "\n    [" : ",\n    [").Append(e.Frame.ToString(Ci)).Append(",\"").Append(Letter(e.Kind)).Append('"');
            // The number of items written for each kind must match what ReadInputs wants: a pause
            // gives [7,"P"], a focus [7,"F",1], a press [7,"D",12.5,40].
            switch (e.Kind)
            {
                case InputKind.Pause: break;
                case InputKind.Focus: sb.Append(',').Append(e.X != 0f ? '1' : '0'); break;
                // A float's default text is the shortest that parses back to the same value, so
                // positions survive the round trip exactly.
                default: sb.Append(',').Append(e.X.ToString(Ci)).Append(',').Append(e.Y.ToString(Ci)); break;
            }
            sb.Append(']');
        }
        sb.Append(replay.Events.Length == 0 ? "]\n" : "\n  ]\n");
        sb.Append("}\n");
        return sb.ToString();
    }

    /// <summary>Reads a replay file.</summary>
    /// <exception cref="ReplayFormatException">The file cannot be read or is not a sound replay of this format.</exception>
    public static ReplayFile ReadFile(string path)
    {
        string text;
        try
        {
            // a plain file (a link to one is fine) within the cap, counted while reading: a pipe or a device is refused
            var bytes = Platform.Files.DataFileReader.TryReadBytes(path, (int)MaxFileBytes, out string? refusal, followLinks: true)
                ?? throw new ReplayFormatException($"it is not a file a replay can be read from ({refusal})");
            // This decoder throws on invalid bytes instead of putting replacement characters in
            // the text; the catch below turns that into a refusal.
            text = new UTF8Encoding(false, true).GetString(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or DecoderFallbackException)
        {
            // The final full stop is cut because the message is set inside a longer sentence that
            // brings its own. The refusal thrown in the try block is not among the caught types
            // and passes through unchanged.
            throw new ReplayFormatException($"it cannot be read ({e.Message.TrimEnd('.')})");
        }
        return Read(text);
    }

    /// <exception cref="ReplayFormatException">The text is not a sound replay of this format.</exception>
    public static ReplayFile Read(string text)
    {
        JsonDocument doc;
        try
        {
            // An input list uses three levels (object, list, item). A save nested past the limit
            // fails here as a JSON error.
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            throw new ReplayFormatException($"it is not JSON ({e.Message.TrimEnd('.')})");
        }
        // Elements are unusable once the document is disposed, so the result holds only strings,
        // numbers and arrays taken out of it.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Bad("it is not a JSON object");
            // Format and version come first, so a foreign or differently versioned file is refused
            // for that and not for some field it lacks.
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != ReplayFile.FormatName)
                throw Bad($"it is not an ArcSquad replay (no \"format\": \"{ReplayFile.FormatName}\")");
            int version = Int(root, "version", 1, int.MaxValue);
            if (version != ReplayFile.FormatVersion)
                throw Bad($"it is in replay format version {version}; this game reads version {ReplayFile.FormatVersion}");
            string game = Str(root, "game", 200);
            string content = Str(root, "content", 200);
            string scene = Str(root, "scene", 400);
            int seed = Int(root, "seed", int.MinValue, int.MaxValue);
            uint[]? random = null;
            if (root.TryGetProperty("random", out var r) && r.ValueKind != JsonValueKind.Null)
            {
                if (r.ValueKind != JsonValueKind.Array || r.GetArrayLength() != 4) throw Bad("\"random\" must be four whole numbers");
                random = new uint[4];
                int i = 0;
                foreach (var v in r.EnumerateArray())
                {
                    // The index moves on with each value read; the length check above keeps it
                    // within the four slots.
                    if (v.ValueKind != JsonValueKind.Number || !v.TryGetUInt32(out random[i++])) throw Bad("\"random\" must be four whole numbers from 0 to 4294967295");
                }
                // The OR of the four words is zero only when every one of them is zero.
                if ((random[0] | random[1] | random[2] | random[3]) == 0) throw Bad("\"random\" cannot be all zero");
            }
            string? save = null;
            if (!root.TryGetProperty("save", out var s)) throw Bad("\"save\" is missing (null for a start without a save)");
            if (s.ValueKind == JsonValueKind.Object)
            {
                save = s.GetRawText();
                try
                {
                    // Reading and writing the save again proves that it is a usable record, and
                    // the replay then carries the text PlayerDataJson writes, not the file's own
                    // spacing.
                    save = PlayerDataJson.Write(PlayerDataJson.Read(save));
                }
                catch (FormatException e)
                {
                    throw Bad($"its \"save\" is not a readable save record ({e.Message.TrimEnd('.')})");
                }
            }
            else if (s.ValueKind != JsonValueKind.Null) throw Bad("\"save\" must be a save record or null");
            // Missing and null both mean no level limit was recorded; a value that is present must
            // be at least 1.
            int? levels = root.TryGetProperty("levels", out var l) && l.ValueKind != JsonValueKind.Null ? Int(root, "levels", 1, int.MaxValue) : null;
            int frames = Int(root, "frames", 1, MaxFrames);
            string frameTime = Str(root, "frameTime", 20);
            // Frame times are looked at only for "measured"; with "fixed" a "deltas" field is
            // ignored and null stands for the fixed step.
            int[]? deltas = frameTime switch
            {
                "fixed" => null,
                "measured" => ParseRunLengths(Str(root, "deltas", int.MaxValue), frames),
                _ => throw Bad("\"frameTime\" must be \"fixed\" or \"measured\""),
            };
            string? end = null;
            if (root.TryGetProperty("end", out var endHash) && endHash.ValueKind != JsonValueKind.Null) end = Str(root, "end", 200);
            var inputs = ReadInputs(root, frames);
            return new ReplayFile
            {
                GameVersion = game,
                ContentHash = content,
                Start = new ReplayStart(scene, save, seed, random),
                Levels = levels,
                Frames = frames,
                Deltas = deltas,
                Events = inputs,
                EndHash = end,
            };
        }
    }

    /// <summary>
    /// Keeps the file's order and demands that frames never go back. ReplayPlayer compares only the
    /// next input's frame with the current one, so an input out of order would hold up all those
    /// behind it.
    /// </summary>
    private static InputEvent[] ReadInputs(JsonElement root, int frames)
    {
        if (!root.TryGetProperty("inputs", out var list) || list.ValueKind != JsonValueKind.Array) throw Bad("\"inputs\" must be a list");
        var events = new InputEvent[list.GetArrayLength()];
        int n = 0, last = 0;
        foreach (var item in list.EnumerateArray())
        {
            string where = $"input {n + 1}";
            if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() < 2) throw Bad($"{where} must be [frame, \"letter\", …]");
            var parts = item.EnumerateArray().ToArray();
            // Several inputs may share a frame. With 100 frames and the last input at 40, frame 40
            // is accepted, while 39 and 100 are refused.
            if (parts[0].ValueKind != JsonValueKind.Number || !parts[0].TryGetInt32(out int frame) || frame < last || frame >= Math.Max(frames, 1))
                throw Bad($"{where} has a frame outside 0–{Math.Max(frames - 1, 0)} or before the input ahead of it");
            last = frame;
            if (parts[1].ValueKind != JsonValueKind.String) throw Bad($"{where} needs a letter (D, U, M, S, F, P)");
            var kind = FromLetter(parts[1].GetString()!) ?? throw Bad($"{where} has the unknown letter '{CommandLine.ArgumentText.Show(parts[1].GetString()!)}'");
            // The count includes the frame and the letter; items left over are refused as well as
            // missing ones.
            int wanted = kind switch { InputKind.Pause => 2, InputKind.Focus => 3, _ => 4 };
            if (parts.Length != wanted) throw Bad($"{where} ({Letter(kind)}) needs {wanted} items");
            float x = 0, y = 0;
            if (wanted >= 3) x = Coordinate(parts[2], where);
            if (wanted == 4) y = Coordinate(parts[3], where);
            if (kind == InputKind.Focus && x != 0f && x != 1f) throw Bad($"{where} (F) is 1 or 0");
            // ReplayPlayer casts both sides to int, so 1280.5 is refused here rather than cut to
            // 1280.
            if (kind == InputKind.Screen && (x < 1 || y < 1 || x > MaxScreenSide || y > MaxScreenSide || x != MathF.Floor(x) || y != MathF.Floor(y)))
                throw Bad($"{where} (S) needs a screen size from 1 to {MaxScreenSide} pixels a side");
            events[n++] = new InputEvent(frame, kind, x, y);
        }
        return events;
    }

    /// <summary>
    /// A number too large for a float can parse as infinity, which is refused along with anything
    /// past the limit.
    /// </summary>
    private static float Coordinate(JsonElement v, string where)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f) || MathF.Abs(f) > MaxCoordinate)
            throw Bad($"{where} has a coordinate that is not a number within ±{MaxCoordinate}");
        return f;
    }

    /// <summary>
    /// Shortens runs of equal frame times: 16667, 16667, 16667, 16700 becomes "16667*3 16700".
    /// ParseRunLengths is the inverse.
    /// </summary>
    private static string RunLengths(int[] deltas)
    {
        var sb = new StringBuilder(deltas.Length * 3);
        for (int i = 0; i < deltas.Length;)
        {
            // Ends one past the run, so j - i is its length and the next run starts at j.
            int j = i + 1;
            while (j < deltas.Length && deltas[j] == deltas[i]) j++;
            if (sb.Length > 0) sb.Append(' ');
            sb.Append(deltas[i].ToString(Ci));
            if (j - i > 1) sb.Append('*').Append((j - i).ToString(Ci));
            i = j;
        }
        return sb.ToString();
    }

    /// <summary>
    /// Expands the runs into one time per frame: "16667*3 16700" fills four slots and is accepted
    /// only when the replay has four frames.
    /// </summary>
    private static int[] ParseRunLengths(string text, int frames)
    {
        var deltas = new int[frames];
        int n = 0;
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int star = token.IndexOf('*');
            string value = star < 0 ? token : token[..star];
            int count = 1;
            // Only plain digits parse, so a sign is refused and the value cannot be negative.
            // Without a star the count stays 1; "16667*" and "16667*0" are both refused.
            if (!int.TryParse(value, NumberStyles.None, Ci, out int micros) || micros > MaxFrameMicros
                || (star >= 0 && (!int.TryParse(token.AsSpan(star + 1), NumberStyles.None, Ci, out count) || count < 1)))
                throw Bad($"\"deltas\" holds '{CommandLine.ArgumentText.Show(token)}', not microseconds from 0 to {MaxFrameMicros} (with an optional *count)");
            // Compared with the room left, since n + count could overflow for a huge count;
            // checking before the loop keeps the writes inside the array.
            if (count > frames - n) throw Bad("\"deltas\" holds more frame times than \"frames\"");
            for (int i = 0; i < count; i++) deltas[n++] = micros;
        }
        // Too few times are refused too, because ReplayFile.FrameTime indexes this array by frame.
        if (n != frames) throw Bad($"\"deltas\" holds {n} frame times for {frames} frames");
        return deltas;
    }

    /// <summary>
    /// A missing field, a null, a fraction and a number outside the int range all get the same
    /// refusal, which states the allowed range.
    /// </summary>
    private static int Int(JsonElement root, string name, int min, int max)
    {
        if (!root.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n) || n < min || n > max)
            throw Bad($"\"{name}\" must be a whole number from {min} to {max}");
        return n;
    }

    private static string Str(JsonElement root, string name, int maxLength)
    {
        if (!root.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String) throw Bad($"\"{name}\" must be a text");
        var s = v.GetString()!;
        if (s.Length > maxLength) throw Bad($"\"{name}\" is longer than {maxLength} characters");
        return s;
    }

    /// <summary>
    /// Any kind not listed is written as a pause, so a new kind needs a letter here and in
    /// FromLetter.
    /// </summary>
    private static char Letter(InputKind kind) => kind switch
    {
        InputKind.Down => 'D',
        InputKind.Up => 'U',
        InputKind.Move => 'M',
        InputKind.Screen => 'S',
        InputKind.Focus => 'F',
        _ => 'P',
    };

    /// <summary>
    /// Letters are case-sensitive; null lets ReadInputs name the faulty input in its refusal.
    /// </summary>
    private static InputKind? FromLetter(string letter) => letter switch
    {
        "D" => InputKind.Down,
        "U" => InputKind.Up,
        "M" => InputKind.Move,
        "S" => InputKind.Screen,
        "F" => InputKind.Focus,
        "P" => InputKind.Pause,
        _ => null,
    };

    /// <summary>
    /// Returns the exception for the caller to throw, which lets it stand in ?? and switch
    /// expressions.
    /// </summary>
    private static ReplayFormatException Bad(string why) => new(why);
}
