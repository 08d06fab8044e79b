/*
 * Turns a controller's editable lists into arrays that refer to each other by index, collecting a
 * message for each fault it detects instead of stopping at the first. Build runs three passes in a
 * fixed order: parameters, states, then transitions, which look names up in the maps the first two
 * fill. A faulty parameter or transition is left out, while a state with a bad clip or speed is
 * kept with a fallback. The controller caches the result for playback, whereas its validation
 * calls build a fresh one just to read the messages.
 */
namespace ArcSquad.Platform.Animation;

/// <summary>
/// The runtime form of a controller: names resolved to indices, clips looked up, faulty entries dropped
/// and listed in <see cref="Errors"/>. Built once per controller and clip library, shared by all animators.
/// </summary>
internal sealed class CompiledController
{
    /// <summary>
    /// Names match by exact case. The values are positions in the compacted arrays, not in the
    /// source lists: if the second of three parameters is dropped, the third gets index 1.
    /// </summary>
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    private readonly List<string> _problems = new();

    private CompiledController(AnimatorController source, ClipLibrary clips)
    {
        Source = source;
        Clips = clips;
    }

    public AnimatorController Source { get; }
    /// <summary>
    /// The controller compares this by reference when asked for its compiled form, and builds again
    /// if a different library is passed.
    /// </summary>
    public ClipLibrary Clips { get; }
    public AnimatorParameter[] Parameters { get; private set; } = Array.Empty<AnimatorParameter>();
    public CompiledState[] States { get; private set; } = Array.Empty<CompiledState>();
    public CompiledTransition[] AnyState { get; private set; } = Array.Empty<CompiledTransition>();

    /// <summary>Index of the default state, or -1 when the controller has no states.</summary>
    public int DefaultState { get; private set; } = -1;

    /// <summary>What is wrong, each problem on its own, without naming the controller.</summary>
    public IReadOnlyList<string> Problems => _problems;

    /// <summary>The problems, each naming the controller, for the log.</summary>
    public IReadOnlyList<string> Errors
    {
        // Makes a new array on each read, so the label uses the asset path as it is at that
        // moment.
        get
        {
            var errors = new string[_problems.Count];
            for (int i = 0; i < errors.Length; i++) errors[i] = $"{Label}: {_problems[i]}";
            return errors;
        }
    }

    /// <summary>Set by the first animator that wrote the errors to the log, so that a crowd does not repeat them.</summary>
    public bool ErrorsReported { get; set; }

