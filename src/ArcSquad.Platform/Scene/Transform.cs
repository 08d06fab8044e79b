using System.Numerics;
using ArcSquad.Platform.Maths;

namespace ArcSquad.Platform.Scene;

/// <summary>Local pose, hierarchy and cached world pose of a scene object.</summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    // mirrors _children.Count, so that a move of a transform without children (shots, props) need not look into the list
    private int _childCount;

    private bool _dirty = true;

    // every child is out of date (set by the marking, cleared when a child is brought up to date)
    private bool _childrenDirty;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public string Name => SceneObject.Name;

    public Transform? Parent => _parent;

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Transform Root => _parent == null ? this : _parent.Root;

    /// <summary>Grows on every pose change of this transform or an ancestor; cheap change detection for renderers.</summary>
    /// <remarks>The sum of the local versions along the parent chain, so that a move need not touch the descendants.</remarks>
    public int Version
    {
        get
        {
            int v = 0;
            for (var t = this; t != null; t = t._parent) v = unchecked(v + t._localVersion);
            return v;
        }
    }

    // bumped on every change of the local pose (and raised on a re-parenting, so that Version still grows)
    private int _localVersion;

    /// <summary>
    /// Bumped when something below this transform changes in this transform's frame: a descendant's local pose, a
    /// child coming or going anywhere below, or a physics component coming or going. This
    /// transform's own pose and its ancestors' do not count, so a moved parent leaves it as it is.
    /// </summary>
    public int SubtreeLocalVersion { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; LocalPoseChanged(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = NormalizeSafe(value); LocalPoseChanged(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; LocalPoseChanged(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * NormalizeSafe(value);
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>Approximate world scale (component-wise product along the parent chain).</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return _worldScale; }
    }

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _localToWorld; }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Rotations.Forward, Rotation);
        set => Rotation = Rotations.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Rotations.Right, Rotation);

    public Vector3 Up => Vector3.Transform(Rotations.Up, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        return Matrix4x4.Invert(LocalToWorld, out var inv) ? Vector3.Transform(world, inv) : world - Position;
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Turns about a world axis by degrees.</summary>
    public void Rotate(Vector3 axis, float degrees)
    {
        Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Rotations.Deg2Rad) * Rotation;
    }

    /// <summary>Turns in local space by Euler degrees (z, x, y order).</summary>
    public void RotateLocal(Vector3 eulerDegrees) => LocalRotation = _localRotation * Rotations.Euler(eulerDegrees);

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Rotations.Up);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = Rotations.LookRotation(dir, up);
    }

    /// <summary>Moves this transform under <paramref name="parent"/> (null: the scene root), keeping the world pose or the local one.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");

        int versionBefore = Version;
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (keepWorldPose)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }

        _parent?.RemoveChildInternal(this);
        _parent?.NoteChangedBelow();
        _parent = parent;
        if (parent != null)
        {
            parent.NoteChangedBelow();
            parent._children.Add(this);
            parent._childCount = parent._children.Count;
        }

        if (keepWorldPose)
        {
            if (parent == null)
            {
                _localPosition = pos;
                _localRotation = rot;
                _localScale = scale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(pos);
                _localRotation = NormalizeSafe(Quaternion.Inverse(parent.Rotation) * rot);
                var ps = parent.LossyScale;
                _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            }
        }
        KeepVersionGrowing(versionBefore);
        MarkDirty();
        SceneObject.OnParentChanged();
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Body/Head").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in current._children)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search for a descendant named <paramref name="name"/>.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var hit = c.FindDeep(name);
            if (hit != null) return hit;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    public int GetSiblingIndex() => _parent == null ? 0 : _parent._children.IndexOf(this);

    internal void RemoveChildInternal(Transform child)
    {
        _children.Remove(child);
        _childCount = _children.Count;
    }

    internal void DetachFromParentInternal()
    {
        int versionBefore = Version;
        _parent?.RemoveChildInternal(this);
        _parent?.NoteChangedBelow();
        _parent = null;
        KeepVersionGrowing(versionBefore);
        MarkDirty();
    }

    /// <summary>Bumps <see cref="SubtreeLocalVersion"/> here and on every ancestor.</summary>
    internal void NoteChangedBelow()
    {
        for (var t = this; t != null; t = t._parent) t.SubtreeLocalVersion++;
    }

    private void LocalPoseChanged()
    {
        _localVersion++;
        _parent?.NoteChangedBelow();
        MarkDirty();
    }

    /// <summary>After a change of parent: raises the local version so that <see cref="Version"/> ends above <paramref name="before"/>.</summary>
    private void KeepVersionGrowing(int before)
    {
        int after = Version;
        _localVersion = unchecked(_localVersion + (after - before > 0 ? 1 : before - after + 1));
    }

    // A transform out of date has all its descendants out of date too (one is brought up to date only after its
    // parent), so the marking stops at the first one already marked, and does not go into the children when they all
    // are: moving a carrier whose shots nobody read since touches no shot.
    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        if (_childCount == 0 || _childrenDirty) return;
        _childrenDirty = true;
        var children = _children;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var local = LocalMatrix();
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorld;
            _worldRotation = NormalizeSafe(_parent.Rotation * _localRotation);
            _worldScale = _parent.LossyScale * _localScale;
            _parent._childrenDirty = false;
        }
        _dirty = false;
    }

    /// <summary>
    /// The world pose (matrix, rotation, lossy scale) without caching it when it is out of date: for readers such as
    /// the physics step that visit many transforms once, so that they do not write every one of them back.
    /// </summary>
    internal void GetWorldPose(out Matrix4x4 localToWorld, out Quaternion rotation, out Vector3 lossyScale)
    {
        if (!_dirty)
        {
            localToWorld = _localToWorld;
            rotation = _worldRotation;
            lossyScale = _worldScale;
            return;
        }
        var local = LocalMatrix();
        if (_parent == null)
        {
            localToWorld = local;
            rotation = _localRotation;
            lossyScale = _localScale;
            return;
        }
        localToWorld = local * _parent.LocalToWorld;
        rotation = NormalizeSafe(_parent.Rotation * _localRotation);
        lossyScale = _parent.LossyScale * _localScale;
    }

    private Matrix4x4 LocalMatrix() =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    private static Quaternion NormalizeSafe(Quaternion q)
    {
        float len = q.Length();
        return len < 1e-9f ? Quaternion.Identity : Quaternion.Multiply(q, 1f / len);
    }

    public override string ToString() => Name;
}
