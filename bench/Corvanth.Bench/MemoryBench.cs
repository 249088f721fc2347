using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Numerics;
using Corvanth.Engine.Desktop;
using Raylib_cs;

namespace Corvanth.Bench;

/// <summary>
/// Peak memory (maximum resident set, from /usr/bin/time -v) of the game process: headless 60 s of play
/// and the window 20 s (the window under xvfb-run), each warm (the game's sound cache made, the
/// renderer's shader cache filled) and cold (the game's cache folder emptied, so every sound is made
/// again), median of 3; in the window also a first start on the machine (no cache at all). Runs the Release build's dll, so the SDK's own memory is not counted; --published
/// DIR measures another build folder. In the window it also measures the bare Raylib-cs window the target
/// is set against, at the game's size: as a plain window (InitWindow + DrawText); with the game's render
/// targets (the edge filter's picture with its depth buffer and shader, and a colour-only picture); with
/// those and the game's sound stream, when a sound device opens; and plain with 4x MSAA, the game's
/// anti-aliasing when the target was set; the one with the render targets also on a first start. So the
/// game's own share is seen in one run.
/// </summary>
internal static class MemoryBench
{
    public static int Run(string[] args)
    {
        if (args.Length >= 1 && args[0] == BareFlag)
            return BareWindow(args.Length > 1 ? args[1] : "plain", args.Length > 2 && int.TryParse(args[2], out var secs) ? secs : 20);
        string? folder = args.Length == 2 && args[0] == "--published" ? args[1] : null;
        if (args.Length > 0 && folder is null)
        {
            Console.Error.WriteLine("memory: the only option is --published DIR (a build folder holding Corvanth.dll)");
            return 2;
        }
        if (!File.Exists("/usr/bin/time"))
        {
            Console.Error.WriteLine("memory: needs /usr/bin/time (apt-get install time)");
            return 2;
        }
        var dll = Path.Combine(folder ?? Path.Combine(StartBench.RepoRoot(), "src/Game.Desktop/bin/Release/net10.0"), "Corvanth.dll");
        bool window = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 };
        var cache = Directory.CreateTempSubdirectory("corvanth-memory-cache-").FullName;
        try
        {
            // Warm is a player's second start: the game's sound cache made whole, and the renderer's
            // shader cache (Mesa's, beside it in the cache folder) holding what the game and the bare
            // window compile.
            Once(dll, headless: true, cache, 1200);
            if (window)
            {
                Once(dll, headless: false, cache, 3);
                foreach (var (mode, _) in BareModes) Peak(BareArgs(mode, 3), cache);
            }
            foreach (var headless in window ? new[] { true, false } : new[] { true })
                foreach (var cold in new[] { false, true })
                {
                    var peaks = new List<double>();
                    for (int i = 0; i < 3; i++)
                    {
                        if (cold) Directory.Delete(Path.Combine(cache, "corvanth"), recursive: true);
                        peaks.Add(Once(dll, headless, cache, headless ? 60 : 20)); // long enough to make the sound cache whole again
                    }
                    Print($"{(headless ? "headless, 60 s" : "window, 20 s")}, {(cold ? "cold (no sound cache: the game's cache folder emptied)" : "warm")}", peaks);
                }
            if (window)
            {
                foreach (var (mode, what) in BareModes)
                {
                    var peaks = new List<double>();
                    for (int i = 0; i < 3 && peaks.Count == i; i++)
                        if (Peak(BareArgs(mode, 20), cache) is { } peak) peaks.Add(peak);
                    if (peaks.Count == 3) Print($"bare Raylib-cs window 540x960, {what}", peaks);
                    else Console.WriteLine($"memory, bare Raylib-cs window 540x960, {what}: no sound device opened, so not measured");
                }
                // The first start on a machine: no cache at all, so the renderer compiles every shader
                // anew as well; the bare window (with the game's render targets) measured the same way.
                var game = new List<double>();
                var bare = new List<double>();
                for (int i = 0; i < 3; i++)
                {
                    var c = Directory.CreateTempSubdirectory("corvanth-memory-first-").FullName;
                    game.Add(Once(dll, headless: false, c, 20));
                    Directory.Delete(c, true);
                    c = Directory.CreateTempSubdirectory("corvanth-memory-first-").FullName;
                    bare.Add(Peak(BareArgs("targets", 20), c)!.Value);
                    Directory.Delete(c, true);
                }
                Print("window, 20 s, first start on the machine (no cache at all, the renderer's shader cache too)", game);
                Print("bare Raylib-cs window 540x960, with the game's render targets, first start on the machine", bare);
            }
            else Console.WriteLine("memory: no display, so no window figures (run under xvfb-run for them)");
            return 0;
        }
        finally
        {
            try { Directory.Delete(cache, true); } catch (IOException) { }
        }
    }

    private static string BareArgs(string mode, int seconds) => $"\"{typeof(MemoryBench).Assembly.Location}\" memory {BareFlag} {mode} {seconds}";

    private static void Print(string what, List<double> peaks)
    {
        peaks.Sort();
        Console.WriteLine($"memory, {what}: peak {peaks[1]:0} MB (median of 3; all: {string.Join(" ", peaks.Select(p => p.ToString("0")))})");
    }

    // Megabytes at the peak of one run.
    private static double Once(string dll, bool headless, string cache, int seconds)
    {
        var dir = Directory.CreateTempSubdirectory("corvanth-memory-").FullName;
        try
        {
            return Peak($"\"{dll}\" --agree --scene \"Game Scene\"{(headless ? " --headless" : "")} --seconds {seconds} --data-dir \"{dir}\"", cache)
                ?? throw new InvalidOperationException("memory: the game exited as if it had no sound device");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static readonly (string mode, string what)[] BareModes =
    [
        ("plain", "InitWindow + DrawText"),
        ("targets", "with the game's render targets"),
        ("sound", "with the game's render targets and its sound stream"),
        ("msaa", "InitWindow + DrawText with 4x MSAA (the game's anti-aliasing when the target was set)"),
    ];

    // Megabytes at the peak of `dotnet ARGS`; null when it exits with NoSound.
    private static double? Peak(string dotnetArgs, string cache)
    {
        var psi = new ProcessStartInfo("/usr/bin/time", $"-v dotnet {dotnetArgs}")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        psi.Environment["XDG_CACHE_HOME"] = cache;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        _ = output.Result;
        if (p.ExitCode == NoSound) return null;
        var line = errors.Split('\n').FirstOrDefault(l => l.Contains("Maximum resident set size", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"memory: /usr/bin/time gave no peak:\n{errors}");
        return long.Parse(line[(line.LastIndexOf(':') + 1)..].Trim()) / 1024.0;
    }

    private const string BareFlag = "--bare-window";
    private const int NoSound = 3;

    /// <summary>
    /// The bare window for <paramref name="seconds"/>: InitWindow + DrawText at the game's window size ("plain"); "targets" also
    /// draws a cube into the edge filter's picture and copies it through its filter, and text into a
    /// colour-only picture laid over it, as the game's frame does; "sound" adds the game's sound stream
    /// (48 kHz float stereo, filled with silence from the card's thread), or exits with NoSound when no
    /// device opens; "msaa" is the plain window asking for 4x MSAA.
    /// </summary>
    private static unsafe int BareWindow(string mode, int seconds)
    {
        const int w = 540, h = 960;
        bool targets = mode is "targets" or "sound";
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (mode == "msaa" ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(w, h, "bare");
        AudioStream stream = default;
        if (mode == "sound")
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Raylib.CloseWindow();
                return NoSound;
            }
            stream = Raylib.LoadAudioStream(Corvanth.Engine.AudioSystem.OutputRate, 32, 2);
            Raylib.SetAudioStreamCallback(stream, &Silence);
            Raylib.PlayAudioStream(stream);
        }
        var filter = targets ? new EdgeFilterTarget() : null;
        var picture = targets ? ColorTarget.Load(w, h) : default;
        var camera = new Camera3D(new Vector3(4, 4, 4), Vector3.Zero, Vector3.UnitY, 45, CameraProjection.Perspective);
        var until = Stopwatch.GetTimestamp() + Stopwatch.Frequency * seconds;
        Raylib.SetTargetFPS(60);
        while (!Raylib.WindowShouldClose() && Stopwatch.GetTimestamp() < until)
        {
            if (targets)
            {
                Raylib.BeginTextureMode(picture);
                Raylib.ClearBackground(Raylib_cs.Color.Blank);
                Raylib.DrawText("HUD", 20, 60, 40, Raylib_cs.Color.White);
                Raylib.EndTextureMode();
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.RayWhite);
            if (filter is not null)
            {
                filter.Begin(w, h);
                Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
                Raylib.BeginMode3D(camera);
                Raylib.DrawCube(Vector3.Zero, 2, 2, 2, Raylib_cs.Color.Red);
                Raylib.EndMode3D();
                filter.End();
                Raylib.DrawTextureRec(picture.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Raylib_cs.Color.White);
            }
            Raylib.DrawText("bare window", 20, 20, 20, Raylib_cs.Color.Black);
            Raylib.EndDrawing();
        }
        filter?.Dispose();
        if (picture.Id != 0) Raylib.UnloadRenderTexture(picture);
        if (mode == "sound")
        {
            Raylib.UnloadAudioStream(stream);
            Raylib.CloseAudioDevice();
        }
        Raylib.CloseWindow();
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void Silence(void* buffer, uint frames) => new Span<float>(buffer, (int)frames * 2).Clear();
}
