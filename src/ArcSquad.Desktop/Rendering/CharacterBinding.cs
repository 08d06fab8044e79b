using ArcSquad.Desktop.Rendering.Gl;

namespace ArcSquad.Desktop.Rendering;

/// <summary>What the renderer keeps on a character renderer: its merged model, for which parts version, and its culling radius.</summary>
internal sealed class CharacterBinding
{
    public CharacterBinding(GpuModel model, int partsVersion, float cullRadius)
    {
        Model = model;
        PartsVersion = partsVersion;
        CullRadius = cullRadius;
    }

    public GpuModel Model { get; }
    public int PartsVersion { get; }

    /// <summary>Radius around the model's origin, in its own units, that holds every part in any reasonable pose.</summary>
    public float CullRadius { get; }
}
