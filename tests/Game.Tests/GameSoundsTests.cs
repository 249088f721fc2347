/*
 * Checks the synthesized clips of SoundBank and the cue catalogue that refers to them, first as
 * raw samples and then as sound coming out of the mixer. The static helpers split interleaved
 * channels and turn sample values into decibels, and the tests hold those numbers against fixed
 * limits. Names are checked in both directions between clips and cues, so a sound added on one
 * side alone fails here. The last test is the one that needs a running GameWorld: it plays cues,
 * steps time forward and measures what the captured output received.
 */
using Corvanth.Engine;

namespace Corvanth.Game.Tests;

/// <summary>The game's own cues and synthesized clips: complete, clean, balanced and seamless where they loop.</summary>
public class GameSoundsTests
{
    /// <summary>
    /// Full scale 1 is 0 dB, so 0.1 gives -20 dB and 0.5 about -6 dB. The floor of 1e-9 makes
    /// silence -180 dB instead of minus infinity, which keeps the difference of two levels finite.
    /// </summary>
    private static float Db(float x) => 20f * MathF.Log10(Math.Max(x, 1e-9f));

    /// <summary>
    /// Squares are summed in double so that a long clip loses little to rounding. An empty span
    /// gives 0, because the divisor is at least 1.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> x)
    {
        double s = 0;
        foreach (var v in x) s += v * (double)v;
        return (float)Math.Sqrt(s / Math.Max(1, x.Length));
    }

    /// <summary>
    /// ToFloats interleaves the channels and sampleCount counts per channel, so in a stereo clip
    /// sample 3 of channel 1 sits at index 3 * 2 + 1 = 7.
    /// </summary>
    private static float[] Channel(AudioClip c, int ch)
    {
        var all = c.ToFloats();
        var y = new float[c.sampleCount];
        for (int i = 0; i < y.Length; i++) y[i] = all[i * c.channels + ch];
        return y;
    }

    [Fact]
    public void EveryCueFindsItsClips_EveryClipHasACue_AndTheNamesTheGameUsesExist()
    {
        var clips = SoundBank.Clips;
        using var log = Log.Record();
        // The log has to be recording before the parse, since the next assertion relies on it for
        // errors. A name the bank lacks is looked up as null rather than throwing.
        var cat = AudioCatalogue.Parse(GameAssets.ReadText(AudioCatalogue.AssetPath), n => clips.GetValueOrDefault(n));
        Assert.Empty(log.Errors);
        Assert.All(cat.audioDataList, c => Assert.NotEmpty(c.clips));
        // Distinct is needed because several cues may share one clip; both sides are sorted so
        // that only the sets of names count.
        Assert.Equal(clips.Keys.Order(), cat.audioDataList.SelectMany(c => c.clips).Select(c => c.name).Distinct().Order());

        // Reflection picks up the public constants, so a new one is checked without touching this
        // test; it must be a string, or the cast throws. Ambience names are computed from the
        // environment keys and are therefore added separately.
        var names = typeof(AudioCues).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetValue(null)!)
            .Concat(AudioCues.EnvironmentKeys.Select(AudioCues.Ambience));
        foreach (var name in names) Assert.True(cat[name] is not null, $"no cue {name}");
        Assert.Equal("Ambience Grassland", AudioCues.Ambience("grassland"));

