using ArcSquad.Platform.Files;

namespace ArcSquad.Platform.Content.Loading;

/// <summary>
/// Reads a document file; a file that cannot be read becomes an error instead of an exception. Only plain files are
/// read (a pipe would hang the loader) and none larger than <see cref="MaxDocumentBytes"/>.
/// </summary>
internal static class ContentText
{
    /// <summary>Far beyond any designer document; a larger file is a mistake and would only exhaust the memory.</summary>
    public const int MaxDocumentBytes = 64 * 1024 * 1024;

    public static bool TryRead(string file, string label, out string text, out ContentError error)
    {
        if (TryRead(file, out text, out string? problem))
        {
            error = default;
            return true;
        }
        error = new ContentError(label, 1, $"{label}:1: cannot be read: {problem}");
        return false;
    }

    /// <summary>The file's text, or false with why it cannot be read.</summary>
    public static bool TryRead(string file, out string text, [System.Diagnostics.CodeAnalysis.NotNullWhen(false)] out string? problem)
    {
        text = "";
        try
        {
            string? read = DataFileReader.TryReadText(file, MaxDocumentBytes, out string? refusal, followLinks: true);
            if (read == null)
            {
                problem = refusal ?? "refused";
                return false;
            }
            problem = null;
            text = read;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }
}
