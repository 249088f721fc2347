/*
 * Renders one-shot coin sounds as stereo buffers of fixed length, with a seed choosing the
 * variation. Hits, bells and noise are mixed in without wrapping, so whatever runs past the end is
 * cut off. Finish then adds reverb, fades the edges and sets the peak, so it must come last. One
 * generator feeds a whole sound, so reordering its draws changes the result for a given seed.
 */
using System.Runtime.CompilerServices;
namespace Corvanth.Game;

/// <summary>Coins: a spray of bright tings with a whoosh and a sparkle; coins landing in small and large heaps.</summary>
internal static class CoinSynth
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static (float[] l, float[] r) Spray(int seed)
    {
        var n = new Noise(seed);
        int len = Dsp.Samples(1.4);
        var (l, r) = (new float[len], new float[len]);

        // The whoosh of the coins leaving: band-passed noise sweeping up.
        var whoosh = new float[Dsp.Samples(0.35)];
        var bp = new Svf(800f, 1.2f);
        for (int i = 0; i < whoosh.Length; i++)
        {
            float t = i / (float)whoosh.Length;
            if (i % 16 == 0) bp.Set(800f + 3600f * t, 1.2f);
            // Rises during the first twelfth, about 29 ms, then falls to almost nothing by the
            // end, so the burst needs no separate fade.
            float env = MathF.Min(1f, t * 12f) * (1f - t) * (1f - t);
            whoosh[i] = bp.BandPass(n.White()) * env;
        }
        Dsp.MixIn(l, r, whoosh, 0, 0.5f, 0f, wrap: false);

        const int count = 16;
        for (int k = 0; k < count; k++)
        {
            // The power of 1.5 crowds the early tings: the first gap is about 9 ms before jitter,
            // the last about 54 ms.
            float t = 0.03f + 0.6f * MathF.Pow(k / (float)count, 1.5f) + n.Range(0f, 0.03f);
            var ting = Voices.Coin(n.Range(2300f, 4200f), 0.4f, n);
            Dsp.MixIn(l, r, ting, Dsp.Samples(t), n.Range(0.35f, 0.7f) * (1f - 0.4f * k / count), n.Range(-0.7f, 0.7f), wrap: false);
        }

        // A rising sparkle: the reward in the sound.
        float[] notes = { 84, 88, 91, 96 };
        // Bells enter 55 ms apart and step from left to right, pans -0.375 to 0.375.
        for (int k = 0; k < notes.Length; k++)
            Dsp.MixIn(l, r, Voices.Glock(Dsp.Midi(notes[k]), 0.7f), Dsp.Samples(0.04 + 0.055 * k), 0.22f, (k - 1.5f) * 0.25f, wrap: false);

        Finish(l, r, 0.4f, 0.22f, -1f);
        return (l, r);
    }

    public static (float[] l, float[] r) Drop(int seed)
    {
        var n = new Noise(seed);
        int len = Dsp.Samples(1.0);
        var (l, r) = (new float[len], new float[len]);
        Bounces(l, r, n, 0.0f, n.Range(2200f, 3000f), n.Range(-0.3f, 0.3f), 1f);
        // A second, quieter coin lands 50 to 90 ms later, so the drop does not sound like a single
        // hit.
        Bounces(l, r, n, n.Range(0.05f, 0.09f), n.Range(2600f, 3600f), n.Range(-0.5f, 0.5f), 0.6f);
        Finish(l, r, 0.3f, 0.18f, -2f);
        return (l, r);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static (float[] l, float[] r) DropLarge(int seed)
    {
        var n = new Noise(seed);
        int len = Dsp.Samples(1.6);
        var (l, r) = (new float[len], new float[len]);
        for (int c = 0; c < 7; c++)
            Bounces(l, r, n, n.Range(0f, 0.35f), n.Range(1900f, 3800f), n.Range(-0.7f, 0.7f), n.Range(0.45f, 0.8f));
        // A heavy heap: a soft thump under the coins, and a two-note "cha-ching" above them.
        Dsp.MixIn(l, r, Voices.Kick(200f, 90f, 0.2f, 0.05f), 0, 0.5f, 0f, wrap: false);
        Dsp.MixIn(l, r, Voices.Glock(Dsp.Midi(91), 1.0f), Dsp.Samples(0.06), 0.3f, -0.2f, wrap: false);
        Dsp.MixIn(l, r, Voices.Glock(Dsp.Midi(96), 1.1f), Dsp.Samples(0.15), 0.34f, 0.2f, wrap: false);
        Finish(l, r, 0.45f, 0.22f, -1f);
        return (l, r);
    }

    // One coin hitting the ground and bouncing: hits closer together and quieter each time.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Bounces(float[] l, float[] r, Noise n, float start, float freq, float pan, float gain)
    {
        float t = start, gap = n.Range(0.09f, 0.13f), amp = gain;
        // Stops after five hits or once too faint: a gain of 1 gives five, 0.6 gives four (0.6,
        // 0.35, 0.20, 0.12).
        for (int b = 0; b < 5 && amp > 0.08f; b++)
        {
            // Up to 2% of detuning keeps the bounces from sounding like copies.
            var ting = Voices.Coin(freq * n.Range(0.98f, 1.02f), 0.35f, n);
            Dsp.MixIn(l, r, ting, Dsp.Samples(t), amp * 0.7f, pan, wrap: false);
            t += gap;
            gap *= 0.68f;
            amp *= 0.58f;
        }
    }

    private static void Finish(float[] l, float[] r, float room, float wet, float peakDb)
    {
        new Reverb(room, 0.45f).Apply(l, r, l, r, wet, circular: false);
        // Follows the reverb so that its tail, cut at the buffer's end, fades out over 50 ms.
        Dsp.FadeEdges(l, 0.0005f, 0.05f);
        Dsp.FadeEdges(r, 0.0005f, 0.05f);
        // Both channels share one gain, which keeps the panning intact.
        Dsp.NormalizePeak(peakDb, l, r);
    }
}
