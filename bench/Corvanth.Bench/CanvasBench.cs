using System.Diagnostics;
using Corvanth.Engine;
using Corvanth.Engine.Desktop;
using Corvanth.Game;

namespace Corvanth.Bench;

/// <summary>The canvas of the widgets scene with its animations stopped: nothing changes from frame to frame.</summary>
internal static class CanvasBench
{
    private static Runtime Scene(bool headless)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 1, Headless = headless });
        GameTerms.Install("en");
        WidgetsScene.Register(rt.Scenes);
        rt.Scenes.Load(WidgetsScene.Name);
        WidgetsScene.Frozen = true;
        return rt;
    }

    /// <summary>Building the draw list (layout, fills, text) every frame, headless.</summary>
    public static int Build(string[] args)
    {
        using var rt = Scene(headless: true);
        var list = new CanvasDrawList();
        rt.Step(1f / 60f);
        var f = BenchMain.MeasureFrames(() => { rt.Step(1f / 60f); UISystem.Current.BuildDrawList(list); }, warmup: 300, frames: 20000);
        Console.WriteLine($"canvas-build (widgets scene, {list.commandCount} commands, {list.vertexCount} vertices, {list.glyphCount} glyphs): {f}");
        return 0;
    }

    /// <summary>The whole frame in the window (build and draw the canvas, swap), under a display.</summary>
    public static int Window(string[] args)
    {
        if (!DisplayProbe.CanOpenDisplay(out var reason))
        {
            Console.Error.WriteLine($"canvas-window: {reason}; run under xvfb-run");
            return 1;
        }
        using var rt = Scene(headless: false);
        using var window = new DesktopWindow(540, 960, "Corvanth bench");
        using var pass = DesktopInput.Attach(window, rt);
        rt.Renderer = window;
        var sw = Stopwatch.StartNew();
        var f = BenchMain.MeasureFrames(() => rt.Step(1f / 60f), warmup: 120, frames: 1200);
        double fps = (120 + 1200) / sw.Elapsed.TotalSeconds;
        rt.Renderer = null;
        Console.WriteLine($"canvas-window (widgets scene at 540x960, {pass.LastList.commandCount} commands): {f}; {fps:0} frames per second");
        return 0;
    }
}
