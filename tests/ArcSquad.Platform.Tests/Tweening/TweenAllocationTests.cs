/*
 * Checks that advancing running tweens allocates no managed memory on the calling thread. It sets
 * up endless tweens of several kinds, runs them until one-off work is done, then measures 100
 * frames.
 */
using System.Numerics;
using ArcSquad.Platform.Tweening;

namespace ArcSquad.Platform.Tests.Tweening;

public class TweenAllocationTests
{
    [Fact]
    public void RunningTweensAllocateNothingFrameAfterFrame()
    {
        var h = new TweenHost();
        var tweens = h.Tweens;
        var image = new FakeImage();
        h.Engine.CreateObject("image").AddComponent(image);
        float sink = 0f;
        // Both delegates are created once, before measuring, so the test's own code adds no
        // allocations per frame.
        Action<float> setter = v => sink = v;
        Action callback = () => sink += 1f;
        for (int i = 0; i < 50; i++)
        {
            var t = h.Object($"o{i}");
            tweens.Move(t, new Vector3(i, 0, 0), 0.7f).SetLoops(-1, LoopType.Yoyo);
            tweens.Rotate(t, new Vector3(0, 90, 0), 0.9f).SetEase(Ease.InOutElastic).SetLoops(-1);
            tweens.Sequence()
                .Append(tweens.Scale(t, 2f, 0.3f))
                .AppendCallback(callback)
                .Join(tweens.MoveAxis(t, Axis.Y, 3f, 0.4f).SetEase(Ease.OutBounce))
                .AppendInterval(0.1f)
                .SetLoops(-1, LoopType.Yoyo);
        }
        tweens.Float(0f, 1f, 0.5f, setter).SetLoops(-1);
        tweens.Alpha(image, 0f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        tweens.Fill(image, 1f, 0.5f).SetLoops(-1);

        // Advances the tweens directly, leaving the rest of the engine's frame out of the
        // measurement.
        void Frame()
        {
            h.Engine.Clock.FrameCount++;
            tweens.Advance(1f / 60f);
        }
        for (int i = 0; i < 120; i++) Frame(); // past the first starts and every tween's first loop turn (one-off work)

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 50 objects with a move, a rotation and a sequence each, plus three single tweens: 50 × 3
        // + 3 = 153. Steps inside a sequence are not counted.
        Assert.Equal(153, tweens.ActiveCount);
        Assert.NotEqual(0f, sink);
    }
}
