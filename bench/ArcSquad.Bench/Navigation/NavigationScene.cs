/*
 * Builds a headless navigation world from one seeded random stream: first the ground, then the
 * obstacles, then the agents with their patrol drivers. The constructor spawns everything, and
 * Host, Obstacles and Drivers then give access to it. While frames run, each driver counts the
 * goals it hands out, and GoalsSent adds those counts up. Since all draws share one generator,
 * adding or reordering a draw shifts every later position and goal for the same seed.
 */
using System.Numerics;
using ArcSquad.Platform;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Navigation;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Bench.Navigation;

/// <summary>A 40 × 80 m ground with scattered box obstacles and patrolling agents, built the same way for every run.</summary>
internal sealed class NavigationScene
{
    public const float Width = 40f;
    public const float Length = 80f;

    public NavigationScene(int agents, int obstacles, int seed = 7)
    {
        var random = new Random(seed);
        Host = new HeadlessHost();
        var ground = Engine.CreateObject("ground").AddComponent<NavigationSurface>();
        ground.size = new Vector3(Width, 0f, Length);

        for (int i = 0; i < obstacles; i++)
        {
            var obj = new SceneObject("box");
            obj.Transform.Position = RandomPoint(random);
            obj.Transform.Rotation = Rotations.Euler(0f, random.NextSingle() * 180f, 0f);
            var box = obj.AddComponent<NavigationObstacle>();
            box.size = new Vector3(1f + random.NextSingle() * 3f, 1f, 1f + random.NextSingle() * 3f);
            Engine.Spawn(obj);
            Obstacles.Add(box);
        }

        for (int i = 0; i < agents; i++)
        {
            Engine.Navigation.SamplePosition(RandomPoint(random), 0.5f, out var start);
            var obj = new SceneObject("agent");
            obj.Transform.Position = start;
            var agent = obj.AddComponent<NavigationAgent>();
            var driver = obj.AddComponent<PatrolDriver>();
            driver.agent = agent;
            driver.goals = new Vector3[8];
            // Goals stay as drawn, unlike the start, which goes through SamplePosition, so one can
            // land inside an obstacle; the driver moves on whenever its agent has no path.
            for (int g = 0; g < driver.goals.Length; g++) driver.goals[g] = RandomPoint(random);
            Engine.Spawn(obj);
            Drivers.Add(driver);
        }
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public List<NavigationObstacle> Obstacles { get; } = new();

    public List<PatrolDriver> Drivers { get; } = new();

    public int GoalsSent
    {
        get
        {
            int sum = 0;
            foreach (var d in Drivers) sum += d.sent;
            return sum;
        }
    }

    /// <summary>
    /// Centred on the origin: X runs from -20 to 20 and Z from -40 to 40.
    /// </summary>
    public static Vector3 RandomPoint(Random random) =>
        new((random.NextSingle() - 0.5f) * Width, 0f, (random.NextSingle() - 0.5f) * Length);
}
