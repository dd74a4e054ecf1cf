/*
 * Checks how pictures are packed, with `Find` called directly and no painter options set. Each
 * test registers pictures, finds them in a chosen order, and then compares the regions and page
 * bytes with what the recipe paints by itself. The order of the `Find` calls matters, because it
 * decides which page a picture lands on and which page's version rises. Sizes are picked around
 * the page size less the padding on both sides, where the packer's behaviour changes.
 */
using Quolvarn.Assets;
using Quolvarn.Engine;
using SkiaSharp;

namespace Quolvarn.Tests.Assets;

public class AtlasTests
{
    /// <summary>
    /// Every picture takes up its own size plus this much on each side, so the size to compare with
    /// a page is width + 2 * Pad.
    /// </summary>
    const int Pad = Atlas.Padding;

    /// <summary>
    /// Tags start at 0 here and follow the order of the list. The tests that call `PatternPixel`
    /// depend on that: the first picture has tag 0 and the second tag 1.
    /// </summary>
    static ArtLibrary PatternLibrary(IEnumerable<(string Name, int Width, int Height)> pictures)
    {
        var art = new ArtLibrary();
        byte tag = 0;
        foreach (var (name, w, h) in pictures) art.Register(name, w, h, TestPictures.Pattern(tag++));
        return art;
    }

    /// <summary>Sixty pictures of uneven sizes, from slivers to a quarter page.</summary>
    static List<(string Name, int Width, int Height)> Assorted()
    {
        // The fixed seed gives the same sizes on each run, so a packing failure can be repeated.
        var random = new GameRandom(7);
        return Enumerable.Range(0, 60).Select(i => ($"p{i}", random.Range(1, 70), random.Range(1, 70))).ToList();
    }

    [Fact]
    public void Packed_pictures_stay_inside_their_page_never_overlap_and_keep_their_pixels()
    {
        var list = Assorted();
        var art = PatternLibrary(list);
        var atlas = new Atlas(art, pageSize: 200);

        var placed = list.Select(p => (p.Name, Region: atlas.Find(p.Name)!.Value)).ToList();

        Assert.True(atlas.Pages.Count > 1, "The test means to fill more than one page.");
        for (int i = 0; i < placed.Count; i++)
        {
            var (name, r) = placed[i];
            var page = atlas.Pages[r.Page];
            Assert.Equal(r.Page, page.Index);
            Assert.Equal((art.Paint(name).Width, art.Paint(name).Height), (r.Width, r.Height));
            // The padded rectangle, not just the picture, has to lie inside the page, since the
            // padding is written to the page as well.
            Assert.True(r.X - Pad >= 0 && r.Y - Pad >= 0 && r.X + r.Width + Pad <= page.Width && r.Y + r.Height + Pad <= page.Height,
                $"{name} at {r} leaves page {r.Page} ({page.Width}x{page.Height}) with its padding.");
            for (int j = i + 1; j < placed.Count; j++)
            {
                var (other, q) = placed[j];
                if (q.Page != r.Page) continue;
                // Two rectangles are apart if one of them ends before the other begins on either
                // axis, so one true term is enough. Using `<=` lets padded edges touch, which
                // tight packing needs.
                bool apart = r.X + r.Width + Pad <= q.X - Pad || q.X + q.Width + Pad <= r.X - Pad
                          || r.Y + r.Height + Pad <= q.Y - Pad || q.Y + q.Height + Pad <= r.Y - Pad;
                Assert.True(apart, $"{name} at {r} and {other} at {q} overlap, padding included.");
            }
        }
        // Checked after everything is packed: a later picture must not have painted over an earlier one.
        foreach (var (name, r) in placed)
        {
            var picture = art.Paint(name);
            for (int y = 0; y < r.Height; y++)
            for (int x = 0; x < r.Width; x++)
                Assert.Equal(picture.PixelAt(x, y), TestPictures.PixelOf(atlas.Pages[r.Page], r.X + x, r.Y + y));
        }
    }

    [Fact]
    public void Padding_repeats_the_nearest_edge_pixel_all_round_corners_included()
    {
        var art = PatternLibrary([("borde", 9, 6)]);
        var atlas = new Atlas(art, pageSize: 64);

        var r = atlas.Find("borde")!.Value;
        var page = atlas.Pages[r.Page];

        // Runs from -Pad to beyond the far edge, so it visits the border as well as the picture.
        // Clamping gives the nearest edge pixel: (-1, -1) is compared with (0, 0), and x = 9 in
        // the 9 px wide picture with x = 8.
        for (int y = -Pad; y < r.Height + Pad; y++)
        for (int x = -Pad; x < r.Width + Pad; x++)
        {
            var expected = TestPictures.PatternPixel(Math.Clamp(x, 0, r.Width - 1), Math.Clamp(y, 0, r.Height - 1), 0);
            Assert.Equal(expected, TestPictures.PixelOf(page, r.X + x, r.Y + y));
        }
    }

