using System.Diagnostics;
using Corvanth.Engine;
using Corvanth.Engine.Desktop;
using Corvanth.Game;

namespace Corvanth.Bench;

/// <summary>
/// The "Showcase" in a 540x960 window (run it under xvfb-run): the whole flight, lift-off to orbit, frames
/// unpaced at a fixed step. Prints frames per second over the flight and over its busiest stretch (the
/// lift-off smoke and the booster separation), frame milliseconds, managed bytes per frame, and what the
/// blended part (flames, smoke, puffs, stars, haze) costs.
/// </summary>
internal static class ShowcaseWindow
{
    public static int Run(string[] args)
    {
        if (!DisplayProbe.CanOpenDisplay(out var reason))
        {
            Console.Error.WriteLine($"showcase-window: {reason}; {DisplayProbe.Advice}");
            return 1;
        }
        using var rt = new Runtime(new RuntimeOptions { Seed = 7, Headless = false });
        using var window = new DesktopWindow(540, 960, "Corvanth showcase bench");
        using var scene = new ScenePass();
        window.AddPass(scene);
        using var canvas = DesktopInput.Attach(window, rt);
        rt.Renderer = window;
        GameTerms.Install("en");
        ShowcaseScene.Register(rt.Scenes);

        // --without NAME (repeatable) switches off scene objects by name, to see what each costs
        var without = new List<string>();
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--without") without.Add(args[++i]);
        void Load()
        {
            rt.Scenes.Load(ShowcaseScene.Name);
            foreach (var name in without)
            {
                var go = FindInScene(name);
                if (go is null) Console.WriteLine($"  (no object named \"{name}\")");
                else go.SetActive(false);
            }
        }

        void Frame() => rt.Step(1f / 60f);
        Load();
        int flightFrames = (int)(ShowcaseScene.SeparationInterval * ShowcaseRocket.StepCount * 60f) + 60;
        var sw = Stopwatch.StartNew();
        var busy = BenchMain.MeasureFrames(Frame, warmup: 2, frames: 300);
        var rest = BenchMain.MeasureFrames(Frame, warmup: 0, frames: flightFrames - 302);
        double fps = flightFrames / sw.Elapsed.TotalSeconds;
        var orbit = BenchMain.MeasureFrames(Frame, warmup: 30, frames: 200); // the satellite alone, before the show starts again
        Console.WriteLine($"showcase-window 540x960, lift-off to orbit ({flightFrames} frames at 1/60 s, unpaced, 4x MSAA):");
        Console.WriteLine($"  {fps:0} fps over the flight; first 5 s (pad smoke, boosters away): {1000.0 / busy.MeanMs:0} fps, {busy}");
        Console.WriteLine($"  rest of the flight: {1000.0 / rest.MeanMs:0} fps, {rest}");
        Console.WriteLine($"  in orbit (steady): {1000.0 / orbit.MeanMs:0} fps, {orbit}");
        Console.WriteLine($"  last frame: {scene.DrawCalls} draw calls, {scene.Triangles} triangles, {scene.CulledRenderers} renderers culled");

        // the same opening again without the blended part, to show what it costs
        Load();
        Frame();
        scene.SkipBlended = true;
        var opaque = BenchMain.MeasureFrames(Frame, warmup: 2, frames: 300);
        scene.SkipBlended = false;
        Console.WriteLine($"  first 5 s without the blended part: {1000.0 / opaque.MeanMs:0} fps (blended part costs {busy.MeanMs - opaque.MeanMs:0.00} ms a frame)");
        rt.Renderer = null;
        return 0;
    }

    private static GameObject? FindInScene(string name)
    {
        foreach (var root in SceneManager.GetActiveScene().rootObjects)
        {
            if (root.name == name) return root;
            var t = root.transform.Find(name) ?? FindDeep(root.transform, name);
            if (t is not null) return t.gameObject;
        }
        return null;
    }

    private static Transform? FindDeep(Transform t, string name)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (c.name == name) return c;
            var found = FindDeep(c, name);
            if (found is not null) return found;
        }
        return null;
    }
}
