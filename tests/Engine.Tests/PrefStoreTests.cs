using Corvanth.Engine;

namespace Corvanth.Engine.Tests;

public sealed class TempDir : IDisposable
{
    public TempDir() => Path = Directory.CreateTempSubdirectory("corvanth-test-").FullName;
    public string Path { get; }
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}

public class PrefStoreTests
{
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
        Assert.False(again.HasKey("Level_"));
    }

    [Fact]
    public void WritesAreFlushedAtMostOnceASecond()
    {
        using var dir = new TempDir();
        var clock = new FakeClock { Now = 100 };
        var s = PrefStore.Open(dir.Path, clock.Read);
        for (int frame = 0; frame < 600; frame++)
        {
            s.SetString("OfflineTime", $"t{frame}");
            s.FlushIfDue();
            clock.Now += 1.0 / 60;
        }
        Assert.InRange(s.FlushCount, 10, 11);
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
            case "truncated": File.WriteAllText(main, text[..(text.Length / 2)]); break;
            case "garbage": File.WriteAllText(main, "not json at all {"); break;
            case "zeros": File.WriteAllBytes(main, new byte[4096]); break;
            case "no-format": File.WriteAllText(main, text.Replace("\"format\":1", "\"format\":\"one\"")); break;
        }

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
        var loaded = PrefStore.Open(dir.Path);
        Assert.Equal(2, loaded.GetInt("n"));
    }

    [Fact]
    public void ASecondCopyCannotTakeTheFolder_AndTheLockGoesWithItsHolder()
    {
        using var dir = new TempDir();
        var first = SaveFolder.Open(dir.Path);
        Assert.Throws<SaveFolderBusyException>(() => SaveFolder.Open(dir.Path));
        first.Dispose();
        using var second = SaveFolder.Open(dir.Path);
    }
}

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
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", Convert.ToHexStringLower(hash));
    }
}
