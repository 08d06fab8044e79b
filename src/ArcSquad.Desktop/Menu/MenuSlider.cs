using System.Numerics;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.UI;

namespace ArcSquad.Desktop.Menu;

/// <summary>
/// A horizontal slider of 0–1: a press on the track (or a little above or below it) takes the value to the pointer
/// and dragging follows it; letting go clicks and reports the final value. It reads the pointer as the UI sees it,
/// so it works while the menu holds the pointer away from the game.
/// </summary>
internal sealed class MenuSlider : Behaviour
{
    /// <summary>How far above and below the track a press still takes the slider, in track heights.</summary>
    private const float Reach = 1.6f;

    private float _value;
    private bool _dragging;

    public RectTransform? track;
    public Image? fill;
    public RectTransform? knob;

    /// <summary>While dragging, each change of value.</summary>
    public event Action<float>? Changed;

    /// <summary>The drag ended, with its value.</summary>
    public event Action<float>? Released;

    public bool Dragging => _dragging;

    public float Value
    {
        get => _value;
        set
        {
            _value = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            if (fill != null) fill.fillAmount = _value;
            if (knob != null) knob.anchorMin = knob.anchorMax = new Vector2(_value, 0.5f);
        }
    }

    protected override void OnDeactivate() => _dragging = false;

    protected override void OnFrame()
    {
        if (track == null) return;
        var pointer = World.Pointer;
        var rect = track.ScreenRect;
        if (pointer.UiPressed && Reaches(rect, pointer.UiPosition)) _dragging = true;
        if (!_dragging) return;
        float v = rect.Width > 0f ? (pointer.UiPosition.X - rect.X) / rect.Width : _value;
        float before = _value;
        Value = v;
        if (_value != before) Changed?.Invoke(_value);
        if (pointer.UiReleased || !pointer.UiHeld)
        {
            _dragging = false;
            World.Audio.Play(MenuBuilder.ClickSound);
            Released?.Invoke(_value);
        }
    }

    private static bool Reaches(in UiRect rect, Vector2 p)
    {
        float grow = rect.Height * Reach;
        return p.X >= rect.X - rect.Height && p.X <= rect.X + rect.Width + rect.Height
            && p.Y >= rect.Y - grow && p.Y <= rect.Y + rect.Height + grow;
    }
}
