using System.Buffers;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Corvanth.Engine;

/// <summary>How the save was found when the game started.</summary>
public enum SaveLoadStatus
{
    /// <summary>No save existed: a fresh start.</summary>
    New,
    /// <summary>The save file was read.</summary>
    Loaded,
    /// <summary>The save file parses but its checksum does not match: edited by hand, loaded with a warning.</summary>
    Edited,
    /// <summary>The save file was missing or unreadable; the backup was read.</summary>
    Backup,
    /// <summary>Save files existed but none could be read: a fresh start.</summary>
    Reset,
}

/// <summary>The points of a write a test can stop at (to kill the process there).</summary>
public enum SaveWriteStep
{
    /// <summary>The new file is complete and synced as prefs.json.tmp; nothing else has changed.</summary>
    TempWritten,
    /// <summary>The previous prefs.json is also prefs.json.bak; the rename of the new file comes next.</summary>
    BackupKept,
}

/// <summary>
/// The key-value preference store. Values live in memory; a change marks the store dirty and it is
/// written at most once a second (a change of a lazy key alone: every ten), at a scene change, on quit
/// and on an explicit save. A write goes to <c>prefs.json.tmp</c> and is forced to disk; the previous file
/// gets the second name <c>prefs.json.bak</c>; then the new file is renamed over <c>prefs.json</c>, so a
/// <c>prefs.json</c> is on disk at every instant. The file carries a format version, a sequence number
/// and a checksum. Loading goes entry by entry, and only regular files are ever opened.
/// </summary>
public sealed class PrefStore
{
    public const int FormatVersion = 1;
    public const string FileName = "prefs.json";
    private const double MinFlushInterval = 1.0;
    /// <summary>How long a change of a lazy key alone may wait for its write.</summary>
    public const double LazyFlushInterval = 10.0;

    private static readonly FileStreamOptions tempOptions = TempOptions();

    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> lazyKeys = new(StringComparer.Ordinal);
    private readonly string? folder, mainPath, tempPath, backupPath;
    private readonly byte[]? tempPathNative;
    private readonly Func<double> realSeconds;
    private double lastFlush = double.NegativeInfinity;
    private long seq;
    private bool dirty, urgent;
    private bool mainDamagedInPlace;

    // reused by every write
    private readonly ArrayBufferWriter<byte> dataBuffer = new(4096), fileBuffer = new(4096);
    private Utf8JsonWriter? json;
    private string[] sortedKeys = [];
    private bool keysChanged = true;

