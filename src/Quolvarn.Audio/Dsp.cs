namespace Quolvarn.Audio;

/// <summary>Small deterministic random numbers (xorshift), seeded from a clip's name.</summary>
internal struct Rng
{
    ulong state;

    public Rng(ulong seed) => state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    public static Rng Of(string name)
    {
        // FNV-1a of the name: the same name always gives the same sequence
        ulong h = 14695981039346656037UL;
        foreach (char c in name) { h ^= c; h *= 1099511628211UL; }
        return new Rng(h);
    }

    public ulong Next()
    {
        state ^= state << 13;
        state ^= state >> 7;
        state ^= state << 17;
        return state;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Float() => (Next() >> 40) / (float)(1UL << 24);

    /// <summary>Uniform in [-1, 1).</summary>
    public float Signed() => Float() * 2f - 1f;

    public double Range(double a, double b) => a + (b - a) * Float();
    public int Int(int n) => (int)(Next() % (ulong)n);
}

internal enum Wave { Sine, Triangle, Square, Saw, Noise }

/// <summary>The building blocks every sound is made of; all sounds are mono at <see cref="Dsp.Rate"/>.</summary>
internal static class Dsp
{
    public const int Rate = 44100;
    const double Tau = Math.PI * 2;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Midi note number to frequency.</summary>
    public static double Hz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>One sample of a waveform at phase p (in cycles).</summary>
    public static float Osc(Wave w, double p, ref Rng rng)
    {
        double f = p - Math.Floor(p);
        return w switch
        {
            Wave.Sine => (float)Math.Sin(f * Tau),
            Wave.Triangle => (float)(f < 0.5 ? 4 * f - 1 : 3 - 4 * f),
            Wave.Square => f < 0.5 ? 0.8f : -0.8f,
            Wave.Saw => (float)(2 * f - 1),
            _ => rng.Signed(),
        };
    }

    /// <summary>
    /// Adds a tone gliding exponentially from f0 to f1 Hz, shaped by an attack and an exponential decay,
    /// with an optional vibrato (depth in semitones) and a one-pole low-pass (cutoff in Hz, 0 = none).
    /// </summary>
    public static void Tone(float[] buf, double start, double dur, double f0, double f1, Wave wave, float amp,
        double attack = 0.005, double decay = 0, double vibRate = 0, double vibDepth = 0, double lowpass = 0, ulong seed = 1)
    {
        int i0 = Samples(start), n = Samples(dur);
        var rng = new Rng(seed);
        double phase = 0, lp = 0, f = f0;
        double glide = Math.Pow(f1 / f0, 1.0 / Math.Max(1, n));
        double a = lowpass > 0 ? 1 - Math.Exp(-Tau * lowpass / Rate) : 1;
        var env = new Env(dur, attack, decay);
        double vib = 1;
        for (int k = 0; k < n && i0 + k < buf.Length; k++)
        {
            // the vibrato's pitch factor changes slowly: recomputed every 16 samples
            if (vibDepth > 0 && (k & 15) == 0) vib = Math.Pow(2, vibDepth / 12 * Math.Sin(Tau * vibRate * k / Rate));
            phase += f * vib / Rate;
            if (phase >= 1) phase -= Math.Floor(phase);
            f *= glide;
            double e = env.Next();
            if (i0 + k < 0) continue;
            double x = Osc(wave, phase, ref rng);
            lp += a * (x - lp);
            buf[i0 + k] += (float)(lp * e * amp);
        }
    }

    /// <summary>Attack ramp, then an exponential decay (time constant decay, 0 = sustain), then a 4 ms release; one sample at a time.</summary>
    struct Env(double dur, double attack, double decay)
    {
        readonly int attackN = Samples(attack), releaseStart = Samples(dur - 0.004), releaseN = Math.Max(1, Samples(Math.Min(0.004, dur)));
        readonly double fall = decay > 0 ? Math.Exp(-1 / (decay * Rate)) : 1;
        double level = 1;
        int k;

        public double Next()
        {
            double e = attackN > 0 && k < attackN ? k / (double)attackN : 1;
            if (k >= attackN) level *= fall;
            e *= level;
            if (k >= releaseStart) e *= Math.Max(0, 1 - (k - releaseStart) / (double)releaseN);
            k++;
            return e;
        }
    }

    /// <summary>Adds filtered noise: a band around <paramref name="f0"/>→<paramref name="f1"/> Hz (a resonant band-pass).</summary>
    public static void Noise(float[] buf, double start, double dur, double f0, double f1, float amp,
        double attack = 0.002, double decay = 0, double q = 1.5, ulong seed = 7)
    {
        int i0 = Samples(start), n = Samples(dur);
        var rng = new Rng(seed);
        var bp = new Svf();
        var env = new Env(dur, attack, decay);
        double glide = Math.Pow(f1 / f0, 1.0 / Math.Max(1, n)), f = f0;
        for (int k = 0; k < n && i0 + k < buf.Length; k++)
        {
            if ((k & 31) == 0) bp.Tune(f, q);
            f *= glide;
            float y = bp.BandPass(rng.Signed());
            double e = env.Next();
            if (i0 + k < 0) continue;
            buf[i0 + k] += (float)(y * e * amp);
        }
    }

