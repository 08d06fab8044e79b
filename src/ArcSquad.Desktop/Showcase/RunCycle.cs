/*
 * Looks up the character's bones once in OnCreate, then poses them every frame from the world
 * clock through a single sine wave. A bone that was not found is left out, and phase lets several
 * characters run out of step.
 */
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Desktop.Showcase;

/// <summary>A procedural run or idle on a character's bones (arms and legs swing, the body bobs), for the showcase.</summary>
public sealed class RunCycle : Behaviour
{
    public float speed = 9f;
    public float swing = 38f;
    public float phase;

    private Transform? _body, _armL, _armR, _legL, _legR;
    private float _bodyY;

    protected override void OnCreate()
    {
        var t = Transform;
        _body = t.FindDeep("Body");
        _armL = t.FindDeep("ArmL");
        _armR = t.FindDeep("ArmR");
        _legL = t.FindDeep("LegL");
        _legR = t.FindDeep("LegR");
        _bodyY = _body?.LocalPosition.Y ?? 0f;
    }

    protected override void OnFrame()
    {
        float t = World.Clock.Time * speed + phase;
        float s = MathF.Sin(t) * swing;
        if (_armL != null) _armL.LocalRotation = Rotations.Euler(s, 0, 0);
        // At swing 38 this ranges from -57.8 to -12.2, so the weapon arm stays raised to one side
        // of zero.
        if (_armR != null) _armR.LocalRotation = Rotations.Euler(-s * 0.6f - 35f, 0, 0);
        if (_legL != null) _legL.LocalRotation = Rotations.Euler(-s, 0, 0);
        if (_legR != null) _legR.LocalRotation = Rotations.Euler(s, 0, 0);
        if (_body != null)
        {
            var p = _body.LocalPosition;
            // Measured from the resting height, so the bob cannot build up; the absolute value
            // gives two bobs per cycle.
            p.Y = _bodyY + MathF.Abs(MathF.Sin(t)) * 0.06f * (swing / 38f);
            _body.LocalPosition = p;
        }
    }
}
