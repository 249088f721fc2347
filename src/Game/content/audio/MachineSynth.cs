using System.Runtime.CompilerServices;
namespace Corvanth.Game;

/// <summary>The launch pad's machinery: doors, the hoist that raises the rocket, ignition, the rocket and truck engines.</summary>
internal static class MachineSynth
{
    /// <summary>The well doors: a motor sliding them (rising pitch to open, falling to close), air, and a latch or a heavy clunk.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static (float[] l, float[] r) Door(bool opening)
    {
        var n = new Noise(opening ? 401 : 402);
        int len = Dsp.Samples(2.4);
        var (l, r) = (new float[len], new float[len]);
        var motor = new float[len];
        float run = 1.3f;
        int runN = Dsp.Samples(run), fadeIn = Dsp.Samples(0.12), fadeOut = Dsp.Samples(0.18);
        float f0 = opening ? 68f : 104f, f1 = opening ? 104f : 66f;
        double ph = 0;
        var lp = new Svf(900f, 0.7f);
        var rumble = new Svf(180f, 0.7f);
        var grind = new Svf(1900f, 1.6f);
        for (int i = 0; i < runN + fadeOut && i < len; i++)
        {
            float t = i / (float)runN;
            float env = Math.Min(1f, i / (float)fadeIn) * (i > runN ? 1f - (i - runN) / (float)fadeOut : 1f);
            float f = (f0 + (f1 - f0) * Math.Min(1f, t)) * (1f + 0.012f * MathF.Sin(Dsp.TwoPi * 3.1f * i / Dsp.Rate));
            float s = 0f;
            for (int h = 1; h <= 8; h++) s += Dsp.Sin(ph * h) / h;
            s += 0.35f * Dsp.Sin(ph * 7.3); // the servo's whine above the motor
            // gear teeth: a band of grit that pulses with the motor's turning
            float teeth = 0.5f + 0.5f * Dsp.Sin(ph * 0.25);
            float g = grind.BandPass(n.White()) * teeth * teeth;
            ph += f / Dsp.Rate;
            motor[i] = (lp.LowPass(s) * 0.45f + rumble.LowPass(n.Brown()) * 1.6f + g * 0.12f) * env;
        }
        Dsp.MixIn(l, r, motor, 0, 0.8f, 0f, wrap: false);

        // Air: a hiss as the seals let go (at the start), and once more after closing.
        Hiss(l, r, n, 0f, 0.3f, opening ? 0.35f : 0.22f, -0.3f);
        if (!opening) Hiss(l, r, n, run + 0.25f, 0.35f, 0.25f, 0.3f);

        int at = Dsp.Samples(run + 0.05f);
        float weight = opening ? 0.55f : 0.9f;
        Dsp.MixIn(l, r, Voices.Kick(opening ? 180f : 140f, opening ? 75f : 55f, 0.35f, opening ? 0.06f : 0.1f), at, weight, 0f, wrap: false);
        Dsp.MixIn(l, r, Voices.Struck(opening ? 520f : 380f, 0.8f, latchRing), at, opening ? 0.18f : 0.22f, 0.1f, wrap: false);
        Dsp.MixIn(l, r, Voices.NoiseHit(n, 0.05f, 0.01f, 2200f, 0.8f, true), at, 0.5f, 0f, wrap: false);

        new Reverb(0.55f, 0.5f).Apply(l, r, l, r, 0.25f, circular: false);
        Dsp.FadeEdges(l, 0.002f, 0.15f);
        Dsp.FadeEdges(r, 0.002f, 0.15f);
        Dsp.NormalizePeak(-1f, l, r);
        return (l, r);
    }

    private static readonly Voices.Partial[] latchRing =
    {
        new(1f, 1f, 0.22f), new(1.47f, 0.6f, 0.16f), new(2.09f, 0.4f, 0.1f), new(2.56f, 0.3f, 0.07f),
    };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Hiss(float[] l, float[] r, Noise n, float start, float seconds, float gain, float pan)
    {
        var h = new float[Dsp.Samples(seconds)];
        var hp = new Svf(3200f, 0.7f);
        float env = 1f, k = Dsp.DecayPerSample(seconds / 4f);
        for (int i = 0; i < h.Length; i++)
        {
            h[i] = hp.HighPass(n.White()) * env * Math.Min(1f, i / 400f);
            env *= k;
        }
        Dsp.MixIn(l, r, h, Dsp.Samples(start), gain, pan, wrap: false);
    }

