using Corvanth.Engine;
using Corvanth.Engine.Desktop;
using Corvanth.Game;

namespace Corvanth.Bench;

internal static partial class SiteWindowBench
{
    /// <summary>
    /// Pictures of every pad at every site, to compare two builds pixel by pixel: the calm before a
    /// launch and the rocket 1.5 s after its ignition (the clock is fixed, so two builds see the same frames).
    /// </summary>
    private static int Shots(string dir, AntiAliasing aa, int width, int height, string? filter)
    {
        Directory.CreateDirectory(dir);
        for (int site = 1; site <= Sites.Count; site++)
            for (int pad = 0; pad < 5; pad++)
            {
                using var w = new SiteWindow(site, pad, aa, hud: false, width, height);
                if (filter is not null) w.window.EdgeFilter?.Use(filter);
                for (int i = 0; i < 90; i++) w.rt.Step(1f / 60f);
                w.window.CaptureNextFrame(Path.Combine(dir, $"site{site}-pad{pad + 1}-calm.png"));
                w.rt.Step(1f / 60f);
                var launcher = FxManager.instance!.curLauncher!;
                while (launcher.isRunning) w.rt.Step(1f / 60f);
                GameData.instance!.RocketAmount = GameData.instance.RocketCapacity;
                double start = w.rt.timeAsDouble;
                while (w.rt.timeAsDouble < start + 30 && launcher.State != FXLauncher.StateType.Launching) w.rt.Step(1f / 60f);
                start = w.rt.timeAsDouble;
                while (w.rt.timeAsDouble < start + 1.5) w.rt.Step(1f / 60f);
                w.window.CaptureNextFrame(Path.Combine(dir, $"site{site}-pad{pad + 1}-launch.png"));
                w.rt.Step(1f / 60f);
            }
        Console.WriteLine($"pictures of {Sites.Count * 5 * 2} frames in {dir}");
        return 0;
    }

    /// <summary>The site's meshes (environment, pad, rocket) as they are before the faces no camera sees are left out, by name.</summary>
    private static Dictionary<string, Mesh> WholeMeshes(int site, int pad, int rocket)
    {
        SiteView.KeepAllFaces = true;
        try
        {
            var env = EnvArt.Make(EnvArt.Look(Sites.KeyOf(site)));
            var kit = LauncherModel.Build(pad);
            var list = new[] { env.ground, env.road, env.props, env.glow, kit.body, kit.lamps, RocketModel.Build(RocketDesign.For(rocket)) };
            return list.Where(m => m.vertexCount > 0).ToDictionary(m => m.name);
        }
        finally { SiteView.KeepAllFaces = false; }
    }

    private static readonly Dictionary<MeshRenderer, Mesh> trimmed = new();

    /// <summary>Gives the scene's renderers the whole meshes, or their own back.</summary>
    private static void SwapMeshes(Dictionary<string, Mesh> whole, bool on)
    {
        var list = RenderWorld.Current.MeshRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (on && r.mesh is { } m && !trimmed.ContainsKey(r) && whole.TryGetValue(m.name, out var w)) { trimmed[r] = m; r.mesh = w; }
            else if (!on && trimmed.Remove(r, out var own)) r.mesh = own;
        }
    }
}
