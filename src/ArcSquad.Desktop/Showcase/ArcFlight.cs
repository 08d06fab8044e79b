using System.Numerics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Desktop.Showcase;

/// <summary>Flies its object from one point to another along an upright arc, over and over (showcase projectiles).</summary>
public sealed class ArcFlight : Behaviour
{
    public Vector3 from;
    public Vector3 to;
    public float height = 4f;
    public float seconds = 1.4f;
    public float offset;

    protected override void OnFrame()
    {
        float t = (World.Clock.Time / MathF.Max(0.05f, seconds) + offset) % 1f;
        var p = Vector3.Lerp(from, to, t);
        p.Y += 4f * height * t * (1f - t);
        Transform.Position = p;
    }
}
