using System.Diagnostics;

namespace Corvanth.Bench;

/// <summary>
/// Peak memory (maximum resident set, from /usr/bin/time -v) of the game process: headless 60 s of play
/// and the window 20 s (the window under xvfb-run), each warm (the sound cache made) and cold (an empty
/// one), median of 3. Runs the Release build's dll, so the SDK's own memory is not counted; --published
/// DIR measures another build folder.
/// </summary>
internal static class MemoryBench
{
    public static int Run(string[] args)
    {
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
            Once(dll, headless: true, cache, 1200); // makes the sound cache whole
            foreach (var headless in window ? new[] { true, false } : new[] { true })
                foreach (var cold in new[] { false, true })
                {
                    var peaks = new List<double>();
                    for (int i = 0; i < 3; i++)
                    {
                        var c = cold ? Directory.CreateTempSubdirectory("corvanth-memory-cold-").FullName : cache;
                        peaks.Add(Once(dll, headless, c, headless ? 60 : 20));
                        if (cold) Directory.Delete(c, true);
                    }
                    peaks.Sort();
                    Console.WriteLine($"memory, {(headless ? "headless, 60 s" : "window, 20 s")}, {(cold ? "cold (no sound cache)" : "warm")}: peak {peaks[1]:0} MB (median of 3; all: {string.Join(" ", peaks.Select(p => p.ToString("0")))})");
                }
            if (!window) Console.WriteLine("memory: no display, so no window figures (run under xvfb-run for them)");
            return 0;
        }
        finally
        {
            try { Directory.Delete(cache, true); } catch (IOException) { }
        }
    }

    // Megabytes at the peak of one run.
    private static double Once(string dll, bool headless, string cache, int seconds)
    {
        var dir = Directory.CreateTempSubdirectory("corvanth-memory-").FullName;
        try
        {
            var psi = new ProcessStartInfo("/usr/bin/time", $"-v dotnet \"{dll}\" --agree --scene \"Game Scene\"{(headless ? " --headless" : "")} --seconds {seconds} --data-dir \"{dir}\"")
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
            var line = errors.Split('\n').FirstOrDefault(l => l.Contains("Maximum resident set size", StringComparison.Ordinal))
                ?? throw new InvalidOperationException($"memory: /usr/bin/time gave no peak:\n{errors}");
            return long.Parse(line[(line.LastIndexOf(':') + 1)..].Trim()) / 1024.0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
