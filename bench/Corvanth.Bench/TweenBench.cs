/*
 * Times frames of a runtime holding 1,000 position tweens, in two separate benchmarks. Running
 * measures the empty scene, then the same runtime with tweens too long to finish; Churn has
 * completion handlers reverse each tween again and again. Both take their tweens from Build and
 * step once before calling In.
 */
using System.Numerics;
using Corvanth.Engine;
using Corvanth.Game;

namespace Corvanth.Bench;

/// <summary>Frames of a scene whose only work is tween components moving canvas objects.</summary>
internal static class TweenBench
{
    private const int Count = 1000;

    /// <summary>1,000 tweens that keep running: the cost of advancing them.</summary>
    public static int Running(string[] args)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        // Measured before any tween exists, so the gap to the second figure is what the tweens
        // add.
        var empty = BenchMain.MeasureFrames(() => rt.Step(1f / 60f), warmup: 600, frames: 20000);
        for (int i = 0; i < Count; i++)
        {
            // Set-up, warm-up and measurement advance about 21,600 frames, or 360 s, far short of
            // this duration.
            var tween = Build(i, duration: 1e6f);
            rt.Step(1f / 60f);
            tween.In();
        }
        var f = BenchMain.MeasureFrames(() => rt.Step(1f / 60f), warmup: 600, frames: 20000);
        Console.WriteLine($"tweens: frame of an empty scene: {empty}");
        Console.WriteLine($"tweens: frame with {Tween.RunningCount:N0} running tweens: {f}");
        return 0;
    }

    /// <summary>1,000 tweens going in and out every 0.25 s: starting and finishing tweens in steady state.</summary>
    public static int Churn(string[] args)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        int completions = 0;
        for (int i = 0; i < Count; i++)
        {
            // Durations run from 0.25 s (i = 0) to 0.31 s (i = 6), then repeat, which staggers the
            // completions.
            var tween = Build(i, duration: 0.25f + (i % 7) * 0.01f);
            // Each handler starts the opposite direction, so a full cycle counts two completions.
            tween.onInComplete.Add(() => { completions++; tween.Out(); });
            tween.onOutComplete.Add(() => { completions++; tween.In(); });
            rt.Step(1f / 60f);
            tween.In();
        }
        const int frames = 20000;
        int before = 0;
        var f = BenchMain.MeasureFrames(() =>
        {
            if (before == 0) before = completions;
            rt.Step(1f / 60f);
        }, warmup: 600, frames: frames);
        double perFrame = (completions - before) / (double)frames;
        Console.WriteLine($"tween-churn: {Count:N0} tweens, {perFrame:0.#} finished and restarted per frame: {f}");
        return 0;
    }

    private static TweenPosition Build(int i, float duration)
    {
        var go = GameObject.Create<RectTransform>($"notice {i}");
        return go.AddComponent<TweenPosition>(t =>
        {
            // The ends differ only by 500 in y.
            t.valueOut = new Vector3(i, 0, 0);
            t.valueIn = new Vector3(i, 500, 0);
            t.timeIn = t.timeOut = duration;
        });
    }
}
