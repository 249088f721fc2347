using System.Numerics;

namespace Corvanth.Engine;

/// <summary>Where the listener hears from: a position and the inverse of its rotation.</summary>
public readonly record struct ListenerPose(Vector3 Position, Quaternion InverseRotation)
{
    public static readonly ListenerPose Origin = new(Vector3.Zero, Quaternion.Identity);
}

/// <summary>
/// Renders every playing source into an interleaved stereo float buffer (clips of 16-bit samples are
/// converted as they are read): pitch by resampling with linear
/// interpolation, pan and distance attenuation by spatial blend, the group gain of the mixer, gains ramped
/// over each block so that volume changes never click. Allocation-free once its voice list has grown.
/// </summary>
public sealed class SoftwareMixer
{
    /// <summary>Frames over which a stopped source fades out (5 ms at the output rate).</summary>
    public const int ReleaseFrames = AudioSystem.OutputRate / 200;

    // Depth of panning for fully positional sounds; hard left/right is tiring on a phone-sized scene.
    private const float SpatialPanDepth = 0.8f;
    private const float LimiterKnee = 0.85f;

    private AudioSource[] voices = new AudioSource[64];
    private int count;

    // The last milliseconds of plays that a source gave up for a new one, fading out on their own.
    private struct Tail
    {
        public AudioClip clip;
        public double position, step;
        public bool loop;
        public float gainL, gainR;
        public int framesLeft;
    }

    private readonly Tail[] tails = new Tail[16];
    private int tailCount;

    // Twice a second the pages of mapped clips are handed back, but for what the voices read next.
    internal const int TrimFrames = AudioSystem.OutputRate / 2;
    private int framesSinceTrim;

    public int VoiceCount => count;

    /// <summary>Overall gain after every group.</summary>
    public float MasterVolume { get; set; } = 1f;

    internal void Add(AudioSource s)
    {
        if (s.voiceIndex >= 0) return;
        if (count == voices.Length) Array.Resize(ref voices, count * 2);
        voices[count] = s;
        s.voiceIndex = count++;
    }

    /// <summary>Plays whose fading tails are still sounding.</summary>
    public int TailCount => tailCount;

    /// <summary>
    /// Lets the sound <paramref name="s"/> is making fade out over <see cref="ReleaseFrames"/> on its own,
    /// so the source can start anew (another clip or from another place) without a click.
    /// </summary>
    internal void ReleaseTail(AudioSource s)
    {
        var clip = s.clip;
        if (s.voiceIndex < 0 || !s.gainsPrimed || s.delayFrames > 0 || clip is null || clip.sampleCount == 0) return;
        if (s.gainL == 0f && s.gainR == 0f) return;
        if (tailCount == tails.Length) RemoveTail(0); // the oldest is nearly done
        tails[tailCount++] = new Tail
        {
            clip = clip,
            position = s.position,
            step = s.pitch * (double)clip.frequency / AudioSystem.OutputRate,
            loop = s.loop,
            gainL = s.gainL,
            gainR = s.gainR,
            framesLeft = s.releaseFrames > 0 ? s.releaseFrames : ReleaseFrames,
        };
    }

    private void RemoveTail(int i)
    {
        tails[i] = tails[--tailCount];
        tails[tailCount] = default;
    }

    private bool MixTails(Span<float> dst, int frames)
    {
        bool any = tailCount > 0;
        for (int i = tailCount - 1; i >= 0; i--)
        {
            ref var t = ref tails[i];
            int n = Math.Min(frames, t.framesLeft);
            bool ended = false;
            if (!dst.IsEmpty && t.step > 0.0 && !double.IsNaN(t.step))
            {
                // straight down to silence over what is left of the release
                float gl = t.gainL, gr = t.gainR;
                float k = (t.framesLeft - n) / (float)t.framesLeft;
                float dl = (gl * k - gl) / n, dr = (gr * k - gr) / n;
                RenderClip(t.clip, t.loop, ref t.position, t.step, dst[..(n * 2)], ref gl, ref gr, dl, dr, out ended);
                t.gainL *= k;
                t.gainR *= k;
            }
            t.framesLeft -= n;
            if (t.framesLeft <= 0 || ended || dst.IsEmpty) RemoveTail(i);
        }
        return any;
    }

