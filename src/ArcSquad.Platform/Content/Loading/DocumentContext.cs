using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Content.Loading;

/// <summary>One document being loaded: its file label for errors, its errors, its ids and the library it draws from.</summary>
internal sealed class DocumentContext
{
    public DocumentContext(string file, ContentLibrary? library, bool hasIds)
    {
        File = file;
        Errors = new ContentErrors(file);
        Library = library;
        Ids = hasIds ? new Dictionary<string, SceneObject>(StringComparer.Ordinal) : null;
    }

    /// <summary>The file as shown in errors, e.g. "content/Scenes/Level1.yaml".</summary>
    public string File { get; }

    public ContentErrors Errors { get; }

    /// <summary>Where templates and assets come from; null when loading text with no library.</summary>
    public ContentLibrary? Library { get; }

    /// <summary>Objects by document id; null for asset documents, which hold no objects.</summary>
    public Dictionary<string, SceneObject>? Ids { get; }
}
