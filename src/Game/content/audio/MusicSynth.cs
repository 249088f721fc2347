using System.Runtime.CompilerServices;
namespace Corvanth.Game;

/// <summary>
/// The background music and its fast-mode layer: C major, 120 beats a minute, eight bars (16 s) of
/// C – G – Am – F – C – G – F – G. Both loops have the same length and bar grid, so the layer sits on the
/// music wherever it starts. Notes that ring past the end, and the reverb tail, wrap round into the start.
/// </summary>
internal static class MusicSynth
{
    public const int Bpm = 120;
    public const int Bars = 8;
    public const int BeatSamples = Dsp.Rate * 60 / Bpm;
    public const int LoopSamples = BeatSamples * 4 * Bars;

    private static readonly int[][] padChords =
    {
        new[] { 60, 64, 67 }, new[] { 59, 62, 67 }, new[] { 60, 64, 69 }, new[] { 60, 65, 69 },
        new[] { 60, 64, 67 }, new[] { 59, 62, 67 }, new[] { 60, 65, 69 }, new[] { 59, 62, 67 },
    };

    private static readonly int[] roots = { 36, 43, 45, 41, 36, 43, 41, 43 };

    // Arpeggio tones of each bar's chord, an octave and more above the pads.
    private static readonly int[][] arpTones =
    {
        new[] { 72, 76, 79, 84 }, new[] { 71, 74, 79, 83 }, new[] { 72, 76, 81, 84 }, new[] { 72, 77, 81, 84 },
        new[] { 72, 76, 79, 84 }, new[] { 71, 74, 79, 83 }, new[] { 72, 77, 81, 84 }, new[] { 71, 74, 79, 83 },
    };

    private static readonly int[] arpPattern = { 0, 1, 2, 3, 2, 1, 2, 3, 0, 1, 2, 3, 2, 3, 2, 1 };

    // The tune: (beat, MIDI note, length in beats).
    private static readonly (float beat, int note, float len)[] melody =
    {
        (0, 76, .5f), (.5f, 79, .5f), (1, 84, 1), (2, 79, .5f), (2.5f, 76, .5f), (3, 74, 1),
        (4, 74, .5f), (4.5f, 79, .5f), (5, 83, 1), (6, 81, .5f), (6.5f, 79, .5f), (7, 74, 1),
        (8, 72, .5f), (8.5f, 76, .5f), (9, 81, 1), (10, 79, .5f), (10.5f, 76, .5f), (11, 72, 1),
        (12, 69, .5f), (12.5f, 72, .5f), (13, 77, 1), (14, 76, 1), (15, 72, 1),
        (16, 76, .5f), (16.5f, 79, .5f), (17, 84, 1), (18, 86, .5f), (18.5f, 84, .5f), (19, 79, 1),
        (20, 83, .5f), (20.5f, 81, .5f), (21, 79, 1), (22, 74, 1), (23, 79, 1),
        (24, 81, .5f), (24.5f, 79, .5f), (25, 77, 1), (26, 72, .5f), (26.5f, 77, .5f), (27, 81, 1),
        (28, 79, 1.5f), (29.5f, 77, .5f), (30, 74, 1), (31, 71, 1),
    };

