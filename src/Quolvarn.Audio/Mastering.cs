namespace Quolvarn.Audio;

/// <summary>The last steps every clip goes through, and the measures the tests and the sheet read.</summary>
public static class Mastering
{
    /// <summary>The loudest sample allowed: −1 dBFS.</summary>
    public static readonly float Ceiling = (float)Math.Pow(10, -1 / 20.0);

    /// <summary>Loudness every effect and voice is brought to (RMS, dBFS).</summary>
    public const double EffectRmsDb = -17;

    /// <summary>Loudness of the music loops (RMS, dBFS): a little under the effects.</summary>
    public const double MusicRmsDb = -19;

    /// <summary>
    /// A one-shot: DC removed (a 20 Hz high-pass and the mean), brought to the effects' loudness with a
    /// soft ceiling on the peaks, and short fades at both ends so it starts and stops without a click.
    /// </summary>
    internal static float[] OneShot(float[] x, double rmsDb = EffectRmsDb)
    {
        HighPass(x, 20);
        RemoveMean(x);
        Level(x, rmsDb);
        Fade(x, 0.002, 0.012);
        return x;
    }

    /// <summary>A loop: the same loudness and ceiling; no fades, since its end runs into its start.</summary>
    internal static float[] Loop(float[] x)
    {
        RemoveMean(x);
        Level(x, MusicRmsDb);
        return x;
    }

    static void HighPass(float[] x, double hz)
    {
        double a = Math.Exp(-2 * Math.PI * hz / Dsp.Rate), prevIn = 0, prevOut = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double y = a * (prevOut + x[i] - prevIn);
            prevIn = x[i];
            prevOut = y;
            x[i] = (float)y;
        }
    }

    static void RemoveMean(float[] x)
    {
        double m = Mean(x);
        for (int i = 0; i < x.Length; i++) x[i] -= (float)m;
    }

    /// <summary>Gain to the loudness, then peaks above 0.6 of the ceiling bent softly under it.</summary>
    static void Level(float[] x, double rmsDb)
    {
        double rms = Rms(x);
        if (rms <= 1e-9) return;
        float g = (float)(Math.Pow(10, rmsDb / 20) / rms);
        // a few passes: the soft knee lowers the RMS, so the gain is raised again to make up
        for (int pass = 0; pass < 3; pass++)
        {
            for (int i = 0; i < x.Length; i++) x[i] = Knee(x[i] * g);
            g = (float)(Math.Pow(10, rmsDb / 20) / Math.Max(1e-9, Rms(x)));
            if (Math.Abs(g - 1) < 0.02) break;
        }
        float peak = Peak(x);
        if (peak > Ceiling) for (int i = 0; i < x.Length; i++) x[i] *= Ceiling / peak;
    }

    static float Knee(float v)
    {
        float t = 0.6f * Ceiling, a = Math.Abs(v);
        if (a <= t) return v;
        float over = (a - t) / (Ceiling - t);
        return Math.Sign(v) * (t + (Ceiling - t) * MathF.Tanh(over));
    }

    static void Fade(float[] x, double inSeconds, double outSeconds)
    {
        int ni = Math.Min(x.Length / 2, Dsp.Samples(inSeconds)), no = Math.Min(x.Length / 2, Dsp.Samples(outSeconds));
        for (int i = 0; i < ni; i++) x[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / ni));
        for (int i = 0; i < no; i++) x[x.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / no));
    }

    public static double Mean(ReadOnlySpan<float> x)
    {
        double s = 0;
        foreach (var v in x) s += v;
        return x.Length == 0 ? 0 : s / x.Length;
    }

    public static double Rms(ReadOnlySpan<float> x)
    {
        double s = 0;
        foreach (var v in x) s += (double)v * v;
        return x.Length == 0 ? 0 : Math.Sqrt(s / x.Length);
    }

    public static float Peak(ReadOnlySpan<float> x)
    {
        float p = 0;
        foreach (var v in x) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    public static double Db(double v) => 20 * Math.Log10(Math.Max(v, 1e-12));
}
