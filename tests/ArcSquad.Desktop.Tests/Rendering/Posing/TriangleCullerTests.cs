using System.Numerics;
using ArcSquad.Desktop.Rendering.Posing;

namespace ArcSquad.Desktop.Tests.Rendering.Posing;

public class TriangleCullerTests
{
    // a triangle in clip space, counter-clockwise on screen, moved and mirrored by each case
    private static readonly Vector4 A = new(-0.5f, -0.5f, 0f, 1f), B = new(0.5f, -0.5f, 0f, 1f), C = new(0f, 0.5f, 0f, 1f);

    public static TheoryData<string, Vector4, bool, bool> Cases => new()
    {
        // name, shift (w added to all), kept in the colour pass, kept in the shadow pass (back faces)
        { "in view, facing", Vector4.Zero, true, false },
        { "wholly left", new Vector4(-3f, 0f, 0f, 0f), false, false },
        { "wholly right", new Vector4(3f, 0f, 0f, 0f), false, false },
        { "wholly below", new Vector4(0f, -3f, 0f, 0f), false, false },
        { "wholly above", new Vector4(0f, 3f, 0f, 0f), false, false },
        { "wholly before the near plane", new Vector4(0f, 0f, -3f, 0f), false, false },
        { "wholly beyond the far plane", new Vector4(0f, 0f, 3f, 0f), false, false },
        { "across the left edge", new Vector4(-1f, 0f, 0f, 0f), true, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AFacingTriangleIsKeptInViewAndDroppedBeyondAnySide(string name, Vector4 shift, bool colour, bool shadow)
    {
        Assert.True(TriangleCuller.Drawn(A + shift, B + shift, C + shift, keepFront: true) == colour, name);
        Assert.True(TriangleCuller.Drawn(A + shift, B + shift, C + shift, keepFront: false) == shadow, name);
        // the same triangle wound the other way: the passes swap
        bool inView = colour || shadow;
        Assert.True(TriangleCuller.Drawn(A + shift, C + shift, B + shift, keepFront: false) == inView, name);
        Assert.True(TriangleCuller.Drawn(A + shift, C + shift, B + shift, keepFront: true) == (inView && !colour), name);
    }

    [Fact]
    public void TrianglesBehindTheEyeOrTooThinToTellAreLeftToTheRasteriser()
    {
        var behind = new Vector4(0.2f, 0.1f, 0.5f, -0.5f);
        // back-facing in the part in front, but with a corner behind the eye: the rasteriser clips and decides
        Assert.True(TriangleCuller.Drawn(A, C, behind, keepFront: true));
        // edge-on: its facing is a rounding away from either side
        var onEdge = new Vector4(0.5f + 1e-8f, -0.5f, 0f, 1f);
        Assert.True(TriangleCuller.Drawn(A, B, onEdge, keepFront: true));
        Assert.True(TriangleCuller.Drawn(A, B, onEdge, keepFront: false));
    }

    [Fact]
    public void KeptTrianglesOfEveryInstanceKeepTheirOrderAndCountFromTheSlicesFirstVertex()
    {
        // a model of one triangle and its back, twice: the second instance mirrored, so its other triangle faces
        ushort[] indices = { 0, 1, 2, 0, 2, 1 };
        var posed = new[] { A, B, C, A, C, B };
        var output = new ushort[12];

        int kept = TriangleCuller.Keep<Vector4, CasterClip>(indices, 0, indices.Length, 3, 2, posed, keepFront: true, output);

        Assert.Equal(new ushort[] { 0, 1, 2, 3, 5, 4 }, output[..kept]);
    }
}
