using System.Collections.Concurrent;

namespace ArcSquad.Platform.Animation;

/// <summary>
/// Clips by name. <see cref="Shared"/> holds the engine's built-in ones (generic moves: idle, run, aim, shoot, hit, held up);
/// a game registers its own clips there under new names.
/// </summary>
public sealed class ClipLibrary
{
    private readonly ConcurrentDictionary<string, ProceduralClip> _clips = new(StringComparer.Ordinal);

    /// <summary>The library animators use unless given another; starts with the built-in clips.</summary>
    public static ClipLibrary Shared { get; } = WithBuiltIns();

    /// <summary>A new library holding the engine's built-in clips.</summary>
    public static ClipLibrary WithBuiltIns()
    {
        var library = new ClipLibrary();
        library.Register(new IdleClip());
        library.Register(new RunClip());
        library.Register(new AimClip());
        library.Register(new ShootClip());
        library.Register(new HitClip());
        library.Register(new PickedClip());
        return library;
    }

    /// <summary>Adds a clip, replacing one of the same name. Controllers built before keep the clip they had.</summary>
    public void Register(ProceduralClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[clip.Name] = clip;
    }

    public bool TryGet(string name, out ProceduralClip clip)
    {
        if (_clips.TryGetValue(name, out var found))
        {
            clip = found;
            return true;
        }
        clip = null!;
        return false;
    }

    public bool Contains(string name) => _clips.ContainsKey(name);

    /// <summary>The registered names, sorted.</summary>
    public IReadOnlyList<string> Names
    {
        get
        {
            var names = _clips.Keys.ToArray();
            Array.Sort(names, StringComparer.Ordinal);
            return names;
        }
    }
}
