using Corvanth.Engine;
using Corvanth.Game;

namespace Corvanth.Bench;

/// <summary>
/// One headless frame of the Game Scene in steady play (trucks delivering, rockets launching and paying),
/// on a save in a real folder: the time stamp is written every frame, the file at most once a second.
/// </summary>
internal static class GameFrameBench
{
    public static int Run(string[] args)
    {
        bool bot = args.Contains("--autoplay");
        if (args.Contains("--settled")) SettleJit(bot);
        var dir = Directory.CreateTempSubdirectory("corvanth-bench-").FullName;
        try
        {
            var prefs = PrefStore.Open(dir);
            using var rt = new Runtime(new RuntimeOptions { Seed = 1, Prefs = prefs, DataDir = dir });
            GameBoot.Configure(new GameSettings { Headless = true, Autoplay = bot, Agree = bot });
            rt.Scenes.Load(GameScene.Name);
            for (int i = 0; i < 60 * 120; i++) rt.Step(1f / 60f); // two minutes in: the loop is in its rhythm
            if (args.Contains("--phases"))
            {
                var phases = FramePhases.Attach(rt, 60 * 600);
                for (int i = 0; i < 60 * 600; i++) phases.Step(rt, 1f / 60f);
                phases.Print("game-frame --phases (10 min of game time)");
                return 0;
            }
            int flushes0 = prefs.FlushCount;
            int launches0 = GameStats.RocketsLaunched;
            var started = System.Diagnostics.Stopwatch.StartNew();
            const int frames = 60 * 600;
            var f = BenchMain.MeasureFrames(() => rt.Step(1f / 60f), warmup: 0, frames: frames);
            double real = started.Elapsed.TotalSeconds;
            Console.WriteLine($"game-frame (Game Scene, steady play, {frames:N0} frames = 10 min of game time): {f}");
            Console.WriteLine($"game-frame: {GameStats.RocketsLaunched - launches0} rockets launched; the save was written {prefs.FlushCount - flushes0} times in {real:0.00} s of real time (at most once a second)");

            // where the allocation is: frame by frame over two more minutes
            int launches1 = GameStats.RocketsLaunched, allocating = 0;
            long total = 0, biggest = 0;
            const int more = 60 * 120;
            for (int i = 0; i < more; i++)
            {
                long a = GC.GetAllocatedBytesForCurrentThread();
                rt.Step(1f / 60f);
                long d = GC.GetAllocatedBytesForCurrentThread() - a;
                if (d > 0) allocating++;
                total += d;
                biggest = Math.Max(biggest, d);
            }
            int launched = GameStats.RocketsLaunched - launches1;
            Console.WriteLine($"game-frame: {more - allocating:N0} of {more:N0} frames allocated nothing; {allocating} did ({total:N0} bytes in all, at most {biggest:N0} in one frame) " +
                              $"while {launched} rockets were launched: {(launched > 0 ? total / launched : 0):N0} bytes a launch (the new rocket's objects, a save written now and then)");
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // Two minutes of game time pass here in a tenth of a second, while the runtime is still swapping its
    // quick first code for optimized code in the background, so part of what the frames time is that.
    // --settled plays a game of its own first, until a second of real time has gone by without a method
    // compiled (at most 30 s); the measured game then starts afresh exactly as without it.
    private static void SettleJit(bool bot)
    {
        var dir = Directory.CreateTempSubdirectory("corvanth-bench-jit-").FullName;
        try
        {
            using var rt = new Runtime(new RuntimeOptions { Seed = 2, Prefs = PrefStore.Open(dir), DataDir = dir });
            GameBoot.Configure(new GameSettings { Headless = true, Autoplay = bot, Agree = bot });
            rt.Scenes.Load(GameScene.Name);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            long methods = System.Runtime.JitInfo.GetCompiledMethodCount();
            double quietSince = 0;
            while (clock.Elapsed.TotalSeconds - quietSince < 1.0 && clock.Elapsed.TotalSeconds < 30)
            {
                for (int i = 0; i < 600; i++) rt.Step(1f / 60f);
                long now = System.Runtime.JitInfo.GetCompiledMethodCount();
                if (now != methods) { methods = now; quietSince = clock.Elapsed.TotalSeconds; }
            }
            Console.WriteLine($"game-frame: the JIT settled in {clock.Elapsed.TotalSeconds:0.0} s of a game played first ({methods:N0} methods compiled)");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
