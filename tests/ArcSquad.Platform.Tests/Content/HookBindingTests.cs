/*
 * Checks how calls listed in a document's hook field are bound to objects and operations at load
 * and run when the hook fires. Most tests pass their calls to Scene, which puts them under the
 * Button's onFire, then load the text through a HeadlessHost and fire the TestTrigger. TestSwitch
 * operations write to one shared TestJournal, so its entries show what ran and in which order. Bad
 * calls must fail at load, before anything fires.
 */
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Tests.Content.Fixtures;

namespace ArcSquad.Platform.Tests.Content;

public class HookBindingTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    private static string Scene(string calls) => $$"""
        objects:
          - name: Journal
            id: journal
            components: [{ type: TestJournal }]
          - name: Lamp
            id: lamp
            components: [{ type: TestSwitch, journal: "@journal" }]
            children:
              - name: Bulb
                components: [{ type: TestSwitch, journal: "@journal" }]
          - name: Button
            id: button
            components:
              - type: TestTrigger
                onFire:
        {{calls}}
        """;

    [Fact]
    public void HookCallsAreBoundAtLoadAndFireInListOrder()
    {
        var host = new HeadlessHost();
        // Bulb has no id and is reached by a path from its parent's id. Between them the calls
        // take no argument, a number, a vector with a number, an object reference and an enum
        // name.
        var scene = host.LoadYamlScene(Scene("""
                      - { target: "@lamp", call: TestSwitch.Ping }
                      - { target: "@lamp/Bulb", call: TestSwitch.Add, args: [3] }
                      - { target: "@lamp", call: TestSwitch.Aim, args: [[1, 2, 3], 0.5] }
                      - { target: "@lamp", call: TestSwitch.Point, args: ["@button"] }
                      - { target: "@lamp", call: TestSwitch.Feel, args: [Sleepy] }
            """), _content.Library());

        var hook = scene.ById("button").GetComponent<TestTrigger>()!.onFire;
        Assert.Equal(5, hook.Count);
        // Read before Fire, and already the integer 3 rather than text, which shows that arguments
        // are converted during the load.
        Assert.Equal(new object?[] { 3 }, hook.calls[1].args);

        scene.ById("button").GetComponent<TestTrigger>()!.Fire();

        Assert.Equal(new[]
        {
            "Lamp.Ping", "Bulb.Add(3)", "Lamp.Aim(1,2,3 @0.5)", "Lamp.Point(Button)", "Lamp.Feel(Sleepy)",
        }, scene.ById("journal").GetComponent<TestJournal>()!.entries);
    }

    [Fact]
    public void SceneObjectCallsSwitchAndDestroyTheTarget()
    {
        var host = new HeadlessHost();
        var scene = host.LoadYamlScene(Scene("""
                      - { target: "@lamp", call: SceneObject.SetActive, args: [false] }
                      - { target: "@journal", call: SceneObject.Destroy }
            """), _content.Library());
        // Both objects are looked up before the hook fires, so the checks do not depend on finding
        // a destroyed object by its id.
        var lamp = scene.ById("lamp");
        var journal = scene.ById("journal");

        scene.ById("button").GetComponent<TestTrigger>()!.Fire();
        // The destroyed state is checked after a step of the host, not straight after Fire.
        host.Step();

        Assert.False(lamp.ActiveSelf);
        Assert.False(journal.IsAlive);
    }

    [Fact]
    public void AnEmptyHookIsEmpty()
    {
        // The brackets become the value of onFire on the line below the key, so this is an
        // explicit empty list and not a missing field.
        var scene = new HeadlessHost().LoadYamlScene(Scene("                  []"), _content.Library());
        Assert.Equal(0, scene.ById("button").GetComponent<TestTrigger>()!.onFire.Count);
    }

    [Fact]
    public void AHookInATemplateTargetsTheCopyItWasPlacedWith()
    {
        // The hook names the template's own id, board, while the placements are called one and
        // two. The reference must still resolve inside each copy.
        _content.Write("Templates/Switchboard.yaml", """
            name: Switchboard
            id: board
            components:
              - type: TestTrigger
                onFire: [{ target: "@board/Light", call: SceneObject.SetActive, args: [false] }]
            children:
              - name: Light
            """);
        var host = new HeadlessHost();
        var scene = host.LoadYamlScene("""
            objects:
              - { template: Templates/Switchboard, id: one }
              - { template: Templates/Switchboard, id: two }
            """, _content.Library());

        scene.ById("one").GetComponent<TestTrigger>()!.Fire();

        Assert.False(scene.ById("one").Transform.Find("Light")!.SceneObject.ActiveSelf);
        // The second copy's light stays on; a target shared between the copies, or left pointing
        // at the template, would fail one of these two checks.
        Assert.True(scene.ById("two").Transform.Find("Light")!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Operations are looked up by name and argument count together: Add exists with one argument,
    /// so calling it with none gives the same kind of message as the unknown Jump.
    /// </summary>
    [Theory]
    [InlineData("{ target: \"@lamp\", call: TestSwitch.Jump }", "'TestSwitch.Jump': TestSwitch has no public operation 'Jump' taking 0 argument(s)")]
    [InlineData("{ target: \"@lamp\", call: TestSwitch.Add }", "'TestSwitch.Add': TestSwitch has no public operation 'Add' taking 0 argument(s)")]
    [InlineData("{ target: \"@lamp\", call: TestSwitch.Add, args: [many] }", "field 'onFire[0].args[0]': expected a whole number, got 'many'")]
    [InlineData("{ target: \"@lamp\", call: TestMover.Run }", "'TestMover.Run': 'Lamp' has no TestMover")]
    [InlineData("{ target: \"@nobody\", call: TestSwitch.Ping }", "missing reference '@nobody'")]
    [InlineData("{ target: \"@lamp:TestSwitch\", call: TestSwitch.Ping }", "a hook target is an object")]
    [InlineData("{ call: TestSwitch.Ping }", "the call has no target")]
    [InlineData("{ target: \"@lamp\", call: Ping }", "expected call: Component.Operation")]
    [InlineData("{ target: \"@lamp\", call: SceneObject.SetActive }", "'SceneObject.SetActive' with 0 argument(s): SceneObject offers SetActive (one true/false) and Destroy (none)")]
    [InlineData("{ target: \"@lamp\", call: SceneObject.SetActive, args: [maybe] }", "field 'onFire[0].args[0]': expected true or false, got 'maybe'")]
    [InlineData("{ target: \"@lamp\", call: TestSwitch.Ping, when: now }", "a hook call has target, call and args; not 'when'")]
    public void ABadHookIsAnError(string call, string message)
    {
        // The 18 spaces place the call beneath onFire. The name Level is what the error shows as
        // the file, without the content/ prefix, because the scene comes from text.
        var e = Assert.Throws<ContentException>(() => new HeadlessHost().LoadYamlScene(Scene("                  - " + call), _content.Library(), "Level"));
        var error = Assert.Single(e.Errors);
        // The error names Button, the object that owns the hook, even when the fault concerns the
        // target.
        Assert.StartsWith("Level.yaml:16: Button: ", error);
        Assert.Contains(message, error);
    }
}
