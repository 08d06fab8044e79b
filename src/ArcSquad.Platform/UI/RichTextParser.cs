/*
 * Turns a label's markup into a flat list of styled runs in one left-to-right pass. Parse collects
 * literal characters in a buffer and asks TryReadTag at each '<'; a recognised tag first flushes
 * the buffer under the style in force before it, then changes that style or adds a run of its own.
 * All parsing state is local to the call, so an unclosed tag lasts to the end of the text and
 * nothing carries over to the next label. TextLabel fills its runs this way and derives its plain
 * text from them.
 */
using System.Globalization;
using System.Text;
using ArcSquad.Platform.Maths;

namespace ArcSquad.Platform.UI;

/// <summary>
/// Splits label text into runs. Understood tags (names in any case): <c>&lt;sprite index="N"&gt;</c> (also
/// <c>index=N</c>, <c>&lt;sprite=N&gt;</c> and a closing slash), <c>&lt;br&gt;</c> (also <c>&lt;br/&gt;</c>),
/// <c>&lt;color=#RRGGBB&gt;</c> or <c>#RRGGBBAA</c> (quotes allowed) up to <c>&lt;/color&gt;</c>, and
/// <c>&lt;b&gt;</c>…<c>&lt;/b&gt;</c>; colours and bold nest. A newline character breaks the line too.
/// Anything else that looks like a tag — unknown names, bad values, a missing '&gt;' — stays as literal text;
/// a closing tag with nothing open is dropped.
/// </summary>
public static class RichTextParser
{
    private enum TagKind { None, LineBreak, Sprite, BoldOpen, BoldClose, ColorOpen, ColorClose }

