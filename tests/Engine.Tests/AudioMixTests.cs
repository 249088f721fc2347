/*
 * Plays generated clips through a TestWorld and judges the mixer by the samples that NullAudioSink
 * captures. A test takes a world and a running capture from World(), builds a source with
 * Source(), then steps or runs the world, which is what moves audio into the capture. Captured
 * samples are interleaved stereo, so frame i sits at 2 * i (left) and 2 * i + 1 (right), and times
 * in seconds turn into frames through Rate. Follow and both Play helpers make a world of their
 * own, because they run one script twice under different conditions and the two records are then
 * compared.
 */
using System.Numerics;

namespace Corvanth.Engine.Tests;

/// <summary>The software mix, measured on what reaches the null sink.</summary>
public class AudioMixTests
{
    private const int Rate = AudioSystem.OutputRate;

    /// <summary>
    /// A constant clip turns the output level into a direct reading of gain: 0.5 through a gain of
    /// 0.1 must peak at 0.05. The length is cut to whole frames before it is multiplied by
    /// channels, so the array holds no partial frame.
    /// </summary>
    private static AudioClip Constant(float value, float seconds, int channels = 1, string name = "dc")
    {
        var s = new float[(int)(seconds * Rate) * channels];
        Array.Fill(s, value);
        return new AudioClip(name, s, channels, Rate);
    }

