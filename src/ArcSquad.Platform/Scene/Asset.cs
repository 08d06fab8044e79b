namespace ArcSquad.Platform.Scene;

/// <summary>
/// Designer data that lives outside scenes (tuning records, controllers, materials, clips).
/// Assets are shared: clones of templates keep pointing at the same asset.
/// </summary>
public abstract class Asset
{
    /// <summary>The resource path the asset was loaded from, without extension; empty for assets made in code.</summary>
    [Runtime] public string assetPath = "";

    public override string ToString() => $"{GetType().Name}({assetPath})";
}
