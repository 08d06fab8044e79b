namespace ArcSquad.Desktop.Window;

/// <summary>Recognises CPU rasterisers by their GL renderer name: there every extra sample costs CPU time.</summary>
public static class SoftwareRenderer
{
    private static readonly string[] Names = { "llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "basic render" };

    public static bool Matches(string rendererName)
    {
        foreach (var n in Names)
            if (rendererName.Contains(n, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
