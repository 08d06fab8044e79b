namespace ArcSquad.Desktop.Replays;

/// <summary>One recorded input, before the frame <see cref="Frame"/> (0-based) ran.</summary>
public readonly record struct InputEvent(int Frame, InputKind Kind, float X, float Y);
