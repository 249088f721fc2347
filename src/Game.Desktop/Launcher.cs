using System.Diagnostics;
using System.Runtime;
using System.Runtime.InteropServices;
using Corvanth.Engine;
using Corvanth.Engine.Desktop;
using Corvanth.Game;

namespace Corvanth.Desktop;

/// <summary>Runs the game from the command line: the save folder, the runtime, the window or the headless loop, the report.</summary>
public static class Launcher
{
    public const string PlaceholderScene = "Placeholder";

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        StartFigures.Mark("main");
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            stderr.WriteLine($"corvanth: {error}");
            stderr.WriteLine();
            stderr.Write(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            stdout.Write(CommandLine.Usage);
            return 0;
        }

        if (options.ExportSave is not null || options.ImportSave is not null) return Transfer(options, stdout, stderr);

        if (!options.Headless && !DisplayProbe.CanOpenDisplay(out var reason))
        {
            stderr.WriteLine($"corvanth: {reason}");
            stderr.WriteLine($"corvanth: {DisplayProbe.Advice}");
            return 1;
        }

        string dataDir = SaveFolder.Resolve(options.DataDir);
        SaveFolder folder;
        try
        {
            folder = SaveFolder.Open(dataDir);
        }
        catch (SaveFolderBusyException e)
        {
            stderr.WriteLine($"corvanth: {e.Message}; close it first, or pass another --data-dir");
            return 1;
        }
        catch (SaveFolderUnusableException e)
        {
            stderr.WriteLine($"corvanth: {e.Message}; nothing could be saved, so the game does not start (pass another --data-dir)");
            return 1;
        }

        // only a run that really starts writes the profile of what a start compiles
        StartJitProfile(options.Headless ? "start-headless" : "start-window");

