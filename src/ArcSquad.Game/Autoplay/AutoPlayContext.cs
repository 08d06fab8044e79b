using System.Numerics;
using ArcSquad.Platform;
using ArcSquad.Platform.Cameras;
using ArcSquad.Platform.UI;

namespace ArcSquad.Game.Autoplay;

/// <summary>
/// What a phase player sees and acts with: the engine, the finger, screen positions of world points and controls, and
/// the player's own unhurried pace. It reads the screen as a person would and acts only through the finger.
/// </summary>
public sealed class AutoPlayContext
{
    private readonly Random _random;

    public AutoPlayContext(Engine engine, PointerHand hand, Random random)
    {
        Engine = engine;
        Hand = hand;
        _random = random;
    }

    public Engine Engine { get; }

    public PointerHand Hand { get; }

    public MainCamera? Camera => Engine.CameraBrain.MainCamera;

    /// <summary>A pause of a person thinking before the next move, between <paramref name="min"/> and <paramref name="max"/> seconds.</summary>
    public void Think(float min = 0.35f, float max = 0.9f) => Hand.Pause(min + (float)_random.NextDouble() * (max - min));

    /// <summary>A little human inaccuracy, up to <paramref name="pixels"/> in each direction.</summary>
    public Vector2 Jitter(float pixels) =>
        new(((float)_random.NextDouble() * 2f - 1f) * pixels, ((float)_random.NextDouble() * 2f - 1f) * pixels);

    /// <summary>Where a world point appears on the screen; false when there is no camera or it lies behind it.</summary>
    public bool TryScreenPoint(Vector3 world, out Vector2 screen)
    {
        screen = default;
        var camera = Camera;
        if (camera == null) return false;
        var s = camera.WorldToScreenPoint(world);
        if (s.Z <= 0f) return false;
        screen = new Vector2(s.X, s.Y);
        return OnScreen(screen);
    }

    /// <summary>The centre of a control as it stands on the screen now.</summary>
    public Vector2 ScreenPoint(Button button) => button.RectTransform.ScreenRect.Center;

    /// <summary>The control is shown, clickable and at (about) its full size.</summary>
    public bool CanPress(Button? button) =>
        button != null && button.IsClickable && button.Transform.LocalScale.X > 0.95f && OnScreen(ScreenPoint(button));

    public bool OnScreen(Vector2 screen) =>
        screen.X >= 0f && screen.Y >= 0f && screen.X <= Engine.Screen.Width && screen.Y <= Engine.Screen.Height;

    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>A normally distributed draw around 0 with spread <paramref name="deviation"/> (Box–Muller).</summary>
    public float Gaussian(float deviation)
    {
        double u = 1.0 - _random.NextDouble();
        double v = _random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v)) * deviation;
    }
}
