using System.Numerics;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Paths;

/// <summary>
/// A path of cubic Bezier segments through designer anchors (local to this object), open or closed, walked by
/// distance. An arc-length table maps a distance to a point on the curve; it is rebuilt only when the points,
/// the flags or the object's pose change. Distances outside [0, <see cref="Length"/>] wrap around, negative ones too.
/// Results are in world space.
/// </summary>
public sealed class BezierPath : Component
{
    /// <summary>Arc-length samples per segment.</summary>
    public const int SamplesPerSegment = 64;

    public List<BezierPoint> points = new();

    /// <summary>Adds a segment from the last anchor back to the first.</summary>
    public bool closed;

    /// <summary>Smooth automatic tangents (each anchor's tangent parallel to the chord of its neighbours) for every anchor, handles ignored.</summary>
    public bool autoTangents;

    private CubicBezier[] _segments = Array.Empty<CubicBezier>();
    private int _segmentCount;
    private float[] _cumulative = new float[1];

    // what the table was built from, to notice edits
    private Vector3[] _source = Array.Empty<Vector3>();
    private int _sourceCount;
    private List<BezierPoint>? _sourceList;
    private bool _sourceClosed;
    private bool _sourceAuto;
    private int _sourceTransformVersion;
    private bool _built;

    /// <summary>Total length in world units.</summary>
    public float Length
    {
        get
        {
            EnsureBuilt();
            return _cumulative[_segmentCount * SamplesPerSegment];
        }
    }

    public int SegmentCount
    {
        get
        {
            EnsureBuilt();
            return _segmentCount;
        }
    }

    /// <summary>The distance brought into [0, Length]: Length itself stays, larger and negative distances wrap.</summary>
    public float WrapDistance(float distance)
    {
        float length = Length;
        if (length <= 0f || !float.IsFinite(distance)) return 0f;
        if (distance >= 0f && distance <= length) return distance;
        float wrapped = distance % length;
        if (wrapped < 0f) wrapped += length;
        return wrapped >= length ? 0f : wrapped;
    }

    public Vector3 GetPointAtDistance(float distance)
    {
        if (!Locate(distance, out int segment, out float t)) return FallbackPoint();
        return _segments[segment].Point(t);
    }

    /// <summary>Unit tangent in the direction of travel.</summary>
    public Vector3 GetDirectionAtDistance(float distance)
    {
        if (!Locate(distance, out int segment, out float t)) return Transform.Forward;
        return DirectionAt(segment, t);
    }

    /// <summary>Horizontal unit vector to the right of the direction of travel (x right, y up, z forward).</summary>
    public Vector3 GetNormalAtDistance(float distance) => RightOf(GetDirectionAtDistance(distance));

    /// <summary>A rotation whose forward is the direction of travel and whose up is as close to world up as possible.</summary>
    public Quaternion GetRotationAtDistance(float distance) => Rotations.LookRotation(GetDirectionAtDistance(distance), Rotations.Up);

    // ---- lookup ---------------------------------------------------------------------------

