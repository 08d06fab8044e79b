using ArcSquad.Platform.Content;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Animation;

/// <summary>
/// A small state machine as designer data: parameters, states that play clips, and transitions between them.
/// Shared by every animator that uses it; the runtime form is built once on first use (see <see cref="Invalidate"/>).
/// </summary>
public sealed class AnimatorController : Asset, ICheckedContent
{
    /// <summary>The state entered on start and after a controller swap; empty means the first state.</summary>
    public string defaultState = "";

    public List<AnimatorParameter> parameters = new();
    public List<AnimatorState> states = new();
    public List<AnimatorTransition> transitions = new();

    private CompiledController? _compiled;

    /// <summary>Every problem of this controller against <paramref name="clips"/> (the shared library when null); empty when sound.</summary>
    public IReadOnlyList<string> Validate(ClipLibrary? clips = null) => CompiledController.Build(this, clips ?? ClipLibrary.Shared).Errors;

    /// <summary>Content loading reports these against the shared clip library, so game clips must be registered before content loads.</summary>
    public void CheckContent(List<string> problems) => problems.AddRange(CompiledController.Build(this, ClipLibrary.Shared).Problems);

    /// <summary>Drops the runtime form after the lists were edited in code; animators using it restart in the default state.</summary>
    public void Invalidate() => _compiled = null;

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].name == name) return states[i];
        return null;
    }

    public AnimatorParameter? FindParameter(string name)
    {
        for (int i = 0; i < parameters.Count; i++)
            if (parameters[i].name == name) return parameters[i];
        return null;
    }

    internal CompiledController GetCompiled(ClipLibrary clips)
    {
        var c = _compiled;
        if (c != null && ReferenceEquals(c.Clips, clips)) return c;
        return _compiled = CompiledController.Build(this, clips);
    }
}
