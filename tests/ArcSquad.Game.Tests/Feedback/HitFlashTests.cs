/*
 * Checks how the hit flash and the death fade share one material slot, index 1, of a fighter's
 * renderer. The constructor spawns a rifleman, gives it 100 health and keeps the overlay it has
 * before any hit. The tests then deal damage, step the scene and compare what occupies the slot
 * with that kept material.
 */
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Feedback;
using ArcSquad.Game.Tests.Hazards;
using ArcSquad.Platform.Rendering;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Feedback;

/// <summary>A hit fighter flashes and gets its own overlay back; its death still fades in the death colour.</summary>
public class HitFlashTests : HazardScene
{
    private readonly SceneObject _enemy;
    private readonly DamageTaker _health;
    private readonly CharacterRenderer _model;
    private readonly Material _deathOverlay;

    public HitFlashTests()
    {
        var template = Content.LoadTemplate("Templates/Enemies/EnemyRifleman")!;
        _enemy = Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Step();
        _health = _enemy.GetComponent<DamageTaker>()!;
        _health.isActive = true;
        _health.SetHealth(100f);
        _model = _enemy.GetComponent<CharacterRenderer>()!;
        _deathOverlay = _model.materials[1];
    }

    private Material Overlay => _model.materials[1];

    [Fact]
    public void AHitLaysTheFlashOverTheFighterAndFadesItBackToItsOwnOverlay()
    {
        _health.TakeDamage(10f, false, 1f);
        var flash = Overlay;
        Assert.Equal(HitFlash.DefaultMaterialPath, Source(flash));
        Assert.Equal(MaterialMode.Overlay, flash.mode);
        // Copied as a number because the fade changes this same material instance, as the
        // Assert.Same below shows.
        float start = flash.Alpha;
        Assert.True(start > 0.5f, $"flash alpha {start}");

        Step(3);
        Assert.Same(flash, Overlay);
        Assert.True(Overlay.Alpha < start, "the flash fades");

        StepSeconds(0.3f);
        Assert.Same(_deathOverlay, Overlay);
        Assert.Equal(2, _model.materials.Count);
        Assert.Equal(0f, _deathOverlay.Alpha);
    }

    [Fact]
    public void ADeathDuringAFlashFadesInTheDeathColourNotTheFlash()
    {
        _health.TakeDamage(10f, false, 1f);
        Step(2);
        // Lands two steps into the flash, which still holds the slot after three steps in the test
        // above. The flash must end at once, before another step runs.
        _health.TakeDamage(500f, false, 1f);
        Assert.False(_enemy.GetComponent<HitFlash>()!.Flashing);
        StepSeconds(1f);
        Assert.Equal("Materials/FighterDeath", Source(Overlay));
        Assert.True(Overlay.Alpha > 0.2f, $"death overlay alpha {Overlay.Alpha}");
    }

    /// <summary>
    /// A runtime copy is identified by the asset it was made from, and a material without a shared
    /// source by its own path.
    /// </summary>
    private static string Source(Material m) => m.sharedSource?.assetPath ?? m.assetPath;
}
