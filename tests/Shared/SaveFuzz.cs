/*
 * Builds damaged save files from real ones and checks that the store and the game survive them.
 * Make picks a fixture and one of twelve mutations and returns the file's bytes, and Run writes
 * them to a private folder, opens the store, steps the game scene, saves and opens the result
 * again. An exception, a failed write or a result that does not load cleanly becomes the Crash
 * text of a FuzzOutcome. FuzzTally adds outcomes up into a summary.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Corvanth.Engine;
using Corvanth.Game;

namespace Corvanth.Fuzz;

/// <summary>What one mutated save did.</summary>
public readonly record struct FuzzOutcome(int Case, string Mutation, SaveLoadStatus Status, int EntriesMended, int GameMends, string? Crash, double Ms);

/// <summary>
/// Mutates real saves (byte flips, extreme numbers, wrong types, huge strings, deep nesting, lost keys),
/// signs most of them with a valid checksum so they get past it, and runs each through the store's load,
/// a frame of the game scene and a save. Every case follows from the seed and its number alone.
/// </summary>
public sealed class SaveFuzz : IDisposable
{
    /// <summary>
    /// Each fixture is held twice: as the full file text, for damage to the envelope, and as key
    /// and raw JSON value pairs, for damage to single entries.
    /// </summary>
    private readonly List<(string Envelope, List<(string Key, string Value)> Entries)> saves = new();
    private readonly int seed;
    private readonly string dir;

    public SaveFuzz(int seed, string? workFolder = null)
    {
        this.seed = seed;
        // Sorted by ordinal name because the file system promises no order, and a save is later
        // picked by its index.
        foreach (var path in Directory.GetFiles(FixtureFolder(), "*.json").Order(StringComparer.Ordinal))
            saves.Add(Split(File.ReadAllText(path)));
        // tmpfs where there is one: a case's fsyncs then cost nothing
        string root = workFolder ?? (Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath());
        // The process id and a fresh GUID keep instances running side by side out of each other's
        // folder, which Run empties for each case.
        dir = Path.Combine(root, $"corvanth-fuzz-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
    }

    /// <summary>
    /// Walks up from the program's folder until a folder holds Corvanth.sln, and starts again from
    /// the current directory only if that reaches the root without a match. Throws when neither
    /// finds it.
    /// </summary>
    public static string FixtureFolder()
    {
        DirectoryInfo? d = null;
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            d = new DirectoryInfo(start);
            while (d is not null && !File.Exists(Path.Combine(d.FullName, "Corvanth.sln"))) d = d.Parent;
            if (d is not null) break;
        }
        if (d is null) throw new InvalidOperationException("Corvanth.sln not found above " + AppContext.BaseDirectory);
        return Path.Combine(d.FullName, "tests", "fixtures", "saves");
    }

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException is left behind, so clean-up
        // does not hide the results.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static (string, List<(string, string)>) Split(string file)
    {
        using var doc = JsonDocument.Parse(file);
        var entries = new List<(string, string)>();
        // GetRawText returns a string of its own, so the entries remain usable after the document
        // is disposed.
        foreach (var p in doc.RootElement.GetProperty("data").EnumerateObject()) entries.Add((p.Name, p.Value.GetRawText()));
        return (file, entries);
    }

    // ---- mutations ----

    private static readonly string[] Extremes =
    {
        "1e39", "-1e39", "1e400", "-1e400", "4294967299", "-2147483649", "9223372036854775807", "9223372036854775808",
        "-9223372036854775809", "1.5", "-0.0", "1e-400", "0", "2147483647", "-2147483648", "3.4028235e38", "99", "-1", "7",
    };

    /// <summary>
    /// Each value is well-formed by JSON's grammar, so the damage lies in the shape or the content
    /// of one entry and does not stop the parser at the first character.
    /// </summary>
    private static readonly string[] WrongValues =
    {
        "{\"i\":true}", "{\"s\":5}", "{\"f\":\"x\"}", "null", "[]", "\"text\"", "5", "{\"i\":null}", "{}", "{\"x\":1}",
        "{\"s\":\"\\ud800\"}", "{\"s\":\"\\udc00x\"}", "{\"i\":\"42\"}", "{\"i\":\"9e99\"}", "{\"s\":false}", "{\"f\":[1]}",
        "{\"i\":{\"i\":1}}", "{\"s\":\"1e400\"}", "{\"s\":\"-99999999999999999999\"}", "{\"s\":\"\"}", "{\"s\":\" 12\"}",
    };

    /// <summary>The bytes of case <paramref name="n"/> and the name of its mutation.</summary>
    public (byte[] Bytes, string Mutation, string Backup) Make(int n)
    {
        var rng = new Random(HashCode.Combine(seed, n));
        var (envelope, original) = saves[rng.Next(saves.Count)];
        // An empty backup tells Run to write no .bak file.
        string backup = rng.Next(2) == 0 ? envelope : "";
        // A copy, because the mutations add, remove and overwrite entries while the loaded fixture
        // has to stay as it was for later cases.
        var entries = new List<(string Key, string Value)>(original);
        int kind = rng.Next(12);
        string name;
        // sign and whole decide how the file is put together below. With sign set, whole (or the
        // joined entries when it is null) is the data and gets a new envelope; without it, whole
        // is the entire file and must not be null.
        bool sign = true;
        string? whole = null;
        switch (kind)
        {
            case 0:
                name = "byte flips";
                // The bits are flipped before signing, so the checksum matches the damaged text
                // and the load goes on past it.
                whole = FlipBytes(rng, Data(entries));
                break;
            case 1:
                name = "extreme number";
                // Next leaves out its upper bound, so this makes one to three replacements, which
                // may hit the same entry. With the letter i and 1.5 an entry becomes {"i":1.5}.
                for (int k = rng.Next(1, 4); k > 0; k--)
                    Replace(rng, entries, $"{{\"{"ifs"[rng.Next(3)]}\":{Extremes[rng.Next(Extremes.Length)]}}}");
                break;
            case 2:
                name = "wrong type";
                for (int k = rng.Next(1, 4); k > 0; k--) Replace(rng, entries, WrongValues[rng.Next(WrongValues.Length)]);
                break;
            case 3:
                name = "huge string";
                // One case in four gets 1 to 3 MiB of text, the others 1,000 to 99,999 characters,
                // so that not every case pays for the large size.
                int length = rng.Next(4) == 0 ? rng.Next(1 << 20, 3 << 20) : rng.Next(1000, 100_000);
                if (rng.Next(3) == 0) entries.Add((new string('k', Math.Min(length, 5000)), "{\"i\":1}"));
                else Replace(rng, entries, $"{{\"s\":\"{new string((char)('a' + rng.Next(26)), length)}\"}}");
                break;
            case 4:
                name = "deep nesting";
                int depth = rng.Next(1, 100);
                // A depth of 3 gives [[[1]]].
                Replace(rng, entries, new string('[', depth) + "1" + new string(']', depth));
                break;
            case 5:
                name = "lost keys";
                // With two or more entries at most Count - 1 are removed, so at least one is left.
                for (int k = rng.Next(1, entries.Count); k > 0 && entries.Count > 0; k--) entries.RemoveAt(rng.Next(entries.Count));
                break;
            case 6:
                name = "lost FirstPlay";
                entries.RemoveAll(e => e.Key == "FirstPlay");
                if (rng.Next(2) == 0) Replace(rng, entries, $"{{\"i\":{Extremes[rng.Next(Extremes.Length)]}}}");
                break;
            case 7:
                name = "duplicate and strange keys";
                var victim = entries[rng.Next(entries.Count)];
                // The key now stands twice in the object, first with its real value and then with
                // a wrong one.
                entries.Add((victim.Key, WrongValues[rng.Next(WrongValues.Length)]));
                entries.Add(("\\ud800", "{\"i\":1}"));
                entries.Add(("", "{\"s\":\"x\"}"));
                entries.Add(("Level_\\u0000", "{\"i\":1}"));
                break;
            case 8:
                name = "site and level out of range";
                // SetValue adds a missing key, so these extremes are in the file even when the
                // fixture lacks them.
                SetValue(entries, "LocationN", $"{{\"i\":{Extremes[rng.Next(Extremes.Length)]}}}");
                SetValue(entries, "Level_", $"{{\"i\":{Extremes[rng.Next(Extremes.Length)]}}}");
                SetValue(entries, $"TotalMoney_{rng.Next(1, 7)}", $"{{\"s\":\"{Extremes[rng.Next(Extremes.Length)]}\"}}");
                break;
            case 9:
                name = "envelope";
                sign = false;
                // The first three forms edit the text as written, so they take effect only where
                // the fixture has no space after the colon. The last cuts the file anywhere before
                // its final character, possibly down to nothing.
                whole = rng.Next(5) switch
                {
                    0 => envelope.Replace("\"format\":1", "\"format\":2"),
                    1 => envelope.Replace("\"seq\":", "\"seq\":\"x\",\"old\":"),
                    2 => Regex(envelope, "\"checksum\":\"[0-9a-f]+\",", ""),
                    3 => "\uFEFF" + envelope,
                    _ => envelope[..rng.Next(envelope.Length)],
                };
                break;
            case 10:
                name = "unsigned byte flips";
                sign = false;
                whole = FlipBytes(rng, envelope);
                break;
            default:
                name = "mixed";
                Replace(rng, entries, $"{{\"i\":{Extremes[rng.Next(Extremes.Length)]}}}");
                Replace(rng, entries, WrongValues[rng.Next(WrongValues.Length)]);
                entries.RemoveAt(rng.Next(entries.Count));
                break;
        }
        if (!sign) return (Encoding.UTF8.GetBytes(whole!), name, backup);
        string data = whole ?? Data(entries);
        return (Encoding.UTF8.GetBytes(Sign(data, rng.Next(1, 1000))), name, backup);
    }

    /// <summary>
    /// The full type name is needed here because inside this class Regex means this method.
    /// </summary>
    private static string Regex(string text, string pattern, string with) =>
        System.Text.RegularExpressions.Regex.Replace(text, pattern, with);

    /// <summary>
    /// Joins the entries as they are, without escaping, so keys and values must already be JSON
    /// text. Repeated keys are kept, and an empty list gives {}.
    /// </summary>
    private static string Data(List<(string Key, string Value)> entries)
    {
        var sb = new StringBuilder("{");
        for (int i = 0; i < entries.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append('"').Append(entries[i].Key).Append("\":").Append(entries[i].Value);
        }
        return sb.Append('}').ToString();
    }

    /// <summary>
    /// The checksum is the lower-case hex SHA-256 of the data's UTF-8 bytes. The data goes into the
    /// envelope unchanged, as any reformatting after hashing would break the match.
    /// </summary>
    private static string Sign(string data, long seq)
    {
        var sum = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(data))).ToLowerInvariant();
        return $"{{\"format\":1,\"seq\":{seq},\"checksum\":\"{sum}\",\"data\":{data}}}\n";
    }

    /// <summary>
    /// Keeps the key and its place and swaps only the value; an empty list is left alone.
    /// </summary>
    private static void Replace(Random rng, List<(string Key, string Value)> entries, string value)
    {
        if (entries.Count == 0) return;
        int at = rng.Next(entries.Count);
        entries[at] = (entries[at].Key, value);
    }

    private static void SetValue(List<(string Key, string Value)> entries, string key, string value)
    {
        int at = entries.FindIndex(e => e.Key == key);
        if (at >= 0) entries[at] = (key, value);
        else entries.Add((key, value));
    }

    /// <summary>
    /// Flips one bit at a time, one to four times. The text must not be empty, which holds for
    /// Data, whose shortest result is {}.
    /// </summary>
    private static string FlipBytes(Random rng, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        for (int k = rng.Next(1, 5); k > 0; k--) bytes[rng.Next(bytes.Length)] ^= (byte)(1 << rng.Next(8));
        return Encoding.UTF8.GetString(bytes); // invalid UTF-8 becomes U+FFFD, which is still a byte change
    }

    // ---- running a case ----

    /// <summary>Loads case <paramref name="n"/> as the save, runs <paramref name="frames"/> frames of the game scene and saves.</summary>
    public FuzzOutcome Run(int n, int frames = 1)
    {
        var (bytes, mutation, backup) = Make(n);
        // The folder is shared by all cases of this instance, so it is emptied first, or an
        // earlier case's save or backup could be loaded instead. Two Run calls on one instance
        // must therefore not overlap.
        foreach (var f in Directory.GetFileSystemEntries(dir))
        {
            if (Directory.Exists(f)) Directory.Delete(f, true);
            else File.Delete(f);
        }
        File.WriteAllBytes(Path.Combine(dir, PrefStore.FileName), bytes);
        if (backup.Length > 0) File.WriteAllText(Path.Combine(dir, PrefStore.FileName + ".bak"), backup); // half the cases have one
        var started = Stopwatch.GetTimestamp();
        string? crash = null;
        // This is the status reported when Open itself throws, before a real one can be read.
        SaveLoadStatus status = SaveLoadStatus.Reset;
        int mended = 0, gameMends = 0;
        // Recording starts before the load so that errors logged by the store and by the game are
        // both in the list searched below.
        using var log = Log.Record();
        try
        {
            var prefs = PrefStore.Open(dir);
            status = prefs.LoadStatus;
            mended = prefs.EntriesMended;
            // With ThrowOnComponentException a failing component reaches the catch below and
            // counts as a crash. The runtime is disposed at the end of this block, before the save
            // is written.
            using (var rt = new Runtime(new RuntimeOptions { Seed = n, Prefs = prefs, DataDir = dir, ThrowOnComponentException = true }))
            {
                GameBoot.Configure(new GameSettings { Headless = true, Agree = true });
                rt.Scenes.Load(GameScene.Name);
                for (int f = 0; f < frames; f++) rt.Step(1f / 60f);
            }
            // However the damaged file loaded, the one written from it must open as Loaded; a
            // mended or reset status at that point counts as a crash.
            prefs.Save();
            if (prefs.WriteProblem is not null) crash = "the save could not be written: " + prefs.WriteProblem;
            else if (PrefStore.Open(dir).LoadStatus != SaveLoadStatus.Loaded) crash = "the save it wrote does not load cleanly";
        }
        catch (Exception e)
        {
            // The exception is turned into text and not thrown on, so one bad case does not end a
            // long run.
            crash = $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}";
        }
        foreach (var line in log.Errors)
            if (line.Contains("save: ", StringComparison.Ordinal)) gameMends++;
        return new FuzzOutcome(n, mutation, status, mended, gameMends, crash, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }
}

/// <summary>Figures over many cases.</summary>
public sealed class FuzzTally
{
    public int Cases, Crashes, EntriesMended, GameMends, SavesWithMends;
    public readonly Dictionary<SaveLoadStatus, int> ByStatus = new();
    public readonly List<FuzzOutcome> Failures = new();
    public double MaxMs;

    /// <summary>
    /// A case with three mended entries adds 3 to EntriesMended but 1 to SavesWithMends.
    /// </summary>
    public void Add(FuzzOutcome o)
    {
        Cases++;
        ByStatus[o.Status] = ByStatus.GetValueOrDefault(o.Status) + 1;
        EntriesMended += o.EntriesMended;
        GameMends += o.GameMends;
        if (o.EntriesMended > 0) SavesWithMends++;
        MaxMs = Math.Max(MaxMs, o.Ms);
        if (o.Crash is null) return;
        Crashes++;
        // Only the first 20 failures are kept in full, which bounds the memory held by long stack
        // traces; Crashes goes on counting.
        if (Failures.Count < 20) Failures.Add(o);
    }

    /// <summary>
    /// Only statuses that occurred are listed, in the order of the enum's values.
    /// </summary>
    public override string ToString() =>
        $"{Cases:N0} cases, {Crashes} crashes; loaded as " +
        string.Join(", ", ByStatus.OrderBy(kv => kv.Key).Select(kv => $"{kv.Key.ToString().ToLowerInvariant()} {kv.Value:N0}")) +
        $"; {EntriesMended:N0} entries mended by the store in {SavesWithMends:N0} saves, {GameMends:N0} values clamped by the game; slowest case {MaxMs:0} ms";
}
