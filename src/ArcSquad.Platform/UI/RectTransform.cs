using System.Numerics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.UI;

/// <summary>
/// Layout of a UI object inside its parent's rectangle (the canvas for top-level objects). Sizes and positions are in
/// canvas units. The anchors pick a point or a stretch of the parent (0..1 per axis); the size is the stretch plus
/// <see cref="sizeDelta"/>; the object's <see cref="Transform.LocalPosition"/> x, y is the anchored position: the
/// offset of the <see cref="pivot"/> from the anchor point (with the anchors at the parent's pivot, simply the offset
/// from the parent's pivot). The transform's local scale scales the rectangle and its children about the pivot,
/// so position and scale tweens on the transform move UI too. Objects without a RectTransform pass their parent's
/// rectangle through.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The pivot's offset from the anchor point in canvas units: the transform's local x, y.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>The rectangle in screen pixels (origin bottom-left), as hit testing sees it.</summary>
    public UiRect ScreenRect
    {
        get
        {
            Resolve(Transform, Engine, out var rect, out _);
            return rect;
        }
    }

    /// <summary>Width and height in canvas units, before the object's own scale.</summary>
    public Vector2 Size
    {
        get
        {
            var parent = Transform.Parent;
            if (parent == null) return sizeDelta;
            Resolve(parent, Engine, out var pr, out var ps);
            return (anchorMax - anchorMin) * pr.Size / Safe(ps) + sizeDelta;
        }
    }

    public float Width => Size.X;

    public float Height => Size.Y;

    public bool ContainsScreenPoint(Vector2 screen) => ScreenRect.Contains(screen);

    /// <summary>Stretches over the whole parent (anchors 0..1, no size delta, centred).</summary>
    public void StretchToParent()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Places this rectangle in a parent rectangle (pixels) whose children measure <paramref name="parentScale"/>
    /// pixels per canvas unit; gives the rectangle and the scale for this object's children.
    /// </summary>
    public void Place(in UiRect parentRect, Vector2 parentScale, Vector2 extraScale, out UiRect rect, out Vector2 childScale)
    {
        var parentSize = parentRect.Size;
        var aMin = parentRect.Min + anchorMin * parentSize;
        var aMax = parentRect.Min + anchorMax * parentSize;
        var local = Transform.LocalPosition;
        var ownScale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y) * extraScale;
        var size = ((aMax - aMin) + sizeDelta * parentScale) * ownScale;
        var anchorPoint = aMin + (aMax - aMin) * pivot;
        var pivotPoint = anchorPoint + new Vector2(local.X, local.Y) * parentScale;
        rect = new UiRect(pivotPoint - pivot * size, size);
        childScale = parentScale * ownScale;
    }

    /// <summary>Finds the RectTransform on an object, adding one that fills its parent when there is none.</summary>
    internal static RectTransform Ensure(SceneObject obj)
    {
        var rt = obj.GetComponent<RectTransform>();
        if (rt != null) return rt;
        rt = new RectTransform();
        obj.AddComponent(rt);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        return rt;
    }

    /// <summary>
    /// The layout of any transform below a canvas: a root canvas gives the screen at its scale factor, an object with a
    /// RectTransform places itself in its parent, any other object passes its parent's layout through.
    /// </summary>
    internal static void Resolve(Transform t, Engine? engine, out UiRect rect, out Vector2 scale)
    {
        var obj = t.SceneObject;
        var canvas = obj.GetComponent<Canvas>();
        if (canvas != null && canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
        {
            rect = canvas.PixelRect;
            float f = canvas.ScaleFactor;
            scale = new Vector2(f, f);
            return;
        }
        var parent = t.Parent;
        UiRect parentRect;
        Vector2 parentScale;
        if (parent != null) Resolve(parent, engine, out parentRect, out parentScale);
        else
        {
            var screen = engine?.Screen;
            parentRect = screen == null ? new UiRect(0f, 0f, 1080f, 1920f) : new UiRect(0f, 0f, screen.Width, screen.Height);
            parentScale = Vector2.One;
        }
        var rt = obj.GetComponent<RectTransform>();
        if (rt == null)
        {
            rect = parentRect;
            scale = parentScale;
            return;
        }
        rt.Place(parentRect, parentScale, Vector2.One, out rect, out scale);
    }

    private static Vector2 Safe(Vector2 v) => new(MathF.Abs(v.X) < 1e-9f ? 1f : v.X, MathF.Abs(v.Y) < 1e-9f ? 1f : v.Y);
}
