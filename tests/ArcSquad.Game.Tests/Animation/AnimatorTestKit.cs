using System.Globalization;
using ArcSquad.Platform.Animation;
using ArcSquad.Platform.Hosting;

namespace ArcSquad.Game.Tests.Animation;

/// <summary>Spawns animated characters on a headless host and plays short parameter scripts on them.</summary>
internal static class AnimatorTestKit
{
    public static AnimatorController BattleController() => AnimationContent.Load<AnimatorController>("Animation/Unit");

    public static AnimatorController MergeBoardController() => AnimationContent.Load<AnimatorController>("Animation/UnitMerge");

    public static (HeadlessHost Host, Animator Animator) Spawn(AnimatorController controller, ClipLibrary? clips = null)
    {
        var host = new HeadlessHost();
        var animator = TestCharacter.WithAnimator(controller);
        if (clips != null) animator.Clips = clips;
        host.Engine.Spawn(animator.SceneObject);
        return (host, animator);
    }

    /// <summary>
    /// Runs steps separated by ';', each followed by one frame: "Run" / "!Run" set a bool, "Shoot!" fires a trigger,
    /// "F=0.5" sets a float, "I=3" an integer, "0.5s" waits that long instead of one frame.
    /// </summary>
    public static void Run(HeadlessHost host, Animator animator, string script)
    {
        foreach (var raw in script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (raw.EndsWith('s') && float.TryParse(raw[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds))
            {
                host.StepSeconds(seconds);
                continue;
            }
            if (raw.EndsWith('!')) animator.SetTrigger(raw[..^1]);
            else if (raw.StartsWith('!')) animator.SetBool(raw[1..], false);
            else if (raw.StartsWith("F=")) animator.SetFloat("F", float.Parse(raw[2..], CultureInfo.InvariantCulture));
            else if (raw.StartsWith("I=")) animator.SetInteger("I", int.Parse(raw[2..], CultureInfo.InvariantCulture));
            else animator.SetBool(raw, true);
            host.Step();
        }
    }

    /// <summary>A controller in code: states playing the given clips (all looping unless named in <paramref name="once"/>).</summary>
    public static AnimatorController Controller(string[] states, string clip = "One", params string[] once)
    {
        var c = new AnimatorController();
        foreach (var s in states) c.states.Add(new AnimatorState { name = s, clip = clip, loop = Array.IndexOf(once, s) < 0 });
        return c;
    }

    public static AnimatorTransition When(string from, string to, params AnimatorCondition[] conditions)
    {
        var t = new AnimatorTransition { from = from, to = to, duration = 0f };
        t.conditions.AddRange(conditions);
        return t;
    }

    public static AnimatorCondition Is(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.True, float threshold = 0f) =>
        new() { parameter = parameter, mode = mode, threshold = threshold };
}
