using ArcSquad.Desktop.Rendering.Sprites;
using ArcSquad.Game.Presentation;
using ArcSquad.Platform;
using ArcSquad.Platform.Rendering;
using ArcSquad.Platform.Services;

namespace ArcSquad.Desktop.UiDrawing;

/// <summary>
/// Finds atlas sprites for the names in the UI model ("Coin", or a content path such as "Sprites/Coin") and the icon
/// lists of sprite sets. Results are cached per name; an unknown name is reported once.
/// </summary>
internal sealed class SpriteResolver
{
    private readonly SpriteAtlas _atlas;
    private readonly ILog _log;
    private readonly Dictionary<string, SpriteRegion?> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IReadOnlyList<string>> _sets = new(StringComparer.Ordinal);

    public SpriteResolver(SpriteAtlas atlas, ILog log)
    {
        _atlas = atlas;
        _log = log;
    }

    /// <summary>The sprite for a name; false for an empty name (a plain colour) or an unknown one.</summary>
    public bool TryResolve(string? name, out SpriteRegion region)
    {
        region = default;
        if (string.IsNullOrEmpty(name)) return false;
        if (!_byName.TryGetValue(name, out var found))
        {
            int slash = name.LastIndexOf('/');
            string key = slash >= 0 ? name[(slash + 1)..] : name;
            found = _atlas.TryGet(key, out var r) ? r : null;
            if (found == null) _log.Warning($"There is no sprite called '{name}'; it is drawn as a plain rectangle.");
            _byName[name] = found;
        }
        if (found == null) return false;
        region = found.Value;
        return true;
    }

    /// <summary>The sprite for index <paramref name="index"/> of a label's sprite set.</summary>
    public bool TryResolveInline(Engine engine, string spriteSet, int index, out SpriteRegion region)
    {
        var names = Set(engine, spriteSet);
        region = default;
        return (uint)index < (uint)names.Count && TryResolve(names[index], out region);
    }

    private IReadOnlyList<string> Set(Engine engine, string spriteSet)
    {
        if (string.IsNullOrEmpty(spriteSet)) return GameSprites.Inline;
        if (_sets.TryGetValue(spriteSet, out var names)) return names;
        string path = spriteSet.StartsWith("Sprites/", StringComparison.Ordinal) ? spriteSet : "Sprites/" + spriteSet;
        var set = engine.Resources?.Load<SpriteSet>(path);
        if (set == null) _log.Warning($"There is no sprite set '{spriteSet}'; inline sprites use the standard icons.");
        names = set?.sprites ?? (IReadOnlyList<string>)GameSprites.Inline;
        _sets[spriteSet] = names;
        return names;
    }
}
