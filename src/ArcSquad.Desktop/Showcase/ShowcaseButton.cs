using ArcSquad.Platform.Audio;
using ArcSquad.Platform.Effects;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;
using ArcSquad.Platform.UI;

namespace ArcSquad.Desktop.Showcase;

/// <summary>The showcase's Play button: a click sound, a coin burst, a haptic tap and a line in the log.</summary>
public sealed class ShowcaseButton : Behaviour
{
    public ParticleEffect? burst;
    public AudioClip? clickSound;

    private Button? _button;

    protected override void OnActivate()
    {
        _button = GetComponent<Button>();
        _button?.AddListener(OnClick);
    }

    protected override void OnDeactivate() => _button?.RemoveListener(OnClick);

    private void OnClick()
    {
        if (clickSound != null) World.Audio.Play(clickSound);
        burst?.Emit(40);
        World.Services.Haptics.Tap();
        World.Log.Info("Play pressed.");
    }
}
