/*
 * Builds a multi-line text snapshot of a running game by looking up its controllers in the engine
 * and appending a line for those it finds. The scene, clickable buttons and pointer are reported
 * whatever the scene holds; the lines for the other controllers drop out when the lookup returns
 * null, so a missing line is itself a clue. SoakHarness puts the text in its timeout message, when
 * a scene has run past its frame limit.
 */
using System.Text;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Merge;
using ArcSquad.Platform;
using ArcSquad.Platform.UI;

namespace ArcSquad.Game.Tests.Robustness;

/// <summary>The state of a level as a person at the screen would tell it, for the failure of a stuck run.</summary>
public static class PlayState
{
    public static string Describe(Engine engine, BusTrace? bus = null)
    {
        var sb = new StringBuilder();
        sb.AppendLine($"scene '{engine.ActiveScene.Name}' at frame {engine.Clock.FrameCount}, time scale {engine.Clock.TimeScale}");
        // Inactive objects are included here and for the aiming below, so a switched-off
        // controller shows as "active False" instead of vanishing from the report.
        var board = engine.FindObjectOfType<MergeController>(includeInactive: true);
        if (board != null)
            sb.AppendLine($"merge board: active {board.IsActiveAndEnabled}, can play {board.canPlay}, members {board.unitGrid.Cast<LevelUnit?>().Count(u => u != null)}");
        var aim = engine.FindObjectOfType<BulletController>(includeInactive: true);
        if (aim != null)
            sb.AppendLine($"aiming: active {aim.IsActiveAndEnabled}, can shoot {aim.CanShoot}, target {aim.target?.Name ?? "none"}, boss {aim.bossTarget?.Name ?? "none"}, " +
                          $"moving {aim.Moving}, grenade mode {aim.GrenadeMode}, volley flying {aim.IsShooted}");
        var squad = engine.FindObjectOfType<PlayerSpawner>();
        var run = engine.FindObjectOfType<PlayerController>();
        // Without a PlayerController the null-conditional yields null, which prints as nothing
        // after "arrived".
        if (squad != null) sb.AppendLine($"squad: {squad.SpawnedAmount} members at {squad.Transform.Position}, arrived {run?.TargetReached}");
        var level = engine.FindObjectOfType<LevelController>();
        if (level != null)
            sb.AppendLine($"stages: {level.levelStages.Count} ahead, current group {level.CurrentEnemiesController?.Name ?? "none"}, stage completed {level.StageCompleted}, boss active {level.BossActive}");
        foreach (var group in engine.FindObjectsOfType<EnemiesController>())
        {
            var units = group.unitSpawner?.spawnedUnits;
            // Standing needs all three conditions, so three listed units of which one has isDead
            // set read "3 listed, 2 standing". A missing spawner or list counts as 0.
            int living = units?.Count(u => u != null && u.IsAlive && !u.isDead) ?? 0;
            sb.AppendLine($"enemy group {group.Name} at {group.Transform.Position}: {units?.Count ?? 0} listed, {living} standing" +
                          string.Concat(units?.Select(u => $"; {u.Name} at {u.Transform.Position}, dead {u.isDead}, move {u.moveType}") ?? Array.Empty<string>()));
        }
        var room = engine.FindObjectOfType<GameRoomController>();
        if (room != null) sb.AppendLine($"level: leaving {room.IsLeaving}");
        // The query is lazy and runs inside the string.Join below.
        var shown = engine.FindObjectsOfType<Button>().Where(b => b.IsClickable).Select(b => b.Name);
        sb.AppendLine($"clickable buttons: {string.Join(", ", shown)}");
        var pointer = engine.Pointer;
        sb.AppendLine($"pointer at {pointer.Position}, held {pointer.Held}");
        if (bus != null) sb.AppendLine("bus: " + bus.Recent);
        return sb.ToString();
    }
}
