using Quolvarn.Assets;

namespace Quolvarn.Tests.Assets;

/// <summary>The drifting layers ride as a belt of two copies, so the bottom row must run on into the top row.</summary>
public class CloudBeltTests
{
    static readonly ArtLibrary Art = ArtLibrary.CreateDefault();

    [Theory]
    [InlineData("lago")]
    [InlineData("lago2")]
    [InlineData("agua")]
    [InlineData("agua2")]
    [InlineData("cielo")]
    [InlineData("cielo2")]
    [InlineData("space")]
    [InlineData("space2")]
    [InlineData("bonus")]
    public void A_drifting_layer_joins_its_own_top_without_a_seam(string theme)
    {
        var p = Art.Paint("fondos/" + theme + "_nubes");
        // The step from the last row to the first may be no harsher than the harshest step inside the picture;
        // a mark cut off at either edge shows up as a far bigger jump.
        double inside = 0;
        for (int y = 0; y + 1 < p.Height; y++) inside = Math.Max(inside, RowStep(p, y, y + 1));
        double seam = RowStep(p, p.Height - 1, 0);
        Assert.True(seam <= inside, $"the seam of '{theme}' jumps by {seam:F2}; no row inside jumps by more than {inside:F2}");
    }

    static double RowStep(Picture p, int a, int b)
    {
        double sum = 0;
        for (int x = 0; x < p.Width; x++)
        {
            int i = (a * p.Width + x) * 4, j = (b * p.Width + x) * 4;
            // Premultiplied, so colour hidden under zero alpha counts for nothing.
            for (int c = 0; c < 3; c++)
                sum += Math.Abs(p.Rgba[i + c] * p.Rgba[i + 3] - p.Rgba[j + c] * p.Rgba[j + 3]) / 255.0;
            sum += Math.Abs(p.Rgba[i + 3] - p.Rgba[j + 3]);
        }
        return sum / p.Width;
    }
}
