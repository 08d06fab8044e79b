/*
 * Wraps a headless engine so tween tests can create objects, advance time by a number of frames
 * and compare floating-point results. Test classes hold an instance for the engine and import the
 * static checks directly.
 */
using System.Numerics;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tweening;

namespace ArcSquad.Platform.Tests.Tweening;

/// <summary>A headless engine (1/60 s frames) with helpers for tween tests.</summary>
internal sealed class TweenHost
{
    public HeadlessHost Host { get; } = new();

    public Engine Engine => Host.Engine;

    public TweenRunner Tweens => Host.Engine.Tweens;

    public Transform Object(string name = "obj", Vector3 position = default)
    {
        var obj = Engine.CreateObject(name);
        obj.Transform.Position = position;
        return obj.Transform;
    }

    public void Frames(int frames) => Host.Step(frames);

    /// <summary>
    /// Compares by straight-line distance, so an error spread over several axes counts as one
    /// length against eps.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    public static void Near(float expected, float actual, float eps = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) < eps, $"expected {expected}, got {actual}");
}
