/*
 * Checks the preference store on real files: values and types, flush timing, file modes, recovery
 * from damage, failed writes and the folder lock, then the checksum and the two ways of writing to
 * disk. Each test that touches files works in its own TempDir, and most reopen the folder with a
 * second PrefStore, so what they read must have come from disk. Recovery tests first build a known
 * pair of prefs.json and prefs.json.bak with two saves, then spoil it. PosixFile.NativeWriteOff is
 * static, so tests that switch it put it back in a finally block.
 */
using Corvanth.Engine;

namespace Corvanth.Engine.Tests;

/// <summary>
/// Gives a test a new, uniquely named folder and deletes it with its contents on Dispose, so tests
/// never see each other's saves.
/// </summary>
public sealed class TempDir : IDisposable
{
    public TempDir() => Path = Directory.CreateTempSubdirectory("corvanth-test-").FullName;
    public string Path { get; }
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose()
    {
        // An IOException, such as a folder already gone or a file still in use, must not turn a
        // passed test into a failed one. Other exceptions still come through.
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}

public class PrefStoreTests
{
    /// <summary>
    /// The store is handed Read as a delegate, so it sees each later change of Now without being
    /// told.
    /// </summary>
    private sealed class FakeClock
    {
        public double Now;
        public double Read() => Now;
    }

    [Fact]
    public void ValuesSurviveAReopen_WithTheirTypes()
    {
        using var dir = new TempDir();
        var s = PrefStore.Open(dir.Path);
        Assert.Equal(SaveLoadStatus.New, s.LoadStatus);
        s.SetInt("Level_", 7);
        // Just below the largest long (…5807), and compared as text, so a detour through a
        // floating-point number would lose digits and show.
        s.SetString("TotalMoney_1", "9223372036854775800");
        s.SetString("EnvKey_4", "seaside");
        s.SetFloat("volume", 0.25f);
        s.Save();

        var again = PrefStore.Open(dir.Path);
        Assert.Equal(SaveLoadStatus.Loaded, again.LoadStatus);
        Assert.Equal(7, again.GetInt("Level_"));
        Assert.Equal("9223372036854775800", again.GetString("TotalMoney_1"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal(0, again.GetInt("EnvKey_4")); // a text key is no integer
        Assert.Equal("", again.GetString("absent"));
        Assert.True(again.HasKey("EnvKey_4"));
        again.DeleteAll();
        // No Save comes in between: the deletion must show in the open store at once.
        Assert.False(again.HasKey("Level_"));
    }

    [Fact]
    public void WritesAreFlushedAtMostOnceASecond()
    {
        using var dir = new TempDir();
        var clock = new FakeClock { Now = 100 };
        var s = PrefStore.Open(dir.Path, clock.Read);
        // 600 frames of 1/60 s are ten seconds, with a new value in each frame so there is always
        // something to write. One flush a second gives 10, or 11 when the first frame flushes too;
        // rounding of the summed clock can shift the edge.
        for (int frame = 0; frame < 600; frame++)
        {
            s.SetString("OfflineTime", $"t{frame}");
            s.FlushIfDue();
            clock.Now += 1.0 / 60;
        }
        Assert.InRange(s.FlushCount, 10, 11);
        // This call may still write the last frame's change, so the count is taken after it and
        // not before.
        s.FlushIfDue();
        int before = s.FlushCount;
        s.FlushIfDue(); // nothing changed: no write
        Assert.Equal(before, s.FlushCount);
    }

    [Fact]
    public void FilesAreReadableByTheUserOnly()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        var s = PrefStore.Open(dir.Path);
        s.SetInt("a", 1);
        s.Save();
        // The second save is what creates prefs.json.bak, and the value has to change because an
        // unchanged store writes nothing.
        s.SetInt("a", 2);
        s.Save();
        foreach (var f in new[] { "prefs.json", "prefs.json.bak" })
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(dir.File(f)));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("garbage")]
    [InlineData("zeros")]
    [InlineData("no-format")]
    public void ADamagedSaveLoadsTheBackup_MovesTheFileAside_AndLogsAnError(string damage)
    {
        using var dir = new TempDir();
        var s = PrefStore.Open(dir.Path);
        s.SetInt("Level_", 3);
        s.Save();
        s.SetInt("Level_", 4);
        s.Save(); // prefs.json holds 4, prefs.json.bak holds 3

        var main = dir.File("prefs.json");
        var text = File.ReadAllText(main);
        switch (damage)
        {
            // Each case leaves a file that exists but cannot be used. The first three break the
            // JSON itself; "no-format" stays valid JSON with a wrong type in one field. That
            // replacement needs the writer to put no space after the colon: otherwise the text
            // stays whole, the load reports Loaded and the test fails.
            case "truncated": File.WriteAllText(main, text[..(text.Length / 2)]); break;
            case "garbage": File.WriteAllText(main, "not json at all {"); break;
            case "zeros": File.WriteAllBytes(main, new byte[4096]); break;
            case "no-format": File.WriteAllText(main, text.Replace("\"format\":1", "\"format\":\"one\"")); break;
        }

        // Recording has to begin before Open, since the error is logged while loading.
        using var log = Log.Record();
        var loaded = PrefStore.Open(dir.Path);
        Assert.Equal(SaveLoadStatus.Backup, loaded.LoadStatus);
        Assert.Equal(3, loaded.GetInt("Level_"));
        Assert.NotEmpty(log.Errors);
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void WithNothingReadableTheGameStartsFreshAndSaysSo()
    {
        using var dir = new TempDir();
        // Both files exist and neither parses. That must give Reset, unlike an empty folder, which
        // gives New.
        File.WriteAllText(dir.File("prefs.json"), "{");
        File.WriteAllText(dir.File("prefs.json.bak"), "");
        using var log = Log.Record();
        var s = PrefStore.Open(dir.Path);
        Assert.Equal(SaveLoadStatus.Reset, s.LoadStatus);
        Assert.Contains(log.Errors, e => e.Contains("starting a new game"));
    }

    [Fact]
    public void ACrashBetweenTheTwoRenamesLosesNothing()
    {
        using var dir = new TempDir();
        var s = PrefStore.Open(dir.Path);
        s.SetInt("n", 1);
        s.Save();
        s.SetInt("n", 2);
        s.Save();
        // the state right after "prefs.json -> .bak" and before ".tmp -> prefs.json"
        File.Move(dir.File("prefs.json"), dir.File("prefs.json.tmp"));
        File.Copy(dir.File("prefs.json.tmp"), dir.File("scratch"));
        // Now .tmp holds 2, .bak holds 1 and prefs.json is missing. Getting 2 proves that the
        // finished .tmp is preferred to the older backup.
        var loaded = PrefStore.Open(dir.Path);
        Assert.Equal(2, loaded.GetInt("n"));
    }

    [Fact]
    public void ASecondCopyCannotTakeTheFolder_AndTheLockGoesWithItsHolder()
    {
        using var dir = new TempDir();
        var first = SaveFolder.Open(dir.Path);
        // The lock works even within one process. The last Open below would throw in the same way
        // if Dispose left the lock behind.
        Assert.Throws<SaveFolderBusyException>(() => SaveFolder.Open(dir.Path));
        first.Dispose();
        using var second = SaveFolder.Open(dir.Path);
    }
}

/// <summary>
/// SHA-256 works in 64-byte blocks and ends with at least 9 bytes of padding, one marker and eight
/// for the length. So 55 bytes still fit one block and 56 need a second; 119 and 120 are the same
/// edge one block later.
/// </summary>
public class Sha256Tests
{
    // The save's checksum is SHA-256: saves written before must still check, and another program must be
    // able to check ours. The runtime's own SHA-256 is the reference; lengths around the block edges.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(119)]
    [InlineData(120)]
    [InlineData(16_411)]
    public void TheChecksumIsSha256(int length)
    {
        // Seeding with the length gives the same bytes on each run, so a failure can be repeated.
        var data = new byte[length];
        new Random(length).NextBytes(data);
        var mine = new byte[32];
        Sha256.HashData(data, mine);
        Assert.Equal(System.Security.Cryptography.SHA256.HashData(data), mine);
    }

