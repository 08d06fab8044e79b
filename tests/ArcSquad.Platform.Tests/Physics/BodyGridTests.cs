using System.Numerics;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Physics.BroadPhase;

namespace ArcSquad.Platform.Tests.Physics;

/// <summary>
/// The body grid kept from step to step (bodies moved between cells) answers every look-up with the same ids in the
/// same order as a grid filled afresh from the same bodies: the order decides the order of contacts, and with it
/// the solver's result.
/// </summary>
public class BodyGridTests
{
    private const float Cell = 4f;

    // each case: bodies by name with their bounds (centre x, z and half size), changed step by step
    private static readonly Dictionary<string, Action<Scenario>> Cases = new()
    {
        ["small moves inside their cells"] = s =>
        {
            s.Put("a", 1f, 1f, 0.5f).Put("b", 2.5f, 1f, 0.5f).Step();
            s.Put("a", 1.2f, 1.1f, 0.5f).Put("b", 2.7f, 0.8f, 0.5f).Step();
        },
        ["crossing cell borders, one after the other and together"] = s =>
        {
            s.Put("a", 1f, 1f, 0.5f).Put("b", 6f, 1f, 0.5f).Put("c", 10f, 1f, 0.5f).Step();
            s.Put("a", 3.8f, 1f, 0.5f).Step();
            s.Put("a", 6f, 1f, 0.5f).Put("b", 1f, 1f, 0.5f).Step();
            s.Put("c", -7f, -9f, 0.5f).Put("a", -7f, -9f, 0.5f).Step();
        },
        ["growing past the cell limit into the oversized list and back"] = s =>
        {
            s.Put("a", 0f, 0f, 1f).Put("b", 0f, 0f, 1f).Put("c", 5f, 5f, 1f).Step();
            s.Put("b", 0f, 0f, 40f).Step();
            s.Put("a", 0f, 0f, 40f).Step();
            s.Put("b", 3f, 3f, 1f).Step();
            s.Put("a", 9f, 0f, 2f).Step();
        },
        ["bounds that are not numbers go to the oversized list"] = s =>
        {
            s.Put("a", 0f, 0f, 1f).Put("b", 2f, 0f, 1f).Step();
            s.Put("a", float.NaN, 0f, 1f).Step();
            s.Put("a", 2f, 0f, 1f).Step();
        },
        ["a body that stands still (asleep) while the others move round it"] = s =>
        {
            s.Put("still", 0f, 0f, 1f).Put("a", -6f, 0f, 0.5f).Put("b", 6f, 0f, 0.5f).Step();
            for (int i = 0; i < 6; i++) s.Put("a", -6f + 2.4f * i, 0.3f * i, 0.5f).Put("b", 6f - 2.4f * i, -0.3f * i, 0.5f).Step();
        },
        ["bodies added and removed between moves"] = s =>
        {
            s.Put("a", 0f, 0f, 1f).Put("b", 4f, 0f, 1f).Step();
            s.Put("c", 2f, 0f, 1f).Step();
            s.Put("a", 4f, 0f, 1f).Step();
            s.Remove("b").Step();
            s.Put("a", 8f, 8f, 1f).Put("c", 8f, 8f, 1f).Step();
            s.Remove("a").Put("d", 0f, 0f, 3f).Step();
        },
        ["a long random walk with jumps and size changes"] = s =>
        {
            var random = new RandomSource(7);
            for (int i = 0; i < 10; i++) s.Put("n" + i, random.Range(-20f, 20f), random.Range(-20f, 20f), 0.5f);
            s.Step();
            for (int step = 0; step < 300; step++)
            {
                string name = "n" + random.Range(0, 10);
                var (x, z, half) = s.Where(name);
                if (random.Range(0, 20) == 0) (x, z) = (random.Range(-20f, 20f), random.Range(-20f, 20f));
                else (x, z) = (x + random.Range(-1.5f, 1.5f), z + random.Range(-1.5f, 1.5f));
                if (random.Range(0, 30) == 0) half = random.Range(0, 2) == 0 ? 0.5f : random.Range(2f, 30f);
                s.Put(name, x, z, half).Step();
            }
        },
        // the bodies the solver moved are put in their new cells one by one, after the step's fill
        ["moved after the fill, one body at a time"] = s =>
        {
            s.Put("a", 1f, 1f, 0.5f).Put("b", 6f, 1f, 0.5f).Put("c", 10f, 1f, 0.5f).Step();
            s.Shift("a", 1.1f, 1f, 0.5f).Shift("b", 2f, 1f, 0.5f).Step();
            s.Shift("c", 0f, 0f, 40f).Shift("c", 10f, 1f, 0.5f).Shift("a", float.NaN, 0f, 1f).Step();
            s.Put("a", 3f, 3f, 1f).Step();
            s.Shift("a", -9f, 3f, 1f).Step();
        },
        // a body whose bounds did not change keeps its cells without working them out again
        ["the same bounds again, a zero of the other sign included"] = s =>
        {
            s.Put("a", 0f, 0f, 0f).Put("b", 4f, 0f, 0f).Put("c", 3.9f, 0f, 0.5f).Step();
            s.Step();
            s.Put("a", -0f, -0f, 0f).Step();
            s.Put("a", 0f, 0f, 0f).Shift("b", 4f, 0f, 0f).Step();
            s.Put("c", 4.1f, 0f, 0.5f).Step();
            s.Put("c", 4.1f, 0f, 0.5f).Shift("c", 4.1f, 0f, 0.5f).Shift("c", 3.9f, 0f, 0.5f).Step();
            s.Put("a", 0f, 0f, 40f).Step();
            s.Put("a", 0f, 0f, 40f).Step();
            s.Put("a", 0f, 0f, 0f).Step();
        },
        ["a moved body that is not in the list is left alone"] = s =>
        {
            s.Put("a", 1f, 1f, 0.5f).Put("b", 6f, 1f, 0.5f).Step();
            s.Stray(0, 6f, 6f).Stray(1, -3f, 2f).Stray(-1, 0f, 0f).Step();
        },
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void LookUpsMatchAFreshGrid(string name) => Cases[name](new Scenario());

    /// <summary>One index kept across steps, compared after each step with a fresh index of the same bodies.</summary>
    private sealed class Scenario
    {
        private readonly ColliderIndex _kept = new();
        private readonly List<(string Name, PhysicsBody Body, float X, float Z, float Half)> _bodies = new();

        public (float X, float Z, float Half) Where(string name)
        {
            var b = _bodies.Find(e => e.Name == name);
            return (b.X, b.Z, b.Half);
        }

        public Scenario Put(string name, float x, float z, float half)
        {
            int i = _bodies.FindIndex(e => e.Name == name);
            var body = i >= 0 ? _bodies[i].Body : new PhysicsBody();
            body.step.boundsMin = new Vector3(x - half, -half, z - half);
            body.step.boundsMax = new Vector3(x + half, half, z + half);
            if (i >= 0) _bodies[i] = (name, body, x, z, half);
            else _bodies.Insert(_bodies.Count / 2, (name, body, x, z, half));
            return this;
        }

        /// <summary>Gives a body new bounds after the step's fill and puts it in the kept grid alone.</summary>
        public Scenario Shift(string name, float x, float z, float half)
        {
            Put(name, x, z, half);
            _kept.Regrid(_bodies.Find(e => e.Name == name).Body);
            Assert.Equal(LookUps(Fresh()), LookUps(_kept));
            return this;
        }

        /// <summary>A body outside the list, claiming a place in it, is put in the kept grid: nothing changes.</summary>
        public Scenario Stray(int index, float x, float z)
        {
            var stray = new PhysicsBody();
            stray.step.index = index;
            stray.step.boundsMin = new Vector3(x - 1f, -1f, z - 1f);
            stray.step.boundsMax = new Vector3(x + 1f, 1f, z + 1f);
            _kept.Regrid(stray);
            Assert.Equal(LookUps(Fresh()), LookUps(_kept));
            return this;
        }

        public Scenario Remove(string name)
        {
            _bodies.RemoveAll(e => e.Name == name);
            return this;
        }

        public void Step()
        {
            Fill(_kept);
            _kept.RebuildBodies(Cell);
            var kept = LookUps(_kept);
            Assert.Equal(LookUps(Fresh()), kept);
        }

        private ColliderIndex Fresh()
        {
            var fresh = new ColliderIndex();
            Fill(fresh);
            fresh.RebuildBodies(Cell);
            return fresh;
        }

        private void Fill(ColliderIndex index)
        {
            index.Bodies.Clear();
            foreach (var b in _bodies) index.Bodies.Add(b.Body);
        }

        // a field of small look-ups over the whole ground, some wide ones, one of everything and one not a number
        private static List<string> LookUps(ColliderIndex index)
        {
            var all = new List<string>();
            var ids = new List<int>();
            void Ask(Vector3 min, Vector3 max)
            {
                ids.Clear();
                index.QueryBodies(min, max, ids);
                all.Add(string.Join(",", ids));
            }
            for (float x = -24f; x <= 24f; x += 3f)
            for (float z = -24f; z <= 24f; z += 3f)
                Ask(new Vector3(x, -1f, z), new Vector3(x + 2f, 1f, z + 2f));
            Ask(new Vector3(-10f, -1f, -10f), new Vector3(10f, 1f, 10f));
            Ask(new Vector3(-1000f), new Vector3(1000f));
            Ask(new Vector3(float.NaN), new Vector3(1f));
            return all;
        }
    }
}
