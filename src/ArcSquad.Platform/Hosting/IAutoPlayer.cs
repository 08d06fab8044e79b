namespace ArcSquad.Platform.Hosting;

/// <summary>A built-in player the host calls before every frame (--autoplay). It acts only through engine.Pointer, as a person would.</summary>
public interface IAutoPlayer { void BeforeFrame(Engine engine); }
