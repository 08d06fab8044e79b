using System.Numerics;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.UI;

namespace ArcSquad.Game.Tests.Robustness.Soak;

/// <summary>
/// Ends each level through its stand-in controls with the pointer, as a person would: the Win control (every
/// <see cref="LoseEvery"/>th level the Lose control), then the result panel's button, each pressed and released over
/// its middle after a short look.
/// </summary>
public sealed class StandInPointerDriver : ISoakDriver
{
    public const string WinControl = "WinControl";
    public const string LoseControl = "LoseControl";
    private static readonly string[] PanelButtons = { "NextButton", "RetryButton" };

    private Vector2? _release;
    private int _pause = LookFrames;
    private object? _scene;
    private int _levels;

    /// <summary>Frames between seeing a control and pressing it.</summary>
    public const int LookFrames = 20;

    /// <summary>Every this many levels one is lost instead of won (0: always win).</summary>
    public int LoseEvery { get; init; } = 4;

    public void BeforeFrame(HeadlessHost host)
    {
        var engine = host.Engine;
        if (!ReferenceEquals(_scene, engine.ActiveScene))
        {
            _scene = engine.ActiveScene;
            _levels++;
            _pause = LookFrames;
        }
        if (_release is { } up)
        {
            host.PointerUp(up);
            _release = null;
            _pause = LookFrames;
            return;
        }
        if (_pause > 0)
        {
            _pause--;
            return;
        }
        bool lose = LoseEvery > 0 && _levels % LoseEvery == 0;
        var button = Clickable(engine, PanelButtons) ?? Clickable(engine, lose ? LoseControl : WinControl);
        if (button == null) return;
        var rect = button.RectTransform.ScreenRect;
        var middle = rect.Min + rect.Size / 2f;
        var hit = engine.Ui.ButtonAt(middle);
        if (!ReferenceEquals(hit, button))
            throw new InvalidOperationException($"A press in the middle of '{button.SceneObject.Path}' at {middle} would reach '{hit?.SceneObject.Path ?? "nothing"}'.");
        host.PointerDown(middle);
        _release = middle;
    }

    private static Button? Clickable(ArcSquad.Platform.Engine engine, params string[] names)
    {
        foreach (var b in engine.FindObjectsOfType<Button>())
            if (b.IsClickable && Array.IndexOf(names, b.SceneObject.Name) >= 0) return b;
        return null;
    }
}
