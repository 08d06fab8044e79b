using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Rendering;

/// <summary>
/// Base of the drawn shapes. <see cref="materials"/>[0] is the base material, a second one is laid over it
/// (see <see cref="MaterialMode.Overlay"/>). Registered with the engine's <see cref="RenderRegistry"/> while its
/// object is active.
/// </summary>
public abstract class Renderer : Component
{
    public bool enabled = true;
    public bool castShadows = true;
    public List<Material> materials = new();

    private RenderMembership _membership;
    internal int registrySlot = -1;

    /// <summary>Enabled and registered (its object is active in a live engine).</summary>
    public bool IsVisible => enabled && _membership.IsJoined;

    /// <summary>The base material as stored, shared with every renderer that uses it.</summary>
    public Material? SharedMaterial
    {
        get => materials.Count > 0 ? materials[0] : null;
        set
        {
            if (value == null) { if (materials.Count > 0) materials.RemoveAt(0); return; }
            if (materials.Count == 0) materials.Add(value);
            else materials[0] = value;
        }
    }

    /// <summary>This renderer's own instance of the base material (copied from the shared one on first use); null without materials.</summary>
    public Material? Material => materials.Count > 0 ? GetMaterial(0) : null;

    /// <summary>The overlay material (the second one), as stored; null when there is none.</summary>
    public Material? OverlayMaterial => materials.Count > 1 ? materials[1] : null;

    /// <summary>This renderer's own instance of material <paramref name="index"/>, copied from the shared one on first use.</summary>
    public Material GetMaterial(int index)
    {
        var m = materials[index] ?? throw new InvalidOperationException($"Material {index} of the renderer on '{Name}' is missing.");
        if (m.instanceOwner == this) return m;
        var instance = m.Copy();
        instance.instanceOwner = this;
        materials[index] = instance;
        return instance;
    }

    /// <summary>Makes every material this renderer's own instance and returns the list (for fades of all materials).</summary>
    public IReadOnlyList<Material> GetMaterials()
    {
        for (int i = 0; i < materials.Count; i++) GetMaterial(i);
        return materials;
    }

    /// <summary>The backend's per-renderer cache (GPU model handles and the like); never designer data.</summary>
    public object? BackendData { get; set; }

    protected internal override void OnEnterWorld() => _membership.Join(this);

    protected internal override void OnLeaveWorld() => _membership.Leave(this);
}
