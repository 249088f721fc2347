/*
 * Checks how PrefStore loads a save folder that was damaged, edited by hand or left half-written,
 * and that it can still write afterwards. Data builds the entries and Signed wraps them with a
 * sequence number and checksum, so a test can make a good file and then break one part of it. The
 * big theory takes its expectations from Cases and makes the damage in a switch on the same case
 * name, so a row and its arm must change together. The other tests cover a hand edit, flush timing
 * on a clock the test drives, refused values, and folders standing where a write must go.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Corvanth.Engine;

namespace Corvanth.Engine.Tests;

/// <summary>What the store does with every kind of damage a disk, a person or a fuzzer leaves in its folder.</summary>
public class SaveRecoveryTests
{
    /// <summary>
    /// The victim goes in as raw JSON, unescaped, so a case can plant any malformed or out-of-range
    /// entry between otherwise good ones. Data(4, {"i":1}) ends in "victim":{"i":1}} after a Level_
    /// of 4 and the fixed money text.
    /// </summary>
    private static string Data(int level, string victim) =>
        $"{{\"Level_\":{{\"i\":{level}}},\"TotalMoney_1\":{{\"s\":\"5000\"}},\"victim\":{victim}}}";

    /// <summary>
    /// Only the data text is hashed; format and seq stand outside the checksum. A later change to
    /// the data therefore breaks the match, while a change to the format number does not, and the
    /// cases below use both.
    /// </summary>
    private static string Signed(string data, long seq)
    {
        // The hash covers the very characters placed after "data":, with no spacing added, and is
        // written in lower-case hex because ToHexString gives capitals.
        var sum = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(data))).ToLowerInvariant();
        return $"{{\"format\":1,\"seq\":{seq},\"checksum\":\"{sum}\",\"data\":{data}}}\n";
    }

    /// <summary>
    /// Runs the mkfifo program, so it needs a Unix-like system. Opening a FIFO for reading blocks
    /// until a writer appears, so a store that read it like a plain file would hang the test and
    /// not merely fail it.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var p = Process.Start("mkfifo", new[] { path })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    // case, status, entries mended, Level_ loaded, "victim" loaded ("-": absent), names kept aside (corrupt-*)
    public static TheoryData<string, SaveLoadStatus, int, int, string, string> Cases() => new()
    {
        { "intact", SaveLoadStatus.Loaded, 0, 4, "i:1", "" },
        { "float beyond its range", SaveLoadStatus.Loaded, 1, 4, "f:3.4028235E+38", "" },
        { "float beyond a double", SaveLoadStatus.Loaded, 1, 4, "f:-3.4028235E+38", "" },
        { "int of 2^32+3", SaveLoadStatus.Loaded, 1, 4, "i:2147483647", "" },
        { "int with a fraction", SaveLoadStatus.Loaded, 1, 4, "-", "" },
        { "int that is true", SaveLoadStatus.Loaded, 1, 4, "-", "" },
        { "int written as text", SaveLoadStatus.Loaded, 1, 4, "i:42", "" },
        { "text that is a number", SaveLoadStatus.Loaded, 1, 4, "s:5", "" },
        { "lone surrogate", SaveLoadStatus.Loaded, 1, 4, "-", "" },
        { "deep nesting in an entry", SaveLoadStatus.Loaded, 1, 4, "-", "" },
        { "huge text", SaveLoadStatus.Loaded, 1, 4, "-", "" },
        { "byte-order mark", SaveLoadStatus.Loaded, 0, 4, "i:1", "" },
        { "hand edit", SaveLoadStatus.Edited, 0, 4, "i:777", "" },
        { "truncated", SaveLoadStatus.Backup, 0, 3, "i:1", "prefs.json" },
        { "unknown format", SaveLoadStatus.Backup, 0, 3, "i:1", "prefs.json" },
        { "nesting past the parser's depth", SaveLoadStatus.Backup, 0, 3, "i:1", "prefs.json" },
        { "main and backup damaged", SaveLoadStatus.Reset, 0, 0, "-", "prefs.json prefs.json.bak" },
        { "main is a folder", SaveLoadStatus.Backup, 0, 3, "i:1", "prefs.json" },
        { "main is a FIFO", SaveLoadStatus.Backup, 0, 3, "i:1", "prefs.json" },
        { "tmp is a folder", SaveLoadStatus.Loaded, 0, 4, "i:1", "prefs.json.tmp" },
        { "backup is a folder", SaveLoadStatus.Loaded, 0, 4, "i:1", "prefs.json.bak" },
        { "stale tmp", SaveLoadStatus.Loaded, 0, 4, "i:1", "" },
        { "killed between the backup and the rename", SaveLoadStatus.Loaded, 0, 5, "i:1", "" },
    };

    /// <summary>
    /// Starts from a good backup (level 3, seq 1) and a good main file (level 4, seq 2), then
    /// applies one kind of damage. The level loaded shows which file won: 4 is main, 3 the backup,
    /// 5 the tmp file and 0 none of them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void EachDamageLoadsWhatCanBeLoaded_KeepsTheRestAside_AndTheNextWriteWorks(
        string damage, SaveLoadStatus status, int mended, int level, string victim, string aside)
    {
        using var dir = new TempDir();
        string main = dir.File("prefs.json"), bak = dir.File("prefs.json.bak"), tmp = dir.File("prefs.json.tmp");
        // The signature is made after the bad value is in place, so the checksum matches and only
        // the entry is wrong. That is why these cases expect Loaded with one entry mended, not
        // Edited or Backup.
        string V(string value) => Signed(Data(4, value), 2);
        File.WriteAllText(bak, Signed(Data(3, "{\"i\":1}"), 1));
        File.WriteAllText(main, V("{\"i\":1}"));
        switch (damage)
        {
            // 1e39 fits a double but is past the largest float, about 3.4e38, and is expected to
            // be held at that limit, not become infinity or be dropped.
            case "float beyond its range": File.WriteAllText(main, V("{\"f\":1e39}")); break;
            case "float beyond a double": File.WriteAllText(main, V("{\"f\":-1e400}")); break;
            // Keeping only the low 32 bits of 4294967299 would give 3. The expected 2147483647
            // shows that the value is clamped and not wrapped.
            case "int of 2^32+3": File.WriteAllText(main, V("{\"i\":4294967299}")); break;
            case "int with a fraction": File.WriteAllText(main, V("{\"i\":1.5}")); break;
            case "int that is true": File.WriteAllText(main, V("{\"i\":true}")); break;
            case "int written as text": File.WriteAllText(main, V("{\"i\":\"42\"}")); break;
            case "text that is a number": File.WriteAllText(main, V("{\"s\":5}")); break;
            // The doubled backslash puts the six-character JSON escape in the file, so the bytes
            // on disk are plain ASCII and the half surrogate pair appears only once the text is
            // decoded.
            case "lone surrogate": File.WriteAllText(main, V("{\"s\":\"\\ud800\"}")); break;
            // Fifty levels still parse, so only this entry is lost. The case with 100 levels makes
            // the whole file unreadable and sends the load to the backup.
            case "deep nesting in an entry": File.WriteAllText(main, V(new string('[', 50) + new string(']', 50))); break;
            // One character more than 2^20, that is 1,048,577. The entry is expected to be dropped
            // whole, not cut short.
            case "huge text": File.WriteAllText(main, V($"{{\"s\":\"{new string('x', (1 << 20) + 1)}\"}}")); break;
            // The mark is put in by hand and the encoder is told to add none, so the file starts
            // with exactly one. It lies outside the hashed data, so nothing counts as edited or
            // mended.
            case "byte-order mark": File.WriteAllText(main, "\uFEFF" + V("{\"i\":1}"), new UTF8Encoding(false)); break;
            // The replacement comes after signing, so the checksum no longer matches although the
            // JSON is sound. The new value 777 is expected to be accepted, with the status Edited.
            // Level_ holds 4, so only the victim matches the search text.
            case "hand edit": File.WriteAllText(main, V("{\"i\":1}").Replace("{\"i\":1}", "{\"i\":777}")); break;
            // Forty characters end the file eight digits into the checksum, so there is neither a
            // closing brace nor any data to rescue.
            case "truncated": File.WriteAllText(main, V("{\"i\":1}")[..40]); break;
            // The checksum still matches here, because format is not hashed; the unknown number
            // alone must turn the load to the backup.
            case "unknown format": File.WriteAllText(main, V("{\"i\":1}").Replace("\"format\":1", "\"format\":9")); break;
            case "nesting past the parser's depth": File.WriteAllText(main, V(new string('[', 100) + new string(']', 100))); break;
            case "main and backup damaged":
                // Neither file may be usable: 512 zero bytes are not JSON, and the backup gives
                // its format as text where a number belongs. The store then starts empty, with
                // both files kept aside.
                File.WriteAllBytes(main, new byte[512]);
                File.WriteAllText(bak, Signed(Data(3, "{\"i\":1}"), 1).Replace("\"format\":1", "\"format\":\"1\""));
                break;
            case "main is a folder": File.Delete(main); Directory.CreateDirectory(main); break;
            case "main is a FIFO": File.Delete(main); MakeFifo(main); break;
            case "tmp is a folder": Directory.CreateDirectory(tmp); break;
            case "backup is a folder":
                // The file has to go first, since CreateDirectory throws when a file already has
                // that name.
                File.Delete(bak);
                Directory.CreateDirectory(bak);
                break;
            // Its seq of 1 is below the main file's 2, so this leftover must not win even though
            // it is complete and correctly signed.
            case "stale tmp": File.WriteAllText(tmp, Signed(Data(2, "{\"i\":1}"), 1)); break;
            // The state after a stop late in a save: the main file is already copied to the backup
            // and the new tmp is complete, but not yet renamed. With seq 3 against 2, the tmp
            // holds the newest data, so level 5 is expected.
            case "killed between the backup and the rename":
                File.Delete(bak);
                File.Copy(main, bak);
                File.WriteAllText(tmp, Signed(Data(5, "{\"i\":1}"), 3));
                break;
        }
        // Read before Open, because opening moves the damaged file to another name. The later
        // comparison shows that it was kept byte for byte.
        byte[]? damagedBackup = damage == "main and backup damaged" ? File.ReadAllBytes(bak) : null;

        // Recording must begin before Open, or the messages logged while loading would be missed.
        using var log = Log.Record();
        var store = PrefStore.Open(dir.Path);

        Assert.Equal(status, store.LoadStatus);
        Assert.Equal(mended, store.EntriesMended);
        Assert.Equal(level, store.GetInt("Level_"));
        // The money shares a file with the damaged entry, so finding it whole shows that one bad
        // entry does not cost its neighbours.
        Assert.Equal(level == 0 ? "" : "5000", store.GetString("TotalMoney_1"));
        // Finds the stored type by asking each getter in turn, relying on a getter to give empty
        // or zero for an entry of another type. {"i":1} gives no text and a float of 0, so it
        // reads as "i:1". A stored empty text or zero float would also end up as "i:0".
        string loaded = !store.HasKey("victim") ? "-"
            : store.GetString("victim") is { Length: > 0 } s ? "s:" + s
            : store.GetFloat("victim") is var f && f != 0 ? "f:" + f.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : "i:" + store.GetInt("victim");
        Assert.Equal(victim, loaded);
        if (mended > 0) Assert.Contains(log.Texts, t => t.Contains("victim", StringComparison.Ordinal));
        if (aside.Length > 0) Assert.NotEmpty(log.Errors);
        // Cuts each name at the marker, so prefs.json.bak.corrupt-… counts as prefs.json.bak, and
        // sorts them because a folder listing comes in no promised order.
        var kept = Directory.GetFileSystemEntries(dir.Path, "*.corrupt-*").Select(p => Path.GetFileName(p)[..Path.GetFileName(p).IndexOf(".corrupt-", StringComparison.Ordinal)]).Order();
        Assert.Equal(aside, string.Join(' ', kept));
        if (damagedBackup is not null)
            Assert.Equal(damagedBackup, File.ReadAllBytes(Directory.GetFiles(dir.Path, "prefs.json.bak.corrupt-*").Single()));

        // the folder takes the next write, and what it wrote loads as it was
        store.SetInt("after", 1);
        store.Save();
        Assert.Null(store.WriteProblem);
        var again = PrefStore.Open(dir.Path);
        // Even after Edited, Backup or Reset, the second load must be plain Loaded with nothing to
        // mend: the save has replaced the damage with a sound, signed file.
        Assert.Equal((SaveLoadStatus.Loaded, 0, level, 1), (again.LoadStatus, again.EntriesMended, again.GetInt("Level_"), again.GetInt("after")));
        Assert.False(Directory.Exists(tmp) || File.Exists(tmp));
    }

    [Fact]
    public void AHandEditLoadsWithOneWarning_AndTheEditedFileBecomesTheBackup()
    {
        using var dir = new TempDir();
        var s = PrefStore.Open(dir.Path);
        s.SetInt("IsUserAgreed", 1);
        s.SetInt("Level_", 5);
        s.Save();
        // what the README tells a player to do to see the consent dialog again
        var main = dir.File("prefs.json");
        // Depends on the entry being written without spaces and followed by another one, as the
        // comma is removed too. If the text were not found, Replace would change nothing and the
        // Edited check below would fail.
        var edited = File.ReadAllText(main).Replace("\"IsUserAgreed\":{\"i\":1},", "");
        File.WriteAllText(main, edited);

        using var log = Log.Record();
        var loaded = PrefStore.Open(dir.Path);
        Assert.Equal(SaveLoadStatus.Edited, loaded.LoadStatus);
        Assert.Equal("edited", loaded.LoadStatusText);
        Assert.False(loaded.HasKey("IsUserAgreed"));
        Assert.Equal(5, loaded.GetInt("Level_"));
        Assert.Single(log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));

        // No value was set since loading, yet this Save must still write. The player's text
        // becomes the backup unchanged and the main file is signed afresh, so the next load is no
        // longer Edited.
        loaded.Save();
        Assert.Equal(edited, File.ReadAllText(dir.File("prefs.json.bak")));
        Assert.Equal(SaveLoadStatus.Loaded, PrefStore.Open(dir.Path).LoadStatus);
    }

    private sealed class FakeClock
    {
        /// <summary>
        /// In seconds. Time stands still until the test raises it, which makes the flush times
        /// exact and the test quick.
        /// </summary>
        public double Now = 100;
        public double Read() => Now;
    }

    [Fact]
    public void TheClockStampAloneReachesDiskWithinTenSeconds_AnyOtherChangeWithinOne()
    {
        using var dir = new TempDir();
        var clock = new FakeClock();
        var s = PrefStore.Open(dir.Path, clock.Read);
        // Only this key gets the long wait. The money set next is unmarked and falls under the
        // short one.
        s.MarkLazy("OfflineTime");
        s.SetInt("money", 0);
        s.Save();
        string OnDisk() => File.ReadAllText(dir.File("prefs.json"));

        // a minute of idle play: the stamp changes every second, nothing else
        int flushes = s.FlushCount;
        double? pendingSince = null;
        double worstWait = 0;
        string stamp = "";
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            clock.Now += 1.0 / 60;
            if (frame % 60 == 0)
            {
                stamp = $"t{frame / 60}";
                s.SetString("OfflineTime", stamp);
                // Keeps the time of the oldest unwritten stamp; later stamps must not restart the
                // wait, or a value that changes each second would never be written.
                pendingSince ??= clock.Now;
            }
            int before = s.FlushCount;
            s.FlushIfDue();
            if (s.FlushCount == before) continue;
            Assert.Contains($"\"{stamp}\"", OnDisk());
            worstWait = Math.Max(worstWait, clock.Now - pendingSince!.Value);
            pendingSince = null;
        }
        // A flush takes the stamp set in that same frame with it, so the next wait begins with the
        // following stamp, a second later. Rounds of 11 s give 5 flushes in the minute; rounds of
        // 10 s would give 6.
        Assert.InRange(s.FlushCount - flushes, 5, 6); // every 10 s, not every second
        // The extra sixtieth is one frame, as FlushIfDue is only asked once a frame and may notice
        // the deadline that much late.
        Assert.InRange(worstWait, 9.0, 10.0 + 1.0 / 60);

        // then the money changes: on disk within a second, the pending stamp with it
        s.SetInt("money", 120);
        double changedAt = clock.Now;
        while (!OnDisk().Contains("\"money\":{\"i\":120}"))
        {
            clock.Now += 1.0 / 60;
            s.FlushIfDue();
            // This check also bounds the loop: without it, a store that never flushed would keep
            // the test running for ever.
            Assert.True(clock.Now - changedAt <= 1.0, "the change took over a second to reach disk");
        }
    }

    [Fact]
    public void NonFiniteFloatsAndBrokenTextNeverReachAWrite()
    {
        using var dir = new TempDir();
        var s = PrefStore.Open(dir.Path);
        s.SetFloat("volume", 0.5f);
        using var log = Log.Record();
        s.SetFloat("volume", float.PositiveInfinity);
        s.SetFloat("volume", float.NaN);
        // Half a surrogate pair has no valid UTF-8 form. It is refused as a value here and as part
        // of a key on the next line.
        s.SetString("name", "a\ud800b");
        s.SetInt("key\udc00", 1);
        s.Save();
        Assert.Null(s.WriteProblem);
        // One error for each of the four refused calls. The good 0.5 was set before recording
        // began and stays the stored value.
        Assert.Equal(4, log.Errors.Count());
        var again = PrefStore.Open(dir.Path);
        Assert.Equal((SaveLoadStatus.Loaded, 0.5f, false), (again.LoadStatus, again.GetFloat("volume"), again.HasKey("name")));
    }

    [Fact]
    public void AFolderPutWhereTheNextWriteGoesIsMovedAside_AndTheWriteSucceeds()
    {
        using var dir = new TempDir();
        var s = PrefStore.Open(dir.Path);
        s.SetInt("a", 1);
        s.Save();
        // CreateDirectory throws where a file has the name, so these two lines rely on the first
        // Save leaving neither a tmp nor a backup file behind.
        Directory.CreateDirectory(dir.File("prefs.json.tmp"));
        Directory.CreateDirectory(dir.File("prefs.json.bak"));
        s.SetInt("a", 2);
        s.Save();
        Assert.Null(s.WriteProblem);
        Assert.Equal(2, PrefStore.Open(dir.Path).GetInt("a"));
        Assert.Equal(2, Directory.GetDirectories(dir.Path, "*.corrupt-*").Length);
        // The backup name holds a file again: the earlier main file took the place of the folder
        // that was moved aside.
        Assert.True(File.Exists(dir.File("prefs.json.bak")));
    }
}
