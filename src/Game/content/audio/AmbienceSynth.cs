/*
 * Synthesizes stereo background loops from seeded noise, filters and short placed sounds. A recipe
 * places its sounds in an Events object, reverberates them there, then has AddBed render the noise
 * on top, and NormalizeRms sets the level last. Mars places no sounds: it takes a bed alone and
 * adds its low tone afterwards. The reverb must run before the bed, since it processes whatever
 * the shared buffers hold. Bed drives a recipe's sampler through the loop and one second beyond,
 * and folds that second into the start. Noise and filters keep state between samples, so a changed
 * order of calls gives a different sound.
 */
using System.Runtime.CompilerServices;
namespace Corvanth.Game;

/// <summary>
/// One ambience loop per environment, twelve seconds each. Noise beds are rendered a second longer and
/// crossfaded into their start; tones that repeat exactly and the events (birds, gulls, beeps) are added
/// afterwards, wrapping round the loop, so nothing marks the loop point.
/// </summary>
internal static class AmbienceSynth
{
    private const float LoopSeconds = 12f;
    private static readonly int loopN = Dsp.Samples(LoopSeconds);
    /// <summary>
    /// Must stay below loopN: static fields initialize in textual order, and this one reads it. The
    /// extra second is the crossfade length in Bed.
    /// </summary>
    private static readonly int renderN = loopN + Dsp.Samples(1.0);

    public static (float[] l, float[] r) Grassland()
    {
        var (nl, nr) = (new Noise(1001), new Noise(1002));
        // Covers the extra second too, because the sampler is also called for positions past the
        // loop end.
        var gust = new Drift(1003, LoopSeconds + 1, 1.6f, 0f, 1f);
        var (fl, fr) = (new Svf(600f, 0.6f), new Svf(600f, 0.6f));
        var (hl, hr) = (new Svf(3500f, 0.7f), new Svf(3500f, 0.7f));
        var ev = new Events(1004);
        // Pan, pitch and chirp count come from one generator in sequence, so adding or moving an
        // entry changes the random choices of those after it.
        foreach (var (t, kind) in new[] { (0.8f, 0), (3.9f, 1), (6.6f, 0), (9.4f, 1), (10.9f, 2) })
        {
            float pan = ev.N.Range(-0.7f, 0.7f);
            if (kind == 0) ev.Trill(t, pan, 0.16f);
            else if (kind == 1) ev.Song(t, pan, 0.14f);
            else ev.Chirp(t, 3800f, 2900f, 0.05f, pan, 0.1f);
        }
        ev.Reverberate(room: 0.55f, wet: 0.35f);
        var (l, r) = ev.AddBed([MethodImpl(MethodImplOptions.AggressiveOptimization)] (int i, out float a, out float b) =>
        {
            float g = gust.At(i);
            // Set computes a tangent, so the cutoff moves once per 32 samples, which is ample for
            // a gust curve this slow. It runs at i = 0 as well, so the constructor's cutoff never
            // reaches a sample. Calm gives 450 Hz and a full gust 1150 Hz on the left.
            if ((i & 31) == 0) { fl.Set(450f + 700f * g, 0.6f); fr.Set(480f + 700f * g, 0.6f); }
            // Squaring makes the rustle fall away faster than the wind: 0.12 at full gust, 0.03 at
            // half.
            float leaves = g * g * 0.12f;
            a = fl.LowPass(nl.Pink()) * (0.45f + 0.55f * g) + hl.HighPass(nl.White()) * leaves;
            b = fr.LowPass(nr.Pink()) * (0.45f + 0.55f * g) + hr.HighPass(nr.White()) * leaves;
        });
        // One gain for both channels keeps the stereo balance. The peak limit wins over the
        // loudness target, so a spiky render can end up quieter than -30 dB. The gains above
        // therefore set proportions, not final level.
        Dsp.NormalizeRms(-30f, -12f, l, r);
        return (l, r);
    }

