using System.Numerics;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.UI;

/// <summary>
/// The UI model's run-time side: the live canvases, the graphics to draw in order, hit testing and click routing.
/// <para>Draw order: root canvases by sort order, then activation order; inside a canvas depth-first through the
/// hierarchy, a parent before its children, siblings in order. The later drawn is on top and is hit first.</para>
/// <para>Hit testing: an active, enabled <see cref="Graphic"/> with <see cref="Graphic.raycastTarget"/>, or an
/// active, enabled <see cref="Button"/>, takes the pointer over its rectangle. Inactive objects and disabled
/// components let it through. A non-clickable button still takes it: "over UI" stays true and nothing underneath is
/// clicked, so a press on a greyed-out button never falls into the world.</para>
/// <para>Clicks: each frame, right after input, a press starts on the button under the pointer (the top target's
/// own button or its nearest button above it) if that button is clickable; a release over the same button, still
/// clickable, fires its click once, in that frame.</para>
/// </summary>
public sealed class UiSystem
{
    private readonly struct HitItem
    {
        public HitItem(UiRect rect, Component target, Button? button)
        {
            Rect = rect;
            Target = target;
            Button = button;
        }

        public UiRect Rect { get; }
        public Component Target { get; }
        public Button? Button { get; }
    }

    private readonly List<Canvas> _canvases = new();
    private readonly List<WorldBar> _worldBars = new();
    private UiDrawItem[] _draw = new UiDrawItem[64];
    private HitItem[] _hits = new HitItem[64];
    private int _drawCount;
    private int _hitCount;
    private long _activations;
    private bool _dirty = true;
    private long _builtFrame = -1;
    private int _builtWidth, _builtHeight;
    private Button? _pressed;
    private Button? _refused;

    internal UiSystem(Engine engine)
    {
        Engine = engine;
        engine.Pointer.OverUiTest = IsOverUi;
    }

    internal Engine Engine { get; }

    /// <summary>Live canvases in draw order (as of the last layout).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Active world-space bars, for the renderer to billboard.</summary>
    public IReadOnlyList<WorldBar> WorldBars => _worldBars;

    /// <summary>The button a press started on and that is still held, or null.</summary>
    public Button? PressedButton => _pressed;

    /// <summary>The button under the pointer at the last input, or null.</summary>
    public Button? HoveredButton { get; private set; }

    /// <summary>
    /// Whether the hovered button and the buttons' looks follow the pointer in frames without a press, hold or
    /// release (the default). A host that draws nothing turns it off: the UI is then laid out only when a press,
    /// a hold, a release or a query needs it, and clicks go exactly as before.
    /// </summary>
    public bool TracksHover { get; set; } = true;

    /// <summary>Lays the UI out now and returns what to draw, in order. The desktop calls it once per drawn frame.</summary>
    public ReadOnlySpan<UiDrawItem> BuildDrawList()
    {
        Build(withDraw: true);
        return new ReadOnlySpan<UiDrawItem>(_draw, 0, _drawCount);
    }

    /// <summary>Is a UI control under this screen point (pixels, origin bottom-left)?</summary>
    public bool IsOverUi(Vector2 screen) => FindHit(screen) >= 0;

    /// <summary>The topmost control under the point (a graphic or a button), or null.</summary>
    public Component? Raycast(Vector2 screen)
    {
        int i = FindHit(screen);
        return i < 0 ? null : _hits[i].Target;
    }

    /// <summary>The button that a press at this point would go to (clickable or not), or null.</summary>
    public Button? ButtonAt(Vector2 screen)
    {
        int i = FindHit(screen);
        return i < 0 ? null : _hits[i].Button;
    }

    /// <summary>Runs after input each frame: button states, presses and clicks.</summary>
    internal void ProcessPointer()
    {
        var pointer = Engine.Pointer;
        if (!TracksHover && !pointer.UiPressed && !pointer.UiHeld && !pointer.UiReleased)
        {
            // no press, hold or release: all that would change is hover looks, which nothing shows
            _pressed = _refused = null;
            return;
        }
        int hit = FindHit(pointer.UiPosition);
        var over = hit < 0 ? null : _hits[hit].Button;
        HoveredButton = over;

        if (pointer.UiPressed)
        {
            _pressed = over is { IsClickable: true } ? over : null;
            _refused = over is { IsClickable: false, IsActiveAndEnabled: true } ? over : null;
        }
        Button? clicked = null, refused = null;
        if (pointer.UiReleased)
        {
            if (_pressed != null && _pressed == over && _pressed.IsClickable) clicked = _pressed;
            else if (_refused != null && _refused == over) refused = _refused;
            _pressed = null;
            _refused = null;
        }
        else if (!pointer.UiHeld) _pressed = _refused = null;

        for (int i = 0; i < _hitCount; i++)
        {
            if (_hits[i].Target is not Button b) continue;
            if (!b.interactable) b.State = ButtonVisualState.Disabled;
            else if (b == _pressed) b.State = b == over ? ButtonVisualState.Pressed : ButtonVisualState.Normal;
            else b.State = b == over && !pointer.UiHeld ? ButtonVisualState.Hovered : ButtonVisualState.Normal;
        }

        clicked?.Click();
        refused?.Refuse();
    }

