using ArcSquad.Game.Merge;
using ArcSquad.Platform;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Robustness.Soak;

/// <summary>
/// The squad is the player's and grows with the play (members bought, merged, lost), bounded by the merge board. The
/// engine's counts are read without its members, so that what a scene leaves behind still shows as growth.
/// </summary>
public static class SquadProbes
{
    /// <summary>The harness's object, behaviour and collider probes replaced by ones without the squad, and the squad's size.</summary>
    public static void ReplaceIn(List<SoakProbe> probes, Engine engine)
    {
        Replace(probes, "live objects", new("live objects besides the squad", () => engine.LiveObjectCount - Count(engine, Objects)));
        Replace(probes, "behaviours", new("behaviours besides the squad", () => engine.ActiveBehaviourCount - Count(engine, Behaviours)));
        Replace(probes, "colliders", new("colliders besides the squad", () => engine.Physics.ColliderCount - Count(engine, Colliders)));
        probes.Add(new SoakProbe("squad members", () => Members(engine)?.Count ?? 0, Compared: false));
    }

    private static void Replace(List<SoakProbe> probes, string name, SoakProbe with) =>
        probes[probes.FindIndex(p => p.Name == name)] = with;

    private static List<ArcSquad.Game.Battle.BaseUnit>? Members(Engine engine) => engine.FindObjectOfType<PlayerSpawner>()?.spawnedUnits;

    private static long Count(Engine engine, Func<SceneObject, int> inMember)
    {
        long n = 0;
        var members = Members(engine);
        if (members == null) return 0;
        foreach (var m in members)
            if (m != null && m.IsAlive) n += inMember(m.SceneObject);
        return n;
    }

    private static int Objects(SceneObject member)
    {
        int n = 0;
        member.Walk(_ => n++);
        return n;
    }

    private static int Behaviours(SceneObject member) =>
        member.GetComponentsInChildren<Behaviour>().Count(b => b.IsActiveAndEnabled);

    // colliders belong to the physics world from their creation, active or not
    private static int Colliders(SceneObject member) => member.GetComponentsInChildren<Collider>(includeInactive: true).Count;
}
