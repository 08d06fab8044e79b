using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Presentation;

namespace ArcSquad.Game.Autoplay;

/// <summary>
/// Plays the battle as a person would: in every turn of the player it picks what to throw at (the first of its
/// <see cref="TargetChoices"/> that has a target) and drags so that the volley lands there, the way its profile aims
/// (the expert where the most of its projectiles meet an enemy, the others with the line of dots through the target,
/// off by the profile's error), with a little bend of its own; and sometimes, when a group still stands three strong,
/// it presses the grenade button and drags the marker onto the group instead. A volley that took nothing off the
/// group (cover in the way) makes a profile that bends round cover bend the next one round, further each time, to one
/// side and then the other; a bend that landed is kept while it goes on landing.
/// </summary>
public sealed class BattlePhasePlayer : IPhasePlayer
{
    /// <summary>Presses start this far up the screen, below the squad's middle.</summary>
    public const float PressHeight = 0.3f;

    /// <summary>Seconds of a drag before its carry: the glide to the press and the hold there (<see cref="PointerHand.Drag"/>).</summary>
    public const float ReleaseLead = 0.45f;

    /// <summary>Chance of taking the grenade in a turn where it is worth it.</summary>
    public const float GrenadeChance = 0.4f;

    /// <summary>World units the bend grows by after each volley that took nothing off the group.</summary>
    public const float MissBendStep = 1.5f;

    /// <summary>
    /// Volleys in a row that took nothing before the next one bends: a breakable wall or crate in front gives way to
    /// straight volleys, and a bent one lands less surely.
    /// </summary>
    public const int StraightTries = 2;

    /// <summary>The bend of a volley aimed straight, at most (a person's hand is never quite straight).</summary>
    public const float StraightBend = 0.3f;

    private readonly AutoplayProfile _profile;
    private BulletController? _aim;
    private object? _aimedAt;
    private float _healthBefore = -1f;
    private int _misses;
    private float? _landingBend;
    private float _lastBend;
    private UI_Gameroom? _hud;
    private Platform.Scene.Scene? _scene;

    public BattlePhasePlayer() : this(AutoplayProfile.Expert) { }

    public BattlePhasePlayer(AutoplayProfile profile)
    {
        _profile = profile;
        if (profile.ShootsHazards) TargetChoices.Add(new HazardShotChoice());
        TargetChoices.Add(new NearestEnemyChoice());
    }

    public string Name => "battle";

    /// <summary>What the next volley is thrown at: asked in order, the first rule with a target wins.</summary>
    public List<ITargetChoice> TargetChoices { get; } = new();

    public bool IsActive(AutoPlayContext context)
    {
        var engine = context.Engine;
        if (!ReferenceEquals(_scene, engine.ActiveScene))
        {
            // the squad's aiming and the HUD are looked up once a scene, not every frame
            _scene = engine.ActiveScene;
            _aim = engine.FindObjectOfType<BulletController>(includeInactive: true);
            _hud = engine.FindObjectOfType<UI_Gameroom>(includeInactive: true);
        }
        return _aim != null && _aim.IsAlive && _aim.IsActiveAndEnabled && _aim.target != null;
    }

    public void Act(AutoPlayContext context)
    {
        var aim = _aim!;
        if (!aim.CanShoot) return;
        if (aim.GrenadeMode)
        {
            ThrowGrenade(context, aim);
            return;
        }
        var button = _hud != null && _hud.IsAlive ? _hud.grenadeButton : null;
        if (_profile.UsesGrenade && context.CanPress(button) && WorthAGrenade(aim) && !HazardFirst(context, aim)
            && (_profile.WeighsGrenade ? GrenadeBeatsVolley(aim) : context.Range(0f, 1f) < GrenadeChance))
        {
            context.Hand.Tap(context.ScreenPoint(button!) + context.Jitter(10f), context.Range(0.25f, 0.4f));
            context.Think(0.3f, 0.6f);
            return;
        }
        Volley(context, aim);
    }

