using System.Runtime.CompilerServices;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// Small building blocks for synthesizing the game's sounds: tables, levels, buffers, loops. The loops of
/// the recipes are compiled fully optimized at once (AggressiveOptimization): each runs once, during
/// start-up, where tiered compilation would keep them in slow first-tier code and fill the background
/// compiler's queue ahead of the game's own hot methods.
/// </summary>
internal static class Dsp
{
    public const int Rate = AudioSystem.OutputRate;
    public const float TwoPi = MathF.PI * 2f;

    private const int TableSize = 4096;
    private static readonly float[] sine = BuildSine();

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] BuildSine()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = MathF.Sin(TwoPi * i / TableSize);
        return t;
    }

    /// <summary>Sine of a phase given in cycles (any real number), from a table with interpolation.</summary>
    public static float Sin(double cycles)
    {
        double p = cycles - (long)cycles;
        if (p < 0) p += 1.0;
        double x = p * TableSize;
        int i = (int)x;
        float f = (float)(x - i);
        return sine[i] + (sine[i + 1] - sine[i]) * f;
    }

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public static float Db(float db) => MathF.Pow(10f, db / 20f);

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Per-sample multiplier of an exponential decay with time constant <paramref name="tau"/> seconds.</summary>
    public static float DecayPerSample(float tau) => tau <= 0f ? 0f : MathF.Exp(-1f / (tau * Rate));

    public static float Peak(ReadOnlySpan<float> x)
    {
        float p = 0f;
        foreach (var v in x) p = Math.Max(p, MathF.Abs(v));
        return p;
    }

    /// <summary>Scales so that the largest sample sits at <paramref name="peakDb"/> dB of full scale.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void NormalizePeak(float peakDb, params float[][] channels)
    {
        float p = 0f;
        foreach (var c in channels) p = Math.Max(p, Peak(c));
        if (p <= 0f) return;
        float g = Db(peakDb) / p;
        foreach (var c in channels)
            for (int i = 0; i < c.Length; i++) c[i] *= g;
    }

    /// <summary>Scales to a loudness (root mean square over all channels) of <paramref name="rmsDb"/>, keeping the peak under <paramref name="maxPeakDb"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void NormalizeRms(float rmsDb, float maxPeakDb, params float[][] channels)
    {
        double sum = 0;
        long count = 0;
        float p = 0f;
        foreach (var c in channels)
        {
            foreach (var v in c) sum += v * (double)v;
            count += c.Length;
            p = Math.Max(p, Peak(c));
        }
        if (sum <= 0 || p <= 0f) return;
        float g = Db(rmsDb) / (float)Math.Sqrt(sum / count);
        g = Math.Min(g, Db(maxPeakDb) / p);
        foreach (var c in channels)
            for (int i = 0; i < c.Length; i++) c[i] *= g;
    }

    /// <summary>Short raised-cosine fades at both ends, so a one-shot starts and ends at silence.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FadeEdges(float[] x, float inSeconds, float outSeconds)
    {
        int a = Math.Min(x.Length, Samples(inSeconds));
        for (int i = 0; i < a; i++) x[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / a);
        int b = Math.Min(x.Length, Samples(outSeconds));
        for (int i = 0; i < b; i++) x[x.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / b);
    }

    /// <summary>
    /// Makes a seamless loop of noise-like sound of <paramref name="loopLength"/> samples from a longer render: the part past the
    /// loop end is crossfaded (equal power) into the start, so the end runs on into the start without a seam.
    /// Periodic parts (tones with a whole number of cycles in the loop) are added afterwards instead: an
    /// equal-power crossfade of a signal with itself would swell by 3 dB.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] LoopCrossfade(float[] x, int loopLength)
    {
        int fade = x.Length - loopLength;
        if (fade <= 0) throw new ArgumentException("the render must be longer than the loop");
        var y = new float[loopLength];
        Array.Copy(x, y, loopLength);
        for (int i = 0; i < fade && i < loopLength; i++)
        {
            float th = (i + 0.5f) / fade * (MathF.PI / 2f);
            y[i] = x[loopLength + i] * MathF.Cos(th) + x[i] * MathF.Sin(th);
        }
        return y;
    }

    /// <summary>Adds <paramref name="src"/> at <paramref name="at"/> with gain and pan; past the end it wraps round when asked (loops).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void MixIn(float[] l, float[] r, ReadOnlySpan<float> src, int at, float gain, float pan, bool wrap)
    {
        float gl = gain * MathF.Min(1f, MathF.Sqrt(1f - pan));
        float gr = gain * MathF.Min(1f, MathF.Sqrt(1f + pan));
        int n = l.Length;
        if (wrap) at = ((at % n) + n) % n;
        while (src.Length > 0)
        {
            if (at < 0) { int skip = Math.Min(-at, src.Length); src = src[skip..]; at += skip; continue; }
            if (at >= n) break;
            int count = Math.Min(src.Length, n - at);
            var dl = l.AsSpan(at, count);
            var dr = r.AsSpan(at, count);
            for (int i = 0; i < count; i++)
            {
                dl[i] += src[i] * gl;
                dr[i] += src[i] * gr;
            }
            src = src[count..];
            if (!wrap) break;
            at = 0;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void MixIn(float[] dst, ReadOnlySpan<float> src, int at, float gain)
    {
        for (int i = 0; i < src.Length && at + i < dst.Length; i++)
            if (at + i >= 0) dst[at + i] += src[i] * gain;
    }

    /// <summary>The clip of a finished render (one buffer per channel), held as 16-bit, interleaved straight into it.</summary>
    public static AudioClip Clip(string name, float[][] channels)
    {
        var y = new short[channels[0].Length * channels.Length];
        Quantize(name, channels, 0, y);
        return new AudioClip(name, y, channels.Length, Rate);
    }

    /// <summary>
    /// Interleaves frames from <paramref name="firstFrame"/> on into 16-bit samples, as many as fill
    /// <paramref name="pcm"/> (a whole number of frames). A NaN or infinity is a fault in a recipe: it is
    /// reported instead of passing as silence or full scale.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Quantize(string name, float[][] channels, int firstFrame, Span<short> pcm)
    {
        int stride = channels.Length;
        int frames = pcm.Length / stride;
        for (int c = 0; c < stride; c++)
        {
            var x = channels[c].AsSpan(firstFrame, frames);
            for (int i = 0; i < x.Length; i++)
            {
                float v = x[i];
                if (!float.IsFinite(v)) throw new InvalidOperationException($"audio clip {name}: sample {firstFrame + i} is {v}");
                pcm[c + i * stride] = AudioClip.ToPcm16(v);
            }
        }
    }

    /// <summary>Gentle saturation: unity near zero, bending towards ±1.</summary>
    public static float Saturate(float x) => MathF.Tanh(x);
}

/// <summary>
/// A sine of fixed frequency by the two-term recurrence y[n] = 2cos(w)·y[n−1] − y[n−2]: one multiply a
/// sample, exact in double precision over the lengths of these clips.
/// </summary>
internal struct SineOsc
{
    private double y1, y2;
    private readonly double k;

    public SineOsc(double freq, double phaseCycles = 0)
    {
        double w = 2 * Math.PI * freq / Dsp.Rate;
        double phi = 2 * Math.PI * phaseCycles;
        k = 2 * Math.Cos(w);
        y1 = Math.Sin(phi - w);
        y2 = Math.Sin(phi - 2 * w);
    }

    public float Next()
    {
        double y = k * y1 - y2;
        y2 = y1;
        y1 = y;
        return (float)y;
    }
}
