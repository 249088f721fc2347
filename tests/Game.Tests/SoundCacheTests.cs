/*
 * Checks that clips saved to disk come back the same, that damaged or missing files cost only
 * their own clip, and that the sound bank synthesizes just what the cache lacks. Each test works
 * in a temporary directory of its own and deletes it in a finally block, even after a failure. The
 * path runs from Save or Keep, which write one file per clip, to TryLoad, which returns the clips
 * it could read. SoundBank.Load builds on this and returns its clips at once, along with a task
 * that ends when the missing ones are made.
 */
using Corvanth.Engine;

namespace Corvanth.Game.Tests;

public class SoundCacheTests
{
    /// <summary>
    /// Builds new clips on each call, so a loaded clip is compared with a fresh one rather than
    /// with the one that was saved. One clip starts from floats and the other from 16-bit samples,
    /// with different channel counts and rates.
    /// </summary>
    private static Dictionary<string, AudioClip> Clips() => new()
    {
        ["Mono"] = new AudioClip("Mono", new[] { 0f, 0.5f, -0.25f, 1f }, 1, 48000),
        ["Stereo"] = new AudioClip("Stereo", new short[] { 1000, -1000, 2000, -2000 }, 2, 44100),
    };

    [Fact]
    public void ClipsComeBackMappedAsTheyWereWithin16BitPrecision_AndOnlyForTheSameNames()
    {
        var dir = Directory.CreateTempSubdirectory("corvanth-sounds-").FullName;
        try
        {
            // A file and a directory under other cache names stand in the way; Save must clear
            // away both, leaving its own directory as the only entry.
            File.WriteAllText(Path.Combine(dir, "sounds-0000000000000000.bin"), "an older build's");
            Directory.CreateDirectory(Path.Combine(dir, "sounds-0000000000000001"));
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, (UnixFileMode)0b111_111_111); // as a umask of 000 leaves it
            SoundCache.Save(dir, Clips());
            Assert.Equal(new[] { SoundCache.PathIn(dir) }, Directory.GetFileSystemEntries(dir));
            if (!OperatingSystem.IsWindows())
            {
                const UnixFileMode owner = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
                Assert.Equal(owner, File.GetUnixFileMode(dir));
                Assert.Equal(owner, File.GetUnixFileMode(SoundCache.PathIn(dir)));
                foreach (var f in Directory.GetFiles(SoundCache.PathIn(dir)))
                    Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(f));
            }

