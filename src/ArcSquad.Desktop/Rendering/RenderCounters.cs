namespace ArcSquad.Desktop.Rendering;

/// <summary>What the last frame drew, for --stats and the stress view.</summary>
public struct RenderCounters
{
    public int Instances;
    public int Culled;
    public int Transparent;
    public int ModelDrawCalls;
    public int ShadowDrawCalls;
    public int Billboards;
}
