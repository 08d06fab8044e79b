using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Bench.Battle;

/// <summary>
/// Fighters from the shipped templates on a walkable field: squad members of every merge level and enemies, each
/// running to a new spot every few seconds (out of step with the others) and standing in between, some walking
/// patrol paths. Drives them as the squad controller and the volleys would.
/// </summary>
internal sealed class FighterCrowd
{
    private static readonly string[] Templates =
    {
        "Templates/Squad/Recruit", "Templates/Squad/Rifleman", "Templates/Squad/Trooper", "Templates/Squad/Heavy",
        "Templates/Squad/Commando", "Templates/Squad/Champion", "Templates/Enemies/EnemyRifleman", "Templates/Enemies/EnemyHeavy",
    };

    private const string Field = """
        objects:
          - name: Ground
            components:
              - { type: NavigationSurface, size: [40, 0, 40], cellSize: 0.5 }
        """;

    private readonly BaseUnit[] _units;
    private int _frame;

    public FighterCrowd(int count, int patrols)
    {
        ComponentTypes.Register(typeof(BaseUnit).Assembly);
        Host = new HeadlessHost(3);
        var library = ContentLibrary.OpenDefault();
        Host.LoadYamlScene(Field, library);
        var engine = Host.Engine;
        _units = new BaseUnit[count];
        for (int i = 0; i < count; i++)
        {
            bool patrol = i < patrols;
            var template = patrol ? library.LoadTemplate("Templates/Enemies/RiflemanPatrol")! : library.LoadTemplate(Templates[i % Templates.Length])!;
            var spot = Spot(i, 0);
            var placed = engine.Instantiate(template, spot, Quaternion.Identity);
            _units[i] = placed.GetComponentInChildren<BaseUnit>()!;
        }
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// One frame: every 180 frames each navigating unit (in turn) is sent to its next spot and, with
    /// <paramref name="shots"/>, fires once while standing; then the engine frame.
    /// </summary>
    public void Frame(bool shots = false)
    {
        _frame++;
        for (int i = 0; i < _units.Length; i++)
        {
            var unit = _units[i];
            if (unit.moveType != UnitMoveType.NavMesh) continue;
            int phase = (_frame + i * 11) % 180;
            if (phase == 0) unit.SetTarget(Spot(i, _frame / 180 + 1));
            else if (shots && phase == 150) unit.Shoot();
        }
        Host.Step();
    }

    /// <summary>A spot in a 8 × 8 grid on the field that changes with <paramref name="round"/>.</summary>
    private static Vector3 Spot(int unit, int round)
    {
        int cell = (unit * 7 + round * 13) % 64;
        return new Vector3(-14f + (cell % 8) * 4f, 0f, -14f + (cell / 8) * 4f);
    }
}
