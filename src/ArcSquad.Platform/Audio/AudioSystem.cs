namespace ArcSquad.Platform.Audio;

/// <summary>Audio sources that asked to play this frame, for the desktop to play.</summary>
public sealed class AudioSystem
{
    internal AudioSystem(Engine engine) => Engine = engine;

    internal Engine Engine { get; }
}