    /// <summary>A drag whose release ends the trajectory where the profile aims for the chosen target.</summary>
    private void Volley(AutoPlayContext context, BulletController aim)
    {
        if (!ChooseTarget(context, aim, out var target)) return;
        // the expert knows each projectile rides beside the arc and, with the drag's timing chosen, where a walker will
        // be when the volley gets there; the others trust the dots
        bool spread = !target.OnAxis && _profile.Aim == AimRule.Spread && target.IsFighter;
        var point = target.OnAxis ? target.Point
            : spread ? (VolleyAim.NextEnemy(aim) != null ? target.Point : null)
            : VolleyAim.EndThrough(aim, Misjudged(context, aim, target.Point));
        if (point == null) return;
        var screen = context.Engine.Screen;
        float bend = target.Bend ?? (_profile.BendsRoundCover ? NextBend(context, aim) : context.Range(-_profile.StraightBend, _profile.StraightBend));
        var (carry, settle) = DragTiming(context);
        if (spread) point = VolleyAim.BestEndPoint(aim, ReleaseLead + carry + settle) ?? point;
        var (press, release) = VolleyAim.Gesture(aim, point.Value, bend, ScreenWidth(context), screen.Height * PressHeight);
        // a press on a control would not aim: move the whole drag up past it
        var moved = OffTheControls(context, press);
        release += moved - press;
        press = moved;
        context.Hand.Drag(press, release, carry, settle);
        context.Think(0.4f, 0.8f);
    }

    /// <summary>How long the finger carries the drag, then how long it rests before letting go (with the profile's hesitation).</summary>
    private (float Carry, float Settle) DragTiming(AutoPlayContext context)
    {
        float settle = context.Range(0.15f, 0.3f);
        if (_profile.Hesitation.Max > 0f) settle += context.Range(_profile.Hesitation.Min, _profile.Hesitation.Max);
        return (context.Range(0.35f, 0.6f), settle);
    }

    /// <summary>A prop worth more than the group comes before the grenade.</summary>
    private bool HazardFirst(AutoPlayContext context, BulletController aim)
    {
        for (int i = 0; i < TargetChoices.Count; i++)
            if (TargetChoices[i] is HazardShotChoice hazards && hazards.HasTarget(context, aim)) return true;
        return false;
    }

    private bool ChooseTarget(AutoPlayContext context, BulletController aim, out VolleyTarget target)
    {
        for (int i = 0; i < TargetChoices.Count; i++)
            if (TargetChoices[i].TryChoose(context, aim, out target)) return true;
        target = default;
        return false;
    }

    /// <summary>The point the player believes it aims at: off sideways (across the line from the squad) by the profile's error.</summary>
    private Vector3 Misjudged(AutoPlayContext context, BulletController aim, Vector3 point)
    {
        if (_profile.AimError <= 0f || aim.GetComponent<Merge.PlayerSpawner>() is not { SpawnedAmount: > 0 }) return point;
        var start = aim.GetClossestUnit();
        var line = new Vector2(point.X - start.X, point.Z - start.Z);
        if (line.LengthSquared() < 1e-6f) return point;
        line = Vector2.Normalize(line);
        float off = context.Gaussian(_profile.AimError);
        return point + new Vector3(line.Y, 0f, -line.X) * off;
    }

    /// <summary>
    /// Straight while volleys land; after one that took nothing off the group, bent round further each time, to one
    /// side and then the other, up to the aiming's limit and round again; a bend that landed is kept.
    /// </summary>
    private float NextBend(AutoPlayContext context, BulletController aim)
    {
        object? aimedAt = aim.bossTarget != null && aim.bossTarget.IsAlive ? aim.bossTarget : aim.target;
        float health = VolleyAim.StandingHealth(aim);
        if (!ReferenceEquals(aimedAt, _aimedAt))
        {
            _aimedAt = aimedAt;
            _misses = 0;
            _landingBend = null;
        }
        else if (_healthBefore >= 0f)
        {
            if (health < _healthBefore)
            {
                _misses = 0;
                _landingBend = _lastBend;
            }
            else
            {
                _misses++;
                _landingBend = null;
            }
        }
        _healthBefore = health;
        float limit = MathF.Max(MathF.Abs(aim.minHeight), MathF.Abs(aim.maxHeight));
        int steps = Math.Max(1, (int)MathF.Ceiling(limit / MissBendStep));
        float bend;
        if (_landingBend != null) bend = _landingBend.Value;
        else if (_misses < StraightTries) bend = context.Range(-_profile.StraightBend, _profile.StraightBend);
        else
        {
            // 1: +1 step, 2: -1 step, 3: +2 steps … up to the limit, then again from the first
            int k = (_misses - StraightTries) % (2 * steps);
            bend = MathF.Min(limit, MissBendStep * (k / 2 + 1)) * (k % 2 == 0 ? 1f : -1f) + context.Range(-_profile.StraightBend, _profile.StraightBend);
        }
        _lastBend = bend;
        return bend;
    }

