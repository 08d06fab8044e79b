using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tweening;
using ArcSquad.Platform.UI;

namespace ArcSquad.Game.Presentation;

/// <summary>One stage point on the progress bar: its image shows the unfinished picture until the stage is cleared.</summary>
public sealed class UI_ProgressPoint : Behaviour
{
    /// <summary>Seconds of the little pop a point gives when it is finished.</summary>
    public const float FinishPopTime = 0.35f;

    /// <summary>The picture of a finished point (a sprite name).</summary>
    public string finishedSprite = "";

    private Image? _image;

    public Image? Image => _image;

    protected override void OnCreate() => _image = GetComponent<Image>();

    /// <summary>Shows the finished picture.</summary>
    public void FinishPoint()
    {
        if (_image != null) _image.sprite = finishedSprite;
        var t = Transform;
        t.LocalScale = new System.Numerics.Vector3(1.35f);
        World.Tweens.Scale(t, 1f, FinishPopTime).SetEase(Ease.OutBack);
    }
}
