/*
 * Builds in code the state machine that the animators of AnimatorCrowdBenchmark share. That
 * benchmark's Drive method sets the parameters by name, so "Run" and "Shoot" must be spelled the
 * same in both places.
 */
using ArcSquad.Platform.Animation;

namespace ArcSquad.Bench.Animation;

/// <summary>The running part of the battle controller: Idle, Run and Shoot.</summary>
internal static class CrowdController
{
    public static AnimatorController Build()
    {
        var c = new AnimatorController { defaultState = "Idle" };
        c.parameters.Add(new AnimatorParameter { name = "Run", kind = AnimatorParameterKind.Bool });
        c.parameters.Add(new AnimatorParameter { name = "Shoot", kind = AnimatorParameterKind.Trigger });
        c.states.Add(new AnimatorState { name = "Idle", clip = ClipNames.Idle });
        c.states.Add(new AnimatorState { name = "Run", clip = ClipNames.Run });
        c.states.Add(new AnimatorState { name = "Shoot", clip = ClipNames.Shoot, loop = false });
        c.transitions.Add(On("Idle", "Run", "Run", AnimatorConditionMode.True, 0.15f));
        c.transitions.Add(On("Run", "Idle", "Run", AnimatorConditionMode.False, 0.2f));
        // Shoot can be entered only from Idle. Drive clears Run at phase 120 and pulls the trigger
        // at 180, which leaves 60 frames for the 0.2 blend back to Idle.
        c.transitions.Add(On("Idle", "Shoot", "Shoot", AnimatorConditionMode.True, 0.05f));
        // Has no condition: the exit time alone ends the shot, so no parameter has to be reset.
        c.transitions.Add(new AnimatorTransition { from = "Shoot", to = "Idle", hasExitTime = true, exitTime = 0.9f, duration = 0.15f });
        return c;
    }

    private static AnimatorTransition On(string from, string to, string parameter, AnimatorConditionMode mode, float blend)
    {
        var t = new AnimatorTransition { from = from, to = to, duration = blend };
        t.conditions.Add(new AnimatorCondition { parameter = parameter, mode = mode });
        return t;
    }
}
