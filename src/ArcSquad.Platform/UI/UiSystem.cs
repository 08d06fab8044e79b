namespace ArcSquad.Platform.UI;

/// <summary>Canvases, rect transforms and pointer hit testing of the UI model.</summary>
public sealed class UiSystem
{
    internal UiSystem(Engine engine) => Engine = engine;

    internal Engine Engine { get; }
}
