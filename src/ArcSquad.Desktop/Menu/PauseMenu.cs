using System.Numerics;
using ArcSquad.Desktop.Window;
using ArcSquad.Platform;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.UI;

namespace ArcSquad.Desktop.Menu;

/// <summary>
/// The pause menu, made of the game's own UI objects on a canvas above every scene's (kept across scene changes):
/// a small pause button at the top of the screen while playing; when open, a dim over the frozen scene and a panel
/// with Resume, the effects and music volumes, mute, fullscreen, Reset progress (behind a confirmation) and Quit.
/// While it is open game time stands still and the pointer belongs to the UI alone, so no press reaches the game.
/// </summary>
internal sealed class PauseMenu
{
    public const int SortOrder = 1000;

    private readonly Engine _engine;
    private readonly PauseControl _pause;
    private readonly IMenuHost _host;
    private readonly ProgressReset _reset;
    private readonly SceneObject _root;
    private readonly SceneObject _pauseButton;
    private readonly SceneObject _menu;
    private readonly SceneObject _confirm;
    private readonly MenuSlider _effects;
    private readonly MenuSlider _music;
    private readonly TextLabel _muteCaption;
    private readonly TextLabel _fullscreenCaption;
    private readonly TextLabel _effectsValue;
    private readonly TextLabel _musicValue;
    private bool _shownMuted;
    private bool _shownFullscreen;
    private int _shownEffects = -1;
    private int _shownMusic = -1;

    public PauseMenu(Engine engine, PauseControl pause, IMenuHost host, ProgressReset reset)
    {
        _engine = engine;
        _pause = pause;
        _host = host;
        _reset = reset;

        _root = new SceneObject("PauseMenu");
        var canvas = _root.AddComponent<Canvas>();
        canvas.sortOrder = SortOrder;
        _root.AddComponent<RectTransform>().StretchToParent();

        // the pause button sits at the top centre, between the level and the money of the HUD
        var top = new Vector2(0.5f, 1f);
        _pauseButton = MenuBuilder.Child(_root, "PauseButton", new Vector2(0f, -110f), new Vector2(116f, 116f), top);
        MenuBuilder.Fill(_pauseButton, new Platform.Maths.ColorRgba(0.118f, 0.227f, 0.4f, 0.9f), 58f, shadow: true);
        var pauseClick = _pauseButton.AddComponent<Button>();
        pauseClick.clickSound = MenuBuilder.ClickSound;
        pauseClick.Clicked += Open;
        for (int i = 0; i < 2; i++)
        {
            var bar = MenuBuilder.Child(_pauseButton, "Bar", new Vector2(i == 0 ? -17f : 17f, 0f), new Vector2(20f, 56f));
            MenuBuilder.Fill(bar, MenuLook.Text, 6f, raycast: false);
        }

        _menu = MenuBuilder.Stretched(_root, "Menu");
        MenuBuilder.Fill(_menu, MenuLook.Dim);
        var panel = MenuBuilder.Child(_menu, "Panel", Vector2.Zero, new Vector2(MenuLook.PanelWidth, 1500f));
        MenuBuilder.Fill(panel, MenuLook.Panel, 64f, shadow: true);
        MenuBuilder.Label(panel, "Title", "Paused", 96f, new Vector2(0f, 620f), new Vector2(700f, 130f), MenuLook.Text);

        var row = new Vector2(MenuLook.RowWidth, MenuLook.ButtonHeight);
        MenuBuilder.Button(panel, "Resume", "Resume", new Vector2(0f, 450f), new Vector2(MenuLook.RowWidth, 150f), MenuLook.Primary, out _)
            .Clicked += Close;
        _effects = Slider(panel, "Effects", 250f, out _effectsValue);
        _music = Slider(panel, "Music", 70f, out _musicValue);
        MenuBuilder.Button(panel, "Mute", "Sound: on", new Vector2(0f, -110f), row, MenuLook.Plain, out _muteCaption).Clicked += ToggleMute;
        MenuBuilder.Button(panel, "Fullscreen", "Fullscreen: off", new Vector2(0f, -270f), row, MenuLook.Plain, out _fullscreenCaption)
            .Clicked += ToggleFullscreen;
        MenuBuilder.Button(panel, "Reset", "Reset progress", new Vector2(0f, -430f), row, MenuLook.Danger, out _).Clicked += AskReset;
        MenuBuilder.Button(panel, "Quit", "Quit", new Vector2(0f, -590f), row, MenuLook.Plain, out _).Clicked += () => _host.Quit();

        _confirm = MenuBuilder.Stretched(_menu, "Confirm");
        MenuBuilder.Fill(_confirm, MenuLook.Dim);
        var box = MenuBuilder.Child(_confirm, "Box", Vector2.Zero, new Vector2(MenuLook.PanelWidth, 760f));
        MenuBuilder.Fill(box, MenuLook.Panel, 64f, shadow: true);
        MenuBuilder.Label(box, "Question", "Reset all progress?", 76f, new Vector2(0f, 270f), new Vector2(760f, 110f), MenuLook.Text);
        var note = MenuBuilder.Label(box, "Note", "Level, money and squad start over.<br>A copy of the old save is kept in the data folder.",
            46f, new Vector2(0f, 100f), new Vector2(740f, 190f), MenuLook.SoftText, bold: false);
        note.wordWrap = true;
        MenuBuilder.Button(box, "ConfirmReset", "Reset", new Vector2(0f, -110f), row, MenuLook.Danger, out _).Clicked += ConfirmReset;
        MenuBuilder.Button(box, "Cancel", "Cancel", new Vector2(0f, -270f), row, MenuLook.Plain, out _).Clicked += CancelReset;

        _menu.SetActive(false);
        _confirm.SetActive(false);
        engine.Spawn(_root);
        engine.KeepAcrossScenes(_root);
        _effects.Value = engine.Audio.MasterVolume;
        _music.Value = engine.Audio.MusicVolume;
        _effects.Changed += v => engine.Audio.MasterVolume = v;
        _music.Changed += v => engine.Audio.MusicVolume = v;
        _effects.Released += _ => _host.SettingsChanged();
        _music.Released += _ => _host.SettingsChanged();
        Refresh();
    }