    /// <summary>The hoist raising the rocket: a motor hum, whirring gears and a ratchet ticking four times a second.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static (float[] l, float[] r) LoadLoop()
    {
        const float loop = 2f;
        int loopN = Dsp.Samples(loop), len = loopN + Dsp.Samples(0.25);
        var n = new Noise(501);
        var (l, r) = (new float[len], new float[len]);
        var air = new Svf(400f, 0.8f);
        for (int i = 0; i < len; i++) l[i] = r[i] = air.BandPass(n.Pink()) * 0.35f;
        var ol = Dsp.LoopCrossfade(l, loopN);
        var or = Dsp.LoopCrossfade(r, loopN);

        // Hum (50 Hz), gears (220 Hz, voiced round 700 Hz) and their 8 Hz teeth all repeat a whole number of times in the loop.
        ReadOnlySpan<float> gearAmps = stackalloc float[] { 0.15f, 0.45f, 0.6f, 0.3f, 0.12f, 0.05f };
        var tone = new float[loopN];
        for (int h = 1; h <= 10; h++)
        {
            var o = new SineOsc(50.0 * h);
            float a = 0.22f / MathF.Pow(h, 1.3f);
            for (int i = 0; i < loopN; i++) tone[i] += o.Next() * a;
        }
        var gear = new float[loopN];
        for (int h = 1; h <= 6; h++)
        {
            var o = new SineOsc(220.0 * h);
            for (int i = 0; i < loopN; i++) gear[i] += o.Next() * gearAmps[h - 1];
        }
        var teeth = new SineOsc(8.0);
        for (int i = 0; i < loopN; i++) tone[i] += gear[i] * (0.6f + 0.4f * teeth.Next()) * 0.25f;
        Dsp.MixIn(ol, or, tone, 0, 1f, 0f, wrap: true);
        for (int k = 0; k < 8; k++)
        {
            var tick = Voices.NoiseHit(n, 0.04f, 0.006f, 3000f, 2f, true);
            Dsp.MixIn(ol, or, tick, Dsp.Samples(k * 0.25), k % 2 == 0 ? 0.45f : 0.3f, k % 2 == 0 ? -0.25f : 0.25f, wrap: true);
        }
        Dsp.NormalizePeak(-3f, ol, or);
        return (ol, or);
    }

    /// <summary>Ignition: sparks, the whoomph of the fuel catching with a deep boom, and the roar building.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static (float[] l, float[] r) Ignition()
    {
        var n = new Noise(601);
        var m = new Noise(602);
        int len = Dsp.Samples(3.4);
        var (l, r) = (new float[len], new float[len]);
        for (int k = 0; k < 7; k++)
            Dsp.MixIn(l, r, Voices.NoiseHit(n, 0.03f, 0.004f, 4200f, 1.5f, true), Dsp.Samples(n.Range(0f, 0.3f)), 0.5f, n.Range(-0.5f, 0.5f), wrap: false);

        int start = Dsp.Samples(0.3);
        var (fl, fr) = (new Svf(150f, 0.8f), new Svf(150f, 0.8f));
        var (hl, hr) = (new Svf(2500f, 0.7f), new Svf(2500f, 0.7f));
        var body = new Svf(700f, 0.5f);
        for (int i = start; i < len; i++)
        {
            float t = (i - start) / (float)Dsp.Rate;
            if ((i & 15) == 0)
            {
                // the flame front opens the sound up, then it settles into a roar
                float cutoff = t < 0.35f ? 200f + 3800f * (t / 0.35f) : 1400f + 2600f * MathF.Exp(-(t - 0.35f) / 0.5f);
                fl.Set(cutoff, 0.8f);
                fr.Set(cutoff * 1.05f, 0.8f);
            }
            float env = Math.Min(1f, t / 0.06f) * (0.5f + 0.5f * MathF.Exp(-t / 0.7f)) * (t > 2.3f ? Math.Max(0f, 1f - (t - 2.3f) / 0.8f) : 1f);
            float hiss = MathF.Exp(-t / 0.25f) * 0.5f; // the rush of gas at the first moment
            float crackle = m.Unit() < 0.005f ? m.White() * 3f : 0f;
            float common = body.LowPass(n.Brown() * 2.5f);
            l[i] += (fl.LowPass(n.Pink() * 2.2f + crackle) + hl.HighPass(n.White()) * hiss + common) * env;
            r[i] += (fr.LowPass(m.Pink() * 2.2f + crackle) + hr.HighPass(m.White()) * hiss + common) * env;
        }
        Dsp.MixIn(l, r, Voices.Kick(95f, 38f, 1.4f, 0.4f), start, 0.7f, 0f, wrap: false);

        new Reverb(0.8f, 0.4f).Apply(l, r, l, r, 0.3f, circular: false);
        Dsp.FadeEdges(l, 0.001f, 0.2f);
        Dsp.FadeEdges(r, 0.001f, 0.2f);
        Dsp.NormalizePeak(-1f, l, r);
        return (l, r);
    }

