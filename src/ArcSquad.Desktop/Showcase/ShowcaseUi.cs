/*
 * Builds interface objects by adding components and filling them in, then returns the object or
 * component so the caller can adjust it. Node makes an anchored rectangle for Panel or Label to
 * draw in, while Icon makes the rectangle and its image in one call.
 */
using System.Numerics;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.UI;
using Image = ArcSquad.Platform.UI.Image;

namespace ArcSquad.Desktop.Showcase;

/// <summary>Small builders for the showcase's UI: anchored rectangles, rounded panels, labels, buttons.</summary>
internal static class ShowcaseUi
{
    public static SceneObject Node(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        var rt = o.AddComponent<RectTransform>();
        // Equal anchors pin the rectangle to one point of the parent, so sizeDelta is its full
        // size and does not stretch with the parent.
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        o.Transform.LocalPosition = new Vector3(position, 0f);
        return o;
    }

    public static Image Panel(SceneObject o, ColorRgba color, float radius, bool shadow = true, string sprite = "")
    {
        var image = o.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        image.sprite = sprite;
        image.shadow = shadow;
        // The shadow values are set even when the shadow is off, so a caller can enable it or
        // override just one of them.
        image.shadowOffset = new Vector2(0f, -12f);
        image.shadowSoftness = 18f;
        image.shadowColor = new ColorRgba(0.05f, 0.1f, 0.25f, 0.35f);
        return image;
    }

    /// <summary>
    /// A null colour means white, since a struct value such as White cannot be a parameter default.
    /// </summary>
    public static TextLabel Label(SceneObject o, string text, float size, TextAlignment alignment = TextAlignment.Center, ColorRgba? color = null)
    {
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.fontSize = size;
        label.alignment = alignment;
        label.color = color ?? ColorRgba.White;
        return label;
    }

    /// <summary>
    /// Unlike Node, this adds no RectTransform, so the child states no size or anchor.
    /// </summary>
    public static SceneObject Child(string name, SceneObject parent)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    public static Image Icon(string name, Transform parent, string sprite, Vector2 anchor, Vector2 position, float size)
    {
        var o = Node(name, parent, anchor, position, new Vector2(size, size));
        var image = o.AddComponent<Image>();
        image.sprite = sprite;
        // The box is square, so this keeps a sprite of another shape from being stretched.
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }
}
