/*
 * Runs the executable with --export-save and --import-save and checks what reaches the target
 * folder, what stays untouched and what is printed. Played builds a known save directly through
 * SiteSave and PrefStore, so no game run is needed to prepare one. The tests then export it,
 * import the file elsewhere and compare the two stores key by key or byte by byte. Exit codes
 * separate the outcomes: 0 for success, 1 for a file that is refused, 2 for wrong use of the
 * flags.
 */
using System.Text;
using System.Text.Json;

namespace Corvanth.Desktop.Tests;

/// <summary>--export-save and --import-save through the executable: a save carried to a fresh folder, and bad files turned away.</summary>
public class SaveTransferTests
{
    /// <summary>
    /// Keys whose values must match after the trip; some hold text and some whole numbers, which
    /// Value evens out.
    /// </summary>
    private static readonly string[] Carried =
        ["TotalMoney_2", "RocketLeve_2", "SpeedLevel_2", "TruckLevel_2", "Level_", "Exp_", "LocationN", "Stats_Rockets", "Stats_Money", "Stats_Money_2", "Stats_Since"];

    /// <summary>A save in <paramref name="folder"/> with progress at the desert and some statistics.</summary>
    private static void Played(string folder, string money)
    {
        Directory.CreateDirectory(folder);
        SiteSave.Write(folder, new SiteSetup(site: 2, launcher: 1, rocketLevel: 12, truckLevel: 7, speedLevel: 3, level: 6));
        // Opened after SiteSave.Write, so the store starts from the site's entries and Save writes
        // them back together with the ones set here.
        var p = Engine.PrefStore.Open(folder);
        p.SetString("TotalMoney_2", money);
        p.SetString("Exp_", "4321");
        p.SetInt("Stats_Rockets", 321);
        p.SetString("Stats_Money", "987654");
        p.SetString("Stats_Money_2", "900000");
        p.SetString("Stats_Since", "2026-12-01 10:00:00");
        p.Save();
    }

    /// <summary>
    /// Gives any entry as text: a non-empty string wins, otherwise the number is read. A missing
    /// key becomes "(none)", so it cannot pass for a stored 0.
    /// </summary>
    private static string Value(Engine.PrefStore p, string key) =>
        p.HasKey(key) ? (p.GetString(key, "") is { Length: > 0 } s ? s : p.GetInt(key).ToString()) : "(none)";

