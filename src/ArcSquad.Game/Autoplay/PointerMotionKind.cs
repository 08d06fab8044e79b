namespace ArcSquad.Game.Autoplay;

public enum PointerMotionKind
{
    /// <summary>Moves the finger without pressing (a hovering mouse).</summary>
    Glide,

    /// <summary>Moves the pressed finger.</summary>
    Carry,

    Press,
    Release,

    /// <summary>Stays as it is.</summary>
    Hold,
}
