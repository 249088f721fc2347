/*
 * Starts the built game as a separate process and judges it only by what it leaves behind: its
 * exit code, its two output streams, and the log, JSON report and screenshot files. Most tests go
 * through Corvanth.Run, which blocks until the process ends. The test for a second copy on one
 * folder starts its first process by hand, because that one has to stay alive meanwhile. Tests
 * that let the game run give it a TempDir as its data folder, so no save, log or lock carries over
 * from one test to another.
 */
using System.Text.Json;

[assembly: CollectionBehavior(DisableTestParallelization = false, MaxParallelThreads = 4)]

namespace Corvanth.Desktop.Tests;

/// <summary>
/// Holds a new, uniquely named folder for one test; declare it with using so that the folder goes
/// when the test ends. File only builds a path inside the folder and creates nothing.
/// </summary>
public sealed class TempDir : IDisposable
{
    public TempDir() => Path = Directory.CreateTempSubdirectory("corvanth-desktop-").FullName;
    public string Path { get; }
    /// <summary>
    /// The Path property hides the framework's Path class inside this type, hence the full name.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose()
    {
        // An IOException, such as one from a file still held open, leaves the folder behind
        // instead of failing the test; other exceptions still get out.
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}

public class ExecutableTests
{
    [Theory]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("--seconds -1", "--seconds must be a positive number")]
    [InlineData("--window 12", "--window must look like")]
    [InlineData("--scene Nowhere", "--scene must be one of")]
    [InlineData("--lang fr", "--lang must be one of")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--fixed-dt 1e-300", "--fixed-dt must be a frame time in seconds from 0.0001 to 1")]
    [InlineData("--seconds 1e300", "--seconds must be a positive number")]
    [InlineData("--ad-fill NaN", "--ad-fill must be a number from 0 to 1")]
    [InlineData("--ad-fill Infinity", "--ad-fill must be a number from 0 to 1")]
    [InlineData("--ad-latency -Infinity", "--ad-latency must be a number of seconds from 0 to 3600")]
    [InlineData("--seed 1.5", "--seed must be a whole number")]
    [InlineData("--data-dir --headless", "--data-dir needs a value, not the option --headless")]
    [InlineData("--report=--agree", "--report needs a value, not the option --agree")]
    public void ABadFlagPrintsUsageAndExits2(string args, string message)
    {
        // Splitting at spaces makes "--seconds -1" two arguments, while "--report=--agree" stays
        // one, so both ways of giving a value are covered. A case here cannot hold a value that
        // itself contains a space.
        var r = Corvanth.Run(args.Split(' '));
        Assert.Equal(2, r.Exit);
        Assert.Contains(message, r.Stderr);
        Assert.Contains("usage: Corvanth", r.Stderr);
    }

    [Fact]
    public void HelpPrintsEveryFlag()
    {
        var r = Corvanth.Run(new[] { "--help" });
        Assert.Equal(0, r.Exit);
        // The list is kept by hand: a new flag is checked only once it is added here.
        foreach (var flag in new[] { "--headless", "--seconds", "--fixed-dt", "--data-dir", "--agree", "--lang", "--scene", "--screenshot", "--report", "--window", "--autoplay", "--ad-fill", "--ad-latency", "--anti-addiction-code", "--verbose" })
            Assert.Contains(flag, r.Stdout);
        Assert.EndsWith("\n", r.Stdout); // the shell prompt starts on a line of its own
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTerminalShowsWarningsAndErrors_TheLogFileEverything_VerboseEverywhere(bool verbose)
    {
        using var dir = new TempDir();
        // the SDK asks for a video every 5 s: an info line the terminal does not need
        var r = Corvanth.Run(new[] { "--headless", "--agree", "--seconds", "12", "--data-dir", dir.Path, "--ad-fill", "0" }, verbose: verbose);
        // Passing standard error as the message puts the game's own log into the test failure.
        Assert.True(r.Exit == 0, r.Stderr);
        // Dropping empty entries removes the piece after the final newline, so the count can be
        // compared with ReadAllLines, which yields no such extra line.
        var terminal = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var file = File.ReadAllLines(dir.File("corvanth.log"));
        Assert.Contains(file, l => l.Contains(" INFO ") && l.Contains("LoadRewardVideo"));
        Assert.Contains(file, l => l.Contains(" ERROR ")); // an unfilled video is an error of the ad flow
        Assert.Contains(terminal, l => l.Contains(" ERROR "));
        // In the verbose run the two must have the same number of lines, so anything printed to
        // standard error but not logged breaks this.
        if (verbose) Assert.Equal(file.Length, terminal.Length);
        else Assert.DoesNotContain(terminal, l => l.Contains(" INFO "));
    }

    [Fact]
    public void TenHeadlessSecondsAre600Frames_AndTheReportSaysSo()
    {
        using var dir = new TempDir();
        var report = dir.File("r.json");
        var r = Corvanth.Run(new[] { "--headless", "--seconds", "10", "--data-dir", dir.Path, "--report", report });
        Assert.True(r.Exit == 0, r.Stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        // No --fixed-dt is passed, so this also pins the default headless step at 1/60 s: 10 x 60
        // = 600.
        Assert.Equal(600, root.GetProperty("frames").GetInt32());
        Assert.Equal(10.0, root.GetProperty("gameSeconds").GetDouble(), 3);
        // The data folder was empty, so there was no save to load.
        Assert.Equal("new", root.GetProperty("save").GetString());
        Assert.Equal(0, root.GetProperty("errorLogLines").GetInt32());
        // These figures depend on the machine, so only their presence is checked.
        foreach (var name in new[] { "frameMsMean", "frameMsP99", "allocatedBytesPerFrame" })
            Assert.True(root.TryGetProperty(name, out _), name);
        Assert.True(File.Exists(dir.File("corvanth.log")));
    }

    [Fact]
    public void ASecondCopyOnTheSameDataFolderRefusesToStart()
    {
        using var dir = new TempDir();
        // 100000 s in steps of 0.001 s is 100 million frames, which keeps this copy busy until it
        // is killed below.
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet", new[] { Corvanth.Dll(), "--headless", "--seconds", "100000", "--fixed-dt", "0.001", "--data-dir", dir.Path })
        { RedirectStandardError = true, UseShellExecute = false };
        using var first = System.Diagnostics.Process.Start(psi)!;
        try
        {
            // The log file appearing is the sign that the first copy has got hold of the folder.
            // The wait polls every 50 ms and gives up after 30 s, leaving the assertions below to
            // fail.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (!File.Exists(dir.File("corvanth.log")) && DateTime.UtcNow < deadline) Thread.Sleep(50);
            var second = Corvanth.Run(new[] { "--headless", "--seconds", "1", "--data-dir", dir.Path });
            Assert.Equal(1, second.Exit);
            Assert.Contains("another copy of Corvanth is running", second.Stderr);
        }
        finally
        {
            // Disposing a Process does not end it, so it is killed here even when an assertion
            // failed. Waiting for the exit matters too: the third run and the folder's deletion
            // both need the process gone.
            first.Kill();
            first.WaitForExit();
        }
        // the killed copy's lock is gone with it
        var third = Corvanth.Run(new[] { "--headless", "--seconds", "0.1", "--data-dir", dir.Path });
        Assert.Equal(0, third.Exit);
    }

    [Fact]
    public void WithoutADisplayTheWindowRunExplainsWhatToDo()
    {
        using var dir = new TempDir();
        // A null value makes Run remove the variable from the child's environment. The window
        // argument stays false, since true would wrap the game in xvfb-run and give it the display
        // this test has to withhold.
        var r = Corvanth.Run(new[] { "--seconds", "1", "--data-dir", dir.Path }, env: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(1, r.Exit);
        Assert.Contains("xvfb-run", r.Stderr);
        Assert.Contains("--headless", r.Stderr);
    }

    [WindowFact]
    public void TheWindowDraws120FramesAndWritesAScreenshotOfItsSize()
    {
        using var dir = new TempDir();
        var shot = dir.File("shot.png");
        var report = dir.File("r.json");
        // 2 s at 0.0166667 s a frame: 119 frames make about 1.983 s and the 120th reaches 2 s.
        var r = Corvanth.Run(new[] { "--seconds", "2", "--fixed-dt", "0.0166667", "--data-dir", dir.Path, "--screenshot", shot, "--report", report }, window: true);
        Assert.True(r.Exit == 0, r.Stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(120, doc.RootElement.GetProperty("frames").GetInt32()); // the window's first frame is not a frame of the run
        // the window shows its first frame before the scene is built
        Assert.True(doc.RootElement.GetProperty("firstFrameSeconds").GetDouble() < doc.RootElement.GetProperty("sceneReadySeconds").GetDouble());
        // Single also fails the test when the log has no such line or more than one.
        var start = File.ReadAllLines(dir.File("corvanth.log")).Single(l => l.Contains(" start: "));
        int shown = start.IndexOf("first frame", StringComparison.Ordinal), built = start.IndexOf("scene built", StringComparison.Ordinal);
        // A missing text gives -1, so this one condition fails if either is absent as well as if
        // they are in the wrong order.
        Assert.True(shown >= 0 && shown < built, start);
        var png = Png.Read(shot);
        // No --window is passed, so this is the default window size.
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 3, "the screenshot is flat");
    }
}