        // SIGTERM and SIGINT end the run like closing the window: the last frame ends, the save is written, exit 0
        var stop = new StopSignal();
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, stop.Handle);
        using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, stop.Handle);

        using (folder)
        using (Log.AddSink(Log.Terminal(stderr, options.Verbose)))
        {
            folder.StartLogFile();
            Log.ResetErrorCount();
            Log.Info($"Corvanth starting; data folder {dataDir}");
            // the save and what the first scene needs are read on other threads while the window opens
            var fonts = Task.Run(() => FontSet.Default);
            var terms = Task.Run(GameTerms.ReadTables);
            DataManagerTemplate.PreloadAssets();
            var save = Task.Run(() =>
            {
                var store = PrefStore.Open(dataDir);
                store.WriteNow(); // a folder that cannot take the save is said now, not when the player quits
                if (store.WriteProblem is null) SaveBackups.Take(dataDir, "start");
                return store;
            });
            using var window = options.Headless ? null : OpenWindow(options);
            var prefs = save.GetAwaiter().GetResult();
            string saveStatus = prefs.LoadStatusText;
            if (prefs.WriteProblem is not null)
            {
                stderr.WriteLine($"corvanth: cannot save in {dataDir}: {prefs.WriteProblem}");
                stderr.WriteLine("corvanth: the game does not start, so that no progress is lost: free some space, make the folder writable, or pass another --data-dir");
                return 1;
            }
            StartFigures.Mark("save");
            var hourly = new HourlyBackups(dataDir, prefs);
            using var runtime = new Runtime(new RuntimeOptions
            {
                Headless = options.Headless,
                Prefs = prefs,
                DataDir = dataDir,
                Seed = options.Seed ?? Environment.TickCount,
            });

            GameAudio.Preload(GameAudio.DefaultCacheFolder); // the sounds are made while the first scene starts

            GameBoot.Configure(new GameSettings
            {
                Headless = options.Headless,
                Agree = options.Agree,
                Lang = options.Lang,
                Autoplay = options.Autoplay,
                AdFill = options.AdFill,
                AdLatency = options.AdLatency,
                AntiAddictionCode = options.AntiAddictionCode,
            });

            // with a window, this runs once the window shows its first frame
            void LoadFirstScene()
            {
                GameTerms.Install(terms.GetAwaiter().GetResult(), options.Lang, fonts: fonts.GetAwaiter().GetResult());
                StartFigures.Mark("fonts and terms");
                if (options.Headless) GameOptions.ApplyAtStart(); // the window applies it once it is open
                WidgetsScene.Register(runtime.Scenes);
                runtime.Scenes.Register(PlaceholderScene, () => { });
                Engine.Demo.GalleryScene.Register(runtime.Scenes);
                if (runtime.Scenes.IsRegistered(options.Scene)) runtime.Scenes.Load(options.Scene);
                else
                {
                    Log.Info($"scene \"{options.Scene}\" is not built yet; showing a placeholder");
                    runtime.Scenes.Load(PlaceholderScene);
                }
                StartFigures.Mark("scene built");
            }
            if (options.Screenshot is not null && options.Headless)
                Log.Info("--screenshot needs the window; no screenshot in a headless run");

            FrameStats stats;
            int exit = 0;
            try
            {
                stats = options.Headless ? RunHeadless(runtime, options, stop, hourly, LoadFirstScene) : RunWindow(window!, runtime, options, stop, hourly, LoadFirstScene);
            }
            finally
            {
                runtime.NotifyQuitting(); // what the game still owes the player is stored with the last save
                prefs.Save();
            }
            if (stop.Signal is { } sig) Log.Info($"stopped by {sig}; the save is written");
            if (prefs.WriteProblem is not null)
            {
                stderr.WriteLine($"corvanth: the progress of this run could not be saved in {dataDir}: {prefs.WriteProblem}");
                exit = 1;
            }

            if (options.Report is not null && WriteReport(options.Report, runtime, stats, prefs, saveStatus, stderr) != 0) exit = 1;
            Log.Info($"Corvanth stopped after {stats.Frames} frames, {runtime.time:0.##} s of game time");
            return exit;
        }
    }

    /// <summary>
    /// The methods compiled while the game starts are noted in the cache folder; the next start compiles
    /// them ahead on other cores (the runtime's multi-core JIT), so the main thread mostly finds them ready.
    /// </summary>
    private static void StartJitProfile(string name)
    {
        try
        {
            var dir = GameAudio.DefaultCacheFolder;
            Directory.CreateDirectory(dir);
            ProfileOptimization.SetProfileRoot(dir);
            ProfileOptimization.StartProfile(name + ".jitprofile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // it only costs speed
    }

    /// <summary>--export-save and --import-save: the save folder is taken as for a run (never while the game runs), nothing else starts.</summary>
    private static int Transfer(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        string dataDir = SaveFolder.Resolve(options.DataDir);
        SaveFolder folder;
        try { folder = SaveFolder.Open(dataDir); }
        catch (SaveFolderBusyException e)
        {
            stderr.WriteLine($"corvanth: {e.Message}; close it first, then try again");
            return 1;
        }
        catch (SaveFolderUnusableException e)
        {
            stderr.WriteLine($"corvanth: {e.Message}");
            return 1;
        }
        using (folder)
        {
            folder.StartLogFile(); // the log file keeps what happened; the player reads the one line below
            var outcome = options.ExportSave is { } export
                ? SaveTransfer.Export(dataDir, export)
                : SaveTransfer.Import(dataDir, options.ImportSave!, PrefKeys.FirstPlay);
            Log.Info(outcome.Message);
            (outcome.Ok ? stdout : stderr).WriteLine($"corvanth: {outcome.Message}");
            return outcome.Ok ? 0 : 1;
        }
    }

    private static FrameStats RunHeadless(Runtime runtime, LaunchOptions options, StopSignal stop, HourlyBackups hourly, Action loadScene)
    {
        loadScene();
        float dt = options.FixedDt ?? 1f / 60f;
        long? frames = options.Seconds is double s ? (long)Math.Round(s / dt) : null;
        var stats = new FrameStats(frames);
        AudioSystem.Of(runtime).Output = new NullAudioSink(); // sounds play at the pace of the frames, unheard
        long ts = Stopwatch.GetTimestamp();
        for (long f = 0; frames is null || f < frames; f++)
        {
            if (runtime.QuitRequested || stop.Requested) break;
            long start = Stopwatch.GetTimestamp();
            runtime.Step(dt);
            stats.Record(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            hourly.Played(dt); // headless play counts its game time
        }
        Log.Info($"headless run: {stats.Frames} frames in {Stopwatch.GetElapsedTime(ts).TotalSeconds:0.###} s of real time");
        return stats;
    }

    private static DesktopWindow OpenWindow(LaunchOptions options)
    {
        var window = new DesktopWindow(options.WindowWidth, options.WindowHeight, "Corvanth", options.AntiAliasing);
        StartFigures.Mark("window");
        window.SetIcon(GameBadge.Size, GameBadge.Pixels());
        window.ShowFirstFrame(StartScene.SkyColor);
        StartFigures.WindowShown();
        return window;
    }

    /// <summary>The run in the window; the window closes when it ends.</summary>
    private static FrameStats RunWindow(DesktopWindow window, Runtime runtime, LaunchOptions options, StopSignal stop, HourlyBackups hourly, Action loadScene)
    {
        using var closes = window;
        using var scene = new ScenePass(); // released before the window closes
        window.AddPass(scene);
        scene.Prepare(window); // the renderer compiles its shaders while the fonts and tables are read
        StartFigures.Mark("renderer ready");
        loadScene();
        CanvasPass.PrepareSprites();
        window.AddPass(new PlaceholderPass());
        using var canvas = DesktopInput.Attach(window, runtime);
        GameOptions.ApplyAtStart();
        using var audio = AudioOutput.Open(runtime);
        StartFigures.Mark("audio");
        runtime.Renderer = window;
        var stats = new FrameStats();
        var pacer = new FramePacer(60);
        using var settle = new SceneSettle(runtime.Scenes);
        settle.BeforeFirstFrame();
        bool last = false;
        long prev = Stopwatch.GetTimestamp();
        while (!last)
        {
            long start = Stopwatch.GetTimestamp();
            float real = (float)Stopwatch.GetElapsedTime(prev, start).TotalSeconds;
            prev = start;
            float dt = options.FixedDt ?? Math.Clamp(real, 1e-4f, 0.1f);
            if (stats.Frames == 0 && options.FixedDt is null) dt = 1f / 60f;

            // The frame that ends the run draws into the screenshot.
            bool timeUp = options.Seconds is double s && runtime.timeAsDouble + dt * runtime.timeScale >= s - dt * 0.5;
            last = timeUp || window.ShouldClose || runtime.QuitRequested || stop.Requested;
            if (last && options.Screenshot is not null) window.CaptureNextFrame(options.Screenshot);

            runtime.Step(dt);
            stats.Record(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            hourly.Played(Math.Min(real, 1f)); // a stalled window (suspended, dragged) is not play
            StartFigures.Frame(options.Scene);
            settle.AfterFrame();
            if (!last) pacer.Wait(start);
        }
        runtime.Renderer = null;
        return stats;
    }

    private static int WriteReport(string path, Runtime runtime, FrameStats stats, PrefStore prefs, string saveStatus, TextWriter stderr)
    {
        var report = new RunReport();
        report.Set("frames", stats.Frames);
        report.Set("gameSeconds", Math.Round(runtime.timeAsDouble, 4));
        report.Set("frameMsMean", Math.Round(stats.MeanMs, 4));
        report.Set("frameMsP99", Math.Round(stats.P99Ms, 4));
        report.Set("allocatedBytesPerFrame", Math.Round(stats.AllocatedBytesPerFrame, 1));
        report.Set("errorLogLines", Log.ErrorCount);
        report.Set("save", saveStatus);
        report.Set("saveEntriesMended", prefs.EntriesMended);
        if (StartFigures.FirstFrame is double first) report.Set("firstFrameSeconds", Math.Round(first, 3));
        if (StartFigures.SceneReady is double ready) report.Set("sceneReadySeconds", Math.Round(ready, 3));
        foreach (var c in RunReport.Contributors)
        {
            try { c(report); }
            catch (Exception e) { Log.Error($"report figure failed: {e.Message}"); }
        }
        report.Set("errorLogLines", Log.ErrorCount);
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(full, report.ToJson());
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"corvanth: cannot write the report {path}: {e.Message}");
            return 1;
        }
    }
}

/// <summary>A termination signal, turned into a request to end the run at the next frame.</summary>
internal sealed class StopSignal
{
    private volatile int signal;

    public bool Requested => signal != 0;

    public string? Signal => signal switch { 0 => null, 15 => "SIGTERM", 2 => "SIGINT", _ => $"signal {signal}" };

    public void Handle(PosixSignalContext context)
    {
        // a second signal while the first is being handled ends the process the usual way
        if (Requested) return;
        context.Cancel = true;
        signal = context.Signal switch { PosixSignal.SIGTERM => 15, PosixSignal.SIGINT => 2, _ => 1 };
    }
}

/// <summary>
/// Seconds from the process's start to its first drawn window frame and to the first frame of the scene
/// asked for, and the marks of the steps on the way (one log line once the scene is ready).
/// </summary>
internal static class StartFigures
{
    public static double? FirstFrame, SceneReady;
    private static readonly List<(string step, double at)> marks = new();

    private static readonly DateTime processStart = Process.GetCurrentProcess().StartTime;

    private static double Now => (DateTime.Now - processStart).TotalSeconds;

    /// <summary>Notes that a start-up step has ended.</summary>
    public static void Mark(string step)
    {
        if (SceneReady is null) marks.Add((step, Now));
    }

    /// <summary>The first frame is shown: the window's, before the scene is built, or headless the loop's first.</summary>
    public static void WindowShown()
    {
        if (FirstFrame is not null) return;
        FirstFrame = Now;
        marks.Add(("first frame", FirstFrame.Value));
    }

    public static void Frame(string scene)
    {
        if (SceneReady is not null) return;
        WindowShown();
        double now = Now;
        if (SceneManager.GetActiveScene().name == scene)
        {
            SceneReady = now;
            marks.Add(("scene ready", now));
            // the main thread's own compiling; the rest of the methods were compiled ahead on other cores
            var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            Log.Info("start: " + string.Join(", ", marks.Select(m => $"{m.step} {m.at:0.000} s"))
                + $"; main thread compiled {System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true)} methods in {jit.TotalMilliseconds:0} ms, all threads {System.Runtime.JitInfo.GetCompiledMethodCount()} in {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0} ms");
        }
    }
}

/// <summary>
/// Building a scene and drawing its first frame leave several megabytes of garbage that steady play
/// would take minutes to collect, and the peak memory counts it; one full collection after a new scene's
/// first frame (itself long, so a few milliseconds more go unseen) gives it back to the system.
/// </summary>
internal sealed class SceneSettle : IDisposable
{
    private readonly SceneRegistry scenes;
    private bool loaded = true; // the first scene is built before the loop starts

    public SceneSettle(SceneRegistry scenes)
    {
        this.scenes = scenes;
        scenes.SceneLoaded += OnLoaded;
    }

    private void OnLoaded(Scene _) => loaded = true;

    /// <summary>
    /// The first scene is built before the loop starts, and what its building and the sounds it waited for
    /// left behind would stay through its first frame, which on a first start is most of a second of the
    /// renderer compiling its shaders (and holding the memory that takes): that garbage goes first.
    /// </summary>
    public void BeforeFirstFrame() => Collect();

    public void AfterFrame()
    {
        if (!loaded) return;
        loaded = false;
        Collect();
    }

    private static void Collect() => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    public void Dispose() => scenes.SceneLoaded -= OnLoaded;
}

/// <summary>Sleeps out the rest of a frame, spinning for the last millisecond for an even pace.</summary>
internal sealed class FramePacer(int fps)
{
    private readonly double frameSeconds = 1.0 / fps;

    public void Wait(long frameStart)
    {
        while (true)
        {
            double left = frameSeconds - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
            if (left <= 0) return;
            if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
            else Thread.SpinWait(50);
        }
    }
}