    /// <summary>A flying rocket: a deep roar with a fluttering upper band, a rumble underneath and crackle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static (float[] l, float[] r) RocketEngineLoop()
    {
        const float loop = 3f;
        int loopN = Dsp.Samples(loop), len = loopN + Dsp.Samples(0.4);
        var (nl, nr, c) = (new Noise(701), new Noise(702), new Noise(703));
        var (l, r) = (new float[len], new float[len]);
        var (lowL, lowR) = (new Svf(650f, 0.6f), new Svf(650f, 0.6f));
        var (midL, midR) = (new Svf(1700f, 0.7f), new Svf(1700f, 0.7f));
        var crack = new Svf(2600f, 1.2f);
        var flutter = new Drift(704, loop + 0.5f, 0.045f, 0.75f, 1f);
        for (int i = 0; i < len; i++)
        {
            float f = flutter.At(i);
            float cr = crack.BandPass(c.Unit() < 0.006f ? c.White() * 4f : 0f);
            l[i] = lowL.LowPass(nl.Brown() * 3.5f) + midL.BandPass(nl.Pink()) * 1.1f * f + cr;
            r[i] = lowR.LowPass(nr.Brown() * 3.5f) + midR.BandPass(nr.Pink()) * 1.1f * f + cr * 0.8f;
        }
        var ol = Dsp.LoopCrossfade(l, loopN);
        var or = Dsp.LoopCrossfade(r, loopN);
        // The rumble (42 and 63 Hz) repeats exactly in three seconds, so it goes in after the crossfade.
        var (r1, r2) = (new SineOsc(42.0), new SineOsc(63.0));
        for (int i = 0; i < loopN; i++)
        {
            float rumble = (r1.Next() + 0.5f * r2.Next()) * 0.12f;
            ol[i] += rumble;
            or[i] += rumble;
        }
        Dsp.NormalizePeak(-2f, ol, or);
        return (ol, or);
    }

    /// <summary>A truck's diesel: thirty firing pulses a second over a low hum, one second that repeats exactly.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] TruckEngineLoop()
    {
        int len = Dsp.Samples(1.0);
        const int pulses = 30;
        var n = new Noise(801);
        var y = new float[len];
        int period = len / pulses;
        for (int p = 0; p < pulses; p++)
        {
            float amp = n.Range(0.75f, 1f);
            var burst = new float[Dsp.Samples(0.05)];
            float env = 1f, k = Dsp.DecayPerSample(0.011f);
            var lp = new OnePole(700f);
            for (int i = 0; i < burst.Length; i++)
            {
                burst[i] = (Dsp.Sin(95.0 * i / Dsp.Rate) + lp.LowPass(n.White()) * 1.2f) * env * amp;
                env *= k;
            }
            for (int i = 0; i < burst.Length; i++) y[(p * period + i) % len] += burst[i];
        }
        var (h1, h2, h4) = (new SineOsc(30.0), new SineOsc(60.0), new SineOsc(120.0));
        for (int i = 0; i < len; i++) y[i] += 0.25f * h1.Next() + 0.2f * h2.Next() + 0.08f * h4.Next();
        // Filter round the loop twice, so the filter's state at the end matches its start.
        var f = new Svf(1100f, 0.7f);
        for (int i = 0; i < len; i++) f.Process(y[i]);
        var o = new float[len];
        for (int i = 0; i < len; i++) o[i] = f.LowPass(y[i]);
        Dsp.NormalizePeak(-3f, o);
        return o;
    }
}
