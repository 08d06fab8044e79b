/*
 * Runs two seeded fuzz tests against the content loader. The first damages one file at a time in a
 * private copy of the content, loads it through LoadAndCheck and puts the original text back. The
 * second builds scenes from generated YAML over the real component types, templates and assets,
 * then runs those that load for a few frames in Play and inspects the logged errors. In both, a
 * ContentException is an accepted outcome once its lines pass the format checks, while any other
 * exception is rethrown with the seed, the iteration and the kept input.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Tests.Robustness.Fuzzing;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Content;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace ArcSquad.Game.Tests.Robustness;

/// <summary>
/// The content loader fed the real documents (scenes, templates, resources, project settings) damaged token- and
/// byte-wise, and documents of random structure: a document either loads or fails with a <see cref="ContentException"/>
/// whose every line names a content file and a line in it. Nothing else may come out.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed partial class ContentFuzzTests : GameTest
{
    private readonly ITestOutputHelper _output;
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the two tests do not share a
    /// copy and damage in one cannot reach the other.
    /// </summary>
    private readonly ContentCopy _content = new();

    public ContentFuzzTests(ITestOutputHelper output)
    {
        _output = output;
        ComponentTypes.Register(typeof(GameRoomController).Assembly);
    }

    public override void Dispose()
    {
        // a mutated ProjectSettings.yaml may have renamed the engine's layers: put the real ones back
        _ = new ContentLibrary(ContentCopy.RepoFolder);
        _content.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The "content/" prefix matches the name of the copy's folder, and the captured file is
    /// relative to that folder, so CheckLines can open it through PathOf.
    /// </summary>
    [GeneratedRegex(@"^content/(?<file>[^:\n]+\.yaml):(?<line>[0-9]+): [^\n]+$")]
    private static partial Regex ErrorLine();

    [Fact]
    public void DamagedRealDocumentsLoadOrFailWithFileAndLine()
    {
        int seed = FuzzSettings.Seed(3301);
        int iterations = FuzzSettings.Iterations(400);
        var random = new Random(seed);
        var bytes = new ByteMutator(random);
        // Read before the loop starts, so that every mutation begins from the undamaged text and
        // every restore goes back to it.
        var originals = _content.Documents.ToDictionary(d => d, d => File.ReadAllText(_content.PathOf(d)));
        var loaded = 0;
        var failed = 0;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < iterations; i++)
        {
            string document = _content.Documents[random.Next(_content.Documents.Count)];
            string original = originals[document];
            // Rebuilt for each document, because the splice values include that document's own
            // non-blank tokens as well as the fixed odd ones.
            var tokens = new TokenMutator(random, [.. FuzzDictionaries.Yaml, .. TokenMutator.Tokenize(original).Where(t => t.Trim().Length > 0)]);
            // About one input in three is damaged byte-wise and may stop being valid UTF-8; the
            // others are damaged as text and encoded afterwards.
            byte[] mutated = random.Next(3) == 0
                ? bytes.Mutate(Encoding.UTF8.GetBytes(original))
                : Encoding.UTF8.GetBytes(tokens.Mutate(original));
            File.WriteAllBytes(_content.PathOf(document), mutated);
            try
            {
                // Validating the whole library is added on every tenth iteration, so 400
                // iterations give 40 such passes.
                if (LoadAndCheck(document, validateAll: i % 10 == 0)) loaded++;
                else failed++;
            }
            catch (Exception e)
            {
                // Failed assertions from LoadAndCheck arrive here too, so they also carry the seed
                // and the input needed for a replay.
                throw new XunitException($"Seed {seed}, iteration {i}, {document}: {e.GetType().Name}: {e.Message}\n{FuzzFailure.Keep("content", mutated)}\n{e.StackTrace}");
            }
            finally
            {
                // Restoring in finally keeps damage from piling up: each iteration sees one
                // damaged document among intact ones.
                File.WriteAllText(_content.PathOf(document), original);
            }
        }
        _output.WriteLine($"seed {seed}: {iterations} damaged documents, {loaded} loaded, {failed} refused, {watch.ElapsedMilliseconds} ms");
    }

    [Fact]
    public void RandomScenesOverTheRealTypesLoadOrFailWithFileAndLineAndNeverBreakTheEngine()
    {
        int seed = FuzzSettings.Seed(3302);
        int iterations = FuzzSettings.Iterations(500);
        var random = new Random(seed);
        var library = new ContentLibrary(_content.Root);
        // The component types on each template's root and the runtime type of each asset let the
        // generator choose references that fit a field's type. They are read once, from undamaged
        // content.
        var templates = library.TemplatePaths().Select(t => (t, library.LoadTemplate(t)!.GetComponents<Platform.Scene.Component>().Select(c => c.GetType()).ToArray())).ToArray();
        var assets = AssetPaths().Select(a => (a, library.LoadAsset(a)!.GetType())).ToArray();
        var generator = new RandomSceneDocument(random, ContentTypes(), templates, assets);
        int loaded = 0, refused = 0;
        var behaviourErrors = new SortedDictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < iterations; i++)
        {
            string yaml = generator.Next();
            // Written before the build and overwritten each time, so after a crash that ends the
            // whole process the file still holds the scene that was being tried.
            if (Environment.GetEnvironmentVariable("DBG_SCENE") is { } dbg) File.WriteAllText(dbg, $"# {i}\n" + yaml);
            try
            {
                Platform.Scene.Scene? scene = null;
                try
                {
                    scene = library.BuildSceneFromText(yaml, "Random");
                }
                catch (ContentException e)
                {
                    Assert.NotEmpty(e.Errors);
                    // An error may lie in the generated text, reported as Random.yaml, or in a
                    // content file the scene refers to, so either form of line is accepted.
                    foreach (var error in e.Errors)
                        Assert.True(RandomSceneLine().IsMatch(error) || ErrorLine().IsMatch(error), "an error line without file and line: " + TokenMutator.Show(error, 400));
                }
                if (scene == null)
                {
                    refused++;
                    continue;
                }
                loaded++;
                foreach (var line in Play(scene))
                {
                    // the engine's own components must take any designer value; the game's may log what they lack
                    var failed = FailedBehaviour().Match(line);
                    Assert.False(failed.Success && EngineTypes.Contains(failed.Groups["type"].Value), "an engine component failed: " + line);
                    // Folds similar errors into one count: quoted names and runs of digits in the
                    // first line become "…", so "Foo.Update on 'N12' failed: index 7" and the same
                    // error on 'N40' with index 9 share the key "Foo.Update on … failed: index …".
                    string shape = Regex.Replace(line.Split('\n')[0], @"'[^']*'|\d+", "…");
                    behaviourErrors[shape] = behaviourErrors.GetValueOrDefault(shape) + 1;
                }
            }
            catch (Exception e)
            {
                throw new XunitException($"Seed {seed}, iteration {i}: {e.GetType().Name}: {e.Message}\n{FuzzFailure.Keep("scene", Encoding.UTF8.GetBytes(yaml))}\n{e.StackTrace}");
            }
        }
        _output.WriteLine($"seed {seed}: {iterations} random scenes, {loaded} loaded, {refused} refused");
        _output.WriteLine("errors logged while the loaded scenes ran 10 frames:");
        foreach (var (line, count) in behaviourErrors) _output.WriteLine($"{count,5}  {line}");
    }

    /// <summary>Runs a built scene for a few frames on an engine that logs behaviour errors as the game does; returns them.</summary>
    private static IEnumerable<string> Play(Platform.Scene.Scene built)
    {
        // The game's static state is cleared before and after the run, so that one random scene
        // does not influence the next.
        GameStatics.ResetForTests();
        var host = new Platform.Hosting.HeadlessHost(7);
        host.Engine.RethrowBehaviourErrors = false;
        host.LoadScene("Random", (_, scene) =>
        {
            foreach (var root in built.Roots) scene.AddRoot(root);
        });
        host.Step(10);
        // ToList takes the lines now, before the statics are reset, rather than when the caller
        // enumerates them.
        var errors = host.Log.Lines.Where(l => l.Level == Platform.Services.LogLevel.Error).Select(l => l.Text).ToList();
        GameStatics.ResetForTests();
        return errors;
    }

    /// <summary>
    /// Concrete, non-generic exported components with a public parameterless constructor, except
    /// Transform. Sorting by full name fixes their order, since reflection promises none and a seed
    /// must pick the same types on every run.
    /// </summary>
    private static Type[] ContentTypes() =>
        new[] { typeof(GameRoomController).Assembly, typeof(ContentLibrary).Assembly }
            .SelectMany(a => a.GetExportedTypes())
            .Where(t => typeof(Platform.Scene.Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters && t.GetConstructor(Type.EmptyTypes) != null)
            .Where(t => t != typeof(Platform.Scene.Transform))
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .ToArray();

    /// <summary>
    /// Turns document paths into the form LoadAsset takes, without extension or "Resources/"
    /// prefix: "Resources/A/B.yaml" becomes "A/B". Scenes, templates and the project settings are
    /// left out because they are not loaded as assets.
    /// </summary>
    private string[] AssetPaths() =>
        _content.Documents
            .Where(d => !d.StartsWith("Scenes/", StringComparison.Ordinal) && !d.StartsWith("Templates/", StringComparison.Ordinal) && d != "ProjectSettings.yaml")
            .Select(d => d[..^".yaml".Length])
            .Select(p => p.StartsWith("Resources/", StringComparison.Ordinal) ? p["Resources/".Length..] : p)
            .ToArray();

    /// <summary>
    /// Short names, because that is what FailedBehaviour captures from a log line.
    /// </summary>
    private static readonly HashSet<string> EngineTypes =
        typeof(ContentLibrary).Assembly.GetExportedTypes().Where(t => typeof(Platform.Scene.Component).IsAssignableFrom(t)).Select(t => t.Name).ToHashSet(StringComparer.Ordinal);

    [GeneratedRegex(@"^(?<type>\w+)\.[\w' ]+ on '[^']*' failed: ")]
    private static partial Regex FailedBehaviour();

    [GeneratedRegex(@"^Random\.yaml:[0-9]+: [^\n]+$")]
    private static partial Regex RandomSceneLine();

    /// <summary>Loads the document the way the game reaches it; true when it loaded, false when refused with well-formed errors.</summary>
    private bool LoadAndCheck(string document, bool validateAll)
    {
        string path = document[..^".yaml".Length];
        try
        {
            // A new library for each call makes the damaged file be read afresh. Project settings
            // have no load call below; constructing the library is what exercises them.
            var library = new ContentLibrary(_content.Root);
            if (path.StartsWith("Scenes/", StringComparison.Ordinal)) library.BuildScene(path);
            else if (path.StartsWith("Templates/", StringComparison.Ordinal)) library.LoadTemplate(path);
            else if (path != "ProjectSettings") library.LoadAsset(path.StartsWith("Resources/", StringComparison.Ordinal) ? path["Resources/".Length..] : path);
            // Errors that the validator returns are checked for their form alone; the document
            // still counts as loaded.
            if (validateAll) CheckLines(ContentValidator.ValidateAll(library));
            return true;
        }
        catch (ContentException e)
        {
            Assert.NotEmpty(e.Errors);
            CheckLines(e.Errors);
            return false;
        }
    }

    /// <summary>Lines as YAML counts them (editors differ on a lone CR or the Unicode separators).</summary>
    private static long YamlLines(string text)
    {
        // Starts at one, so an empty file has one line. The CR of a CRLF pair is skipped and its
        // LF counted: "a\r\nb\rc" gives 3.
        long lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\r' && i + 1 < text.Length && text[i + 1] == '\n') continue;
            if (text[i] is '\r' or '\n' or '\u0085' or '\u2028' or '\u2029') lines++;
        }
        return lines;
    }

    /// <summary>
    /// Must run while the damaged file is still on disk, because the line number is compared with
    /// the text as the loader saw it. The caller's finally block restores the file only afterwards.
    /// </summary>
    private void CheckLines(IReadOnlyList<string> errors)
    {
        foreach (var error in errors)
        {
            var m = ErrorLine().Match(error);
            Assert.True(m.Success, "an error line without file and line: " + TokenMutator.Show(error, 400));
            var file = _content.PathOf(m.Groups["file"].Value);
            Assert.True(File.Exists(file), "an error line names a file that does not exist: " + error);
            long line = long.Parse(m.Groups["line"].Value, System.Globalization.CultureInfo.InvariantCulture);
            long lines = YamlLines(File.ReadAllText(file));
            Assert.True(line >= 1 && line <= lines, $"an error line points past the end of its file ({lines} lines): {error}");
        }
    }
}
