using System.Numerics;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.UI;

namespace ArcSquad.Platform.Tests.UI;

/// <summary>A headless engine with one canvas and helpers to lay out UI objects under it.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 540, int height = 960)
    {
        Host = new HeadlessHost();
        Engine.Screen.Width = width;
        Engine.Screen.Height = height;
        Canvas = Engine.CreateObject("Canvas").AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public Canvas Canvas { get; }

    public UiSystem Ui => Engine.Ui;

    public RectTransform Rect(string name, Transform? parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var obj = Engine.CreateObject(name, parent ?? Canvas.Transform);
        var rt = obj.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A centred box of the given size at a position from the parent's centre.</summary>
    public RectTransform Box(string name, Transform? parent, Vector2 size, Vector2 position = default) =>
        Rect(name, parent, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), size, position);

    public Image Image(string name, Transform? parent, Vector2 size, Vector2 position = default)
    {
        var rt = Box(name, parent, size, position);
        return rt.SceneObject.AddComponent<Image>();
    }

    public Button Button(string name, Transform? parent, Vector2 size, Vector2 position = default)
    {
        var image = Image(name, parent, size, position);
        return image.SceneObject.AddComponent<Button>();
    }

    /// <summary>Canvas units to screen pixels for the default 540×960 screen (scale 0.5, centre 270, 480).</summary>
    public static Vector2 Px(float x, float y) => new(270f + x * 0.5f, 480f + y * 0.5f);
}
