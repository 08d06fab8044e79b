using System.Numerics;
using ArcSquad.Platform.Physics.Shapes;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Physics.BroadPhase;

/// <summary>
/// The trigger colliders of a kinematic body while nothing below the body changes in its frame: their shapes in the
/// body's own frame (position and rotation; its scale is built in) side by side in one array, and their joint bounds.
/// A step then places the whole set by the body's pose, without visiting the colliders' transforms, and builds the
/// members' world shapes only when a pair needs them. It stays valid while the body's subtree keeps its
/// <see cref="Transform.SubtreeLocalVersion"/>, the body's world scale stays, the ancestors' scales are uniform (so the
/// set moves rigidly) and no member's enable, trigger or shape fields change.
/// </summary>
internal sealed class RigidCompound
{
    private CompoundMember[] _members = new CompoundMember[4];
    private CompoundShape[] _shapes = new CompoundShape[4];
    private int _memberCount, _shapeCount;
    private Vector3 _localCenter, _localExtents;
    private int _subtreeVersion;
    private Vector3 _scale;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private bool _worldValid;

    public int MemberCount => _memberCount;

    public int ShapeCount => _shapeCount;

    public Collider MemberAt(int i) => _members[i].Collider;

    /// <summary>
    /// Takes <paramref name="colliders"/> (all of the body's, enabled or not; the enabled ones' world shapes up to
    /// date) as the members, with the body's transform as it stands.
    /// </summary>
    public void Build(List<Collider> colliders, Transform body)
    {
        Clear();
        body.GetWorldPose(out var matrix, out var rotation, out var scale);
        var inverse = Quaternion.Conjugate(rotation);
        var offset = -Vector3.Transform(matrix.Translation, inverse);
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (_memberCount == _members.Length) Array.Resize(ref _members, _members.Length * 2);
            ref var member = ref _members[_memberCount++];
            member = new CompoundMember { Collider = c, Enabled = c.enabled, IsTrigger = c.isTrigger };
            c.ReadShapeFields(out member.Fields);
            if (!c.enabled) continue;
            if (_shapeCount == _shapes.Length) Array.Resize(ref _shapes, _shapes.Length * 2);
            ref var s = ref _shapes[_shapeCount++];
            s.Collider = c;
            s.Local = c.shape.Moved(inverse, offset);
            min = Vector3.Min(min, s.Local.Min);
            max = Vector3.Max(max, s.Local.Max);
        }
        _localCenter = (min + max) * 0.5f;
        _localExtents = (max - min) * 0.5f;
        _subtreeVersion = body.SubtreeLocalVersion;
        _scale = scale;
        // placed where it was built, for the rest of this step
        _position = matrix.Translation;
        _rotation = rotation;
        _worldValid = false;
    }

    /// <summary>Whether the set still moves rigidly with the body, whose world scale is <paramref name="scale"/>.</summary>
    public bool StillRigid(Transform body, Vector3 scale)
    {
        if (body.SubtreeLocalVersion != _subtreeVersion || scale != _scale || !UniformAbove(body)) return false;
        for (int i = 0; i < _memberCount; i++)
        {
            ref readonly var m = ref _members[i];
            var c = m.Collider;
            if (c.enabled != m.Enabled || c.isTrigger != m.IsTrigger || c.ShapeFieldsDiffer(m.Fields)) return false;
        }
        return true;
    }

    /// <summary>Whether every ancestor of <paramref name="t"/> has a uniform scale, so that what is below it moves rigidly.</summary>
    public static bool UniformAbove(Transform t)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            var s = p.LocalScale;
            if (s.X != s.Y || s.Y != s.Z) return false;
        }
        return true;
    }

    /// <summary>Places the set at the body's pose for this step; returns the joint world bounds.</summary>
    public void Place(Vector3 position, Quaternion rotation, out Vector3 min, out Vector3 max)
    {
        _position = position;
        _rotation = rotation;
        _worldValid = false;
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var e = _localExtents;
        var reach = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        var center = Vector3.Transform(_localCenter, rotation) + position;
        min = center - reach;
        max = center + reach;
    }

    /// <summary>The enabled members with their world shapes at the placed pose (built on the first call of the step).</summary>
    public ReadOnlySpan<CompoundShape> WorldShapes()
    {
        if (!_worldValid)
        {
            for (int i = 0; i < _shapeCount; i++)
            {
                ref var s = ref _shapes[i];
                s.World = s.Local.Moved(_rotation, _position);
            }
            _worldValid = true;
        }
        return new ReadOnlySpan<CompoundShape>(_shapes, 0, _shapeCount);
    }

    /// <summary>Forgets the members (so that the set holds no colliders alive).</summary>
    public void Clear()
    {
        Array.Clear(_members, 0, _memberCount);
        for (int i = 0; i < _shapeCount; i++) _shapes[i].Collider = null!;
        _memberCount = 0;
        _shapeCount = 0;
    }
}
