/*
 * Builds the pause menu's object tree from small helpers that nest: Button puts a Fill and a Label
 * on a Child, Label puts its text on a Child, and Stretched gives parts that cover their parent.
 * Nothing here spawns or hides an object; PauseMenu assembles the tree, switches off what starts
 * hidden and then spawns the root. MenuSlider plays the same click sound when a drag ends.
 */
using System.Numerics;
using ArcSquad.Game.Feedback;
using ArcSquad.Platform.Audio;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.UI;

namespace ArcSquad.Desktop.Menu;

/// <summary>Makes the menu's pieces as plain UI objects, detached, for the menu to bring to life in one go.</summary>
internal static class MenuBuilder
{
    /// <summary>Every control of the menu clicks with the game's button sound.</summary>
    public static readonly AudioClip ClickSound = new(GameSoundEffects.Button, 0.8f);

    /// <summary>
    /// A null anchor means the parent's centre. Both anchors are one point, so the size is the
    /// object's own and the position an offset from that point: the pause button, anchored at (0.5,
    /// 1) with position (0, -110), sits 110 units below the top edge.
    /// </summary>
    public static SceneObject Child(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        var rt = obj.AddComponent<RectTransform>();
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        rt.anchorMin = a;
        rt.anchorMax = a;
        rt.sizeDelta = size;
        rt.AnchoredPosition = position;
        return obj;
    }

    public static SceneObject Stretched(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.AddComponent<RectTransform>().StretchToParent();
        return obj;
    }

    /// <summary>
    /// Pass raycast false for decoration drawn over a control, as the pause bars and the slider's
    /// knob do, so that it is no raycast target itself.
    /// </summary>
    public static Image Fill(SceneObject obj, ColorRgba color, float radius = 0f, bool shadow = false, bool raycast = true)
    {
        var image = obj.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        image.shadow = shadow;
        image.raycastTarget = raycast;
        return image;
    }

    public static TextLabel Label(SceneObject parent, string name, string text, float size, Vector2 position, Vector2 box,
        ColorRgba color, bool bold = true, TextAlignment alignment = TextAlignment.Center)
    {
        var obj = Child(parent, name, position, box);
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.fontSize = size;
        label.bold = bold;
        label.color = color;
        label.alignment = alignment;
        return label;
    }

    /// <summary>A rounded button with a centred caption; <paramref name="caption"/> is the label to change later.</summary>
    public static Button Button(SceneObject parent, string name, string text, Vector2 position, Vector2 size, ColorRgba color, out TextLabel caption)
    {
        var obj = Child(parent, name, position, size);
        Fill(obj, color, MenuLook.Radius, shadow: true);
        var button = obj.AddComponent<Button>();
        button.clickSound = ClickSound;
        // The caption's box is smaller than the button by 40 across and 10 down: a 700 by 124 row
        // leaves 660 by 114 for the text.
        caption = Label(obj, "Caption", text, MenuLook.ButtonText, Vector2.Zero, size - new Vector2(40f, 10f), MenuLook.Text);
        return button;
    }
}
