/*
 * Pins down the error lines that faulty scene documents produce, including file, line, object path
 * and field. Most tests pass a YAML text to ErrorsOf, which writes it to a temporary content
 * folder, builds the scene and returns the errors of the ContentException. The expected line
 * numbers follow from the position of the fault in the text, so a line added to a document moves
 * them. Two further tests run a HeadlessHost to show that a faulty document leaves no objects
 * behind and does not displace the running scene.
 */
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Tests.Content.Fixtures;

namespace ArcSquad.Platform.Tests.Content;

public class ContentErrorTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Writes the document before the library is made, then builds the scene from the path without
    /// its extension, so "Scenes/Broken.yaml" is requested as "Scenes/Broken". The document must be
    /// faulty: if it builds, Assert.Throws fails the test.
    /// </summary>
    private IReadOnlyList<string> ErrorsOf(string yaml, string file = "Scenes/Broken.yaml")
    {
        _content.Write(file, yaml);
        var library = _content.Library();
        var e = Assert.Throws<ContentException>(() => library.BuildScene(Path.ChangeExtension(file, null)));
        return e.Errors;
    }

    private static string Scene(string objectLine, string component) => $"""
        objects:
          - name: A
            id: a
            {objectLine}
            components:
              - {component}
        """;

    /// <summary>
    /// Each case puts one fault either in the object line (4) or in the component (6). Some depend
    /// on a limit: 300 does not fit a Byte, which ends at 255, layer 40 lies beyond 31, and 1e39
    /// exceeds the largest float of about 3.4e38 and so counts as not finite. Positions are counted
    /// in two ways: "entry 2" in a vector counts from one, while "mask[1]" and "waves[0]" count
    /// from zero.
    /// </summary>
    [Theory]
    [InlineData("active: true", "{ type: TestMover, speeed: 3 }", 6, "field 'speeed': TestMover has no such field (did you mean 'speed'?)")]
    [InlineData("active: true", "{ type: TestMover, speed: fast }", 6, "field 'speed': expected a number, got 'fast'")]
    [InlineData("active: true", "{ type: TestValues, count: 2.5 }", 6, "field 'count': expected a whole number, got '2.5'")]
    [InlineData("active: true", "{ type: TestValues, small: 300 }", 6, "field 'small': 300 is out of range for Byte")]
    [InlineData("active: true", "{ type: TestValues, mood: Happy }", 6, "field 'mood': expected one of Calm, Angry, Sleepy, got 'Happy'")]
    [InlineData("active: true", "{ type: TestValues, v3: [1, 2] }", 6, "field 'v3': expected [x, y, z], got a list")]
    [InlineData("active: true", "{ type: TestValues, v3: [1, .nan, 0] }", 6, "field 'v3': expected [x, y, z]: entry 2 is '.nan', but every entry must be a finite number")]
    [InlineData("active: true", "{ type: TestValues, v3: [1e39, 0, 0] }", 6, "field 'v3': expected [x, y, z]: entry 1 is '1e39', but every entry must be a finite number")]
    [InlineData("active: true", "{ type: TestValues, tint: [1, -Infinity, 0] }", 6, "field 'tint': expected a colour \"#RRGGBB\" or \"#RRGGBBAA\": entry 2 is '-Infinity', but every entry must be a finite number")]
    [InlineData("active: true", "{ type: TestValues, flag: yes }", 6, "field 'flag': expected true or false, got 'yes'")]
    [InlineData("active: true", "{ type: TestValues, tint: }", 6, "field 'tint': expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", got nothing (put the colour in quotes")]
    [InlineData("active: true", "{ type: TestValues, mask: [Player, Playr] }", 6, "field 'mask[1]': unknown layer 'Playr' (did you mean 'Player'?)")]
    [InlineData("active: true", "{ type: TestValues, waves: [{ health: lots }] }", 6, "field 'waves[0].health': expected a whole number, got 'lots'")]
    [InlineData("active: true", "{ type: TestValues, live: 3 }", 6, "field 'live': TestValues.live is runtime state; documents cannot set it")]
    [InlineData("active: true", "{ type: TestValues, callback: go }", 6, "field 'callback': fields of type Action cannot be set from documents")]
    [InlineData("active: true", "{ type: TestLinks, target: \"@nobody\" }", 6, "field 'target': missing reference '@nobody': no object has id 'nobody' in this document")]
    [InlineData("active: true", "{ type: TestLinks, anchor: \"@a/Arm\" }", 6, "field 'anchor': missing reference '@a/Arm': 'A' has no child 'Arm'")]
    [InlineData("active: true", "{ type: TestLinks, health: \"@a\" }", 6, "field 'health': missing reference '@a': 'A' has no TestHealth")]
    [InlineData("active: true", "{ type: TestLinks, health: \"@a:TestLinks\" }", 6, "field 'health': '@a:TestLinks' is a TestLinks, not a TestHealth")]
    [InlineData("active: true", "{ type: TestLinks, target: a }", 6, "field 'target': expected a reference")]
    [InlineData("active: true", "{ type: TestValues, tuning: { asset: Tuning/None } }", 6, "field 'tuning': missing asset 'Tuning/None' (neither content/Resources/Tuning/None.yaml nor content/Tuning/None.yaml exists)")]
    [InlineData("active: true", "{ type: TestLinks, prefab: { asset: Templates/None } }", 6, "field 'prefab': missing template 'Templates/None' (content/Templates/None.yaml does not exist)")]
    [InlineData("active: true", "{ type: TestLinks, prefab: { asset: ../Secrets } }", 6, "field 'prefab': '../Secrets' is not a content path")]
    [InlineData("active: true", "{ type: TestMoover }", 6, "unknown component type 'TestMoover' (did you mean 'TestMover'?)")]
    [InlineData("active: true", "{ type: TestTwin }", 6, "component type 'TestTwin' is ambiguous: ArcSquad.Platform.Tests.Content.Fixtures.Twins.A.TestTwin, ArcSquad.Platform.Tests.Content.Fixtures.Twins.B.TestTwin; write the full name")]
    [InlineData("active: true", "{ type: TestTuning }", 6, "'TestTuning' is an asset type, not a component type")]
    [InlineData("active: true", "{ type: TestFragile }", 6, "TestFragile cannot be created: fragile by design")]
    [InlineData("active: true", "{ type: Transform }", 6, "every object has its Transform")]
    [InlineData("active: true", "{ speed: 3 }", 6, "component 0 has no type")]
    [InlineData("postion: [1, 2, 3]", "{ type: TestMover }", 4, "field 'postion': an object has no key 'postion' (did you mean 'position'?)")]
    [InlineData("layer: Playr", "{ type: TestMover }", 4, "field 'layer': unknown layer 'Playr' (did you mean 'Player'?)")]
    [InlineData("layer: 40", "{ type: TestMover }", 4, "field 'layer': layer 40 is out of range (0–31)")]
    [InlineData("rotation: [0, 90]", "{ type: TestMover }", 4, "field 'rotation': expected Euler degrees [x, y, z], got a list")]
    [InlineData("rotation: [0, NaN, 0]", "{ type: TestMover }", 4, "field 'rotation': expected Euler degrees [x, y, z]: entry 2 is 'NaN', but every entry must be a finite number")]
    [InlineData("position: [.inf, 0, 0]", "{ type: TestMover }", 4, "field 'position': expected [x, y, z]: entry 1 is '.inf', but every entry must be a finite number")]
    public void EachErrorNamesFileLineObjectAndField(string objectLine, string component, int line, string message)
    {
        var errors = ErrorsOf(Scene(objectLine, component));
        // One fault must give one error, so a bad value may not trigger follow-on messages for the
        // same component or object.
        var error = Assert.Single(errors);
        // Only the start is compared, because several cases give just the first part of the
        // message, such as the colour hint that stops inside its bracket.
        Assert.StartsWith($"content/Scenes/Broken.yaml:{line}: A: {message}", error);
    }

    [Fact]
    public void MalformedYamlNamesItsLine()
    {
        var error = Assert.Single(ErrorsOf("objects:\n  - name: A\n   bad: 1\n"));
        Assert.StartsWith("content/Scenes/Broken.yaml:3: malformed YAML: ", error);
    }

    [Fact]
    public void AnUnclosedListIsMalformedYaml()
    {
        var error = Assert.Single(ErrorsOf("objects:\n  - name: A\n    position: [1, 2\n  - name: B\n"));
        Assert.StartsWith("content/Scenes/Broken.yaml:", error);
        Assert.Contains("malformed YAML", error);
    }

    [Fact]
    public void DuplicateIdsNameBothObjects()
    {
        var error = Assert.Single(ErrorsOf("""
            objects:
              - name: A
                id: twin
              - name: B
                children:
                  - name: C
                    id: twin
            """));
        Assert.Equal("content/Scenes/Broken.yaml:7: B/C: field 'id': duplicate id 'twin': 'A' already has it", error);
    }

    [Fact]
    public void EveryErrorOfADocumentIsReportedInDocumentOrder()
    {
        // The four faults differ in kind: a field value, a component type, a layer and a
        // reference. None stops the reading of the rest, and the errors come out by line, 4, 5, 8
        // and 10, with the parent's before the child's. The child is named by its path A/B.
        var errors = ErrorsOf("""
            objects:
              - name: A
                components:
                  - { type: TestMover, speed: fast }
                  - { type: Nope }
                children:
                  - name: B
                    layer: Nowhere
                    components:
                      - { type: TestLinks, target: "@ghost" }
            """);
        Assert.Equal(4, errors.Count);
        Assert.StartsWith("content/Scenes/Broken.yaml:4: A: field 'speed'", errors[0]);
        Assert.StartsWith("content/Scenes/Broken.yaml:5: A: unknown component type 'Nope'", errors[1]);
        Assert.StartsWith("content/Scenes/Broken.yaml:8: A/B: field 'layer'", errors[2]);
        Assert.StartsWith("content/Scenes/Broken.yaml:10: A/B: field 'target': missing reference '@ghost'", errors[3]);
    }

    [Fact]
    public void ADocumentWithErrorsSpawnsNothing()
    {
        var host = new HeadlessHost();
        // The sound object comes first on purpose: a loader that spawned objects while reading
        // would already have created Fine when it reached the bad speed. The counts and the lookup
        // show that nothing of the document got into the engine.
        Assert.Throws<ContentException>(() => host.LoadYamlScene("""
            objects:
              - name: Fine
                components: [{ type: TestMover }]
              - name: Broken
                components: [{ type: TestMover, speed: fast }]
            """, _content.Library()));
        Assert.Equal(0, host.Engine.LiveObjectCount);
        Assert.Equal(0, host.Engine.ActiveBehaviourCount);
        Assert.Null(host.Engine.Find("Fine"));
    }

    [Fact]
    public void ABrokenSceneLoadedAtRunTimeLeavesTheCurrentSceneRunning()
    {
        _content.Write("Scenes/Good.yaml", "objects:\n  - name: Keeper\n    components: [{ type: TestMover }]\n");
        _content.Write("Scenes/Bad.yaml", "objects:\n  - name: Intruder\n    components: [{ type: TestMover, speed: fast }]\n");
        var host = new HeadlessHost();
        // Attaching the library lets the engine find scenes by plain name, "Good" for
        // Scenes/Good.yaml.
        _content.Library().AttachTo(host.Engine);
        host.Engine.LoadSceneNow("Good");
        // The request for the bad scene is followed by a Step before anything is checked. The
        // error must then be in the log and not thrown out of Step, with Good still active and
        // Keeper alive.
        host.Engine.LoadScene("Bad");
        host.Step();
        Assert.Equal("Good", host.Engine.ActiveScene.Name);
        Assert.NotNull(host.Engine.Find("Keeper"));
        Assert.Null(host.Engine.Find("Intruder"));
        Assert.True(host.Log.Contains("content/Scenes/Bad.yaml:3: Intruder: field 'speed'"));
    }

    [Fact]
    public void ASceneDocumentNeedsItsObjectList()
    {
        var errors = ErrorsOf("name: Level\n");
        Assert.Equal(new[]
        {
            "content/Scenes/Broken.yaml:1: field 'name': unknown scene key; a scene lists its objects under objects:",
            "content/Scenes/Broken.yaml:1: a scene lists its objects under objects:",
        }, errors);
    }
}
