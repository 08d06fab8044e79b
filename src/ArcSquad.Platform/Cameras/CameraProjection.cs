using System.Numerics;
using ArcSquad.Platform.Maths;

namespace ArcSquad.Platform.Cameras;

/// <summary>
/// Perspective projection of a camera in the left-handed world: camera space has x right, y up and z forward
/// (depth). Screen points are pixels with the origin at the bottom-left and y up; viewport points run 0..1.
/// </summary>
public readonly struct CameraProjection
{
    private readonly Quaternion _inverseRotation;
    private readonly float _tanHalfFov;

    public CameraProjection(Vector3 position, Quaternion rotation, float fieldOfView, float nearClip, int pixelWidth, int pixelHeight)
    {
        Position = position;
        Rotation = rotation;
        FieldOfView = fieldOfView;
        NearClip = nearClip;
        PixelWidth = Math.Max(1, pixelWidth);
        PixelHeight = Math.Max(1, pixelHeight);
        _inverseRotation = Quaternion.Inverse(rotation);
        _tanHalfFov = MathF.Tan(Math.Clamp(fieldOfView, 0.01f, 179f) * 0.5f * Rotations.Deg2Rad);
    }

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; }

    public float NearClip { get; }

    public int PixelWidth { get; }

    public int PixelHeight { get; }

    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>A world point in camera space (x right, y up, z depth along the view).</summary>
    public Vector3 WorldToCamera(Vector3 world) => Vector3.Transform(world - Position, _inverseRotation);

    /// <summary>Viewport x, y (0..1 across the screen, from the bottom-left) and z = depth in world units (negative behind).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = WorldToCamera(world);
        float depth = MathF.Abs(c.Z) < 1e-6f ? (c.Z < 0f ? -1e-6f : 1e-6f) : c.Z;
        float nx = c.X / (depth * _tanHalfFov * Aspect);
        float ny = c.Y / (depth * _tanHalfFov);
        return new Vector3(nx * 0.5f + 0.5f, ny * 0.5f + 0.5f, c.Z);
    }

    /// <summary>Screen pixels (origin bottom-left, y up) and z = depth in world units (negative behind the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>The world point at depth <paramref name="viewport"/>.Z seen through a viewport point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var dir = ViewportDirection(viewport.X, viewport.Y);
        return Position + Vector3.Transform(dir * viewport.Z, Rotation);
    }

    /// <summary>The world point at depth <paramref name="screen"/>.Z seen through a screen pixel.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    public ScreenRay ViewportPointToRay(Vector2 viewport)
    {
        var local = ViewportDirection(viewport.X, viewport.Y);
        var origin = Position + Vector3.Transform(local * NearClip, Rotation);
        return new ScreenRay(origin, Vector3.Normalize(Vector3.Transform(local, Rotation)));
    }

    public ScreenRay ScreenPointToRay(Vector2 screen) =>
        ViewportPointToRay(new Vector2(screen.X / PixelWidth, screen.Y / PixelHeight));

    /// <summary>Camera-space direction through a viewport point, scaled so that its depth is 1.</summary>
    private Vector3 ViewportDirection(float vx, float vy) =>
        new((vx * 2f - 1f) * _tanHalfFov * Aspect, (vy * 2f - 1f) * _tanHalfFov, 1f);
}
