using static Quolvarn.Audio.Dsp;

namespace Quolvarn.Audio;

internal enum Lead { Pluck, Bell, Flute, Square, Sine }
internal enum Drums { None, Soft, Light, Full }

/// <summary>One loop's character: tempo, key, chords and the instruments that play them.</summary>
internal sealed record Style(
    double Bpm, int Root, int[] Scale, int[] Chords, int Bars, Lead Lead, double LeadOctave,
    bool Pad, bool PluckChords, bool Arpeggio, bool Bubbles, Drums Drums, double Echo, double Swing = 0);

/// <summary>
/// The music: "menu" and one loop per theme, composed by rule over a chord progression — bass on the
/// chord roots, a melody that walks the scale and lands on chord tones, chords or arpeggios, drums —
/// and rendered so that the loop's end runs into its start without a seam.
/// </summary>
internal static class Music
{
    static readonly int[] major = [0, 2, 4, 5, 7, 9, 11];
    static readonly int[] minor = [0, 2, 3, 5, 7, 8, 10];
    static readonly int[] dorian = [0, 2, 3, 5, 7, 9, 10];

    public static readonly IReadOnlyDictionary<string, Style> Styles = new Dictionary<string, Style>(StringComparer.Ordinal)
    {
        ["menu"] = new(100, 60, major, [0, 5, 3, 4], 16, Lead.Bell, 1, Pad: true, PluckChords: false, Arpeggio: false, Bubbles: false, Drums.Soft, 0.3),
        ["game_lago"] = new(112, 55, major, [0, 3, 5, 4], 16, Lead.Pluck, 1, Pad: false, PluckChords: true, Arpeggio: false, Bubbles: false, Drums.Light, 0.2, 0.12),
        ["game_lago2"] = new(120, 62, major, [0, 4, 5, 3], 16, Lead.Pluck, 1, Pad: false, PluckChords: true, Arpeggio: true, Bubbles: false, Drums.Light, 0.25),
        ["game_agua"] = new(84, 57, dorian, [0, 6, 5, 6], 12, Lead.Sine, 1, Pad: true, PluckChords: false, Arpeggio: false, Bubbles: true, Drums.None, 0.45),
        ["game_agua2"] = new(90, 52, minor, [0, 3, 5, 4], 12, Lead.Bell, 1, Pad: true, PluckChords: false, Arpeggio: false, Bubbles: true, Drums.Soft, 0.4),
        ["game_cielo"] = new(96, 65, major, [0, 2, 3, 0], 16, Lead.Flute, 1, Pad: true, PluckChords: false, Arpeggio: false, Bubbles: false, Drums.Soft, 0.35),
        ["game_cielo2"] = new(104, 58, major, [3, 0, 4, 5], 16, Lead.Flute, 1, Pad: true, PluckChords: false, Arpeggio: true, Bubbles: false, Drums.Light, 0.3),
        ["game_space"] = new(124, 48, minor, [0, 5, 2, 6], 16, Lead.Square, 2, Pad: true, PluckChords: false, Arpeggio: true, Bubbles: false, Drums.Full, 0.35),
        ["game_space2"] = new(126, 50, minor, [0, 3, 6, 2], 16, Lead.Sine, 2, Pad: false, PluckChords: false, Arpeggio: true, Bubbles: false, Drums.Full, 0.45),
        ["game_bonus"] = new(150, 64, major, [0, 4, 5, 3], 20, Lead.Square, 1, Pad: false, PluckChords: true, Arpeggio: true, Bubbles: false, Drums.Full, 0.15),
    };

    /// <summary>Length of a loop in seconds: a whole number of bars.</summary>
    public static double LoopSeconds(string name)
    {
        var st = Styles[name];
        return st.Bars * 4 * Math.Round(60.0 / st.Bpm * Rate) / Rate;
    }