    /// <summary>Appends the runs of <paramref name="text"/> to <paramref name="runs"/>; text without tags gives one run.</summary>
    public static void Parse(string text, List<RichTextRun> runs)
    {
        var sb = new StringBuilder();
        var colors = new List<ColorRgba>();
        // Bold is a depth and colour a stack, kept apart, so tags may overlap: in
        // <b><color=#FF0000>x</b>y</color> the y is still red but no longer bold.
        int bold = 0;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '<' && TryReadTag(text, i, out var kind, out int length, out int sprite, out var color))
            {
                // Must come before the switch: the buffered characters belong to the style that
                // held until this tag.
                Flush(sb, runs, bold > 0, colors);
                switch (kind)
                {
                    case TagKind.LineBreak: runs.Add(RichTextRun.LineBreak); break;
                    case TagKind.Sprite: runs.Add(RichTextRun.OfSprite(sprite)); break;
                    case TagKind.BoldOpen: bold++; break;
                    case TagKind.BoldClose: if (bold > 0) bold--; break;
                    case TagKind.ColorOpen: colors.Add(color); break;
                    case TagKind.ColorClose: if (colors.Count > 0) colors.RemoveAt(colors.Count - 1); break;
                }
                i += length;
                continue;
            }
            // A '\r' is dropped, so "\r\n" gives one break. A '<' that opens no tag is appended
            // alone, and scanning resumes at the character after it.
            if (c == '\n')
            {
                Flush(sb, runs, bold > 0, colors);
                runs.Add(RichTextRun.LineBreak);
            }
            else if (c != '\r') sb.Append(c);
            i++;
        }
        Flush(sb, runs, bold > 0, colors);
    }

    public static List<RichTextRun> Parse(string text)
    {
        var runs = new List<RichTextRun>();
        Parse(text, runs);
        return runs;
    }

    /// <summary>The characters alone, tags removed, line breaks as '\n', sprites as U+FFFC.</summary>
    public static string ToPlainText(IReadOnlyList<RichTextRun> runs)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            switch (r.Kind)
            {
                case RichTextRunKind.Text: sb.Append(r.Text); break;
                case RichTextRunKind.Sprite: sb.Append('\uFFFC'); break;
                default: sb.Append('\n'); break;
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Turns the buffer into a text run and empties it; an empty buffer adds nothing, so adjacent
    /// tags leave no blank runs.
    /// </summary>
    private static void Flush(StringBuilder sb, List<RichTextRun> runs, bool bold, List<ColorRgba> colors)
    {
        if (sb.Length == 0) return;
        bool hasColor = colors.Count > 0;
        var color = hasColor ? colors[^1] : default;
        string text = sb.ToString();
        sb.Clear();
        // Joins text split by tags that changed nothing: "a<b></b>c" ends as one run "ac". The
        // last run may also be one the caller's list already held.
        if (runs.Count > 0 && runs[^1].SameStyle(bold, hasColor, color))
        {
            text = runs[^1].Text + text;
            runs.RemoveAt(runs.Count - 1);
        }
        runs.Add(RichTextRun.OfText(text, bold, hasColor ? color : null));
    }

    private static bool TryReadTag(string text, int start, out TagKind kind, out int length, out int sprite, out ColorRgba color)
    {
        kind = TagKind.None;
        sprite = -1;
        color = default;
        length = 0;
        // The tag ends at the first '>', even one inside quotes.
        int end = text.IndexOf('>', start + 1);
        if (end < 0) return false;
        // Another '<' before the '>' means this one is literal: in "1 < 2 <b>x</b>" the first '<'
        // stays text and <b> is still read on its own turn.
        int nested = text.IndexOf('<', start + 1, end - start - 1);
        if (nested >= 0) return false;
        length = end - start + 1;
        var body = text.AsSpan(start + 1, end - start - 1).Trim();
        // Dropping the slash here lets <br/> match "br" and keeps it out of an unquoted value, as
        // in <sprite index=3/>.
        if (body.Length > 0 && body[^1] == '/') body = body[..^1].TrimEnd();

        if (body.Equals("br", StringComparison.OrdinalIgnoreCase)) kind = TagKind.LineBreak;
        else if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) kind = TagKind.BoldOpen;
        else if (body.Equals("/b", StringComparison.OrdinalIgnoreCase)) kind = TagKind.BoldClose;
        else if (body.Equals("/color", StringComparison.OrdinalIgnoreCase)) kind = TagKind.ColorClose;
        else if (StartsWithName(body, "color") && TryColor(body[5..], out color)) kind = TagKind.ColorOpen;
        else if (StartsWithName(body, "sprite") && TrySprite(body[6..], out sprite)) kind = TagKind.Sprite;
        return kind != TagKind.None;
    }

    /// <summary>
    /// Demands '=' or white space after the name, so "colorful=#FF0000" is not taken for a colour
    /// tag; a bare name fails too.
    /// </summary>
    private static bool StartsWithName(ReadOnlySpan<char> body, string name) =>
        body.Length > name.Length && body.StartsWith(name, StringComparison.OrdinalIgnoreCase)
        && (body[name.Length] == '=' || char.IsWhiteSpace(body[name.Length]));

    /// <summary>"=#RRGGBB" after the tag name.</summary>
    private static bool TryColor(ReadOnlySpan<char> rest, out ColorRgba color)
    {
        color = default;
        rest = rest.TrimStart();
        if (rest.Length == 0 || rest[0] != '=') return false;
        var value = Unquote(rest[1..].Trim());
        return value.Length > 0 && value[0] == '#' && ColorRgba.TryFromHex(value, out color);
    }

    /// <summary>"=N" or attributes among which index="N" (other attributes are ignored).</summary>
    private static bool TrySprite(ReadOnlySpan<char> rest, out int index)
    {
        index = -1;
        rest = rest.TrimStart();
        if (rest.Length > 0 && rest[0] == '=') return TryIndex(Unquote(rest[1..].Trim()), out index);
        bool found = false;
        // Takes one name=value pair per turn. For a="x" index="3" the first turn skips a and the
        // second sets index to 3; a repeated index overwrites the earlier one.
        while (rest.Length > 0)
        {
            int eq = rest.IndexOf('=');
            // No '=' left, or nothing before it, rejects the whole tag, even when an index was
            // already found.
            if (eq <= 0) return false;
            var name = rest[..eq].Trim();
            rest = rest[(eq + 1)..].TrimStart();
            if (!TakeValue(ref rest, out var value)) return false;
            if (name.Equals("index", StringComparison.OrdinalIgnoreCase))
            {
                if (!TryIndex(value, out index)) return false;
                found = true;
            }
            rest = rest.TrimStart();
        }
        return found;
    }

    /// <summary>
    /// Cuts one value off the front of rest, leaving rest just behind it; the caller trims the gap
    /// before the next name.
    /// </summary>
    private static bool TakeValue(ref ReadOnlySpan<char> rest, out ReadOnlySpan<char> value)
    {
        value = default;
        if (rest.Length == 0) return false;
        if (rest[0] is '"' or '\'')
        {
            // Searched from the character after the opening quote, so close is also the value's
            // length: for "12" it is 2, and the remainder starts at 4, past both quotes.
            int close = rest[1..].IndexOf(rest[0]);
            if (close < 0) return false;
            value = rest.Slice(1, close);
            rest = rest[(close + 2)..];
            return true;
        }
        int space = rest.IndexOfAny(' ', '\t');
        value = space < 0 ? rest : rest[..space];
        rest = space < 0 ? ReadOnlySpan<char>.Empty : rest[space..];
        return value.Length > 0;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        // The length check keeps a lone quote character from counting as both opening and closing
        // quote, which would make the slice invalid.
        if (v.Length >= 2 && (v[0] is '"' or '\'') && v[^1] == v[0]) return v[1..^1];
        return v;
    }

    /// <summary>
    /// Plain digits only: a sign, inner spaces or a number too large for int fails, and the tag
    /// then stays literal text.
    /// </summary>
    private static bool TryIndex(ReadOnlySpan<char> v, out int index) =>
        int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out index);
}