            var back = SoundCache.TryLoad(dir, new[] { "Mono", "Stereo" });
            foreach (var (name, clip) in Clips())
            {
                Assert.Equal((clip.channels, clip.frequency), (back[name].channels, back[name].frequency));
                Assert.True(back[name].isPcm16);
                var (was, got) = (clip.ToFloats(), back[name].ToFloats());
                Assert.Equal(was.Length, got.Length);
                // A 16-bit step is about 0.00003, so four decimals allow for the rounding of the
                // float clip; the clip made from 16-bit samples must match exactly, as checked
                // below.
                for (int i = 0; i < was.Length; i++) Assert.Equal(was[i], got[i], 4);
            }
            Assert.Equal(new[] { 1000, -1000, 2000, -2000 }, back["Stereo"].pcm16.ToArray().Select(v => (int)v));
            // A name that was never saved is left out without an error, and the others still load.
            // The keys are sorted because their order does not matter.
            Assert.Equal(new[] { "Mono", "Stereo" }, SoundCache.TryLoad(dir, new[] { "Mono", "Stereo", "New" }).Keys.Order());
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Zero and positive values keep that many bytes from the front, so 0 leaves an empty file; -3
    /// drops the last three bytes instead.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(30)]
    [InlineData(-3)]
    [InlineData(int.MaxValue)] // whole, but another clip's file
    public void ADamagedFileLeavesOutItsClipOnly(int cutAt)
    {
        var dir = Directory.CreateTempSubdirectory("corvanth-sounds-").FullName;
        try
        {
            SoundCache.Save(dir, Clips());
            // a new file in its place: the one there is mapped by the clips Save gave back
            var path = SoundCache.ClipPath(dir, "Mono");
            var bytes = File.ReadAllBytes(cutAt == int.MaxValue ? SoundCache.ClipPath(dir, "Stereo") : path);
            File.Delete(path);
            File.WriteAllBytes(path, cutAt == int.MaxValue ? bytes : bytes[..(cutAt >= 0 ? cutAt : bytes.Length + cutAt)]);
            Assert.Equal(new[] { "Stereo" }, SoundCache.TryLoad(dir, new[] { "Mono", "Stereo" }).Keys);
            // A directory that does not exist gives an empty result, not an exception.
            Assert.Empty(SoundCache.TryLoad(Path.Combine(dir, "nowhere"), new[] { "Mono" }));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// A block holds 16384 samples over all channels. 16387 mono frames fill one block and leave 3
    /// samples; 24577 stereo frames fill three blocks and leave one frame.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 16384 + 3)] // past one block of samples
    [InlineData(2, 8192 * 3 + 1)] // a block holds 8192 frames of two channels
    public void ARenderKeptBlockByBlockIsTheClipMadeInMemory(int channels, int frames)
    {
        var dir = Directory.CreateTempSubdirectory("corvanth-sounds-").FullName;
        try
        {
            // The factor 1.2 takes longer waves past full scale, so both ways of making the clip
            // must treat such samples alike. The channel number shifts the wave, so swapped
            // channels would be noticed.
            var render = Enumerable.Range(0, channels).Select(c => Enumerable.Range(0, frames).Select(i => MathF.Sin(i * 0.01f + c) * 1.2f).ToArray()).ToArray();
            var kept = SoundCache.Keep(dir, "Render", render);
            Assert.Equal((channels, frames), (kept.channels, kept.sampleCount));
            Assert.True(kept.pcm16.SequenceEqual(Dsp.Clip("Render", render).pcm16));
            Assert.True(SoundCache.TryLoad(dir, new[] { "Render" })["Render"].pcm16.SequenceEqual(kept.pcm16));

            // The fault is the last sample of the last channel, so in the long renders whole
            // blocks have gone by before it is met. The message counts it by frame within its
            // channel.
            render[channels - 1][frames - 1] = float.NaN; // a fault in a recipe: said, and nothing of it kept
            var e = Assert.Throws<InvalidOperationException>(() => SoundCache.Keep(dir, "Faulty", render));
            Assert.Contains($"audio clip Faulty: sample {frames - 1} is NaN", e.Message);
            Assert.Equal(new[] { "Render.pcm" }, Directory.GetFiles(SoundCache.PathIn(dir)).Select(Path.GetFileName));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public async Task TheBankMakesOnlyWhatTheCacheLacks_InTheBackgroundOrWhenFirstNeeded_AndACachedClipIsTheSynthesizedOne()
    {
        var dir = Directory.CreateTempSubdirectory("corvanth-sounds-").FullName;
        try
        {
            using var log = Log.Record();
            int all = SoundBank.Names.Count();
            var first = SoundBank.Load(dir, out var made);
            Assert.Equal(all, first.Count);
            // Two clips can be awaited on their own, without waiting for the whole bank.
            Assert.True(await Finishes(SoundBank.WhenReady(new[] { first["Music Main"], first["UI Click"] }), 30_000));
            Assert.True(first["Music Main"].isReady && first["UI Click"].isReady);
            Assert.True(await Finishes(made, 60_000));
            Assert.All(first.Values, c => Assert.True(c.isReady, c.name));
            Assert.Equal(all, Directory.GetFiles(SoundCache.PathIn(dir), "*.pcm").Length);

            // Removing one file makes the next Load synthesize just that clip and map the rest.
            File.Delete(SoundCache.ClipPath(dir, "Door Open"));
            var second = SoundBank.Load(dir, out made);
            Assert.Equal(2, second["Door Open"].channels);
            Assert.Equal(MachineSynthDoorSamples, second["Door Open"].sampleCount); // looked at before the background is done: waits for it
            Assert.True(await Finishes(made, 60_000));
            Assert.Contains(log.Texts, l => l.StartsWith("audio: 1 clip synthesized") && l.Contains($"{all - 1} mapped from the sound cache"));

            var third = SoundBank.Load(dir, out made);
            // With nothing left to make, the task is already complete when Load returns.
            Assert.True(made.IsCompleted);
            Assert.Contains(log.Texts, l => l.StartsWith($"audio: {all} clips mapped from the sound cache"));
            // The bank's own clips are compared with all three loads, so a clip must be the same
            // whether it was just made or mapped from disk.
            foreach (var (name, clip) in SoundBank.Clips)
            {
                Assert.True(clip.pcm16.SequenceEqual(first[name].pcm16), name);
                Assert.True(clip.pcm16.SequenceEqual(second[name].pcm16), name);
                Assert.True(clip.pcm16.SequenceEqual(third[name].pcm16), name);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    private static readonly int MachineSynthDoorSamples = Dsp.Samples(2.4);

    /// <summary>
    /// Gives false on a timeout instead of waiting forever. A task that failed also counts as
    /// finished, since WhenAny returns it without throwing its exception.
    /// </summary>
    private static async Task<bool> Finishes(Task task, int milliseconds) =>
        await Task.WhenAny(task, Task.Delay(milliseconds)) == task;
}
