using System.Numerics;
using ArcSquad.Platform.Navigation;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Bench.Navigation;

/// <summary>Sends its agent on to the next of a fixed list of goals whenever it has arrived or found no way.</summary>
internal sealed class PatrolDriver : Behaviour
{
    public NavigationAgent? agent;
    public Vector3[] goals = Array.Empty<Vector3>();
    public int next;

    /// <summary>Goals handed out so far, to tell how much path finding a run did.</summary>
    [Runtime] public int sent;

    protected internal override void OnFrame()
    {
        if (agent == null || goals.Length == 0) return;
        if (agent.hasPath && agent.remainingDistance > 0.01f) return;
        agent.SetDestination(goals[next]);
        next = (next + 1) % goals.Length;
        sent++;
    }
}
