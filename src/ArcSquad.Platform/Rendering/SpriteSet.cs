using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Rendering;

/// <summary>
/// The icons a rich-text label's &lt;sprite index="N"&gt; tags pick from (content/Sprites/NAME, named by the label's
/// spriteSet). A label without a sprite set uses the game's default icons.
/// </summary>
public sealed class SpriteSet : Asset
{
    /// <summary>Sprite names by index.</summary>
    public List<string> sprites = new();
}
