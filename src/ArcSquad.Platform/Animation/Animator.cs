using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;

namespace ArcSquad.Platform.Animation;

/// <summary>
/// Plays a controller's state machine on a character model: every frame (in its OnFrame, on game time) it
/// advances the current state, takes the first transition whose conditions hold (any-state transitions first,
/// then the state's own, in list order; triggers it tests are consumed), samples the state's clip, crossfades
/// from the previous pose while a transition blends, and writes the pose into the model's parts.
/// Parameters set before its OnFrame take effect that frame, later ones the next frame.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>The state machine. Swapping it (field or <see cref="Controller"/>) restarts in the new default state and keeps parameter values whose name and kind match.</summary>
    public AnimatorController? controller;

    /// <summary>Playback speed: 1 normal, 0 frozen, 2 double. Below 0 counts as 0.</summary>
    public float speed = 1f;

    /// <summary>The figure's pivot; when empty, a descendant named "Model" is used if there is one.</summary>
    public Transform? model;

    /// <summary>Height of the model in this object's units, for clip offsets; 0 measures it from the head.</summary>
    public float modelHeight;

    /// <summary>Crossfade, in seconds, from the old pose into the new controller's default state.</summary>
    public float controllerSwapBlend = 0.2f;

    /// <summary>When false, an animator that was deactivated starts over (default state, default parameters) on reactivation.</summary>
    public bool keepStateWhenDeactivated;

    private readonly CharacterRig _rig = new();
    private readonly Pose _sample = new();
    private readonly Pose _from = new();
    private readonly Pose _output = new();

    private ClipLibrary? _clips;
    private CompiledController? _compiled;
    private float[] _floats = Array.Empty<float>();
    private int[] _ints = Array.Empty<int>();
    private int _state = -1;
    private float _stateTime;
    private float _normalizedTime;
    private bool _blending;
    private float _blendTime;
    private float _blendDuration;
    private bool _hasOutput;
    private int _sampledState = -1;
    private float _sampledTime;
    private bool _wasDeactivated;
    private HashSet<string>? _warned;

    /// <summary>Raised with the state's name each time a state is entered (start, transitions, swaps, <see cref="Play"/>).</summary>
    public event Action<Animator, string>? StateEntered;

    /// <summary>The state machine; setting it swaps at once.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            EnsureController();
        }
    }

    /// <summary>Where state clips are looked up; the shared library unless set.</summary>
    public ClipLibrary Clips
    {
        get => _clips ?? ClipLibrary.Shared;
        set
        {
            _clips = value;
            EnsureController();
        }
    }

    /// <summary>The bound part transforms of the model.</summary>
    public CharacterRig Rig
    {
        get
        {
            if (!_rig.IsBound) BindRig();
            return _rig;
        }
    }

    /// <summary>Name of the current state (the destination while a transition blends); empty without a controller.</summary>
    public string CurrentStateName => EnsureController() && _state >= 0 ? _compiled!.States[_state].Name : "";

    /// <summary>Time in the current state in clip cycles: 0.5 is half-way through the first cycle, 2.25 a quarter into the third.</summary>
    public float NormalizedTime => _normalizedTime;

    /// <summary>Seconds of clip time spent in the current state.</summary>
    public float StateTime => _stateTime;

    /// <summary>True while the pose is still crossfading into the current state.</summary>
    public bool IsInTransition => _blending;

    public bool IsInState(string stateName) => CurrentStateName == stateName;

    // ---- parameters ---------------------------------------------------------------------

    public void SetTrigger(string name) => SetDiscrete(name, AnimatorParameterKind.Trigger, 1);

    public void ResetTrigger(string name) => SetDiscrete(name, AnimatorParameterKind.Trigger, 0);

    public void SetBool(string name, bool value) => SetDiscrete(name, AnimatorParameterKind.Bool, value ? 1 : 0);

    /// <summary>A bool's value, or whether a trigger is still waiting to be consumed.</summary>
    public bool GetBool(string name)
    {
        int i = Find(name, AnimatorParameterKind.Bool, AnimatorParameterKind.Trigger);
        return i >= 0 && _ints[i] != 0;
    }

    public void SetInteger(string name, int value) => SetDiscrete(name, AnimatorParameterKind.Int, value);

    public int GetInteger(string name)
    {
        int i = Find(name, AnimatorParameterKind.Int, AnimatorParameterKind.Int);
        return i >= 0 ? _ints[i] : 0;
    }

    public void SetFloat(string name, float value)
    {
        int i = Find(name, AnimatorParameterKind.Float, AnimatorParameterKind.Float);
        if (i >= 0) _floats[i] = value;
    }

    public float GetFloat(string name)
    {
        int i = Find(name, AnimatorParameterKind.Float, AnimatorParameterKind.Float);
        return i >= 0 ? _floats[i] : 0f;
    }

    public bool HasParameter(string name) => EnsureController() && _compiled!.ParameterIndex(name) >= 0;

    // ---- playback -----------------------------------------------------------------------

    /// <summary>Goes to a state now, crossfading over <paramref name="blend"/> seconds. Unknown names are logged and ignored.</summary>
    public void Play(string stateName, float blend = 0f)
    {
        if (!EnsureController()) return;
        int s = _compiled!.StateIndex(stateName);
        if (s < 0)
        {
            WarnOnce("state:" + stateName, $"has no state '{stateName}' to play.");
            return;
        }
        Enter(s, blend);
    }

    /// <summary>Back to the default state with every parameter at its default, without a crossfade.</summary>
    public void Restart()
    {
        if (!EnsureController()) return;
        ResetParameters();
        if (_compiled!.DefaultState >= 0) Enter(_compiled.DefaultState, 0f);
    }

    /// <summary>Puts the parts back at rest and finds them again (after the model's hierarchy changed).</summary>
    public void Rebind()
    {
        _sampledState = -1;
        _rig.Unbind();
        BindRig();
    }

    /// <summary>
    /// Advances by <paramref name="deltaTime"/> seconds of game time, scaled by <see cref="speed"/>, and poses the model.
    /// The engine calls this every frame; call it directly only to drive an animator that is not live.
    /// </summary>
    public void Advance(float deltaTime)
    {
        if (!EnsureController() || _state < 0) return;
        if (!_rig.IsBound) BindRig();

        float step = deltaTime * PlaybackSpeed;
        var state = _compiled!.States[_state];
        float previous = _normalizedTime;
        _stateTime += step * state.Speed;
        _normalizedTime = _stateTime / state.Length;

        var fired = FindTransition(state, previous, _normalizedTime);
        if (fired != null)
        {
            ConsumeTriggers(fired);
            Enter(fired.Target, fired.Duration);
        }
        else if (_blending) _blendTime += step;

        Evaluate();
    }

    protected internal override void OnCreate()
    {
        if (EnsureController()) ReportErrors(_compiled!);
    }

    protected internal override void OnActivate()
    {
        if (_wasDeactivated && !keepStateWhenDeactivated) Restart();
    }

    protected internal override void OnDeactivate() => _wasDeactivated = true;

    protected internal override void OnFrame() => Advance(World.Clock.FrameDeltaTime);

    // ---- internals ----------------------------------------------------------------------

    private float PlaybackSpeed => speed > 0f ? speed : 0f;

    private void BindRig() => _rig.Bind(IsAttached ? Transform : throw new InvalidOperationException("An animator needs an object."), model, modelHeight);

    /// <summary>Follows the controller field: loads a new or rebuilt controller; false when there is none.</summary>
    private bool EnsureController()
    {
        var c = controller;
        if (c == null)
        {
            if (_compiled != null) Unload();
            return false;
        }
        var compiled = c.GetCompiled(Clips);
        if (!ReferenceEquals(compiled, _compiled)) Load(compiled);
        return true;
    }

    private void Load(CompiledController next)
    {
        var previous = _compiled;
        var oldFloats = _floats;
        var oldInts = _ints;
        _compiled = next;
        _floats = new float[next.Parameters.Length];
        _ints = new int[next.Parameters.Length];
        ResetParameters();
        if (previous != null)
        {
            for (int i = 0; i < next.Parameters.Length; i++)
            {
                var p = next.Parameters[i];
                int old = previous.ParameterIndex(p.name);
                if (old < 0 || previous.Parameters[old].kind != p.kind) continue;
                _floats[i] = oldFloats[old];
                _ints[i] = oldInts[old];
            }
        }
        ReportErrors(next);
        _state = -1;
        _blending = false;
        if (next.DefaultState >= 0) Enter(next.DefaultState, previous != null ? controllerSwapBlend : 0f);
    }

    private void Unload()
    {
        _compiled = null;
        _floats = Array.Empty<float>();
        _ints = Array.Empty<int>();
        _state = -1;
        _blending = false;
    }

    private void ResetParameters()
    {
        var parameters = _compiled!.Parameters;
        for (int i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            _floats[i] = p.kind == AnimatorParameterKind.Float ? p.defaultFloat : 0f;
            _ints[i] = p.kind switch
            {
                AnimatorParameterKind.Bool => p.defaultBool ? 1 : 0,
                AnimatorParameterKind.Int => p.defaultInt,
                _ => 0,
            };
        }
    }

    private void Enter(int state, float blend)
    {
        if (blend > 0f && _hasOutput)
        {
            _from.CopyFrom(_output);
            _blending = true;
            _blendTime = 0f;
            _blendDuration = blend;
        }
        else _blending = false;
        _state = state;
        _sampledState = -1;
        _stateTime = 0f;
        _normalizedTime = 0f;
        StateEntered?.Invoke(this, _compiled!.States[state].Name);
    }

    private CompiledTransition? FindTransition(CompiledState state, float previous, float current)
    {
        var any = _compiled!.AnyState;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.Target == _state && !t.CanTransitionToSelf) continue;
            if (Passes(t, state, previous, current)) return t;
        }
        var own = state.Transitions;
        for (int i = 0; i < own.Length; i++)
            if (Passes(own[i], state, previous, current)) return own[i];
        return null;
    }

    private bool Passes(CompiledTransition t, CompiledState state, float previous, float current) =>
        (!t.HasExitTime || t.ExitTimeReached(previous, current, state.Loop)) && t.ConditionsHold(_floats, _ints);

    private void ConsumeTriggers(CompiledTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Length; i++)
            if (conditions[i].Kind == AnimatorParameterKind.Trigger) _ints[conditions[i].Parameter] = 0;
    }

    /// <summary>Samples, blends and applies; skipped when the pose cannot have changed (frozen, or holding a finished clip).</summary>
    private void Evaluate()
    {
        var state = _compiled!.States[_state];
        float t = state.Loop ? _stateTime % state.Length : MathF.Min(_stateTime, state.Length);
        if (!_blending && _sampledState == _state && t == _sampledTime) return;
        _sampledState = _state;
        _sampledTime = t;
        _sample.Reset();
        state.Clip?.Sample(t, _sample);
        if (_blending && _blendTime < _blendDuration) _output.Blend(_from, _sample, _blendTime / _blendDuration);
        else
        {
            _blending = false;
            _output.CopyFrom(_sample);
        }
        _hasOutput = true;
        _rig.Apply(_output);
    }

    private void SetDiscrete(string name, AnimatorParameterKind kind, int value)
    {
        int i = Find(name, kind, kind);
        if (i >= 0) _ints[i] = value;
    }

    /// <summary>Index of a parameter of one of two kinds; -1 (logged once) when it is missing or of another kind.</summary>
    private int Find(string name, AnimatorParameterKind kind, AnimatorParameterKind alsoAccepted)
    {
        if (!EnsureController())
        {
            WarnOnce("", "has no controller; parameters are ignored.");
            return -1;
        }
        int i = _compiled!.ParameterIndex(name);
        if (i < 0)
        {
            WarnOnce(name, $"has no parameter '{name}'.");
            return -1;
        }
        var actual = _compiled.Parameters[i].kind;
        if (actual != kind && actual != alsoAccepted)
        {
            WarnOnce(name, $"parameter '{name}' is a {actual}, not a {kind}.");
            return -1;
        }
        return i;
    }

    private void WarnOnce(string key, string text)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (!_warned.Add(key)) return;
        Engine?.Log.Warning($"Animator on '{(IsAttached ? SceneObject.Path : "(detached)")}' ({ControllerLabel}) {text}");
    }

    private string ControllerLabel => controller == null ? "no controller"
        : string.IsNullOrEmpty(controller.assetPath) ? "controller" : controller.assetPath;

    private void ReportErrors(CompiledController compiled)
    {
        if (compiled.ErrorsReported || compiled.Problems.Count == 0) return;
        var log = Engine?.Log;
        if (log == null) return;
        compiled.ErrorsReported = true;
        foreach (var e in compiled.Errors) log.Error(e);
    }
}
