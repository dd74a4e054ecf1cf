using static Quolvarn.Audio.Dsp;

namespace Quolvarn.Audio;

/// <summary>
/// The twenty character voices: a short cheerful babble of two to four syllables. Each character has
/// its own pitch, vowel colour, brightness, vibrato, syllable rhythm and consonant, so no two sound alike.
/// </summary>
internal static class Voices
{
    public const int Count = 20;

    static readonly (double f1, double f2, double f3)[] vowels =
    [
        (800, 1200, 2500), // a
        (500, 1900, 2600), // e
        (300, 2300, 3000), // i
        (480, 850, 2400),  // o
        (320, 800, 2300),  // u
    ];

    /// <summary>Clip name of the voice of character <paramref name="id"/> (0-based): "voz1" … "voz20".</summary>
    public static string Name(int id) => "voz" + (id + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static float[] Render(int id)
    {
        var rng = new Rng(0xC0FFEEUL + (ulong)id * 7919);
        // pitches spread over two and a half octaves in a shuffled order, so neighbours differ a lot
        int[] order = [7, 15, 2, 11, 18, 4, 13, 0, 9, 16, 6, 19, 1, 12, 8, 17, 3, 14, 10, 5];
        double basePitch = 130 * Math.Pow(2, order[id] * 2.5 / 19);
        int syllables = 2 + id % 3;
        double sylDur = 0.085 + (id * 7 % 5) * 0.022;
        double gap = 0.025 + (id * 3 % 4) * 0.015;
        double formantScale = 0.85 + (id * 11 % 6) * 0.07; // small or large "head"
        double tilt = 0.7 + (id * 5 % 4) * 0.35;         // bright or mellow
        double vibRate = 5 + id % 4 * 2.5, vibDepth = (id % 5) * 0.25;
        double bw = 90 + (id * 13 % 5) * 40;
        int consonant = id % 4;                            // none, "t", "s", "p"
        bool rising = id % 2 == 0;

        double total = syllables * (sylDur + gap) + 0.12;
        var b = new float[Samples(total)];
        double t = 0.01;
        for (int s = 0; s < syllables; s++)
        {
            var v0 = vowels[(id + s * (1 + id % 3)) % vowels.Length];
            var v1 = vowels[(id + s * (1 + id % 3) + 2) % vowels.Length];
            // cheerful contour: each syllable a step up (or a hop up then down), the last one longest
            double step = rising ? 2 + s * 2 : (s % 2 == 0 ? 4 : -1);
            double p0 = basePitch * Math.Pow(2, (s * step) / 12.0);
            double p1 = p0 * Math.Pow(2, (rising ? 3 : -2) / 12.0);
            double d = s == syllables - 1 ? sylDur * 1.6 : sylDur;
            if (consonant == 1) Tick(b, t, 3800 * formantScale, 0.25f, 0.006, (ulong)(id * 10 + s));
            if (consonant == 2) Noise(b, t, 0.05, 6000, 5000, 0.18f, 0.005, 0.015, 2, (ulong)(id * 10 + s));
            if (consonant == 3) Tick(b, t, 900, 0.35f, 0.004, (ulong)(id * 10 + s));
            double start = t + (consonant == 0 ? 0 : 0.02);
            Formant(b, start, d, u => p0 + (p1 - p0) * u,
                u => (Lerp(v0.f1, v1.f1, u) * formantScale, Lerp(v0.f2, v1.f2, u) * formantScale, Lerp(v0.f3, v1.f3, u) * formantScale),
                bw, 0.12f, tilt, vibRate, vibDepth + rng.Range(0, 0.1), 0.012, d * 0.9);
            t = start + d + gap;
        }
        return b;
    }

    static double Lerp(double a, double b, double u) => a + (b - a) * u;
}