    internal void RegisterCanvas(Canvas canvas)
    {
        canvas.activationStamp = ++_activations;
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        _dirty = true;
    }

    internal void UnregisterCanvas(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _dirty = true;
    }

    internal void RegisterWorldBar(WorldBar bar)
    {
        if (!_worldBars.Contains(bar)) _worldBars.Add(bar);
    }

    internal void UnregisterWorldBar(WorldBar bar) => _worldBars.Remove(bar);

    /// <summary>A button going away mid-press loses the press: showing it again does not revive it.</summary>
    internal void ForgetPress(Button button)
    {
        if (_pressed == button) _pressed = null;
        if (_refused == button) _refused = null;
        _dirty = true;
    }

    /// <summary>Something was shown or hidden: lay out again before the next query.</summary>
    internal void MarkChanged() => _dirty = true;

    private int FindHit(Vector2 screen)
    {
        EnsureLayout();
        for (int i = _hitCount - 1; i >= 0; i--)
            if (_hits[i].Rect.Contains(screen)) return i;
        return -1;
    }

    private void EnsureLayout()
    {
        var screen = Engine.Screen;
        if (!_dirty && _builtFrame == Engine.Clock.FrameCount && _builtWidth == screen.Width && _builtHeight == screen.Height) return;
        // hit testing needs the hit rectangles only; the draw list is laid out afresh whenever it is asked for
        Build(withDraw: false);
    }

    private void Build(bool withDraw)
    {
        var screen = Engine.Screen;
        _builtFrame = Engine.Clock.FrameCount;
        _builtWidth = screen.Width;
        _builtHeight = screen.Height;
        _dirty = false;
        _drawCount = 0;
        _hitCount = 0;
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsRootCanvas) continue;
            var rect = canvas.PixelRect;
            float f = canvas.ScaleFactor;
            var scale = new Vector2(f, f);
            Walk(canvas.SceneObject, canvas, rect, scale, rect, scale, null, true, withDraw);
        }
    }

    private void Walk(SceneObject obj, Canvas canvas, UiRect hitParent, Vector2 hitScale, UiRect drawParent, Vector2 drawScale, Button? button, bool isRoot, bool withDraw)
    {
        if (!obj.ActiveSelf) return;
        var hitRect = hitParent;
        var drawRect = drawParent;
        var childHitScale = hitScale;
        var childDrawScale = drawScale;
        var components = obj.Components;

        Button? own = null;
        RectTransform? rt = null;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Button b && b.IsActiveAndEnabled) own = b;
            else if (components[i] is RectTransform r) rt = r;
        }
        if (!isRoot && rt != null)
        {
            rt.Place(hitParent, hitScale, Vector2.One, out hitRect, out childHitScale);
            if (withDraw)
            {
                float press = own?.VisualScale ?? 1f;
                rt.Place(drawParent, drawScale, new Vector2(press, press), out drawRect, out childDrawScale);
            }
        }

        var current = own ?? button;
        if (own != null) AddHit(new HitItem(hitRect, own, own));
        var tint = own?.Tint ?? ColorRgba.White;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            if (withDraw) AddDraw(new UiDrawItem(g, drawRect, drawScale.Y, tint, canvas));
            if (g.raycastTarget) AddHit(new HitItem(hitRect, g, current));
        }

        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            Walk(t.GetChild(i).SceneObject, canvas, hitRect, childHitScale, drawRect, childDrawScale, current, false, withDraw);
    }

    private void AddDraw(in UiDrawItem item)
    {
        if (_drawCount == _draw.Length) Array.Resize(ref _draw, _draw.Length * 2);
        _draw[_drawCount++] = item;
    }

    private void AddHit(in HitItem item)
    {
        if (_hitCount == _hits.Length) Array.Resize(ref _hits, _hits.Length * 2);
        _hits[_hitCount++] = item;
    }

    /// <summary>Stable insertion sort by sort order, then activation; allocation-free.</summary>
    private void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortOrder < b.sortOrder || (a.sortOrder == b.sortOrder && a.activationStamp < b.activationStamp);
}
