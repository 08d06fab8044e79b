using System.Numerics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Animation;

/// <summary>
/// The part transforms of one character model, found once by name, with the rest pose each had when bound.
/// A pose is applied as rest + offset (offset scaled from model heights to the parent's units), rest · rotation
/// and rest × scale. Missing parts are skipped.
/// </summary>
public sealed class CharacterRig
{
    private readonly Transform?[] _parts = new Transform?[RigParts.Count];
    private readonly Vector3[] _restPosition = new Vector3[RigParts.Count];
    private readonly Quaternion[] _restRotation = new Quaternion[RigParts.Count];
    private readonly Vector3[] _restScale = new Vector3[RigParts.Count];
    private readonly float[] _unitsPerHeight = new float[RigParts.Count];

    // the rotation the last Apply computed and what the transform held right after, to skip unchanged writes
    private readonly Quaternion[] _lastRotation = new Quaternion[RigParts.Count];
    private readonly Quaternion[] _writtenRotation = new Quaternion[RigParts.Count];
    private readonly bool[] _written = new bool[RigParts.Count];

    /// <summary>Height of the model in the owner's local units: the given one, else the head's height, else 1.</summary>
    public float Height { get; private set; } = 1f;

    public int BoundCount { get; private set; }

    public bool IsBound { get; private set; }

    /// <summary>The bound transform of a part, or null when the model has none.</summary>
    public Transform? this[RigPart part] => _parts[(int)part];

    /// <summary>
    /// Finds the parts below <paramref name="owner"/> and records their rest poses. The figure's pivot is
    /// <paramref name="model"/> when given (and not the owner itself), otherwise a descendant named "Model";
    /// the other parts are searched below that pivot, or below the owner when there is none.
    /// </summary>
    public void Bind(Transform owner, Transform? model, float height)
    {
        Unbind();
        var pivot = model != null && model != owner ? model : owner.FindDeep(RigParts.NameOf(RigPart.Model));
        var searchRoot = pivot ?? model ?? owner;
        _parts[(int)RigPart.Model] = pivot;
        for (int i = 1; i < RigParts.Count; i++)
            _parts[i] = searchRoot.FindDeep(RigParts.NameOf((RigPart)i));

        Height = height > 0f ? height : MeasureHeight(owner);
        BoundCount = 0;
        for (int i = 0; i < RigParts.Count; i++)
        {
            var t = _parts[i];
            if (t == null) continue;
            BoundCount++;
            _restPosition[i] = t.LocalPosition;
            _restRotation[i] = t.LocalRotation;
            _restScale[i] = t.LocalScale;
            float parentScale = t.Parent == null ? 1f : ScaleBelow(t.Parent, owner);
            _unitsPerHeight[i] = MathF.Abs(parentScale) < 1e-6f ? Height : Height / parentScale;
        }
        IsBound = true;
    }

    /// <summary>Puts every bound part back at its rest pose and forgets the parts.</summary>
    public void Unbind()
    {
        if (!IsBound) return;
        RestoreRest();
        Array.Clear(_parts);
        Array.Clear(_written);
        BoundCount = 0;
        IsBound = false;
    }

    public void RestoreRest()
    {
        for (int i = 0; i < RigParts.Count; i++)
        {
            var t = _parts[i];
            if (t == null || !t.SceneObject.IsAlive) continue;
            t.LocalPosition = _restPosition[i];
            t.LocalRotation = _restRotation[i];
            t.LocalScale = _restScale[i];
            _written[i] = false;
        }
    }

    /// <summary>Writes the pose into the part transforms; a channel that already holds its value is not written, so still parts stay clean.</summary>
    public void Apply(Pose pose)
    {
        for (int i = 0; i < RigParts.Count; i++)
        {
            var t = _parts[i];
            if (t == null) continue;
            ref readonly var p = ref pose[(RigPart)i];

            var position = _restPosition[i] + p.Offset * _unitsPerHeight[i];
            if (t.LocalPosition != position) t.LocalPosition = position;

            var rotation = _restRotation[i] * p.Rotation;
            if (!_written[i] || rotation != _lastRotation[i] || t.LocalRotation != _writtenRotation[i])
            {
                t.LocalRotation = rotation;
                _lastRotation[i] = rotation;
                _writtenRotation[i] = t.LocalRotation;
                _written[i] = true;
            }

            var scale = _restScale[i] * p.Scale;
            if (t.LocalScale != scale) t.LocalScale = scale;
        }
    }

    private float MeasureHeight(Transform owner)
    {
        var head = _parts[(int)RigPart.Head];
        if (head == null) return 1f;
        float y = PositionIn(head, owner).Y;
        return y > 1e-3f ? y : 1f;
    }

    /// <summary>A transform's position in an ancestor's local space, from local poses only (world scale plays no part).</summary>
    private static Vector3 PositionIn(Transform t, Transform ancestor)
    {
        var p = t.LocalPosition;
        for (var parent = t.Parent; parent != null && parent != ancestor; parent = parent.Parent)
            p = Vector3.Transform(p * parent.LocalScale, parent.LocalRotation) + parent.LocalPosition;
        return p;
    }

    /// <summary>The vertical scale that <paramref name="t"/> and its ancestors below <paramref name="ancestor"/> add.</summary>
    private static float ScaleBelow(Transform t, Transform ancestor)
    {
        float s = 1f;
        for (var p = t; p != null && p != ancestor; p = p.Parent) s *= p.LocalScale.Y;
        return s;
    }
}
