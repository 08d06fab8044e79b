using System.Collections;
using ArcSquad.Platform.Routines;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Flow;

/// <summary>
/// The full-screen overlay that covers scene changes: it fades in, the scene loads, and it fades out over the new
/// scene. The panel survives scene changes; <see cref="instance"/> is the one created last.
/// </summary>
public sealed class SceneChangePanel : Behaviour
{
    public const float FadeInSeconds = 0.5f;
    public const float FadeOutSeconds = 1f;

    static SceneChangePanel() => GameStatics.RegisterReset(() => instance = null);

    /// <summary>The panel that last ran its creation step, or null.</summary>
    public static SceneChangePanel? instance { get; private set; }

    /// <summary>Overlay opacity, 0 transparent to 1 opaque.</summary>
    [Runtime] public float alpha;

    protected override void OnCreate()
    {
        instance = this;
        World.KeepAcrossScenes(SceneObject);
    }

    /// <summary>Fades in, loads <paramref name="scene"/>, fades out over it.</summary>
    public void MakeTransition(string scene) => StartRoutine(Transition(scene));

    private IEnumerator Transition(string scene)
    {
        yield return Fade(1f, FadeInSeconds);
        SceneController.instance?.LoadScene(scene);
        yield return Fade(0f, FadeOutSeconds);
    }

    private IEnumerator Fade(float to, float seconds)
    {
        float from = alpha;
        float elapsed = 0f;
        while (elapsed < seconds)
        {
            yield return null;
            elapsed += World.Clock.DeltaTime;
            alpha = from + (to - from) * MathF.Min(1f, elapsed / seconds);
        }
    }
}