    internal void Remove(AudioSource s)
    {
        int i = s.voiceIndex;
        if (i < 0 || i >= count || !ReferenceEquals(voices[i], s)) return;
        var last = voices[--count];
        voices[i] = last;
        last.voiceIndex = i;
        voices[count] = null!;
        s.voiceIndex = -1;
    }

    /// <summary>Mixes the next <c>dst.Length / 2</c> frames of every voice into <paramref name="dst"/> (overwritten).</summary>
    public void Render(Span<float> dst, in ListenerPose listener)
    {
        dst.Clear();
        int frames = dst.Length / 2;
        if (frames == 0) return;
        bool any = false;
        // Downwards, so that a voice that ends swaps in one that has already been mixed.
        for (int i = count - 1; i >= 0; i--) any |= MixVoice(voices[i], dst, frames, listener);
        any |= MixTails(dst, frames);
        if (any) SoftClip(dst);
        if ((framesSinceTrim += frames) >= TrimFrames) TrimMappedClips();
    }

    private void TrimMappedClips()
    {
        framesSinceTrim = 0;
        for (int i = 0; i < count; i++)
        {
            var s = voices[i];
            if (s.clip is { } clip) MarkAhead(clip, s.position, s.pitch * (double)clip.frequency / AudioSystem.OutputRate, s.loop);
        }
        for (int i = 0; i < tailCount; i++)
        {
            ref var t = ref tails[i];
            MarkAhead(t.clip, t.position, t.step, t.loop);
        }
        MappedPcm16.Trim();
    }

    // Keeps what a play reads until the trim after next (twice that, for a frame that runs long), from
    // the frame before its position, which the interpolation still reads.
    private static void MarkAhead(AudioClip clip, double position, double step, bool loop)
    {
        if (!clip.isPcm16 || clip.sampleCount == 0 || double.IsNaN(position) || double.IsNaN(step)) return;
        int frames = (int)Math.Min(4.0 * TrimFrames * Math.Abs(step) + 4, clip.sampleCount);
        int from = Math.Clamp((int)position - 1, 0, clip.sampleCount);
        MappedPcm16.Mark(clip.pcm16Memory, from * clip.channels, frames * clip.channels, loop);
    }

    /// <summary>
    /// Moves every voice on by <paramref name="frames"/> output frames without making a sample, for when
    /// no one can hear the mix: voices wait out their delays, end, loop and fade out at the same frames
    /// as when rendered.
    /// </summary>
    public void Advance(int frames, in ListenerPose listener)
    {
        if (frames <= 0) return;
        for (int i = count - 1; i >= 0; i--) MixVoice(voices[i], Span<float>.Empty, frames, listener);
        MixTails(Span<float>.Empty, frames);
    }

