/*
 * Checks the shipped battle templates by loading them through a content library and reading the
 * settings of their components. Most tests stay on the template itself: they fetch it, take the
 * component the game would use and assert on its masks, sizes and effect references, so no engine
 * runs. The gallery test is the exception: it attaches the same library to a headless host, plays
 * the gallery scene and counts what is left in it. The library is opened in the constructor, which
 * xUnit runs again for each test case.
 */
using ArcSquad.Game.Battle;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Effects;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Rendering;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Content;

/// <summary>The shipped battle templates: what each merge level throws, the shell, the effects, the aiming aids.</summary>
public class BattleTemplateTests : GameTest
{
    private readonly ContentLibrary _library;

    public BattleTemplateTests()
    {
        _library = ShippedContent.Open();
    }

    /// <summary>
    /// Throws with the path as its message, so a missing template names itself instead of surfacing
    /// later as a null reference.
    /// </summary>
    private SceneObject Template(string path) => _library.LoadTemplate(path) ?? throw new InvalidOperationException(path);

    [Fact]
    public void EachMergeLevelThrowsItsOwnProjectileBiggerThanTheLevelBelow()
    {
        var tuning = _library.Load<SettingsCreator>(GameSettings.SettingsPath)!.instance;
        var shots = tuning.playerUnits.Select(u => u.unit!.bulletPrefab!).ToList();

        Assert.Equal(shots.Count, shots.Distinct().Count());
        // Starts at 1 because each level is compared with the one below it. Four prefabs would
        // give the pairs 0-1, 1-2 and 2-3, and the strict comparison makes size rise along the
        // whole list.
        for (int level = 1; level < shots.Count; level++)
        {
            var (lower, higher) = (shots[level - 1], shots[level]);
            Assert.True(higher.GetComponent<BillboardRenderer>()!.size > lower.GetComponent<BillboardRenderer>()!.size, $"level {level} looks bigger");
            // every level hits alike: the levels' cover is built for the one size
            Assert.Equal(lower.GetComponent<SphereCollider>()!.radius, higher.GetComponent<SphereCollider>()!.radius);
            // Only neighbours are compared, so levels further apart may share a colour.
            Assert.NotEqual(higher.GetComponent<BillboardRenderer>()!.color, lower.GetComponent<BillboardRenderer>()!.color);
        }
    }

    [Theory]
    [InlineData("Templates/Battle/PlayerBullet", "Enemy", "Player")]
    [InlineData("Templates/Battle/PlayerBullet5", "Boss", "PlayerBullet")]
    [InlineData("Templates/Battle/EnemyBullet", "Player", "Enemy")]
    public void ProjectilesHitTheOtherSideAndPassTheirOwnWithoutABodyOfTheirOwn(string path, string hits, string passes)
    {
        var shot = Template(path);
        var projectile = shot.GetComponent<Projectile>()!;

        Assert.True(ExtensionMethods.Contains(projectile.whoCanTrigger, Layers.NameToLayer(hits)));
        Assert.True(ExtensionMethods.Contains(projectile.ingoreMask, Layers.NameToLayer(passes)));
        // The passed layer must be missing from the trigger mask as well as present in the ignore
        // mask; one without the other fails.
        Assert.False(ExtensionMethods.Contains(projectile.whoCanTrigger, Layers.NameToLayer(passes)));
        Assert.NotNull(projectile.enemyHitFx?.GetComponent<ParticleEffect>());
        Assert.NotNull(projectile.hitFx?.GetComponent<ParticleEffect>());
        Assert.True(shot.GetComponent<SphereCollider>()!.isTrigger);
        Assert.Null(shot.GetComponent<PhysicsBody>());
    }

    [Fact]
    public void TheGrenadeGoesOffOnTheGroundAndHurtsWhatStandsAround()
    {
        var grenade = Template("Templates/Battle/Grenade").GetComponent<BulletTank>()!;

        // Two masks are involved: what sets the grenade off and what its explosion reaches. The
        // ground belongs in the first, enemies in the second.
        Assert.True(ExtensionMethods.Contains(grenade.triggerMask, Layers.NameToLayer("Ground")));
        Assert.True(ExtensionMethods.Contains(grenade.explosionMask, Layers.NameToLayer("Enemy")));
        Assert.True(grenade.doDamageOnTriggerEnter);
        Assert.NotNull(grenade.explodeFx?.GetComponent<ParticleEffect>());
        Assert.NotNull(grenade.decalFx?.GetComponent<ParticleEffect>());
    }

    [Fact]
    public void TheSquadAimsWithTheShippedDotMarkerAndGrenadeAndItsTuningPassesItsOwnCheck()
    {
        var aim = Template("Templates/Battle/Squad").GetComponent<BulletController>()!;
        var problems = new List<string>();

        // The check reports by appending to the list, so an empty list afterwards is the pass.
        aim.CheckContent(problems);

        Assert.Empty(problems);
        Assert.NotNull(aim.trajectoryPointPrefab!.GetComponent<BillboardRenderer>());
        Assert.NotNull(aim.grenadeTargetPrefab);
        Assert.NotNull(aim.grenadeBulletPrefab);
        Assert.True(aim.pointsAmount > BulletController.FacingDot);
    }

    [Fact]
    public void TheBattleGalleryOpensWithoutErrorsAndKeepsItsExhibits()
    {
        var host = new HeadlessHost(2);
        _library.AttachTo(host.Engine);
        host.Engine.LoadSceneNow("Gallery/Battle");
        host.StepSeconds(12f);

        // Counted after the twelve seconds have run, so a projectile that flew off or expired in
        // the meantime would lower the number.
        Assert.Equal(7, host.Engine.FindObjectsOfType<Projectile>().Count);
        Assert.NotNull(host.Engine.FindObjectOfType<BulletTank>());
        Assert.True(host.Engine.Effects.Count >= 4);
        Assert.Equal(0, host.Log.Count(Platform.Services.LogLevel.Error));
    }
}
