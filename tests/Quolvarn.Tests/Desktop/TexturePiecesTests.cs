/*
 * Checks how WorldRenderer splits a scrolled or mirrored picture into pieces, and how Trim cuts
 * those pieces down to the picture's marked cells. A piece maps a stretch of the quad, L0 to L1,
 * linearly onto a stretch of the texture, T0 to T1. Both tests sample points across the quad, find
 * the pieces that hold each point and compare the texture coordinate shown there with one worked
 * out independently.
 */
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
        // The start and step keep the samples off the seams between pieces, where the inclusive
        // bounds below would count a point twice.
        for (float l = 0.01f; l < 1f; l += 0.049f)
        {
            float picture = (flip ? 1 - l : l) + offset;
            // Floor rather than a cast, so negative offsets wrap too: l = 0.01 with offset -0.4
            // gives -0.39, which becomes 0.61.
            float expected = picture - MathF.Floor(picture);
            int hits = 0;
            for (int i = 0; i < n; i++)
            {
                var p = pieces[i];
                // The ends are sorted first because a piece may run from high to low.
                float lo = MathF.Min(p.L0, p.L1), hi = MathF.Max(p.L0, p.L1);
                if (l < lo || l > hi) continue;
                hits++;
                float shown = p.T0 + (p.T1 - p.T0) * ((l - p.L0) / (p.L1 - p.L0));
                Assert.Equal(expected, shown, 4);
            }
            Assert.Equal(1, hits);
        }
    }

    [Theory]
    [InlineData(0f, false, 0f, false)]
    [InlineData(0.3f, false, 0.55f, false)]
    [InlineData(0.3f, true, 0.8f, true)]
    [InlineData(-1.25f, true, 2.1f, false)]
    public void A_trimmed_picture_shows_its_marked_cells_where_the_whole_one_would_and_nothing_else(
        float offsetU, bool flipU, float offsetV, bool flipV)
    {
        // a sparse picture: a diagonal of blobs and a band, 40 x 20 cells of 16 pixels
        var px = new byte[640 * 320 * 4];
        // Sets only a pixel's fourth byte, its alpha; the colour bytes stay zero.
        void Dot(int x, int y) => px[(y * 640 + x) * 4 + 3] = 255;
        for (int i = 0; i < 20; i++) Dot(i * 30 + 7, i * 15 + 3);
        for (int x = 100; x < 400; x++) Dot(x, 250);
        var cells = Quolvarn.Assets.Occupancy.Of(Quolvarn.Assets.AtlasPage.Pad(new Quolvarn.Assets.Picture(640, 320, px), 2), 640, 320, 2)!;

        Span<WorldRenderer.Piece> us = stackalloc WorldRenderer.Piece[2], vs = stackalloc WorldRenderer.Piece[2];
        int nu = WorldRenderer.Pieces(offsetU, flipU, us), nv = WorldRenderer.Pieces(offsetV, flipV, vs);
        var parts = new List<(WorldRenderer.Piece U, WorldRenderer.Piece V)>();
        var whole = new List<(WorldRenderer.Piece U, WorldRenderer.Piece V)>();
        for (int i = 0; i < nu; i++)
            for (int j = 0; j < nv; j++)
            {
                // Trim adds to the list it is given, so parts gathers the cuts of every pair of
                // pieces, while whole keeps the same pairs uncut for comparison.
                WorldRenderer.Trim(cells, us[i], vs[j], parts);
                whole.Add((us[i], vs[j]));
            }

        static bool Inside(WorldRenderer.Piece p, float l) => l >= MathF.Min(p.L0, p.L1) && l <= MathF.Max(p.L0, p.L1);
        static float Shown(WorldRenderer.Piece p, float l) => p.T0 + (p.T1 - p.T0) * ((l - p.L0) / (p.L1 - p.L0));
        // points of the quad off the cells' edges: each is drawn by exactly one part when its cell is
        // marked, by none otherwise, and shows the same picture point as the whole quad there
        for (float lu = 0.0013f; lu < 1; lu += 0.0071f)
            for (float lv = 0.0017f; lv < 1; lv += 0.0093f)
            {
                // Single throws unless exactly one uncut pair holds the point, so the sample steps
                // must miss the seams here as well.
                var (wu, wv) = whole.Single(w => Inside(w.U, lu) && Inside(w.V, lv));
                float tu = Shown(wu, lu), tv = Shown(wv, lv);
                // Rows count from the top while v grows upwards: tv = 0.74 is about 83 pixels
                // down, which is row 5.
                int column = (int)(tu * 640) / 16, row = (int)((1 - tv) * 320) / 16;
                // Points within a hundredth of a cell of an edge are skipped, since rounding could
                // put them in either neighbour.
                if (Math.Abs(tu * 640 / 16 - MathF.Round(tu * 640 / 16)) < 0.01f || Math.Abs((1 - tv) * 320 / 16 - MathF.Round((1 - tv) * 320 / 16)) < 0.01f)
                    continue;
                var hits = parts.Where(p => Inside(p.U, lu) && Inside(p.V, lv)).ToList();
                Assert.Equal(cells[Math.Min(column, 39), Math.Min(row, 19)] ? 1 : 0, hits.Count);
                foreach (var (pu, pv) in hits)
                {
                    Assert.Equal(tu, Shown(pu, lu), 4);
                    Assert.Equal(tv, Shown(pv, lv), 4);
                }
            }
        // At most two pieces each way make four pairs, and each pair may add one part per cell at
        // most.
        Assert.InRange(parts.Count, 1, 4 * cells.Rows * cells.Columns);
    }
}