    private static int At(double beat) => (int)Math.Round(beat * BeatSamples);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static (float[] l, float[] r) Main()
    {
        var (l, r) = (new float[LoopSamples], new float[LoopSamples]);
        var send = new float[LoopSamples / 2];
        var noise = new Noise(1101);
        // Each pad note is rendered once and laid into every bar that holds it, then let go: holding
        // them all for the whole render would keep megabytes alive that are used a few times each.
        foreach (int note in padChords.SelectMany(c => c).Distinct())
        {
            var (pl, pr) = Voices.Pad(Dsp.Midi(note), 1.75f, 0.35f, 0.9f);
            for (int bar = 0; bar < Bars; bar++)
            {
                int k = Array.IndexOf(padChords[bar], note);
                if (k < 0) continue;
                float pan = (k - 1) * 0.35f;
                Both(l, r, send, pl, At(bar * 4), 0.075f, pan - 0.4f, 0.6f);
                Both(l, r, send, pr, At(bar * 4), 0.075f, pan + 0.4f, 0.6f);
            }
        }
        var basses = new Dictionary<(int, float), float[]>();
        float[] Bass(int note, float len) =>
            basses.TryGetValue((note, len), out var b) ? b : basses[(note, len)] = Voices.Bass(Dsp.Midi(note), len);
        var kick = Voices.Kick(130f, 48f, 0.35f, 0.16f);

        for (int bar = 0; bar < Bars; bar++)
        {
            int start = At(bar * 4);
            // Bass: root, a push on the "and" of two, the fifth on three, the octave on four.
            int root = roots[bar];
            Both(l, r, send, Bass(root, 0.7f), start, 0.34f, 0f, 0.04f);
            Both(l, r, send, Bass(root, 0.22f), start + At(1.5), 0.26f, 0f, 0.04f);
            Both(l, r, send, Bass(root + 7, 0.45f), start + At(2), 0.3f, 0f, 0.04f);
            Both(l, r, send, Bass(root + 12, 0.4f), start + At(3), 0.24f, 0f, 0.04f);

            // Drums, laid back: kick on one and the "and" of three, a snap on two and four, shaker eighths.
            Both(l, r, send, kick, start, 0.42f, 0f, 0.02f);
            Both(l, r, send, kick, start + At(2.5), 0.3f, 0f, 0.02f);
            for (int b = 1; b < 4; b += 2)
                Both(l, r, send, Voices.NoiseHit(noise, 0.2f, 0.045f, 1900f, 1.4f, true), start + At(b), 0.2f, -0.1f, 0.35f);
            for (int e = 0; e < 8; e++)
                Both(l, r, send, Voices.NoiseHit(noise, 0.08f, 0.016f, 7500f, 0.7f, false), start + At(e * 0.5), e % 2 == 1 ? 0.075f : 0.04f, 0.35f, 0.08f);
        }

        basses.Clear(); // let the bass notes go before the tune and the reverb need their own buffers

        // The tune the same way: each note once, at every beat it is played.
        foreach (var (note, len) in melody.Select(m => (m.note, m.len)).Distinct())
        {
            var buf = Voices.Kalimba(Dsp.Midi(note), len * 0.5f + 0.6f, len * 0.5f + 0.12f);
            foreach (var m in melody)
                if (m.note == note && m.len == len) Both(l, r, send, buf, At(m.beat), 0.25f, 0.15f, 0.35f);
        }
        // A glockenspiel touch at the top of each half.
        foreach (var (beat, note) in new[] { (0f, 84), (0.25f, 91), (16f, 84), (16.25f, 91) })
            Both(l, r, send, Voices.Glock(Dsp.Midi(note), 1.6f), At(beat), 0.06f, -0.3f, 0.7f);

        new Reverb(0.72f, 0.35f).ApplyHalfRate(send, l, r, 0.55f, circular: true);
        Dsp.NormalizePeak(-3f, l, r);
        return (l, r);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static (float[] l, float[] r) FastLayer()
    {
        var (l, r) = (new float[LoopSamples], new float[LoopSamples]);
        var send = new float[LoopSamples / 2];
        var noise = new Noise(2202);
        var kick = Voices.Kick(170f, 50f, 0.3f, 0.11f);
        var plucks = new Dictionary<int, float[]>();
        var basses = new Dictionary<int, float[]>();

        for (int bar = 0; bar < Bars; bar++)
        {
            int start = At(bar * 4);
            for (int b = 0; b < 4; b++) Both(l, r, send, kick, start + At(b), 0.45f, 0f, 0.02f);
            for (int b = 1; b < 4; b += 2)
                Both(l, r, send, Voices.NoiseHit(noise, 0.25f, 0.06f, 1400f, 0.9f, true), start + At(b), 0.28f, 0.1f, 0.3f);
            for (int s = 0; s < 16; s++)
            {
                bool offbeat = s % 4 == 2;
                var hat = Voices.NoiseHit(noise, offbeat ? 0.15f : 0.05f, offbeat ? 0.05f : 0.012f, 8500f, 0.7f, false);
                Both(l, r, send, hat, start + At(s * 0.25), offbeat ? 0.1f : s % 2 == 1 ? 0.05f : 0.035f, -0.3f, 0.06f);

                int note = arpTones[bar][arpPattern[s]];
                if (!plucks.TryGetValue(note, out var p)) plucks[note] = p = Voices.SquarePluck(Dsp.Midi(note), 0.35f, 0.09f);
                Both(l, r, send, p, start + At(s * 0.25), s % 4 == 0 ? 0.1f : 0.075f, s % 2 == 0 ? -0.5f : 0.5f, 0.3f);
            }
            // Octave bass pulse on the eighths, under the arpeggio.
            for (int e = 0; e < 8; e++)
            {
                int note = roots[bar] + (e % 2 == 0 ? 0 : 12);
                if (!basses.TryGetValue(note, out var b)) basses[note] = b = Voices.Bass(Dsp.Midi(note), 0.2f);
                Both(l, r, send, b, start + At(e * 0.5), 0.16f, 0f, 0.02f);
            }
        }

        plucks.Clear(); // the notes go before the reverb's buffer comes
        basses.Clear();
        new Reverb(0.6f, 0.4f).ApplyHalfRate(send, l, r, 0.45f, circular: true);
        Dsp.NormalizePeak(-4f, l, r);
        return (l, r);
    }

    // Adds a note to the dry mix and to the reverb send (mono at half rate, as the reverb hears it),
    // wrapping round the loop.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Both(float[] l, float[] r, float[] send, float[] note, int at, float gain, float pan, float sendGain)
    {
        pan = Math.Clamp(pan, -1f, 1f);
        Dsp.MixIn(l, r, note, at, gain, pan, wrap: true);
        if (sendGain <= 0f) return;
        float g = gain * sendGain;
        float both = 0.25f * (g * MathF.Min(1f, MathF.Sqrt(1f - pan)) + g * MathF.Min(1f, MathF.Sqrt(1f + pan)));
        int at0 = ((at % LoopSamples) + LoopSamples) % LoopSamples;
        for (int k = 0; k < note.Length; k++)
        {
            int j = at0 + k;
            if (j >= LoopSamples) j -= LoopSamples;
            send[j >> 1] += note[k] * both;
        }
    }
}
