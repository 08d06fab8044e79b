namespace ArcSquad.Desktop.Rendering;

/// <summary>What the last frame drew, for --stats and the stress view.</summary>
public struct RenderCounters
{
    public int Instances;
    public int Culled;
    public int Casters;
    public int Transparent;
    public int ModelDrawCalls;
    public int ShadowDrawCalls;
    public int Billboards;

    public override readonly string ToString() =>
        $"{Instances} instances ({Casters} casting shadows, {Transparent} blended), {Culled} culled, {ModelDrawCalls} model draws, {ShadowDrawCalls} shadow draws, {Billboards} sprites";
}
