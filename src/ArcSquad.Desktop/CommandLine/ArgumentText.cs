using System.Globalization;
using System.Text;

namespace ArcSquad.Desktop.CommandLine;

/// <summary>
/// An argument as messages show it: control and format characters written as escapes, so that an argument cannot
/// steer the terminal, and very long ones shortened.
/// </summary>
public static class ArgumentText
{
    public const int MaxShown = 120;

    /// <param name="maxShown">Characters shown before the rest is cut off; paths in the log are shown whole.</param>
    public static string Show(string text, int maxShown = MaxShown)
    {
        var sb = new StringBuilder();
        int shown = 0;
        foreach (char c in text)
        {
            if (shown++ == maxShown)
            {
                sb.Append($"… ({text.Length} characters)");
                break;
            }
            switch (c)
            {
                case '\r': sb.Append("\\r"); break;
                case '\n': sb.Append("\\n"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    var category = char.GetUnicodeCategory(c);
                    if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
                        sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    else
                        sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }
}
