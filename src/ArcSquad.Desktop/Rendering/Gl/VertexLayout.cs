namespace ArcSquad.Desktop.Rendering.Gl;

/// <summary>Attribute locations shared by every model shader (fixed with layout qualifiers in the GLSL).</summary>
internal static class VertexLayout
{
    public const uint Position = 0;
    public const uint Normal = 1;
    public const uint Color = 2;
    public const uint Part = 3;
    public const uint Instance = 4;

    public const uint BillboardPosition = 0;
    public const uint BillboardUv = 1;
    public const uint BillboardColor = 2;
}
