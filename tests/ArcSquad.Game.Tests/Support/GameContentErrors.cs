using ArcSquad.Platform.Content;

namespace ArcSquad.Game.Tests.Support;

/// <summary>
/// The content folder's errors as far as the game can judge them: documents that name a type the game does not know
/// (the desktop's showcase behaviours) are left to the desktop's tests, which validate the folder with every type.
/// </summary>
public static class GameContentErrors
{
    public static List<string> Of(string folder)
    {
        var errors = ContentValidator.ValidateFolder(folder);
        var higher = new HashSet<string>(errors.Where(NamesAnUnknownType).Select(FileOf));
        return errors.Where(e => !higher.Contains(FileOf(e))).ToList();
    }

    private static bool NamesAnUnknownType(string error) =>
        error.Contains("unknown asset type '", StringComparison.Ordinal) || error.Contains("unknown component type '", StringComparison.Ordinal);

    private static string FileOf(string error)
    {
        int end = error.IndexOf(".yaml:", StringComparison.Ordinal);
        return end < 0 ? error : error[..(end + 5)];
    }
}
