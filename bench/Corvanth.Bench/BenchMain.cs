/*
 * Picks a benchmark by its command-line name and supplies the frame-timing loop that frame
 * benchmarks use. Run looks the first argument up in the benches table and passes the remaining
 * ones to the function found there, whose return value becomes its own. MeasureFrames calls a
 * given frame action repeatedly and condenses the times and allocations into a FrameFigures, which
 * formats itself for printing. EngineFrame is one such benchmark: it fills a runtime with small
 * updating components and measures the cost of stepping them.
 */
using System.Diagnostics;
using Corvanth.Engine;

namespace Corvanth.Bench;

/// <summary>
/// Benchmarks. Frame benchmarks drive the engine's frame loop directly and print CPU time and managed
/// allocation per frame; the micro-benchmarks run under BenchmarkDotNet.
/// </summary>
public static class BenchMain
{
    /// <summary>
    /// Maps the name typed on the command line to its help text and entry point. The usage listing
    /// is printed from this same table, so a new entry shows up there without further work.
    /// </summary>
    private static readonly Dictionary<string, (string about, Func<string[], int> run)> benches = new()
    {
        ["game-frame"] = ("one headless frame of the Game Scene in steady play, on a save in a real folder [--phases: time and bytes of each step of the frame] [--autoplay: the player bot plays] [--settled: once the JIT has settled]", GameFrameBench.Run),
        ["engine-frame"] = ("an empty scene with 1,000 updating components: CPU time and allocation per frame", EngineFrame.Run),
        ["tweens"] = ("1,000 running tween components: CPU time and allocation per frame", TweenBench.Running),
        ["tween-churn"] = ("1,000 tween components finishing and restarting: allocation in steady state", TweenBench.Churn),
        ["canvas-build"] = ("the widgets canvas, unchanged, built into a draw list every frame: CPU time and allocation", CanvasBench.Build),
        ["hud-build"] = ("the Game Scene in steady play with its HUD built into a draw list every frame: CPU time and allocation", HudBench.Build),
        ["hud-window"] = ("the Game Scene with its HUD in a 540x960 window (needs a display: xvfb-run): frames per second", HudBench.Window),
        ["amounts"] = ("the amount formatter (money counter texts) under BenchmarkDotNet", HudBench.Amounts),
        ["canvas-window"] = ("the widgets canvas built and drawn in a 540x960 window (needs a display: xvfb-run)", CanvasBench.Window),
        ["audio-mix"] = ("64 playing voices mixed at 48 kHz stereo: share of one core, bytes allocated", AudioBench.Mix),
        ["audio-synth"] = ("start-up synthesis of every clip: parallel and on one thread", AudioBench.Synth),
        ["audio-export"] = ("writes every synthesized clip as WAV into a folder (default: a temporary one)", AudioBench.Export),
        ["scene-window"] = ("the 3D renderer in a window (under xvfb-run): 300 meshes, 500 particles, 20 labels at 540x960 [frames] [--cubes]", SceneWindow.Run),
        ["showcase-window"] = ("the Showcase scene in a 540x960 window (under xvfb-run): fps over the flight, bytes per frame", ShowcaseWindow.Run),
        ["particles"] = ("particle updates headless: about 1,000 live particles and a coin burst a second", ParticleFrame.Run),
        ["game-window"] = ("what the player sees (3D + HUD) at 540x960 through a launch with a 75-coin burst, each pad at its heaviest site (under xvfb-run): fps [--aa none|edgefilter|msaa4x] [--compare] [--site N] [--pad N] [--scan]", SiteWindowBench.RunGame),
        ["bare-window"] = ("one recorded frame of the Game Scene (3D + HUD) drawn in turns by the engine and by the plainest Raylib-cs calls (under xvfb-run): both frame times, ratio [--aa none|edgefilter|msaa4x]", BareWindowBench.Run),
        ["fuzz-saves"] = ("mutated real saves through the store's load, a game-scene frame and a save: crashes, hangs, entries mended [N] [seed]", FuzzBench.Run),
        ["save-write"] = ("bytes allocated and time per write of a real save (the game's steady-play save)", SaveWriteBench.Run),
        ["memory"] = ("peak memory of the game process, headless and (under xvfb-run) in the window, warm, cold and on a first start, beside a bare Raylib-cs window, median of 3 [--published DIR]", MemoryBench.Run),
        ["start"] = ("seconds to the first window frame and to the Game Scene, warm and cold, median of 5 (under xvfb-run) [--published DIR]", StartBench.Run),
        ["site-window"] = ("the Game Scene in a 540x960 window (under xvfb-run) through a launch with a 75-coin burst: fps", SiteWindowBench.Run),
    };