    public bool IsOpen => _menu.ActiveSelf;

    public bool IsConfirming => IsOpen && _confirm.ActiveSelf;

    /// <summary>The pause button, for tests and the pointer.</summary>
    public Button PauseButton => _pauseButton.GetComponent<Button>()!;

    public MenuSlider EffectsSlider => _effects;

    public MenuSlider MusicSlider => _music;

    /// <summary>The menu's button of that name (Resume, Mute, Fullscreen, Reset, Quit, ConfirmReset, Cancel).</summary>
    public Button ButtonNamed(string name)
    {
        var buttons = _root.GetComponentsInChildren<Button>(includeInactive: true);
        foreach (var b in buttons)
            if (b.SceneObject.Name == name) return b;
        throw new ArgumentException($"The pause menu has no button '{name}'.", nameof(name));
    }

    /// <summary>Whether a screen point is on the pause button while it shows (a press there is the menu's, not the game's).</summary>
    public bool PauseButtonContains(Vector2 screen) =>
        _pauseButton.ActiveSelf && _pauseButton.GetComponent<RectTransform>()!.ContainsScreenPoint(screen);

    public void Open()
    {
        if (IsOpen) return;
        _pause.Pause(_engine);
        _effects.Value = _engine.Audio.MasterVolume;
        _music.Value = _engine.Audio.MusicVolume;
        _confirm.SetActive(false);
        _menu.SetActive(true);
        _pauseButton.SetActive(false);
        Refresh();
    }