    private PrefStore(string? folder, Func<double>? realSeconds)
    {
        this.folder = folder;
        if (folder is not null)
        {
            mainPath = Path.Combine(folder, FileName);
            tempPath = mainPath + ".tmp";
            backupPath = mainPath + ".bak";
            tempPathNative = PosixFile.NativePath(tempPath);
        }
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

    /// <summary>"new", "loaded", "edited", "backup" or "reset", as the run report names it.</summary>
    public string LoadStatusText => LoadStatus.ToString().ToLowerInvariant();

    /// <summary>Entries of the loaded file that were converted, clamped or dropped.</summary>
    public int EntriesMended { get; private set; }

    public bool IsDirty => dirty;

    /// <summary>Number of writes to disk so far.</summary>
    public int FlushCount { get; private set; }

    /// <summary>Why the last write failed, said for a player ("the disk is full …"); null once a write succeeds.</summary>
    public string? WriteProblem { get; private set; }

    /// <summary>The kind of <see cref="WriteProblem"/>: what the HUD's warning says.</summary>
    public SaveProblem WriteProblemKind { get; private set; }

    /// <summary>Called at each step of a write; tests use it to kill the process mid-write.</summary>
    public Action<SaveWriteStep>? WriteStepHook { get; set; }

    public string? Folder => folder;

    public string? FilePath => mainPath;

    /// <summary>
    /// A change of this key alone (a clock stamp written every second, say) is written at most every
    /// <see cref="LazyFlushInterval"/> seconds; any other change still brings the write within a second.
    /// </summary>
    public void MarkLazy(string key) => lazyKeys.Add(key);

    // ---- the preference-store vocabulary ----

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.kind == PrefKind.Int ? v.i : defaultValue;

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var v) && v.kind == PrefKind.Int && v.i == value) return;
        Put(key, new PrefValue(value));
    }

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.kind == PrefKind.Float ? v.f : defaultValue;

    /// <summary>Stores a finite value; NaN and infinities are refused with an error line (a file cannot hold them).</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Error($"save: {key} = {value} is not a finite number; kept the stored value");
            return;
        }
        if (values.TryGetValue(key, out var v) && v.kind == PrefKind.Float && v.f.Equals(value)) return;
        Put(key, new PrefValue(value));
    }

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.kind == PrefKind.String ? v.Text : defaultValue;

    public void SetString(string key, string value)
    {
        value ??= "";
        if (!TextChanges(key, value, out _)) return;
        Put(key, new PrefValue(value));
    }

    /// <summary>
    /// Stores a text given as characters, the same value as <see cref="SetString(string, string)"/> stores,
    /// but a key set this way keeps its characters in a buffer the next such call reuses: a text rewritten
    /// every second (a clock stamp) makes no garbage.
    /// </summary>
    public void SetString(string key, ReadOnlySpan<char> value)
    {
        if (!TextChanges(key, value, out var old)) return;
        if (old.slot is { } slot)
        {
            slot.Set(value);
            Put(key, old);
        }
        else Put(key, new PrefValue(new TextSlot(value)));
    }

    /// <summary>False when the key holds this text already, or the text cannot be stored (said in the log).</summary>
    private bool TextChanges(string key, ReadOnlySpan<char> value, out PrefValue old)
    {
        if (values.TryGetValue(key, out old) && old.kind == PrefKind.String && old.Chars.SequenceEqual(value)) return false;
        if (value.Length > SaveFileReader.MaxTextLength || !SaveIO.IsWellFormed(value))
        {
            Log.Error($"save: the text for {key} is too long or not valid text; kept the stored value");
            return false;
        }
        return true;
    }

    private void Put(string key, PrefValue value)
    {
        if (key is null || key.Length > SaveFileReader.MaxKeyLength || !SaveIO.IsWellFormed(key))
        {
            Log.Error("save: a key that is too long or not valid text was not stored");
            return;
        }
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out bool existed);
        slot = value;
        if (!existed) keysChanged = true;
        dirty = true;
        if (!lazyKeys.Contains(key)) urgent = true;
    }

    public void DeleteKey(string key)
    {
        if (!values.Remove(key)) return;
        dirty = urgent = keysChanged = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = urgent = keysChanged = true;
    }

    public IEnumerable<string> Keys => values.Keys;

    /// <summary>Writes now if anything changed.</summary>
    public void Save()
    {
        if (folder is null) { dirty = urgent = false; return; }
        if (dirty) Flush();
    }

    /// <summary>Writes now even if nothing changed: at start, to learn whether the folder takes the save.</summary>
    public void WriteNow()
    {
        if (folder is not null) Flush();
    }

    /// <summary>Writes if something changed and the last write is old enough (a second; ten for lazy keys alone).</summary>
    public void FlushIfDue()
    {
        if (!dirty || folder is null) return;
        if (realSeconds() - lastFlush < (urgent ? MinFlushInterval : LazyFlushInterval)) return;
        Flush();
    }

    // ---- writing ----

    private static FileStreamOptions TempOptions()
    {
        var o = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
        if (!OperatingSystem.IsWindows()) o.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return o;
    }

    private void Flush()
    {
        seq++;
        BuildFile(seq);
        try
        {
            WriteTemp();
            WriteStepHook?.Invoke(SaveWriteStep.TempWritten);
            KeepBackup();
            WriteStepHook?.Invoke(SaveWriteStep.BackupKept);
            File.Move(tempPath!, mainPath!, overwrite: true);
            mainDamagedInPlace = false;
            PosixFile.SyncDirectory(folder!);
            dirty = urgent = false;
            FlushCount++;
            if (WriteProblem is not null) Log.Info($"the save in {folder} is written again");
            WriteProblem = null;
            WriteProblemKind = SaveProblem.None;
        }
        catch (Exception e) when (SaveIO.IsFileError(e))
        {
            // The values stay in memory; the next chance tries again.
            TryDelete(tempPath!);
            var problem = SaveIO.Describe(e);
            if (problem != WriteProblem)
                Log.Error($"could not write the save in {folder}: {problem}; progress is kept in memory and the next save tries again");
            WriteProblem = problem;
            WriteProblemKind = SaveIO.Classify(e);
        }
        lastFlush = realSeconds();
    }

    private void WriteTemp()
    {
        var kind = PosixFile.KindOf(tempPath!);
        if (kind is FileKind.Directory or FileKind.Other && !MoveAside(tempPath!, DescribeKind(kind)))
            throw new IOException($"{FileName}.tmp {DescribeKind(kind)}");
        if (PosixFile.TryWriteSynced(tempPathNative!, fileBuffer.WrittenSpan)) return;
        using var fs = new FileStream(tempPath!, tempOptions);
        fs.Write(fileBuffer.WrittenSpan);
        fs.Flush(flushToDisk: true);
    }

    /// <summary>Gives the current prefs.json the second name prefs.json.bak (a synced copy where links are not possible).</summary>
    private void KeepBackup()
    {
        string main = mainPath!, bak = backupPath!;
        if (mainDamagedInPlace && MoveAside(main, "is damaged")) mainDamagedInPlace = false;
        var mainKind = PosixFile.KindOf(main);
        if (mainKind is FileKind.Directory or FileKind.Other)
        {
            MoveAside(main, DescribeKind(mainKind));
            return;
        }
        // nothing to keep: the .bak stays as it is (it may be the copy the game loaded); a damaged file is no backup
        if (mainKind == FileKind.Missing || mainDamagedInPlace) return;
        var bakKind = PosixFile.KindOf(bak);
        if (bakKind is FileKind.Directory or FileKind.Other) MoveAside(bak, DescribeKind(bakKind));
        else if (bakKind != FileKind.Missing) File.Delete(bak);
        if (PosixFile.TryLink(main, bak, out _)) return;
        File.Copy(main, bak, overwrite: true);
        using var copy = new FileStream(bak, FileMode.Open, FileAccess.ReadWrite, FileShare.None, 1);
        copy.Flush(flushToDisk: true);
    }

    private void BuildFile(long sequence)
    {
        if (keysChanged)
        {
            if (sortedKeys.Length != values.Count) sortedKeys = new string[values.Count];
            values.Keys.CopyTo(sortedKeys, 0);
            Array.Sort(sortedKeys, StringComparer.Ordinal);
            keysChanged = false;
        }
        dataBuffer.ResetWrittenCount();
        if (json is null) json = new Utf8JsonWriter(dataBuffer);
        else json.Reset(dataBuffer);
        json.WriteStartObject();
        foreach (var key in sortedKeys)
        {
            var v = values[key];
            json.WriteStartObject(key);
            switch (v.kind)
            {
                case PrefKind.Int: json.WriteNumber("i", v.i); break;
                case PrefKind.Float: json.WriteNumber("f", v.f); break;
                default: json.WriteString("s", v.Chars); break;
            }
            json.WriteEndObject();
        }
        json.WriteEndObject();
        json.Flush();

        Span<byte> hash = stackalloc byte[32];
        Sha256.HashData(dataBuffer.WrittenSpan, hash);
        fileBuffer.ResetWrittenCount();
        Append("{\"format\":"u8);
        AppendNumber(FormatVersion);
        Append(",\"seq\":"u8);
        AppendNumber(sequence);
        Append(",\"checksum\":\""u8);
        SaveIO.WriteHex(hash, fileBuffer.GetSpan(64));
        fileBuffer.Advance(64);
        Append("\",\"data\":"u8);
        Append(dataBuffer.WrittenSpan);
        Append("}\n"u8);
    }

    private void Append(ReadOnlySpan<byte> bytes) => fileBuffer.Write(bytes);

    private void AppendNumber(long n)
    {
        n.TryFormat(fileBuffer.GetSpan(20), out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        fileBuffer.Advance(written);
    }

    private static string DescribeKind(FileKind kind) => kind == FileKind.Directory ? "is a folder, not a file" : "is not a regular file";

    // ---- loading ----

    private void Load()
    {
        string dir = folder!, main = mainPath!, tmp = tempPath!, bak = backupPath!;
        bool anyFile = false;
        var m = Inspect(main, ref anyFile);
        var t = Inspect(tmp, ref anyFile);
        var b = Inspect(bak, ref anyFile);

        if (m.State == SaveFileState.Damaged)
            mainDamagedInPlace = !MoveAside(main, $"is damaged ({m.Problem})");
        if (b.State == SaveFileState.Damaged)
            MoveAside(bak, $"is damaged ({b.Problem})"); // kept, never overwritten by the next write

        SaveFileReader? pick = null;
        if (m.Readable)
        {
            pick = m;
            LoadStatus = m.State == SaveFileState.Edited ? SaveLoadStatus.Edited : SaveLoadStatus.Loaded;
            if (t.State == SaveFileState.Intact && t.Seq > m.Seq)
            {
                // the last write was cut short before its final rename: its file is complete and newer
                pick = t;
                LoadStatus = SaveLoadStatus.Loaded;
                Log.Info($"the last save was interrupted before its rename; loaded {FileName}.tmp, which is newer");
            }
            else if (m.State == SaveFileState.Edited)
                Log.Warning($"{FileName} was edited by hand (its checksum does not match); loading it, every value checked");
        }
        else
        {
            foreach (var c in new[] { t, b })
                if (c.State == SaveFileState.Intact && (pick is null || c.Seq > pick.Seq)) pick = c;
            if (pick is null && b.State == SaveFileState.Edited) pick = b;
            if (pick is not null)
            {
                LoadStatus = SaveLoadStatus.Backup;
                string name = pick == t ? FileName + ".tmp" : FileName + ".bak";
                if (m.State == SaveFileState.Damaged) Log.Error($"loaded the save from {name} instead");
                else Log.Info($"save file was missing; loaded {name}");
                if (pick.State == SaveFileState.Edited) Log.Warning($"{name} was edited by hand (its checksum does not match); every value checked");
            }
        }
        if (t.State != SaveFileState.Missing && pick != t) TryDelete(tmp); // a torn or stale write

        if (pick is null)
        {
            LoadStatus = anyFile ? SaveLoadStatus.Reset : SaveLoadStatus.New;
            if (anyFile) Log.Error($"no readable save in {dir}: starting a new game (damaged files are kept beside it)");
            else Log.Info($"no save in {dir} yet: starting a new game");
            return;
        }

        foreach (var kv in pick.Values) values[kv.Key] = kv.Value;
        foreach (var line in pick.Mends) Log.Warning("save: " + line);
        EntriesMended = pick.Mends.Count;
        seq = Math.Max(m.Seq, Math.Max(t.Seq, b.Seq)); // the next write is newer than anything on disk
        if (LoadStatus != SaveLoadStatus.Loaded || pick != m || EntriesMended > 0) dirty = urgent = true;
        if (pick == t) FinishInterruptedWrite();
    }

    /// <summary>Reads a save file; a folder, FIFO or device under its name is moved aside unopened.</summary>
    private SaveFileReader Inspect(string path, ref bool anyFile)
    {
        var kind = PosixFile.KindOf(path);
        if (kind == FileKind.Missing) return new SaveFileReader { State = SaveFileState.Missing };
        anyFile = true;
        if (kind is FileKind.Directory or FileKind.Other)
        {
            MoveAside(path, DescribeKind(kind));
            return new SaveFileReader { State = SaveFileState.Missing };
        }
        return SaveFileReader.Read(path);
    }

    private void FinishInterruptedWrite()
    {
        try
        {
            KeepBackup();
            File.Move(tempPath!, mainPath!, overwrite: true);
            PosixFile.SyncDirectory(folder!);
        }
        catch (Exception e) when (SaveIO.IsFileError(e))
        {
            Log.Warning($"could not finish the interrupted save ({e.Message}); the next save writes it anew");
        }
    }

    /// <summary>Moves what is under a save's name out of the way, keeping it; false (logged) when it cannot.</summary>
    private static bool MoveAside(string path, string what)
    {
        string stamp = Clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            for (int n = 0; ; n++)
            {
                string aside = $"{path}.corrupt-{stamp}{(n == 0 ? "" : $"-{n}")}";
                if (PosixFile.KindOf(aside) != FileKind.Missing) continue; // never replace what an earlier start kept
                if (Directory.Exists(path)) Directory.Move(path, aside);
                else File.Move(path, aside, overwrite: false);
                Log.Error($"save file {path} {what}; moved aside as {Path.GetFileName(aside)}");
                return true;
            }
        }
        catch (Exception e) when (SaveIO.IsFileError(e))
        {
            Log.Error($"save file {path} {what}, and it cannot be moved aside ({e.Message}); it stays as it is");
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (PosixFile.KindOf(path) == FileKind.Regular) File.Delete(path);
        }
        catch (Exception e) when (SaveIO.IsFileError(e))
        {
            Log.Warning($"could not remove the leftover {path}: {e.Message}");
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
    public static void SetString(string key, ReadOnlySpan<char> value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();
}
