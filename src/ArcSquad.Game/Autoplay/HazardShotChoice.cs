using ArcSquad.Game.Battle;
using ArcSquad.Game.Hazards;
using ArcSquad.Game.Merge;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Autoplay;

/// <summary>
/// The expert's eye for the level: a prop of the current stage (a TNT box, a button, a target pad) whose firing would
/// take more off the enemies than the next volley would, and that some volley can reach, straight or round a mirror
/// and a turn marker, is what it throws at. Anything else is left to the next rule.
/// </summary>
public sealed class HazardShotChoice : ITargetChoice
{
    /// <summary>A hazard is taken when it pays this much more than the volley's whole damage, at the least.</summary>
    public const float Margin = 1f;

    /// <summary>The share of a volley's damage the expert expects to land.</summary>
    public const float VolleyLanding = 0.8f;

    private readonly List<DamageTaker> _enemies = new();
    private readonly List<DamageTaker> _squad = new();

    /// <summary>The number of volleys this rule has thrown at a hazard.</summary>
    public int Taken { get; private set; }

    // a prop thrown at that still stands was not reached after all (a fighter stepped in, the trace was hopeful):
    // it is not tried again in this scene
    private readonly HashSet<Obstacle> _missed = new();
    private Obstacle? _last;
    private Platform.Scene.Scene? _scene;

    public bool TryChoose(AutoPlayContext context, BulletController aim, out VolleyTarget target) => Choose(context, aim, out target, true);

    /// <summary>Whether a prop is worth the next volley now, without taking it (the grenade waits for it).</summary>
    public bool HasTarget(AutoPlayContext context, BulletController aim) => Choose(context, aim, out _, false);

    private bool Choose(AutoPlayContext context, BulletController aim, out VolleyTarget target, bool take)
    {
        target = default;
        if (!ReferenceEquals(_scene, context.Engine.ActiveScene))
        {
            _scene = context.Engine.ActiveScene;
            _missed.Clear();
            _last = null;
        }
        if (take)
        {
            if (_last != null && _last.IsAlive && _last.IsActiveAndEnabled && _last.CanTrigger) _missed.Add(_last);
            _last = null;
        }
        var paths = VolleyPaths.Of(aim);
        var stage = StageOf(aim);
        if (paths == null || stage == null) return false;
        Gather(aim);
        if (_enemies.Count == 0) return false;

        float volley = VolleyDamage(aim) * VolleyLanding;
        float standing = 0f;
        for (int i = 0; i < _enemies.Count; i++) standing += _enemies[i].health;
        volley = MathF.Min(volley, standing);

        int bullet = Platform.Physics.Layers.NameToLayer("PlayerBullet");
        Obstacle? best = null;
        float bestPays = volley * Margin;
        (float Shift, float Bend) bestAim = default;
        var triggers = stage.GetComponentsInChildren<Obstacle>();
        for (int i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            if (!trigger.IsActiveAndEnabled || !trigger.CanTrigger || !trigger.triggerMask.Contains(bullet) || _missed.Contains(trigger)) continue;
            float pays = HazardPayoff.Of(context.Engine, trigger, _enemies, _squad);
            if (pays <= bestPays) continue;
            var reach = VolleyPaths.Reaching(context.Engine, paths.Value, trigger.SceneObject);
            if (reach == null) continue;
            best = trigger;
            bestPays = pays;
            bestAim = reach.Value;
        }
        if (best == null) return false;
        if (!take) return true;
        Taken++;
        _last = best;
        var p = paths.Value;
        target = new VolleyTarget(p.Centre + p.Right * bestAim.Shift, false, bestAim.Bend, OnAxis: true);
        return true;
    }

    /// <summary>The stage's own part of the level: the parent of the current group, or of the boss.</summary>
    private static SceneObject? StageOf(BulletController aim)
    {
        Transform? t = aim.bossTarget != null && aim.bossTarget.IsAlive ? aim.bossTarget.Transform : aim.target?.Transform;
        if (t == null) return null;
        return (t.Parent ?? t).SceneObject;
    }

    private void Gather(BulletController aim)
    {
        _enemies.Clear();
        _squad.Clear();
        if (aim.bossTarget != null && aim.bossTarget.IsAlive && aim.bossTarget.GetComponent<DamageTaker>() is { } boss) _enemies.Add(boss);
        else if (aim.target?.unitSpawner != null)
            foreach (var unit in aim.target.unitSpawner.spawnedUnits)
                if (unit != null && unit.IsAlive && !unit.isDead && unit.GetComponent<DamageTaker>() is { } taker) _enemies.Add(taker);
        if (aim.GetComponent<PlayerSpawner>() is { } squad)
            foreach (var member in squad.spawnedUnits)
                if (member != null && member.IsAlive && !member.isDead && member.GetComponent<DamageTaker>() is { } taker) _squad.Add(taker);
    }

    /// <summary>What every living member's projectiles would deal if all of them hit.</summary>
    private static float VolleyDamage(BulletController aim)
    {
        var table = (aim.settings?.instance ?? new Flow.SettingsData()).playerUnits;
        var squad = aim.GetComponent<PlayerSpawner>();
        if (squad == null) return 0f;
        float sum = 0f;
        foreach (var member in squad.spawnedLevelUnits)
        {
            if (member.unit == null || !member.unit.IsAlive || member.unit.isDead) continue;
            if (member.level < 0 || member.level >= table.Count) continue;
            sum += table[member.level].bulletAmount * table[member.level].damage;
        }
        return sum;
    }
}
