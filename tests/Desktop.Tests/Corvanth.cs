using System.Diagnostics;

namespace Corvanth.Desktop.Tests;

/// <summary>Runs the real executable, with a virtual display when the run needs a window.</summary>
public static class Corvanth
{
    public sealed record Result(int Exit, string Stdout, string Stderr);

    public static string RepoRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "Corvanth.sln"))) d = d.Parent;
        return d?.FullName ?? throw new InvalidOperationException("Corvanth.sln not found above the test folder");
    }

    public static string Dll()
    {
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var path = Path.Combine(RepoRoot(), "src", "Game.Desktop", "bin", config, "net10.0", "Corvanth.dll");
        if (!File.Exists(path)) throw new InvalidOperationException($"{path} was not built");
        return path;
    }

    /// <summary>Whether a window can be opened: a display is reachable, or xvfb-run can make one.</summary>
    public static bool CanMakeDisplay(out string reason)
    {
        if (HasDisplay()) { reason = ""; return true; }
        if (OnPath("xvfb-run")) { reason = ""; return true; }
        reason = "no X display and no xvfb-run: install the Debian packages xvfb and xauth (.ci/run does)";
        return false;
    }

    private static bool HasDisplay() => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool OnPath(string exe) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(p => File.Exists(Path.Combine(p, exe)));

    /// <summary>
    /// Runs the game to its end. The tests read what it logs from standard error, so the run is
    /// <c>--verbose</c> unless <paramref name="verbose"/> is false.
    /// </summary>
    public static Result Run(IEnumerable<string> args, bool window = false, int timeoutSeconds = 120, IDictionary<string, string?>? env = null, bool verbose = true)
    {
        var psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (window && !HasDisplay())
        {
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", Dll() }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(Dll());
        }
        if (verbose) psi.ArgumentList.Add("--verbose");
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env is not null)
            foreach (var (k, v) in env)
            {
                if (v is null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"Corvanth {string.Join(' ', args)} did not finish in {timeoutSeconds} s");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}

/// <summary>A test that needs a window; skipped with the reason where no display can be made.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Corvanth.CanMakeDisplay(out var reason)) Skip = reason;
    }
}

/// <summary>A table of cases that need a window; skipped with the reason where no display can be made.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Corvanth.CanMakeDisplay(out var reason)) Skip = reason;
    }
}
