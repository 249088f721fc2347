using System.Runtime.InteropServices;
using System.Text;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// Keeps the synthesized clips between runs, one file of 16-bit PCM each, in a folder of the user's
/// cache that belongs to this build of the game (a new build synthesizes afresh and removes the old
/// folder). A clip read back is mapped from its file, not copied: what never plays is never read. Each
/// file is written beside its place and renamed into it, and anything unexpected in one means that clip
/// is made again.
/// </summary>
internal static class SoundCache
{
    private static readonly byte[] magic = "CVPCM16\n"u8.ToArray();
    private const int HeaderAlign = 16;

    /// <summary>$XDG_CACHE_HOME/corvanth, else ~/.cache/corvanth.</summary>
    public static string DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var root = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(root, "corvanth");
    }

    private static string Key => typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..16];

    /// <summary>The folder of this build's clips inside <paramref name="folder"/>.</summary>
    public static string PathIn(string folder) => Path.Combine(folder, $"sounds-{Key}");

    /// <summary>The file of one clip.</summary>
    public static string ClipPath(string folder, string name)
    {
        var safe = new StringBuilder(name.Length);
        foreach (var ch in name) safe.Append(char.IsAsciiLetterOrDigit(ch) ? ch : '-');
        return Path.Combine(PathIn(folder), safe + ".pcm");
    }

    /// <summary>The clips of these names that this build's cache holds intact, mapped from their files; the rest are left out.</summary>
    public static Dictionary<string, AudioClip> TryLoad(string folder, IEnumerable<string> names)
    {
        var found = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        if (!Directory.Exists(PathIn(folder))) return found;
        foreach (var name in names)
        {
            var path = ClipPath(folder, name);
            try
            {
                if (!File.Exists(path)) continue;
                var clip = Map(path, name);
                if (clip is not null) found[name] = clip;
                else Log.Info($"audio: the sound cache file {path} is damaged or of another build; making the clip again");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Info($"audio: cannot read the sound cache file {path}: {e.Message}");
            }
        }
        return found;
    }

    private static AudioClip? Map(string path, string name)
    {
        int channels, rate, values;
        long dataAt;
        using (var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1))
        {
            Span<byte> head = stackalloc byte[magic.Length + 16];
            if (f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length || !head[..magic.Length].SequenceEqual(magic)) return null;
            var fields = MemoryMarshal.Cast<byte, int>(head[magic.Length..]);
            (channels, rate, values) = (fields[0], fields[1], fields[2]);
            int nameLength = fields[3];
            if (nameLength != Encoding.UTF8.GetByteCount(name) || nameLength > 1024) return null;
            Span<byte> stored = stackalloc byte[nameLength];
            f.ReadExactly(stored);
            if (!stored.SequenceEqual(Encoding.UTF8.GetBytes(name))) return null;
            dataAt = Align(head.Length + nameLength);
            if (channels is not (1 or 2) || rate <= 0 || values <= 0 || values % channels != 0 || f.Length != dataAt + 2L * values) return null;
        }
        return new AudioClip(name, MappedPcm16.Map(path, dataAt, values), channels, rate);
    }

    private static long Align(long n) => (n + HeaderAlign - 1) / HeaderAlign * HeaderAlign;

    /// <summary>
    /// Writes one clip into this build's cache and gives it back mapped from there, so its samples need
    /// not stay in memory; when the cache cannot be written the clip comes back as it was (logged, never thrown).
    /// </summary>
    public static AudioClip Keep(string folder, AudioClip clip) =>
        Write(folder, clip.name, clip.channels, clip.frequency, clip.sampleValues, (f, pcm) =>
        {
            if (clip.isPcm16)
            {
                f.Write(MemoryMarshal.AsBytes(clip.pcm16));
                return;
            }
            var floats = new float[pcm.Length];
            for (int at = 0; at < clip.sampleValues; at += floats.Length)
            {
                int n = Math.Min(floats.Length, clip.sampleValues - at);
                clip.GetData(floats.AsSpan(0, n), at / clip.channels);
                for (int i = 0; i < n; i++) pcm[i] = AudioClip.ToPcm16(floats[i]);
                f.Write(MemoryMarshal.AsBytes(pcm.AsSpan(0, n)));
            }
        }) ?? clip;

    /// <summary>
    /// Writes a finished render (one buffer per channel) into this build's cache as the clip
    /// <see cref="Dsp.Clip"/> would make of it, a block at a time, and gives it back mapped from there: the
    /// clip is never held whole in memory. When the cache cannot be written it comes back made in memory.
    /// </summary>
    public static AudioClip Keep(string folder, string name, float[][] channels)
    {
        int frames = channels[0].Length;
        return Write(folder, name, channels.Length, Dsp.Rate, frames * channels.Length, (f, pcm) =>
        {
            int block = pcm.Length / channels.Length;
            for (int at = 0; at < frames; at += block)
            {
                var part = pcm.AsSpan(0, Math.Min(block, frames - at) * channels.Length);
                Dsp.Quantize(name, channels, at, part);
                f.Write(MemoryMarshal.AsBytes(part));
            }
        }) ?? Dsp.Clip(name, channels);
    }

    // The header, then what body writes (given a reusable block of samples), into a temporary file renamed
    // into place; null (logged) when the cache cannot be written.
    private static AudioClip? Write(string folder, string name, int channels, int rate, int values, Action<FileStream, short[]> body)
    {
        var path = ClipPath(folder, name);
        var temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        bool written = false;
        try
        {
            var opts = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
            CreatePrivate(folder);
            CreatePrivate(PathIn(folder));
            if (!OperatingSystem.IsWindows()) opts.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            var utf8 = Encoding.UTF8.GetBytes(name);
            using (var f = new FileStream(temp, opts))
            {
                var head = new byte[Align(magic.Length + 16 + utf8.Length)];
                magic.CopyTo(head, 0);
                var fields = MemoryMarshal.Cast<byte, int>(head.AsSpan(magic.Length, 16));
                (fields[0], fields[1], fields[2], fields[3]) = (channels, rate, values, utf8.Length);
                utf8.CopyTo(head, magic.Length + 16);
                f.Write(head);
                body(f, new short[BlockValues]);
            }
            File.Move(temp, path, overwrite: true);
            written = true;
            return Map(path, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"audio: cannot write the sound cache file {path}: {e.Message}");
            return null;
        }
        finally
        {
            // a fault in the render (a NaN) goes on to the caller, but leaves no part of a file behind
            if (!written)
                try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    // 32 KB of samples at a time: a whole number of frames of one or two channels
    private const int BlockValues = 16384;

    /// <summary>Writes every clip into this build's cache (what <see cref="Keep"/> does for each).</summary>
    public static void Save(string folder, IReadOnlyDictionary<string, AudioClip> clips)
    {
        foreach (var clip in clips.Values) Keep(folder, clip);
        RemoveOthers(folder);
    }

    /// <summary>Removes the caches of other builds, and what an interrupted write left in this one.</summary>
    public static void RemoveOthers(string folder)
    {
        var mine = PathIn(folder);
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (var old in Directory.EnumerateFileSystemEntries(folder, "sounds-*"))
            {
                if (string.Equals(old, mine, StringComparison.Ordinal)) continue;
                if (Directory.Exists(old)) Directory.Delete(old, recursive: true);
                else File.Delete(old);
            }
            if (!Directory.Exists(mine)) return;
            foreach (var temp in Directory.EnumerateFiles(mine, "*.tmp"))
                if (File.GetLastWriteTimeUtc(temp) < DateTime.UtcNow.AddMinutes(-5)) File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"audio: cannot tidy the sound cache in {folder}: {e.Message}");
        }
    }

    // readable by the user only, whatever the umask: 0700 folders of 0600 files
    private static void CreatePrivate(string dir)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(dir);
            return;
        }
        const UnixFileMode owner = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        Directory.CreateDirectory(dir, owner);
        File.SetUnixFileMode(dir, owner);
    }
}
