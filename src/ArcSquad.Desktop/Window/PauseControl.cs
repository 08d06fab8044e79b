using ArcSquad.Platform;

namespace ArcSquad.Desktop.Window;

/// <summary>
/// Esc pauses: game time stops (time scale 0) while paused and the game's own time scale comes back on resume. A
/// scale the game sets while paused is remembered for the resume, not applied.
/// </summary>
public sealed class PauseControl
{
    private float _savedScale = 1f;

    public bool Paused { get; private set; }

    public void Toggle(Engine engine)
    {
        if (Paused) Resume(engine);
        else Pause(engine);
    }

    public void Pause(Engine engine)
    {
        if (Paused) return;
        Paused = true;
        _savedScale = engine.Clock.TimeScale;
        engine.Clock.TimeScale = 0f;
    }

    public void Resume(Engine engine)
    {
        if (!Paused) return;
        Paused = false;
        engine.Clock.TimeScale = _savedScale;
    }

    /// <summary>A new scene starts at normal speed: a slowed volley's scale must not outlive a progress reset.</summary>
    public void ForgetSavedScale() => _savedScale = 1f;

    /// <summary>Before each frame: keeps time stopped while paused.</summary>
    public void Hold(Engine engine)
    {
        if (!Paused) return;
        if (engine.Clock.TimeScale != 0f)
        {
            _savedScale = engine.Clock.TimeScale;
            engine.Clock.TimeScale = 0f;
        }
    }
}