    // Mixes a voice into dst, or only moves it on when dst is empty or it is silent; true when it added sound.
    private bool MixVoice(AudioSource s, Span<float> dst, int frames, in ListenerPose listener)
    {
        var clip = s.clip;
        if (clip is null || clip.sampleCount == 0) { Remove(s); return false; }

        int offset = 0;
        if (s.delayFrames > 0)
        {
            if (s.delayFrames >= frames) { s.delayFrames -= frames; return false; }
            offset = (int)s.delayFrames;
            s.delayFrames = 0;
        }

        TargetGains(s, listener, out float tl, out float tr);
        int n = frames - offset;
        bool releasing = s.releaseFrames > 0;
        if (releasing)
        {
            tl = tr = 0f;
            n = Math.Min(n, s.releaseFrames);
        }
        if (!s.gainsPrimed)
        {
            // A new play starts at its gain: a ramp from silence would blunt every attack.
            s.gainL = tl;
            s.gainR = tr;
            s.gainsPrimed = true;
        }

        double step = s.pitch * (double)clip.frequency / AudioSystem.OutputRate;
        float gl = s.gainL, gr = s.gainR;
        float dl = (tl - gl) / n, dr = (tr - gr) / n;
        bool ended = false;
        // silent from start to end of the block (or unheard): the same path through the clip, no samples
        bool audible = !dst.IsEmpty && (gl != 0f || gr != 0f || tl != 0f || tr != 0f);
        if (step > 0.0 && !double.IsNaN(step))
        {
            if (!audible) Skip(clip.sampleCount, s.loop, ref s.position, step, n, out ended);
            else RenderClip(clip, s.loop, ref s.position, step, dst.Slice(offset * 2, n * 2), ref gl, ref gr, dl, dr, out ended);
        }
        s.gainL = tl;
        s.gainR = tr;

        if (releasing)
        {
            s.releaseFrames -= n;
            if (s.releaseFrames <= 0 || ended) { s.releaseFrames = 0; Remove(s); }
        }
        else if (ended)
        {
            s.OnReachedEnd();
            Remove(s);
        }
        return audible;
    }

    // Where rendering n frames would leave the read position: each frame reads at p, then p moves on by
    // step; past the last sample a looping clip wraps and any other ends.
    private static void Skip(int count, bool loop, ref double position, double step, int n, out bool ended)
    {
        double p = position;
        ended = false;
        double end = p + n * step;
        if (end < count) { position = end; return; }
        if (!loop)
        {
            ended = true;
            position = count;
            return;
        }
        position = end % count;
    }

    private void TargetGains(AudioSource s, in ListenerPose listener, out float left, out float right)
    {
        float vol = s.mute ? 0f : s.volume * MasterVolume;
        var group = s.outputAudioMixerGroup;
        if (group is not null) vol *= group.gain;

        float b = Math.Clamp(s.spatialBlend, 0f, 1f);
        float pan = Math.Clamp(s.panStereo, -1f, 1f);
        float amp = 1f;
        if (b > 0f)
        {
            var rel = s.WorldPosition - listener.Position;
            float dist = rel.Length();
            float minD = Math.Max(1e-3f, s.minDistance);
            float maxD = Math.Max(minD, s.maxDistance);
            float att = minD / Math.Clamp(dist, minD, maxD);
            float spatialPan = 0f;
            if (dist > 1e-4f)
            {
                var local = Vector3.Transform(rel, listener.InverseRotation);
                spatialPan = Math.Clamp(local.X / dist, -1f, 1f) * SpatialPanDepth;
            }
            amp = (1f - b) + b * att;
            pan = (1f - b) * pan + b * spatialPan;
        }
        float g = vol * amp;
        // Centre plays at full gain on both sides; towards one side the other falls off by a square-root taper.
        left = g * Math.Min(1f, MathF.Sqrt(1f - pan));
        right = g * Math.Min(1f, MathF.Sqrt(1f + pan));
    }

    // Sample stores the render loops read through; as struct type arguments they cost no call.
    private interface ISamples
    {
        float this[int i] { get; }
    }

    private readonly struct FloatSamples(float[] data) : ISamples
    {
        public float this[int i] => data[i];
    }

    private readonly ref struct Pcm16Samples(ReadOnlySpan<short> data) : ISamples
    {
        private readonly ReadOnlySpan<short> data = data;
        public float this[int i] => data[i] * AudioClip.Pcm16Scale;
    }

    private static void RenderClip(AudioClip clip, bool loop, ref double position, double step, Span<float> dst,
        ref float gl, ref float gr, float dl, float dr, out bool ended)
    {
        int count = clip.sampleCount;
        if (clip.isPcm16)
        {
            var pcm = clip.pcm16;
            if (clip.channels == 1) RenderMono(new Pcm16Samples(pcm), count, loop, ref position, step, dst, ref gl, ref gr, dl, dr, out ended);
            else RenderStereo(new Pcm16Samples(pcm), count, loop, ref position, step, dst, ref gl, ref gr, dl, dr, out ended);
        }
        else
        {
            var f = new FloatSamples(clip.floatData!);
            if (clip.channels == 1) RenderMono(f, count, loop, ref position, step, dst, ref gl, ref gr, dl, dr, out ended);
            else RenderStereo(f, count, loop, ref position, step, dst, ref gl, ref gr, dl, dr, out ended);
        }
    }

