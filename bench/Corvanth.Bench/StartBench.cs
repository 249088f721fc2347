using System.Diagnostics;
using System.Text.Json;

namespace Corvanth.Bench;

/// <summary>
/// Start-up of the game in a window (under xvfb-run): seconds from the process's start to its first
/// drawn frame and to the first frame of the Game Scene, median of five warm starts (the cache folder
/// made: sounds, the JIT profile, Mesa's shaders) and five cold ones (an empty cache folder: every
/// sound synthesized, every shader compiled). Runs the Release build from source, or a published
/// folder with --published DIR.
/// </summary>
internal static class StartBench
{
    public static int Run(string[] args)
    {
        string? published = args.Length == 2 && args[0] == "--published" ? args[1] : null;
        if (args.Length > 0 && published is null)
        {
            Console.Error.WriteLine("start: the only option is --published DIR (a folder made by dotnet publish)");
            return 2;
        }
        var (file, prefix) = published is not null
            ? (Path.Combine(published, "Corvanth"), "")
            : ("dotnet", $"\"{Path.Combine(RepoRoot(), "src/Game.Desktop/bin/Release/net10.0/Corvanth.dll")}\" ");
        var cache = Directory.CreateTempSubdirectory("corvanth-start-cache-").FullName;
        try
        {
            Once(file, prefix, cache); // makes the sound cache and warms the disk
            foreach (var cold in new[] { false, true })
            {
                var first = new List<double>();
                var ready = new List<double>();
                for (int i = 0; i < 5; i++)
                {
                    var c = cold ? Directory.CreateTempSubdirectory("corvanth-start-cold-").FullName : cache;
                    var (f, r) = Once(file, prefix, c);
                    if (cold) Directory.Delete(c, true);
                    first.Add(f);
                    ready.Add(r);
                }
                first.Sort();
                ready.Sort();
                Console.WriteLine($"start ({(published is null ? "dotnet, from the build" : "published")}), {(cold ? "cold (empty cache folder)" : "warm")}: first frame {first[2]:0.000} s, Game Scene ready {ready[2]:0.000} s (median of 5; all: {string.Join(" ", ready.Select(x => x.ToString("0.00")))})");
            }
            return 0;
        }
        finally
        {
            try { Directory.Delete(cache, true); } catch (IOException) { }
        }
    }

    private static (double first, double ready) Once(string file, string prefix, string cache)
    {
        var dir = Directory.CreateTempSubdirectory("corvanth-start-").FullName;
        try
        {
            var report = Path.Combine(dir, "r.json");
            var psi = new ProcessStartInfo(file, $"{prefix}--agree --scene \"Game Scene\" --seconds 1 --data-dir \"{dir}\" --report \"{report}\"")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            psi.Environment["XDG_CACHE_HOME"] = cache;
            using var p = Process.Start(psi)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            return (json.RootElement.GetProperty("firstFrameSeconds").GetDouble(), json.RootElement.GetProperty("sceneReadySeconds").GetDouble());
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    internal static string RepoRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "README.md"))) d = d.Parent;
        return d?.FullName ?? throw new InvalidOperationException("the repository is not above the bench");
    }
}
