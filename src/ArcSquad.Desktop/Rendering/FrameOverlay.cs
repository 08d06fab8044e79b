namespace ArcSquad.Desktop.Rendering;

/// <summary>What the window draws over the game this frame.</summary>
internal struct FrameOverlay
{
    public bool Muted;

    /// <summary>1 just after M was pressed, fading to 0: shows the sound on/off note.</summary>
    public float MuteNote;

    /// <summary>The haptic pulse strength, 0..1.</summary>
    public float Pulse;

    /// <summary>--watch: the errors of a content change that was not loaded, shown until a sound change; null when none.</summary>
    public string? ContentErrors;

    /// <summary>A short note ("Replay saved: …", "Reloaded …"), and its opacity, 1 fading to 0.</summary>
    public string? Note;

    public float NoteAlpha;

    /// <summary>A replay is playing: the window says so.</summary>
    public bool Replaying;
}
