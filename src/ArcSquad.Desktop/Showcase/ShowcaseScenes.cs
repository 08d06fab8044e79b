/*
 * Registers two scenes under fixed names, both made by the same Build method and differing only in
 * their character and projectile counts. Build asks the helper methods for finished object trees
 * and adds each one to the scene as a root; the helpers never touch the scene themselves. The
 * props and both formations draw from the engine's random source in turn, so an extra draw in
 * Props also moves the characters. The formation spots are used twice, to place the characters and
 * as the end points of the projectile arcs.
 */
using System.Numerics;
using ArcSquad.Platform;
using ArcSquad.Platform.Audio;
using ArcSquad.Platform.Cameras;
using ArcSquad.Platform.Effects;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Rendering;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.UI;

namespace ArcSquad.Desktop.Showcase;

/// <summary>
/// The showcase scenes, proving the pipeline end to end: a lit ground with props, squads of characters running
/// procedural clips, projectiles, particles, health bars, and a UI panel with a rich-text label and a button.
/// "ShowcaseStress" is the same with 300 characters and 2,000 projectiles, for measuring.
/// </summary>
public static class ShowcaseScenes
{
    public const string Showcase = "Showcase";
    public const string Stress = "ShowcaseStress";

    public static void Register(Engine engine)
    {
        // The callbacks capture nothing and build from the engine and scene they are given. Thirty
        // a side makes 60 characters, and 150 makes 300.
        engine.Scenes.Register(Showcase, (e, scene) => Build(e, scene, charactersPerSide: 30, projectiles: 48));
        engine.Scenes.Register(Stress, (e, scene) => Build(e, scene, charactersPerSide: 150, projectiles: 2000));
    }

    /// <summary>
    /// charactersPerSide must be at least 1 when there are projectiles, because the arcs pick their
    /// spots modulo the formation length.
    /// </summary>
    private static void Build(Engine engine, Scene scene, int charactersPerSide, int projectiles)
    {
        var random = engine.Random;
        scene.AddRoot(Camera());
        scene.AddRoot(Sky());
        scene.AddRoot(Ground());
        // Props is an iterator, so its random draws happen as this loop pulls trees from it. They
        // are finished before the formations below make theirs.
        foreach (var prop in Props(random)) scene.AddRoot(prop);

        // These two are templates: only the clones made by Place enter the scene.
        var squad = CharacterModels.Fighter("Squad", CharacterModels.SquadBlue, CharacterModels.SquadDark);
        var enemy = CharacterModels.Fighter("Enemy", CharacterModels.EnemyRed, CharacterModels.EnemyDark);
        // Rows run from each centre towards lower z. With 150 a side there are 10 rows, so the
        // enemies reach from z = 13 down to about 1.3, still clear of the squad's first row at -3.
        var squadSpots = Formation(charactersPerSide, new Vector3(0f, 0f, -3f), 1.25f, random);
        var enemySpots = Formation(charactersPerSide, new Vector3(0f, 0f, 13f), 1.3f, random);
        for (int i = 0; i < charactersPerSide; i++)
        {
            scene.AddRoot(Place(squad, "Squad" + i, squadSpots[i], 0f, running: true, i, health: null));
            // The product modulo 100 scatters the health values without a random draw: enemy 1
            // gets 0.35 + 0.65 * 0.37 = 0.59 and enemy 3 gets 0.42. The result runs from 0.35 to
            // just under 1.
            scene.AddRoot(Place(enemy, "Enemy" + i, enemySpots[i], 180f, running: false, i, health: 0.35f + 0.65f * ((i * 37) % 100) / 100f));
        }

        for (int i = 0; i < projectiles; i++)
        {
            var ball = new SceneObject("Projectile" + i);
            var b = ball.AddComponent<BillboardRenderer>();
            b.sprite = SpriteNames.Ball;
            b.size = 0.32f;
            b.color = i % 7 == 0 ? ColorRgba.FromHex("#FF7A3D") : ColorRgba.FromHex("#7FD3FF");
            var arc = ball.AddComponent<ArcFlight>();
            arc.from = squadSpots[i % squadSpots.Length] + new Vector3(0f, 1.3f, 0f);
            // 7 shares no factor with 30 or 150, so successive projectiles visit every enemy spot
            // before one repeats. A formation size divisible by 7 would leave six spots in seven
            // without a target.
            arc.to = enemySpots[(i * 7) % enemySpots.Length] + new Vector3(0f, 1f, 0f);
            // Height cycles through five values from 3 to 5.4 and time through 1.3, 1.55 and 1.8,
            // so a pair of them repeats only every 15 projectiles.
            arc.height = 3f + (i % 5) * 0.6f;
            arc.seconds = 1.3f + (i % 3) * 0.25f;
            // Keeps the fractional part, which spreads the offsets over 0 to 1 without clustering:
            // the first four are 0, 0.618, 0.236 and 0.854.
            arc.offset = (i * 0.618f) % 1f;
            scene.AddRoot(ball);
        }

        foreach (var fx in Effects()) scene.AddRoot(fx);
        scene.AddRoot(Ui(engine));
    }