    /// <summary>
    /// With a padding of 2, a 64 px page leaves 60 px for a picture. The cases are too wide only,
    /// too tall only, one pixel over both ways, and far over both ways.
    /// </summary>
    public static TheoryData<int, int> Oversized => new()
    {
        { 100, 10 },
        { 10, 100 },
        { 61, 61 },
        { 300, 200 },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public void A_picture_larger_than_a_page_gets_a_page_to_itself(int width, int height)
    {
        var art = PatternLibrary([("antes", 8, 8), ("grande", width, height), ("despues", 8, 8)]);
        var atlas = new Atlas(art, pageSize: 64);

        var before = atlas.Find("antes")!.Value;
        var big = atlas.Find("grande")!.Value;
        var after = atlas.Find("despues")!.Value;

        var page = atlas.Pages[big.Page];
        Assert.NotEqual(before.Page, big.Page);
        Assert.NotEqual(after.Page, big.Page);
        // The oversized picture must not close the page being filled: the small picture that comes
        // after it still joins the one that came before.
        Assert.Equal(before.Page, after.Page);
        Assert.Equal((width + 2 * Pad, height + 2 * Pad), (page.Width, page.Height));
        Assert.Equal((Pad, Pad, width, height), (big.X, big.Y, big.Width, big.Height));
        // The last pixel is the first to go wrong if the picture is cut to the normal page size.
        // Its tag is 1 because it was registered second.
        Assert.Equal(TestPictures.PatternPixel(width - 1, height - 1, 1), TestPictures.PixelOf(page, big.X + width - 1, big.Y + height - 1));
    }

    [Fact]
    public void A_picture_that_fills_a_page_exactly_still_shares_the_normal_page_size()
    {
        // 60 px plus 2 px on each side is exactly 64. This is the largest size that stays on a
        // normal page, one pixel below the 61 px case above.
        var art = PatternLibrary([("justo", 64 - 2 * Pad, 64 - 2 * Pad)]);
        var atlas = new Atlas(art, pageSize: 64);

        var r = atlas.Find("justo")!.Value;

        Assert.Equal((64, 64), (atlas.Pages[r.Page].Width, atlas.Pages[r.Page].Height));
    }

    [Fact]
    public void Equal_squares_pack_edge_to_edge_without_wasting_rows()
    {
        // 7 × 7 padded 36 px squares fill 252 of a 256 page's pixels each way.
        var art = PatternLibrary(Enumerable.Range(0, 49).Select(i => ($"c{i}", 32, 32)));
        var atlas = new Atlas(art, pageSize: 256);

        foreach (var name in art.Names) atlas.Find(name);

        Assert.Single(atlas.Pages);
    }

    [Fact]
    public void Finding_paints_once_only_what_is_asked_and_bumps_only_the_receiving_page()
    {
        int paints = 0;
        var art = new ArtLibrary();
        art.Register("uno", 40, 40, c => { paints++; c.Clear(SKColors.Red); });
        art.Register("dos", 40, 40, c => { paints++; c.Clear(SKColors.Blue); });
        art.Register("tres", 60, 60, c => { paints++; c.Clear(SKColors.Green); });
        var atlas = new Atlas(art, pageSize: 90);

        // An unknown name gives null, and must neither open a page nor run a recipe.
        Assert.Null(atlas.Find("nadie"));
        Assert.Empty(atlas.Pages);
        Assert.Equal(0, paints);

        var uno = atlas.Find("uno");
        int afterFirst = atlas.Pages[0].Version;
        // Finding the same name again returns the same region. Neither the paint count nor the
        // version may move, as a higher version would mark an unchanged page as changed.
        Assert.Equal(uno, atlas.Find("uno"));
        Assert.Equal(1, paints);
        Assert.Equal(afterFirst, atlas.Pages[0].Version);

        atlas.Find("dos");
        atlas.Find("tres");
        Assert.Equal(3, paints);
        // Two 44 px padded squares sit side by side on a 90 px page; a 64 px one no longer fits below them.
        Assert.Equal(2, atlas.Pages.Count);
        Assert.True(atlas.Pages[0].Version > afterFirst);
        // Page 0 rose once more, for `dos`. Placing `tres` on page 1 left it alone and brought
        // that page's own version to 1.
        Assert.Equal(afterFirst + 1, atlas.Pages[0].Version);
        Assert.Equal(1, atlas.Pages[1].Version);
    }

    [Fact]
    public void Game_pictures_pack_into_full_size_pages_with_their_own_pixels()
    {
        var art = ArtLibrary.CreateDefault();
        var atlas = new Atlas(art);

        // a spread of the library (every 41st name) plus the full-screen pictures, which need pages of their own
        var muestra = art.Names.Where((_, i) => i % 41 == 0).Concat(["fondos/lago", "fx/barrido"]).ToList();
        foreach (var name in muestra)
        {
            var r = atlas.Find(name)!.Value;
            var picture = art.Paint(name);
            Assert.Equal((picture.Width, picture.Height), (r.Width, r.Height));
            // One row through the middle is compared for each picture; the packing test above
            // compares every pixel of its small ones.
            int mid = picture.Height / 2;
            Assert.True(picture.Rgba.AsSpan(mid * picture.Width * 4, picture.Width * 4)
                .SequenceEqual(atlas.Pages[r.Page].Rgba.AsSpan(((r.Y + mid) * atlas.Pages[r.Page].Width + r.X) * 4, picture.Width * 4)), name);
        }
        // A page is either the normal 2048 square or made for a picture taller than that.
        Assert.All(atlas.Pages, p => Assert.True((p.Width, p.Height) == (2048, 2048) || p.Height > 2048, $"page {p.Index} is {p.Width}x{p.Height}"));
        // each picture taller than a page (backdrops, overlays, the sweep) gets a page of its own
        Assert.Equal(muestra.Distinct().Count(n => art.SizeOf(n)!.Value.Height > 2048), atlas.Pages.Count(p => p.Height > 2048));
    }
}
