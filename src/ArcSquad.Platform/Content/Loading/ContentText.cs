namespace ArcSquad.Platform.Content.Loading;

/// <summary>Reads a document file; a file that cannot be read becomes an error instead of an exception.</summary>
internal static class ContentText
{
    public static bool TryRead(string file, string label, out string text, out ContentError error)
    {
        try
        {
            text = File.ReadAllText(file);
            error = default;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            text = "";
            error = new ContentError(label, 1, $"{label}:1: cannot be read: {e.Message}");
            return false;
        }
    }
}
