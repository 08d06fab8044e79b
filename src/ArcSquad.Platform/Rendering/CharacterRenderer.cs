using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Rendering;

/// <summary>
/// A character model built from primitive parts, each bound rigidly to a named descendant transform (its bone).
/// The backend draws the whole model as one mesh posed by the bones' world matrices, so animating the bones moves
/// the parts. The materials tint every part: [0] multiplies the part colours (its alpha fades the model),
/// [1] is laid over it (a hit flash).
/// </summary>
public sealed class CharacterRenderer : Renderer
{
    public List<CharacterPart> parts = new();

    private Transform[] _bones = Array.Empty<Transform>();
    private int _partsVersion;

    /// <summary>Bumped when <see cref="parts"/> change shape (see <see cref="PartsChanged"/>); the backend rebuilds the model.</summary>
    public int PartsVersion => _partsVersion;

    /// <summary>The transform each part follows, index for index with <see cref="parts"/>; resolved when the object becomes active.</summary>
    public ReadOnlySpan<Transform> Bones => _bones;

    /// <summary>Adds a part (building models in code) and rebinds.</summary>
    public CharacterPart AddPart(CharacterPart part)
    {
        parts.Add(part);
        PartsChanged();
        return part;
    }

    /// <summary>Call after editing <see cref="parts"/> at run time: rebinds the bones and rebuilds the model.</summary>
    public void PartsChanged()
    {
        _partsVersion++;
        if (IsAttached) BindBones();
    }

    /// <summary>Finds each part's bone among the descendants (depth-first by name); a missing bone binds to the model itself.</summary>
    public void BindBones()
    {
        if (_bones.Length != parts.Count) _bones = new Transform[parts.Count];
        var root = Transform;
        for (int i = 0; i < parts.Count; i++)
        {
            string name = parts[i]?.bone ?? "";
            _bones[i] = name.Length == 0 ? root : root.FindDeep(name) ?? root;
        }
    }

    protected internal override void OnEnterWorld()
    {
        BindBones();
        base.OnEnterWorld();
    }
}
