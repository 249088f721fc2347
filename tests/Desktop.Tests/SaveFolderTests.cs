/*
 * Starts the game as a separate process on data folders in different states (played, edited by
 * hand, cut short, read-only, on a full disk) and checks the exit code, the messages and the files
 * left behind. Tests that need an existing save get one from Played, change it, and run the game
 * again on the same folder. The read-only tests take their reference copy through DamageMain and
 * pass it to AssertReadOnlyStart, which compares it with the folder after the run.
 * RootFactAttribute and UserFactAttribute probe the machine in their constructors and set Skip, so
 * missing rights show as a skipped test and not a failure.
 */
using System.Diagnostics;
using System.Text.Json;
using Corvanth.Engine;

namespace Corvanth.Desktop.Tests;

/// <summary>The real executable on a data folder a player's machine can leave it in.</summary>
public class SaveFolderTests
{
    /// <summary>
    /// Root is not held back by mode bits, so chmod 555 alone would not make a folder read-only for
    /// it; the user test drops its rights first when this is true.
    /// </summary>
    private static bool IsRoot => Environment.UserName == "root" || Environment.GetEnvironmentVariable("USER") == "root";

    /// <summary>
    /// Goes through sh -c, so callers can chain with &amp;&amp; and quote paths. Only the exit code
    /// comes back; the cleanup calls ignore it, the setup calls check it for 0.
    /// </summary>
    private static int Sh(string command)
    {
        using var p = Process.Start(new ProcessStartInfo("sh", new[] { "-c", command }) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        p.WaitForExit();
        return p.ExitCode;
    }

    /// <summary>A played save in a folder: three seconds of the game scene.</summary>
    private static TempDir Played()
    {
        var dir = new TempDir();
        var r = Corvanth.Run(new[] { "--headless", "--agree", "--scene", "Game Scene", "--seconds", "3", "--data-dir", dir.Path });
        Assert.True(r.Exit == 0, r.Stderr);
        // The caller owns the folder and disposes it.
        return dir;
    }

    /// <summary>
    /// Maps bare file names to their bytes, for files directly in the folder. The log and the lock
    /// are left out, so a change in them does not count as a change to the save.
    /// </summary>
    private static Dictionary<string, byte[]> Snapshot(string dir) =>
        Directory.GetFiles(dir).Where(f => Path.GetFileName(f) is not ("corvanth.log" or "corvanth.lock"))
            .ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    /// <summary>
    /// The bare name fits both uses: kill takes -TERM, and the log line is expected to say SIGTERM.
    /// </summary>
    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task ATerminationSignalSavesAndExitsZero(string signal)
    {
        using var dir = new TempDir();
        // No --seconds here, so it is the signal that ends the run.
        var psi = new ProcessStartInfo("dotnet", new[] { Corvanth.Dll(), "--verbose", "--headless", "--agree", "--scene", "Game Scene", "--data-dir", dir.Path, "--report", dir.File("r.json") })
        { RedirectStandardError = true, UseShellExecute = false };
        using var p = Process.Start(psi)!;
        // Reading starts before any waiting, because a full pipe would block the game and it would
        // never exit.
        var stderr = p.StandardError.ReadToEndAsync();
        // Polls the log every 50 ms for the scene's "setKey" line, for at most 60 seconds.
        // Signalling earlier could hit the process before it has a scene to save. On a timeout the
        // loop just ends and the assertions below decide.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!(File.Exists(dir.File("corvanth.log")) && File.ReadAllText(dir.File("corvanth.log")).Contains("setKey")) && DateTime.UtcNow < deadline) Thread.Sleep(50);
        Thread.Sleep(300);
        Assert.Equal(0, Sh($"kill -{signal} {p.Id}"));
        Assert.True(p.WaitForExit(30_000), "no exit after the signal");
        var err = await stderr;
        Assert.True(p.ExitCode == 0, err);
        Assert.Contains($"stopped by SIG{signal}; the save is written", File.ReadAllText(dir.File("corvanth.log")));
        Assert.True(File.Exists(dir.File("r.json")), "the report is written too");
        // Opens the store afresh from disk: Loaded means the main file itself was readable, with
        // no fallback to a backup.
        var store = PrefStore.Open(dir.Path);
        Assert.Equal(SaveLoadStatus.Loaded, store.LoadStatus);
        Assert.True(store.HasKey("OfflineTime"));
    }

    [Fact]
    public void TheReadmesAdviceShowsTheConsentAgain_TheEditedSaveLoadsWithOneWarning()
    {
        using var dir = Played();
        var main = dir.File("prefs.json");
        var text = File.ReadAllText(main);
        // Checked first because Replace does nothing when the text is absent, and the test would
        // then run on an unedited save. Removing the trailing comma along with the entry keeps the
        // JSON valid.
        Assert.Contains("\"IsUserAgreed\":{\"i\":1},", text);
        File.WriteAllText(main, text.Replace("\"IsUserAgreed\":{\"i\":1},", ""));

        // --agree is left out, since it would answer the very question that has to appear.
        var r = Corvanth.Run(new[] { "--headless", "--seconds", "2", "--data-dir", dir.Path, "--report", dir.File("r.json") });
        Assert.True(r.Exit == 0, r.Stderr);
        Assert.Contains("ShowPrivacy", r.Stderr);
        // Exactly one warning or error line in the whole output: a valid edit deserves a notice,
        // not a string of complaints.
        Assert.Single(r.Stderr.Split('\n'), l => l.Contains(" WARN ") || l.Contains(" ERROR "));
        Assert.Contains("edited by hand", r.Stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        Assert.Equal("edited", doc.RootElement.GetProperty("save").GetString());
        // An edited file that still parses must not be set aside as corrupt.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
    }

    [Fact]
    public void ATruncatedSaveTakesTheCorruptPath_TheBackupLoads()
    {
        using var dir = Played();
        var main = dir.File("prefs.json");
        // Keeps the first 100 characters, which cuts the JSON off before its closing braces. The
        // save must be at least that long or the range throws.
        File.WriteAllText(main, File.ReadAllText(main)[..100]);
        var r = Corvanth.Run(new[] { "--headless", "--seconds", "1", "--data-dir", dir.Path, "--report", dir.File("r.json") });
        Assert.True(r.Exit == 0, r.Stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        Assert.Equal("backup", doc.RootElement.GetProperty("save").GetString());
        // The damaged file is kept under a new name, once, and not overwritten by the backup's
        // contents.
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void ALogThatIsAFolderDoesNotStopTheGame()
    {
        using var dir = new TempDir();
        // A folder under the log's name means the log cannot be opened as a file, whatever the
        // user's rights.
        Directory.CreateDirectory(dir.File("corvanth.log"));
        var r = Corvanth.Run(new[] { "--headless", "--agree", "--seconds", "1", "--data-dir", dir.Path });
        Assert.True(r.Exit == 0, r.Stderr);
        Assert.Contains("is not a regular file; the log goes to standard error only", r.Stderr);
        Assert.Equal(SaveLoadStatus.Loaded, PrefStore.Open(dir.Path).LoadStatus);
    }

    /// <summary>A damaged main file, a good backup, a folder nothing can be written to: the start says why and changes nothing.</summary>
    private static void AssertReadOnlyStart(TempDir dir, Dictionary<string, byte[]> before, Corvanth.Result r)
    {
        Assert.True(r.Exit == 1, r.Stderr);
        Assert.Contains("is damaged", r.Stderr);
        Assert.Contains("cannot be moved aside", r.Stderr);
        Assert.Contains($"cannot save in {dir.Path}", r.Stderr);
        Assert.Contains("the game does not start, so that no progress is lost", r.Stderr);
        var after = Snapshot(dir.Path);
        // Names are sorted because a dictionary promises no order. Comparing them first also means
        // the lookup by name below cannot miss.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (name, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[name]), $"{name} changed");
    }

    private static Dictionary<string, byte[]> DamageMain(TempDir dir)
    {
        // The text stops inside a string, so it cannot parse. The snapshot is taken after the
        // damage: these broken bytes are what must survive the run.
        File.WriteAllText(dir.File("prefs.json"), "{\"format\":1,\"da");
        return Snapshot(dir.Path);
    }

    /// <summary>
    /// The immutable flag stops even root from creating, renaming or deleting entries in the
    /// folder, which mode bits would not.
    /// </summary>
    [RootFact]
    public void AsRoot_AnImmutableFolderWithADamagedSaveSaysWhyItCannotSave_AndLosesNothing()
    {
        using var dir = Played();
        var before = DamageMain(dir);
        if (Sh($"chattr +i '{dir.Path}'") != 0) return; // RootFact has checked chattr works on this file system
        try
        {
            var r = Corvanth.Run(new[] { "--headless", "--agree", "--seconds", "1", "--data-dir", dir.Path });
            Assert.Contains("no permission to write there", r.Stderr);
            AssertReadOnlyStart(dir, before, r);
        }
        finally { Sh($"chattr -i '{dir.Path}'"); }
    }

    [UserFact]
    public void AsAUser_AReadOnlyFolderWithADamagedSaveSaysWhyItCannotSave_AndLosesNothing()
    {
        using var dir = Played();
        var before = DamageMain(dir);
        Corvanth.Result r;
        if (IsRoot)
        {
            // run as nobody: the folder is theirs but read-only, as a player's folder would be
            var home = Directory.CreateTempSubdirectory("corvanth-nobody-").FullName;
            try
            {
                // The home folder is opened to everyone so the process with dropped rights can
                // write there. The data folder changes owner first and then loses its write bits,
                // so its new owner can read the save but not change the folder.
                Assert.Equal(0, Sh($"chmod 777 '{home}' && chown -R 65534:65534 '{dir.Path}' && chmod 555 '{dir.Path}'"));
                var psi = new ProcessStartInfo("setpriv", new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "dotnet", Corvanth.Dll(), "--headless", "--agree", "--seconds", "1", "--data-dir", dir.Path })
                { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                // Without these three the dotnet process would inherit root's home and cache
                // paths, which the user it runs as may be unable to write.
                psi.Environment["HOME"] = home;
                psi.Environment["DOTNET_CLI_HOME"] = home;
                psi.Environment["XDG_CACHE_HOME"] = home;
                using var p = Process.Start(psi)!;
                var err = p.StandardError.ReadToEndAsync();
                var output = p.StandardOutput.ReadToEndAsync();
                Assert.True(p.WaitForExit(120_000));
                // Built by hand so that both branches end in the same assertions.
                r = new Corvanth.Result(p.ExitCode, output.Result, err.Result);
            }
            finally
            {
                Sh($"chmod 755 '{dir.Path}'");
                Directory.Delete(home, true);
            }
        }
        else
        {
            Assert.Equal(0, Sh($"chmod 555 '{dir.Path}'"));
            try { r = Corvanth.Run(new[] { "--headless", "--agree", "--seconds", "1", "--data-dir", dir.Path }); }
            finally { Sh($"chmod 755 '{dir.Path}'"); }
        }
        Assert.Contains("no permission to write there", r.Stderr);
        AssertReadOnlyStart(dir, before, r);
    }

    [RootFact]
    public void AsRoot_AFullDiskIsSaidAsSuch_AndTheGameDoesNotStart()
    {
        if (Sh("unshare -m true") != 0) return; // RootFact has checked unshare works here
        using var mount = new TempDir();
        // The disk is 64k and dd asks for 100 blocks of 4k, 400k in all, so dd runs out of space
        // and fails. That is why a semicolon and not && follows it. The script's exit code is that
        // of its last command, the game. The mount lives in the private namespace made by unshare
        // -m and goes away with it.
        var script = $"mount -t tmpfs -o size=64k tmpfs '{mount.Path}' && dd if=/dev/zero of='{mount.Path}/fill' bs=4k count=100 2>/dev/null; " +
                     $"dotnet '{Corvanth.Dll()}' --headless --agree --seconds 1 --data-dir '{mount.Path}/data'";
        using var p = Process.Start(new ProcessStartInfo("unshare", new[] { "-m", "sh", "-c", script }) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        var err = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000));
        Assert.True(p.ExitCode == 1, err.Result);
        Assert.Contains("the disk is full", err.Result);
        // The failure must be put down to the disk, not to a second running copy or a crash.
        Assert.DoesNotContain("another copy", err.Result);
        Assert.DoesNotContain("Unhandled exception", err.Result);
    }
}

/// <summary>A test that needs root and a file system with chattr and mount namespaces; skipped with the reason elsewhere.</summary>
public sealed class RootFactAttribute : FactAttribute
{
    public RootFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) { Skip = "needs Linux"; return; }
        if (Environment.UserName != "root") { Skip = "needs root (chattr +i and a tmpfs mount); the read-only case as a user runs without it"; return; }
        var probe = Directory.CreateTempSubdirectory("corvanth-chattr-").FullName;
        try
        {
            // Tries the same tools the root tests use, joined by && so one failure gives a
            // non-zero code. The flag is cleared within the chain so the probe folder can be
            // deleted afterwards.
            using var p = Process.Start(new ProcessStartInfo("sh", new[] { "-c", $"chattr +i '{probe}' && chattr -i '{probe}' && unshare -m true" }) { RedirectStandardError = true })!;
            p.WaitForExit();
            if (p.ExitCode != 0) Skip = "root here cannot use chattr +i or a mount namespace (a container without those rights)";
        }
        catch (System.ComponentModel.Win32Exception) { Skip = "no sh, chattr or unshare on this machine"; }
        finally { Directory.Delete(probe); }
    }
}

/// <summary>A test run as an ordinary user; as root it drops its rights to nobody (skipped where setpriv cannot).</summary>
public sealed class UserFactAttribute : FactAttribute
{
    public UserFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) { Skip = "needs Linux"; return; }
        // An ordinary user needs no probe: the test then runs the game directly.
        if (Environment.UserName != "root") return;
        try
        {
            // Uses the same ids and options as the test itself. The command true does nothing, so
            // the exit code tells only whether the rights could be dropped.
            using var p = Process.Start(new ProcessStartInfo("setpriv", new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "true" })
            { RedirectStandardOutput = true, RedirectStandardError = true })!;
            p.WaitForExit();
            if (p.ExitCode != 0) Skip = "as root, setpriv cannot drop to the user nobody here, so the test cannot run as an ordinary user";
        }
        catch (System.ComponentModel.Win32Exception) { Skip = "running as root without setpriv: the test cannot drop its rights to an ordinary user"; }
    }
}
