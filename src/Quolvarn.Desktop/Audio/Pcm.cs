namespace Quolvarn.Desktop.Audio;

/// <summary>Sample format conversion for the sound device.</summary>
public static class Pcm
{
    /// <summary>Float samples (-1..1) to signed 16-bit; out-of-range values clip, NaN is silence.</summary>
    public static short[] ToInt16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (float.IsNaN(s)) continue;
            pcm[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
        return pcm;
    }
}
