using System.Globalization;
using System.Text;

namespace ArcSquad.Platform.Services;

/// <summary>
/// Log text as it reaches a terminal or log.txt: control and format characters other than the line break are written
/// as escapes (\u001B), so that a path or name from outside (a data folder, a screenshot file) cannot steer the
/// terminal or hide a line. Text without them is returned as it is.
/// </summary>
public static class LogText
{
    public static string Escaped(string text)
    {
        int i = 0;
        while (i < text.Length && !NeedsEscape(text[i])) i++;
        if (i == text.Length) return text;
        var sb = new StringBuilder(text.Length + 16).Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (!NeedsEscape(c)) sb.Append(c);
            else if (c == '\r') sb.Append("\\r");
            else if (c == '\t') sb.Append("\\t");
            else sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(char c) => c != '\n' && (c < ' ' || c == '\u007F' || (c > '\u007F' && char.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator));
}
