namespace ArcSquad.Desktop.Rendering;

/// <summary>What the window draws over the game this frame.</summary>
internal struct FrameOverlay
{
    public bool Muted;

    /// <summary>1 just after M was pressed, fading to 0: shows the sound on/off note.</summary>
    public float MuteNote;

    /// <summary>The haptic pulse strength, 0..1.</summary>
    public float Pulse;
}
