using ArcSquad.Game.Presentation;
using ArcSquad.Platform.UI;

namespace ArcSquad.Game.Autoplay;

/// <summary>Presses the button of the win or the lose panel once it is shown, after a moment's look at the result.</summary>
public sealed class ResultPanelPlayer : IPhasePlayer
{
    private readonly List<UI_Win> _panels = new();
    private Platform.Scene.Scene? _scene;

    public string Name => "result panel";

    public bool IsActive(AutoPlayContext context) => ShownButton(context) != null;

    public void Act(AutoPlayContext context)
    {
        var button = ShownButton(context);
        if (button == null) return;
        context.Hand.Tap(context.ScreenPoint(button) + context.Jitter(14f), context.Range(0.3f, 0.5f));
        context.Think(1f, 1.5f);
    }

    /// <summary>The pressable button of a result panel on the screen now.</summary>
    private Button? ShownButton(AutoPlayContext context)
    {
        var engine = context.Engine;
        if (!ReferenceEquals(_scene, engine.ActiveScene))
        {
            // the panels of a scene are looked up once; they wait inactive until the level ends
            _scene = engine.ActiveScene;
            _panels.Clear();
            _panels.AddRange(engine.FindObjectsOfType<UI_Win>(includeInactive: true));
        }
        for (int i = 0; i < _panels.Count; i++)
        {
            var panel = _panels[i];
            if (!panel.IsAlive || !panel.IsActiveAndEnabled) continue;
            var button = panel.GetComponentInChildren<Button>();
            if (context.CanPress(button)) return button;
        }
        return null;
    }
}