    private bool Locate(float distance, out int segment, out float t)
    {
        EnsureBuilt();
        segment = 0;
        t = 0f;
        if (_segmentCount == 0) return false;
        float d = WrapDistance(distance);
        var cumulative = _cumulative;
        int lo = 0, hi = _segmentCount * SamplesPerSegment - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (cumulative[mid] <= d) lo = mid;
            else hi = mid - 1;
        }
        float span = cumulative[lo + 1] - cumulative[lo];
        float f = span > 1e-12f ? MathUtil.Clamp01((d - cumulative[lo]) / span) : 0f;
        segment = lo / SamplesPerSegment;
        t = (lo % SamplesPerSegment + f) / SamplesPerSegment;
        return true;
    }

    private Vector3 DirectionAt(int segment, float t)
    {
        var curve = _segments[segment];
        var d = curve.Derivative(t);
        // anchors with a zero handle have a zero derivative there: look a little along the curve instead
        if (d.LengthSquared() < 1e-10f) d = curve.Point(MathF.Min(t + 1e-3f, 1f)) - curve.Point(MathF.Max(t - 1e-3f, 0f));
        if (d.LengthSquared() < 1e-10f) d = curve.P3 - curve.P0;
        if (d.LengthSquared() < 1e-12f) return Transform.Forward;
        return Vector3.Normalize(d);
    }

    private Vector3 RightOf(Vector3 direction)
    {
        var right = new Vector3(direction.Z, 0f, -direction.X);
        if (right.LengthSquared() > 1e-10f) return Vector3.Normalize(right);
        // a vertical direction has no horizontal right: use the object's
        right = MathUtil.Flat(Transform.Right);
        return right.LengthSquared() > 1e-10f ? Vector3.Normalize(right) : Rotations.Right;
    }

    private Vector3 FallbackPoint()
    {
        for (int i = 0; i < (points?.Count ?? 0); i++)
            if (points![i] != null) return Transform.TransformPoint(points[i].position);
        return Transform.Position;
    }

    // ---- building -------------------------------------------------------------------------

    private void EnsureBuilt()
    {
        if (_built && !SourceChanged()) return;
        Build();
    }

    private bool SourceChanged()
    {
        if (_sourceList != points || _sourceClosed != closed || _sourceAuto != autoTangents) return true;
        if (_sourceTransformVersion != Transform.Version) return true;
        var list = points;
        if (list == null) return _sourceCount != 0;
        var source = _source;
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p == null) continue;
            if (n >= _sourceCount) return true;
            int k = n * 3;
            if (source[k] != p.position || source[k + 1] != p.handleIn || source[k + 2] != p.handleOut) return true;
            n++;
        }
        return n != _sourceCount;
    }

    private void Build()
    {
        Snapshot();
        int n = _sourceCount;
        int segments = n < 2 ? 0 : closed ? n : n - 1;
        if (_segments.Length < segments) _segments = new CubicBezier[segments];
        int samples = segments * SamplesPerSegment + 1;
        if (_cumulative.Length < samples) _cumulative = new float[samples];
        _segmentCount = segments;

        var toWorld = Transform.LocalToWorld;
        for (int s = 0; s < segments; s++)
        {
            int a = s, b = (s + 1) % n;
            var pa = Anchor(a);
            var pb = Anchor(b);
            var local = new CubicBezier(pa, pa + OutHandle(a), pb + InHandle(b), pb);
            _segments[s] = local.Transformed(toWorld);
        }

        float total = 0f;
        _cumulative[0] = 0f;
        for (int s = 0; s < segments; s++)
        {
            var curve = _segments[s];
            var previous = curve.P0;
            int baseIndex = s * SamplesPerSegment;
            for (int j = 1; j <= SamplesPerSegment; j++)
            {
                var p = curve.Point(j / (float)SamplesPerSegment);
                total += Vector3.Distance(previous, p);
                _cumulative[baseIndex + j] = total;
                previous = p;
            }
        }
        _built = true;
    }

    private void Snapshot()
    {
        var list = points;
        int count = 0;
        if (list != null)
            for (int i = 0; i < list.Count; i++)
                if (list[i] != null) count++;
        if (_source.Length < count * 3) _source = new Vector3[count * 3];
        int n = 0;
        if (list != null)
            for (int i = 0; i < list.Count; i++)
            {
                var p = list[i];
                if (p == null) continue;
                _source[n * 3] = p.position;
                _source[n * 3 + 1] = p.handleIn;
                _source[n * 3 + 2] = p.handleOut;
                n++;
            }
        _sourceCount = count;
        _sourceList = list;
        _sourceClosed = closed;
        _sourceAuto = autoTangents;
        _sourceTransformVersion = Transform.Version;
    }

    private Vector3 Anchor(int i) => _source[i * 3];

    private bool UsesOwnHandles(int i) => !autoTangents && (_source[i * 3 + 1] != Vector3.Zero || _source[i * 3 + 2] != Vector3.Zero);

    private Vector3 OutHandle(int i)
    {
        if (!UsesOwnHandles(i)) return AutoTangent(i) / 3f;
        var handleOut = _source[i * 3 + 2];
        return handleOut != Vector3.Zero ? handleOut : -_source[i * 3 + 1];
    }

    private Vector3 InHandle(int i)
    {
        if (!UsesOwnHandles(i)) return -AutoTangent(i) / 3f;
        var handleIn = _source[i * 3 + 1];
        return handleIn != Vector3.Zero ? handleIn : -_source[i * 3 + 2];
    }

    /// <summary>Catmull-Rom tangent: half the chord between the neighbours (an open path's ends use themselves).</summary>
    private Vector3 AutoTangent(int i)
    {
        int n = _sourceCount;
        var previous = i > 0 ? Anchor(i - 1) : closed ? Anchor(n - 1) : Anchor(i);
        var next = i < n - 1 ? Anchor(i + 1) : closed ? Anchor(0) : Anchor(i);
        return (next - previous) * 0.5f;
    }
}
