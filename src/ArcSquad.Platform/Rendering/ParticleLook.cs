using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Rendering;

/// <summary>How the particles of the effect on the same object are drawn: the atlas sprite each particle shows.</summary>
public sealed class ParticleLook : Component
{
    /// <summary>An atlas sprite name (see <see cref="SpriteNames"/>); particles without a look use <see cref="SpriteNames.Glow"/>.</summary>
    public string sprite = SpriteNames.Glow;

    /// <summary>Degrees each particle turns per second of age (sparks and smoke spin a little).</summary>
    public float spin;
}