    private static void RenderMono<T>(T data, int count, bool loop, ref double position, double step, Span<float> dst,
        ref float gl, ref float gr, float dl, float dr, out bool ended) where T : ISamples, allows ref struct
    {
        int frames = dst.Length / 2;
        double p = position;
        ended = false;
        int i = 0;
        while (i < frames)
        {
            // Frames that can read data[idx + 1] without reaching the end.
            int safe = p < count - 1 ? (int)Math.Min(frames - i, (count - 1 - p) / step) : 0;
            for (int k = 0; k < safe; k++, i++)
            {
                int idx = (int)p;
                float f = (float)(p - idx);
                float a = data[idx];
                float v = a + (data[idx + 1] - a) * f;
                gl += dl; gr += dr;
                dst[2 * i] += v * gl;
                dst[2 * i + 1] += v * gr;
                p += step;
            }
            if (i >= frames) break;

            // At the seam: the next sample is the loop start, or silence.
            {
                int idx = (int)p;
                float f = (float)(p - idx);
                float a = data[idx];
                float nb = idx + 1 < count ? data[idx + 1] : loop ? data[0] : 0f;
                float v = a + (nb - a) * f;
                gl += dl; gr += dr;
                dst[2 * i] += v * gl;
                dst[2 * i + 1] += v * gr;
                i++;
                p += step;
                if (p >= count)
                {
                    if (!loop) { ended = true; break; }
                    p %= count;
                }
            }
        }
        position = p;
    }

    private static void RenderStereo<T>(T data, int count, bool loop, ref double position, double step, Span<float> dst,
        ref float gl, ref float gr, float dl, float dr, out bool ended) where T : ISamples, allows ref struct
    {
        int frames = dst.Length / 2;
        double p = position;
        ended = false;
        int i = 0;
        while (i < frames)
        {
            int safe = p < count - 1 ? (int)Math.Min(frames - i, (count - 1 - p) / step) : 0;
            for (int k = 0; k < safe; k++, i++)
            {
                int idx = (int)p;
                float f = (float)(p - idx);
                int j = idx * 2;
                float a = data[j], b = data[j + 1];
                float l = a + (data[j + 2] - a) * f;
                float r = b + (data[j + 3] - b) * f;
                gl += dl; gr += dr;
                dst[2 * i] += l * gl;
                dst[2 * i + 1] += r * gr;
                p += step;
            }
            if (i >= frames) break;

            {
                int idx = (int)p;
                float f = (float)(p - idx);
                int j = idx * 2;
                float a = data[j], b = data[j + 1];
                float na, nb;
                if (idx + 1 < count) { na = data[j + 2]; nb = data[j + 3]; }
                else if (loop) { na = data[0]; nb = data[1]; }
                else { na = 0f; nb = 0f; }
                gl += dl; gr += dr;
                dst[2 * i] += (a + (na - a) * f) * gl;
                dst[2 * i + 1] += (b + (nb - b) * f) * gr;
                i++;
                p += step;
                if (p >= count)
                {
                    if (!loop) { ended = true; break; }
                    p %= count;
                }
            }
        }
        position = p;
    }

    // Leaves ordinary levels untouched and bends peaks smoothly below full scale instead of clipping them.
    private static void SoftClip(Span<float> buf)
    {
        for (int i = 0; i < buf.Length; i++)
        {
            float x = buf[i];
            float ax = MathF.Abs(x);
            if (ax <= LimiterKnee) continue;
            float over = (ax - LimiterKnee) / (1f - LimiterKnee);
            buf[i] = MathF.CopySign(LimiterKnee + (1f - LimiterKnee) * MathF.Tanh(over), x);
        }
    }
}
