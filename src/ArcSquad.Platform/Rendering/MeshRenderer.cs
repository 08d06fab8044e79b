namespace ArcSquad.Platform.Rendering;

/// <summary>Draws one primitive mesh with the object's world transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public MeshKind mesh = MeshKind.Cube;
}
