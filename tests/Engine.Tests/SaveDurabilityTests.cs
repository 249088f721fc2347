/*
 * Starts the SaveHammer program as a separate process, lets it die in the middle of its work and
 * opens the folder it leaves behind. In the first test the kill comes from here after a random
 * delay; in the second the hammer ends itself at a chosen write. The two sides talk through the
 * hammer's standard output, whose first line must start with "ready". Rounds share one folder, so
 * each start also has to cope with what the previous kill left.
 */
using System.Diagnostics;
using Corvanth.Engine;

namespace Corvanth.Engine.Tests;

/// <summary>Kills a process that keeps writing the save, many times, and checks what the next start finds.</summary>
public class SaveDurabilityTests
{
    /// <summary>
    /// Climbs from the test's output folder to the first parent that holds the solution file, so it
    /// works at any build depth.
    /// </summary>
    internal static string RepoRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "Corvanth.sln"))) d = d.Parent;
        return d?.FullName ?? throw new InvalidOperationException("Corvanth.sln not found above the test folder");
    }

    /// <summary>
    /// The hammer is taken from the same build configuration as the tests, read from the path they
    /// run in. It must have been built before; a missing file fails here with its path and not
    /// later as a process error.
    /// </summary>
    private static string HammerDll()
    {
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var path = Path.Combine(RepoRoot(), "tests", "SaveHammer", "bin", config, "net10.0", "Corvanth.SaveHammer.dll");
        Assert.True(File.Exists(path), $"{path} was not built");
        return path;
    }

    [Theory]
    [InlineData("interval", 16)]
    [InlineData("stress", 16)]
    public void KilledAtRandomMomentsTheSaveAlwaysLoads_AndIsAtMostAboutOneFlushOld(string mode, int kills)
    {
        using var dir = new TempDir();
        var rng = new Random(42);
        for (int k = 0; k < kills; k++)
        {
            var psi = new ProcessStartInfo("dotnet", new[] { HammerDll(), dir.Path, mode })
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi)!;
            // Blocks until the hammer has reported in, so the delay below counts from a running
            // program and not from process start.
            var ready = p.StandardOutput.ReadLine();
            Assert.StartsWith("ready", ready);
            if (k > 0) Assert.DoesNotContain("reset", ready); // a readable save always remains
            // Short delays can hit before the first write and long ones after several. The seed
            // repeats the delays, though not the exact instruction at which the process dies.
            Thread.Sleep(rng.Next(30, 1800));
            long killedAt = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            p.Kill(); // SIGKILL: no chance to clean up
            p.WaitForExit();

            using var log = Log.Record();
            var store = PrefStore.Open(dir.Path);
            // Even when the backup has to be used, a kill must not look like damage to the player:
            // any logged error fails the round.
            Assert.Empty(log.Errors);
            Assert.True(store.LoadStatus is SaveLoadStatus.Loaded or SaveLoadStatus.Backup or SaveLoadStatus.New, $"kill {k}: {store.LoadStatus}");
            if (store.LoadStatus == SaveLoadStatus.New) continue; // killed before its first write
            long stamp = long.Parse(store.GetString("now"));
            long age = killedAt - stamp;
            Assert.True(age <= 2500, $"kill {k} ({mode}): the save was {age} ms old");
            long n = long.Parse(store.GetString("counter"));
            // Both values come from one write. A counter of 1234 goes with k19 = 234 + 19 = 253;
            // another number would mean a mix of two saves.
            Assert.Equal((int)(n % 1000) + 19, store.GetInt("k19")); // written together, loaded together
        }
    }

    [Fact]
    public void KilledBetweenKeepingTheBackupAndTheRename_APrefsJsonIsAlwaysThere_AndTheNewestWriteLoads()
    {
        using var dir = new TempDir();
        var rng = new Random(7);
        for (int k = 0; k < 8; k++)
        {
            // The last argument, 1 to 39, varies from round to round how far the hammer gets
            // before it kills itself.
            var psi = new ProcessStartInfo("dotnet", new[] { HammerDll(), dir.Path, "rename", rng.Next(1, 40).ToString() })
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi)!;
            Assert.StartsWith("ready", p.StandardOutput.ReadLine());
            // Tells which counter was being written at the moment of death, to compare with what
            // loads below.
            var last = p.StandardOutput.ReadLine() ?? "";
            Assert.True(p.WaitForExit(60_000), "the hammer did not kill itself");
            Assert.StartsWith("killed writing ", last);

            // Has to be checked before Open, which may itself put the folder in order and hide a
            // missing file.
            Assert.Equal(FileKind.Regular, PosixFile.KindOf(dir.File("prefs.json")));
            using var log = Log.Record();
            var store = PrefStore.Open(dir.Path);
            Assert.Empty(log.Errors);
            Assert.Equal(SaveLoadStatus.Loaded, store.LoadStatus);
            Assert.Equal(last["killed writing ".Length..], store.GetString("counter")); // the interrupted write is finished
            Assert.False(File.Exists(dir.File("prefs.json.tmp")));
        }
    }
}
