namespace ArcSquad.Platform.Rendering;

/// <summary>How a material meets what is behind it.</summary>
public enum MaterialMode
{
    /// <summary>Writes depth, hides what is behind. An opaque material whose alpha drops below 1 is drawn as transparent.</summary>
    Opaque,

    /// <summary>Blended by alpha, drawn after the opaque world from back to front.</summary>
    Transparent,

    /// <summary>Laid over the renderer's base material by its alpha (a red flash, a fade to white); as a first material it acts as transparent.</summary>
    Overlay,
}