    public static (float[] l, float[] r) Desert()
    {
        var (nl, nr) = (new Noise(1101), new Noise(1102));
        var gust = new Drift(1103, LoopSeconds + 1, 2.2f, 0f, 1f);
        var whistleDrift = new Drift(1104, LoopSeconds + 1, 3f, -1f, 1f);
        var (fl, fr) = (new Svf(500f, 0.8f), new Svf(500f, 0.8f));
        var (sl, sr) = (new Svf(5000f, 0.7f), new Svf(5000f, 0.7f));
        var whistle = new Svf(900f, 12f);
        var ev = new Events(1105);
        ev.Cry(6.2f, 2300f, 1650f, 0.9f, 0.4f, 0.07f);
        ev.Reverberate(room: 0.85f, wet: 0.6f);
        // Both samplers' channels draw from separate generators, which keeps left and right
        // unrelated and the wind wide; the whistle is drawn once and shared, so it is heard as one
        // source.
        var (l, r) = ev.AddBed([MethodImpl(MethodImplOptions.AggressiveOptimization)] (int i, out float a, out float b) =>
        {
            float g = gust.At(i);
            if ((i & 31) == 0)
            {
                fl.Set(330f + 520f * g, 0.8f);
                fr.Set(350f + 520f * g, 0.8f);
                // The drift runs from -1 to 1, so the whistle wanders between 675 and 1125 Hz.
                whistle.Set(900f * (1f + 0.25f * whistleDrift.At(i)), 10f);
            }
            float sand = MathF.Pow(g, 1.5f) * 0.1f;
            float w = whistle.BandPass(nl.Pink()) * g * g * 0.35f; // a whistle only in the strong gusts
            a = fl.BandPass(nl.Pink()) * (0.3f + 0.7f * g) * 1.4f + sl.HighPass(nl.White()) * sand + w;
            // The right side gets 70% of the whistle, which places it left of centre.
            b = fr.BandPass(nr.Pink()) * (0.3f + 0.7f * g) * 1.4f + sr.HighPass(nr.White()) * sand + w * 0.7f;
        });
        Dsp.NormalizeRms(-30f, -12f, l, r);
        return (l, r);
    }