    /// <summary>Drags the grenade marker from where it starts onto the middle of the target group.</summary>
    private static void ThrowGrenade(AutoPlayContext context, BulletController aim)
    {
        var marker = aim.grenadeTarget;
        var group = aim.target;
        if (marker == null || group?.unitSpawner == null) return;
        var centre = LivingCentre(group, out _);
        var t = aim.Transform;
        var forward = new Vector2(t.Forward.X, t.Forward.Z);
        var right = new Vector2(t.Right.X, t.Right.Z);
        var start = aim.grenadeTargetStartPos;
        var offset = new Vector2(centre.X - start.X, centre.Z - start.Z);
        float scale = aim.grenadeScaler != 0f ? aim.grenadeScaler : 1f;
        float dy = Vector2.Dot(offset, forward) / (scale * MathF.Max(forward.LengthSquared(), 1e-4f));
        float dx = Vector2.Dot(offset, right) / (scale * MathF.Max(right.LengthSquared(), 1e-4f));
        var screen = context.Engine.Screen;
        float height = screen.Height * 0.2f;
        var press = OffTheControls(context, new Vector2(ScreenWidth(context) * 0.5f, height));
        var release = new Vector2(ScreenWidth(context) * 0.5f + dx, press.Y + dy);
        release = Vector2.Clamp(release, Vector2.Zero, new Vector2(screen.Width - 1, screen.Height - 1));
        context.Hand.Drag(press, release, context.Range(0.5f, 0.8f), context.Range(0.2f, 0.35f));
        context.Think(0.6f, 1f);
    }

    /// <summary>The grenade's blast on the group's middle would take more health off than the best volley.</summary>
    private static bool GrenadeBeatsVolley(BulletController aim)
    {
        VolleyAim.BestEndPoint(aim, 0f, out float volley);
        var centre = LivingCentre(aim.target!, out _);
        float blast = 0f;
        var units = aim.target!.unitSpawner!.spawnedUnits;
        for (int i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (unit == null || !unit.IsAlive || unit.isDead) continue;
            var at = unit.Transform.Position;
            if (new Vector2(at.X - centre.X, at.Z - centre.Z).Length() > aim.explosionRadius) continue;
            blast += MathF.Min(MathF.Max(0f, unit.GetComponent<DamageTaker>()?.health ?? 0f), aim.explosionDamage);
        }
        return blast > volley;
    }

    /// <summary>Three or more enemies of the group are still standing.</summary>
    private static bool WorthAGrenade(BulletController aim)
    {
        if (aim.target?.unitSpawner == null || aim.grenadeBulletPrefab == null || aim.grenadeTargetPrefab == null) return false;
        LivingCentre(aim.target, out int living);
        return living >= 3;
    }

    private static Vector3 LivingCentre(EnemiesController group, out int living)
    {
        var sum = Vector3.Zero;
        living = 0;
        var units = group.unitSpawner!.spawnedUnits;
        for (int i = 0; i < units.Count; i++)
        {
            if (units[i] == null || !units[i].IsAlive || units[i].isDead) continue;
            sum += units[i].Transform.Position;
            living++;
        }
        return living > 0 ? sum / living : group.Transform.Position;
    }

    /// <summary>The aiming measures the finger against the camera's width.</summary>
    private static float ScreenWidth(AutoPlayContext context) => context.Camera?.PixelWidth ?? context.Engine.Screen.Width;

    /// <summary>A point moved up the screen until no control lies under it.</summary>
    private static Vector2 OffTheControls(AutoPlayContext context, Vector2 point)
    {
        var test = context.Engine.Pointer.OverUiTest;
        for (int i = 0; i < 20 && test != null && test(point); i++) point.Y += 24f;
        return point;
    }
}
