/*
 * Checks templates: placing them in scenes with overrides, instantiating them at run time,
 * deriving one from another and reporting their errors. The constructor writes the Enemy and
 * Bullet templates into the temp folder, and each test then opens its own library and loads scenes
 * or templates from it. Two rules run through the tests: references inside a template follow the
 * copy they belong to, while references to other templates lead to one shared object per library.
 * Changing a placement must leave the loaded template as it was.
 */
using System.Numerics;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tests.Content.Fixtures;

namespace ArcSquad.Platform.Tests.Content;

public class TemplateTests : IDisposable
{
    private const string Enemy = """
        name: Enemy
        id: enemy
        layer: Enemy
        components:
          - { type: TestHealth, maxHealth: 120 }
          - type: TestLinks
            target: "@gun"
            anchor: "@enemy/Body"
            health: "@enemy"
            prefab: { asset: Templates/Bullet }
            prefabHealth: { asset: Templates/Bullet }
        children:
          - name: Body
            children:
              - name: Gun
                id: gun
                components:
                  - { type: TestMover, speed: 5 }
        """;

    /// <summary>
    /// Needs its TestHealth because the Enemy's prefabHealth field refers to that component through
    /// the template.
    /// </summary>
    private const string Bullet = """
        name: Bullet
        components:
          - { type: TestMover, speed: 20 }
          - { type: TestHealth, maxHealth: 1 }
        """;

    private readonly TempContent _content = new();

    /// <summary>
    /// Runs before each test, so both files are in place when a test opens its library.
    /// </summary>
    public TemplateTests()
    {
        _content.Write("Templates/Enemy.yaml", Enemy).Write("Templates/Bullet.yaml", Bullet);
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void APlacedTemplateTakesItsOverrides()
    {
        var library = _content.Library();
        // The first placement changes nearly everything and the second nothing, so the second
        // shows whether a change leaked. An override without a path addresses the placed root; a
        // path leads to a child.
        var scene = new HeadlessHost().LoadYamlScene("""
            objects:
              - template: Templates/Enemy
                id: boss
                name: Boss
                position: [1, 0, 5]
                rotation: [0, 180, 0]
                scale: [2, 2, 2]
                layer: Boss
                active: false
                overrides:
                  - { type: TestHealth, maxHealth: 300 }
                  - { path: Body/Gun, type: TestMover, speed: 9 }
                components:
                  - { type: TestSwitch }
                children:
                  - name: Crown
              - template: Templates/Enemy
            """, library);

        var boss = scene.ById("boss");
        Assert.Equal(("Boss", 19, false), (boss.Name, boss.Layer, boss.ActiveSelf));
        Assert.Equal(new Vector3(1, 0, 5), boss.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), boss.Transform.LocalScale);
        // Rotations are compared by angle with a small tolerance, since the computed quaternion
        // parts need not match exactly.
        Assert.True(Rotations.Angle(Rotations.Euler(0, 180, 0), boss.Transform.LocalRotation) < 0.01f);
        Assert.Equal(300f, boss.GetComponent<TestHealth>()!.maxHealth);
        Assert.Equal(9f, boss.Transform.Find("Body/Gun")!.SceneObject.GetComponent<TestMover>()!.speed);
        Assert.NotNull(boss.GetComponent<TestSwitch>());
        Assert.NotNull(boss.Transform.Find("Crown"));

        // The second placement has no id of its own, so it is taken by its position among the
        // roots.
        var plain = scene.Roots[1];
        Assert.Equal(("Enemy", 9, true), (plain.Name, plain.Layer, plain.ActiveSelf));
        Assert.Equal(120f, plain.GetComponent<TestHealth>()!.maxHealth);
        Assert.Equal(5f, plain.Transform.Find("Body/Gun")!.SceneObject.GetComponent<TestMover>()!.speed);

        // The same library returns the template that was placed, which must still have 120 health,
        // its two listed components and no Crown.
        var template = library.LoadTemplate("Templates/Enemy")!;
        Assert.Equal(120f, template.GetComponent<TestHealth>()!.maxHealth);
        Assert.Equal(2, template.Components.Count);
        Assert.Null(template.Transform.Find("Crown"));
    }

