using Quolvarn.Assets;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Assets;

/// <summary>The first pictures: the names the game asks for, their scale and the properties their use relies on.</summary>
public class DefaultArtTests
{
    static readonly ArtLibrary Art = ArtLibrary.CreateDefault();

    public static TheoryData<string> GameNames => new()
    {
        "tile-recto", "tile-recto_2",
        "moneda_0", "moneda_1", "moneda_2", "moneda_3", "moneda_4", "moneda_5", "moneda_6", "moneda_7",
        "agua-fondo", "sombra",
    };

    [Theory]
    [MemberData(nameof(GameNames))]
    public void Each_picture_the_game_names_exists_and_shows_something(string name)
    {
        Assert.True(Art.Has(name));
        var picture = Art.Paint(name);
        int visible = 0;
        for (int i = 3; i < picture.Rgba.Length; i += 4)
            if (picture.Rgba[i] >= 64) visible++;
        Assert.True(visible > picture.Width * picture.Height / 20, $"'{name}' is nearly empty: {visible} visible pixels.");
    }

    [Fact]
    public void A_floor_tile_covers_one_board_cell_in_the_world()
    {
        var sprites = new SpriteLibrary();
        Art.RegisterSprites(sprites);

        foreach (var name in new[] { "tile-recto", "tile-recto_2" })
        {
            var size = sprites.Get(name)!.WorldSize;
            Assert.Equal(0.47f, size.X, 0.002f);
            Assert.Equal(0.31f, size.Y, 0.01f);
        }
    }

    [Fact]
    public void The_tile_shimmer_frame_keeps_the_outline_and_only_brightens_a_little()
    {
        var still = Art.Paint("tile-recto");
        var shimmer = Art.Paint("tile-recto_2");

        long changed = 0, total = 0;
        for (int i = 0; i < still.Rgba.Length; i += 4)
        {
            // A different silhouette would make the tile jitter as the frames alternate.
            Assert.Equal(still.Rgba[i + 3], shimmer.Rgba[i + 3]);
            int delta = shimmer.Rgba[i] + shimmer.Rgba[i + 1] + shimmer.Rgba[i + 2] - still.Rgba[i] - still.Rgba[i + 1] - still.Rgba[i + 2];
            Assert.True(delta >= -3, $"The shimmer darkens pixel {i / 4}.");
            if (still.Rgba[i + 3] == 255) { total++; if (delta > 6) changed++; }
        }
        Assert.InRange(changed, total / 50, total / 2);
    }

    [Fact]
    public void Coin_frames_narrow_to_the_edge_and_widen_again_like_a_spin()
    {
        var widths = Enumerable.Range(0, 8).Select(i => TestPictures.OpaqueWidth(Art.Paint($"moneda_{i}"))).ToArray();
        var heights = Enumerable.Range(0, 8).Select(i => Art.Paint($"moneda_{i}").Height).Distinct();

        Assert.Single(heights);
        // Face on, three quarters, edge on, three quarters: twice per turn.
        Assert.True(widths[0] > widths[1] && widths[1] > widths[2], string.Join(",", widths));
        Assert.True(widths[4] > widths[3] && widths[3] > widths[2], string.Join(",", widths));
        Assert.True(widths[4] > widths[5] && widths[5] > widths[6] && widths[7] > widths[6], string.Join(",", widths));
        // Edge on, the coin is still a visible sliver, not gone.
        Assert.InRange(widths[2], 4, widths[0] / 4);
        Assert.InRange(widths[6], 4, widths[0] / 4);
    }

    [Fact]
    public void Water_is_opaque_and_its_opposite_borders_meet_without_a_seam()
    {
        var water = Art.Paint("agua-fondo");
        int n = water.Width;
        Assert.Equal(n, water.Height);
        Assert.All(Enumerable.Range(0, n * n), i => Assert.Equal(255, water.Rgba[i * 4 + 3]));

        double Column(int a, int b) => Enumerable.Range(0, n).Average(y => Difference(water.PixelAt(a, y), water.PixelAt(b, y)));
        double Row(int a, int b) => Enumerable.Range(0, n).Average(x => Difference(water.PixelAt(x, a), water.PixelAt(x, b)));

        // Crossing the wrap must look like stepping between any two neighbouring columns inside.
        double inside = Enumerable.Range(0, n - 1).Max(x => Math.Max(Column(x, x + 1), Row(x, x + 1)));
        Assert.True(Column(n - 1, 0) <= inside, $"Left and right borders differ by {Column(n - 1, 0):F2}, neighbours inside by at most {inside:F2}.");
        Assert.True(Row(n - 1, 0) <= inside, $"Top and bottom borders differ by {Row(n - 1, 0):F2}, neighbours inside by at most {inside:F2}.");
    }

    static double Difference((byte R, byte G, byte B, byte A) p, (byte R, byte G, byte B, byte A) q) =>
        Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
}
