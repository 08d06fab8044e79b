using System.Numerics;
using ArcSquad.Platform.Maths;

namespace ArcSquad.Desktop.Rendering;

/// <summary>A perspective view of the world: pose in world space, vertical field of view, clip distances, aspect.</summary>
public readonly struct CameraView
{
    public CameraView(Vector3 position, Quaternion rotation, float fieldOfViewDegrees, float near, float far, float aspect)
    {
        Position = position;
        Rotation = rotation;
        FieldOfView = fieldOfViewDegrees;
        Near = near;
        Far = far;
        Aspect = aspect;
    }

    public Vector3 Position { get; }
    public Quaternion Rotation { get; }
    public float FieldOfView { get; }
    public float Near { get; }
    public float Far { get; }
    public float Aspect { get; }

    public Vector3 Forward => Vector3.Transform(Rotations.Forward, Rotation);
    public Vector3 Up => Vector3.Transform(Rotations.Up, Rotation);
    public Vector3 Right => Vector3.Transform(Rotations.Right, Rotation);

    /// <summary>GL view matrix (right-handed, the camera looking down −z).</summary>
    public Matrix4x4 GlView
    {
        get
        {
            var eye = GlSpace.Point(Position);
            return Matrix4x4.CreateLookAt(eye, eye + GlSpace.Direction(Forward), GlSpace.Direction(Up));
        }
    }

    /// <summary>GL projection with clip depth in [−1, 1].</summary>
    public Matrix4x4 GlProjection => Perspective(FieldOfView * Rotations.Deg2Rad, Aspect, Near, Far);

    public Matrix4x4 GlViewProjection => GlView * GlProjection;

    /// <summary>A world point in normalised device coordinates (x right, y up, both −1..1; z −1 near .. 1 far); w ≤ 0 behind.</summary>
    public Vector4 ToClip(Vector3 world) => Vector4.Transform(new Vector4(GlSpace.Point(world), 1f), GlViewProjection);

    /// <summary>OpenGL-style perspective for row vectors: camera looks down −z, depth maps to [−1, 1].</summary>
    public static Matrix4x4 Perspective(float fovY, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovY * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>OpenGL-style orthographic box for row vectors, depth to [−1, 1].</summary>
    public static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far)
    {
        return new Matrix4x4(
            2f / (right - left), 0, 0, 0,
            0, 2f / (top - bottom), 0, 0,
            0, 0, -2f / (far - near), 0,
            -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1);
    }
}
