/*
 * Covers two ways in which OnCreate can create objects without end, each with its own engine
 * limit. Multiplier makes several copies per object and reaches the limit on objects per creation,
 * while Replicator makes one copy per object and reaches the limit on nesting depth. In both cases
 * the template refers to itself through copyOf, which is what closes the loop. An engine with only
 * a log reports the stop as an error line, whereas the headless host lets it out as an exception.
 */
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;

namespace ArcSquad.Platform.Tests.Core;

/// <summary>A template that creates a copy of itself when created ends in an error line, not in a stack overflow.</summary>
public class SelfCreatingObjectTests
{
    public sealed class Replicator : Behaviour
    {
        public SceneObject? copyOf;

        protected internal override void OnCreate()
        {
            // The copy is created while its parent is still inside OnCreate, so every generation
            // adds a level of nested calls.
            if (copyOf != null) World.Instantiate(copyOf, Transform);
        }
    }

    /// <summary>Creates several copies of itself when created.</summary>
    public sealed class Multiplier : Behaviour
    {
        public SceneObject? copyOf;
        public int copies = 3;

        protected internal override void OnCreate()
        {
            for (int i = 0; i < copies && copyOf != null; i++) World.Instantiate(copyOf, Transform);
        }
    }

    [Fact]
    public void ObjectsMultiplyingThemselvesAreStoppedAtTheBudgetOfOneCreation()
    {
        var log = new MemoryLog();
        var engine = new Engine(new EngineServices { Log = log });
        engine.Scenes.Register("S", (_, _) => { });
        engine.LoadSceneNow("S");
        var template = new SceneObject("Multiplier");
        template.AddComponent<Multiplier>().copyOf = template;

        engine.Instantiate(template);
        engine.Step(1f / 60f);
        // The count equals the limit exactly, so the objects made before the stop stay alive and
        // the template itself is not counted.
        Assert.Equal(Engine.MaxObjectsPerCreation, engine.LiveObjectCount);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains($"more than {Engine.MaxObjectsPerCreation} objects"));

        // the next creation has a budget of its own
        engine.Instantiate(new SceneObject("Plain"));
        Assert.Equal(Engine.MaxObjectsPerCreation + 1, engine.LiveObjectCount);
    }

    [Fact]
    public void CreationsNestingTooDeepAreStoppedAndReported()
    {
        var log = new MemoryLog();
        var engine = new Engine(new EngineServices { Log = log });
        engine.Scenes.Register("S", (_, _) => { });
        engine.LoadSceneNow("S");
        var template = new SceneObject("Replicator");
        template.AddComponent<Replicator>().copyOf = template;

        engine.Instantiate(template);
        engine.Step(1f / 60f);

        Assert.Equal(Engine.MaxSpawnDepth, engine.LiveObjectCount);
        // One copy per level makes a single chain, so the limit is met once and one line is
        // logged.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains($"nests creations {Engine.MaxSpawnDepth} deep"));
    }

    [Fact]
    public void WhenBehaviourErrorsAreRethrownTheCallerGetsTheException()
    {
        var host = new Hosting.HeadlessHost();
        host.LoadScene("S", (_, _) => { });
        var template = new SceneObject("Replicator");
        template.AddComponent<Replicator>().copyOf = template;
        // The throw starts deep in the nested OnCreate calls and must travel through all of them
        // to the outermost Instantiate.
        var e = Assert.Throws<InvalidOperationException>(() => host.Engine.Instantiate(template));
        Assert.Contains("creates a copy of itself", e.Message);

        // the engine is usable afterwards
        host.Engine.Instantiate(new SceneObject("Plain"));
        host.Step();
    }
}