    public static (float[] l, float[] r) Snowland()
    {
        var (nl, nr) = (new Noise(1201), new Noise(1202));
        // The floor of 0.1 keeps a trace of the whistles even in the calmest moments.
        var gust = new Drift(1203, LoopSeconds + 1, 1.8f, 0.1f, 1f);
        var (d1, d2) = (new Drift(1204, LoopSeconds + 1, 2.5f, -1f, 1f), new Drift(1205, LoopSeconds + 1, 3.1f, -1f, 1f));
        var (bl, br) = (new Svf(900f, 0.6f), new Svf(900f, 0.6f));
        var (w1, w2) = (new Svf(750f, 14f), new Svf(1180f, 14f));
        var ev = new Events(1206);
        int[] notes = { 96, 100, 103, 105, 108 };
        foreach (var t in new[] { 1.2f, 1.45f, 5.1f, 8.3f, 8.5f, 10.6f })
            ev.Bell(t, Dsp.Midi(notes[ev.N.Range(0, notes.Length)]), ev.N.Range(-0.8f, 0.8f), 0.035f);
        ev.Reverberate(room: 0.8f, wet: 0.6f);
        var (l, r) = ev.AddBed([MethodImpl(MethodImplOptions.AggressiveOptimization)] (int i, out float a, out float b) =>
        {
            float g = gust.At(i);
            if ((i & 31) == 0)
            {
                // The two resonances move on separate curves with different periods, so they do
                // not glide in parallel: one covers about 490 to 1010 Hz, the other 826 to 1534
                // Hz.
                w1.Set(750f * (1f + 0.35f * d1.At(i)), 14f);
                w2.Set(1180f * (1f + 0.3f * d2.At(i)), 14f);
            }
            float whistle1 = w1.BandPass(nl.White()) * g * g * 0.6f;
            // Cubed where the first whistle is squared, so the higher one needs a stronger gust:
            // at g = 0.5 the factors are 0.0625 and 0.15.
            float whistle2 = w2.BandPass(nr.White()) * g * g * g * 0.5f;
            // Mixing the whistles crosswise at 0.6 sets one left of centre and the other right
            // without confining either to one side.
            a = bl.LowPass(nl.Pink()) * (0.3f + 0.5f * g) + whistle1 + whistle2 * 0.6f;
            b = br.LowPass(nr.Pink()) * (0.3f + 0.5f * g) + whistle1 * 0.6f + whistle2;
        });
        Dsp.NormalizeRms(-30f, -12f, l, r);
        return (l, r);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static (float[] l, float[] r) Seaside()
    {
        var (nl, nr) = (new Noise(1301), new Noise(1302));
        // Start times in seconds. The gaps of 4.2, 3.8 and, across the loop point, 4.0 seconds
        // keep the waves from sounding mechanical.
        float[] waves = { 0.4f, 4.6f, 8.4f };
        float Swell(float t)
        {
            float s = 0f;
            // Copies one loop earlier and later make the curve periodic. At t = 0 the wave from
            // 8.4 is found with k = -1 at x = 3.6, still fading at about 0.12.
            foreach (var w in waves)
                for (int k = -1; k <= 1; k++)
                {
                    float x = t - w - k * LoopSeconds;
                    if (x < 0f || x > 4.6f) continue;
                    // A raised cosine climbs to 1 in 1.7 s, then an exponential with a 0.9 s time
                    // constant falls from 1, so the two pieces meet without a jump. At the 4.6 s
                    // cutoff about 0.04 is left.
                    s += x < 1.7f ? 0.5f - 0.5f * MathF.Cos(MathF.PI * x / 1.7f) : MathF.Exp(-(x - 1.7f) / 0.9f);
                }
            // A wave's tail overlaps the next one's rise (the first ends at 5.0, the second starts
            // at 4.6), so the sum is capped to keep the swell within 0 to 1.
            return Math.Min(1f, s);
        }
        var (fl, fr) = (new Svf(300f, 0.7f), new Svf(300f, 0.7f));
        var (hl, hr) = (new Svf(2500f, 0.7f), new Svf(2500f, 0.7f));
        var (bl, br) = (new Svf(280f, 0.7f), new Svf(280f, 0.7f));
        // Captured by the sampler, which reuses the value for the 31 samples between updates.
        float swell = 0f;
        var ev = new Events(1303);
        ev.Gull(3.1f, -0.5f, 0.09f, 3);
        ev.Gull(9.7f, 0.6f, 0.06f, 2);
        ev.Reverberate(room: 0.7f, wet: 0.45f);
        var (l, r) = ev.AddBed([MethodImpl(MethodImplOptions.AggressiveOptimization)] (int i, out float a, out float b) =>
        {
            if ((i & 31) == 0)
            {
                // The modulo makes the extra second follow the loop's opening: 12.5 s reads the
                // swell at 0.5 s. Both sides of the crossfade thus have the same wave height.
                swell = Swell(i / (float)Dsp.Rate % LoopSeconds);
                fl.Set(250f + 2100f * swell, 0.7f);
                fr.Set(270f + 2100f * swell, 0.7f);
            }
            float wash = swell * swell * 0.25f;
            a = fl.LowPass(nl.Pink()) * (0.2f + swell) + hl.HighPass(nl.White()) * wash + bl.LowPass(nl.Brown()) * 0.5f;
            b = fr.LowPass(nr.Pink()) * (0.2f + swell) + hr.HighPass(nr.White()) * wash + br.LowPass(nr.Brown()) * 0.5f;
        });
        Dsp.NormalizeRms(-28f, -10f, l, r);
        return (l, r);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static (float[] l, float[] r) Moon()
    {
        var (nl, nr) = (new Noise(1401), new Noise(1402));
        var breath = new Drift(1403, LoopSeconds + 1, 2.8f, 0f, 1f);
        var (fl, fr) = (new Svf(300f, 0.9f), new Svf(300f, 0.9f));
        var ev = new Events(1404);
        ev.Beep(2.6f, 1568f, -0.4f, 0.05f);
        ev.Beep(2.78f, 2093f, -0.4f, 0.04f);
        ev.Beep(8.1f, 1760f, 0.5f, 0.045f);
        ev.Reverberate(room: 0.9f, wet: 0.7f);
        // A low drone with a slow beat: every partial completes a whole number of cycles in the loop.
        var (a1, a2, a3, a4, sw) = (new SineOsc(55.0), new SineOsc(55.25), new SineOsc(82.5), new SineOsc(110.25), new SineOsc(1.0 / LoopSeconds));
        // The first lambda is the noise, which gets crossfaded; the second is the drone, which
        // does not. Its 55 and 55.25 Hz partials beat once in 4 s, three times a loop, and 55.25 ×
        // 12 = 663 whole cycles. A new partial needs a multiple of 1/12 Hz to join up.
        var (l, r) = ev.AddBed([MethodImpl(MethodImplOptions.AggressiveOptimization)] (int i, out float a, out float b) =>
        {
            float g = breath.At(i);
            if ((i & 31) == 0) { fl.Set(200f + 300f * g, 0.9f); fr.Set(220f + 300f * g, 0.9f); }
            a = fl.LowPass(nl.Pink()) * (0.25f + 0.35f * g) + nl.White() * 0.004f;
            b = fr.LowPass(nr.Pink()) * (0.25f + 0.35f * g) + nr.White() * 0.004f;
        }, [MethodImpl(MethodImplOptions.AggressiveOptimization)] () =>
        {
            // Swings between 0.5 and 1 once per loop, so the drone does not fade out completely.
            float swell = 0.75f + 0.25f * sw.Next();
            float d = (0.5f * a1.Next() + 0.5f * a2.Next() + 0.28f * a3.Next() + 0.12f * a4.Next()) * swell;
            return d * 0.12f;
        });
        Dsp.NormalizeRms(-31f, -12f, l, r);
        return (l, r);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static (float[] l, float[] r) Mars()
    {
        var (nl, nr) = (new Noise(1501), new Noise(1502));
        var gust = new Drift(1503, LoopSeconds + 1, 2.1f, 0f, 1f);
        var tone = new Drift(1504, LoopSeconds + 1, 3.3f, -1f, 1f);
        var (ll, lr) = (new Svf(350f, 0.7f), new Svf(350f, 0.7f));
        var (ml, mr) = (new Svf(600f, 0.9f), new Svf(600f, 0.9f));
        var whistle = new Svf(420f, 9f);
        var grains = new Svf(3000f, 1.5f);
        var (l, r) = Bed([MethodImpl(MethodImplOptions.AggressiveOptimization)] (int i, out float a, out float b) =>
        {
            float g = gust.At(i);
            if ((i & 31) == 0) whistle.Set(420f * (1f + 0.25f * tone.At(i)), 9f);
            float w = whistle.BandPass(nl.Pink()) * g * g * 0.8f;
            // At full gust about one sample in 500 sends an impulse into the band-pass, which
            // rings as a grain; at g = 0 none does. The zeros must still be fed in, as they let
            // earlier grains ring out.
            float dust = grains.BandPass(nl.Unit() < 0.002f * g ? nl.White() * 2f : 0f);
            // The brown rumble has no gust factor, so it carries on steadily when the wind drops.
            a = ll.LowPass(nl.Brown()) * 2.2f + ml.BandPass(nl.Pink()) * g * 0.8f + w + dust;
            b = lr.LowPass(nr.Brown()) * 2.2f + mr.BandPass(nr.Pink()) * g * 0.8f + w * 0.8f + dust * 0.6f;
        });
        // 36 Hz makes 432 whole cycles in the loop, so it joins up by itself and is added after
        // the crossfade, before the level is measured.
        var subOsc = new SineOsc(36.0);
        for (int i = 0; i < loopN; i++)
        {
            float sub = subOsc.Next() * 0.06f;
            l[i] += sub;
            r[i] += sub;
        }
        Dsp.NormalizeRms(-29f, -11f, l, r);
        return (l, r);
    }

    /// <summary>
    /// Called once per position, in rising order from 0 to renderN - 1. Implementations rely on
    /// this, since their noise and filters advance with the calls.
    /// </summary>
    private delegate void Sampler(int i, out float l, out float r);

    /// <summary>A noise bed alone (see <see cref="Bed(Sampler, float[], float[], Func{float}?)"/>).</summary>
    private static (float[] l, float[] r) Bed(Sampler sample)
    {
        // Bed adds to what it finds, so new zeroed arrays yield the noise alone.
        var (l, r) = (new float[loopN], new float[loopN]);
        Bed(sample, l, r, tone: null);
        return (l, r);
    }

    // Renders a noise bed a second past the loop and folds that second into the start as it comes (the
    // crossfade of Dsp.LoopCrossfade, without holding the longer render): only the start is kept aside
    // until then. The bed goes onto what the buffers hold (the events, or nothing), so the events need no
    // buffers beside the bed's; a tone, the same on both sides, is added to the bed first.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Bed(Sampler sample, float[] l, float[] r, Func<float>? tone)
    {
        // The cap at loopN keeps the head from being longer than the loop, should the loop be made
        // shorter than the extra second.
        int fade = Math.Min(renderN - loopN, loopN);
        var (headL, headR) = (new float[fade], new float[fade]);
        var headTone = tone is null ? null : new float[fade];
        for (int i = 0; i < loopN; i++)
        {
            sample(i, out float a, out float b);
            // Asked for during the loop itself but not in the extra second, so a periodic tone
            // advances exactly one loop.
            float t = tone is null ? 0f : tone();
            if (i < fade)
            {
                (headL[i], headR[i]) = (a, b);
                if (headTone is not null) headTone[i] = t;
            }
            else Put(l, r, i, a, b, t, tone is not null);
        }
        for (int i = 0; i < fade; i++)
        {
            // Carries straight on from the last loop sample with the same filter state, which is
            // why the fold hides the seam.
            sample(loopN + i, out float a, out float b);
            // Runs from just above 0 to just below a quarter turn. At the start the overrun has
            // nearly full weight, so the loop's end flows into it; midway both weigh about 0.71.
            // The squares sum to 1, holding the power of unrelated noise level.
            float th = (i + 0.5f) / fade * (MathF.PI / 2f);
            float c = MathF.Cos(th), s = MathF.Sin(th);
            // The held tone goes in at full weight, outside the crossfade.
            Put(l, r, i, a * c + headL[i] * s, b * c + headR[i] * s, headTone is null ? 0f : headTone[i], tone is not null);
        }
    }

    /// <summary>
    /// Accumulates, so Bed must reach an index just once: its first loop writes from fade upwards,
    /// its second the part below.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Put(float[] l, float[] r, int i, float a, float b, float t, bool withTone)
    {
        if (withTone) (a, b) = (a + t, b + t);
        (l[i], r[i]) = (l[i] + a, r[i] + b);
    }

    /// <summary>Short sounds placed round the loop, reverberated together (the reverb wraps too).</summary>
    private sealed class Events
    {
        /// <summary>
        /// These arrays are handed out by AddBed without copying, so an Events object serves a
        /// single clip.
        /// </summary>
        private readonly float[] l = new float[loopN], r = new float[loopN];
        public readonly Noise N;

        public Events(int seed) => N = new Noise(seed);

        /// <summary>
        /// A 0.5 s sound placed at 11.8 s puts its last 0.3 s at the start of the loop.
        /// </summary>
        private void Put(float[] x, float t, float gain, float pan) => Dsp.MixIn(l, r, x, Dsp.Samples(t), gain, pan, wrap: true);

        /// <summary>A bird's chirp: a fast glide with a little second harmonic.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Chirp(float t, float f0, float f1, float seconds, float pan, float gain)
        {
            int n = Dsp.Samples(seconds);
            var y = new float[n];
            double ph = 0;
            for (int i = 0; i < n; i++)
            {
                float u = i / (float)n;
                float env = MathF.Sin(MathF.PI * u);
                // The squared sine starts and ends with zero level and zero slope, so even a 42 ms
                // chirp does not click.
                y[i] = (Dsp.Sin(ph) + 0.15f * Dsp.Sin(2 * ph)) * env * env;
                // Phase is summed in cycles because the pitch moves; multiplying the current
                // frequency by elapsed time would bend the glide.
                ph += (f0 + (f1 - f0) * u) / Dsp.Rate;
            }
            Put(y, t, gain, pan);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Trill(float t, float pan, float gain)
        {
            int count = N.Range(5, 9);
            float f = N.Range(3600f, 4400f);
            // Gives 5 to 8 chirps of 42 ms with 30 ms of silence between them, losing 5% of the
            // first one's gain per step; an eighth chirp has 0.65 of it.
            for (int k = 0; k < count; k++) Chirp(t + k * 0.072f, f, f * 0.78f, 0.042f, pan, gain * (1f - 0.05f * k));
        }

        public void Song(float t, float pan, float gain)
        {
            // One draw scales the whole phrase, so its pitch varies but its melody does not.
            float f = N.Range(2600f, 3200f);
            Chirp(t, f, f * 1.3f, 0.12f, pan, gain);
            Chirp(t + 0.16f, f * 1.3f, f * 1.1f, 0.1f, pan, gain * 0.9f);
            Chirp(t + 0.3f, f * 1.45f, f * 0.95f, 0.16f, pan, gain);
        }

        /// <summary>A distant bird of prey: a long falling cry with vibrato.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Cry(float t, float f0, float f1, float seconds, float pan, float gain)
        {
            int n = Dsp.Samples(seconds);
            var y = new float[n];
            double ph = 0;
            for (int i = 0; i < n; i++)
            {
                float u = i / (float)n;
                // The square root moves the envelope's peak to a quarter of the length, giving a
                // quick onset and a long fade.
                float env = MathF.Sin(MathF.PI * MathF.Pow(u, 0.5f));
                // The product u * seconds is elapsed time, so the vibrato stays at 7 Hz, 2% either
                // way, whatever the cry's length.
                float f = (f0 + (f1 - f0) * u) * (1f + 0.02f * MathF.Sin(Dsp.TwoPi * 7f * u * seconds));
                y[i] = (Dsp.Sin(ph) + 0.3f * Dsp.Sin(2 * ph)) * env;
                ph += f / Dsp.Rate;
            }
            Put(y, t, gain, pan);
        }

        /// <summary>A gull: rough "kyow" calls with three harmonics.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Gull(float t, float pan, float gain, int calls)
        {
            for (int c = 0; c < calls; c++)
            {
                int n = Dsp.Samples(0.26);
                var y = new float[n];
                double ph = 0;
                float base0 = N.Range(1300f, 1500f);
                for (int i = 0; i < n; i++)
                {
                    float u = i / (float)n;
                    // Climbs 700 Hz in the first 30%, then drops 900 Hz, ending 200 Hz below where
                    // it began. Both pieces give base0 + 700 at the join.
                    float f = u < 0.3f ? base0 + 700f * (u / 0.3f) : base0 + 700f - 900f * ((u - 0.3f) / 0.7f);
                    // Pulses the level between 0.65 and 1 at 35 times a second, heard as
                    // roughness.
                    float rough = 1f - 0.35f * (0.5f + 0.5f * MathF.Sin(Dsp.TwoPi * 35f * i / Dsp.Rate));
                    // The exponent puts the loudest point at about u = 0.31, close to the top of
                    // the pitch curve.
                    float env = MathF.Sin(MathF.PI * MathF.Pow(u, 0.6f));
                    y[i] = (Dsp.Sin(ph) + 0.5f * Dsp.Sin(2 * ph) + 0.3f * Dsp.Sin(3 * ph)) * env * rough;
                    ph += f / Dsp.Rate;
                }
                // Calls start 0.36 s apart and last 0.26 s, so they do not overlap; a third call
                // has 0.7 of the gain. The factor would reach zero at about seven calls.
                Put(y, t + c * 0.36f, gain * (1f - 0.15f * c), pan);
            }
        }

        public void Bell(float t, float freq, float pan, float gain) => Put(Voices.Glock(freq, 1.5f), t, gain, pan);

        /// <summary>A soft electronic beep, as from far-off equipment.</summary>
        public void Beep(float t, float freq, float pan, float gain)
        {
            var y = Voices.Struck(freq, 0.25f, new[] { new Voices.Partial(1f, 1f, 0.06f), new Voices.Partial(2f, 0.1f, 0.03f) }, 0.004f);
            Put(y, t, gain, pan);
        }

        /// <summary>
        /// Reverberates the events in their own buffers. A recipe does this before it renders its noise bed,
        /// so the reverb's working buffers and the bed are not held at once.
        /// </summary>
        public void Reverberate(float room, float wet) => new Reverb(room, 0.4f).Apply(l, r, l, r, wet, circular: true);

        /// <summary>Adds a noise bed (and a tone) to the events: their buffers become the clip's.</summary>
        public (float[] l, float[] r) AddBed(Sampler sample, Func<float>? tone = null)
        {
            // Writes over the events in place, so Reverberate has to be called earlier or the bed
            // would be reverberated as well.
            Bed(sample, l, r, tone);
            return (l, r);
        }
    }
}
