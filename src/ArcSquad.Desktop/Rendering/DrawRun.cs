using ArcSquad.Desktop.Rendering.Gl;

namespace ArcSquad.Desktop.Rendering;

/// <summary>Consecutive blended instances of one model, drawn with one instanced call.</summary>
internal struct DrawRun
{
    public GpuModel Model;
    public int First;
    public int Count;
}
