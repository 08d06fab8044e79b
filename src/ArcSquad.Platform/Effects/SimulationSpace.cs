namespace ArcSquad.Platform.Effects;

/// <summary>Where particles live once emitted: with the effect's transform (Local) or left behind in the world (World).</summary>
public enum SimulationSpace
{
    Local = 0,
    World = 1,
}
