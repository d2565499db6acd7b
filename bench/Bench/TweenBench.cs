/*
 * Measures the per-frame cost of many running tweens, alone and as part of a whole frame. Run
 * starts endlessly looping tweens of five kinds on objects of their own, so that the load does not
 * run out while it is measured. It then times full host steps, next the tween manager's update by
 * itself, and last counts the bytes that update allocates in a plain loop. The update's time and
 * allocation have limits; the whole frame is reported for information.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Bench;

/// <summary>500 live tweens (positions, scales, rotations, values; a fifth inside sequences) advanced one frame at a time.</summary>
public sealed class TweenBench : IBenchmark
{
    private const int TWEENS = 500;
    private const int FRAMES = 6000;

    public string Name => "tweens";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        var eases = Enum.GetValues<Ease>();
        var value = 0f;
        for (var i = 0; i < TWEENS; i++)
        {
            var t = new GameObject("t" + i).transform;
            var ease = eases[i % eases.Length];
            // Five kinds of 100 tweens each. Durations vary within the first two kinds, from 0.5
            // to 6.5 seconds in the first, so their loops do not all turn in the same frame.
            switch (i % 5)
            {
                case 0:
                    t.TweenLocalPosition(new Vector3(i, 1f, 0f), 0.5f + (i % 7)).SetEase(ease).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    t.TweenScale(2f, 0.7f + (i % 3)).SetEase(ease).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 2:
                    t.TweenLocalRotation(new Vector3(0f, 0f, -360f), 1f, RotateMode.FastBeyond360).SetEase(ease).SetLoops(-1);
                    break;
                case 3:
                    // These tweens read and write the one captured value, which the sequence
                    // callbacks below also change; its result is not used.
                    Tweens.To(t, () => value, v => value = v, 1f, 0.9f).SetEase(ease).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
                    break;
                default:
                    // Every fifth tween plays inside a sequence of its own with a callback.
                    Tweens.Sequence(t)
                        .Append(t.TweenLocalPosition(new Vector3(0f, i, 0f), 0.4f).SetEase(ease))
                        .AppendCallback(() => value += 0.001f)
                        .SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }

        host.Step();
        var manager = TweenManager.Current;
        var live = manager.ActiveCount;
        var (micros, _) = Measure.Steady(() => host.Step(), warmup: 600, count: FRAMES);
        // Calls the update directly, leaving out the rest of the frame that the line above
        // includes.
        var (tweenMicros, _) = Measure.Steady(manager.Update, warmup: 600, count: FRAMES);

        // Counted without the timer, whose own start-up allocation would blur a figure that must be zero.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < FRAMES; i++)
        {
            manager.Update();
        }

        // The cast comes before the division, so a single 40-byte allocation over 6000 frames
        // shows as about 0.007 and fails the zero check instead of rounding down to 0.
        var tweenBytes = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / FRAMES;

        report.Add(Name, $"{live} live tweens: tween update per frame", tweenMicros / 1000.0, "ms", "< 0.1", tweenMicros / 1000.0 < 0.1);
        report.Add(Name, "tween update: allocated per frame", tweenBytes, "bytes", "0", tweenBytes == 0);
        report.Add(Name, "whole headless frame with those tweens", micros / 1000.0, "ms");
    }
}