    [Fact]
    public void TheChecksumOfAbcIsTheStandardOne()
    {
        var hash = new byte[32];
        Sha256.HashData("abc"u8, hash);
        // A fixed expected value, so this check does not lean on the runtime's own hash as the one
        // above does.
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", Convert.ToHexStringLower(hash));
    }

    // A clock stamp is stored from characters, in a buffer the key keeps: what is read and written must be
    // what the same text stored as a string gives, byte for byte, through longer and shorter texts.
    [Fact]
    public void ATextSetFromCharactersIsKeptAndWrittenLikeTheSameString()
    {
        using var a = new TempDir();
        using var b = new TempDir();
        // Both stores get the same calls in the same order and differ only in the overload of
        // SetString, so any difference in the files comes from that.
        var byString = PrefStore.Open(a.Path);
        var byChars = PrefStore.Open(b.Path);
        // Lengths 19, 19, 5 and 32 make a kept buffer be reused, cut short and outgrown; a stale
        // tail would show after "short". The last text adds multi-byte characters, a surrogate
        // pair and quotes that need escaping.
        foreach (var text in new[] { "2026-01-02 03:04:05", "2026-01-02 03:04:06", "short", "a text longer than any before it", "ü中\ud83d\ude80 \"quoted\"" })
        {
            byString.SetString("OfflineTime", text);
            byChars.SetString("OfflineTime", text.AsSpan());
            byString.SetInt("n", text.Length);
            byChars.SetInt("n", text.Length);
            byString.Save();
            byChars.Save();
            Assert.Equal(File.ReadAllBytes(a.File("prefs.json")), File.ReadAllBytes(b.File("prefs.json")));
            Assert.Equal(text, byChars.GetString("OfflineTime"));
        }
        int flushes = byChars.FlushCount;
        byChars.SetString("OfflineTime", "ü中\ud83d\ude80 \"quoted\"".AsSpan()); // the same text: nothing to write
        byChars.Save();
        Assert.Equal(flushes, byChars.FlushCount);
        using (var log = Log.Record())
        {
            // Half a surrogate pair has no valid UTF-8 form. The setter must log an error that
            // names the key.
            byChars.SetString("OfflineTime", "a\ud800b".AsSpan());
            Assert.Contains(log.Errors, e => e.Contains("OfflineTime", StringComparison.Ordinal));
        }
        // Going back to the string overload must replace what the character buffer held, in the
        // file as well.
        byChars.SetString("OfflineTime", "set as a string again");
        byChars.Save();
        Assert.Equal("set as a string again", PrefStore.Open(b.Path).GetString("OfflineTime"));
    }

