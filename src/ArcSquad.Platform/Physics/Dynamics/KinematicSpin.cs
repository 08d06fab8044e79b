using System.Numerics;
using System.Runtime.Intrinsics;

namespace ArcSquad.Platform.Physics.Dynamics;

/// <summary>
/// A kinematic body's spin from one step's rotation to the next, kept with the rotations it came from: a unit that
/// does not turn hands the same two rotations step after step, and the same bits give the same spin.
/// </summary>
internal struct KinematicSpin
{
    private Vector128<float> _from, _to;
    private float _dt;
    private Vector3 _spin;
    private bool _valid;

    public Vector3 Between(Quaternion from, Quaternion to, float dt)
    {
        var f = from.AsVector128();
        var t = to.AsVector128();
        // compared bit for bit: a zero of the other sign may turn out a spin of the other sign
        if (_valid && BitConverter.SingleToInt32Bits(dt) == BitConverter.SingleToInt32Bits(_dt) &&
            f.AsInt32() == _from.AsInt32() && t.AsInt32() == _to.AsInt32())
            return _spin;
        _spin = Of(from, to, dt);
        _from = f;
        _to = t;
        _dt = dt;
        _valid = true;
        return _spin;
    }

    /// <summary>The spin that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    public static Vector3 Of(Quaternion from, Quaternion to, float dt)
    {
        var d = to * Quaternion.Conjugate(from);
        if (d.W < 0f) d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        var axis = new Vector3(d.X, d.Y, d.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, d.W);
        return axis / sinHalf * (angle / dt);
    }
}
