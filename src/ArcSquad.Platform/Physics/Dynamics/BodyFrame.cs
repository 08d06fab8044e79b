using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace ArcSquad.Platform.Physics.Dynamics;

/// <summary>
/// A body's rotation for one solve, taken apart once: <see cref="ApplyInverseInertia"/> then turns a vector into the
/// body's frame, scales it by the inverse inertia and turns it back with the very operations of
/// <see cref="MassProperties.ApplyInverseInertia"/> (the runtime's rotation of a vector by a quaternion: the vector
/// with w = 1 times the conjugate, then the quaternion times that, each product summed w, x, y, z), in the same
/// order, so the result is the same bit for bit. Only the lanes that depend on the rotation alone, shuffled and
/// signed, are made here instead of in every call.
/// </summary>
internal struct BodyFrame
{
    // the rotation q and its conjugate c as the right-hand factor: shuffled and signed for the x, y and z terms
    private Vector128<float> _q, _qx, _qy, _qz;
    private Vector128<float> _c, _cx, _cy, _cz;

    // ... and as the left-hand factor: each component across the lanes, signed
    private Vector128<float> _lcw, _lcx, _lcy, _lcz;
    private Vector128<float> _lqw, _lqx, _lqy, _lqz;

    private static Vector128<float> SignX => Vector128.Create(1f, -1f, 1f, -1f);
    private static Vector128<float> SignY => Vector128.Create(1f, 1f, -1f, -1f);
    private static Vector128<float> SignZ => Vector128.Create(-1f, 1f, 1f, -1f);

    public static BodyFrame Of(Quaternion rotation)
    {
        var q = rotation.AsVector128();
        var c = Quaternion.Conjugate(rotation).AsVector128();
        var f = new BodyFrame
        {
            _q = q,
            _qx = ShuffleX(q) * SignX,
            _qy = ShuffleY(q) * SignY,
            _qz = ShuffleZ(q) * SignZ,
            _c = c,
            _cx = ShuffleX(c) * SignX,
            _cy = ShuffleY(c) * SignY,
            _cz = ShuffleZ(c) * SignZ,
            _lcw = Vector128.Create(c.GetElement(3)),
            _lcx = Vector128.Create(c.GetElement(0)) * SignX,
            _lcy = Vector128.Create(c.GetElement(1)) * SignY,
            _lcz = Vector128.Create(c.GetElement(2)) * SignZ,
            _lqw = Vector128.Create(q.GetElement(3)),
            _lqx = Vector128.Create(q.GetElement(0)) * SignX,
            _lqy = Vector128.Create(q.GetElement(1)) * SignY,
            _lqz = Vector128.Create(q.GetElement(2)) * SignZ,
        };
        return f;
    }

    /// <summary>What <c>MassProperties.ApplyInverseInertia(body, rotation, v)</c> gives for this frame's rotation.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector3 ApplyInverseInertia(Vector3 inverseInertia, Vector3 v)
    {
        // into the body's frame: the rotation by the conjugate c, whose own conjugate is q
        var p = _q + _qx * Vector128.Create(v.X) + _qy * Vector128.Create(v.Y) + _qz * Vector128.Create(v.Z);
        var local = p * _lcw + ShuffleX(p) * _lcx + ShuffleY(p) * _lcy + ShuffleZ(p) * _lcz;
        var s = local.AsVector3() * inverseInertia;
        // and back by q
        p = _c + _cx * Vector128.Create(s.X) + _cy * Vector128.Create(s.Y) + _cz * Vector128.Create(s.Z);
        var world = p * _lqw + ShuffleX(p) * _lqx + ShuffleY(p) * _lqy + ShuffleZ(p) * _lqz;
        return world.AsVector3();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> ShuffleX(Vector128<float> v) => Vector128.Shuffle(v, Vector128.Create(3, 2, 1, 0));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> ShuffleY(Vector128<float> v) => Vector128.Shuffle(v, Vector128.Create(2, 3, 0, 1));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> ShuffleZ(Vector128<float> v) => Vector128.Shuffle(v, Vector128.Create(1, 0, 3, 2));
}
