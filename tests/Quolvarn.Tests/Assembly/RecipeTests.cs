/*
 * Checks the recipe that setLevelsRandom puts into Estatica.levelsRandom: 302 triples of
 * zero-based segment numbers, where index k belongs to level 16 + k. The list is static and each
 * call appends to it, so Receta empties it before filling it, and the class resets Estatica around
 * each test and shares the "Estatica" collection.
 */
using Quolvarn;

namespace Quolvarn.Tests.Assembly;

[Collection("Estatica")]
public sealed class RecipeTests : IDisposable
{
    public RecipeTests() => Estatica.resetForTests();

    public void Dispose() => Estatica.resetForTests();

    static List<int[]> Receta()
    {
        Estatica.levelsRandom.Clear();
        Estatica.setLevelsRandom();
        return Estatica.levelsRandom;
    }

    [Fact]
    public void Holds_302_triples_of_distinct_segments_that_use_all_117()
    {
        var r = Receta();
        Assert.Equal(302, r.Count);
        Assert.All(r, t =>
        {
            Assert.Equal(3, t.Length);
            Assert.All(t, v => Assert.InRange(v, 0, 116));
            Assert.Equal(3, t.Distinct().Count());
        });
        // Each value from 0 to 116 must occur, so no segment of the range goes unused.
        Assert.Equal(Enumerable.Range(0, 117), r.SelectMany(t => t).Distinct().Order());
        // two levels made of the same three segments would play alike
        Assert.Equal(302, r.Select(t => string.Join(",", t.Order())).Distinct().Count());
    }

    [Theory]
    [InlineData(16, 20, 61, 5)]
    [InlineData(17, 27, 26, 63)]
    [InlineData(18, 23, 17, 36)]
    [InlineData(19, 1, 50, 2)]
    [InlineData(21, 0, 16, 30)]
    [InlineData(316, 70, 95, 109)]
    [InlineData(317, 38, 9, 54)]
    public void Keeps_the_fixed_levels_in_joining_order(int level, int a, int b, int c) =>
        Assert.Equal([a, b, c], Receta()[level - 16]);

    [Fact]
    public void A_second_call_appends_the_same_302_as_fresh_arrays()
    {
        // The constructor's reset leaves the list empty, so two calls give 2 × 302 = 604.
        Estatica.setLevelsRandom();
        Estatica.setLevelsRandom();
        var r = Estatica.levelsRandom;
        Assert.Equal(604, r.Count);
        for (int k = 0; k < 302; k++) Assert.Equal(r[k], r[302 + k]);
        // Writing into one triple must reach neither its twin from the second call nor the triples
        // of a later call.
        r[0][0] = 99;
        Assert.Equal(20, r[302][0]);
        Estatica.levelsRandom.Clear();
        Estatica.setLevelsRandom();
        Assert.Equal(20, Estatica.levelsRandom[0][0]);
    }

    [Fact]
    public void Each_segment_is_played_in_one_stretch_of_the_campaign()
    {
        var r = Receta();
        // Maps each segment to the levels that use it, in rising order.
        var usos = new Dictionary<int, List<int>>();
        for (int k = 0; k < r.Count; k++)
            foreach (int v in r[k]) (usos.TryGetValue(v, out var l) ? l : usos[v] = new()).Add(16 + k);
        Assert.All(usos, u =>
        {
            // 906 places shared by 117 segments make nearly 8 uses each.
            Assert.InRange(u.Value.Count, 4, 9);
            Assert.InRange(u.Value.Max() - u.Value.Min(), 0, 59);
        });
        // so the opening and the closing stretch share no segment, and difficulty can rise between them
        var primeros = r.Take(60).SelectMany(t => t).ToHashSet();
        // These are levels 258 to 317 against 16 to 75, at least 183 apart and so far beyond the
        // span of 59.
        var ultimos = r.Skip(242).SelectMany(t => t).ToHashSet();
        Assert.Empty(primeros.Intersect(ultimos));
        // and neighbouring levels never repeat a segment
        for (int k = 1; k < r.Count; k++) Assert.Empty(r[k].Intersect(r[k - 1]));
    }
}