    public int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out int i) ? i : -1;

    public int StateIndex(string name) => _stateIndex.TryGetValue(name, out int i) ? i : -1;

    public static CompiledController Build(AnimatorController source, ClipLibrary clips)
    {
        var c = new CompiledController(source, clips);
        c.BuildParameters();
        c.BuildStates();
        c.BuildTransitions();
        return c;
    }

    private string Label => string.IsNullOrEmpty(Source.assetPath) ? "Animator controller" : $"Animator controller '{Source.assetPath}'";

    private void Error(string text) => _problems.Add(text);

    private void BuildParameters()
    {
        var list = new List<AnimatorParameter>();
        foreach (var p in Source.parameters)
        {
            // Null entries are skipped without a problem being recorded.
            if (p == null) continue;
            if (string.IsNullOrEmpty(p.name)) { Error("a parameter has no name"); continue; }
            if (_parameterIndex.ContainsKey(p.name)) { Error($"parameter '{p.name}' is declared twice; the first one counts"); continue; }
            // This comes before the name is registered, so a later parameter with the same name
            // and a known kind can still take it. If none does, each transition testing that name
            // is dropped as well.
            if (!Enum.IsDefined(p.kind)) { Error($"parameter '{p.name}' has an unknown kind"); continue; }
            _parameterIndex[p.name] = list.Count;
            list.Add(p);
        }
        // These are the source's own objects, not copies, whereas states and conditions copy the
        // values they need.
        Parameters = list.ToArray();
    }

    private void BuildStates()
    {
        var list = new List<CompiledState>();
        foreach (var s in Source.states)
        {
            if (s == null) continue;
            if (string.IsNullOrEmpty(s.name)) { Error("a state has no name"); continue; }
            if (_stateIndex.ContainsKey(s.name)) { Error($"state '{s.name}' is declared twice; the first one counts"); continue; }
            ProceduralClip? clip = null;
            // The state is kept with no clip, so transitions naming it still resolve, and its
            // normalised time then runs on a length of 1 s. An empty clip name is allowed and not
            // reported.
            if (!string.IsNullOrEmpty(s.clip) && !Clips.TryGet(s.clip, out clip))
                Error($"state '{s.name}' plays clip '{s.clip}', which is not in the clip library; it holds the rest pose");
            // This only reports; the CompiledState constructor turns a negative or NaN speed into
            // 0.
            if (s.speed < 0f || float.IsNaN(s.speed)) Error($"state '{s.name}' has speed {s.speed}; states play forwards, so 0 is used");
            _stateIndex[s.name] = list.Count;
            list.Add(new CompiledState(s, clip));
        }
        States = list.ToArray();

        if (States.Length == 0)
        {
            // DefaultState stays -1 here, and each transition will then be reported and dropped,
            // since no state name can resolve.
            Error("it has no states");
            return;
        }
        // Index 0 is the first state that was kept, which need not be the first in the source
        // list.
        if (string.IsNullOrEmpty(Source.defaultState)) DefaultState = 0;
        else if ((DefaultState = StateIndex(Source.defaultState)) < 0)
        {
            Error($"default state '{Source.defaultState}' does not exist; '{States[0].Name}' is used");
            DefaultState = 0;
        }
    }

    private void BuildTransitions()
    {
        var any = new List<CompiledTransition>();
        // A slot stays null until its state gets a transition; states without any keep their empty
        // array.
        var perState = new List<CompiledTransition>[States.Length];
        foreach (var t in Source.transitions)
        {
            if (t == null) continue;
            var compiled = BuildTransition(t);
            if (compiled == null) continue;
            // The index can't be -1 here, because BuildTransition has already rejected an unknown
            // source state. Source order is preserved within each group.
            if (t.fromAnyState) any.Add(compiled);
            else (perState[StateIndex(t.from)] ??= new List<CompiledTransition>()).Add(compiled);
        }
        AnyState = any.ToArray();
        for (int i = 0; i < States.Length; i++)
            if (perState[i] != null) States[i].Transitions = perState[i].ToArray();
    }

    private CompiledTransition? BuildTransition(AnimatorTransition t)
    {
        if (!t.fromAnyState && StateIndex(t.from) < 0)
        {
            Error($"transition {t} starts at unknown state '{t.from}'; it is ignored");
            return null;
        }
        int target = StateIndex(t.to);
        if (target < 0)
        {
            Error($"transition {t} leads to unknown state '{t.to}'; it is ignored");
            return null;
        }
        var conditions = new CompiledCondition[t.conditions.Count];
        for (int i = 0; i < conditions.Length; i++)
        {
            var cond = t.conditions[i];
            // A null condition takes the same path as an unknown parameter.
            int p = cond == null ? -1 : ParameterIndex(cond.parameter);
            if (p < 0)
            {
                // The whole transition goes, not just this condition, since with one test fewer it
                // would fire more easily than designed.
                Error($"transition {t} tests unknown parameter '{cond?.parameter}'; it is ignored");
                return null;
            }
            var kind = Parameters[p].kind;
            if (!CompiledCondition.Fits(kind, cond!.mode))
            {
                Error($"transition {t} tests {kind} parameter '{cond.parameter}' with '{cond.mode}', which does not apply to it; it is ignored");
                return null;
            }
            conditions[i] = new CompiledCondition(p, kind, cond.mode, cond.threshold);
        }
        // ConditionsHold returns true for an empty array, so without conditions the exit time is
        // the only thing holding the transition back.
        if (conditions.Length == 0 && !t.hasExitTime)
        {
            Error($"transition {t} has neither conditions nor an exit time, so it would fire every frame; it is ignored");
            return null;
        }
        // Reached only by transitions that are kept; the CompiledTransition constructor does the
        // change to 0.
        if (t.duration < 0f || float.IsNaN(t.duration)) Error($"transition {t} has blend duration {t.duration}; 0 is used");
        return new CompiledTransition(t, target, conditions);
    }
}
