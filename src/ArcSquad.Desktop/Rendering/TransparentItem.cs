using ArcSquad.Desktop.Rendering.Gl;

namespace ArcSquad.Desktop.Rendering;

/// <summary>A blended instance waiting to be drawn back to front.</summary>
internal struct TransparentItem
{
    public GpuModel Model;
    public int PaletteStart;
}
