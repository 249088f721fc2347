using System.Runtime.CompilerServices;
namespace Corvanth.Game;

/// <summary>
/// The instruments: each renders one note as a mono buffer. Partials are summed from the sine table,
/// each with its own decay, so higher partials die first as in struck and plucked instruments.
/// </summary>
internal static class Voices
{
    /// <summary>A partial: frequency ratio, amplitude, decay time constant in seconds.</summary>
    public readonly record struct Partial(float Ratio, float Amp, float Tau);

    private static readonly Partial[] kalimba =
    {
        new(1f, 1f, 0.55f), new(2.0f, 0.12f, 0.25f), new(3.99f, 0.22f, 0.07f), new(9.9f, 0.05f, 0.025f),
    };

    private static readonly Partial[] glock =
    {
        new(1f, 1f, 1.1f), new(2.76f, 0.38f, 0.45f), new(5.40f, 0.18f, 0.2f), new(8.93f, 0.08f, 0.1f),
    };

    private static readonly Partial[] coin =
    {
        new(1f, 1f, 0.16f), new(1.53f, 0.45f, 0.12f), new(2.41f, 0.35f, 0.08f), new(3.72f, 0.18f, 0.05f),
    };

    /// <summary>Sums decaying partials of <paramref name="freq"/>, with a soft attack of <paramref name="attack"/> seconds.</summary>
    public static float[] Struck(float freq, float seconds, Partial[] partials, float attack = 0.002f, float damp = float.MaxValue)
    {
        int n = Dsp.Samples(seconds);
        var y = new float[n];
        int att = Math.Max(1, Dsp.Samples(attack));
        int dampAt = damp >= seconds ? n : Dsp.Samples(damp);
        foreach (var p in partials)
        {
            double inc = freq * p.Ratio / Dsp.Rate;
            if (inc >= 0.45) continue; // above the audible band of the output rate
            float env = p.Amp, k = Dsp.DecayPerSample(p.Tau);
            float kDamp = Dsp.DecayPerSample(0.06f), floor = p.Amp * 3e-5f;
            var osc = new SineOsc(freq * p.Ratio);
            for (int i = 0; i < n && env > floor; i++)
            {
                y[i] += osc.Next() * env;
                env *= i < dampAt ? k : kDamp;
            }
        }
        for (int i = 0; i < att && i < n; i++) y[i] *= i / (float)att;
        FadeOutEnd(y);
        return y;
    }

    // A note cut off while it still rings would click: every note buffer ends with a short fade.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void FadeOutEnd(float[] y)
    {
        int f = Math.Min(y.Length / 4, Dsp.Samples(0.02));
        for (int i = 0; i < f; i++) y[y.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / f);
    }

    public static float[] Kalimba(float freq, float seconds, float damp = float.MaxValue) => Struck(freq, seconds, kalimba, 0.003f, damp);

    public static float[] Glock(float freq, float seconds) => Struck(freq, seconds, glock, 0.001f);

    /// <summary>One coin: a bright inharmonic ting with a tiny noise click at the strike.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Coin(float freq, float seconds, Noise noise)
    {
        var y = Struck(freq, seconds, coin, 0.0005f);
        int click = Dsp.Samples(0.003);
        var hp = new OnePole(3000f);
        for (int i = 0; i < click && i < y.Length; i++) y[i] += hp.HighPass(noise.White()) * 0.5f * (1f - i / (float)click);
        return y;
    }

