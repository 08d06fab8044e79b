using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.UI;

/// <summary>
/// A screen-space UI root covering the whole screen. Its children are laid out in canvas units of a reference
/// resolution (1080×1920 by default); <see cref="ScaleFactor"/> turns them into pixels by blending, in log space,
/// between matching the screen's width (<see cref="matchWidthOrHeight"/> 0) and its height (1).
/// Canvases draw in <see cref="sortOrder"/>, then activation order; a canvas below another canvas is an ordinary node.
/// </summary>
public sealed class Canvas : Behaviour
{
    public float referenceWidth = 1080f;
    public float referenceHeight = 1920f;

    /// <summary>0 scales with the screen width, 1 with its height, between them a log blend.</summary>
    public float matchWidthOrHeight = 0.5f;

    public int sortOrder;

    internal long activationStamp;

    /// <summary>Pixels per canvas unit on the current screen.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = ScreenSize;
            return ScaleFor(screen.X, screen.Y);
        }
    }

    /// <summary>The whole screen in pixels.</summary>
    public UiRect PixelRect
    {
        get
        {
            var screen = ScreenSize;
            return new UiRect(0f, 0f, screen.X, screen.Y);
        }
    }

    /// <summary>The screen measured in canvas units.</summary>
    public System.Numerics.Vector2 Size => ScreenSize / ScaleFactor;

    /// <summary>Not inside another active canvas.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c != null && c.IsActiveAndEnabled) return false;
            }
            return true;
        }
    }

    public float ScaleFor(float screenWidth, float screenHeight)
    {
        float rw = MathF.Max(1f, referenceWidth), rh = MathF.Max(1f, referenceHeight);
        float w = MathF.Max(1f, screenWidth), h = MathF.Max(1f, screenHeight);
        float match = Maths.MathUtil.Clamp01(matchWidthOrHeight);
        float logW = MathF.Log2(w / rw), logH = MathF.Log2(h / rh);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    private System.Numerics.Vector2 ScreenSize
    {
        get
        {
            var s = Engine?.Screen;
            return s == null ? new(referenceWidth, referenceHeight) : new(s.Width, s.Height);
        }
    }

    protected internal override void OnActivate() => World.Ui.RegisterCanvas(this);

    protected internal override void OnDeactivate() => Engine?.Ui.UnregisterCanvas(this);
}