    /// <summary>The loop of that name; <paramref name="bars"/> renders only its first bars, as a shorter loop (for tests).</summary>
    public static float[] Render(string name, int? bars = null)
    {
        var st = Styles[name];
        if (bars is { } b0) st = st with { Bars = Math.Clamp(b0, 1, st.Bars) };
        var rng = Rng.Of(name);
        int spb = (int)Math.Round(60.0 / st.Bpm * Rate);
        int loop = st.Bars * 4 * spb;
        double beat = spb / (double)Rate;
        // rendered with a tail, which is then folded onto the start: what rings past the end is heard at the start
        var b = new float[loop + Samples(3)];

        var chordTones = st.Chords.Select(d => new[] { Degree(st, d), Degree(st, d + 2), Degree(st, d + 4) }).ToArray();
        int[] Chord(int bar) => chordTones[bar % chordTones.Length];

        // bass: the chord root, on the beat pattern of the style
        for (int bar = 0; bar < st.Bars; bar++)
        {
            int root = st.Root - 12 + Chord(bar)[0];
            double[] hits = st.Drums == Drums.Full ? [0, 1, 1.5, 2, 3, 3.5] : st.Drums == Drums.None ? [0, 2] : [0, 1.5, 2, 3];
            foreach (var h in hits)
            {
                double t = (bar * 4 + h) * beat;
                int note = h == 3.5 ? root + 7 : root;
                Tone(b, t, beat * 0.9, Hz(note), Hz(note), st.Lead == Lead.Square ? Wave.Square : Wave.Triangle, 0.13f, 0.006, beat * 0.6, lowpass: 600);
            }
        }

        // harmony: held pads, plucked chords, or an arpeggio
        for (int bar = 0; bar < st.Bars; bar++)
        {
            var ch = Chord(bar);
            double t0 = bar * 4 * beat;
            if (st.Pad)
                foreach (var n in ch)
                {
                    double f = Hz(st.Root + n);
                    Tone(b, t0, 4 * beat + 0.3, f, f, Wave.Saw, 0.045f, 0.6, 0, vibRate: 0.3, vibDepth: 0.08, lowpass: 900, seed: (ulong)n);
                    Tone(b, t0, 4 * beat + 0.3, f * 1.004, f * 1.004, Wave.Saw, 0.045f, 0.6, 0, lowpass: 900, seed: (ulong)n + 1);
                }
            if (st.PluckChords)
                for (int k = 0; k < 4; k++)
                    for (int i = 0; i < ch.Length; i++)
                        Pluck(b, t0 + (k + (k % 2 == 1 ? st.Swing : 0)) * beat + i * 0.012, Hz(st.Root + ch[i]), beat * 1.5, 0.12f, 0.994, (ulong)(bar * 16 + k * 3 + i));
            if (st.Arpeggio)
            {
                int steps = st.Bpm > 115 ? 16 : 8;
                for (int k = 0; k < steps; k++)
                {
                    int n = ch[k % 3] + 12 * (k / 3 % 2);
                    double t = t0 + k * 4 * beat / steps;
                    Tone(b, t, 4 * beat / steps * 0.95, Hz(st.Root + 12 + n), Hz(st.Root + 12 + n), Wave.Saw, 0.07f, 0.003, 0.09,
                        lowpass: 1200 + 900 * Math.Sin(Math.PI * 2 * bar / st.Bars));
                }
            }
        }

        // melody: two four-bar phrases A and B, played A B A B' and so on; the last bar resolves on the tonic
        var phraseA = Phrase(st, ref rng, chordTones, 0);
        var phraseB = Phrase(st, ref rng, chordTones, 4);
        for (int bar = 0; bar < st.Bars; bar += 4)
        {
            var ph = (bar / 4) % 2 == 0 ? phraseA : phraseB;
            foreach (var (at, len, deg) in ph)
            {
                double beatAt = bar * 4 + at;
                if (beatAt >= st.Bars * 4) continue;
                bool last = bar + 4 >= st.Bars && at >= 12;
                int d = last && at >= 14 ? 0 : deg;
                int midi = Degree(st, d) + st.Root + (int)(12 * st.LeadOctave);
                double sw = (at % 1) == 0.5 ? st.Swing * beat : 0;
                PlayLead(b, st.Lead, beatAt * beat + sw, len * beat, midi, (ulong)(bar * 64 + at * 4));
            }
        }

        // bubbles rising under water
        if (st.Bubbles)
        {
            var br = new Rng(99);
            for (double t = 0.2; t < loop / (double)Rate; t += br.Range(0.15, 0.6))
            {
                double f = br.Range(400, 1400);
                Tone(b, t, 0.07, f, f * 2.2, Wave.Sine, 0.06f, 0.005, 0.025);
            }
        }

        // drums
        for (int bar = 0; bar < st.Bars && st.Drums != Drums.None; bar++)
            for (int k = 0; k < 8; k++)
            {
                double t = (bar * 4 + k * 0.5 + (k % 2 == 1 ? st.Swing : 0)) * beat;
                bool kick = k == 0 || (st.Drums != Drums.Soft && k == 4) || (st.Drums == Drums.Full && k % 2 == 0);
                if (kick) Kick(b, t, st.Drums == Drums.Soft ? 0.14f : 0.22f);
                if (st.Drums != Drums.Soft && (k == 2 || k == 6)) Snare(b, t, st.Drums == Drums.Full ? 0.22f : 0.12f, (ulong)(bar * 8 + k));
                Tick(b, t, 8000, st.Drums == Drums.Soft ? 0.04f : 0.08f, st.Drums == Drums.Full ? 0.02 : 0.01, (ulong)(bar * 8 + k + 500));
            }

        var x = Fold(b, loop);
        EchoInLoop(x, (int)(spb * 0.75), st.Echo);
        return Mastering.Loop(x);
    }

