/*
 * Drives an atlas through its calls and checks what comes out as regions, page bytes, uploads and
 * cache files. The queued path is `Request`, `Prefetch` or `Warm`, then `WaitIdle`, then a second
 * `Request` to read the outcome; `Find` instead hands back a region in the same call. Recipes that
 * wait on an event or count their calls let the tests hold a painter at a known point or prove
 * that a picture was painted once. Tests of the disk cache share `folder`, which `Dispose`
 * removes.
 */
using Quolvarn.Assets;
using SkiaSharp;

namespace Quolvarn.Tests.Assets;

/// <summary>The atlas's painter threads, families, eviction, uploads and disk cache.</summary>
public sealed class AtlasPaintingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the fresh Guid gives each one its
    /// own empty cache. This only forms the path, and tests that use no cache leave nothing on
    /// disk, hence the existence check in `Dispose`.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "quolvarn-atlas-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Tags count up from 1 in argument order, so pictures of equal size still differ in their
    /// pixels. A test that checks against `PatternPixel` has to pass the matching tag: 1 for the
    /// first picture.
    /// </summary>
    static ArtLibrary Library(params (string Name, int W, int H)[] pictures)
    {
        var art = new ArtLibrary();
        byte tag = 1;
        foreach (var (name, w, h) in pictures) art.Register(name, w, h, TestPictures.Pattern(tag++));
        return art;
    }

    /// <summary>
    /// Cuts a region out of its page row by row, because page rows are `page.Width` pixels apart
    /// while the result is tightly packed. On a 64 px page a region at (2, 2) starts at byte (2 *
    /// 64 + 2) * 4 = 520. The page must still hold its pixels, so call this before an eviction and
    /// not with `KeepPixels` off.
    /// </summary>
    static byte[] PixelsOf(Atlas atlas, AtlasRegion r)
    {
        var page = atlas.Pages[r.Page];
        var bytes = new byte[r.Width * r.Height * 4];
        for (int y = 0; y < r.Height; y++)
            Buffer.BlockCopy(page.Rgba!, ((r.Y + y) * page.Width + r.X) * 4, bytes, y * r.Width * 4, r.Width * 4);
        return bytes;
    }

    [Fact]
    public async Task Asking_for_a_picture_never_waits_for_its_painting()
    {
        using var gate = new ManualResetEventSlim(false);
        var art = new ArtLibrary();
        art.Register("tema/lento", 8, 8, c => { gate.Wait(); c.Clear(SKColors.Red); });
        using var atlas = new Atlas(art, 64, new AtlasOptions { Painters = 1 });

        // the recipe is held shut: an answer can only come back if the caller does not paint or wait
        var ask = Task.Run(() => atlas.Request("tema/lento", out _));
        // `WhenAny` yields whichever task ends first, so getting `ask` back proves that the answer
        // came while the gate was still shut. The delay puts a limit on that wait.
        var done = await Task.WhenAny(ask, Task.Delay(TimeSpan.FromSeconds(10)));
        Assert.True(done == ask, "Request waited for the painting");
        Assert.Equal(ArtState.Pending, await ask);
        Assert.Equal(ArtState.Pending, atlas.Request("tema/lento", out _));

        // The gate has to open before `WaitIdle`, which would otherwise wait for a recipe that
        // cannot finish.
        gate.Set();
        atlas.WaitIdle();
        Assert.Equal(ArtState.Ready, atlas.Request("tema/lento", out var region));
        Assert.Equal((8, 8), (region.Width, region.Height));
        // A name that was not registered is answered as missing on the first ask, with no pending
        // stage.
        Assert.Equal(ArtState.Missing, atlas.Request("tema/nadie", out _));
    }

    [Fact]
    public void An_evicted_family_frees_its_pages_and_comes_back_with_identical_pixels()
    {
        var art = Library(("lago/a", 20, 12), ("lago/b", 9, 30), ("ui/boton", 16, 16));
        using var atlas = new Atlas(art, 128, new AtlasOptions { Painters = 2 });
        atlas.Prefetch("lago");
        atlas.Prefetch("ui");
        atlas.WaitIdle();
        Assert.Equal(ArtState.Ready, atlas.Request("lago/a", out var a1));
        Assert.Equal(ArtState.Ready, atlas.Request("lago/b", out var b1));
        Assert.Equal(ArtState.Ready, atlas.Request("ui/boton", out var ui1));
        // The bytes are copied out now because eviction sets the page's `Rgba` to null, and the
        // repainted pictures are compared with them below.
        var a = PixelsOf(atlas, a1);
        var b = PixelsOf(atlas, b1);
        Assert.NotEqual(a1.Page, ui1.Page); // families never share a page

        var freed = atlas.Evict("lago");
        // Both lago pictures must have been on one page for this to hold. `Distinct` lets the
        // returned list name that page more than once.
        Assert.Equal([a1.Page], freed.Distinct());
        Assert.True(atlas.Pages[a1.Page].Evicted);
        Assert.Null(atlas.Pages[a1.Page].Rgba);
        Assert.False(atlas.Holds("lago"));
        Assert.True(atlas.Holds("ui"));
        Assert.Equal(ArtState.Ready, atlas.Request("ui/boton", out var ui2));
        // Evicting one family must not move another, since regions already handed out for it are
        // still in use.
        Assert.Equal(ui1, ui2);

        // After eviction the picture starts over as pending. This request asks for `lago/a` alone;
        // the prefetch that follows brings back the rest of the family.
        Assert.Equal(ArtState.Pending, atlas.Request("lago/a", out _));
        atlas.Prefetch("lago");
        atlas.WaitIdle();
        Assert.Equal(ArtState.Ready, atlas.Request("lago/a", out var a2));
        Assert.Equal(ArtState.Ready, atlas.Request("lago/b", out var b2));
        // The evicted page keeps its index in `Pages`, marked as evicted, and the family returns
        // on a page with another index. An old region therefore cannot point at new pixels by
        // accident.
        Assert.NotEqual(a1.Page, a2.Page);
        Assert.Equal(a, PixelsOf(atlas, a2));
        Assert.Equal(b, PixelsOf(atlas, b2));
    }

    [Fact]
    public void A_picture_painted_for_a_family_evicted_meanwhile_is_dropped()
    {
        using var gate = new ManualResetEventSlim(false);
        var art = new ArtLibrary();
        art.Register("cielo/nube", 8, 8, c => { gate.Wait(); c.Clear(SKColors.White); });
        using var atlas = new Atlas(art, 64, new AtlasOptions { Painters = 1 });

        atlas.Request("cielo/nube", out _);
        Thread.Sleep(50); // let the painter start on it
        // The eviction comes while the gate is shut, so the recipe can only finish after its
        // family has gone.
        atlas.Evict("cielo");
        gate.Set();
        atlas.WaitIdle();

        Assert.False(atlas.Holds("cielo"));
        // The late picture must not open a page, and it still has to come off the pending count.
        Assert.Empty(atlas.Pages);
        Assert.Equal(0, atlas.PendingCount);
    }

    [Fact]
    public void Uploads_carry_the_padded_pixels_of_the_page_and_keep_to_the_budget()
    {
        var art = Library(("x/a", 10, 10), ("x/b", 10, 10), ("x/c", 10, 10));
        var atlas = new Atlas(art, 64);
        // `Find` packs the pictures one after another, which fixes the order in which their
        // uploads are expected.
        foreach (var n in art.Names) atlas.Find(n);

        var first = new List<AtlasUpload>();
        // one padded 14 × 14 picture is 784 bytes: a budget of 1000 takes one, and always at least one
        Assert.Equal(1, atlas.TakeUploads(first, 1000));
        Assert.Equal(1, atlas.TakeUploads(first, 1));
        Assert.Equal(1, atlas.TakeUploads(first, long.MaxValue));
        Assert.Equal(0, atlas.TakeUploads(first));
        // `TakeUploads` adds to the list it is given without clearing it, so three calls leave
        // three entries, in the order the pictures were found.
        Assert.Equal(["x/a", "x/b", "x/c"], first.Select(u => u.Name));

        foreach (var u in first)
        {
            var page = atlas.Pages[u.Region.Page];
            // A region marks the picture alone, while an upload covers the padding too, so its
            // corner lies one padding further up and left.
            Assert.Equal((u.Region.X - Atlas.Padding, u.Region.Y - Atlas.Padding), (u.X, u.Y));
            for (int y = 0; y < u.Height; y++)
            for (int x = 0; x < u.Width; x++)
            {
                // The upload's rows are `u.Width` pixels long, not the page's width, so the two
                // sides of the comparison need different offsets.
                int i = (y * u.Width + x) * 4;
                Assert.Equal(TestPictures.PixelOf(page, u.X + x, u.Y + y), (u.Rgba[i], u.Rgba[i + 1], u.Rgba[i + 2], u.Rgba[i + 3]));
            }
        }
    }

    [Fact]
    public void An_atlas_without_page_pixels_still_hands_out_every_picture_as_an_upload()
    {
        var art = Library(("x/a", 6, 5));
        var atlas = new Atlas(art, 64, new AtlasOptions { KeepPixels = false });
        // `Find` still gives a place on a page although that page keeps no bytes, so the upload is
        // the one copy to check.
        var r = atlas.Find("x/a")!.Value;
        Assert.Null(atlas.Pages[r.Page].Rgba);
        var ups = new List<AtlasUpload>();
        atlas.TakeUploads(ups);
        var u = Assert.Single(ups);
        int pw = 6 + 2 * Atlas.Padding;
        for (int y = 0; y < 5; y++)
        for (int x = 0; x < 6; x++)
        {
            // Steps over the padding to reach the picture. With a padding of 2 the padded row is
            // 10 pixels wide, and pixel (0, 0) lies at (2 * 10 + 2) * 4 = 88.
            int i = ((y + Atlas.Padding) * pw + x + Atlas.Padding) * 4;
            Assert.Equal(TestPictures.PatternPixel(x, y, 1), (u.Rgba[i], u.Rgba[i + 1], u.Rgba[i + 2], u.Rgba[i + 3]));
        }
    }

    [Fact]
    public void A_family_asked_for_one_small_picture_does_not_take_a_full_page()
    {
        // Both families start with `personajes`, so they get separate pages only because the
        // character's segment counts as part of the family name.
        var names = Enumerable.Range(0, 40).Select(i => ($"personajes/pjA/f{i}", 60, 60)).Append(("personajes/pjB/f0", 60, 60)).ToArray();
        using var atlas = new Atlas(Library(names), 1024, new AtlasOptions { Painters = 1, FitPagesToFamilies = true });

        atlas.Request("personajes/pjB/f0", out _);
        atlas.Prefetch("personajes/pjA");
        atlas.WaitIdle();

        atlas.Request("personajes/pjB/f0", out var lone);
        atlas.Request("personajes/pjA/f0", out var many);
        // one padded 64 px square, with the third of slack the packer is given: 128, not the 1024 page
        Assert.Equal(128, atlas.Pages[lone.Page].Width);
        // forty padded 64 px squares need 163,840 px²: a 512 page, not the 1024 one
        Assert.Equal(512, atlas.Pages[many.Page].Width);
        // A 512 page has room for 8 × 8 = 64 padded squares of 64 px, so the forty frames need no
        // second page.
        Assert.Equal(1, atlas.Pages.Count(p => p.Group == "personajes/pjA"));
    }

    /// <summary>
    /// Covers each way a name is cut: `personajes` keeps two segments, `fondos` keeps two but loses
    /// the part after the underscore, other names keep the first segment, and a name without a
    /// slash gives the empty string.
    /// </summary>
    public static TheoryData<string, string> Families => new()
    {
        { "personajes/pjA/corre_3", "personajes/pjA" },
        { "fondos/lago", "fondos/lago" },
        { "fondos/gradiente_claro", "fondos/gradiente" },
        { "lago2/portalEntradaRecto/0", "lago2" },
        { "ui/boton_200x80", "ui" },
        { "sinBarra", "" },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void Pictures_fall_into_families_by_theme_character_or_first_segment(string name, string family) =>
        Assert.Equal(family, Atlas.GroupOf(name));

    [Fact]
    public void A_failing_recipe_is_reported_and_then_missing()
    {
        var art = new ArtLibrary();
        art.Register("x/roto", 4, 4, _ => throw new InvalidOperationException("pincel roto"));
        // Set from the failure callback and read only after `WaitIdle`, by which time the recipe
        // has run and thrown.
        string? told = null;
        using var atlas = new Atlas(art, 64, new AtlasOptions { Painters = 1, OnFailure = (n, _) => told = n });

        // The failure is not known until the recipe runs, so the first answer is pending like that
        // of a sound picture.
        Assert.Equal(ArtState.Pending, atlas.Request("x/roto", out _));
        atlas.WaitIdle();
        Assert.Equal(ArtState.Missing, atlas.Request("x/roto", out _));
        Assert.Equal("x/roto", told);
        // A failed painting has to be counted off like a finished one.
        Assert.Equal(0, atlas.PendingCount);
    }

    [Fact]
    public void Halving_averages_colour_by_coverage_so_clear_pixels_do_not_darken_edges()
    {
        // Two blocks of 2 × 2 pixels side by side. On the left two of four pixels are opaque:
        // alpha is 510 / 4 = 127.5, rounded to 128, and red weighted by alpha is 200 * 510 / 510 =
        // 200. On the right alpha is zero throughout, so red is (10 + 30 + 50 + 70) / 4 = 40.
        var rgba = new byte[]
        {
            200, 100, 0, 255,   0, 0, 0, 0,        10, 20, 30, 0,   30, 40, 50, 0,
            200, 100, 0, 255,   0, 0, 0, 0,        50, 60, 70, 0,   70, 80, 90, 0,
        };
        var half = Atlas.Halved(new Picture(4, 2, rgba));
        Assert.Equal((2, 1), (half.Width, half.Height));
        // half covered: the colour of the covered pixels at half alpha, not a mix with black
        Assert.Equal((200, 100, 0, 128), half.PixelAt(0, 0));
        // nothing covered: the plain mean, which keeps the colour bled into clear edges
        Assert.Equal((40, 50, 60, 0), half.PixelAt(1, 0));
    }

    [Fact]
    public void The_disk_cache_gives_back_what_it_stored_and_nothing_for_a_damaged_file()
    {
        var cache = new ArtDiskCache(folder);
        // 3 × 2 pixels of four bytes make 24 values, from 0 to 230. None wraps round, so each byte
        // is distinct and a swapped or shifted one would show.
        var picture = new Picture(3, 2, Enumerable.Range(0, 24).Select(i => (byte)(i * 10)).ToArray());
        Assert.Null(cache.TryLoad("lago/x"));
        cache.Store("lago/x", picture);
        Assert.True(cache.Has("lago/x"));
        Assert.Equal(picture.Rgba, cache.TryLoad("lago/x")!.Rgba);
        // read straight into the atlas's padded layout: the same bytes as padding the picture
        foreach (int padding in new[] { 1, Atlas.Padding, 3 })
        {
            var padded = cache.TryLoadPadded("lago/x", padding);
            Assert.NotNull(padded);
            Assert.Equal((3, 2), (padded.Value.Width, padded.Value.Height));
            Assert.Equal(AtlasPage.Pad(picture, padding), padded.Value.Rgba);
            // every border pixel repeats the nearest edge pixel of the picture
            int pw = 3 + 2 * padding, ph = 2 + 2 * padding;
            for (int y = 0; y < ph; y++)
                for (int x = 0; x < pw; x++)
                {
                    int sx = Math.Clamp(x - padding, 0, 2), sy = Math.Clamp(y - padding, 0, 1);
                    Assert.Equal(picture.Rgba.AsSpan((sy * 3 + sx) * 4, 4).ToArray(), padded.Value.Rgba.AsSpan((y * pw + x) * 4, 4).ToArray());
                }
        }

        // `Single` also checks that one stored picture makes exactly one file.
        var file = Directory.GetFiles(folder).Single();
        var bytes = File.ReadAllBytes(file);
        // Cuts off the last six bytes. Both readers must then answer null, not a picture with part
        // of its pixels missing.
        File.WriteAllBytes(file, bytes[..^6]);
        Assert.Null(cache.TryLoad("lago/x"));
        Assert.Null(cache.TryLoadPadded("lago/x", Atlas.Padding));
    }

    [Fact]
    public void Pictures_read_from_the_disk_cache_are_not_painted_again()
    {
        int paints = 0;
        var art = new ArtLibrary();
        // The count is raised with `Interlocked` so that it stays right whichever thread runs the
        // recipe.
        art.Register("agua/pez", 12, 7, c => { Interlocked.Increment(ref paints); TestPictures.Pattern(3)(c); });
        var cache = new ArtDiskCache(folder);

        var first = new Atlas(art, 64, new AtlasOptions { Cache = cache });
        var r1 = first.Find("agua/pez")!.Value;
        // The second atlas has pages of its own and shares only the cache with the first, so an
        // unchanged paint count means its pixels came from disk.
        var second = new Atlas(art, 64, new AtlasOptions { Cache = cache });
        var r2 = second.Find("agua/pez")!.Value;

        Assert.Equal(1, paints);
        Assert.Equal(PixelsOf(first, r1), PixelsOf(second, r2));
    }

    [Fact]
    public void A_halving_atlas_caches_the_halved_picture_apart_from_the_full_one()
    {
        int paints = 0;
        var art = new ArtLibrary();
        art.Register("fondos/lago", 40, 20, c => { Interlocked.Increment(ref paints); TestPictures.Pattern(5)(c); });
        var cache = new ArtDiskCache(folder);

        var full = new Atlas(art, 64, new AtlasOptions { Cache = cache });
        Assert.Equal((40, 20), (full.Find("fondos/lago")!.Value.Width, full.Find("fondos/lago")!.Value.Height));
        // Same picture name and same cache as the full atlas. If both sizes shared one entry, this
        // atlas would read the 40 × 20 copy and the size check would fail.
        var half = new Atlas(art, 64, new AtlasOptions { Cache = cache, Halve = true });
        Assert.Equal((20, 10), (half.Find("fondos/lago")!.Value.Width, half.Find("fondos/lago")!.Value.Height));
        var again = new Atlas(art, 64, new AtlasOptions { Cache = cache, Halve = true });
        var r = again.Find("fondos/lago")!.Value;

        Assert.Equal(2, paints); // once for each size, the third atlas read the halved copy
        Assert.Equal(PixelsOf(half, half.Find("fondos/lago")!.Value), PixelsOf(again, r));
    }

    [Fact]
    public void Warming_paints_into_the_disk_cache_only()
    {
        var art = Library(("space/a", 5, 5), ("space/b", 6, 6));
        var cache = new ArtDiskCache(folder);
        using var atlas = new Atlas(art, 64, new AtlasOptions { Painters = 1, Cache = cache });

        atlas.Warm("space");
        atlas.WaitIdle();

        Assert.True(cache.Has("space/a") && cache.Has("space/b"));
        // Both files exist by now, yet the family takes no room in the atlas: warming stops at the
        // disk.
        Assert.False(atlas.Holds("space"));
        Assert.Empty(atlas.Pages);
    }

    [Fact]
    public void Pictures_warmed_for_the_disk_are_painted_one_at_a_time_while_wanted_ones_go_ahead()
    {
        // `now` counts the warmed recipes at work at this moment, and `most` keeps the highest
        // count seen.
        int now = 0, most = 0;
        // Once set, the event stays set, so only warmed recipes that start before the wanted
        // picture is painted are held by it.
        var wantedPainted = new ManualResetEventSlim();
        var art = new ArtLibrary();
        for (int i = 0; i < 4; i++)
            art.Register($"space/{i}", 8, 8, c =>
            {
                int n = Interlocked.Increment(ref now);
                InterlockedMax(ref most, n);
                // the wanted picture is painted by another painter while this one is at work
                wantedPainted.Wait(TimeSpan.FromSeconds(5));
                // Keeps each warmed recipe inside the counted stretch for a while, so that two
                // running side by side would overlap and push `most` to 2.
                Thread.Sleep(20);
                Interlocked.Decrement(ref now);
                TestPictures.Pattern(1)(c);
            });
        art.Register("lago/wanted", 8, 8, c => { TestPictures.Pattern(2)(c); wantedPainted.Set(); });
        using var atlas = new Atlas(art, 64, new AtlasOptions { Painters = 3, Cache = new ArtDiskCache(folder) });

        atlas.Warm("space");
        // Gives a painter time to take up a warmed picture, so that the wanted one is asked for
        // while that work is going on.
        Thread.Sleep(50);
        Assert.Equal(ArtState.Pending, atlas.Request("lago/wanted", out _));
        atlas.WaitIdle();

        Assert.True(wantedPainted.IsSet);
        Assert.Equal(1, most);
    }

    /// <summary>
    /// Raises `target` to `value` without a lock. The swap succeeds only if `target` still equals
    /// `seen`; otherwise the loop reads it again. With value 2 and seen 1, if another thread has
    /// stored 3 meanwhile, the swap fails, 3 is read, and the loop ends because 2 is not greater.
    /// </summary>
    static void InterlockedMax(ref int target, int value)
    {
        for (int seen = target; value > seen; seen = target)
            if (Interlocked.CompareExchange(ref target, value, seen) == seen) return;
    }

    [Fact]
    public void The_cache_of_this_build_clears_the_folders_of_other_builds()
    {
        // One folder carries the cache's `art-` prefix and the other does not. Only the first may
        // be cleared, since the parent folder can hold things that are not the cache's.
        Directory.CreateDirectory(Path.Combine(folder, "art-viejo"));
        File.WriteAllText(Path.Combine(folder, "art-viejo", "0123.px"), "old picture");
        Directory.CreateDirectory(Path.Combine(folder, "otra-cosa"));
        var cache = ArtDiskCache.ForThisBuild(folder);
        // set aside at once, deleted in the background
        Assert.False(Directory.Exists(Path.Combine(folder, "art-viejo")));
        Assert.True(Directory.Exists(Path.Combine(folder, "otra-cosa")));
        Assert.EndsWith("art-" + ArtDiskCache.ArtVersion, cache.Folder, StringComparison.Ordinal);
        // Polls until one entry is left or ten seconds have passed. If time runs out, the
        // assertion below reports what remains.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (Directory.GetFileSystemEntries(folder).Length > 1 && DateTime.UtcNow < deadline) Thread.Sleep(20);
        // The new cache's own folder is not in the list either, so `ForThisBuild` must not have
        // created it by this point.
        Assert.Equal([Path.Combine(folder, "otra-cosa")], Directory.GetFileSystemEntries(folder));
    }
}
