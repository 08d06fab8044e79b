namespace ArcSquad.Platform.UI;

public enum RichTextRunKind
{
    /// <summary>Characters in one style.</summary>
    Text = 0,

    /// <summary>An inline icon from the label's sprite set.</summary>
    Sprite = 1,

    /// <summary>The next run starts a new line.</summary>
    LineBreak = 2,
}
