using System.Numerics;
using ArcSquad.Platform;
using ArcSquad.Platform.Cameras;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Rendering;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Desktop.Showcase;

/// <summary>
/// A plain scene for checking the renderer by eye and in tests: the camera at the origin looking along +z at a grey
/// floor, a red cube to the right (+x), a blue sphere to the left and a green cylinder straight ahead.
/// </summary>
public static class RenderCheckScene
{
    public const string Name = "RenderCheck";

    public static readonly ColorRgba Red = new(0.9f, 0.1f, 0.1f);
    public static readonly ColorRgba Blue = new(0.1f, 0.2f, 0.9f);
    public static readonly ColorRgba Green = new(0.1f, 0.8f, 0.2f);

    public static void Register(Engine engine) => engine.Scenes.Register(Name, (_, scene) => Build(scene));

    private static void Build(Scene scene)
    {
        var cam = new SceneObject("Main Camera");
        cam.Transform.Position = new Vector3(0f, 1f, 0f);
        cam.AddComponent<MainCamera>().fieldOfView = 60f;
        scene.AddRoot(cam);

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, 20f, 0f);
        sun.AddComponent<DirectionalLight>();
        scene.AddRoot(sun);

        scene.AddRoot(Shape("Floor", MeshKind.Plane, new Vector3(0f, 0f, 10f), new Vector3(2f, 1f, 2f), new ColorRgba(0.6f, 0.6f, 0.6f)));
        scene.AddRoot(Shape("Right", MeshKind.Cube, new Vector3(2.5f, 1f, 8f), Vector3.One * 1.5f, Red));
        scene.AddRoot(Shape("Left", MeshKind.Sphere, new Vector3(-2.5f, 1f, 8f), Vector3.One * 1.5f, Blue));
        scene.AddRoot(Shape("Ahead", MeshKind.Cylinder, new Vector3(0f, 1f, 12f), new Vector3(1f, 0.8f, 1f), Green));
    }

    private static SceneObject Shape(string name, MeshKind kind, Vector3 position, Vector3 scale, ColorRgba color)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = kind;
        r.materials.Add(new Material(color));
        return o;
    }
}
