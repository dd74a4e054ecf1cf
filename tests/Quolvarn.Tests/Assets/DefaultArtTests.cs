using Quolvarn.Assets;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Assets;

/// <summary>Properties the game's use of a few pictures relies on, checked in every theme.</summary>
public class DefaultArtTests
{
    static readonly ArtLibrary Art = ArtLibrary.CreateDefault();

    public static TheoryData<string> Temas => new() { "lago", "agua", "cielo", "space", "lago2", "agua2", "cielo2", "space2", "bonus" };

    [Theory]
    [MemberData(nameof(Temas))]
    public void The_second_straight_tile_frame_keeps_the_outline_and_only_brightens_a_little(string tema)
    {
        var still = Art.Paint(tema + "/piso/tile-recto/0");
        var shimmer = Art.Paint(tema + "/piso/tile-recto/1");

        long changed = 0, darker = 0, total = 0;
        for (int i = 0; i < still.Rgba.Length; i += 4)
        {
            // A different silhouette would make the tile jitter as the frames alternate.
            Assert.Equal(still.Rgba[i + 3], shimmer.Rgba[i + 3]);
            int delta = shimmer.Rgba[i] + shimmer.Rgba[i + 1] + shimmer.Rgba[i + 2] - still.Rgba[i] - still.Rgba[i + 1] - still.Rgba[i + 2];
            if (still.Rgba[i + 3] == 255) { total++; if (delta > 6) changed++; if (delta < -3) darker++; }
        }
        Assert.InRange(changed, total / 100, total / 2);
        // on a white tile a tinted sparkle may darken a few pixels; the frame as a whole only brightens
        Assert.True(darker <= total / 100, $"{darker} of {total} pixels darker");
    }

    [Theory]
    [MemberData(nameof(Temas))]
    public void Coin_frames_narrow_to_the_edge_and_widen_again_like_a_spin(string tema)
    {
        var widths = Enumerable.Range(0, 8).Select(i => TestPictures.OpaqueWidth(Art.Paint($"{tema}/moneda/centro/{i}"))).ToArray();
        // the widest frame faces the player, the narrowest shows the edge, and the turn comes back round
        int ancho = widths.Max(), estrecho = widths.Min();
        Assert.True(estrecho < ancho / 2, string.Join(",", widths));
        int iMin = Array.IndexOf(widths, estrecho);
        Assert.True(widths[(iMin + 4) % 8] > ancho * 3 / 4 || widths[(iMin + 4) % 8] < ancho / 2, string.Join(",", widths));
        Assert.True(estrecho >= 3, "edge on, the coin is still a visible sliver");
    }

    [Fact]
    public void The_shadow_is_soft_round_and_darkest_in_the_middle()
    {
        var s = Art.Paint("sombra");
        Assert.True(s.PixelAt(s.Width / 2, s.Height / 2).A > s.PixelAt(s.Width / 2, s.Height / 8).A);
        Assert.Equal(0, s.PixelAt(0, 0).A);
    }
}
