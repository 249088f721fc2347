using System.Runtime.InteropServices;
using System.Text;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// Keeps the synthesized clips between runs as 16-bit PCM in the user's cache folder, so that a start
/// after the first reads them in a few milliseconds instead of synthesizing them again. The file is tied
/// to this build of the game (a new build synthesizes afresh and replaces it), written beside its place
/// and renamed into it, and anything unexpected in it means it is ignored.
/// </summary>
internal static class SoundCache
{
    private static readonly byte[] magic = "CVSOUND1"u8.ToArray();

    /// <summary>$XDG_CACHE_HOME/corvanth, else ~/.cache/corvanth.</summary>
    public static string DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var root = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(root, "corvanth");
    }

    private static string Key => typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..16];

    public static string PathIn(string folder) => Path.Combine(folder, $"sounds-{Key}.bin");

    /// <summary>The cached clips, or none when there is no usable cache for this build with exactly these names.</summary>
    public static Dictionary<string, AudioClip>? TryLoad(string folder, IReadOnlyCollection<string> names)
    {
        var path = PathIn(folder);
        try
        {
            if (!File.Exists(path)) return null;
            var bytes = File.ReadAllBytes(path);
            var clips = Parse(bytes);
            if (clips is null || clips.Count != names.Count || !names.All(clips.ContainsKey))
            {
                Log.Info($"audio: the sound cache {path} does not fit this build; synthesizing");
                return null;
            }
            return clips;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"audio: cannot read the sound cache {path}: {e.Message}");
            return null;
        }
    }

    private static Dictionary<string, AudioClip>? Parse(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.Length < magic.Length + 4 || !span[..magic.Length].SequenceEqual(magic)) return null;
        int pos = magic.Length;
        int count = ReadInt(span, ref pos);
        if (count is < 0 or > 10000) return null;
        var clips = new Dictionary<string, AudioClip>(count, StringComparer.Ordinal);
        for (int c = 0; c < count; c++)
        {
            if (pos + 2 > span.Length) return null;
            int nameLength = BitConverter.ToUInt16(span.Slice(pos, 2));
            pos += 2;
            if (pos + nameLength + 12 > span.Length) return null;
            var name = Encoding.UTF8.GetString(span.Slice(pos, nameLength));
            pos += nameLength;
            int channels = ReadInt(span, ref pos), rate = ReadInt(span, ref pos), values = ReadInt(span, ref pos);
            if (channels is not (1 or 2) || rate <= 0 || values < 0 || values % channels != 0 || pos + 2L * values > span.Length) return null;
            var pcm = MemoryMarshal.Cast<byte, short>(span.Slice(pos, 2 * values));
            var samples = new float[values];
            for (int i = 0; i < values; i++) samples[i] = pcm[i] * (1f / 32767f);
            pos += 2 * values;
            clips[name] = new AudioClip(name, samples, channels, rate);
        }
        return pos == span.Length ? clips : null;
    }

    private static int ReadInt(ReadOnlySpan<byte> span, ref int pos)
    {
        if (pos + 4 > span.Length) return -1;
        int v = BitConverter.ToInt32(span.Slice(pos, 4));
        pos += 4;
        return v;
    }

    /// <summary>Writes the cache for this build and removes those of other builds. Failures are logged, never thrown.</summary>
    public static void Save(string folder, IReadOnlyDictionary<string, AudioClip> clips)
    {
        var path = PathIn(folder);
        var temp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            // readable by the user only, whatever the umask: a 0700 folder of 0600 files
            var opts = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 1 << 16 };
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else
            {
                Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                opts.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }
            using (var f = new FileStream(temp, opts))
            using (var w = new BinaryWriter(f))
            {
                w.Write(magic);
                w.Write(clips.Count);
                var pcm = new short[4096];
                foreach (var clip in clips.Values)
                {
                    var name = Encoding.UTF8.GetBytes(clip.name);
                    w.Write((ushort)name.Length);
                    w.Write(name);
                    w.Write(clip.channels);
                    w.Write(clip.frequency);
                    w.Write(clip.samples.Length);
                    for (int at = 0; at < clip.samples.Length; at += pcm.Length)
                    {
                        int n = Math.Min(pcm.Length, clip.samples.Length - at);
                        for (int i = 0; i < n; i++) pcm[i] = (short)Math.Round(Math.Clamp(clip.samples[at + i], -1f, 1f) * 32767f);
                        w.Write(MemoryMarshal.AsBytes(pcm.AsSpan(0, n)));
                    }
                }
            }
            File.Move(temp, path, overwrite: true);
            // Caches of other builds, and what an interrupted write left, are of no more use.
            foreach (var old in Directory.EnumerateFiles(folder, "sounds-*"))
                if (!string.Equals(old, path, StringComparison.Ordinal) && (old.EndsWith(".bin", StringComparison.Ordinal) || File.GetLastWriteTimeUtc(old) < DateTime.UtcNow.AddMinutes(-5)))
                    File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"audio: cannot write the sound cache {path}: {e.Message}");
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