    /// <summary>Resume: back to the game as it was.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        _confirm.SetActive(false);
        _menu.SetActive(false);
        _pauseButton.SetActive(true);
        // the pointer stays the UI's for the rest of this frame: the release of the Resume tap is not the game's
        _pause.Resume(_engine);
    }

    /// <summary>Esc: out of the confirmation, else out of the menu, else into it.</summary>
    public void Back()
    {
        if (IsConfirming) CancelReset();
        else if (IsOpen) Close();
        else Open();
    }

    /// <summary>Before each frame: the pointer goes to the UI alone while the menu is open; captions follow the state.</summary>
    public void BeforeFrame()
    {
        _engine.Pointer.UiOnly = IsOpen;
        if (IsOpen) Refresh();
    }

    private void Refresh()
    {
        bool muted = _engine.Audio.Muted;
        if (muted != _shownMuted || _muteCaption.Text.Length == 0)
        {
            _shownMuted = muted;
            _muteCaption.Text = muted ? "Sound: muted" : "Sound: on";
        }
        bool fullscreen = _host.IsFullscreen;
        if (fullscreen != _shownFullscreen || _fullscreenCaption.Text.Length == 0)
        {
            _shownFullscreen = fullscreen;
            _fullscreenCaption.Text = fullscreen ? "Fullscreen: on" : "Fullscreen: off";
        }
        _shownEffects = ShowPercent(_effectsValue, _effects.Value, _shownEffects);
        _shownMusic = ShowPercent(_musicValue, _music.Value, _shownMusic);
    }

    private static int ShowPercent(TextLabel label, float value, int shown)
    {
        int percent = (int)MathF.Round(value * 100f);
        if (percent != shown) label.Text = Percents[percent];
        return percent;
    }

    // the captions of 0–100 %, made once so that dragging a slider allocates nothing
    private static readonly string[] Percents = Enumerable.Range(0, 101).Select(p => p + "%").ToArray();

    private MenuSlider Slider(SceneObject panel, string name, float y, out TextLabel value)
    {
        var rowObj = MenuBuilder.Child(panel, name, new Vector2(0f, y), new Vector2(MenuLook.RowWidth, 150f));
        MenuBuilder.Label(rowObj, "Name", name, 52f, new Vector2(-170f, 42f), new Vector2(360f, 70f), MenuLook.Text,
            alignment: TextAlignment.Left);
        value = MenuBuilder.Label(rowObj, "Value", "", 48f, new Vector2(230f, 42f), new Vector2(240f, 70f), MenuLook.SoftText,
            alignment: TextAlignment.Right);
        var trackObj = MenuBuilder.Child(rowObj, "Track", new Vector2(0f, -38f), new Vector2(MenuLook.RowWidth - 40f, 28f));
        MenuBuilder.Fill(trackObj, MenuLook.Track, 14f);
        var fillObj = MenuBuilder.Stretched(trackObj, "Fill");
        var fill = MenuBuilder.Fill(fillObj, MenuLook.Fill, 14f, raycast: false);
        fill.fillEnabled = true;
        var knobObj = MenuBuilder.Child(trackObj, "Knob", Vector2.Zero, new Vector2(64f, 64f));
        MenuBuilder.Fill(knobObj, MenuLook.Knob, 32f, shadow: true, raycast: false);
        var slider = rowObj.AddComponent<MenuSlider>();
        slider.track = trackObj.GetComponent<RectTransform>();
        slider.fill = fill;
        slider.knob = knobObj.GetComponent<RectTransform>();
        return slider;
    }

    private void ToggleMute()
    {
        _engine.Audio.Muted = !_engine.Audio.Muted;
        _host.SettingsChanged();
        Refresh();
    }

    private void ToggleFullscreen()
    {
        _host.SetFullscreen(!_host.IsFullscreen);
        _host.SettingsChanged();
        Refresh();
    }

    private void AskReset() => _confirm.SetActive(true);

    private void CancelReset() => _confirm.SetActive(false);

    private void ConfirmReset()
    {
        _confirm.SetActive(false);
        _reset.Run();
        _pause.ForgetSavedScale();
        Close();
    }
}
