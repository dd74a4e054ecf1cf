/*
 * Synthesises each clip from scratch by summing oscillator tones and filtered noise into a buffer.
 * A lookup in Recipes yields a function; calling it runs Make, which allocates the samples and
 * hands them to the recipe's painter. Painters call the Dsp voices, directly or through Bell, and
 * each voice adds to what is already there, so layers can overlap freely. Start times and lengths
 * are in seconds, and a voice stops at the end of the buffer. All seeds are fixed, so a recipe
 * renders the same samples each time.
 */
using static Quolvarn.Audio.Dsp;

namespace Quolvarn.Audio;

/// <summary>The game's sound effects, one recipe per clip name.</summary>
internal static class Effects
{
    /// <summary>
    /// Lookup is ordinal, so a key must match exactly, including case. Building the table renders
    /// nothing; the work happens at each call, which returns a new array. The index initialiser
    /// lets a repeated key silently replace the earlier recipe.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Func<float[]>> Recipes = new Dictionary<string, Func<float[]>>(StringComparer.Ordinal)
    {
        // the runners' jumps: a springy rise, and underwater a bubbly one
        ["salto"] = () => Make(0.2, b =>
        {
            // The two numbers after the amplitude are attack and decay time constant in seconds.
            // The sine below runs at exactly twice this pitch at both ends, so the layers stay an
            // octave apart throughout the glide.
            Tone(b, 0, 0.18, 280, 720, Wave.Square, 0.35f, 0.004, 0.07, lowpass: 2600);
            Tone(b, 0, 0.18, 560, 1440, Wave.Sine, 0.2f, 0.004, 0.06);
        }),
        ["dobleSalto"] = () => Make(0.24, b =>
        {
            Tone(b, 0, 0.1, 420, 980, Wave.Square, 0.3f, 0.003, 0.05, lowpass: 3200);
            Tone(b, 0.07, 0.16, 620, 1500, Wave.Square, 0.3f, 0.003, 0.06, lowpass: 3600);
            Tone(b, 0.07, 0.16, 1240, 3000, Wave.Sine, 0.12f, 0.003, 0.05);
        }),
        ["saltoAgua"] = () => Make(0.26, b =>
        {
            Tone(b, 0, 0.24, 240, 620, Wave.Sine, 0.5f, 0.006, 0.1, vibRate: 28, vibDepth: 1.6);
            Noise(b, 0, 0.12, 900, 500, 0.5f, 0.002, 0.04, 2, seed: 11);
        }),
        ["dobleSaltoAgua"] = () => Make(0.3, b =>
        {
            Tone(b, 0, 0.12, 360, 820, Wave.Sine, 0.45f, 0.004, 0.06, vibRate: 32, vibDepth: 1.8);
            Tone(b, 0.09, 0.2, 520, 1200, Wave.Sine, 0.45f, 0.004, 0.08, vibRate: 36, vibDepth: 1.8);
            Noise(b, 0.09, 0.1, 1400, 700, 0.35f, 0.002, 0.03, 2, seed: 12);
        }),

        // board objects
        ["comeMoneda"] = () => Make(0.34, b =>
        {
            // Decay 0 holds the level until the 4 ms release. The second note enters at 0.065 s,
            // just before this one ends at 0.07 s, so no gap is heard.
            Tone(b, 0, 0.07, Hz(83), Hz(83), Wave.Square, 0.3f, 0.002, 0, lowpass: 5000);
            Tone(b, 0.065, 0.27, Hz(88), Hz(88), Wave.Square, 0.3f, 0.002, 0.11, lowpass: 5000);
        }),
        ["arco1"] = () => Make(0.5, b => Bell(b, 0, Hz(91), 0.45f, 0.16)),
        ["arco2"] = () => Make(0.5, b => Bell(b, 0, Hz(94), 0.45f, 0.16)),
        ["flor"] = () => Make(0.42, b =>
        {
            double[] notes = [84, 88, 91, 96];
            for (int i = 0; i < notes.Length; i++)
                Tone(b, i * 0.05, 0.25, Hz(notes[i]), Hz(notes[i]), Wave.Triangle, 0.35f, 0.003, 0.08);
        }),
        ["juntador"] = () => Make(0.36, b =>
        {
            // This voice rises an octave while the next falls one, and both reach 660 Hz at 0.2 s.
            // The third starts from that pitch at 0.19 s, so changing the meeting pitch means
            // changing all three calls.
            Tone(b, 0, 0.2, 330, 660, Wave.Triangle, 0.4f, 0.004, 0);
            Tone(b, 0, 0.2, 1320, 660, Wave.Triangle, 0.3f, 0.004, 0);
            Tone(b, 0.19, 0.16, 660, 990, Wave.Square, 0.3f, 0.002, 0.06, lowpass: 3000);
        }),
        ["trampolin"] = () => Make(0.55, b =>
            Tone(b, 0, 0.53, 140, 620, Wave.Sine, 0.7f, 0.003, 0.22, vibRate: 11, vibDepth: 2.2)),
        ["trampilla"] = () => Make(0.5, b =>
        {
            Tone(b, 0, 0.45, 520, 110, Wave.Saw, 0.4f, 0.005, 0.18, lowpass: 1400);
            Noise(b, 0.02, 0.2, 300, 150, 0.9f, 0.002, 0.06, 1.2, seed: 21);
        }),
        ["transicion"] = () => Make(0.9, b =>
        {
            // The long attack makes the noise swell for 0.35 s before its decay begins.
            Noise(b, 0, 0.88, 300, 5000, 0.9f, 0.35, 0.25, 1.8, seed: 31);
            Tone(b, 0.1, 0.75, 200, 900, Wave.Sine, 0.15f, 0.3, 0.25);
        }),
        ["portalAbre"] = () => Make(0.65, b =>
        {
            double[] ratios = [1, 1.5, 2.01, 3.02];
            for (int i = 0; i < ratios.Length; i++)
                Tone(b, i * 0.02, 0.6, 300 * ratios[i], 1100 * ratios[i], Wave.Sine, 0.3f / (i + 1), 0.05, 0.25, vibRate: 7 + i, vibDepth: 0.6);
        }),
        ["clearLevel"] = () => Make(1.35, b =>
        {
            double[] notes = [72, 76, 79, 84];
            for (int i = 0; i < notes.Length; i++)
                Tone(b, i * 0.11, 0.16, Hz(notes[i]), Hz(notes[i]), Wave.Square, 0.22f, 0.004, 0.1, lowpass: 3500);
            foreach (double n in new double[] { 72, 76, 79, 84 })
                Tone(b, 0.46, 0.85, Hz(n), Hz(n), Wave.Triangle, 0.2f, 0.01, 0.45, vibRate: 5.5, vibDepth: 0.12);
            // The chord's amplitudes add up to 4 × 0.2 + 0.08 = 0.88, which matters when raising
            // any of them.
            Tone(b, 0.46, 0.85, Hz(96), Hz(96), Wave.Sine, 0.08f, 0.01, 0.3);
        }),
        ["morir"] = () => Make(0.8, b =>
        {
            Tone(b, 0, 0.22, 660, 520, Wave.Triangle, 0.45f, 0.004, 0, vibRate: 9, vibDepth: 0.4);
            Tone(b, 0.2, 0.55, 500, 160, Wave.Triangle, 0.45f, 0.004, 0.3, vibRate: 9, vibDepth: 0.6);
        }),
        ["caidaAgua"] = () => Make(0.6, b =>
        {
            Noise(b, 0, 0.35, 1800, 500, 0.9f, 0.002, 0.1, 1.1, seed: 41);
            var rng = new Rng(42);
            for (int i = 0; i < 6; i++)
            {
                // Drawn once because both ends of the glide need it. The pitch draw comes before
                // the onset draw below; swapping them would change every bubble.
                double f = rng.Range(500, 1100);
                Tone(b, 0.12 + i * 0.06 + rng.Range(0, 0.03), 0.06, f, f * 1.8, Wave.Sine, 0.25f, 0.003, 0.02);
            }
        }),
        ["caida_vacio"] = () => Make(0.9, b =>
        {
            Tone(b, 0, 0.85, 1300, 180, Wave.Sine, 0.6f, 0.004, 0.5);
            // Slightly detuned from the sine, so the two beat at about 10 Hz at first, slowing to
            // 2 Hz as the pitches fall.
            Tone(b, 0, 0.85, 1310, 182, Wave.Triangle, 0.15f, 0.004, 0.5);
        }),

        // the flow and its panels
        ["gameOver"] = () => Make(1.5, b =>
        {
            double[] notes = [67, 66, 65];
            for (int i = 0; i < notes.Length; i++)
                Tone(b, i * 0.3, 0.3, Hz(notes[i]), Hz(notes[i]), Wave.Square, 0.25f, 0.005, 0.25, lowpass: 1800);
            // Starts at 3 × 0.3 s, where the last of the three notes stops, and sags by 0.4
            // semitone.
            Tone(b, 0.9, 0.58, Hz(64), Hz(63.6), Wave.Square, 0.25f, 0.005, 0.4, vibRate: 6, vibDepth: 0.3, lowpass: 1800);
        }),
        ["click"] = () => Make(0.05, b =>
        {
            Tone(b, 0, 0.045, 1900, 1500, Wave.Sine, 0.6f, 0.0008, 0.012);
            Tick(b, 0, 3500, 0.4f, 0.004, 51);
        }),
        ["ruleta"] = () => Make(1.7, b =>
        {
            // ticks slowing down like a wheel
            double t = 0, gap = 0.05;
            // With the gap growing from 0.05 s by 8% a turn, this gives 17 ticks, the last at
            // about 1.52 s. A tick starting just under the 1.6 s limit would still finish inside
            // the 1.7 s buffer.
            for (int i = 0; t < 1.6; i++)
            {
                Tone(b, t, 0.04, 1500 + 300 * (i % 2), 1300, Wave.Sine, 0.5f, 0.0008, 0.012);
                Tick(b, t, 4000, 0.25f, 0.004, (ulong)(60 + i));
                t += gap;
                // The growth also ends the loop: with a factor such as 0.96 the gaps would sum to
                // no more than 1.25 s and t would never reach 1.6.
                gap *= 1.08;
            }
        }),
        ["panel0"] = () => Make(0.07, b => Tone(b, 0, 0.065, 1250, 1050, Wave.Sine, 0.6f, 0.001, 0.02)),
        ["panel1"] = () => Make(0.24, b =>
        {
            Noise(b, 0, 0.2, 700, 3200, 0.8f, 0.03, 0.06, 1.6, seed: 71);
            Tone(b, 0.06, 0.16, 880, 1180, Wave.Sine, 0.3f, 0.004, 0.05);
        }),
        ["panel2"] = () => Make(0.36, b =>
        {
            Tone(b, 0, 0.15, 233, 233, Wave.Square, 0.3f, 0.003, 0, lowpass: 1400);
            Tone(b, 0.17, 0.18, 185, 180, Wave.Square, 0.3f, 0.003, 0.1, lowpass: 1400);
        }),
        ["panel3"] = () => Make(0.26, b =>
        {
            Tone(b, 0, 0.09, Hz(81), Hz(81), Wave.Triangle, 0.45f, 0.002, 0.05);
            Tone(b, 0.08, 0.17, Hz(88), Hz(88), Wave.Triangle, 0.45f, 0.002, 0.07);
        }),
        ["panel4"] = () => Make(0.3, b =>
        {
            double[] notes = [76, 80, 83];
            for (int i = 0; i < notes.Length; i++)
                Tone(b, i * 0.04, 0.2, Hz(notes[i]), Hz(notes[i]), Wave.Sine, 0.35f, 0.002, 0.07);
        }),
        ["panel5"] = () => Make(0.14, b =>
        {
            // the countdown's tick: a wood block
            Tone(b, 0, 0.12, 1050, 1000, Wave.Sine, 0.55f, 0.0008, 0.03);
            Tone(b, 0, 0.06, 2300, 2250, Wave.Sine, 0.2f, 0.0008, 0.012);
        }),
        ["panel6"] = () => Make(0.8, b =>
        {
            double[] notes = [84, 88, 91, 96, 100, 103];
            for (int i = 0; i < notes.Length; i++) Bell(b, i * 0.055, Hz(notes[i]), 0.22f, 0.12);
            // The filter caps its centre at a sixth of the sample rate, 7350 Hz, so the sweep
            // stops climbing about halfway through.
            Noise(b, 0, 0.75, 6000, 9000, 0.25f, 0.1, 0.25, 3, seed: 81);
        }),
    };

    /// <summary>
    /// The painter must write into the array it is given, which starts as silence because voices
    /// only add. Nothing here limits or normalises the sum, so levels are set by the amplitudes in
    /// the recipes.
    /// </summary>
    static float[] Make(double seconds, Action<float[]> paint)
    {
        var b = new float[Samples(seconds)];
        paint(b);
        return b;
    }

    /// <summary>A small bell: a fundamental with inharmonic partials decaying faster the higher they are.</summary>
    static void Bell(float[] b, double start, double f, float amp, double decay)
    {
        (double r, float a)[] partials = [(1, 1f), (2.76, 0.45f), (5.4, 0.25f), (8.9, 0.12f)];
        // Partials at or above 19845 Hz are skipped to stay below half the sample rate and not
        // alias: for note 103, about 3136 Hz, the 8.9 partial would land near 27900 Hz. Four time
        // constants leave the fundamental at about 2% when it stops, and the 8.9 partial decays
        // about three times as fast.
        foreach (var (r, a) in partials)
            if (f * r < Rate * 0.45) Tone(b, start, decay * 4, f * r, f * r, Wave.Sine, amp * a, 0.001, decay / Math.Sqrt(r));
    }
}
