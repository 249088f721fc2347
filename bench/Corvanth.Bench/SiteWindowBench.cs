using System.Diagnostics;
using System.Globalization;
using Corvanth.Engine;
using Corvanth.Engine.Desktop;
using Corvanth.Game;

namespace Corvanth.Bench;

/// <summary>
/// The Game Scene in a 540x960 window (run it under xvfb-run) through a whole launch: doors, the rise,
/// ignition with the ejector and the exhaust, lift-off, and a 75-coin burst at the payout. Frames are
/// unpaced; prints frames per second and frame milliseconds over the launch, for the first site with its
/// small pad and for the moon with the largest pad.
/// </summary>
internal static class SiteWindowBench
{
    public static int Run(string[] args)
    {
        if (!DisplayProbe.CanOpenDisplay(out var reason))
        {
            Console.Error.WriteLine($"site-window: {reason}; {DisplayProbe.Advice}");
            return 1;
        }
        foreach (var (site, pad, rocket, truck) in new[] { (1, 0, 9, 6), (5, 4, 45, 44) })
        {
            int exit = Launch(site, pad, rocket, truck);
            if (exit != 0) return exit;
        }
        return 0;
    }

    private static int Launch(int site, int pad, int rocket, int truck)
    {
        var dir = Directory.CreateTempSubdirectory("corvanth-bench-").FullName;
        try
        {
            var prefs = PrefStore.Open(dir);
            WriteSave(prefs, site, pad, rocket, truck);
            using var rt = new Runtime(new RuntimeOptions { Seed = 3, Prefs = prefs, DataDir = dir });
            using var window = new DesktopWindow(540, 960, "Corvanth site bench");
            using var pass = new ScenePass();
            window.AddPass(pass);
            rt.Renderer = window;
            AudioSystem.Of(rt).Output = new NullAudioSink(); // mixed at the pace of the frames, unheard
            GameBoot.Configure(new GameSettings());
            rt.Scenes.Load(GameScene.Name);
            for (int i = 0; i < 30; i++) rt.Step(1f / 60f); // the first truck comes; the pad waits for the launch cycle

            var data = GameData.instance!;
            var site0 = FxManager.instance!;
            var launcher = site0.curLauncher!;
            void Frame() => rt.Step(1f / 60f);
            Console.WriteLine($"site-window, {Sites.KeyOf(site)} with pad {pad + 1}, rocket {rocket + 1}, truck {truck + 1}, 540x960, four launches (the first warms up):");
            bool allPaid = true;
            var launches = new List<LaunchFigures>();
            for (int k = 0; k < 4; k++)
            {
                while (launcher.isRunning) Frame();
                var f = OneLaunch(rt, data, site0, launcher);
                allPaid &= f.paid;
                if (k > 0) launches.Add(f);
                Console.WriteLine($"  launch {k + 1}: {f}");
            }
            launches.Sort((a, b) => a.mean.CompareTo(b.mean));
            var median = launches[launches.Count / 2];
            Console.WriteLine($"  median launch: {1000.0 / median.mean:0} fps (mean {median.mean:0.00} ms, p99 {median.p99:0.00} ms); best {1000.0 / launches[0].mean:0} fps");
            // what a frame is made of, in the calm after the launches (p50 differences)
            var full = BenchMain.MeasureFrames(Frame, warmup: 10, frames: 180);
            pass.SkipBlended = true;
            var opaqueOnly = BenchMain.MeasureFrames(Frame, warmup: 10, frames: 180);
            pass.SkipOpaque = true;
            var nothing3D = BenchMain.MeasureFrames(Frame, warmup: 10, frames: 180);
            pass.SkipBlended = pass.SkipOpaque = false;
            rt.Renderer = null;
            Console.WriteLine($"  between launches: {1000.0 / full.MeanMs:0} fps; sky + clear + present {nothing3D.P50Ms:0.00} ms, opaque meshes {opaqueOnly.P50Ms - nothing3D.P50Ms:0.00} ms, blended {full.P50Ms - opaqueOnly.P50Ms:0.00} ms");
            bool paid = allPaid;
            return paid ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private readonly record struct LaunchFigures(bool paid, int frames, double mean, double p99, double worst, int slow, int coins, int particles)
    {
        public override string ToString() =>
            $"{(paid ? "" : "NO PAYOUT, ")}{frames} frames, {1000.0 / mean:0} fps; mean {mean:0.00} ms, p99 {p99:0.00} ms, worst {worst:0.00} ms, {slow} over 16.7 ms; up to {coins} coins, {particles} live particles";
    }

    /// <summary>Fills the rocket and runs frames from the launch cycle's start to 2.5 s after the payout, with a 75-coin burst at the payout.</summary>
    private static LaunchFigures OneLaunch(Runtime rt, GameData data, FxManager site, FXLauncher launcher)
    {
        data.RocketAmount = data.RocketCapacity;
        var times = new List<double>(1500);
        bool paid = false;
        int coins = 0, particles = 0;
        long payouts0 = GameStats.Payouts;
        double start = rt.timeAsDouble, payoutAt = double.MaxValue;
        while (rt.timeAsDouble < payoutAt + 2.5 && rt.timeAsDouble < start + 40)
        {
            long t = Stopwatch.GetTimestamp();
            rt.Step(1f / 60f);
            times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            if (!paid && GameStats.Payouts > payouts0)
            {
                paid = true;
                payoutAt = rt.timeAsDouble;
                // the biggest single burst there is, whatever this launch paid
                site.SprayCoin(1_000_000, AddMoneyType.Single);
            }
            int live = 0;
            var world = RenderWorld.Current;
            for (int i = 0; i < world.ParticleSystems.Count; i++) live += world.ParticleSystems[i].particleCount;
            particles = Math.Max(particles, live);
            if (site.coinFX != null) coins = Math.Max(coins, site.coinFX.particleCount);
        }
        var sorted = times.ToArray();
        Array.Sort(sorted);
        return new LaunchFigures(paid, sorted.Length, sorted.Average(), sorted[(int)(sorted.Length * 0.99)], sorted[^1], sorted.Count(ms => ms > 1000.0 / 60.0), coins, particles);
    }

    /// <summary>A save as the first start writes it, with one site set up and current.</summary>
    private static void WriteSave(PrefStore prefs, int site, int pad, int rocket, int truck)
    {
        prefs.SetString(PrefKeys.FirstPlay, "False");
        for (int n = 1; n <= Sites.Count; n++)
        {
            bool me = n == site;
            prefs.SetInt(PrefKeys.Site(PrefKeys.RocketIndex, n), me ? rocket : 0);
            prefs.SetInt(PrefKeys.Site(PrefKeys.VehicleIndex, n), me ? truck : 0);
            prefs.SetInt(PrefKeys.Site(PrefKeys.LauncherIndex, n), me ? pad : 0);
            prefs.SetString(PrefKeys.Site(PrefKeys.TotalMoney, n), "0");
            prefs.SetInt(PrefKeys.Site(PrefKeys.RocketLevel, n), me ? rocket : 0);
            prefs.SetInt(PrefKeys.Site(PrefKeys.SpeedLevel, n), 0);
            prefs.SetInt(PrefKeys.Site(PrefKeys.TruckLevel, n), me ? truck : 0);
            prefs.SetInt(PrefKeys.Site(PrefKeys.RocketAmount, n), 0);
            prefs.SetInt(PrefKeys.Site(PrefKeys.CarAmount, n), 0);
            prefs.SetString(PrefKeys.Site(PrefKeys.EnvKey, n), Sites.KeyOf(n));
        }
        prefs.SetInt(PrefKeys.Level, 1);
        prefs.SetString(PrefKeys.Exp, "0");
        prefs.SetInt(PrefKeys.LocationN, site);
        prefs.SetInt(PrefKeys.EnableAudio, 1);
        prefs.SetInt(PrefKeys.EnableHaptic, 1);
        prefs.SetInt(PrefKeys.IsUserAgreed, 1);
        prefs.Save();
    }
}
