/*
 * Checks how text in a document becomes typed field values, from numbers and enums to vectors,
 * colours, layer masks, records and assets. Most tests give Bind a few field lines; it wraps them
 * in a scene with one TestValues component, loads that through a HeadlessHost and returns the
 * component for checking. Fields that are not mentioned must keep the defaults set in TestValues.
 * The last two tests write whole scenes, because they look at keys outside TestValues.
 */
using System.Numerics;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Tests.Content.Fixtures;

namespace ArcSquad.Platform.Tests.Content;

public class ValueBindingTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Eight spaces put the fields level with the type key. Each line is shifted by the same
    /// amount, so nested lists such as waves keep their shape.
    /// </summary>
    private TestValues Bind(string fields)
    {
        var indented = string.Join("\n", fields.Split('\n').Select(l => "        " + l));
        var yaml = "objects:\n  - name: Probe\n    components:\n      - type: TestValues\n" + indented + "\n";
        var scene = new HeadlessHost().LoadYamlScene(yaml, _content.Library());
        return scene.Roots[0].GetComponent<TestValues>()!;
    }

    [Fact]
    public void EveryValueKindBinds()
    {
        // Must be written before Bind, which loads the scene and with it the tuning reference.
        _content.Write("Resources/Tuning/Easy.yaml", "type: TestTuning\nlevel: 3\n");
        var v = Bind("""
            count: -42
            speed: 2.5
            ratio: 1e-3
            small: 0xFF
            big: 9000000000
            flag: true
            label: "Hello: world"
            mood: Angry
            sides: [Left, Top]
            v2: [1, 2]
            v3: [1, 2.5, -3]
            v4: [1, 2, 3, 4]
            turn: [0, 90, 0]
            tint: "#FF000080"
            mask: [Player, Enemy, 12]
            weights: [0.5, 1, 2]
            tags: [a, b]
            stats: { health: 30, bonus: [1, 2] }
            waves:
              - { health: 1 }
              - { speed: 4 }
            range: { min: 1, max: 3 }
            optional: ~
            tuning: { asset: Tuning/Easy }
            secret: 7
            """);

        Assert.Equal(-42, v.count);
        Assert.Equal(2.5f, v.speed);
        Assert.Equal(0.001, v.ratio, 9);
        Assert.Equal(255, v.small);
        // Nine billion does not fit in an int, so this fails if whole numbers are read as 32 bits.
        Assert.Equal(9_000_000_000L, v.big);
        Assert.True(v.flag);
        Assert.Equal("Hello: world", v.label);
        Assert.Equal(TestMood.Angry, v.mood);
        Assert.Equal(TestSides.Left | TestSides.Top, v.sides);
        Assert.Equal(new Vector2(1, 2), v.v2);
        Assert.Equal(new Vector3(1, 2.5f, -3), v.v3);
        Assert.Equal(new Vector4(1, 2, 3, 4), v.v4);
        // The document gives three angles in degrees, not the four parts of a quaternion.
        Assert.True(Rotations.Angle(Rotations.Euler(0, 90, 0), v.turn) < 0.01f);
        // The last two hex digits are the alpha: 0x80 is 128, stored as 128 / 255.
        Assert.Equal(new ColorRgba(1, 0, 0, 128 / 255f), v.tint);
        // Names and plain layer numbers may be mixed: Player is 8, Enemy is 9, and 12 is taken as
        // it stands.
        Assert.Equal(LayerMask.Of(8, 9, 12), v.mask);
        Assert.Equal(new[] { 0.5f, 1f, 2f }, v.weights);
        Assert.Equal(new[] { "a", "b" }, v.tags);
        Assert.Equal(30, v.stats.health);
        Assert.Equal(1.5f, v.stats.speed); // left out: keeps the code default
        Assert.Equal(new[] { 1, 2 }, v.stats.bonus);
        Assert.Equal(2, v.waves.Count);
        Assert.Equal((1, 1.5f), (v.waves[0].health, v.waves[0].speed));
        // The second wave gives just a speed, so its health is the default 10 and not the 1 of the
        // wave before it.
        Assert.Equal((10, 4f), (v.waves[1].health, v.waves[1].speed));
        Assert.Equal((1f, 3f), (v.range.min, v.range.max));
        // The code default is 5, so null shows that the tilde was applied and not skipped.
        Assert.Null(v.optional);
        Assert.Equal(3, v.tuning!.level);
        // The asset path is relative to Resources and has no extension.
        Assert.Equal("Tuning/Easy", v.tuning.assetPath);
        // The field is private and is bound because it carries the Designer attribute; the
        // property lets the test read it.
        Assert.Equal(7, v.Secret);
    }

    [Fact]
    public void FieldsTheDocumentLeavesOutKeepTheirCodeDefaults()
    {
        var v = Bind("count: 1");
        Assert.Equal("unset", v.label);
        Assert.Equal(Quaternion.Identity, v.turn);
        Assert.Equal(5f, v.optional);
        Assert.Equal(10, v.stats.health);
    }

    /// <summary>
    /// Without an alpha the colour is opaque, FF. A channel of 0.5 gives 127.5 of 255 and shows as
    /// 80, which is 128.
    /// </summary>
    [Theory]
    [InlineData("tint: \"#336699\"", "#336699FF")]
    [InlineData("tint: [0, 1, 0]", "#00FF00FF")]
    [InlineData("tint: [0, 0, 1, 0.5]", "#0000FF80")]
    public void ColoursReadAsHexOrChannels(string field, string hex) => Assert.Equal(hex, Bind(field).tint.ToString());

    /// <summary>
    /// Everything sets all 32 bits, which reads as -1 in a signed int. Default is layer 0 and
    /// Ignore Raycast layer 2, so together they give binary 101.
    /// </summary>
    [Theory]
    [InlineData("mask: Everything", -1)]
    [InlineData("mask: Nothing", 0)]
    [InlineData("mask: []", 0)]
    [InlineData("mask: [Default, \"Ignore Raycast\"]", 0b101)]
    public void LayerMasksReadAsNamesOrWords(string field, int bits) => Assert.Equal(bits, Bind(field).mask.value);

    [Theory]
    [InlineData("speed: .inf", float.PositiveInfinity)]
    [InlineData("speed: -7", -7f)]
    [InlineData("speed: +0.25", 0.25f)]
    public void NumbersReadInTheirYamlForms(string field, float expected) => Assert.Equal(expected, Bind(field).speed);

    [Fact]
    public void TextKeepsQuotedWordsAndEmptyListsAreEmpty()
    {
        // Quotes keep the word true as text. A key with no value and a tilde both give an empty
        // list or array, not null.
        var v = Bind("label: \"true\"\nweights:\ntags: ~");
        Assert.Equal("true", v.label);
        Assert.Empty(v.weights);
        Assert.Empty(v.tags);
    }

    [Fact]
    public void TheBehaviourEnabledFlagIsADesignerField()
    {
        var scene = new HeadlessHost().LoadYamlScene("""
            objects:
              - name: Runner
                components:
                  - { type: TestMover, enabled: false, speed: 3 }
            """, _content.Library());
        // Both values differ from what the component starts with: speed is 2 in code, and enabled
        // is a key that TestMover does not declare itself.
        var mover = scene.Roots[0].GetComponent<TestMover>()!;
        Assert.False(mover.Enabled);
        Assert.Equal(3f, mover.speed);
    }

    [Fact]
    public void ObjectKeysSetNameLayerActivityAndPose()
    {
        var scene = new HeadlessHost().LoadYamlScene("""
            objects:
              - name: Root
                id: root
                layer: Enemy
                active: false
                position: [1, 2, 3]
                rotation: [0, 0, 90]
                scale: [2, 2, 2]
                children:
                  - name: Child
                    layer: 17
            """, _content.Library());
        var root = scene.Roots[0];
        // The layer may be given as a name, here Enemy for 9, or as a number, as the child does
        // with 17.
        Assert.Equal(("Root", "root", 9, false), (root.Name, root.Id, root.Layer, root.ActiveSelf));
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), root.Transform.LocalScale);
        Assert.True(Rotations.Angle(Rotations.Euler(0, 0, 90), root.Transform.LocalRotation) < 0.01f);
        var child = root.Transform.GetChild(0).SceneObject;
        Assert.Equal(("Child", 17), (child.Name, child.Layer));
    }
}