    [Fact]
    public void ReferencesInsideAPlacedTemplatePointIntoThatCopyAndOutsideOnesStay()
    {
        var library = _content.Library();
        var scene = new HeadlessHost().LoadYamlScene("""
            objects:
              - { template: Templates/Enemy, id: first }
              - { template: Templates/Enemy, id: second }
            """, library);
        // Loaded from the same library as the scene; the identity checks below depend on that.
        var bullet = library.LoadTemplate("Templates/Bullet")!;
        foreach (var id in new[] { "first", "second" })
        {
            var enemy = scene.ById(id);
            var links = enemy.GetComponent<TestLinks>()!;
            Assert.Same(enemy.Transform.Find("Body/Gun")!.SceneObject, links.target);
            Assert.Same(enemy.Transform.Find("Body"), links.anchor);
            Assert.Same(enemy.GetComponent<TestHealth>(), links.health);
            // Bullet lies outside the placed template, so both enemies point at the one loaded
            // Bullet and not at copies.
            Assert.Same(bullet, links.prefab);
            Assert.Same(bullet.GetComponent<TestHealth>(), links.prefabHealth);
        }
    }

    [Fact]
    public void InstantiatingALoadedTemplateRemapsItsOwnReferences()
    {
        var library = _content.Library();
        var host = new HeadlessHost();
        // Loads an empty scene first, so the host has a scene when Instantiate is called and the
        // clone does not mix with other objects.
        host.LoadYamlScene("objects: []", library);
        var template = library.LoadTemplate("Templates/Enemy")!;

        var clone = host.Engine.Instantiate(template);

        var links = clone.GetComponent<TestLinks>()!;
        Assert.NotSame(template, clone);
        // Copying at run time must follow the same rule as placing in a document: inner references
        // move to the clone, and the Bullet reference stays.
        Assert.Same(clone.Transform.Find("Body/Gun")!.SceneObject, links.target);
        Assert.Same(clone.GetComponent<TestHealth>(), links.health);
        Assert.Same(library.LoadTemplate("Templates/Bullet"), links.prefab);
        Assert.True(clone.IsLive);
        // Instantiating brings the clone to life but leaves the template dormant.
        Assert.False(template.IsLive);
    }

    [Fact]
    public void ASceneFieldCanHoldATemplateAndObjectsInsideAPlacement()
    {
        var library = _content.Library();
        // The placement's id, boss, serves as the start of paths into the copy. A colon picks a
        // component by name, which anyComponent needs because its type, Component, does not say
        // which one is meant.
        var scene = new HeadlessHost().LoadYamlScene("""
            objects:
              - { template: Templates/Enemy, id: boss }
              - name: Spawner
                components:
                  - type: TestLinks
                    target: "@boss/Body/Gun"
                    anchor: "@boss/Body:Transform"
                    anyComponent: "@boss/Body/Gun:TestMover"
                    prefab: { asset: Templates/Enemy }
                    many: ["@boss", "@boss/Body"]
            """, library);
        var boss = scene.ById("boss");
        var links = scene.Roots[1].GetComponent<TestLinks>()!;
        var gun = boss.Transform.Find("Body/Gun")!.SceneObject;
        Assert.Same(gun, links.target);
        Assert.Same(boss.Transform.Find("Body"), links.anchor);
        Assert.Same(gun.GetComponent<TestMover>(), links.anyComponent);
        // An asset reference gives the template itself, not the copy placed in the same scene.
        Assert.Same(library.LoadTemplate("Templates/Enemy"), links.prefab);
        Assert.Equal(new[] { boss, boss.Transform.Find("Body")!.SceneObject }, links.many);
    }

    [Fact]
    public void ATemplateCanBeAVariantOfAnother()
    {
        // Naming a template at the top level makes the file a variant: it starts as a copy of
        // Enemy and applies its own name, scale and overrides.
        _content.Write("Templates/BigEnemy.yaml", """
            template: Templates/Enemy
            name: BigEnemy
            scale: [3, 3, 3]
            overrides:
              - { type: TestHealth, maxHealth: 999 }
            """);
        var library = _content.Library();
        var big = library.LoadTemplate("Templates/BigEnemy")!;
        Assert.Equal(("BigEnemy", 999f), (big.Name, big.GetComponent<TestHealth>()!.maxHealth));
        // The link leads to the variant's own Gun, so references are moved here just as in a scene
        // placement.
        Assert.Same(big.Transform.Find("Body/Gun")!.SceneObject, big.GetComponent<TestLinks>()!.target);
        // The base keeps its 120 although the variant was loaded first with 999.
        Assert.Equal(120f, library.LoadTemplate("Templates/Enemy")!.GetComponent<TestHealth>()!.maxHealth);
    }

