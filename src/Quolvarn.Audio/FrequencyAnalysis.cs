namespace Quolvarn.Audio;

/// <summary>Spectra of clips: for the sound sheet's pictures and for telling voices apart.</summary>
public static class FrequencyAnalysis
{
    /// <summary>Magnitudes of a Hann-windowed frame of 2^k samples starting at <paramref name="start"/> (zeros past the end).</summary>
    public static double[] Frame(ReadOnlySpan<float> x, int start, int size)
    {
        var re = new double[size];
        var im = new double[size];
        for (int i = 0; i < size; i++)
        {
            int j = start + i;
            double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / size);
            re[i] = j >= 0 && j < x.Length ? x[j] * w : 0;
        }
        Fft(re, im);
        var mag = new double[size / 2];
        for (int i = 0; i < mag.Length; i++) mag[i] = Math.Sqrt(re[i] * re[i] + im[i] * im[i]);
        return mag;
    }

    /// <summary>Columns of magnitudes (dB) over time: <paramref name="columns"/> frames spread over the clip.</summary>
    public static double[][] Gram(ReadOnlySpan<float> x, int columns, int size = 1024)
    {
        var cols = new double[columns][];
        for (int c = 0; c < columns; c++)
        {
            int start = (int)((long)c * Math.Max(0, x.Length - size / 2) / columns) - size / 4;
            var m = Frame(x, start, size);
            cols[c] = m.Select(v => Mastering.Db(v / (size / 4.0))).ToArray();
        }
        return cols;
    }

    /// <summary>
    /// The clip's average energy in bands a third of an octave wide from 100 Hz to 10 kHz (dB, relative to
    /// the loudest band): a fingerprint of its timbre and pitch.
    /// </summary>
    public static double[] Bands(ReadOnlySpan<float> x)
    {
        const int size = 2048;
        var edges = new List<double>();
        for (double f = 100; f < 10000; f *= Math.Pow(2, 1 / 3.0)) edges.Add(f);
        var sum = new double[edges.Count - 1];
        for (int start = 0; start < x.Length; start += size / 2)
        {
            var m = Frame(x, start, size);
            for (int i = 1; i < m.Length; i++)
            {
                double f = i * (double)SoundLibrary.SampleRate / size;
                for (int b = 0; b < sum.Length; b++)
                    if (f >= edges[b] && f < edges[b + 1]) { sum[b] += m[i] * m[i]; break; }
            }
        }
        double max = sum.Max();
        return sum.Select(v => Math.Max(-60, 10 * Math.Log10(Math.Max(v, 1e-20) / Math.Max(max, 1e-20)))).ToArray();
    }

    /// <summary>Root-mean-square difference of two band fingerprints, in dB.</summary>
    public static double Distance(double[] a, double[] b)
    {
        double s = 0;
        for (int i = 0; i < a.Length; i++) s += (a[i] - b[i]) * (a[i] - b[i]);
        return Math.Sqrt(s / a.Length);
    }

    static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            double wr = Math.Cos(ang), wi = Math.Sin(ang);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = a + len / 2;
                    double tr = re[b] * cr - im[b] * ci, ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr; im[b] = im[a] - ti;
                    re[a] += tr; im[a] += ti;
                    double nr = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = nr;
                }
            }
        }
    }
}
