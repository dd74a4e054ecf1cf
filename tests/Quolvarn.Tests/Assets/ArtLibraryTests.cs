/*
 * Checks ArtLibrary, which keeps named recipes and paints them on demand into Picture objects with
 * RGBA bytes. Register stores a recipe, Paint runs it once and keeps the result, and Take hands a
 * picture over and forgets it. RegisterSprites copies sizes, scale and pivot into a SpriteLibrary
 * without painting. The tests build their own libraries and share no fixture, so each can run
 * alone.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Quolvarn.Assets;
using Quolvarn.Engine;
using SkiaSharp;

namespace Quolvarn.Tests.Assets;

public class ArtLibraryTests
{
    [Fact]
    public void Every_default_picture_paints_the_same_bytes_in_any_library_and_any_order()
    {
        var first = ArtLibrary.CreateDefault();
        var second = ArtLibrary.CreateDefault();
        var names = first.Names.ToList();

        // Both libraries paint at once on every core, one working from the front of the list and one
        // from the back: random or drawing state shared between recipes, or a recipe that is not safe
        // to paint beside another (the desktop paints ahead on a spare core), gives different bytes.
        var forward = new ConcurrentDictionary<string, Picture>();
        // Concurrent dictionaries are needed because many threads store results at once.
        var backward = new ConcurrentDictionary<string, Picture>();
        Parallel.Invoke(
            () => Parallel.ForEach(names, n => forward[n] = first.Paint(n)),
            () => Parallel.ForEach(Enumerable.Reverse(names).ToList(), n => backward[n] = second.Paint(n)));

        Assert.Equal(names, second.Names);
        foreach (var name in names)
        {
            // Paint must return the very object made earlier, not an equal copy painted again.
            Assert.Same(forward[name], first.Paint(name));
            Assert.Equal(forward[name].Width, backward[name].Width);
            Assert.Equal(forward[name].Height, backward[name].Height);
            // Comparing spans gives one yes or no with the picture's name, instead of a dump of
            // differing bytes.
            Assert.True(forward[name].Rgba.AsSpan().SequenceEqual(backward[name].Rgba), $"'{name}' painted different bytes in two libraries.");
        }
    }

    [Fact]
    public void Recipe_using_the_name_seed_repeats_and_differs_between_names()
    {
        // The same recipe is registered under two names, so only the name can account for a
        // difference, and a second library must repeat the result for the same name.
        var art = new ArtLibrary();
        Action<SKCanvas, GameRandom> speckles = (canvas, random) =>
        {
            using var paint = new SKPaint { Color = SKColors.White };
            for (int i = 0; i < 20; i++) canvas.DrawRect(random.Range(0, 32), random.Range(0, 32), 1, 1, paint);
        };
        art.Register("motas-a", 32, 32, speckles);
        art.Register("motas-b", 32, 32, speckles);
        var again = new ArtLibrary();
        again.Register("motas-a", 32, 32, speckles);

        Assert.Equal(art.Paint("motas-a").Rgba, again.Paint("motas-a").Rgba);
        Assert.NotEqual(art.Paint("motas-a").Rgba, art.Paint("motas-b").Rgba);
    }

    [Fact]
    public void Pixels_are_straight_alpha_rgba_row_major_with_the_top_row_first()
    {
        var art = new ArtLibrary();
        art.Register("prueba", 5, 4, canvas =>
        {
            using var paint = new SKPaint { IsAntialias = false };
            // With alpha 64, a premultiplied channel has only 65 levels, so the way back to
            // straight colour may be off by a few steps. That is why the checks below allow 4
            // either way.
            paint.Color = new SKColor(200, 100, 40, 64);
            canvas.DrawRect(0, 0, 5, 1, paint);
            paint.Color = new SKColor(10, 20, 250, 255);
            canvas.DrawRect(3, 2, 1, 1, paint);
        });

        var picture = art.Paint("prueba");

        Assert.Equal(5 * 4 * 4, picture.Rgba.Length);
        // Premultiplied storage would read roughly (50, 25, 10) here.
        var (r, g, b, a) = picture.PixelAt(1, 0);
        Assert.Equal(64, a);
        Assert.InRange(r, 196, 204);
        Assert.InRange(g, 96, 104);
        Assert.InRange(b, 36, 44);
        // Pixel (3, 2) starts at byte (2 × 5 + 3) × 4 = 52. With the bottom row first it would be
        // stored in row 1 and this offset would miss it.
        int i = (2 * 5 + 3) * 4;
        Assert.Equal(new byte[] { 10, 20, 250, 255 }, picture.Rgba[i..(i + 4)]);
        Assert.Equal(0, picture.PixelAt(3, 3).A);
    }

    [Fact]
    public void Transparent_pixels_beside_a_shape_carry_its_colour_so_filtering_adds_no_dark_fringe()
    {
        var art = new ArtLibrary();
        art.Register("cuadro", 20, 20, canvas =>
        {
            using var paint = new SKPaint { IsAntialias = false, Color = new SKColor(240, 180, 20) };
            canvas.DrawRect(8, 8, 4, 4, paint);
        });

        var picture = art.Paint("cuadro");

        // The square covers 8 to 11 on both axes, so (7, 9) touches its side and (12, 12) only its
        // corner. Both must carry its colour at alpha 0.
        Assert.Equal((240, 180, 20, 0), ((int, int, int, int))picture.PixelAt(7, 9));
        Assert.Equal((240, 180, 20, 0), ((int, int, int, int))picture.PixelAt(12, 12));
        // This pixel is far from the square, so only its transparency is checked.
        Assert.Equal(0, picture.PixelAt(0, 0).A);
    }

    [Fact]
    public void Unknown_names_are_reported_by_name()
    {
        var art = ArtLibrary.CreateDefault();

        // Has answers false for an unknown name, whereas Paint throws.
        Assert.False(art.Has("no-existe"));
        var error = Assert.Throws<KeyNotFoundException>(() => art.Paint("no-existe"));
        Assert.Contains("'no-existe'", error.Message);
    }

    [Fact]
    public void A_failing_recipe_names_the_picture_and_keeps_the_cause()
    {
        var art = new ArtLibrary();
        art.Register("rota", 4, 4, _ => throw new InvalidDataException("pincel seco"));

        // The recipe's own exception is wrapped, so the message can name the picture while
        // InnerException keeps the cause.
        var error = Assert.Throws<InvalidOperationException>(() => art.Paint("rota"));

        Assert.Contains("'rota'", error.Message);
        Assert.IsType<InvalidDataException>(error.InnerException);
    }

    /// <summary>
    /// Each row breaks one rule: blank name, size below 1, or a scale that is zero or not a number.
    /// The last row is valid in itself and fails only because the name is taken.
    /// </summary>
    public static TheoryData<string, int, int, float> BadRecipes => new()
    {
        { "", 8, 8, 100f },
        { "   ", 8, 8, 100f },
        { "ancho-cero", 0, 8, 100f },
        { "alto-negativo", 8, -1, 100f },
        { "sin-escala", 8, 8, 0f },
        { "escala-nan", 8, 8, float.NaN },
        { "ya-existe", 8, 8, 100f },
    };

    [Theory]
    [MemberData(nameof(BadRecipes))]
    public void Register_refuses_bad_recipes_and_keeps_the_first_of_a_name(string name, int width, int height, float ppu)
    {
        var art = new ArtLibrary();
        art.Register("ya-existe", 3, 3, TestPictures.Solid(SKColors.Red));

        // ThrowsAny also accepts types derived from ArgumentException, so the exact type is left
        // open.
        Assert.ThrowsAny<ArgumentException>(() => art.Register(name, width, height, TestPictures.Solid(SKColors.Blue), ppu));

        Assert.Equal(["ya-existe"], art.Names);
        // Still red, so the refused blue recipe has not replaced the first one.
        Assert.Equal((255, 0, 0, 255), ((int, int, int, int))art.Paint("ya-existe").PixelAt(1, 1));
    }

    [Fact]
    public void RegisterSprites_describes_every_recipe_without_painting_any()
    {
        // Counts recipe runs, which shows whether a picture was painted or came from the kept
        // copy.
        int paints = 0;
        Action<SKCanvas> counted = _ => paints++;
        var art = new ArtLibrary();
        art.Register("pie", 40, 20, counted, 80f, new Vector2(0.5f, 0f));
        // Without scale and pivot the sprite must get 100 pixels per unit and the centre (0.5,
        // 0.5).
        art.Register("centro", 16, 32, counted);
        var sprites = new SpriteLibrary();

        art.RegisterSprites(sprites);

        Assert.Equal(0, paints);
        Assert.Equal(0, art.PaintedCount);
        Assert.Equal(2, sprites.Count);
        var pie = sprites.Get("pie")!;
        Assert.Equal((40, 20, 80f, new Vector2(0.5f, 0f), "pie"), (pie.Width, pie.Height, pie.PixelsPerUnit, pie.Pivot, pie.ArtKey));
        var centro = sprites.Get("centro")!;
        Assert.Equal((16, 32, 100f, new Vector2(0.5f, 0.5f), "centro"), (centro.Width, centro.Height, centro.PixelsPerUnit, centro.Pivot, centro.ArtKey));

        art.Paint("pie");
        art.Paint("pie");
        // Two Paint calls run the recipe once.
        Assert.Equal(1, paints);

        // a copy painted ahead is handed over once and forgotten; taking again paints anew
        Assert.Equal(40, art.Take("pie").Width);
        Assert.Equal(0, art.PaintedCount);
        art.Take("pie");
        Assert.Equal(2, paints);
    }

    [Fact]
    public void Default_sprites_match_the_painted_sizes_and_nothing_is_painted_to_list_them()
    {
        var art = ArtLibrary.CreateDefault();
        var sprites = new SpriteLibrary();

        art.RegisterSprites(sprites);

        Assert.Equal(0, art.PaintedCount);
        // Both sides are sorted, so only the set of names counts, not the order in which they are
        // listed.
        Assert.Equal(art.Names.Order(), sprites.All.Select(s => s.Name).Order());
        // painting all of the several thousand pictures takes long; a spread of them shows the same
        foreach (var sprite in sprites.All.Where((_, i) => i % 29 == 0))
        {
            // Sprite sizes come from the registration, so painting is what proves that they match
            // the real pictures.
            var picture = art.Paint(sprite.Name);
            Assert.Equal((sprite.Width, sprite.Height), (picture.Width, picture.Height));
        }
    }
}