    [Fact]
    public void TemplatesMayReferToEachOther()
    {
        // Ping and Pong each hold a reference to the other. That is allowed because a reference
        // does not copy its target, unlike placing one inside the other.
        _content.Write("Templates/Ping.yaml", "name: Ping\ncomponents: [{ type: TestLinks, prefab: { asset: Templates/Pong } }]\n");
        _content.Write("Templates/Pong.yaml", "name: Pong\ncomponents: [{ type: TestLinks, prefab: { asset: Templates/Ping } }]\n");
        var library = _content.Library();
        var ping = library.LoadTemplate("Templates/Ping")!;
        var pong = library.LoadTemplate("Templates/Pong")!;
        // Both checks need a single object per template: loading Pong on behalf of Ping must give
        // the same Pong as loading it directly.
        Assert.Same(pong, ping.GetComponent<TestLinks>()!.prefab);
        Assert.Same(ping, pong.GetComponent<TestLinks>()!.prefab);
    }

    [Fact]
    public void ATemplateThatPlacesItselfIsAnError()
    {
        _content.Write("Templates/Loop.yaml", "name: Loop\nchildren:\n  - template: Templates/Loop\n");
        var e = Assert.Throws<ContentException>(() => _content.Library().LoadTemplate("Templates/Loop"));
        Assert.StartsWith("content/Templates/Loop.yaml:3: Loop/Loop: field 'template': template 'Templates/Loop' places itself", Assert.Single(e.Errors));
    }

    [Fact]
    public void AScenePlacingABrokenTemplateReportsBothFiles()
    {
        _content.Write("Templates/Broken.yaml", "name: Broken\ncomponents:\n  - { type: TestMover, speed: fast }\n");
        var e = Assert.Throws<ContentException>(() => new HeadlessHost().LoadYamlScene("""
            objects:
              - name: Holder
                children:
                  - template: Templates/Broken
            """, _content.Library(), "Level"));
        // The order matters: first the scene line that places the template, then the cause in the
        // template's own file. Only the template's path starts with content/, since the scene is
        // loaded from text under the name Level.
        Assert.Equal(new[]
        {
            "Level.yaml:4: Holder/Broken: field 'template': template 'Templates/Broken' has errors",
            "content/Templates/Broken.yaml:3: Broken: field 'speed': expected a number, got 'fast'",
        }, e.Errors);
    }

    /// <summary>
    /// A fault in finding the component is reported against overrides[0], a fault in a value or
    /// field name against that field.
    /// </summary>
    [Theory]
    [InlineData("{ path: Body/Barrel, type: TestMover, speed: 1 }", "field 'overrides[0]': 'Enemy' has no child 'Body/Barrel'")]
    [InlineData("{ type: TestSwitch }", "field 'overrides[0]': 'Enemy' has no TestSwitch to override")]
    [InlineData("{ speed: 1 }", "field 'overrides[0]': an override names the component it changes")]
    [InlineData("{ type: TestHealth, maxHealth: lots }", "field 'maxHealth': expected a number, got 'lots'")]
    [InlineData("{ type: TestHealth, maxHelth: 3 }", "field 'maxHelth': TestHealth has no such field (did you mean 'maxHealth'?)")]
    public void BadOverridesAreErrors(string entry, string message)
    {
        var e = Assert.Throws<ContentException>(() => new HeadlessHost().LoadYamlScene($"""
            objects:
              - template: Templates/Enemy
                overrides:
                  - {entry}
            """, _content.Library(), "Level"));
        Assert.StartsWith("Level.yaml:4: Enemy: " + message, Assert.Single(e.Errors));
    }

    [Fact]
    public void OverridesBelongToPlacedTemplatesOnly()
    {
        var e = Assert.Throws<ContentException>(() => new HeadlessHost().LoadYamlScene(
            "objects:\n  - name: Plain\n    overrides: []\n", _content.Library(), "Level"));
        // Even an empty list of overrides is refused on an object that is not a placed template.
        Assert.Equal("Level.yaml:3: Plain: field 'overrides': overrides belong to a placed template (template: Templates/Name)", Assert.Single(e.Errors));
    }
}