    /// <summary>A plucked string (a delay line with averaging), the lake's guitar-like voice.</summary>
    public static void Pluck(float[] buf, double start, double freq, double dur, float amp, double damping = 0.996, ulong seed = 3)
    {
        int i0 = Samples(start), n = Samples(dur);
        int len = Math.Max(2, (int)Math.Round(Rate / freq));
        var line = new float[len];
        var rng = new Rng(seed);
        // a softened noise burst as the pluck
        float prev = 0;
        for (int i = 0; i < len; i++) { float r = rng.Signed(); line[i] = (r + prev) * 0.5f; prev = r; }
        int idx = 0;
        var env = new Env(dur, 0.001, 0);
        for (int k = 0; k < n && i0 + k < buf.Length; k++)
        {
            int nxt = idx + 1 == len ? 0 : idx + 1;
            float v = line[idx];
            line[idx] = (float)((v + line[nxt]) * 0.5 * damping);
            idx = nxt;
            double e = env.Next();
            if (i0 + k < 0) continue;
            buf[i0 + k] += (float)(v * amp * e);
        }
    }

    /// <summary>Adds a vowel-like sound: harmonics of a gliding pitch weighted by formant resonances.</summary>
    public static void Formant(float[] buf, double start, double dur, Func<double, double> pitch,
        Func<double, (double f1, double f2, double f3)> formants, double bandwidth, float amp,
        double tilt, double vibRate, double vibDepth, double attack = 0.012, double decay = 0)
    {
        int i0 = Samples(start), n = Samples(dur);
        double phase = 0;
        const int maxH = 40;
        var weights = new double[maxH + 1];
        var env = new Env(dur, attack, decay);
        double vib = 1;
        for (int k = 0; k < n && i0 + k < buf.Length; k++)
        {
            double t = k / (double)Rate, u = k / (double)n;
            if ((k & 15) == 0) vib = Math.Pow(2, vibDepth / 12 * Math.Sin(Tau * vibRate * t));
            double f = pitch(u) * vib;
            phase += f / Rate;
            if (phase > 1) phase -= 1;
            // formant weights change slowly: recomputed every 64 samples
            if ((k & 63) == 0)
            {
                var (a1, a2, a3) = formants(u);
                for (int h = 1; h <= maxH; h++)
                {
                    double hf = h * f;
                    if (hf > Rate * 0.45) { weights[h] = 0; continue; }
                    double w = Res(hf, a1, bandwidth) + 0.7 * Res(hf, a2, bandwidth * 1.3) + 0.35 * Res(hf, a3, bandwidth * 1.6);
                    weights[h] = w * Math.Pow(h, -tilt);
                }
            }
            // sin(h·θ) for every harmonic from one sine and one cosine: s(h) = 2·cos θ·s(h−1) − s(h−2)
            double th = Tau * phase, c2 = 2 * Math.Cos(th), prev = 0, cur = Math.Sin(th), s = 0;
            for (int h = 1; h <= maxH; h++)
            {
                s += weights[h] * cur;
                double next = c2 * cur - prev;
                prev = cur;
                cur = next;
            }
            double e = env.Next();
            if (i0 + k >= 0) buf[i0 + k] += (float)(s * amp * e);
        }
    }

    static double Res(double f, double centre, double bw)
    {
        double d = (f - centre) / bw;
        return 1 / (1 + d * d);
    }

    /// <summary>A short noise tick (a consonant, a hat): band-passed noise with a fast decay.</summary>
    public static void Tick(float[] buf, double start, double freq, float amp, double decay, ulong seed) =>
        Noise(buf, start, Math.Min(0.25, decay * 6), freq, freq, amp, 0.0008, decay, 2.5, seed);

    /// <summary>A kick drum: a sine dropping quickly in pitch.</summary>
    public static void Kick(float[] buf, double start, float amp) =>
        Tone(buf, start, 0.28, 150, 45, Wave.Sine, amp, 0.002, 0.09);

    /// <summary>A snare-like hit: a noise band and a short tone.</summary>
    public static void Snare(float[] buf, double start, float amp, ulong seed)
    {
        Noise(buf, start, 0.2, 2200, 1800, amp, 0.001, 0.05, 0.9, seed);
        Tone(buf, start, 0.08, 220, 180, Wave.Triangle, amp * 0.5f, 0.001, 0.03);
    }
}

/// <summary>A state-variable filter (Chamberlin form) giving a band-pass; <see cref="Tune"/> sets it.</summary>
internal struct Svf
{
    double low, band, f, damp;

    public void Tune(double freq, double q)
    {
        f = 2 * Math.Sin(Math.PI * Math.Min(freq, Dsp.Rate / 6.0) / Dsp.Rate);
        damp = 1 / Math.Max(0.5, q);
    }

    public float BandPass(float x)
    {
        low += f * band;
        double high = x - low - damp * band;
        band += f * high;
        return (float)band;
    }
}