    private static SceneObject Camera()
    {
        var cam = new SceneObject("Main Camera");
        cam.Transform.Position = new Vector3(0f, 17f, -17f);
        // The direction is taken from the position, so the position has to be set first. Looking
        // from a height of 17 at a ground point 23.5 units ahead tilts the view down by about 36
        // degrees.
        cam.Transform.Rotation = Rotations.LookRotation(new Vector3(0f, 0f, 6.5f) - cam.Transform.Position, Rotations.Up);
        var c = cam.AddComponent<MainCamera>();
        c.fieldOfView = 46f;
        c.farClip = 200f;
        return cam;
    }

    private static SceneObject Sky()
    {
        var sky = new SceneObject("Sky");
        var lighting = sky.AddComponent<SceneLighting>();
        lighting.fogDensity = 0.007f;
        var sun = new SceneObject("Sun");
        // The sun hangs under the sky object so that both enter the scene as one root.
        sun.Transform.SetParent(sky.Transform, false);
        sun.Transform.LocalRotation = Rotations.Euler(58f, 35f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.shadowStrength = 0.5f;
        return sky;
    }

    private static SceneObject Ground()
    {
        var ground = new SceneObject("Ground");
        ground.Transform.LocalScale = new Vector3(5f, 1f, 9f);
        ground.Transform.Position = new Vector3(0f, 0f, 12f);
        Mesh(ground, MeshKind.Plane, ColorRgba.FromHex("#6CCB4A")).castShadows = false;

        var path = new SceneObject("Path");
        // As a child the path inherits the ground's scale, so it is as long as the ground and 0.13
        // of its width.
        path.Transform.SetParent(ground.Transform, false);
        // The small lift keeps the two flat surfaces from flickering through each other. The
        // ground's y scale of 1 leaves it at 0.01.
        path.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        path.Transform.LocalScale = new Vector3(0.13f, 1f, 1f);
        Mesh(path, MeshKind.Plane, ColorRgba.FromHex("#F2D7A0")).castShadows = false;
        return ground;
    }

    private static IEnumerable<SceneObject> Props(RandomSource random)
    {
        var crate = ColorRgba.FromHex("#D9904A");
        var barrel = ColorRgba.FromHex("#E5533D");
        var trunk = ColorRgba.FromHex("#9A6A3F");
        var leaves = ColorRgba.FromHex("#3DB567");
        for (int i = 0; i < 14; i++)
        {
            // Even trees stand at negative x and odd ones at positive x, 10.5 to 13.5 units out,
            // with z running from -8 to 25.8.
            float side = i % 2 == 0 ? -1f : 1f;
            float z = -8f + i * 2.6f;
            var tree = new SceneObject("Tree" + i);
            tree.Transform.Position = new Vector3(side * (10.5f + random.Range(0f, 3f)), 0f, z);
            var t = new SceneObject("Trunk");
            t.Transform.SetParent(tree.Transform, false);
            t.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
            t.Transform.LocalScale = new Vector3(0.5f, 0.8f, 0.5f);
            Mesh(t, MeshKind.Cylinder, trunk);
            var crown = new SceneObject("Crown");
            crown.Transform.SetParent(tree.Transform, false);
            crown.Transform.LocalPosition = new Vector3(0f, 2.8f, 0f);
            crown.Transform.LocalScale = new Vector3(2.4f, 3f, 2.4f);
            Mesh(crown, i % 3 == 0 ? MeshKind.Sphere : MeshKind.Cone, leaves);
            yield return tree;
        }
        for (int i = 0; i < 6; i++)
        {
            var box = new SceneObject("Crate" + i);
            float side = i % 2 == 0 ? -1f : 1f;
            box.Transform.Position = new Vector3(side * (4.6f + (i % 3) * 0.4f), 0.5f, 2f + i * 2.2f);
            box.Transform.Rotation = Rotations.Euler(0f, i * 23f, 0f);
            Mesh(box, MeshKind.Cube, crate);
            yield return box;

            var drum = new SceneObject("Barrel" + i);
            // The minus sign puts each barrel on the opposite side from the crate of the same
            // index: crate 0 is at x = -4.6 and barrel 0 at 5.2.
            drum.Transform.Position = new Vector3(-side * (5.2f + (i % 2) * 0.5f), 0.55f, 4f + i * 1.9f);
            drum.Transform.LocalScale = new Vector3(0.8f, 0.55f, 0.8f);
            Mesh(drum, MeshKind.Cylinder, barrel);
            yield return drum;
        }
        var gold = ColorRgba.FromHex("#FFC629");
        for (int i = 0; i < 7; i++)
        {
            var coin = new SceneObject("Coin" + i);
            // Spin stores the local height at creation and bobs around it, so the position must be
            // set before the coin goes live.
            coin.Transform.Position = new Vector3(-3f + i, 0.9f, 6.5f + (i % 2) * 0.8f);
            // The disc is a tipped child, so Spin can turn the parent about the vertical axis
            // while the coin stays on edge.
            var face = new SceneObject("Face");
            face.Transform.SetParent(coin.Transform, false);
            face.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
            face.Transform.LocalScale = new Vector3(0.7f, 0.06f, 0.7f);
            var m = Mesh(face, MeshKind.Cylinder, gold);
            // Index 0 exists because Mesh has just added a material. Mesh makes a new one per
            // call, so the glow belongs to this coin alone.
            m.materials[0].emission = new ColorRgba(0.25f, 0.16f, 0f);
            var spin = coin.AddComponent<Spin>();
            spin.degreesPerSecond = 140f + i * 10f;
            yield return coin;
        }
    }

    /// <summary>
    /// Adds the run cycle, and a health bar if asked for, to the clone rather than to the shared
    /// model. A null health means no bar at all, which differs from an empty one.
    /// </summary>
    private static SceneObject Place(SceneObject model, string name, Vector3 position, float yaw, bool running, int index, float? health)
    {
        var clone = ObjectCloner.Clone(model);
        clone.Name = name;
        clone.Transform.Position = position;
        clone.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        var cycle = clone.AddComponent<RunCycle>();
        // A step of 0.9 per index keeps neighbours out of step with each other. The squad member
        // and the enemy with the same index share a phase.
        cycle.phase = index * 0.9f;
        cycle.speed = running ? 10f : 3f;
        cycle.swing = running ? 38f : 8f;
        if (health != null)
        {
            var bar = clone.AddComponent<WorldBar>();
            bar.fillAmount = health.Value;
            bar.fillColor = ColorRgba.FromHex("#FF4D5E");
            bar.size = new Vector2(1.1f, 0.16f);
        }
        return clone;
    }

    /// <summary>
    /// Returns one ground position per index, filling each row from low x to high, so a short last
    /// row is not centred. The centre given is the middle of the first row, not of the block. A
    /// count of 0 gives an empty array, and a negative one throws at the allocation.
    /// </summary>
    private static Vector3[] Formation(int count, Vector3 centre, float spacing, RandomSource random)
    {
        var spots = new Vector3[count];
        // The factor 1.6 makes the block wider than deep: 150 spots give ceil(sqrt(240)) = 16
        // columns and 10 rows.
        int perRow = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(count * 1.6f)));
        for (int i = 0; i < count; i++)
        {
            int row = i / perRow, col = i % perRow;
            // Centres the columns and shifts odd rows by half a spacing, so that nobody stands
            // directly behind the one in front. With 7 columns at 1.25, column 0 is at x = -3.75
            // in row 0 and -3.125 in row 1, before the jitter.
            float x = (col - (perRow - 1) * 0.5f) * spacing + (row % 2) * spacing * 0.5f;
            spots[i] = centre + new Vector3(x + random.Range(-0.15f, 0.15f), 0f, -row * spacing + random.Range(-0.15f, 0.15f));
        }
        return spots;
    }

    private static IEnumerable<SceneObject> Effects()
    {
        yield return Fountain("Sparkles", new Vector3(0f, 0.4f, 7f), SpriteNames.Spark, ColorRgba.FromHex("#FFE27A"), ColorRgba.FromHex("#FFFFFF"), 70f, 1.5f, 0.35f);
        yield return Fountain("Smoke", new Vector3(-2.5f, 0.2f, 15f), SpriteNames.Smoke, new ColorRgba(1f, 1f, 1f, 0.8f), new ColorRgba(0.8f, 0.85f, 0.95f, 0.6f), 40f, 2.2f, 0.9f);
        yield return Fountain("Magic", new Vector3(3f, 0.3f, -1f), SpriteNames.Glow, ColorRgba.FromHex("#7FD3FF"), ColorRgba.FromHex("#B07CFF"), 70f, 1.4f, 0.45f);
    }

    /// <summary>
    /// The life and size arguments are upper limits; the ranges begin at 0.7 of the life and 0.6 of
    /// the size. Sparkles, with a life of 1.5, last 1.05 to 1.5 seconds, so at 70 a second no more
    /// than about 105 are alive together.
    /// </summary>
    private static SceneObject Fountain(string name, Vector3 at, string sprite, ColorRgba a, ColorRgba b, float rate, float life, float size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        // A quarter turn about x points the emission cone upwards.
        o.Transform.Rotation = Rotations.Euler(-90f, 0f, 0f);
        var fx = o.AddComponent<ParticleEffect>();
        fx.looping = true;
        fx.duration = 2f;
        fx.rateOverTime = rate;
        fx.startLifetime = new FloatRange(life * 0.7f, life);
        fx.startSpeed = new FloatRange(1.5f, 3.2f);
        fx.startSize = new FloatRange(size * 0.6f, size);
        fx.startColor = new ColorRange(a, b);
        fx.gravityModifier = 0.25f;
        fx.shape.type = EmissionShapeType.Cone;
        fx.shape.angle = 30f;
        fx.shape.radius = 0.4f;
        fx.simulationSpace = SimulationSpace.World;
        // Alpha holds until 70% of the lifetime and then falls to 0, so particles fade out instead
        // of vanishing abruptly.
        fx.colorOverLifetime = new ColorGradient(new GradientKey(0f, ColorRgba.White), new GradientKey(0.7f, ColorRgba.White), new GradientKey(1f, new ColorRgba(1f, 1f, 1f, 0f)));
        fx.sizeOverLifetime = new FloatCurve(new CurveKey(0f, 0.6f), new CurveKey(0.3f, 1f), new CurveKey(1f, 0.8f));
        var look = o.AddComponent<ParticleLook>();
        look.sprite = sprite;
        look.spin = 90f;
        return o;
    }

    private static SceneObject Ui(Engine engine)
    {
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        var t = root.Transform;
        var panelColor = ColorRgba.FromHex("#1E2A44E6");

        // Anchor and pivot are both the top-left corner, so (40, -40) is the gap between the
        // panel's corner and the canvas's. The level panel mirrors this on the right.
        var money = ShowcaseUi.Node("Money", t, new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(400f, 120f), new Vector2(0f, 1f));
        ShowcaseUi.Panel(money, panelColor, 60f);
        var moneyText = ShowcaseUi.Child("Text", money);
        ShowcaseUi.Label(moneyText, "<sprite index=\"0\"> <b>1,250</b>", 64f);

        var level = ShowcaseUi.Node("Level", t, new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(360f, 120f), new Vector2(1f, 1f));
        ShowcaseUi.Panel(level, panelColor, 60f);
        ShowcaseUi.Label(ShowcaseUi.Child("Text", level), "Level <color=#FFD24A>7</color>", 60f);

        var progress = ShowcaseUi.Node("Progress", t, new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(720f, 44f));
        ShowcaseUi.Panel(progress, ColorRgba.FromHex("#1E2A4499"), 22f, shadow: false);
        // The left-edge pivot fixes where the fill begins. Its size leaves an even border of 6: 6
        // + 708 + 6 = 720 across and 6 + 32 + 6 = 44 down.
        var fill = ShowcaseUi.Node("Fill", progress.Transform, new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(708f, 32f), new Vector2(0f, 0.5f));
        var fillImage = ShowcaseUi.Panel(fill, ColorRgba.FromHex("#5BD75B"), 16f, shadow: false);
        fillImage.fillEnabled = true;
        fillImage.fillAmount = 0.62f;
        for (int i = 0; i < 4; i++)
        {
            // The points stand at 0, 1/3, 2/3 and 1 of the bar. A fill of 0.62 has passed the
            // first two only, so the i < 2 test and the fill amount must change together.
            ShowcaseUi.Icon("Point" + i, progress.Transform, i < 2 ? SpriteNames.ProgressPointDone : SpriteNames.ProgressPoint,
                new Vector2(i / 3f, 0.5f), Vector2.Zero, 78f);
        }

        var hint = ShowcaseUi.Node("Hint", t, new Vector2(0.5f, 0f), new Vector2(0f, 560f), new Vector2(900f, 110f));
        ShowcaseUi.Label(hint, "Drag to aim, release to throw!", 54f);
        ShowcaseUi.Icon("Hand", t, SpriteNames.Hand, new Vector2(0.5f, 0f), new Vector2(330f, 420f), 150f);

        var play = ShowcaseUi.Node("Play", t, new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(560f, 190f));
        ShowcaseUi.Panel(play, ColorRgba.FromHex("#3D8BFF"), 70f).shadowOffset = new Vector2(0f, -16f);
        // Being smaller and raised by 8, the face leaves 4 units of the darker panel showing above
        // it and 20 below, which reads as the button's thickness.
        var playFace = ShowcaseUi.Node("Face", play.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 8f), new Vector2(548f, 166f));
        var face = ShowcaseUi.Panel(playFace, ColorRgba.FromHex("#5AA2FF"), 62f, shadow: false);
        // Lets pointer hits through to the outer panel, whose object carries the Button.
        face.raycastTarget = false;
        ShowcaseUi.Icon("Icon", play.Transform, SpriteNames.Play, new Vector2(0.5f, 0.5f), new Vector2(-150f, 4f), 110f);
        ShowcaseUi.Label(ShowcaseUi.Node("Text", play.Transform, new Vector2(0.5f, 0.5f), new Vector2(50f, 4f), new Vector2(360f, 150f)), "<b>PLAY</b>", 96f);
        // ShowcaseButton looks for a Button on its own object when it activates and attaches no
        // listener if there is none, so the two must stay together.
        play.AddComponent<Button>();
        var click = play.AddComponent<ShowcaseButton>();
        click.clickSound = new AudioClip(SoundEffects.Button);

        var buy = ShowcaseUi.Node("Buy", t, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(440f, 120f));
        ShowcaseUi.Panel(buy, ColorRgba.FromHex("#4CC94C"), 50f);
        ShowcaseUi.Label(ShowcaseUi.Child("Text", buy), "Buy <sprite index=\"0\"> 150", 56f);
        buy.AddComponent<Button>();

        var burst = new SceneObject("CoinBurst");
        burst.Transform.SetParent(t, false);
        _ = engine;
        return root;
    }

    /// <summary>
    /// Gives the object a renderer with its own single-colour material, and returns it so that
    /// callers can switch off shadows or alter the material.
    /// </summary>
    private static MeshRenderer Mesh(SceneObject o, MeshKind kind, ColorRgba color)
    {
        var m = o.AddComponent<MeshRenderer>();
        m.mesh = kind;
        m.materials.Add(new Material(color));
        return m;
    }
}