    /// <summary>
    /// Starts at phase zero and is mono, so sample i can be computed and compared directly, and a
    /// tone of hz changes sign 2 × hz times a second.
    /// </summary>
    private static AudioClip Sine(float hz, float seconds, float amp = 0.5f)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = amp * MathF.Sin(2 * MathF.PI * hz * i / Rate);
        return new AudioClip("sine", s, 1, Rate);
    }

    /// <summary>
    /// The capture starts before any step, so captured frame 0 is the first frame the world mixes
    /// and capture times equal world times until Clear. The caller owns the world and must dispose
    /// it. The cast throws if the current output is not the null sink.
    /// </summary>
    private static (TestWorld world, AudioCapture cap) World()
    {
        var w = new TestWorld();
        var sink = (NullAudioSink)AudioSystem.Current.Output;
        return (w, sink.StartCapture());
    }

    /// <summary>
    /// The defaults remove what would colour a measurement: no start without Play, and no
    /// positional panning or attenuation. configure runs last, so a test can override them, as the
    /// positional test does with spatialBlend.
    /// </summary>
    private static AudioSource Source(AudioClip clip, Action<AudioSource>? configure = null) =>
        new GameObject("src").AddComponent<AudioSource>(s =>
        {
            s.playOnAwake = false;
            s.clip = clip;
            s.spatialBlend = 0f;
            configure?.Invoke(s);
        });

    /// <summary>
    /// Counts sign changes between neighbouring frames of the left channel. Zero counts as
    /// non-negative, so falling to exactly 0 and rising again is no crossing. The loop starts at a
    /// + 1 because it looks one frame back.
    /// </summary>
    private static int ZeroCrossings(AudioCapture cap, float from, float to)
    {
        var x = cap.Samples;
        int a = (int)(from * Rate), b = (int)(to * Rate), n = 0;
        for (int i = a + 1; i < b; i++)
            if (x[2 * (i - 1)] < 0 != x[2 * i] < 0) n++;
        return n;
    }

    [Fact]
    public void TheSinkTakesAFramesWorthPerFrame_AndAPlainSourcePlaysItsSamplesUnchanged()
    {
        var (w, cap) = World();
        using var _ = w;
        var clip = Sine(440, 1f);
        var src = Source(clip);
        src.Play();
        w.Step(30);
        // Thirty steps at 60 a second are half a second, which is also why src.time must read 0.5
        // below.
        Assert.Equal(30 * Rate / 60, cap.Frames);
        // Left and right must both equal the mono clip sample, so a plain source gets no
        // centre-pan loss and no fade-in.
        for (int i = 0; i < cap.Frames; i += 97)
        {
            Assert.Equal(clip.floatData![i], cap.Samples[2 * i], 5);
            Assert.Equal(clip.floatData![i], cap.Samples[2 * i + 1], 5);
        }
        Assert.True(src.isPlaying);
        Assert.Equal(0.5f, src.time, 2);
    }

    /// <summary>
    /// A one-second clip at pitch p lasts 1 / p seconds, which is the second argument. The play is
    /// checked 0.05 s before that end and again 0.05 s after it.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2.0f)]
    public void PitchResamples_AndAClipThatDoesNotLoopEndsWhenItsSamplesRunOut(float pitch, float seconds)
    {
        var (w, cap) = World();
        using var _ = w;
        var src = Source(Sine(300, 1f), s => s.pitch = pitch);
        src.Play();
        w.Run(seconds - 0.05f);
        Assert.True(src.isPlaying);
        w.Run(0.1f);
        Assert.False(src.isPlaying);
        Assert.Equal(0, AudioSystem.Current.PlayingVoices);
        // 300 Hz at this pitch: 600 × pitch crossings a second, counted over a window inside the sound.
        float window = seconds * 0.5f;
        // Pitch × window is 0.5 in all three cases, so the expected count is 300 each time: at
        // pitch 2 the window is 0.25 s and 600 × 2 × 0.25 = 300. The slack of 3 covers crossings
        // at the window edges.
        Assert.InRange(ZeroCrossings(cap, 0.05f, 0.05f + window), 600 * pitch * window - 3, 600 * pitch * window + 3);
        Assert.Equal(0f, cap.Peak(seconds + 0.01f));
    }

    /// <summary>
    /// One second covers the 0.1 s clip ten times. The minimum is taken over the whole capture, so
    /// one silent or faded frame at a wrap, or at the very start, would pull it below 0.5.
    /// </summary>
    [Fact]
    public void ALoopingClipWrapsWithoutAGap_AndNeverEnds()
    {
        var (w, cap) = World();
        using var _ = w;
        var src = Source(Constant(0.5f, 0.1f), s => s.loop = true);
        src.Play();
        w.Run(1f);
        Assert.True(src.isPlaying);
        var x = cap.Samples;
        float min = 1f;
        for (int i = 0; i < cap.Frames; i++) min = Math.Min(min, x[2 * i]);
        Assert.Equal(0.5f, min, 4);
    }

    [Fact]
    public void AStoppedSourceFallsSilentWithinFiveMilliseconds_AndADelayedOneWaitsItsDelay()
    {
        var (w, cap) = World();
        using var _ = w;
        var stopped = Source(Constant(0.5f, 5f));
        stopped.Play();
        w.Run(0.5f);
        stopped.Stop();
        // The source reports stopped and rewound as soon as Stop returns, before another step is
        // mixed, while the sound itself still has a short release to play out.
        Assert.False(stopped.isPlaying);
        Assert.Equal(0, stopped.timeSamples);
        w.Run(0.5f);
        Assert.Equal(0.5f, cap.Peak(0.1f, 0.49f), 4);
        // The stop came at 0.5 s, so 0.506 is the five milliseconds of release plus one of margin.
        // The window above ends at 0.49 to stay clear of the release.
        Assert.Equal(0f, cap.Peak(0.506f));
        Assert.Equal(0, AudioSystem.Current.PlayingVoices);

        // After Clear, capture times count from zero again, so the delay below is measured from
        // this point.
        cap.Clear();
        var delayed = Source(Constant(0.25f, 5f));
        delayed.PlayDelayed(0.25f);
        // A source waiting out its delay already counts as playing. The peaks below check silence
        // and sound one millisecond either side of 0.25 s.
        Assert.True(delayed.isPlaying);
        w.Run(0.5f);
        Assert.Equal(0f, cap.Peak(0f, 0.249f));
        Assert.Equal(0.25f, cap.Peak(0.251f, 0.5f), 4);
    }

    /// <summary>
    /// Gain is 10^(db / 20), so -20 dB gives 0.1. At -70 dB and below it drops to exactly 0 instead
    /// of following the curve, which would still give 0.000316 at -70. Five decimals are enough to
    /// tell the two apart: half of that is 0.00016.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6f, 0.501187f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-69.9f, 0.000320f)]
    [InlineData(-70f, 0f)]
    [InlineData(-80f, 0f)]
    public void AGroupScalesItsSourcesByItsParameterInDecibels(float db, float gain)
    {
        var (w, cap) = World();
        using var _ = w;
        var mixer = new AudioMixer("m");
        var group = mixer.AddGroup("Music", "Music Volume");
        var other = mixer.AddGroup("Other", "Other Volume");
        Assert.True(mixer.SetFloat("Music Volume", db));
        // An unknown parameter name is reported by the return value, not by an exception.
        Assert.False(mixer.SetFloat("Nothing Volume", 0f));
        Source(Constant(0.5f, 2f), s => s.outputAudioMixerGroup = group).Play();
        w.Run(0.5f);
        Assert.Equal(0.5f * gain, cap.Peak(0.1f), 5);
        Assert.Equal(1f, other.gain);
        // The stored decibel value comes back as it was set, even where the gain is cut off: -80
        // reads as -80.
        Assert.True(mixer.GetFloat("Music Volume", out var stored));
        Assert.Equal(db, stored);
    }

    /// <summary>
    /// Applied at once, the change would be a step of 0.8 between two samples. The limit of 0.01
    /// holds only if the change is spread over many samples. The loop starts at the second frame,
    /// so the onset of the sound is not measured.
    /// </summary>
    [Fact]
    public void AVolumeChangeIsRampedOverTheFrame_SoItNeverJumps()
    {
        var (w, cap) = World();
        using var _ = w;
        var src = Source(Constant(0.8f, 2f));
        src.Play();
        w.Step(10);
        src.volume = 0f;
        w.Step(10);
        var x = cap.Samples;
        float maxStep = 0f;
        for (int i = 1; i < cap.Frames; i++) maxStep = Math.Max(maxStep, MathF.Abs(x[2 * i] - x[2 * (i - 1)]));
        Assert.True(maxStep < 0.01f, $"largest step between samples {maxStep}");
        // Ten frames were mixed before the change and the eleventh carries the ramp, so from 11/60
        // s on the output must be exactly zero.
        Assert.Equal(0f, cap.Peak(11 / 60f));
    }

    [Fact]
    public void PositionalSoundsArePannedAndAttenuatedFromTheListener()
    {
        var (w, cap) = World();
        using var _ = w;
        // The listener looks down −z; +x is its right.
        var ears = new GameObject("camera");
        ears.AddComponent<AudioListener>();
        // The RMS of a constant equals its level, so the channel readings below can be compared
        // with gains directly. At distance 4 with a minimum distance of 1 the right channel should
        // read 0.5 / 4 = 0.125.
        var right = Source(Constant(0.5f, 2f), s => { s.spatialBlend = 1f; s.minDistance = 1f; });
        right.transform.position = new Vector3(4f, 0f, 0f);
        right.Play();
        w.Run(0.25f);
        float l = cap.ChannelRms(0, 0.1f, 0.25f), r = cap.ChannelRms(1, 0.1f, 0.25f);
        Assert.True(r > 2 * l, $"left {l}, right {r}");
        Assert.Equal(0.5f / 4f, r, 3); // 1/distance beyond the minimum distance

        // Turned round, the sound is on the left.
        cap.Clear();
        // Only the listener turns and the source stays at +x, so this shows that panning follows
        // the listener's orientation and not just the two positions.
        ears.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        w.Run(0.25f);
        Assert.True(cap.ChannelRms(0, 0.05f) > 2 * cap.ChannelRms(1, 0.05f));

        // Spatial blend 0: plain stereo at full gain wherever it is.
        cap.Clear();
        right.spatialBlend = 0f;
        w.Run(0.25f);
        Assert.Equal(0.5f, cap.ChannelRms(0, 0.05f), 3);
        Assert.Equal(0.5f, cap.ChannelRms(1, 0.05f), 3);
    }

    [Fact]
    public void StartPositionDeactivationAndANewClipAllStopOrPlaceThePlay()
    {
        var (w, cap) = World();
        using var _ = w;
        var clip = Sine(100, 1f);
        var src = Source(clip);
        // A position set before Play is kept as the start, here the middle of the one-second clip,
        // leaving half a second to sound.
        src.timeSamples = Rate / 2;
        Assert.Equal(0.5f, src.time, 3);
        src.Play();
        w.Step();
        // Index 200 is the left sample of captured frame 100, which must be the clip's sample 100
        // past the start position.
        Assert.Equal(clip.floatData![Rate / 2 + 100], cap.Samples[200], 5);
        // With the first step, 0.45 s brings the play to about 0.467 s of its 0.5 s, and the next
        // 0.1 s takes it past the end.
        w.Run(0.45f);
        Assert.True(src.isPlaying);
        w.Run(0.1f);
        Assert.False(src.isPlaying);

        src.Play();
        // Deactivating the object ends the play and reactivating it does not resume it, so Play is
        // called again before the clip is swapped. No step runs in this block, so the voice count
        // must drop to zero without further mixing.
        src.gameObject.SetActive(false);
        Assert.False(src.isPlaying);
        src.gameObject.SetActive(true);
        src.Play();
        src.clip = Sine(200, 1f);
        Assert.False(src.isPlaying);
        Assert.Equal(0, AudioSystem.Current.PlayingVoices);
    }

    [Fact]
    public void LoudMixesAreBentBelowFullScale_NotClipped()
    {
        var (w, cap) = World();
        using var _ = w;
        // Four constants of 0.9 sum to 3.6, far above full scale, yet the mix must peak between
        // 0.95 and 1.
        for (int i = 0; i < 4; i++) Source(Constant(0.9f, 1f)).Play();
        w.Run(0.5f);
        Assert.InRange(cap.Peak(), 0.95f, 1f);
    }

    // Frame by frame: is it playing, where is it, how many voices does the mixer hold (a fading stop is still one).
    private static List<(bool playing, int at, int voices)> Follow(bool heard, float pitch, bool loop, float delay, float volume, float stopAt)
    {
        using var w = new TestWorld();
        var sink = (NullAudioSink)AudioSystem.Current.Output;
        // The capture is the only difference between the two runs, so any difference in the
        // returned list comes from whether the sink is being listened to.
        if (heard) sink.StartCapture();
        var src = Source(Sine(300, 0.4f), s => { s.pitch = pitch; s.loop = loop; s.volume = volume; });
        src.PlayDelayed(delay);
        var seen = new List<(bool, int, int)>();
        for (int f = 0; f < 90; f++)
        {
            // The stop lands before the step of its frame: 0.2 s is frame 12. A stopAt of 9 gives
            // frame 540, beyond the 90 that run, and so means no stop.
            if (f == (int)(stopAt * 60)) src.Stop();
            w.Step();
            seen.Add((src.isPlaying, src.timeSamples, AudioSystem.Current.PlayingVoices));
        }
        // Without a capture the pattern is false, and with one it must hold exactly 90 steps of
        // audio. This proves that the heard run really was captured and the other was not.
        Assert.Equal(heard, sink.Capture is { Frames: 90 * Rate / 60 });
        return seen;
    }

    [Theory]
    [InlineData(1f, false, 0f, 1f, 9f)]     // ends at 0.4 s
    [InlineData(0.5f, false, 0f, 1f, 9f)]   // ends at 0.8 s
    [InlineData(2f, true, 0f, 1f, 9f)]      // wraps every 0.2 s
    [InlineData(0.7f, true, 0.3f, 1f, 1.1f)] // waits, wraps, stopped with a fade
    [InlineData(1.3f, false, 0.25f, 0f, 9f)] // silent all along: a muted voice still ends on time
    [InlineData(1f, true, 0f, 1f, 0.2f)]     // stopped while sounding: its release ends on the same frame
    public void VoicesNoOneHearsMoveOnUnrendered_EndingLoopingAndFadingAtTheFramesTheyWouldWhenHeard(float pitch, bool loop, float delay, float volume, float stopAt)
    {
        // The lists are compared frame by frame, so an end, wrap or release one step late on
        // either side fails. In the fourth case the 0.4 s clip at pitch 0.7 lasts 0.571 s, starts
        // at 0.3 s, wraps near 0.871 s and is stopped at 1.1 s.
        var heard = Follow(heard: true, pitch, loop, delay, volume, stopAt);
        var unheard = Follow(heard: false, pitch, loop, delay, volume, stopAt);
        Assert.Equal(heard, unheard);
        // Guards against two runs that agree only because neither played.
        Assert.Contains(heard, f => f.playing);
    }

    // The same play (start, pitch, loop, a volume fade, a stop) of a clip, sample by sample as the sink got it.
    private static (float[] samples, List<bool> playing) Play(AudioClip clip, float pitch, bool loop, int start)
    {
        using var w = new TestWorld();
        var cap = ((NullAudioSink)AudioSystem.Current.Output).StartCapture();
        // The off-centre pan gives left and right different gains, so an error in one channel
        // cannot hide behind the other.
        var src = Source(clip, s => { s.pitch = pitch; s.loop = loop; s.timeSamples = start; s.panStereo = 0.3f; });
        src.Play();
        var playing = new List<bool>();
        for (int f = 0; f < 60; f++)
        {
            if (f == 20) src.volume = 0.4f;
            if (f == 45) src.Stop();
            w.Step();
            playing.Add(src.isPlaying);
        }
        return (cap.Samples.ToArray(), playing);
    }

    [Theory]
    [InlineData(1, 1f, false, 0)]
    [InlineData(2, 0.73f, true, 1000)]
    [InlineData(1, 1.9f, true, 0)]
    [InlineData(2, 1f, false, 12000)]
    public void AClipHeldAs16BitMixesLikeItsFloatOriginal_WithinOneStep(int channels, float pitch, bool loop, int start)
    {
        // half a second of a chord with a little noise, near full scale, so every step of the 16-bit grid shows
        var rng = new Random(channels * 7 + start);
        int n = Rate / 2;
        var f = new float[n * channels];
        // The peaks add up to at most 0.6 + 0.3 + 0.025 = 0.925, so conversion to 16 bits rounds
        // but does not saturate. Channels differ in pitch (220 and 330 Hz), which would expose
        // swapped channels.
        for (int i = 0; i < n; i++)
            for (int c = 0; c < channels; c++)
                f[i * channels + c] = 0.6f * MathF.Sin(2 * MathF.PI * (220 + 110 * c) * i / Rate) + 0.3f * MathF.Sin(2 * MathF.PI * 1375 * i / Rate) + 0.05f * (rng.NextSingle() - 0.5f);
        var floatClip = new AudioClip("float", f, channels, Rate);
        var pcmClip = new AudioClip("pcm", f.Select(AudioClip.ToPcm16).ToArray(), channels, Rate);
        Assert.True(pcmClip.isPcm16);
        Assert.Equal(floatClip.sampleCount, pcmClip.sampleCount);

        var (a, playingA) = Play(floatClip, pitch, loop, start);
        var (b, playingB) = Play(pcmClip, pitch, loop, start);
        // Both clips must also end on the same frame, since storage format must not affect timing.
        Assert.Equal(playingA, playingB);
        Assert.Equal(a.Length, b.Length);
        float worst = 0f;
        for (int i = 0; i < a.Length; i++) worst = Math.Max(worst, MathF.Abs(a[i] - b[i]));
        Assert.True(worst <= AudioClip.Pcm16Scale, $"the 16-bit clip is {worst * 32768f:0.00} steps off");
        Assert.True(a.Max() > 0.3f); // it did sound
    }

    [Fact]
    public void AMappedClipPlaysLikeItsArray_WhileThePagesItHasPlayedGoBackToTheSystem()
    {
        // six seconds of stereo noise in a file, played looping for seven (past its end and round again)
        int frames = 6 * Rate;
        var rng = new Random(5);
        var pcm = new short[frames * 2];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)rng.Next(-20000, 20000);
        // The random name also lets ResidentBytes find this file's mappings by path without
        // matching another run's.
        var path = Path.Combine(Path.GetTempPath(), $"corvanth-mapped-{Guid.NewGuid():N}.pcm");
        // Raw samples in the machine's own byte order with no header, which is why the mapping
        // below starts at offset 0.
        File.WriteAllBytes(path, System.Runtime.InteropServices.MemoryMarshal.AsBytes(pcm.AsSpan()).ToArray());
        try
        {
            // Seven seconds at 1.1 read 7.7 s of clip, so the six-second file wraps once. The byte
            // limit below scales with pitch because a faster play reads more clip frames between
            // trims; its factor of 4 outside the bracket is the size of one stereo 16-bit frame.
            const float pitch = 1.1f;
            var mapped = new AudioClip("mapped", MappedPcm16.Map(path, 0, pcm.Length), 2, Rate);
            var held = new AudioClip("held", pcm, 2, Rate);
            // right after each trim only what the play reads before the trim after next (twice over) is
            // mapped, give or take a page at each end of a window (the system may map more at a fault)
            long keptBytes = (long)(4.0 * SoftwareMixer.TrimFrames * pitch + 4) * 4 + 4 * Environment.SystemPageSize;
            int stepsPerTrim = SoftwareMixer.TrimFrames / (Rate / 60);
            var afterTrims = new List<long>();
            float[] Play(AudioClip clip, bool watch)
            {
                using var w = new TestWorld();
                var cap = ((NullAudioSink)AudioSystem.Current.Output).StartCapture();
                var src = Source(clip, s => { s.loop = true; s.pitch = pitch; });
                src.Play();
                for (int f = 1; f <= 7 * 60; f++)
                {
                    w.Step();
                    // f counts from 1, so the remainder is zero just after a step that completes a
                    // trim interval. At other steps more of the file may be resident than the
                    // limit allows.
                    if (watch && f % stepsPerTrim == 0) afterTrims.Add(ResidentBytes(path));
                }
                src.Stop();
                // Two trim intervals with no voice reading, so the pages kept for the stopped play
                // can be released before the final check.
                w.Step(2 * stepsPerTrim); // trims with nothing playing
                return cap.Samples.ToArray();
            }
            // Exact equality, with no tolerance: both clips hold the same 16-bit values, so only
            // their storage differs.
            Assert.Equal(Play(held, false), Play(mapped, true));
            // Residency is read from /proc, which only Linux offers here. Elsewhere the sample
            // comparison is the whole test.
            if (OperatingSystem.IsLinux())
            {
                Assert.Equal(7 * 60 / stepsPerTrim, afterTrims.Count);
                // The lower bound of 0 matters too: ResidentBytes returns -1 when the file is not
                // mapped, which would otherwise pass as small.
                Assert.All(afterTrims, r => Assert.InRange(r, 0, keptBytes));
                Assert.InRange(ResidentBytes(path), 0, 2 * Environment.SystemPageSize); // stopped: all handed back but the partial pages at its ends
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    // Bytes of the file at path resident in this process's maps of it (-1 when it is not mapped).
    private static long ResidentBytes(string path)
    {
        // smaps gives each mapping a header line with its address range and path, followed by
        // field lines. inside remembers whether the latest header was ours, and the Rss values are
        // summed because one file can appear as several mappings.
        long kb = 0;
        bool found = false, inside = false;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            // The dash is needed as well as the hex digit, since field names such as
            // "AnonHugePages:" also begin with a hex letter.
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
            {
                inside = line.EndsWith(path, StringComparison.Ordinal);
                found |= inside;
            }
            else if (inside && line.StartsWith("Rss:", StringComparison.Ordinal))
                kb += long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim());
        }
        return found ? kb * 1024 : -1;
    }

    [Fact]
    public void SixteenBitSamplesReadBackAsValueOver32768()
    {
        var clip = new AudioClip("pcm", new short[] { 0, 16384, -32768, 32767, -1, 1 }, 2, Rate);
        Assert.Equal(3, clip.sampleCount);
        var back = new float[4];
        // The offset counts frames, not samples: 1 skips the pair 0, 16384 and the read starts at
        // -32768. An offset of 4 lies past the three frames and returns false.
        Assert.True(clip.GetData(back, 1));
        Assert.Equal(new[] { -1f, 32767f / 32768f, -1f / 32768f, 1f / 32768f }, back);
        Assert.False(clip.GetData(back, 4));
        // Conversion saturates at both ends (1.5 gives 32767, -2 gives -32768), turns NaN into 0,
        // and takes 1e-6, a small fraction of one step, to 0.
        Assert.Equal(new short[] { 32767, -32768, 0, 16384, 0 }, new[] { 1.5f, -2f, float.NaN, 0.5f, 1e-6f }.Select(AudioClip.ToPcm16).ToArray());
    }

    [Theory]
    [InlineData(3, 48000, "3 channels")]
    [InlineData(1, 0, "sample rate must be positive")]
    public void ABadClipSaysWhatIsWrong(int channels, int rate, string message)
    {
        // Six samples divide evenly by three channels, so the first case can only be refused for
        // its channel count, not for a ragged length.
        var e = Assert.Throws<ArgumentException>(() => new AudioClip("bad", new float[6], channels, rate));
        Assert.Contains(message, e.Message);
    }
}
