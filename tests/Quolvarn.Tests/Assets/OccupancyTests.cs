using Quolvarn.Assets;

namespace Quolvarn.Tests.Assets;

public class OccupancyTests
{
    /// <summary>A clear picture of the size with the given pixels fully opaque, padded as the atlas pads it.</summary>
    static byte[] Padded(int w, int h, params (int X, int Y)[] opaque)
    {
        var px = new byte[w * h * 4];
        foreach (var (x, y) in opaque) px[(y * w + x) * 4 + 3] = 255;
        return AtlasPage.Pad(new Picture(w, h, px), Atlas.Padding);
    }

    [Theory]
    // a pixel well inside a cell marks that cell only
    [InlineData(20, 20, new[] { 1, 1 })]
    // a pixel on a cell's last column marks the cell to its right too (bilinear reads across the edge)
    [InlineData(31, 20, new[] { 1, 1, 2, 1 })]
    // on a cell's first row, the cell above as well
    [InlineData(20, 32, new[] { 1, 1, 1, 2 })]
    // in a corner, all four cells that meet there
    [InlineData(0, 0, new[] { 0, 0 })]
    [InlineData(47, 47, new[] { 2, 2, 3, 2, 2, 3, 3, 3 })]
    public void A_cell_is_marked_where_a_pixel_or_its_neighbour_is_not_clear(int x, int y, int[] expected)
    {
        // 640 wide: cells of 16 pixels, 40 across
        var grid = Occupancy.Of(Padded(640, 320, (x, y)), 640, 320, Atlas.Padding)!;
        Assert.Equal(16, grid.CellSize);
        var want = new HashSet<(int, int)>();
        for (int i = 0; i < expected.Length; i += 2) want.Add((expected[i], expected[i + 1]));
        var marked = new HashSet<(int, int)>();
        for (int r = 0; r < grid.Rows; r++)
            for (int c = 0; c < grid.Columns; c++)
                if (grid[c, r]) marked.Add((c, r));
        Assert.Equal(want.OrderBy(p => p), marked.OrderBy(p => p));
    }

    [Fact]
    public void Every_pixel_of_a_row_counts_after_a_marked_one()
    {
        // the scan skips the rest of a marked cell's pixels on a row: it must still see the next cells'
        var grid = Occupancy.Of(Padded(640, 320, (5, 100), (20, 100), (40, 100), (47, 100), (200, 100)), 640, 320, Atlas.Padding)!;
        var columns = Enumerable.Range(0, grid.Columns).Where(c => grid[c, 6]).ToArray();
        Assert.Equal([0, 1, 2, 3, 12], columns);
        Assert.All(Enumerable.Range(0, grid.Columns), c => Assert.False(grid[c, 5]));
    }

    [Fact]
    public void Small_and_nearly_full_pictures_are_drawn_whole()
    {
        Assert.Null(Occupancy.Of(Padded(255, 600, (10, 10)), 255, 600, Atlas.Padding));
        var full = Enumerable.Range(0, 300).SelectMany(y => Enumerable.Range(0, 280).Select(x => (x, y))).ToArray();
        Assert.Null(Occupancy.Of(Padded(300, 300, full), 300, 300, Atlas.Padding));
        Assert.NotNull(Occupancy.Of(Padded(300, 300, (10, 10)), 300, 300, Atlas.Padding));
    }

    [Fact]
    public void The_atlas_hands_a_sparse_backdrop_layer_its_grid_and_an_opaque_one_none()
    {
        var art = new ArtLibrary();
        art.Register("fondos/t_nubes", 512, 512, c => c.DrawRect(300, 300, 40, 40, new SkiaSharp.SKPaint { Color = SkiaSharp.SKColors.White }));
        art.Register("fondos/t", 512, 512, TestPictures.Solid(SkiaSharp.SKColors.Blue));
        using var atlas = new Atlas(art, 2048);
        atlas.Find("fondos/t_nubes");
        atlas.Find("fondos/t");
        var uploads = new List<AtlasUpload>();
        atlas.TakeUploads(uploads);
        var cells = uploads.Single(u => u.Name == "fondos/t_nubes").Cells!;
        Assert.True(cells[300 / cells.CellSize, 300 / cells.CellSize]);
        Assert.False(cells[0, 0]);
        Assert.Null(uploads.Single(u => u.Name == "fondos/t").Cells);
    }
}
