using ArcSquad.Game.Feedback;
using ArcSquad.Platform.Audio;
using ArcSquad.Platform.Effects;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;
using ArcSquad.Platform.UI;

namespace ArcSquad.Desktop.Showcase;

/// <summary>The showcase's Play button: a click sound, a burst of coins, a haptic tap and a line in the log.</summary>
public sealed class ShowcaseButton : Behaviour
{
    public ParticleEffect? burst;
    public int burstCount = 40;

    /// <summary>The synthesised effect the click plays (see <see cref="GameSoundEffects"/>).</summary>
    public string clickEffect = GameSoundEffects.Button;

    private Button? _button;
    private AudioClip? _click;

    protected override void OnActivate()
    {
        _click ??= new AudioClip(clickEffect);
        _button = GetComponent<Button>();
        _button?.AddListener(OnClick);
    }

    protected override void OnDeactivate() => _button?.RemoveListener(OnClick);

    private void OnClick()
    {
        if (_click != null) World.Audio.Play(_click);
        burst?.Emit(burstCount);
        World.Services.Haptics.Tap();
        World.Log.Info("Play pressed.");
    }
}
