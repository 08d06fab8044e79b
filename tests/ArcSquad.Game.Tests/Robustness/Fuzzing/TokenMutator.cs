using System.Text;

namespace ArcSquad.Game.Tests.Robustness.Fuzzing;

/// <summary>
/// Token- and line-wise damage of a text document: tokens replaced by odd values or by other tokens of the document,
/// dropped, repeated and swapped; lines repeated, dropped, swapped and re-indented.
/// </summary>
internal sealed class TokenMutator
{
    private readonly Random _random;
    private readonly string[] _dictionary;

    /// <param name="dictionary">Odd values to splice in (see <see cref="FuzzDictionaries"/>).</param>
    public TokenMutator(Random random, string[] dictionary)
    {
        _random = random;
        _dictionary = dictionary;
    }

    /// <summary>A copy of <paramref name="text"/> with 1 to <paramref name="maxEdits"/> edits.</summary>
    public string Mutate(string text, int maxEdits = 3)
    {
        int edits = _random.Next(1, maxEdits + 1);
        for (int e = 0; e < edits; e++) text = _random.Next(3) == 0 ? EditLines(text) : EditTokens(text);
        return text;
    }

    /// <summary>Words, runs of spaces, line breaks and single punctuation marks; joined they give the text back.</summary>
    public static List<string> Tokenize(string text)
    {
        var tokens = new List<string>();
        int i = 0;
        while (i < text.Length)
        {
            int start = i;
            char c = text[i];
            if (IsWord(c)) while (i < text.Length && IsWord(text[i])) i++;
            else if (c == ' ') while (i < text.Length && text[i] == ' ') i++;
            else i++;
            tokens.Add(text[start..i]);
        }
        return tokens;
    }

    private static bool IsWord(char c) => char.IsLetterOrDigit(c) || c is '_' or '.' or '/';

    private string EditTokens(string text)
    {
        var t = Tokenize(text);
        if (t.Count == 0) return Pick();
        int i = _random.Next(t.Count);
        switch (_random.Next(6))
        {
            case 0: t[i] = Pick(); break;
            case 1: t[i] = t[_random.Next(t.Count)]; break;
            case 2: t.RemoveAt(i); break;
            case 3: t.Insert(i, t[i]); break;
            case 4: t.Insert(i, Pick()); break;
            default:
            {
                int j = _random.Next(t.Count);
                (t[i], t[j]) = (t[j], t[i]);
                break;
            }
        }
        return string.Concat(t);
    }

    private string EditLines(string text)
    {
        var lines = new List<string>(text.Split('\n'));
        int i = _random.Next(lines.Count);
        switch (_random.Next(5))
        {
            case 0: lines.Insert(i, lines[_random.Next(lines.Count)]); break;
            case 1: lines.RemoveAt(i); break;
            case 2:
            {
                int j = _random.Next(lines.Count);
                (lines[i], lines[j]) = (lines[j], lines[i]);
                break;
            }
            case 3:
            {
                int shift = _random.Next(1, 5);
                lines[i] = _random.Next(2) == 0 ? new string(' ', shift) + lines[i] : lines[i][Math.Min(shift, LeadingSpaces(lines[i]))..];
                break;
            }
            default: lines.Insert(i, new string(' ', LeadingSpaces(lines[i])) + Pick()); break;
        }
        return string.Join('\n', lines);
    }

    private static int LeadingSpaces(string line)
    {
        int n = 0;
        while (n < line.Length && line[n] == ' ') n++;
        return n;
    }

    private string Pick() => _dictionary[_random.Next(_dictionary.Length)];

    /// <summary>Text with unpaired quotes, brackets or control characters kept visible, for failure messages.</summary>
    public static string Show(string text, int max = 4000)
    {
        var sb = new StringBuilder();
        foreach (char c in text.Length > max ? text[..max] : text)
        {
            if (c == '\n' || (c >= ' ' && c < 0x7F)) sb.Append(c);
            else sb.Append($"\\u{(int)c:X4}");
        }
        if (text.Length > max) sb.Append($"… ({text.Length} characters)");
        return sb.ToString();
    }
}
