/*
 * Measures how long a content library takes to turn scene text into objects. Setup writes a small
 * content folder with layer settings and one template to a temporary directory, opens a library on
 * it and prepares two scene texts of 200 entries. Each benchmark then builds one of those texts
 * from memory and returns its root count. Cleanup removes the temporary directory.
 */
using System.Text;
using ArcSquad.Platform.Content;
using BenchmarkDotNet.Attributes;

namespace ArcSquad.Bench.Content;

/// <summary>Building a 200-object scene from YAML: plain objects with bound fields, and template placements with overrides.</summary>
[MemoryDiagnoser]
public class SceneLoadBenchmark
{
    private string _root = "";
    private ContentLibrary _library = null!;
    private string _plainScene = "";
    private string _placedScene = "";

    [GlobalSetup]
    public void Setup()
    {
        // Makes BenchUnit known by its type name, which the YAML uses; it has to happen before the
        // first scene is built.
        ComponentTypes.Register(typeof(BenchUnit).Assembly);
        // The content folder sits one level below the unique temporary directory, which is why
        // Cleanup deletes the parent of _root.
        _root = Path.Combine(Directory.CreateTempSubdirectory("arcsquad-bench-").FullName, "content");
        Directory.CreateDirectory(Path.Combine(_root, "Templates"));
        File.WriteAllText(Path.Combine(_root, "ProjectSettings.yaml"), "layers:\n  0: Default\n  8: Player\n  9: Enemy\n");
        File.WriteAllText(Path.Combine(_root, "Templates", "Unit.yaml"), """
            name: Unit
            id: unit
            layer: Enemy
            components:
              - { type: BenchUnit, speed: 2, target: "@unit/Body", onDeath: [{ target: "@unit", call: BenchUnit.Ping }] }
            children:
              - name: Body
                children: [{ name: Head }, { name: Weapon }]
            """);
        _library = new ContentLibrary(_root);
        // Entry 9, for example, gets position [9, 0, 2], speed 4.5 and level 4. Each unit targets
        // the next one, so most references point forward to an object further down the text, and
        // unit 199 wraps round to u0. The 200 in that wrap must equal the count passed to Scene.
        _plainScene = Scene(200, i => $$"""
              - name: Unit{{i}}
                id: u{{i}}
                layer: Player
                position: [{{i}}, 0, {{i % 7}}]
                rotation: [0, {{i % 360}}, 0]
                components:
                  - type: BenchUnit
                    speed: {{i * 0.5}}
                    level: {{i % 5}}
                    title: "Unit number {{i}}"
                    offset: [1, 2, 3]
                    tint: "#33AAFF"
                    hits: [Enemy, Default]
                    stats: { health: {{i}}, damage: 2.5 }
                    steps: [1, 2, 3, 4]
                    target: "@u{{(i + 1) % 200}}"
                    onDeath: [{ target: "@u{{i}}", call: BenchUnit.Ping }]
            """);
        _placedScene = Scene(200, i => $$"""
              - template: Templates/Unit
                id: p{{i}}
                position: [{{i}}, 0, 0]
                overrides: [{ type: BenchUnit, level: {{i % 5}}, stats: { health: {{i}} } }]
            """);
        _library.BuildSceneFromText(_placedScene); // warm the template cache and the binding plans
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(Path.GetDirectoryName(_root)!, true);

    [Benchmark]
    public int PlainObjects() => _library.BuildSceneFromText(_plainScene).Roots.Count;

    [Benchmark]
    public int PlacedTemplates() => _library.BuildSceneFromText(_placedScene).Roots.Count;

    /// <summary>
    /// Joins the items under one "objects:" key. The raw strings keep two leading spaces on each
    /// item, which nests them below that key.
    /// </summary>
    private static string Scene(int count, Func<int, string> item)
    {
        var sb = new StringBuilder("objects:\n");
        for (int i = 0; i < count; i++) sb.Append(item(i)).Append('\n');
        return sb.ToString();
    }
}
