using ArcSquad.Platform.Audio;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.UI;

/// <summary>
/// A clickable rectangle. A press and a release both over the button, while it is clickable, fire
/// <see cref="onClick"/> (designer calls, in list order) and then the <see cref="Clicked"/> listeners, once, in the
/// frame of the release. The button takes the pointer over its own rectangle and over the raycast-target graphics below
/// it; when not clickable it still takes the pointer (so a press on it never reaches the world) but clicks nothing.
/// While pressed it shrinks to <see cref="pressScale"/> on screen (not for hit testing) and tints the graphics on its
/// own object with the colour of its state. A click plays <see cref="clickSound"/>; a tap on it while it is not
/// clickable (but shown) plays <see cref="refusedSound"/>.
/// </summary>
public sealed class Button : Behaviour
{
    /// <summary>The clickable flag.</summary>
    public bool interactable = true;

    public Hook onClick = new();

    /// <summary>Played at each click, before the hook; none: silent.</summary>
    public AudioClip? clickSound;

    /// <summary>Played when a tap lands on the button while it is not clickable; none: silent.</summary>
    public AudioClip? refusedSound;

    /// <summary>On-screen scale while pressed (1: no change).</summary>
    public float pressScale = 0.93f;

    /// <summary>Seconds of real time to shrink to the pressed scale or grow back.</summary>
    public float pressScaleTime = 0.06f;

    public ColorRgba normalColor = ColorRgba.White;
    public ColorRgba hoveredColor = new(0.96f, 0.96f, 0.96f);
    public ColorRgba pressedColor = new(0.86f, 0.86f, 0.86f);
    public ColorRgba disabledColor = new(0.7f, 0.7f, 0.7f, 0.85f);

    private RectTransform? _rect;
    private float _visualScale = 1f;

    /// <summary>C# listeners, called after the designer hook.</summary>
    public event Action? Clicked;

    /// <summary>Alias of <see cref="interactable"/>.</summary>
    public bool Clickable
    {
        get => interactable;
        set => interactable = value;
    }

    /// <summary>Clickable and active: a press can start on it.</summary>
    public bool IsClickable => interactable && IsActiveAndEnabled;

    public RectTransform RectTransform => _rect ??= RectTransform.Ensure(SceneObject);

    /// <summary>Set by the UI system from the pointer each frame.</summary>
    public ButtonVisualState State { get; internal set; }

    /// <summary>The on-screen scale now, easing between 1 and <see cref="pressScale"/>.</summary>
    public float VisualScale => _visualScale;

    /// <summary>The tint of the current state, applied to the graphics on the button's own object.</summary>
    public ColorRgba Tint => State switch
    {
        ButtonVisualState.Hovered => hoveredColor,
        ButtonVisualState.Pressed => pressedColor,
        ButtonVisualState.Disabled => disabledColor,
        _ => normalColor,
    };

    public void AddListener(Action listener) => Clicked += listener;

    public void RemoveListener(Action listener) => Clicked -= listener;

    /// <summary>Fires the click as the pointer would, if the button is clickable (keyboard, tests).</summary>
    public void Click()
    {
        if (!IsClickable) return;
        if (clickSound != null) Engine?.Audio.Play(clickSound);
        onClick.Invoke();
        var listeners = Clicked;
        if (listeners == null) return;
        try { listeners(); }
        catch (Exception e) when (Engine is { RethrowBehaviourErrors: false })
        {
            Engine.ReportError(this, nameof(Clicked), e);
        }
    }

    /// <summary>A tap on the shown but unclickable button: the refusal sound, nothing else.</summary>
    public void Refuse()
    {
        if (interactable || !IsActiveAndEnabled) return;
        if (refusedSound != null) Engine?.Audio.Play(refusedSound);
    }

    protected internal override void OnCreate() => _rect = RectTransform.Ensure(SceneObject);

    protected internal override void OnActivate() => World.Ui.MarkChanged();

    protected internal override void OnDeactivate()
    {
        State = interactable ? ButtonVisualState.Normal : ButtonVisualState.Disabled;
        _visualScale = 1f;
        Engine?.Ui.ForgetPress(this);
    }

    protected internal override void OnFrame()
    {
        float target = State == ButtonVisualState.Pressed ? pressScale : 1f;
        float span = MathF.Abs(1f - pressScale);
        float step = pressScaleTime > 0f ? span * World.Clock.RealDeltaTime / pressScaleTime : 1f;
        _visualScale = MathUtil.MoveTowards(_visualScale, target, MathF.Max(step, 1e-6f));
    }
}
