using System.Collections;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.UI;

namespace ArcSquad.Game.Flow;

/// <summary>
/// The full-screen overlay that covers scene changes: it fades in, the scene loads, and it fades out over the new
/// scene. The panel survives scene changes; <see cref="instance"/> is the one created last. A panel that another has
/// replaced goes away once it is idle, so panels do not pile up over the levels.
/// </summary>
public sealed class SceneChangePanel : Behaviour
{
    public const float FadeInSeconds = 0.5f;
    public const float FadeOutSeconds = 1f;

    static SceneChangePanel() => GameStatics.RegisterReset(() => instance = null);

    /// <summary>The panel that last ran its creation step, or null.</summary>
    public static SceneChangePanel? instance { get; private set; }

    /// <summary>The overlay whose opacity fades; normally transparent.</summary>
    public Image? image;

    private bool _transitioning;

    protected override void OnCreate()
    {
        var previous = instance;
        instance = this;
        World.KeepAcrossScenes(SceneObject);
        if (previous != null && previous != this && previous.IsAlive && !previous._transitioning)
            World.Destroy(previous.SceneObject);
    }

    /// <summary>Fades in, loads <paramref name="scene"/>, fades out over it.</summary>
    public void MakeTransition(string scene) => StartRoutine(Transition(scene));

    private IEnumerator Transition(string scene)
    {
        _transitioning = true;
        yield return Fade(1f, FadeInSeconds);
        SceneController.instance?.LoadScene(scene);
        yield return Fade(0f, FadeOutSeconds);
        _transitioning = false;
        if (instance != this) World.Destroy(SceneObject);
    }

    private IEnumerator Fade(float to, float seconds)
    {
        float from = image?.Alpha ?? 0f;
        float elapsed = 0f;
        while (elapsed < seconds)
        {
            yield return null;
            elapsed += World.Clock.DeltaTime;
            if (image != null && image.IsAlive) image.Alpha = from + (to - from) * MathF.Min(1f, elapsed / seconds);
        }
    }
}
