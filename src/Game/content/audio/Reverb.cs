using System.Runtime.CompilerServices;
namespace Corvanth.Game;

/// <summary>
/// A small stereo room: four damped feedback combs and two all-passes per side (the classic Schroeder
/// shape), with slightly different lengths left and right for width. Used for the soft tails of chimes,
/// music and distant ambience. It runs at half the sample rate: its tail is damped far below the top
/// octave anyway, and so it costs half as much.
/// </summary>
internal sealed class Reverb
{
    private static readonly int[] combLengths = { 1557, 1617, 1491, 1422 };
    private static readonly int[] allpassLengths = { 556, 341 };
    private const int Spread = 23;

    private readonly Delay[] combsL, combsR, apL, apR;
    private readonly float feedback, damp;

    public Reverb(float size, float damp)
    {
        feedback = 0.70f + 0.28f * Math.Clamp(size, 0f, 1f);
        this.damp = Math.Clamp(damp, 0f, 0.95f);
        combsL = combLengths.Select(n => new Delay(Scale(n))).ToArray();
        combsR = combLengths.Select(n => new Delay(Scale(n + Spread))).ToArray();
        apL = allpassLengths.Select(n => new Delay(Scale(n))).ToArray();
        apR = allpassLengths.Select(n => new Delay(Scale(n + Spread))).ToArray();
    }

    private static int Scale(int n) => n * (Dsp.Rate / 2) / 44100;

    /// <summary>
    /// Adds the reverberated input to the output buffers. For a loop, the input is run round twice so that
    /// the tail of the end rings on into the start. The output may be the input itself: the input is read
    /// before anything is added.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Apply(float[] inL, float[] inR, float[] outL, float[] outR, float wet, bool circular)
    {
        int n = inL.Length;
        int h = (n + 1) / 2;
        var mono = new float[h];
        for (int i = 0; i < h; i++)
        {
            int a = 2 * i, b = Math.Min(2 * i + 1, n - 1);
            mono[i] = (inL[a] + inR[a] + inL[b] + inR[b]) * 0.25f;
        }
        ApplyHalfRate(mono, outL, outR, wet, circular);
    }

    /// <summary>
    /// <see cref="Apply"/> for a send kept as the reverb hears it: mono at half rate, each sample the mean
    /// of two samples of both sides (a quarter of the buffers of a stereo send).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ApplyHalfRate(float[] mono, float[] outL, float[] outR, float wet, bool circular)
    {
        // The sides share nothing but the input, so one side is done whole before the other, in one
        // buffer: a second would be another quarter of a clip held while the longest recipes run.
        var acc = new float[mono.Length];
        Side(mono, acc, combsL, apL, outL, wet, circular);
        Side(mono, acc, combsR, apR, outR, wet, circular);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Side(float[] mono, float[] acc, Delay[] combs, Delay[] allpasses, float[] output, float wet, bool circular)
    {
        int n = output.Length;
        int h = mono.Length;
        for (int pass = circular ? 0 : 1; pass < 2; pass++)
        {
            Array.Clear(acc);
            // One delay line at a time over the whole signal: tight loops, the line stays in cache.
            foreach (var c in combs) c.Comb(mono, acc, feedback, damp);
            foreach (var a in allpasses) a.Allpass(acc);
        }
        // Back to the full rate by linear interpolation (round the loop for a loop).
        float g = wet * 0.25f;
        for (int i = 0; i < h; i++)
        {
            int j = i + 1 < h ? i + 1 : circular ? 0 : i;
            output[2 * i] += acc[i] * g;
            if (2 * i + 1 < n) output[2 * i + 1] += (acc[i] + acc[j]) * 0.5f * g;
        }
    }

    private sealed class Delay
    {
        private readonly float[] buf;
        private int pos;
        private float store;

        public Delay(int length) => buf = new float[length];

        // Feedback comb with a one-pole low-pass in the loop (the damping): adds its output to acc.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Comb(float[] x, float[] acc, float feedback, float damp)
        {
            var b = buf;
            int p = pos;
            float st = store, keep = 1f - damp;
            for (int i = 0; i < x.Length; i++)
            {
                float y = b[p];
                st = y * keep + st * damp;
                b[p] = x[i] + st * feedback;
                if (++p == b.Length) p = 0;
                acc[i] += y;
            }
            pos = p;
            store = st;
        }

        // Schroeder all-pass in place.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Allpass(float[] x)
        {
            var b = buf;
            int p = pos;
            for (int i = 0; i < x.Length; i++)
            {
                float bv = b[p];
                float v = x[i];
                b[p] = v + bv * 0.5f;
                x[i] = bv - v;
                if (++p == b.Length) p = 0;
            }
            pos = p;
        }
    }
}
