/*
 * Pins down Pcm.ToInt16 value by value, out-of-range and non-finite input included.
 */
using Quolvarn.Desktop.Audio;

namespace Quolvarn.Tests.Desktop;

public class PcmTests
{
    [Fact]
    public void Float_samples_become_16_bit_with_clipping_instead_of_wrapping()
    {
        float[] input = [0f, 1f, -1f, 0.5f, -0.25f, 1.5f, -7f, float.NaN, float.PositiveInfinity, float.NegativeInfinity];
        // The scale is 32767, so 0.5 gives 16383.5, rounded to 16384.
        short[] expected = [0, 32767, -32767, 16384, -8192, 32767, -32767, 0, 32767, -32767];
        Assert.Equal(expected, Pcm.ToInt16(input));
    }
}
