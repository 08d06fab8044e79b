using System.Numerics;

namespace ArcSquad.Platform.Input;

/// <summary>Hears the raw pointer state as it is fed, before the engine turns it into a frame's edges.</summary>
public interface IPointerObserver
{
    void Fed(Vector2 position, bool down);

    void Moved(Vector2 position);
}
