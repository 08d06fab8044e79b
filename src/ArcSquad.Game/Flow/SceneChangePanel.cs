using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tweening;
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

    private static readonly Action<float> Hold = static _ => { };

    static SceneChangePanel() => GameStatics.RegisterReset(() => instance = null);

    /// <summary>The panel that last ran its creation step, or null.</summary>
    public static SceneChangePanel? instance { get; private set; }

    /// <summary>The overlay whose opacity fades; normally transparent.</summary>
    public Image? image;

    private Tween _fade;
    private string _scene = "";
    private bool _transitioning;

    /// <summary>A fade is running (in, or out over the new scene).</summary>
    public bool IsTransitioning => _transitioning;

    protected override void OnCreate()
    {
        var previous = instance;
        instance = this;
        World.KeepAcrossScenes(SceneObject);
        if (previous != null && previous != this && previous.IsAlive && !previous._transitioning)
            World.Destroy(previous.SceneObject);
    }

    /// <summary>Fades in, loads <paramref name="scene"/>, fades out over it. A later call replaces a pending one.</summary>
    public void MakeTransition(string scene)
    {
        _fade.Kill();
        _scene = scene;
        _transitioning = true;
        _fade = FadeTo(1f, FadeInSeconds).OnComplete(FadedIn);
    }

    private void FadedIn()
    {
        _fade = FadeTo(0f, FadeOutSeconds).OnComplete(FadedOut);
        SceneController.instance?.LoadScene(_scene);
    }

    private void FadedOut()
    {
        _transitioning = false;
        if (instance != this) World.Destroy(SceneObject);
    }

    private Tween FadeTo(float alpha, float seconds) =>
        image != null && image.IsAlive
            ? World.Tweens.Alpha(image, alpha, seconds).TieTo(this)
            : World.Tweens.Float(0f, 1f, seconds, Hold).TieTo(this);
}
