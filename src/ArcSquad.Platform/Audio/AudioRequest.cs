namespace ArcSquad.Platform.Audio;

/// <summary>One "play this now" request, with the final volume and pitch.</summary>
public readonly record struct AudioRequest(AudioClip Clip, float Volume, float Pitch);
