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
    /// the tail of the end rings on into the start. The output may be the input itself: each part of the
    /// input is read before anything is added to it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Apply(float[] inL, float[] inR, float[] outL, float[] outR, float wet, bool circular)
    {
        int n = inL.Length;
        Run((n + 1) / 2, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (from, mono) =>
        {
            for (int k = 0; k < mono.Length; k++)
            {
                int i = from + k;
                int a = 2 * i, b = Math.Min(2 * i + 1, n - 1);
                mono[k] = (inL[a] + inR[a] + inL[b] + inR[b]) * 0.25f;
            }
        }, outL, outR, wet, circular);
    }

    /// <summary>
    /// <see cref="Apply"/> for a send kept as the reverb hears it: mono at half rate, each sample the mean
    /// of two samples of both sides (a quarter of the buffers of a stereo send).
    /// </summary>
    public void ApplyHalfRate(float[] mono, float[] outL, float[] outR, float wet, bool circular) =>
        Run(mono.Length, (from, block) => mono.AsSpan(from, block.Length).CopyTo(block), outL, outR, wet, circular);

    private delegate void MonoSource(int from, Span<float> block);

    private const int Block = 4096;

    // Runs the input through both sides a block at a time (each delay line keeps its place from block to
    // block, so every sample comes out as from a run over the whole signal), and adds each block to the
    // output at the full rate by linear interpolation (round the loop for a loop) as soon as the next
    // sample is known: the reverb holds a few blocks, not a buffer of the clip's length.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Run(int h, MonoSource source, float[] outL, float[] outR, float wet, bool circular)
    {
        var x = new float[Block];
        var (accL, accR) = (new float[Block], new float[Block]);
        float g = wet * 0.25f;
        int n = outL.Length;
        for (int pass = circular ? 0 : 1; pass < 2; pass++)
        {
            bool emit = pass == 1;
            int last = -1; // the block's last sample waits for the next block's first
            float lastL = 0f, lastR = 0f, firstL = 0f, firstR = 0f;
            for (int from = 0; from < h; from += Block)
            {
                int len = Math.Min(Block, h - from);
                var mono = x.AsSpan(0, len);
                source(from, mono);
                var l = accL.AsSpan(0, len);
                var r = accR.AsSpan(0, len);
                Side(mono, l, combsL, apL);
                Side(mono, r, combsR, apR);
                if (!emit) continue;
                if (from == 0) (firstL, firstR) = (l[0], r[0]);
                if (last >= 0)
                {
                    Add(outL, n, last, lastL, l[0], g);
                    Add(outR, n, last, lastR, r[0], g);
                }
                for (int k = 0; k + 1 < len; k++)
                {
                    Add(outL, n, from + k, l[k], l[k + 1], g);
                    Add(outR, n, from + k, r[k], r[k + 1], g);
                }
                (last, lastL, lastR) = (from + len - 1, l[len - 1], r[len - 1]);
            }
            if (emit && last >= 0)
            {
                Add(outL, n, last, lastL, circular ? firstL : lastL, g);
                Add(outR, n, last, lastR, circular ? firstR : lastR, g);
            }
        }
    }

    // One delay line at a time over the block: tight loops, the line stays in cache.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Side(ReadOnlySpan<float> mono, Span<float> acc, Delay[] combs, Delay[] allpasses)
    {
        acc.Clear();
        foreach (var c in combs) c.Comb(mono, acc, feedback, damp);
        foreach (var a in allpasses) a.Allpass(acc);
    }

    // Half-rate sample i at full rate: on sample 2i, and halfway to the next one on 2i + 1.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Add(float[] output, int n, int i, float y, float next, float g)
    {
        output[2 * i] += y * g;
        if (2 * i + 1 < n) output[2 * i + 1] += (y + next) * 0.5f * g;
    }

    private sealed class Delay
    {
        private readonly float[] buf;
        private int pos;
        private float store;

        public Delay(int length) => buf = new float[length];

        // Feedback comb with a one-pole low-pass in the loop (the damping): adds its output to acc.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Comb(ReadOnlySpan<float> x, Span<float> acc, float feedback, float damp)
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
        public void Allpass(Span<float> x)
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
