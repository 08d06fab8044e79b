/*
 * Holds one list per kind of drawn component and hands out the drawable ones as read-only views.
 * Join and Leave pick the list by the component's runtime type. Renderers and billboards remember
 * their own index in registrySlot, which makes removal cheap but reorders the list, whereas lights
 * and lightings stay in joining order because Sun and Lighting choose by it. Joining twice, or
 * leaving without having joined, changes nothing.
 */
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Rendering;

/// <summary>
/// The renderers, billboards and lights live in the world, for the desktop to draw. Components register themselves
/// while their object is active; removal is O(1) (the last entry takes the freed place, so order is not kept).
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<MeshRenderer> _meshes = new();
    private readonly List<CharacterRenderer> _characters = new();
    private readonly List<BillboardRenderer> _billboards = new();
    private readonly List<DirectionalLight> _lights = new();
    private readonly List<SceneLighting> _lightings = new();

    internal RenderRegistry(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshes;

    public IReadOnlyList<CharacterRenderer> CharacterRenderers => _characters;

    public IReadOnlyList<BillboardRenderer> Billboards => _billboards;

    /// <summary>The sun: the most recently activated enabled directional light, or null.</summary>
    public DirectionalLight? Sun
    {
        get
        {
            // Searched from the end so the newest enabled light wins: with A, B and C joined in
            // that order and C disabled, B is the sun.
            for (int i = _lights.Count - 1; i >= 0; i--)
                if (_lights[i].enabled) return _lights[i];
            return null;
        }
    }

    /// <summary>The most recently activated scene lighting, or <see cref="SceneLighting.Default"/>.</summary>
    public SceneLighting Lighting => _lightings.Count > 0 ? _lightings[^1] : SceneLighting.Default;

    /// <summary>Takes in a renderer, billboard, sun or scene lighting (see <see cref="RenderMembership"/>).</summary>
    internal void Join(Component member)
    {
        switch (member)
        {
            case Renderer r: Add(r); break;
            case BillboardRenderer b: Add(b); break;
            case DirectionalLight l: Add(l); break;
            case SceneLighting s: Add(s); break;
        }
    }

    internal void Leave(Component member)
    {
        switch (member)
        {
            case Renderer r: Remove(r); break;
            case BillboardRenderer b: Remove(b); break;
            case DirectionalLight l: Remove(l); break;
            case SceneLighting s: Remove(s); break;
        }
    }

    private void Add(Renderer renderer)
    {
        // A Renderer of any other type matches no case and is not listed.
        switch (renderer)
        {
            case MeshRenderer m: AddSlot(_meshes, m); break;
            case CharacterRenderer c: AddSlot(_characters, c); break;
        }
    }

    private void Remove(Renderer renderer)
    {
        switch (renderer)
        {
            case MeshRenderer m: RemoveSlot(_meshes, m); break;
            case CharacterRenderer c: RemoveSlot(_characters, c); break;
        }
    }

    private void Add(BillboardRenderer billboard)
    {
        // A slot of 0 or more means the billboard is already listed; a new one takes the current
        // count, which is the index Add is about to give it.
        if (billboard.registrySlot >= 0) return;
        billboard.registrySlot = _billboards.Count;
        _billboards.Add(billboard);
    }

    private void Remove(BillboardRenderer billboard)
    {
        int slot = billboard.registrySlot;
        if (slot < 0 || slot >= _billboards.Count || _billboards[slot] != billboard) return;
        int last = _billboards.Count - 1;
        var moved = _billboards[last];
        // The last entry fills the gap so nothing shifts: removing B from [A, B, C, D] gives [A,
        // D, C], and D's slot goes from 3 to 1. When the billboard is itself last it is moved onto
        // itself, so its slot may be reset to -1 only after this.
        _billboards[slot] = moved;
        moved.registrySlot = slot;
        _billboards.RemoveAt(last);
        billboard.registrySlot = -1;
    }

    private void Add(DirectionalLight light)
    {
        if (!_lights.Contains(light)) _lights.Add(light);
    }

    /// <summary>
    /// List.Remove shifts the later lights down and so keeps the order that Sun relies on.
    /// </summary>
    private void Remove(DirectionalLight light) => _lights.Remove(light);

    private void Add(SceneLighting lighting)
    {
        if (!_lightings.Contains(lighting)) _lightings.Add(lighting);
    }

    private void Remove(SceneLighting lighting) => _lightings.Remove(lighting);

    private static void AddSlot<T>(List<T> list, T renderer) where T : Renderer
    {
        if (renderer.registrySlot >= 0) return;
        renderer.registrySlot = list.Count;
        list.Add(renderer);
    }

    private static void RemoveSlot<T>(List<T> list, T renderer) where T : Renderer
    {
        int slot = renderer.registrySlot;
        // The slot must lead back to this very renderer in this list; otherwise the exchange below
        // would evict another entry.
        if (slot < 0 || slot >= list.Count || list[slot] != renderer) return;
        int last = list.Count - 1;
        var moved = list[last];
        list[slot] = moved;
        moved.registrySlot = slot;
        list.RemoveAt(last);
        renderer.registrySlot = -1;
    }
}