    // The save goes to disk through libc on Linux: the same bytes and file modes as the managed write,
    // a longer old file replaced whole, and a call that cannot open its file says so.
    [Fact]
    public void TheLibcWriteWritesWhatTheManagedOneDoes()
    {
        if (!OperatingSystem.IsLinux() || System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture
            is not (System.Runtime.InteropServices.Architecture.X64 or System.Runtime.InteropServices.Architecture.Arm64)) return;
        using var dir = new TempDir();
        var data = "{\"a\":1}\n"u8.ToArray();
        var old = dir.File("old");
        // Far longer than the 8 new bytes, so a write that did not cut the file would leave zeros
        // behind them.
        File.WriteAllBytes(old, new byte[10000]);
        Assert.True(PosixFile.TryWriteSynced(PosixFile.NativePath(old), data));
        Assert.Equal(data, File.ReadAllBytes(old));
        // The space and the non-ASCII letter check that NativePath encodes the name as the managed
        // file calls do.
        var fresh = dir.File("nouveau ü");
        Assert.True(PosixFile.TryWriteSynced(PosixFile.NativePath(fresh), data));
        Assert.Equal(data, File.ReadAllBytes(fresh));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(fresh));
        // The folder "gone" does not exist, so the open fails, and that must come back as false
        // and not as an exception.
        Assert.False(PosixFile.TryWriteSynced(PosixFile.NativePath(dir.File("gone/f")), data));

        using var native = new TempDir();
        using var managed = new TempDir();
        foreach (var (folder, off) in new[] { (native, false), (managed, true) })
        {
            // Static, so it would affect later stores too; the finally block resets it even when a
            // save throws.
            PosixFile.NativeWriteOff = off;
            try
            {
                var s = PrefStore.Open(folder.Path);
                // Three saves leave a = 2 in prefs.json and a = 1 in prefs.json.bak, so both files
                // are there to compare. The text grows from 0 to 200 characters on the way.
                for (int i = 0; i < 3; i++) { s.SetInt("a", i); s.SetString("t", new string('x', 100 * i)); s.Save(); }
            }
            finally { PosixFile.NativeWriteOff = false; }
        }
        foreach (var f in new[] { "prefs.json", "prefs.json.bak" })
        {
            Assert.Equal(File.ReadAllBytes(managed.File(f)), File.ReadAllBytes(native.File(f)));
            Assert.Equal(File.GetUnixFileMode(managed.File(f)), File.GetUnixFileMode(native.File(f)));
        }
    }

    // A write that cannot open its file (here: prefs.json.tmp is a link into a folder that is gone) leaves
    // the last save as it was and says why, in the same words whichever way the file is written; once
    // the fault is gone the next write goes through.
    [Fact]
    public void AFailedWriteKeepsTheLastSave_SaysWhy_AndTheNextOneGoesThrough()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        var s = PrefStore.Open(dir.Path);
        s.SetInt("a", 1);
        s.Save();
        var saved = File.ReadAllBytes(dir.File("prefs.json"));
        File.CreateSymbolicLink(dir.File("prefs.json.tmp"), dir.File("gone/prefs.json.tmp"));

        var problems = new List<string?>();
        using (var log = Log.Record())
        {
            // First the native way with value 2, then the managed one with 3. A new value each
            // time gives Save something to write.
            foreach (bool off in new[] { false, true })
            {
                PosixFile.NativeWriteOff = off;
                try
                {
                    s.SetInt("a", off ? 3 : 2);
                    s.Save();
                }
                finally { PosixFile.NativeWriteOff = false; }
                Assert.Equal(saved, File.ReadAllBytes(dir.File("prefs.json")));
                // Staying dirty is what lets the Save after the fault is gone write the value 3
                // without another SetInt.
                Assert.True(s.IsDirty);
                problems.Add(s.WriteProblem);
            }
            Assert.NotNull(problems[0]);
            Assert.Equal(problems[0], problems[1]);
            Assert.Contains(log.Errors, e => e.Contains(problems[0]!, StringComparison.Ordinal));
        }

        // This removes the link itself; its target never existed.
        File.Delete(dir.File("prefs.json.tmp"));
        s.Save();
        Assert.Null(s.WriteProblem);
        Assert.Equal(3, PrefStore.Open(dir.Path).GetInt("a"));
        // The backup is the very first save, with a = 1: the two failed writes must not have moved
        // any file along.
        Assert.Equal(saved, File.ReadAllBytes(dir.File("prefs.json.bak")));
    }
}
