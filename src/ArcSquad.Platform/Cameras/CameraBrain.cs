using System.Numerics;

namespace ArcSquad.Platform.Cameras;

/// <summary>
/// Shows the highest-priority active virtual camera through the main camera and blends between views.
/// Each frame, after the behaviours' after-frame calls, it updates every active virtual camera, picks the live one
/// (highest priority; of equal ones the one activated last) and writes the main camera's pose and field of view.
/// A change of live camera blends from the pose shown at that moment, with the main camera's custom blend for the
/// pair or its default blend. The first view of a main camera is a cut; with no virtual camera active the main
/// camera keeps the pose it has.
/// </summary>
public sealed class CameraBrain
{
    private static readonly CameraBlend FallbackBlend = new();

    private readonly List<VirtualCamera> _cameras = new();
    private readonly List<MainCamera> _mains = new();
    private long _activations;

    private bool _primed;
    private CameraPose _output;

    private VirtualCamera? _blendFromCamera;
    private CameraPose _blendFromPose;
    private CameraBlend? _blend;
    private float _blendElapsed;

    internal CameraBrain(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    /// <summary>The main camera in use (the last activated one), or null.</summary>
    public MainCamera? MainCamera => _mains.Count > 0 ? _mains[^1] : null;

    /// <summary>The virtual camera shown now, or null when none is active.</summary>
    public VirtualCamera? LiveCamera { get; private set; }

    /// <summary>Active and enabled virtual cameras in activation order.</summary>
    public IReadOnlyList<VirtualCamera> ActiveCameras => _cameras;

    public bool IsBlending => _blend != null;

    /// <summary>Linear progress of the running blend, 0..1 (1 when not blending).</summary>
    public float BlendProgress => _blend == null ? 1f : MathF.Min(1f, _blendElapsed / _blend.duration);

    /// <summary>The blend in progress, or null.</summary>
    public CameraBlend? ActiveBlend => _blend;

    /// <summary>The pose written to the main camera by the last update.</summary>
    public CameraPose Output => _output;

    /// <summary>Raised when the live camera changes (previous, next); either may be null.</summary>
    public event Action<VirtualCamera?, VirtualCamera?>? LiveCameraChanged;

    /// <summary>The pointer ray through a screen pixel from the main camera; false without one.</summary>
    public bool TryScreenPointToRay(Vector2 screen, out ScreenRay ray)
    {
        var main = MainCamera;
        ray = main != null ? main.ScreenPointToRay(screen) : default;
        return main != null;
    }

    /// <summary>A world point in screen pixels (z = depth) through the main camera; false without one.</summary>
    public bool TryWorldToScreenPoint(Vector3 world, out Vector3 screen)
    {
        var main = MainCamera;
        screen = main != null ? main.WorldToScreenPoint(world) : default;
        return main != null;
    }

    /// <summary>The camera that would be live now: highest priority, ties to the last activated.</summary>
    public VirtualCamera? PickLive()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (best == null || c.priority > best.priority || (c.priority == best.priority && c.activationStamp > best.activationStamp))
                best = c;
        }
        return best;
    }

    internal void Register(VirtualCamera camera)
    {
        camera.activationStamp = ++_activations;
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Unregister(VirtualCamera camera) => _cameras.Remove(camera);

    internal void RegisterMain(MainCamera main)
    {
        _mains.Remove(main);
        _mains.Add(main);
        ResetView();
    }

    internal void UnregisterMain(MainCamera main)
    {
        bool wasCurrent = MainCamera == main;
        _mains.Remove(main);
        if (wasCurrent) ResetView();
    }

    private void ResetView()
    {
        _primed = false;
        _blend = null;
        _blendFromCamera = null;
        LiveCamera = null;
    }

    internal void Update(float dt)
    {
        for (int i = 0; i < _cameras.Count; i++) _cameras[i].UpdateState(dt);

        var main = MainCamera;
        var next = PickLive();
        if (next != LiveCamera)
        {
            var previous = LiveCamera;
            LiveCamera = next;
            if (next == null) _blend = null;
            else StartBlend(main, previous, next);
            LiveCameraChanged?.Invoke(previous, next);
        }
        if (main == null) return;
        _primed = true;
        if (LiveCamera == null) return;

        var pose = LiveCamera.State;
        if (_blend != null)
        {
            _blendElapsed += dt;
            float t = _blendElapsed / _blend.duration;
            if (t >= 1f) EndBlend();
            else
            {
                var from = _blendFromCamera != null ? _blendFromCamera.State : _blendFromPose;
                pose = CameraPose.Lerp(from, pose, _blend.Evaluate(t));
            }
        }
        main.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        main.fieldOfView = pose.FieldOfView;
        _output = pose;
    }

    private void StartBlend(MainCamera? main, VirtualCamera? previous, VirtualCamera next)
    {
        if (main == null || !_primed)
        {
            EndBlend();
            return;
        }
        var blend = ResolveBlend(main, previous, next);
        if (blend.IsCut)
        {
            EndBlend();
            return;
        }
        if (_blend != null)
        {
            // interrupted mid-blend: continue from what is on screen
            _blendFromCamera = null;
            _blendFromPose = _output;
        }
        else if (previous != null)
        {
            _blendFromCamera = previous;
            _blendFromPose = previous.State;
        }
        else
        {
            _blendFromCamera = null;
            _blendFromPose = main.Pose;
        }
        _blend = blend;
        _blendElapsed = 0f;
    }

    private void EndBlend()
    {
        _blend = null;
        _blendFromCamera = null;
        _blendElapsed = 0f;
    }

    private static CameraBlend ResolveBlend(MainCamera main, VirtualCamera? previous, VirtualCamera next)
    {
        string from = previous is { IsAttached: true } ? previous.SceneObject.Name : "";
        return main.customBlends?.Find(from, next.SceneObject.Name) ?? main.defaultBlend ?? FallbackBlend;
    }
}
