using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>White, pink and brown noise from the engine's generator with a fixed seed, so every start sounds the same.</summary>
internal sealed class Noise
{
    private readonly RandomSource rng;
    private float b0, b1, b2, brown, dcIn, dcOut;

    public Noise(int seed) => rng = new RandomSource(seed);

    public float White() => (rng.NextUInt() >> 8) * (2f / 16777215f) - 1f;

    /// <summary>A float in [0, 1].</summary>
    public float Unit() => (rng.NextUInt() >> 8) / 16777215f;

    public float Range(float min, float max) => min + (max - min) * Unit();

    public int Range(int min, int maxExclusive) => rng.Range(min, maxExclusive);

    /// <summary>Pink (−3 dB per octave), by a three-pole approximation.</summary>
    public float Pink()
    {
        float w = White();
        b0 = 0.99765f * b0 + w * 0.0990460f;
        b1 = 0.96300f * b1 + w * 0.2965164f;
        b2 = 0.57000f * b2 + w * 1.0526913f;
        return (b0 + b1 + b2 + w * 0.1848f) * 0.2f;
    }

    /// <summary>Brown (−6 dB per octave), a leaky integral of white, with what lies below 30 Hz taken out.</summary>
    public float Brown()
    {
        brown = brown * 0.997f + White() * 0.06f;
        // DC blocker: without it the integral wanders at a few hertz, wasting headroom on nothing audible.
        dcOut = brown - dcIn + 0.996f * dcOut;
        dcIn = brown;
        return dcOut;
    }
}

/// <summary>One-pole low-pass (and its high-pass complement).</summary>
internal struct OnePole
{
    private float a, z;

    public OnePole(float cutoff) : this() => SetCutoff(cutoff);

    public void SetCutoff(float cutoff) => a = 1f - MathF.Exp(-Dsp.TwoPi * cutoff / Dsp.Rate);

    public float LowPass(float x) => z += a * (x - z);

    public float HighPass(float x) => x - LowPass(x);
}

/// <summary>
/// State-variable filter (two integrators, trapezoidal), stable when its cutoff moves every sample:
/// low-pass, band-pass and high-pass outputs of one input.
/// </summary>
internal struct Svf
{
    private float g, k, a1, a2, ic1, ic2;
    public float Low, Band, High;

    public Svf(float cutoff, float q) : this() => Set(cutoff, q);

    public void Set(float cutoff, float q)
    {
        cutoff = Math.Clamp(cutoff, 10f, Dsp.Rate * 0.45f);
        g = MathF.Tan(MathF.PI * cutoff / Dsp.Rate);
        k = 1f / Math.Max(0.05f, q);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
    }

    public void Process(float x)
    {
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + g * v1;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        Low = v2;
        Band = v1;
        High = x - k * v1 - v2;
    }

    public float LowPass(float x) { Process(x); return Low; }
    public float BandPass(float x) { Process(x); return Band; }
    public float HighPass(float x) { Process(x); return High; }
}

/// <summary>A smooth random curve: random points every <c>period</c> seconds joined by cosine steps.</summary>
internal sealed class Drift
{
    private readonly float[] points;
    private readonly int step;

    public Drift(int seed, float seconds, float period, float min, float max)
    {
        var n = new Noise(seed);
        step = Math.Max(1, Dsp.Samples(period));
        points = new float[Dsp.Samples(seconds) / step + 3];
        for (int i = 0; i < points.Length; i++) points[i] = n.Range(min, max);
    }

    public float At(int sample)
    {
        int i = Math.Clamp(sample / step, 0, points.Length - 2);
        float f = (sample - i * step) / (float)step;
        f = Math.Clamp(f, 0f, 1f);
        float s = f * f * (3f - 2f * f); // smoothstep: as soft as a cosine step, and cheap
        return points[i] + (points[i + 1] - points[i]) * s;
    }
}