    static int Degree(Style st, int d)
    {
        int n = st.Scale.Length;
        int oct = (int)Math.Floor(d / (double)n);
        return st.Scale[((d % n) + n) % n] + 12 * oct;
    }

    /// <summary>A four-bar phrase: (beat within the phrase, length in beats, scale degree).</summary>
    static List<(double at, double len, int deg)> Phrase(Style st, ref Rng rng, int[][] chords, int firstBar)
    {
        var notes = new List<(double, double, int)>();
        int deg = 4;
        // a two-beat rhythm cell, repeated with variation, gives the tune its gait
        double[][] cells = st.Bpm > 115
            ? [[0, 0.5, 1, 1.5], [0, 0.5, 1], [0, 1, 1.5]]
            : [[0, 1], [0, 0.5, 1], [0, 1.5]];
        var cell = cells[rng.Int(cells.Length)];
        for (int half = 0; half < 8; half++)
        {
            var c = half % 4 == 3 ? [0.0] : cell;
            for (int i = 0; i < c.Length; i++)
            {
                double at = half * 2 + c[i];
                double next = i + 1 < c.Length ? half * 2 + c[i + 1] : half * 2 + 2;
                int bar = firstBar + half / 2;
                var chord = chords[bar % chords.Length];
                bool strong = c[i] == 0;
                if (strong)
                {
                    // nearest chord tone to where the tune is
                    int best = deg, bestDist = int.MaxValue;
                    foreach (int ct in new[] { 0, 2, 4, 7, 9, 11 })
                    {
                        int cand = ct + ChordDegree(st, chord[0]);
                        int dist = Math.Abs(cand - deg);
                        if (dist < bestDist) { best = cand; bestDist = dist; }
                    }
                    deg = best;
                }
                else deg += rng.Int(2) == 0 ? -1 : 1 + rng.Int(2);
                deg = Math.Clamp(deg, -1, 9);
                notes.Add((at, (next - at) * 0.9, deg));
            }
        }
        return notes;
    }

    static int ChordDegree(Style st, int semis)
    {
        for (int i = 0; i < st.Scale.Length; i++) if (st.Scale[i] == semis % 12) return i;
        return 0;
    }

    static void PlayLead(float[] b, Lead lead, double t, double len, int midi, ulong seed)
    {
        double f = Hz(midi);
        switch (lead)
        {
            case Lead.Pluck: Pluck(b, t, f, len + 0.4, 0.45f, 0.996, seed); break;
            case Lead.Bell:
                Tone(b, t, len + 0.6, f, f, Wave.Sine, 0.3f, 0.002, 0.35);
                Tone(b, t, len + 0.3, f * 2.76, f * 2.76, Wave.Sine, 0.09f, 0.002, 0.12);
                break;
            case Lead.Flute:
                Tone(b, t, len + 0.05, f, f, Wave.Sine, 0.3f, 0.05, 0, vibRate: 5, vibDepth: 0.15);
                Tone(b, t, len + 0.05, f * 2, f * 2, Wave.Sine, 0.04f, 0.05, 0, vibRate: 5, vibDepth: 0.15);
                Noise(b, t, 0.08, f * 2, f * 2, 0.04f, 0.02, 0.03, 4, seed);
                break;
            case Lead.Square: Tone(b, t, len, f, f, Wave.Square, 0.16f, 0.004, len * 1.5, lowpass: 2400); break;
            default: Tone(b, t, len + 0.2, f, f, Wave.Sine, 0.3f, 0.01, 0.4, vibRate: 6, vibDepth: 0.1); break;
        }
    }

    /// <summary>The loop of <paramref name="loop"/> samples with everything rendered past its end added back at its start.</summary>
    static float[] Fold(float[] b, int loop)
    {
        var x = new float[loop];
        for (int i = 0; i < b.Length; i++) x[i % loop] += b[i];
        return x;
    }

    /// <summary>Echoes that wrap round the loop (four repeats), so they cross the seam as they would in a longer play.</summary>
    static void EchoInLoop(float[] x, int delay, double feedback)
    {
        if (feedback <= 0) return;
        var dry = (float[])x.Clone();
        double g = 1;
        for (int k = 1; k <= 4; k++)
        {
            g *= feedback;
            int d = delay * k % x.Length;
            for (int i = 0; i < x.Length; i++)
            {
                int j = i - d;
                if (j < 0) j += x.Length;
                x[i] += (float)(dry[j] * g);
            }
        }
    }
}
