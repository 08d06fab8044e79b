using System.Numerics;
using ArcSquad.Platform.Maths;

namespace ArcSquad.Platform.Rendering;

/// <summary>One rigid piece of a character model: a primitive posed relative to the bone it moves with.</summary>
public sealed class CharacterPart
{
    /// <summary>Name of the descendant transform it is bound to ("Body", "Head", "ArmL"…); empty for the model's own object.</summary>
    public string bone = "";

    public MeshKind mesh = MeshKind.Cube;

    /// <summary>Pose relative to the bone: position, Euler degrees, scale.</summary>
    public Vector3 position;

    public Vector3 rotation;
    public Vector3 scale = Vector3.One;

    public ColorRgba color = ColorRgba.White;

    public CharacterPart() { }

    public CharacterPart(string bone, MeshKind mesh, Vector3 position, Vector3 scale, ColorRgba color, Vector3 rotation = default)
    {
        this.bone = bone;
        this.mesh = mesh;
        this.position = position;
        this.scale = scale;
        this.color = color;
        this.rotation = rotation;
    }

    /// <summary>The part's pose relative to its bone.</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(rotation)) * Matrix4x4.CreateTranslation(position);
}