    /// <summary>A soft sustained pad note: three harmonics, two slightly detuned copies (one per side), slow attack and release.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static (float[] l, float[] r) Pad(float freq, float hold, float attack, float release)
    {
        int n = Dsp.Samples(hold + release);
        var l = new float[n];
        var r = new float[n];
        int a = Dsp.Samples(attack), h = Dsp.Samples(hold);
        ReadOnlySpan<float> amps = stackalloc float[] { 1f, 0.28f, 0.1f };
        for (int side = 0; side < 2; side++)
        {
            var dst = side == 0 ? l : r;
            double detune = side == 0 ? 0.9971 : 1.0029; // ±5 cents
            for (int k = 0; k < amps.Length; k++)
            {
                var osc = new SineOsc(freq * (k + 1) * detune, side * 0.25 + k * 0.13);
                float amp = amps[k];
                for (int i = 0; i < n; i++) dst[i] += osc.Next() * amp;
            }
        }
        for (int i = 0; i < n; i++)
        {
            // raised-cosine attack and release (cos x = sin of a quarter turn on)
            float env = i < a ? 0.5f - 0.5f * Dsp.Sin(0.25 + 0.5 * i / a)
                : i < h ? 1f
                : 0.5f + 0.5f * Dsp.Sin(0.25 + 0.5 * (i - h) / (n - h));
            l[i] *= env;
            r[i] *= env;
        }
        return (l, r);
    }

    /// <summary>A round bass note: fundamental, a little second and third harmonic, gently saturated.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Bass(float freq, float seconds)
    {
        int n = Dsp.Samples(seconds);
        var y = new float[n];
        var (o1, o2, o3) = (new SineOsc(freq), new SineOsc(2 * freq), new SineOsc(3 * freq));
        float env = 1f, k = Dsp.DecayPerSample(0.45f);
        int att = Dsp.Samples(0.006), rel = Dsp.Samples(0.05);
        for (int i = 0; i < n; i++)
        {
            float s = o1.Next() + 0.3f * o2.Next() + 0.08f * o3.Next();
            float e = (0.35f + 0.65f * env) * (i < att ? i / (float)att : 1f) * (i > n - rel ? (n - i) / (float)rel : 1f);
            y[i] = Dsp.Saturate(1.4f * s * e) * 0.8f;
            env *= k;
        }
        return y;
    }

    /// <summary>A bright plucked square-ish tone: odd harmonics that fade faster the higher they are.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] SquarePluck(float freq, float seconds, float tau)
    {
        int n = Dsp.Samples(seconds);
        var y = new float[n];
        for (int h = 1; h <= 9; h += 2)
        {
            double inc = freq * h / (double)Dsp.Rate;
            if (inc >= 0.45) break;
            float env = 1f / h, k = Dsp.DecayPerSample(tau / (0.6f + 0.4f * h));
            var osc = new SineOsc(freq * h);
            for (int i = 0; i < n && env > 3e-5f; i++)
            {
                y[i] += osc.Next() * env;
                env *= k;
            }
        }
        int att = Dsp.Samples(0.002);
        for (int i = 0; i < att; i++) y[i] *= i / (float)att;
        FadeOutEnd(y);
        return y;
    }

    /// <summary>A soft kick: a sine falling from <paramref name="high"/> to <paramref name="low"/> Hz.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Kick(float high, float low, float seconds, float tau)
    {
        int n = Dsp.Samples(seconds);
        var y = new float[n];
        double ph = 0;
        float env = 1f, k = Dsp.DecayPerSample(tau), sweep = Dsp.DecayPerSample(0.035f), f = high - low;
        for (int i = 0; i < n; i++)
        {
            y[i] = Dsp.Sin(ph) * env;
            ph += (low + f) / Dsp.Rate;
            f *= sweep;
            env *= k;
        }
        Dsp.FadeEdges(y, 0.001f, 0.01f);
        return y;
    }

    /// <summary>Filtered noise with a fast decay: hats, shakers and snaps.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] NoiseHit(Noise noise, float seconds, float tau, float cutoff, float q, bool bandPass)
    {
        int n = Dsp.Samples(seconds);
        var y = new float[n];
        var f = new Svf(cutoff, q);
        float env = 1f, k = Dsp.DecayPerSample(tau);
        for (int i = 0; i < n; i++)
        {
            f.Process(noise.White());
            y[i] = (bandPass ? f.Band : f.High) * env;
            env *= k;
        }
        Dsp.FadeEdges(y, 0.0005f, 0.005f);
        return y;
    }
}
