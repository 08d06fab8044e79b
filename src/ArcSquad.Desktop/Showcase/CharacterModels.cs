/*
 * Builds a fighter as a small tree of named bones and a renderer whose parts refer to those bones
 * by name. Fighter places the bones through Bone, then adds the coloured shapes, and returns a
 * root that the caller still has to put into a scene. RunCycle looks up the same names to animate
 * the figure, so a renamed bone must be changed in all these places.
 */
using System.Numerics;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Rendering;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Desktop.Showcase;

/// <summary>
/// Low-poly characters built from primitives: a root with the named bones "Body", "Head", "ArmL", "ArmR", "LegL",
/// "LegR" and "Weapon", and one character renderer whose parts follow them.
/// </summary>
public static class CharacterModels
{
    public static readonly ColorRgba SquadBlue = ColorRgba.FromHex("#3D8BFF");
    public static readonly ColorRgba SquadDark = ColorRgba.FromHex("#1F4FA8");
    public static readonly ColorRgba EnemyRed = ColorRgba.FromHex("#F2404F");
    public static readonly ColorRgba EnemyDark = ColorRgba.FromHex("#8E1F2E");
    public static readonly ColorRgba Skin = ColorRgba.FromHex("#FFD3A8");
    public static readonly ColorRgba Steel = ColorRgba.FromHex("#4A5468");

    /// <summary>A fighter in <paramref name="main"/> (shirt, helmet) and <paramref name="dark"/> (trousers, boots).</summary>
    public static SceneObject Fighter(string name, ColorRgba main, ColorRgba dark)
    {
        var root = new SceneObject(name);
        // Head and arms hang from the body and move with it. Offsets add up: the head bone sits
        // 0.95 + 0.62 = 1.57 above the root.
        var body = Bone("Body", root.Transform, new Vector3(0, 0.95f, 0));
        var head = Bone("Head", body, new Vector3(0, 0.62f, 0));
        var armL = Bone("ArmL", body, new Vector3(-0.47f, 0.32f, 0));
        var armR = Bone("ArmR", body, new Vector3(0.47f, 0.32f, 0));
        // The legs hang from the root, not the body, so the feet stay put when RunCycle bobs the
        // body.
        Bone("LegL", root.Transform, new Vector3(-0.19f, 0.62f, 0));
        Bone("LegR", root.Transform, new Vector3(0.19f, 0.62f, 0));
        Bone("Weapon", armR, new Vector3(0, -0.55f, 0.12f));
        _ = head;
        _ = armL;

        var r = root.AddComponent<CharacterRenderer>();
        r.parts.Add(new CharacterPart("Body", MeshKind.Cube, new Vector3(0, 0.05f, 0), new Vector3(0.72f, 0.78f, 0.46f), main));
        // Slightly wider and deeper than the shirt (0.74 against 0.72, 0.48 against 0.46), so
        // their side faces do not coincide where they overlap.
        r.parts.Add(new CharacterPart("Body", MeshKind.Cube, new Vector3(0, -0.34f, 0), new Vector3(0.74f, 0.14f, 0.48f), dark));
        r.parts.Add(new CharacterPart("Head", MeshKind.Sphere, new Vector3(0, 0.12f, 0), new Vector3(0.56f, 0.56f, 0.56f), Skin));
        // The helmet is wider than the skin sphere but flatter and set 0.13 higher, which leaves
        // the lower face showing.
        r.parts.Add(new CharacterPart("Head", MeshKind.Sphere, new Vector3(0, 0.25f, -0.02f), new Vector3(0.62f, 0.4f, 0.62f), main));
        // Limb shapes are centred below their bone, so turning the bone swings the limb from the
        // shoulder or hip.
        r.parts.Add(new CharacterPart("ArmL", MeshKind.Cube, new Vector3(0, -0.26f, 0), new Vector3(0.2f, 0.58f, 0.22f), main));
        r.parts.Add(new CharacterPart("ArmR", MeshKind.Cube, new Vector3(0, -0.26f, 0), new Vector3(0.2f, 0.58f, 0.22f), main));
        r.parts.Add(new CharacterPart("LegL", MeshKind.Cube, new Vector3(0, -0.3f, 0.02f), new Vector3(0.25f, 0.62f, 0.3f), dark));
        r.parts.Add(new CharacterPart("LegR", MeshKind.Cube, new Vector3(0, -0.3f, 0.02f), new Vector3(0.25f, 0.62f, 0.3f), dark));
        r.parts.Add(new CharacterPart("Weapon", MeshKind.Cube, new Vector3(0, 0, 0.22f), new Vector3(0.13f, 0.16f, 0.62f), Steel));
        r.materials.Add(new Material(ColorRgba.White));
        return root;
    }

    private static Transform Bone(string name, Transform parent, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = position;
        return o.Transform;
    }
}
