using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;

namespace ArcSquad.Platform.Animation;

/// <summary>
/// Plays a timeline asset on game time: each frame (in its OnFrame) it evaluates every track at the current time.
/// Tracks find their objects through <see cref="bindings"/> by name (the player's own object when the name is empty)
/// and an optional child path; targets are resolved when play starts, and missing ones are logged and skipped.
/// </summary>
public sealed class TimelinePlayer : Behaviour
{
    public TimelineAsset? timeline;

    /// <summary>Objects the tracks' binding names stand for.</summary>
    public List<TimelineBinding> bindings = new();

    /// <summary>Starts playing when the player first becomes active.</summary>
    public bool playOnAwake = true;

    public TimelineWrapMode wrapMode = TimelineWrapMode.Hold;

    /// <summary>Fired when the timeline reaches its end (not on <see cref="Stop"/>, never in Loop).</summary>
    public Hook onFinished = new();

    private readonly List<BoundTransformTrack> _transforms = new();
    private readonly List<BoundActivationTrack> _activations = new();
    private TimelineAsset? _playing;
    private float _length;
    private float _time;
    private bool _awoken;

    /// <summary>Raised when the timeline reaches its end, after <see cref="onFinished"/>'s calls.</summary>
    public event Action<TimelinePlayer>? Finished;

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Set when the last play reached the end; cleared by the next <see cref="Play"/>.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Length of the timeline being played (or of <see cref="timeline"/> before play).</summary>
    public float Duration => _playing != null ? _length : timeline?.Length ?? 0f;

    /// <summary>Seconds into the timeline. Setting it while playing or paused jumps there and evaluates at once.</summary>
    public float Time
    {
        get => _time;
        set
        {
            _time = Math.Clamp(value, 0f, MathF.Max(Duration, 0f));
            if (IsPlaying) Evaluate(_time, false);
        }
    }

    /// <summary>Plays from the start (restarting if already playing) and shows the first frame at once.</summary>
    public void Play()
    {
        if (IsPlaying) StopTracks();
        IsFinished = false;
        IsPaused = false;
        var asset = timeline;
        if (asset == null)
        {
            Engine?.Log.Warning($"Timeline player on '{ObjectPath}' has no timeline to play.");
            return;
        }
        Bind(asset);
        _time = 0f;
        IsPlaying = true;
        Evaluate(0f, _length <= 0f);
        if (_length <= 0f && wrapMode != TimelineWrapMode.Loop) Finish();
    }

    /// <summary>Stops where it is; activation and camera tracks take their after-play state.</summary>
    public void Stop()
    {
        if (!IsPlaying) return;
        StopTracks();
    }

    public void Pause()
    {
        if (IsPlaying) IsPaused = true;
    }

    public void Resume() => IsPaused = false;

    /// <summary>Sets (or adds) the object a binding name stands for; takes effect at the next <see cref="Play"/>.</summary>
    public void SetBinding(string name, SceneObject? target)
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            if (bindings[i].name != name) continue;
            bindings[i].target = target;
            return;
        }
        bindings.Add(new TimelineBinding { name = name, target = target });
    }

    public SceneObject? GetBinding(string name)
    {
        for (int i = 0; i < bindings.Count; i++)
            if (bindings[i].name == name) return bindings[i].target;
        return null;
    }

    protected internal override void OnActivate()
    {
        if (_awoken) return;
        _awoken = true;
        if (playOnAwake && timeline != null) Play();
    }

    protected internal override void OnFrame()
    {
        if (!IsPlaying || IsPaused) return;
        _time += World.Clock.FrameDeltaTime;
        if (_time < _length)
        {
            Evaluate(_time, false);
            return;
        }
        if (wrapMode == TimelineWrapMode.Loop)
        {
            _time = _length > 0f ? _time % _length : 0f;
            Evaluate(_time, false);
            return;
        }
        _time = _length;
        Evaluate(_length, true);
        Finish();
    }

    private void Finish()
    {
        IsPlaying = false;
        IsFinished = true;
        if (wrapMode == TimelineWrapMode.None) AfterPlay();
        onFinished.Invoke();
        Finished?.Invoke(this);
    }

    private void StopTracks()
    {
        IsPlaying = false;
        IsPaused = false;
        AfterPlay();
    }

    private void AfterPlay()
    {
        for (int i = 0; i < _activations.Count; i++) _activations[i].AfterPlay();
    }

    private void Evaluate(float time, bool atEnd)
    {
        for (int i = 0; i < _transforms.Count; i++) _transforms[i].Evaluate(time);
        for (int i = 0; i < _activations.Count; i++) _activations[i].Evaluate(time, _length, atEnd);
    }

    private void Bind(TimelineAsset asset)
    {
        _playing = asset;
        _length = MathF.Max(asset.Length, 0f);
        _transforms.Clear();
        _activations.Clear();
        var log = Engine?.Log;
        if (log != null)
            foreach (var e in asset.Validate()) log.Warning(e);
        foreach (var t in asset.transformTracks)
        {
            var target = Resolve(t, log);
            if (target != null) _transforms.Add(new BoundTransformTrack(t, target));
        }
        foreach (var t in asset.activationTracks) BindActivation(t, log);
        foreach (var t in asset.cameraTracks) BindActivation(t, log);
    }

    private void BindActivation(ActivationTrack track, ILog? log)
    {
        var target = Resolve(track, log);
        if (target == null) return;
        if (IsAttached && Transform.IsChildOf(target))
        {
            log?.Warning($"Timeline player on '{ObjectPath}': the track on '{target.SceneObject.Path}' would switch the player itself off; it is skipped.");
            return;
        }
        _activations.Add(new BoundActivationTrack(track, target.SceneObject));
    }

    private Transform? Resolve(TimelineTarget track, ILog? log)
    {
        SceneObject? root;
        if (track.binding.Length == 0) root = SceneObject;
        else
        {
            root = GetBinding(track.binding);
            if (root == null || !root.IsAlive)
            {
                log?.Warning($"Timeline player on '{ObjectPath}': nothing is bound to '{track.binding}'; its track is skipped.");
                return null;
            }
        }
        if (track.path.Length == 0) return root.Transform;
        var found = root.Transform.Find(track.path);
        if (found == null) log?.Warning($"Timeline player on '{ObjectPath}': '{root.Name}' has no child '{track.path}'; its track is skipped.");
        return found;
    }

    private string ObjectPath => IsAttached ? SceneObject.Path : "(detached)";
}
