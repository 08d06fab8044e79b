using ArcSquad.Game.Battle;
using ArcSquad.Platform;
using ArcSquad.Platform.Physics;

namespace ArcSquad.Game.Tests.Robustness.Soak;

/// <summary>
/// The battle's own counts: volley carriers, projectiles (flying and parked in their pools) and coins (lying, flying
/// and parked), for the soak harness's probes and for peaks read while a level plays.
/// </summary>
public static class BattleProbes
{
    public static List<SoakProbe> All(Engine engine) => new()
    {
        new("carriers", () => Carriers(engine)),
        new("shells", () => Shells(engine)),
        new("coins", () => Coins(engine)),
    };

    public static long Carriers(Engine engine) => Named(engine, ShotPools.CarrierName);

    public static long Shells(Engine engine) => engine.FindObjectsOfType<Projectile>(includeInactive: true).Count;

    public static long Coins(Engine engine) => Named(engine, "Coin");

    private static long Named(Engine engine, string name)
    {
        long n = 0;
        foreach (var body in engine.FindObjectsOfType<PhysicsBody>(includeInactive: true))
            if (body.SceneObject.Name == name) n++;
        return n;
    }
}
