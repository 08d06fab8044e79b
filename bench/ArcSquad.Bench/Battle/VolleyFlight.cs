using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Bench.Battle;

/// <summary>
/// A battle field from the shipped templates: 30 squad members of every merge level and 30 enemies standing in two
/// blocks, and (when asked) one volley in flight: an "InvisibleBullet" carrier on a long side arc with
/// <c>shots</c> pooled projectiles of every merge level riding on it, past the enemies so that nothing is hit.
/// </summary>
internal sealed class VolleyFlight
{
    private static readonly string[] Members =
    {
        "Templates/Squad/Recruit", "Templates/Squad/Rifleman", "Templates/Squad/Trooper",
        "Templates/Squad/Heavy", "Templates/Squad/Commando", "Templates/Squad/Champion",
    };

    private static readonly string[] Shots =
    {
        "Templates/Battle/PlayerBullet", "Templates/Battle/PlayerBullet1", "Templates/Battle/PlayerBullet2",
        "Templates/Battle/PlayerBullet3", "Templates/Battle/PlayerBullet4", "Templates/Battle/PlayerBullet5",
    };

    private const string Field = """
        objects:
          - name: Ground
            components:
              - { type: NavigationSurface, size: [60, 0, 80], cellSize: 0.5 }
        """;

    public VolleyFlight(int shots)
    {
        ComponentTypes.Register(typeof(BaseUnit).Assembly);
        Host = new HeadlessHost(3);
        var library = ContentLibrary.OpenDefault();
        Host.LoadYamlScene(Field, library);
        var engine = Host.Engine;
        for (int i = 0; i < 30; i++)
        {
            engine.Instantiate(library.LoadTemplate(Members[i % Members.Length])!, new Vector3(-7f + (i % 6) * 1.4f, 0f, -(i / 6) * 1.4f), Quaternion.Identity);
            var enemy = engine.Instantiate(library.LoadTemplate("Templates/Enemies/EnemyRifleman")!, new Vector3(-7f + (i % 6) * 1.4f, 0f, 30f + (i / 6) * 1.4f), Quaternion.Identity);
            enemy.GetComponent<DamageTaker>()!.isActive = true;
        }
        if (shots > 0)
        {
            var carrier = ShotPools.CreateCarrier(engine, Vector3.Zero);
            for (int s = 0; s < shots; s++)
            {
                var template = library.LoadTemplate(Shots[s % Shots.Length])!;
                var offset = new Vector3((s % 25) * 0.3f - 3.6f, 0.5f + (s / 25 % 4) * 0.3f, -(s / 100) * 0.6f);
                var shot = ShotPools.Take(engine, template, offset, Quaternion.Identity, carrier.Transform);
                // a real volley lasts about two seconds; this one is measured for much longer
                shot.GetComponent<Projectile>()!.maxFlightTime = float.MaxValue;
            }
            // away from the enemies at a volley's speed (30 units a second) on an arc long enough to stay in flight
            // for as many frames as the measurement takes
            carrier.AddComponent<ParabolaThrow>().ThrowSide(Vector3.Zero, new Vector3(-30f * 10_000f, 1f, 0f), 4f, 10_000f, false);
            Carrier = carrier;
        }
        Host.Step(2);
    }

    public HeadlessHost Host { get; }

    public SceneObject? Carrier { get; }

    public void Frame() => Host.Step();
}