    /// <summary>
    /// Prints the usage text and returns 0 when help is asked for or no argument is given, or 2
    /// when the name is unknown.
    /// </summary>
    public static int Run(string[] args)
    {
        // The length test has to come first, because the later ones read args[0].
        if (args.Length == 0 || args[0] is "--help" or "-h" || !benches.ContainsKey(args[0]))
        {
            Console.WriteLine("usage: dotnet run -c Release --project bench/Corvanth.Bench -- BENCH [options]\n");
            foreach (var (name, (about, _)) in benches) Console.WriteLine($"  {name,-16} {about}");
            return args.Length == 0 || args[0] is "--help" or "-h" ? 0 : 2;
        }
        // The benchmark's own name is cut off, so its options start at index 0.
        return benches[args[0]].run(args[1..]);
    }

    /// <summary>Runs frames and prints mean/p50/p99 milliseconds and bytes per frame (after a warm-up).</summary>
    public static FrameFigures MeasureFrames(Action frame, int warmup, int frames)
    {
        // Warm-up frames are neither timed nor counted; they let the JIT compile the code and let
        // buffers grow to their working size.
        for (int i = 0; i < warmup; i++) frame();
        // Allocated before the first byte reading, so the array does not show up as allocation by
        // the frames. There must be at least one frame, since the average of an empty array
        // throws.
        var times = new double[frames];
        // Clears out garbage left by set-up and warm-up, so that collecting it is less likely to
        // fall into a timed frame.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        int gc0 = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            // Timestamps are plain numbers, so taking them adds nothing to the bytes counted.
            long t = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        // Read before sorting and averaging, so their work is not charged to the frames. Only the
        // calling thread is counted; what a frame allocates on other threads does not appear.
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        Array.Sort(times);
        // Percentiles are picked by index from the sorted times: with 20,000 frames, p50 is entry
        // 10,000 and p99 entry 19,800. The factor 0.99 keeps the index below the length.
        return new FrameFigures(times.Average(), times[frames / 2], times[(int)(frames * 0.99)], (double)alloc / frames, GC.CollectionCount(0) - gc0);
    }
}

/// <summary>
/// An immutable set of results from one measurement. BytesPerFrame is a mean, so a rare large
/// allocation appears as a small fraction spread over the run.
/// </summary>
public readonly record struct FrameFigures(double MeanMs, double P50Ms, double P99Ms, double BytesPerFrame, int Gen0Collections)
{
    /// <summary>
    /// Lets callers put the figures straight into an interpolated string. Times have four decimals
    /// because a headless frame can take far less than a millisecond.
    /// </summary>
    public override string ToString() =>
        $"mean {MeanMs:0.0000} ms, p50 {P50Ms:0.0000} ms, p99 {P99Ms:0.0000} ms, {BytesPerFrame:0.##} bytes/frame, {Gen0Collections} gen-0 collections";
}

internal static class EngineFrame
{
    /// <summary>
    /// Does almost nothing per update, so the measurement shows mainly what the engine spends on
    /// reaching 1,000 components.
    /// </summary>
    private sealed class Spinner : Behaviour
    {
        public float angle;
        /// <summary>
        /// Adds 90 per second of game time, which is 1.5 for a delta of 1/60 s.
        /// </summary>
        protected override void Update() => angle += Time.deltaTime * 90f;
    }

    public static int Run(string[] args)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        for (int i = 0; i < 1000; i++) new GameObject($"o{i}").AddComponent<Spinner>();
        // 600 warm-up frames are 10 s of game time. The runtime is stepped directly, without
        // waiting for real time to pass.
        var f = BenchMain.MeasureFrames(() => rt.Step(1f / 60f), warmup: 600, frames: 20000);
        Console.WriteLine($"engine-frame (1,000 updating components): {f}");
        return 0;
    }
}