        foreach (var name in new[] { AudioCues.Music, AudioCues.MusicFastMode, AudioCues.LoadLoop, AudioCues.RocketEngine, AudioCues.TruckEngine })
            Assert.True(cat[name]!.loop, name);
        Assert.Equal(AudioData.MixerGroup.Music, cat[AudioCues.Music]!.mixerGroup);
        Assert.Equal(AudioData.MixerGroup.OverlayMusic, cat[AudioCues.MusicFastMode]!.mixerGroup);
        Assert.Equal(AudioData.MixerGroup.UI, cat[AudioCues.UIClick]!.mixerGroup);
        Assert.All(AudioCues.EnvironmentKeys, k => Assert.Equal(AudioData.MixerGroup.Env, cat[AudioCues.Ambience(k)]!.mixerGroup));
    }

    [Fact]
    public void EveryClipIsAudibleAndNeverClips_OneShotsStartAndEndInSilence_LoopsHaveNoSeam()
    {
        var cat = GameAudio.Catalogue;
        foreach (var (name, clip) in SoundBank.Clips)
        {
            // Looping belongs to the cue, not to the clip: one looping cue is enough to hold its
            // clip to the seam rules.
            bool loops = cat.audioDataList.Any(c => c.loop && c.clips.Contains(clip));
            bool steady = cat.audioDataList.Any(c => c.clips.Contains(clip) && c.mixerGroup is not (AudioData.MixerGroup.Music or AudioData.MixerGroup.OverlayMusic));
            Assert.True(clip.isPcm16, name);
            var samples = clip.ToFloats();
            float peak = Dsp.Peak(samples);
            // The range runs from -20 dB to just under full scale, about -0.4 dB.
            Assert.InRange(peak, 0.1f, 0.95f);
            Assert.True(Db(Rms(samples)) > -40f, $"{name} is nearly silent");
            for (int ch = 0; ch < clip.channels; ch++)
            {
                var x = Channel(clip, ch);
                if (!loops)
                {
                    // The end is held to -60 dB but the start only to -40 dB, so a clip may begin
                    // a little more abruptly than it stops.
                    Assert.True(MathF.Abs(x[0]) < 0.01f && MathF.Abs(x[^1]) < 0.001f, $"{name} starts or ends with a click");
                    continue;
                }
                // At the seam the wave runs on like anywhere else: no step, and no change of level.
                var steps = new float[x.Length - 1];
                for (int i = 1; i < x.Length; i++) steps[i - 1] = MathF.Abs(x[i] - x[i - 1]);
                Array.Sort(steps);
                // The seam is the jump from the last sample back to the first. It is compared with
                // the 99.9th percentile of the ordinary steps, not their maximum, so that one odd
                // jump elsewhere cannot excuse a bad loop point. The added 1e-4 leaves room where
                // the typical step is close to zero.
                float seam = MathF.Abs(x[0] - x[^1]), typical = steps[(int)(steps.Length * 0.999)];
                Assert.True(seam <= typical * 1.5f + 1e-4f, $"{name}: a step of {seam} at the loop point, {typical} elsewhere");
                if (!steady) continue; // music has its own rise and fall at the bar line
                // A looping clip must hold at least this many samples, or the spans below throw.
                int w = Dsp.Samples(0.25);
                float end = Rms(x.AsSpan(x.Length - w)), start = Rms(x.AsSpan(0, w));
                Assert.True(MathF.Abs(Db(end) - Db(start)) < 4f, $"{name}: {Db(end):0.0} dB before the loop point, {Db(start):0.0} after");
            }
        }
    }

    [Fact]
    public void TheFastLayerFitsTheMusic_AndTheAmbiencesAreEquallyLoud()
    {
        var clips = SoundBank.Clips;
        var music = clips["Music Main"];
        var layer = clips["Music Fast Layer"];
        // Equal lengths keep the two loops aligned on every repeat; a difference of one sample
        // would grow with each round.
        Assert.Equal(music.sampleCount, layer.sampleCount);
        Assert.Equal(MusicSynth.LoopSamples, music.sampleCount);
        Assert.Equal(16f, music.length, 3);

        // The clip name is rebuilt from the key, so "seaside" becomes "Ambience Seaside". All
        // channels go into one level, and the loudest and quietest ambience may lie less than 4 dB
        // apart.
        var levels = AudioCues.EnvironmentKeys.Select(k => Db(Rms(clips["Ambience " + char.ToUpperInvariant(k[0]) + k[1..]].ToFloats()))).ToArray();
        Assert.True(levels.Max() - levels.Min() < 4f, string.Join(", ", levels.Select(l => $"{l:0.0} dB")));
    }

    [Fact]
    public void SynthesisGivesTheSameSoundsEveryTime_InParallelOrNot()
    {
        var first = SoundBank.Clips;
        // The second run is compared sample by sample, so any result that depends on the order of
        // synthesis or on leftover random state shows up as a difference.
        var again = SoundBank.Synthesize(parallel: false);
        foreach (var (name, clip) in first) Assert.True(clip.pcm16.SequenceEqual(again[name].pcm16), name);
    }

    [Fact]
    public void TheGameAudioCenterPlaysMusicAmbienceAndEffectsThroughItsMixer()
    {
        using var world = new GameWorld();
        var center = AudioCenterFactory.Create();
        Assert.Same(center, AudioCenter.instance);
        // The cast requires the runtime's output to be the silent sink, which is what can be
        // captured.
        var cap = ((NullAudioSink)AudioSystem.Current.Output).StartCapture();
        var bgm = center.Play(GameAudio.Cue(AudioCues.Music))!;
        center.Play(GameAudio.Cue(AudioCues.Ambience("seaside")));
        world.Run(3f);
        // Only the last half second is measured, well away from the start of the two sounds.
        float withMusic = cap.Rms(2.5f, 3f);
        Assert.InRange(Db(withMusic), -40f, -12f);

        center.MusicVolume = 0f;
        center.EnvVolume = 0f;
        // The new volumes get 0.2 s to act before the capture is cleared, so the peak read below
        // comes from the coin cue and not from a tail of the music.
        world.Run(0.2f);
        cap.Clear();
        center.Play(GameAudio.Cue(AudioCues.CoinSpray));
        world.Run(0.5f);
        // Volume 0 mutes the music but does not stop it.
        Assert.True(bgm.IsPlaying);
        Assert.InRange(Db(cap.Peak()), -24f, -6f); // effects sit 10 dB down
        Assert.Null(GameAudio.Cue("Nothing Like It"));

        // A centre belongs to its runtime: the next world starts without one.
        world.Dispose();
        // When the test ends, next is disposed and then world a second time, so GameWorld.Dispose
        // has to tolerate a repeated call.
        using var next = new GameWorld();
        Assert.Null(AudioCenter.instance);
    }
}
