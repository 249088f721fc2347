using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using Corvanth.Engine;
using Corvanth.Engine.Desktop;
using Corvanth.Game;

namespace Corvanth.Bench;

/// <summary>The game scene's HUD: building its draw list every frame in steady play, and the window's frame rate.</summary>
internal static class HudBench
{
    private static Runtime Scene(bool headless, string dir)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 1, Headless = headless, Prefs = PrefStore.Open(dir), DataDir = dir });
        GameTerms.Install("en");
        GameBoot.Configure(new GameSettings { Headless = headless, Agree = true });
        rt.Scenes.Load(GameScene.Name);
        return rt;
    }

    /// <summary>A headless frame of the Game Scene plus building the canvas draw list of its HUD.</summary>
    public static int Build(string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("corvanth-bench-").FullName;
        try
        {
            using var rt = Scene(true, dir);
            var list = new CanvasDrawList();
            for (int i = 0; i < 60 * 60; i++) rt.Step(1f / 60f); // a minute in: trucks and rockets in their rhythm
            var f = BenchMain.MeasureFrames(() => { rt.Step(1f / 60f); UISystem.Current.BuildDrawList(list); }, warmup: 600, frames: 60 * 300);
            Console.WriteLine($"hud-build (Game Scene with its HUD drawn into a list, {list.commandCount} commands, {list.vertexCount} vertices, {list.glyphCount} glyphs): {f}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The Game Scene with its HUD in a 540x960 window, under a display.</summary>
    public static int Window(string[] args)
    {
        if (!DisplayProbe.CanOpenDisplay(out var reason))
        {
            Console.Error.WriteLine($"hud-window: {reason}; run under xvfb-run");
            return 1;
        }
        var dir = Directory.CreateTempSubdirectory("corvanth-bench-").FullName;
        try
        {
            using var rt = Scene(false, dir);
            using var window = new DesktopWindow(540, 960, "Corvanth bench");
            using var pass = DesktopInput.Attach(window, rt);
            rt.Renderer = window;
            for (int i = 0; i < 60 * 60; i++) rt.Step(1f / 60f); // a minute in: the font sizes the animations pass through are made
            var sw = Stopwatch.StartNew();
            var f = BenchMain.MeasureFrames(() => rt.Step(1f / 60f), warmup: 0, frames: 1200);
            double fps = 1200 / sw.Elapsed.TotalSeconds;
            rt.Renderer = null;
            Console.WriteLine($"hud-window (Game Scene with its HUD at 540x960, {pass.LastList.commandCount} canvas commands): {f}; {fps:0} frames per second");
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The amount formatter under BenchmarkDotNet.</summary>
    public static int Amounts(string[] args)
    {
        BenchmarkRunner.Run<AmountBenchmarks>(args: args);
        return 0;
    }
}

/// <summary>
/// The money counter's formatting: an amount at rest (the same text again and again), a counter rolling
/// through new amounts, and the first formatting of an amount never seen.
/// </summary>
[MemoryDiagnoser]
public class AmountBenchmarks
{
    private long rolling = 1_000_000;
    private long fresh = 5_000_000_000;

    [Benchmark(Baseline = true)]
    public string AtRest() => TextUtils.Parse(123_456);

    [Benchmark]
    public string Small() => TextUtils.Parse(987);

    [Benchmark]
    public string Rolling()
    {
        // 100 units a step: a new text only every tenth of a K
        rolling += 100;
        if (rolling > 1_200_000) rolling = 1_000_000;
        return TextUtils.Parse(rolling);
    }

    [Benchmark]
    public string NeverSeen() => TextUtils.Parse(fresh += 100_000_001);
}
