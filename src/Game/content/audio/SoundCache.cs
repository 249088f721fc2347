using System.Runtime.InteropServices;
using System.Text;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// Keeps the synthesized clips between runs, as the 16-bit PCM they are held in, in the user's cache folder, so that a start
/// after the first reads them in a few milliseconds instead of synthesizing them again. The file is tied
/// to this build of the game (a new build synthesizes afresh and replaces it), written beside its place
/// and renamed into it, and anything unexpected in it means it is ignored.
/// </summary>
internal static class SoundCache
{
    private static readonly byte[] magic = "CVSOUND2"u8.ToArray();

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
            Dictionary<string, AudioClip>? clips;
            using (var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16))
                clips = Parse(f);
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

    // Reads the samples straight into each clip's own array: the file is never held whole.
    private static Dictionary<string, AudioClip>? Parse(FileStream f)
    {
        long length = f.Length;
        Span<byte> head = stackalloc byte[12];
        if (f.ReadAtLeast(head[..(magic.Length + 4)], magic.Length + 4, throwOnEndOfStream: false) < magic.Length + 4) return null;
        if (!head[..magic.Length].SequenceEqual(magic)) return null;
        int count = BitConverter.ToInt32(head.Slice(magic.Length, 4));
        if (count is < 0 or > 10000) return null;
        var clips = new Dictionary<string, AudioClip>(count, StringComparer.Ordinal);
        Span<byte> name = stackalloc byte[1024]; // clip names are short; a longer one means a damaged file
        for (int c = 0; c < count; c++)
        {
            if (f.ReadAtLeast(head[..2], 2, throwOnEndOfStream: false) < 2) return null;
            int nameLength = BitConverter.ToUInt16(head[..2]);
            if (nameLength > name.Length || f.Position + nameLength + 12 > length) return null;
            f.ReadExactly(name[..nameLength]);
            var clipName = Encoding.UTF8.GetString(name[..nameLength]);
            f.ReadExactly(head);
            int channels = BitConverter.ToInt32(head[..4]), rate = BitConverter.ToInt32(head.Slice(4, 4)), values = BitConverter.ToInt32(head.Slice(8, 4));
            if (channels is not (1 or 2) || rate <= 0 || values < 0 || values % channels != 0 || f.Position + 2L * values > length) return null;
            var pcm = new short[values];
            f.ReadExactly(MemoryMarshal.AsBytes(pcm.AsSpan()));
            clips[clipName] = new AudioClip(clipName, pcm, channels, rate);
        }
        return f.Position == length ? clips : null;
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
                var floats = new float[4096];
                foreach (var clip in clips.Values)
                {
                    var name = Encoding.UTF8.GetBytes(clip.name);
                    w.Write((ushort)name.Length);
                    w.Write(name);
                    w.Write(clip.channels);
                    w.Write(clip.frequency);
                    w.Write(clip.sampleValues);
                    if (clip.isPcm16)
                    {
                        w.Write(MemoryMarshal.AsBytes(clip.pcm16));
                        continue;
                    }
                    for (int at = 0; at < clip.sampleValues; at += floats.Length)
                    {
                        int n = Math.Min(floats.Length, clip.sampleValues - at);
                        clip.GetData(floats.AsSpan(0, n), at / clip.channels);
                        for (int i = 0; i < n; i++) pcm[i] = AudioClip.ToPcm16(floats[i]);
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
