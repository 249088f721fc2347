using System.Diagnostics;

namespace Corvanth.Desktop.Tests;

/// <summary>Shell scripts that drive the executable's window with xdotool, under a virtual display when there is none.</summary>
public static class WindowScript
{
    /// <summary>Runs the script; returns its exit code and standard output followed by standard error.</summary>
    public static (int exit, string output) Run(string script, int timeoutSeconds = 120, string screen = "1280x1024")
    {
        var psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", $"-screen 0 {screen}x24", "bash", "-c", script }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "bash";
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add(script);
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the window script did not finish in {timeoutSeconds} s");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// Starts the executable with <paramref name="args"/>, waits for its window and then
    /// <paramref name="waitSeconds"/>, clicks at a window point (press, about 50 ms, release: a click
    /// inside one frame would be missed), and waits for the run to end. With <paramref name="logFile"/>
    /// and <paramref name="untilLogHas"/>, the click is repeated each second (up to 8 times) until that
    /// line is in the log: a machine under load can draw a frame slower than the press lasts.
    /// </summary>
    public static string Click(IEnumerable<string> args, double waitSeconds, int x, int y, string? logFile = null, string? untilLogHas = null)
    {
        var quoted = string.Join(' ', args.Select(Quote));
        string wait = waitSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string done = logFile is null || untilLogHas is null ? "false" : $"grep -qF -- {Quote(untilLogHas)} {Quote(logFile)} 2>/dev/null";
        return $"""
            dotnet '{Corvanth.Dll()}' --verbose {quoted} &
            pid=$!
            wid=$(timeout 60 xdotool search --sync --onlyvisible --name '^Corvanth$' | head -1)
            sleep {wait}
            for try in $(seq {(logFile is null ? 1 : 8)}); do
              xdotool mousemove --window "$wid" {x} {y} mousedown 1
              sleep 0.05
              xdotool mouseup 1
              sleep 1
              if {done}; then break; fi
            done
            wait $pid
            """;
    }

    private static string Quote(string a) => $"'{a.Replace("'", "'\\''")}'";
}
