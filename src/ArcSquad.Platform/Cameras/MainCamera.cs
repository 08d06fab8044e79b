using System.Numerics;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Cameras;

/// <summary>
/// The rendering camera. It looks along its transform's forward; while a virtual camera is live the brain writes
/// this transform's pose and <see cref="fieldOfView"/> every frame. The last activated main camera is the one in use.
/// Screen points are pixels of <see cref="Engine.Screen"/> with the origin at the bottom-left, y up.
/// </summary>
public sealed class MainCamera : Behaviour
{
    private static readonly ScreenInfo DetachedScreen = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClip = 0.3f;
    public float farClip = 1000f;
    public ColorRgba backgroundColor = new(0.53f, 0.78f, 0.95f);

    /// <summary>Blend used when the live virtual camera changes and no custom blend matches.</summary>
    public CameraBlend defaultBlend = new(CameraBlendStyle.EaseInOut, 0.6f);

    /// <summary>Optional per-pair blends.</summary>
    public CameraBlendSettings? customBlends;

    private ScreenInfo Screen => Engine?.Screen ?? DetachedScreen;

    public int PixelWidth => Math.Max(1, Screen.Width);

    public int PixelHeight => Math.Max(1, Screen.Height);

    public float Aspect => PixelWidth / (float)PixelHeight;

    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    public Vector3 Forward => Transform.Forward;

    public Vector3 Up => Transform.Up;

    public CameraPose Pose => new(Transform.Position, Transform.Rotation, fieldOfView);

    public CameraProjection Projection =>
        new(Transform.Position, Transform.Rotation, fieldOfView, nearClip, PixelWidth, PixelHeight);

    /// <summary>Screen pixels (origin bottom-left, y up) and z = depth along the view in world units (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => Projection.WorldToScreenPoint(world);

    public Vector3 WorldToViewportPoint(Vector3 world) => Projection.WorldToViewportPoint(world);

    /// <summary>The world point at depth <paramref name="screen"/>.Z behind a screen pixel.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => Projection.ScreenToWorldPoint(screen);

    public Vector3 ViewportToWorldPoint(Vector3 viewport) => Projection.ViewportToWorldPoint(viewport);

    /// <summary>The ray from the near plane through a screen pixel (pointer picking and dragging).</summary>
    public ScreenRay ScreenPointToRay(Vector2 screen) => Projection.ScreenPointToRay(screen);

    public ScreenRay ViewportPointToRay(Vector2 viewport) => Projection.ViewportPointToRay(viewport);

    protected internal override void OnActivate() => World.CameraBrain.RegisterMain(this);

    protected internal override void OnDeactivate() => Engine?.CameraBrain.UnregisterMain(this);
}
