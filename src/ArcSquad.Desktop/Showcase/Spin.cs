using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Desktop.Showcase;

/// <summary>Turns its object about the world's up axis and bobs it (showcase coins).</summary>
public sealed class Spin : Behaviour
{
    public float degreesPerSecond = 120f;
    public float bob = 0.15f;

    private float _baseY;

    protected override void OnCreate() => _baseY = Transform.LocalPosition.Y;

    protected override void OnFrame()
    {
        Transform.Rotate(Rotations.Up, degreesPerSecond * World.Clock.DeltaTime);
        var p = Transform.LocalPosition;
        p.Y = _baseY + MathF.Sin(World.Clock.Time * 3f) * bob;
        Transform.LocalPosition = p;
    }
}
