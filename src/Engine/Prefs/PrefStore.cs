using System.Buffers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Corvanth.Engine;

/// <summary>How the save was found when the game started.</summary>
public enum SaveLoadStatus
{
    /// <summary>No save existed: a fresh start.</summary>
    New,
    /// <summary>The save file was read.</summary>
    Loaded,
    /// <summary>The save file was missing or unreadable; the backup was read.</summary>
    Backup,
    /// <summary>Save files existed but none could be read: a fresh start.</summary>
    Reset,
}

/// <summary>
/// The key-value preference store. Values live in memory; a change marks the store dirty and it is
/// written at most once a second, at a scene change, on quit and on an explicit save. A write goes to
/// <c>prefs.json.tmp</c>, is forced to disk, and is renamed over <c>prefs.json</c>, the previous file
/// becoming <c>prefs.json.bak</c>. The file carries a format version, a sequence number and a checksum.
/// </summary>
public sealed class PrefStore
{
    public const int FormatVersion = 1;
    public const string FileName = "prefs.json";
    private const double MinFlushInterval = 1.0;

    private readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);
    private readonly string? folder;
    private readonly Func<double> realSeconds;
    private double lastFlush = double.NegativeInfinity;
    private long seq;
    private bool dirty;

    private readonly struct Value
    {
        public readonly Kind kind;
        public readonly long i;
        public readonly float f;
        public readonly string? s;
        public Value(long i) { kind = Kind.Int; this.i = i; f = 0; s = null; }
        public Value(float f) { kind = Kind.Float; i = 0; this.f = f; s = null; }
        public Value(string s) { kind = Kind.String; i = 0; f = 0; this.s = s; }
    }

    private enum Kind : byte { Int, Float, String }

    private PrefStore(string? folder, Func<double>? realSeconds)
    {
        this.folder = folder;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        this.realSeconds = realSeconds ?? (() => sw.Elapsed.TotalSeconds);
    }

    /// <summary>A store that is never written to disk.</summary>
    public static PrefStore InMemory() => new(null, null) { LoadStatus = SaveLoadStatus.New };

    /// <summary>Opens the store in <paramref name="folder"/>, recovering from a damaged file where it can.</summary>
    public static PrefStore Open(string folder, Func<double>? realSeconds = null)
    {
        var store = new PrefStore(folder, realSeconds);
        store.Load();
        return store;
    }

    public SaveLoadStatus LoadStatus { get; private set; }

    /// <summary>"new", "loaded", "backup" or "reset", as the run report names it.</summary>
    public string LoadStatusText => LoadStatus.ToString().ToLowerInvariant();

    public bool IsDirty => dirty;

    /// <summary>Number of writes to disk so far.</summary>
    public int FlushCount { get; private set; }

    public string? Folder => folder;

    public string? FilePath => folder is null ? null : Path.Combine(folder, FileName);

    // ---- the preference-store vocabulary ----

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.kind == Kind.Int ? (int)v.i : defaultValue;

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var v) && v.kind == Kind.Int && v.i == value) return;
        values[key] = new Value(value);
        dirty = true;
    }

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.kind == Kind.Float ? v.f : defaultValue;

    public void SetFloat(string key, float value)
    {
        if (values.TryGetValue(key, out var v) && v.kind == Kind.Float && v.f.Equals(value)) return;
        values[key] = new Value(value);
        dirty = true;
    }

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.kind == Kind.String ? v.s! : defaultValue;

    public void SetString(string key, string value)
    {
        value ??= "";
        if (values.TryGetValue(key, out var v) && v.kind == Kind.String && string.Equals(v.s, value, StringComparison.Ordinal)) return;
        values[key] = new Value(value);
        dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    public IEnumerable<string> Keys => values.Keys;

    /// <summary>Writes now if anything changed.</summary>
    public void Save()
    {
        if (!dirty || folder is null) { dirty = folder is not null && dirty; return; }
        Flush();
    }

    /// <summary>Writes if something changed and the last write is at least a second old.</summary>
    public void FlushIfDue()
    {
        if (!dirty || folder is null) return;
        if (realSeconds() - lastFlush < MinFlushInterval) return;
        Flush();
    }

    private void Flush()
    {
        var dir = folder!;
        try
        {
            seq++;
            var bytes = Serialize(seq);
            string main = Path.Combine(dir, FileName);
            string tmp = main + ".tmp";
            string bak = main + ".bak";
            var opts = new FileStreamOptions
            {
                Mode = FileMode.Create,
                Access = FileAccess.Write,
                Share = FileShare.None,
                Options = FileOptions.None,
            };
            if (!OperatingSystem.IsWindows()) opts.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var fs = new FileStream(tmp, opts))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(main)) File.Move(main, bak, overwrite: true);
            File.Move(tmp, main, overwrite: true);
            FileSync.SyncDirectory(dir);
            dirty = false;
            FlushCount++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the values in memory and try again at the next chance.
            Log.Error($"could not write the save in {dir}: {e.Message}");
        }
        lastFlush = realSeconds();
    }

    private byte[] Serialize(long sequence)
    {
        var data = new ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(data))
        {
            w.WriteStartObject();
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                var v = values[key];
                w.WriteStartObject(key);
                switch (v.kind)
                {
                    case Kind.Int: w.WriteNumber("i", v.i); break;
                    case Kind.Float: w.WriteNumber("f", v.f); break;
                    default: w.WriteString("s", v.s); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        var checksum = Convert.ToHexString(SHA256.HashData(data.WrittenSpan)).ToLowerInvariant();
        var head = Encoding.UTF8.GetBytes($"{{\"format\":{FormatVersion},\"seq\":{sequence},\"checksum\":\"{checksum}\",\"data\":");
        var result = new byte[head.Length + data.WrittenCount + 2];
        head.CopyTo(result, 0);
        data.WrittenSpan.CopyTo(result.AsSpan(head.Length));
        result[^2] = (byte)'}';
        result[^1] = (byte)'\n';
        return result;
    }

    private sealed record Candidate(string Path, long Seq, Dictionary<string, Value> Values);

    private void Load()
    {
        var dir = folder!;
        string main = Path.Combine(dir, FileName);
        string tmp = main + ".tmp";
        string bak = main + ".bak";
        bool anyFile = File.Exists(main) || File.Exists(bak) || File.Exists(tmp);

        var mainRead = TryRead(main, out var mainError);
        if (mainRead is null && mainError is not null)
        {
            string aside = $"{main}.corrupt-{Clock.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
            try { File.Move(main, aside, overwrite: true); }
            catch (IOException) { }
            Log.Error($"save file {main} is damaged ({mainError}); moved aside as {System.IO.Path.GetFileName(aside)}");
        }
        var tmpRead = TryRead(tmp, out _);
        if (tmpRead is null && File.Exists(tmp))
        {
            try { File.Delete(tmp); } catch (IOException) { }
        }
        var bakRead = TryRead(bak, out var bakError);
        if (bakRead is null && bakError is not null)
            Log.Error($"backup save {bak} is damaged ({bakError})");

        // The newest readable copy wins; a crash between the two renames leaves the newest in the .tmp file.
        Candidate? best = null;
        foreach (var c in new[] { mainRead, tmpRead, bakRead })
            if (c is not null && (best is null || c.Seq > best.Seq)) best = c;

        if (best is null)
        {
            LoadStatus = anyFile ? SaveLoadStatus.Reset : SaveLoadStatus.New;
            if (anyFile) Log.Error($"no readable save in {dir}: starting a new game");
            else Log.Info($"no save in {dir} yet: starting a new game");
            return;
        }

        foreach (var kv in best.Values) values[kv.Key] = kv.Value;
        seq = best.Seq;
        if (mainRead is not null)
        {
            LoadStatus = SaveLoadStatus.Loaded;
            if (!ReferenceEquals(best, mainRead)) dirty = true;
        }
        else
        {
            LoadStatus = SaveLoadStatus.Backup;
            dirty = true;
            if (mainError is not null) Log.Error($"loaded the save from {System.IO.Path.GetFileName(best.Path)} instead");
            else Log.Info($"save file was missing; loaded {System.IO.Path.GetFileName(best.Path)}");
        }
    }

    private static Candidate? TryRead(string path, out string? error)
    {
        error = null;
        if (!File.Exists(path)) return null;
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length == 0) { error = "empty file"; return null; }
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "not a JSON object"; return null; }
            if (!root.TryGetProperty("format", out var fmt) || fmt.GetInt32() != FormatVersion)
            { error = "unknown format version"; return null; }
            long sequence = root.TryGetProperty("seq", out var s) ? s.GetInt64() : 0;
            if (!root.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Object)
            { error = "no data"; return null; }
            if (!root.TryGetProperty("checksum", out var sum))
            { error = "no checksum"; return null; }
            var actual = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(data.GetRawText()))).ToLowerInvariant();
            if (!string.Equals(actual, sum.GetString(), StringComparison.Ordinal))
            { error = "checksum mismatch"; return null; }

            var result = new Dictionary<string, Value>(StringComparer.Ordinal);
            foreach (var p in data.EnumerateObject())
            {
                if (p.Value.TryGetProperty("i", out var iv)) result[p.Name] = new Value(iv.GetInt64());
                else if (p.Value.TryGetProperty("f", out var fv)) result[p.Name] = new Value(fv.GetSingle());
                else if (p.Value.TryGetProperty("s", out var sv)) result[p.Name] = new Value(sv.GetString() ?? "");
            }
            return new Candidate(path, sequence, result);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            error = e is JsonException ? "not valid JSON" : e.Message;
            return null;
        }
    }
}

/// <summary>The preference store of the running game, by the names game code uses.</summary>
public static class PlayerPrefs
{
    private static PrefStore Store => Runtime.Current.Prefs;

    public static bool HasKey(string key) => Store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();
}
