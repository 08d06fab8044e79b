/*
 * Builds a small hierarchy of named scene objects for animation tests and reads its pose back.
 * Build creates the parts from the root down through Part, WithAnimator puts an animator on the
 * finished root, and Snapshot reads the parts through that animator's rig. Names given in without
 * leave parts out, so a test can ask for an incomplete character.
 */
using System.Numerics;
using ArcSquad.Platform.Animation;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Animation;

/// <summary>A primitive-built character like the game's units: pivot at the feet, head 0.95 up, weapon in the right hand.</summary>
internal static class TestCharacter
{
    public static SceneObject Build(string name = "Unit", params string[] without)
    {
        var unit = new SceneObject(name);
        var model = Part(unit, "Model", Vector3.Zero, without);
        var body = Part(model, "Body", new Vector3(0f, 0.5f, 0f), without);
        Part(body, "Head", new Vector3(0f, 0.45f, 0f), without);
        Part(body, "ArmL", new Vector3(-0.2f, 0.4f, 0f), without);
        var armR = Part(body, "ArmR", new Vector3(0.2f, 0.4f, 0f), without);
        Part(armR, "Weapon", new Vector3(0f, -0.3f, 0.1f), without);
        Part(model, "LegL", new Vector3(-0.1f, 0.5f, 0f), without);
        Part(model, "LegR", new Vector3(0.1f, 0.5f, 0f), without);
        return unit;
    }

    /// <summary>A built character with an animator playing <paramref name="controller"/>.</summary>
    public static Animator WithAnimator(AnimatorController controller, string name = "Unit", params string[] without)
    {
        var unit = Build(name, without);
        var animator = new Animator { controller = controller };
        unit.AddComponent(animator);
        return animator;
    }

    private static SceneObject Part(SceneObject parent, string name, Vector3 position, string[] without)
    {
        // A left-out part hands back its parent, so its children attach one level higher and keep
        // their own offsets: without ArmR, Weapon hangs on Body at (0, -0.3, 0.1).
        if (Array.IndexOf(without, name) >= 0) return parent;
        var part = new SceneObject(name);
        part.Transform.SetParent(parent.Transform, false);
        part.Transform.LocalPosition = position;
        return part;
    }

    /// <summary>Local pose of every part, in rig order, for comparing poses.</summary>
    public static (Vector3 Position, Quaternion Rotation, Vector3 Scale)[] Snapshot(Animator animator)
    {
        var result = new (Vector3, Quaternion, Vector3)[RigParts.Count];
        for (int i = 0; i < RigParts.Count; i++)
        {
            var t = animator.Rig[(RigPart)i];
            // A part absent from the rig gives all zeros, scale and rotation included, so it never
            // equals a part at rest with identity rotation.
            result[i] = t == null ? default : (t.LocalPosition, t.LocalRotation, t.LocalScale);
        }
        return result;
    }
}
