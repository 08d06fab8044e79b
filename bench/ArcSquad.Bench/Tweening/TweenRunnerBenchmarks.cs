/*
 * Measures the tween runner alone by filling an engine with endless tweens and advancing it one
 * sixtieth of a second per call. Setup picks the kind of tween from Kind, counts what it makes
 * until TweenCount is reached, and runs a few frames so that starting costs stay out of the
 * measurement. The benchmark and the warm-up share Frame.
 */
using System.Numerics;
using ArcSquad.Platform;
using ArcSquad.Platform.Tweening;
using BenchmarkDotNet.Attributes;

namespace ArcSquad.Bench.Tweening;

/// <summary>One frame of the tween runner with 10,000 tweens running (endless loops, so every frame does the same work).</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TweenRunnerBenchmarks
{
    public enum Mix
    {
        /// <summary>10,000 position tweens.</summary>
        Moves,

        /// <summary>Moves, rotations, scales, free values and three-step sequences, 10,000 tweens in all.</summary>
        Mixed,

        /// <summary>10,000 free values: the runner's own cost, no transform written.</summary>
        Floats,
    }

    private const int TweenCount = 10_000;

    private Engine _engine = null!;
    private float _sink;

    [Params(Mix.Moves, Mix.Mixed, Mix.Floats)]
    public Mix Kind { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        var tweens = _engine.Tweens;
        Action<float> setter = v => _sink = v;
        int made = 0;
        // Stops on tweens made, not objects: in the mixed case five objects give 4 + 4 = 8 tweens,
        // so 1,250 rounds (6,250 objects) land exactly on 10,000.
        for (int i = 0; made < TweenCount; i++)
        {
            var t = _engine.CreateObject($"o{i}").Transform;
            var to = new Vector3(i % 7, i % 5, i % 3);
            // Ten durations from 0.5 to 1.4 s, so loops do not all turn in the same frame; i = 13
            // gives 0.5 + 3 × 0.1 = 0.8.
            float d = 0.5f + i % 10 * 0.1f;
            if (Kind == Mix.Floats)
            {
                tweens.Float(0f, 1f, d, setter).SetLoops(-1, LoopType.Yoyo);
                made++;
                continue;
            }
            if (Kind == Mix.Moves)
            {
                tweens.Move(t, to, d).SetLoops(-1, LoopType.Yoyo);
                made++;
                continue;
            }
            switch (i % 5)
            {
                case 0: tweens.Move(t, to, d).SetLoops(-1, LoopType.Yoyo); made++; break;
                case 1: tweens.Rotate(t, new Vector3(0, 90, 0), d).SetEase(Ease.InOutSine).SetLoops(-1); made++; break;
                case 2: tweens.Scale(t, 1.15f, d).SetEase(Ease.OutExpo).SetLoops(-1, LoopType.Yoyo); made++; break;
                case 3: tweens.Float(0f, 1f, d, setter).SetEase(Ease.Linear).SetLoops(-1); made++; break;
                default:
                    tweens.Sequence()
                        .Append(tweens.LocalMoveAxis(t, Axis.Y, 2f, d))
                        .Append(tweens.Scale(t, 0.5f, d).SetEase(Ease.OutBounce))
                        .Join(tweens.Rotate(t, new Vector3(0, 45, 0), d))
                        .SetLoops(-1, LoopType.Yoyo);
                    // Counts the sequence itself and its three children.
                    made += 4;
                    break;
            }
        }
        for (int i = 0; i < 5; i++) Frame(); // past the first starts
    }

    [Benchmark]
    public void AdvanceOneFrame() => Frame();

    /// <summary>
    /// Advances only the frame count and the tweens, not a whole engine step, so no other system is
    /// timed.
    /// </summary>
    private void Frame()
    {
        _engine.Clock.FrameCount++;
        _engine.Tweens.Advance(1f / 60f);
    }
}
