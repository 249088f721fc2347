/*
 * Renders short interface sounds into new float buffers by summing swept sines, filtered noise and
 * notes from Voices. Click returns one mono buffer and does its own fade and level; the other
 * public methods return a left and right pair that passes through Finish for reverb, end fades and
 * peak level. No state is kept between calls. Buffer lengths are chosen to outlast the last note
 * mixed in, so the reverb has room to ring.
 */
using System.Runtime.CompilerServices;
namespace Corvanth.Game;

/// <summary>Interface sounds and rewards: click, page swishes, the pop-up notice, the arrival chime and the level-up fanfare.</summary>
internal static class UiSynth
{
    /// <summary>A soft wooden tick: a sine dropping in pitch with a hint of a second partial.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Click()
    {
        var n = new Noise(901);
        int len = Dsp.Samples(0.09);
        var y = new float[len];
        double ph = 0, ph2 = 0;
        float env = 1f, k = Dsp.DecayPerSample(0.016f), k2 = Dsp.DecayPerSample(0.007f), env2 = 0.3f;
        var hp = new OnePole(4000f);
        int att = Dsp.Samples(0.0006);
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Dsp.Rate;
            // The pitch starts at 1600 Hz and falls towards 950 Hz; after 12 ms it is about 1189
            // Hz.
            float f = 950f + 650f * MathF.Exp(-t / 0.012f);
            float a = i < att ? i / (float)att : 1f;
            y[i] = (Dsp.Sin(ph) * env + Dsp.Sin(ph2) * env2) * a;
            // The noise burst skips the attack ramp, so it is loudest at the very first sample,
            // and fades linearly to nothing over 48 samples.
            if (i < 48) y[i] += hp.HighPass(n.White()) * 0.3f * (1f - i / 48f);
            // Phase is counted in turns and accumulated, because the frequency changes at every
            // sample; computing it as f times t would bend the glide.
            ph += f / Dsp.Rate;
            ph2 += 2.4f * f / Dsp.Rate;
            env *= k;
            env2 *= k2;
        }
        Dsp.FadeEdges(y, 0f, 0.01f);
        Dsp.NormalizePeak(-9f, y);
        return y;
    }

    /// <summary>A page sliding in (rising swish) or out (falling), with a soft tone gliding the same way.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static (float[] l, float[] r) Page(bool rising)
    {
        var n = new Noise(rising ? 911 : 912);
        int len = Dsp.Samples(0.55);
        // The swish fills 0.32 s of the 0.55 s buffer; the remainder stays silent until Finish
        // adds the reverb tail.
        int swish = Dsp.Samples(0.32);
        var (l, r) = (new float[len], new float[len]);
        var bp = new Svf(600f, 1.4f);
        double ph = 0;
        for (int i = 0; i < swish; i++)
        {
            float t = i / (float)swish;
            float u = rising ? t : 1f - t;
            // The band centre sweeps between 500 Hz (u = 0) and 3500 Hz (u = 1), retuned every 16
            // samples. Sample 0 is included, so the constructor's 600 Hz is never heard.
            if ((i & 15) == 0) bp.Set(500f * MathF.Pow(7f, u), 1.4f);
            // An exponent below 1 moves the swell's peak earlier: about 42% of the way through
            // when rising, 28% when falling.
            float env = MathF.Sin(MathF.PI * MathF.Pow(t, rising ? 0.8f : 0.55f));
            float s = bp.BandPass(n.White()) * env;
            float tone = Dsp.Sin(ph) * env * env * 0.16f;
            ph += (rising ? 520f + 260f * t : 780f - 260f * t) / Dsp.Rate;
            float pan = rising ? -0.4f + 0.8f * t : 0.4f - 0.8f * t;
            // The nearer side is capped at full gain and only the farther one drops, to about 0.77
            // at a pan of 0.4. Rising travels left to right, falling the other way.
            l[i] = (s + tone) * MathF.Min(1f, MathF.Sqrt(1f - pan));
            r[i] = (s + tone) * MathF.Min(1f, MathF.Sqrt(1f + pan));
        }
        Finish(l, r, 0.35f, 0.2f, -9f);
        return (l, r);
    }

    /// <summary>The pop-up notice: a bubbly blip gliding up, then a small bell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static (float[] l, float[] r) PopTip()
    {
        int len = Dsp.Samples(0.7);
        var (l, r) = (new float[len], new float[len]);
        var blip = new float[Dsp.Samples(0.12)];
        double ph = 0;
        float env = 1f, k = Dsp.DecayPerSample(0.04f);
        for (int i = 0; i < blip.Length; i++)
        {
            float t = i / (float)Dsp.Rate;
            // Glides from 620 Hz towards 1320 Hz, reaching about 1062 Hz after 25 ms.
            float f = 620f + 700f * (1f - MathF.Exp(-t / 0.025f));
            blip[i] = Dsp.Sin(ph) * env * Math.Min(1f, i / 60f);
            ph += f / Dsp.Rate;
            env *= k;
        }
        Dsp.MixIn(l, r, blip, 0, 0.8f, 0f, wrap: false);
        Dsp.MixIn(l, r, Voices.Glock(Dsp.Midi(88), 0.6f), Dsp.Samples(0.06), 0.3f, 0.15f, wrap: false);
        Finish(l, r, 0.35f, 0.2f, -8f);
        return (l, r);
    }

    /// <summary>The rocket has arrived at the top of the well: three rising notes, a marimba doubled by a bell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static (float[] l, float[] r) LoadComplete()
    {
        // The last note starts at 0.22 s and lasts 1.2 s, which leaves nearly 0.4 s for the
        // reverb.
        int len = Dsp.Samples(1.8);
        var (l, r) = (new float[len], new float[len]);
        int[] notes = { 79, 84, 88 };
        for (int k = 0; k < notes.Length; k++)
        {
            int at = Dsp.Samples(0.11 * k);
            // Pans run -0.3, 0, 0.3; the bell an octave up takes the opposite side.
            float pan = (k - 1) * 0.3f;
            Dsp.MixIn(l, r, Voices.Kalimba(Dsp.Midi(notes[k]), 1.2f), at, 0.6f, pan, wrap: false);
            Dsp.MixIn(l, r, Voices.Glock(Dsp.Midi(notes[k] + 12), 1.2f), at, 0.18f, -pan, wrap: false);
        }
        Finish(l, r, 0.6f, 0.35f, -2f);
        return (l, r);
    }

    /// <summary>Level up: a brass arpeggio up to a held major chord, a soft timpani and sparkles above.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static (float[] l, float[] r) LevelUp()
    {
        var n = new Noise(921);
        int len = Dsp.Samples(2.8);
        var (l, r) = (new float[len], new float[len]);
        int[] arp = { 72, 76, 79, 84 };
        for (int k = 0; k < arp.Length; k++)
            Dsp.MixIn(l, r, Brass(Dsp.Midi(arp[k]), 0.22f, 0.08f), Dsp.Samples(0.09 * k), 0.3f, (k - 1.5f) * 0.2f, wrap: false);
        // One more 0.09 s step after the four arpeggio notes, so the chord lands on the beat.
        int chordAt = Dsp.Samples(0.36);
        int[] chord = { 60, 72, 76, 79, 84 };
        for (int k = 0; k < chord.Length; k++)
            Dsp.MixIn(l, r, Brass(Dsp.Midi(chord[k]), 1.15f, 0.55f), chordAt, k == 0 ? 0.22f : 0.17f, (k - 2f) * 0.22f, wrap: false);
        Dsp.MixIn(l, r, Voices.Kick(110f, 55f, 1.2f, 0.4f), chordAt, 0.45f, 0f, wrap: false);
        int[] sparkle = { 96, 98, 100, 103, 105, 108 };
        // Pitch, time jitter and pan are drawn from the one noise source in that order, so
        // reordering the arguments changes the sound. Gain falls from 0.09 to 0.03 over the nine
        // notes.
        for (int k = 0; k < 9; k++)
            Dsp.MixIn(l, r, Voices.Glock(Dsp.Midi(sparkle[n.Range(0, sparkle.Length)]), 0.8f),
                Dsp.Samples(0.36 + 0.12 * k + n.Range(0f, 0.05f)), 0.09f * (1f - k / 12f), n.Range(-0.7f, 0.7f), wrap: false);
        Finish(l, r, 0.75f, 0.35f, -3f);
        return (l, r);
    }

    // A brass-like tone: a sawtooth's harmonics whose upper ones open with the attack and close as it settles.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Brass(float freq, float hold, float release)
    {
        int n = Dsp.Samples(hold + release), h = Dsp.Samples(hold);
        var y = new float[n];
        // Keeps each harmonic at or below 0.45 of the sample rate, under the half-rate limit where
        // it would alias; the cap of 10 also bounds the stack allocation.
        int harmonics = Math.Min(10, (int)(0.45 * Dsp.Rate / freq));
        Span<SineOsc> osc = stackalloc SineOsc[harmonics];
        for (int k = 0; k < harmonics; k++) osc[k] = new SineOsc(freq * (k + 1), 0.1 * k);
        float fall = 0f;
        for (int i = 0; i < n; i++)
        {
            if ((i & 31) == 0)
            {
                // the upper harmonics open with the attack and close as the note settles
                float t = i / (float)Dsp.Rate;
                float bright = 0.35f + 0.65f * MathF.Exp(-t / 0.12f) * Math.Min(1f, t / 0.02f);
                // Brightness is 0.35 at the start, about 0.9 at 20 ms, then sinks back, so fall
                // goes from 0.43 to 0.74 and down again.
                fall = MathF.Exp(-(1.2f - bright));
            }
            float amp = 1f, s = 0f;
            for (int k = 0; k < harmonics; k++)
            {
                // Harmonic k + 1 gets fall to the power k over k + 1, so the fundamental keeps its
                // level while the upper ones move.
                s += osc[k].Next() * amp / (k + 1);
                amp *= fall;
            }
            y[i] = s;
        }
        int att = Dsp.Samples(0.015);
        for (int i = 0; i < n; i++)
        {
            // The release branch runs only when i >= h, which implies n > h, so a zero release
            // cannot divide by zero.
            float env = i < att ? i / (float)att : i < h ? 1f : 0.5f + 0.5f * MathF.Cos(MathF.PI * (i - h) / (n - h));
            y[i] *= env;
        }
        return y;
    }

    /// <summary>
    /// Works in place, and the order matters: the fades come after the reverb to bring its cut-off
    /// tail to silence, and the level is set last, on the finished signal.
    /// </summary>
    private static void Finish(float[] l, float[] r, float room, float wet, float peakDb)
    {
        new Reverb(room, 0.45f).Apply(l, r, l, r, wet, circular: false);
        Dsp.FadeEdges(l, 0f, 0.06f);
        Dsp.FadeEdges(r, 0f, 0.06f);
        Dsp.NormalizePeak(peakDb, l, r);
    }
}