    [Fact]
    public void ExportThenImportOnAFreshFolderRestoresMoneyLevelsAndStatistics()
    {
        using var dir = new TempDir();
        var from = dir.File("from");
        var to = dir.File("to");
        Played(from, "123456789");
        // Nothing here creates the carry folder, so the export has to make it.
        var file = dir.File("carry/corvanth-save.json");

        var export = Corvanth.Run(["--export-save", file, "--data-dir", from]);
        Assert.True(export.Exit == 0, export.Stderr);
        Assert.Contains("save exported to", export.Stdout);
        // Only the owner may read or write the exported file; Windows has no such mode bits to
        // check.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));

        var import = Corvanth.Run(["--import-save", file, "--data-dir", to]);
        Assert.True(import.Exit == 0, import.Stderr);
        Assert.Contains("imported", import.Stdout);

        var a = Engine.PrefStore.Open(from);
        var b = Engine.PrefStore.Open(to);
        Assert.Equal(Carried.Select(k => Value(a, k)), Carried.Select(k => Value(b, k)));
        // Carried names only some keys; comparing the full key sets also catches an entry lost or
        // added on the way.
        Assert.Equal(a.Keys.Order(), b.Keys.Order());

        // and the game plays on from it
        var report = dir.File("r.json");
        var run = Corvanth.Run(["--headless", "--agree", "--scene", "Game Scene", "--seconds", "1", "--data-dir", to, "--report", report]);
        Assert.True(run.Exit == 0, run.Stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        Assert.Equal("loaded", root.GetProperty("save").GetString());
        Assert.Equal(2, root.GetProperty("locationN").GetInt32());
        Assert.Equal(6, root.GetProperty("level").GetInt32());
        // The array counts from 0, so index 1 is site 2, the one Played set up with levels 12, 3
        // and 7.
        var site = root.GetProperty("sites")[1];
        Assert.Equal((12, 3, 7), (site.GetProperty("rocketLevel").GetInt32(), site.GetProperty("speedLevel").GetInt32(), site.GetProperty("truckLevel").GetInt32()));
        // At least, not equal: the site may earn during the one-second run.
        Assert.True(site.GetProperty("money").GetInt64() >= 123456789);
        // the import had no save to replace, so the start of the run made the first backup
        var backup = Assert.Single(Directory.GetFiles(Path.Combine(to, "backups")));
        Assert.Matches(@"prefs-\d{8}T\d{6}Z\.json$", backup);
    }

    /// <summary>
    /// Each row pairs a kind of bad file, made by the switch in the test, with a part of the
    /// message it must cause.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { "truncated", "not valid JSON" },
        { "foreign json", "unknown format version" },
        { "foreign binary", "not valid JSON" },
        { "another game's save", "not of this game" },
        { "empty", "empty file" },
        { "missing", "no such file" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsTurnedAwayWithTheReason_AndTheSaveStaysAsItWas(string kind, string reason)
    {
        using var dir = new TempDir();
        var save = dir.File("save");
        Played(save, "5555");
        var good = dir.File("good.json");
        var exported = Corvanth.Run(["--export-save", good, "--data-dir", save]);
        Assert.True(exported.Exit == 0, exported.Stderr + exported.Stdout);
        var bad = dir.File("bad.json");
        var goodBytes = File.ReadAllBytes(good);
        // "missing" has no case, so the path stays without a file, which is exactly its situation.
        // The other kinds each write something to the same path.
        switch (kind)
        {
            // Half of a real export: it begins correctly and breaks off, like an interrupted copy.
            case "truncated": File.WriteAllBytes(bad, goodBytes[..(goodBytes.Length / 2)]); break;
            case "foreign json": File.WriteAllText(bad, """{"name": "my notes", "items": [1, 2, 3]}"""); break;
            case "foreign binary": File.WriteAllBytes(bad, [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13]); break;
            case "another game's save": // the store's own shape, but none of this game's entries
                var other = Directory.CreateDirectory(dir.File("other")).FullName;
                var p = Engine.PrefStore.Open(other);
                p.SetInt("HighScore", 9000);
                p.Save();
                File.Copy(Path.Combine(other, "prefs.json"), bad);
                break;
            case "empty": File.WriteAllBytes(bad, []); break;
        }
        // Taken after the export and just before the import, so a difference can only come from
        // the import.
        var before = File.ReadAllBytes(Path.Combine(save, "prefs.json"));
        // The backups folder may not exist yet, which counts as an empty list. Sorting makes the
        // two listings comparable.
        var backups = Directory.Exists(Path.Combine(save, "backups")) ? Directory.GetFiles(Path.Combine(save, "backups")).Order().ToArray() : [];

        var r = Corvanth.Run(["--import-save", bad, "--data-dir", save]);
        Assert.Equal(1, r.Exit);
        Assert.Contains($"cannot import {bad}", r.Stderr);
        Assert.Contains(reason, r.Stderr);
        Assert.Contains("the save is unchanged", r.Stderr);
        // Byte for byte, so even a rewrite with the same values in another layout would fail.
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(save, "prefs.json")));
        var after = Directory.Exists(Path.Combine(save, "backups")) ? Directory.GetFiles(Path.Combine(save, "backups")).Order().ToArray() : [];
        Assert.Equal(backups, after);
    }

    [Fact]
    public void AnImportKeepsTheSaveItReplacesInTheBackups()
    {
        using var dir = new TempDir();
        var mine = dir.File("mine");
        var theirs = dir.File("theirs");
        Played(mine, "111");
        Played(theirs, "222");
        var file = dir.File("theirs.json");
        Assert.Equal(0, Corvanth.Run(["--export-save", file, "--data-dir", theirs]).Exit);
        // Read before the import, because afterwards these bytes should exist only in a backup.
        var old = File.ReadAllBytes(Path.Combine(mine, "prefs.json"));

        var r = Corvanth.Run(["--import-save", file, "--data-dir", mine]);
        Assert.True(r.Exit == 0, r.Stderr);
        Assert.Equal("222", Engine.PrefStore.Open(mine).GetString("TotalMoney_2"));
        var kept = Directory.GetFiles(Path.Combine(mine, "backups"));
        Assert.Contains(kept, f => File.ReadAllBytes(f).AsSpan().SequenceEqual(old));
        // Single also demands that just one backup holds the old save. Its file name must be
        // printed, so the player can tell which one to go back to.
        Assert.Contains(Path.GetFileName(kept.Single(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(old))), r.Stdout);
    }

    [Theory]
    [InlineData("--export-save")]
    [InlineData("--import-save")]
    public void TheFlagsNeedAFile_AndNotBoth(string flag)
    {
        // The flag stands last with no value after it, which must be reported as wrong use, exit
        // code 2.
        var r = Corvanth.Run([flag]);
        Assert.Equal(2, r.Exit);
        Assert.Contains($"{flag} needs a", r.Stderr);
        // Neither file exists, yet the complaint must be about the combination and not about a
        // missing file.
        var both = Corvanth.Run(["--export-save", "a.json", "--import-save", "b.json"]);
        Assert.Equal(2, both.Exit);
        Assert.Contains("cannot be used together", both.Stderr);
        Assert.Contains("--export-save FILE", Corvanth.Run(["--help"]).Stdout);
    }
}
