namespace ArcSquad.Platform.Content;

/// <summary>
/// Components and assets that check their own designer values once a document has bound them
/// (a state machine naming an unknown state, a table with a gap). Each problem becomes a content error.
/// </summary>
public interface ICheckedContent
{
    void CheckContent(List<string> problems);
}
