namespace ArcSquad.Platform.Animation;

/// <summary>
/// Cuts to a virtual camera: its target is a camera object, kept active during the ranges, which lets the camera
/// brain pick it. Works exactly like an activation track; kept apart so cuts read as cuts.
/// </summary>
public sealed class CameraTrack : ActivationTrack;
