using System.Numerics;

namespace ArcSquad.Platform.Paths;

/// <summary>
/// One anchor of a <see cref="BezierPath"/>, in the path object's local space. The handles are offsets from the
/// anchor; a point with both handles zero gets smooth automatic tangents, and a point with only one handle set
/// mirrors it on the other side.
/// </summary>
public sealed class BezierPoint
{
    public Vector3 position;
    public Vector3 handleIn;
    public Vector3 handleOut;

    public BezierPoint()
    {
    }

    public BezierPoint(Vector3 position)
    {
        this.position = position;
    }

    public BezierPoint(Vector3 position, Vector3 handleIn, Vector3 handleOut)
    {
        this.position = position;
        this.handleIn = handleIn;
        this.handleOut = handleOut;
    }

    internal bool HasHandles => handleIn != Vector3.Zero || handleOut != Vector3.Zero;
}
