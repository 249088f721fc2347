/*
 * Measures the software mixer and the synthesis of the sound clips, and writes those clips out as
 * WAV files. The three entry points share no state: Mix builds its own scene of looping voices
 * from two clips made by Tone and pulls blocks as fast as it can, while Synth and Export get their
 * clips from SoundBank. Synth depends on the order of its steps: the first build must run before
 * the repeated ones for its time to include the JIT, and its clips then feed the cache test and
 * the per-clip table.
 */
using System.Diagnostics;
using System.Numerics;
using Corvanth.Engine;
using Corvanth.Game;

namespace Corvanth.Bench;

/// <summary>The software mixer under load, the start-up synthesis of every clip, and an export of the clips for listening.</summary>
internal static class AudioBench
{
    public static int Mix(string[] args)
    {
        const int voices = 64;
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        var sys = AudioSystem.Current;
        var mixer = new AudioMixer("bench");
        var groups = new[] { mixer.AddGroup("a", "A", -6f), mixer.AddGroup("b", "B", 0f) };
        // The fixed seed gives the same pitches, blends and positions on each run. Adding or
        // reordering a draw shifts the values after it, and with them the load being measured.
        var rng = new RandomSource(7);
        var mono = Tone(1, 2.5f, 220f);
        var stereo = Tone(2, 3.1f, 330f);
        new GameObject("ears").AddComponent<AudioListener>();
        for (int i = 0; i < voices; i++)
        {
            var s = new GameObject($"voice{i}").AddComponent<AudioSource>(a =>
            {
                a.playOnAwake = false;
                // Clip and mixer group follow the same parity: even voices are mono through the
                // first group, odd ones stereo through the second.
                a.clip = i % 2 == 0 ? mono : stereo;
                a.loop = true;
                a.pitch = rng.Range(0.8f, 1.25f);
                // Voices 0, 3, 6 and so on get blend 0 and draw no number; the rest get a random
                // blend.
                a.spatialBlend = i % 3 == 0 ? 0f : rng.Value();
                a.volume = 0.05f;
                a.outputAudioMixerGroup = groups[i % 2];
            });
            s.transform.position = new Vector3(rng.Range(-20f, 20f), rng.Range(0f, 10f), rng.Range(-20f, 20f));
            s.Play();
        }
        const int block = AudioSystem.OutputRate / 60; // one frame's worth at 60 fps
        for (int i = 0; i < 600; i++) sys.Mix(block);   // warm-up
        // Without a number as first argument, 1,800 blocks are mixed, which is 30 s of audio.
        int frames = int.TryParse(args.FirstOrDefault(), out var f) ? f : 30 * 60;
        GC.Collect();
        var sw = new Stopwatch();
        // Counts this thread only. The stopwatch was created before this reading, so it stays out
        // of the figure.
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        for (int i = 0; i < frames; i++) sys.Mix(block);
        double cpu = sw.Elapsed.TotalSeconds;
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        double audioSeconds = frames * block / (double)AudioSystem.OutputRate;
        Console.WriteLine($"audio-mix: {sys.PlayingVoices} voices, {audioSeconds:0.#} s of 48 kHz stereo mixed in {cpu * 1000:0.#} ms = {100 * cpu / audioSeconds:0.00}% of one core; {alloc} bytes allocated while mixing");
        return 0;
    }

    private static AudioClip Tone(int channels, float seconds, float hz)
    {
        int n = (int)(seconds * AudioSystem.OutputRate);
        var s = new float[n * channels];
        // Samples are interleaved and channel c sounds at (c + 1) times hz, so the stereo clip
        // carries 330 and 660 Hz. The mono clip holds 220 * 2.5 = 550 whole cycles, so its loop
        // joins without a jump.
        for (int i = 0; i < n; i++)
            for (int c = 0; c < channels; c++) s[i * channels + c] = 0.5f * MathF.Sin(2 * MathF.PI * hz * (c + 1) * i / AudioSystem.OutputRate);
        return new AudioClip($"tone{channels}", s, channels, AudioSystem.OutputRate);
    }

    public static int Synth(string[] args)
    {
        long allocated = GC.GetTotalAllocatedBytes(precise: true);
        int gcs = GC.CollectionCount(2);
        var sw = Stopwatch.StartNew();
        var clips = SoundBank.Synthesize(parallel: true);
        double cold = sw.Elapsed.TotalMilliseconds;
        // The process-wide counter is used because the parallel build also allocates on other
        // threads.
        allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        gcs = GC.CollectionCount(2) - gcs;
        long peak = Environment.WorkingSet;
        var parallel = new List<double>();
        var serial = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            sw.Restart();
            SoundBank.Synthesize(parallel: true);
            parallel.Add(sw.Elapsed.TotalMilliseconds);
            sw.Restart();
            SoundBank.Synthesize(parallel: false);
            serial.Add(sw.Elapsed.TotalMilliseconds);
        }
        var cacheDir = Directory.CreateTempSubdirectory("corvanth-bench-sounds-").FullName;
        var cacheReads = new List<double>();
        try
        {
            SoundCache.Save(cacheDir, clips);
            for (int i = 0; i < 3; i++)
            {
                sw.Restart();
                SoundCache.TryLoad(cacheDir, clips.Keys.ToArray());
                cacheReads.Add(sw.Elapsed.TotalMilliseconds);
            }
        }
        finally { Directory.Delete(cacheDir, true); }
        long samples = clips.Values.Sum(c => (long)c.sampleValues);
        // The fastest of three runs is printed, as the one least disturbed by other work on the
        // machine.
        Console.WriteLine($"audio-synth: {clips.Count} clips, {samples / 1e6:0.0} M samples ({samples * 2 / 1048576.0:0} MB as 16-bit); " +
            $"first build {cold:0} ms (with JIT), then parallel {parallel.Min():0} ms on {Environment.ProcessorCount} cores, one thread {serial.Min():0} ms; " +
            $"read back from the sound cache in {cacheReads.Min():0} ms (first read {cacheReads[0]:0} ms)");
        Console.WriteLine($"  the first build allocated {allocated / 1048576.0:0} MB in all, with {gcs} full collections; working set after it {peak / 1048576.0:0} MB");
        foreach (var (name, ms, bytes) in SoundBank.Profile())
        {
            var c = clips[name];
            Console.WriteLine($"  {name,-22} {c.length,6:0.00} s  {c.channels} ch  {ms,6:0.0} ms  {bytes / 1048576.0,5:0.0} MB allocated");
        }
        return 0;
    }

    public static int Export(string[] args)
    {
        var dir = args.FirstOrDefault() ?? Path.Combine(Path.GetTempPath(), "corvanth-sounds");
        Directory.CreateDirectory(dir);
        foreach (var (name, clip) in SoundBank.Synthesize(parallel: true))
            WavFile.Write(Path.Combine(dir, name.Replace(' ', '_') + ".wav"), clip);
        Console.WriteLine($"audio-export: wrote the clips to {dir}");
        return 0;
    }
}
