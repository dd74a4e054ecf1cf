/*
 * Checks that CustomFixedUpdate.SkipAll, given an array of frame times, leaves a clock in the same
 * state as calling Skip once per frame in order. Each case starts two equal clocks, advances one
 * each way, then compares their reference and fixed times.
 */
namespace Quolvarn.Tests.Visuals;

public class FixedClockSkipTests
{
    static CustomFixedUpdate Reloj(float paso, float referencia, float fijo) =>
        new(paso, null) { m_ReferenceTime = referencia, m_FixedTime = fijo };

    /// <summary>
    /// The uneven frames run from 0 to 0.048 s and repeat every 97 entries: k = 1 gives 7919 % 97 =
    /// 62, so 0.031 s. Near 300000 neighbouring floats lie 0.03125 apart, more than a 1/60 s frame,
    /// so the order of additions and their rounding show in the result.
    /// </summary>
    public static TheoryData<string, float, float, float, float[]> Casos() => new()
    {
        // name, fixed step, reference time, fixed time, frame times
        { "steady frames, slower clock", 1f / 24f, 0, 0, Enumerable.Repeat(1f / 60f, 4096).ToArray() },
        { "steady frames, faster clock", 1f / 120f, 3.5f, 3.52f, Enumerable.Repeat(1f / 60f, 1000).ToArray() },
        { "uneven frames", 1f / 30f, 12.25f, 12.3f, Enumerable.Range(0, 3000).Select(k => (k * 7919 % 97) / 2000f).ToArray() },
        { "zero frames among others", 1f / 24f, 0.5f, 0.5f, [0, 0, 1f / 60f, 0, 0.05f, 0, 0.2f] },
        { "a clock far behind", 1f / 24f, 100, 2, Enumerable.Repeat(1f / 60f, 20).ToArray() },
        { "a frame past the catch-up bound", 1f / 24f, 0, 0, [1f / 60f, 6f, 1f / 60f] },
        { "a clock far along", 1f / 24f, 300000f, 300000f, Enumerable.Repeat(1f / 60f, 500).ToArray() },
        { "a negative frame", 1f / 24f, 1, 1, [1f / 60f, -0.01f, 1f / 60f] },
        { "an unknown frame", 1f / 24f, 1, 1, [1f / 60f, float.NaN, 1f / 60f] },
        { "no frames", 1f / 24f, 1, 1.01f, [] },
    };

    [Theory]
    [MemberData(nameof(Casos))]
    public void Skipping_all_frames_at_once_leaves_the_clock_where_skipping_them_one_by_one_does(
        string caso, float paso, float referencia, float fijo, float[] cuadros)
    {
        var uno = Reloj(paso, referencia, fijo);
        foreach (var dt in cuadros) uno.Skip(dt);
        var todos = Reloj(paso, referencia, fijo);
        todos.SkipAll(cuadros);
        // Bits are compared because == is false for two NaNs, even when both clocks agree, and
        // true for 0 and -0.
        Assert.True(BitConverter.SingleToInt32Bits(uno.m_ReferenceTime) == BitConverter.SingleToInt32Bits(todos.m_ReferenceTime),
            $"{caso}: reference {uno.m_ReferenceTime:R} one by one, {todos.m_ReferenceTime:R} at once");
        Assert.True(BitConverter.SingleToInt32Bits(uno.m_FixedTime) == BitConverter.SingleToInt32Bits(todos.m_FixedTime),
            $"{caso}: fixed time {uno.m_FixedTime:R} one by one, {todos.m_FixedTime:R} at once");
    }
}
