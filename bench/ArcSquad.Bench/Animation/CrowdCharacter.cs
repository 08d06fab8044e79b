/*
 * Builds the part tree that AnimatorCrowdBenchmark animates: Build makes the root without a
 * parent, and each Part call creates one child and hands it back so that deeper parts can hang
 * from it.
 */
using System.Numerics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Bench.Animation;

/// <summary>An 8-part primitive character: Model, Body, Head, ArmL, ArmR, Weapon, LegL, LegR.</summary>
internal static class CrowdCharacter
{
    public static SceneObject Build(string name)
    {
        var unit = new SceneObject(name);
        var model = Part(unit, "Model", Vector3.Zero);
        var body = Part(model, "Body", new Vector3(0f, 0.5f, 0f));
        Part(body, "Head", new Vector3(0f, 0.45f, 0f));
        Part(body, "ArmL", new Vector3(-0.2f, 0.4f, 0f));
        var armR = Part(body, "ArmR", new Vector3(0.2f, 0.4f, 0f));
        // Hangs from ArmR, so its offsets add up to (0.2, 0.6, 0.1) from the unit, and it follows
        // the arm.
        Part(armR, "Weapon", new Vector3(0f, -0.3f, 0.1f));
        Part(model, "LegL", new Vector3(-0.1f, 0.5f, 0f));
        Part(model, "LegR", new Vector3(0.1f, 0.5f, 0f));
        return unit;
    }

    private static SceneObject Part(SceneObject parent, string name, Vector3 position)
    {
        var part = new SceneObject(name);
        part.Transform.SetParent(parent.Transform, false);
        part.Transform.LocalPosition = position;
        return part;
    }
}
