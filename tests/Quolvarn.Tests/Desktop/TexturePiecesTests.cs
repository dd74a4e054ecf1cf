using Quolvarn.Desktop.Rendering;

namespace Quolvarn.Tests.Desktop;

public class TexturePiecesTests
{
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.25f, false)]
    [InlineData(1.7f, false)]
    [InlineData(-0.4f, false)]
    [InlineData(0.25f, true)]
    [InlineData(3f, true)]
    public void A_scrolled_picture_wraps_inside_its_own_bounds(float offset, bool flip)
    {
        Span<WorldRenderer.Piece> pieces = stackalloc WorldRenderer.Piece[2];
        int n = WorldRenderer.Pieces(offset, flip, pieces);

        // Every point of the quad shows the picture at frac(l + offset), mirrored when flipped,
        // and the pieces together cover the quad exactly once.
        float covered = 0;
        for (int i = 0; i < n; i++) covered += MathF.Abs(pieces[i].L1 - pieces[i].L0);
        Assert.Equal(1f, covered, 5);
        for (float l = 0.01f; l < 1f; l += 0.049f)
        {
            float picture = (flip ? 1 - l : l) + offset;
            float expected = picture - MathF.Floor(picture);
            int hits = 0;
            for (int i = 0; i < n; i++)
            {
                var p = pieces[i];
                float lo = MathF.Min(p.L0, p.L1), hi = MathF.Max(p.L0, p.L1);
                if (l < lo || l > hi) continue;
                hits++;
                float shown = p.T0 + (p.T1 - p.T0) * ((l - p.L0) / (p.L1 - p.L0));
                Assert.Equal(expected, shown, 4);
            }
            Assert.Equal(1, hits);
        }
    }
}
