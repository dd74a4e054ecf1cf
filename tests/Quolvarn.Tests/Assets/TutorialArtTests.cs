/*
 * Judges the three tutorial pictures by their pixels alone, with no stored images to compare
 * against. One test samples the corners and the middle of the frame for opacity, one sorts points
 * along a single row into path or water through Agua and Tierra, and one counts the pixels that
 * differ between each pair. Art is one static library that the tests share.
 */
using Quolvarn.Assets;

namespace Quolvarn.Tests.Assets;

/// <summary>The tutorial's pictures: framed scenes that sit on the card, and the holes they teach to jump.</summary>
public class TutorialArtTests
{
    static readonly ArtLibrary Art = ArtLibrary.CreateDefault();

    [Theory]
    [InlineData("ui/tutorial_toque")]
    [InlineData("ui/tutorial_salto")]
    [InlineData("ui/tutorial_doble")]
    public void A_step_picture_is_a_full_rounded_frame_with_clear_corners(string nombre)
    {
        var p = Art.Paint(nombre);
        Assert.Equal((380, 300), (p.Width, p.Height));
        // the card shows through the rounded corners; inside the frame nothing is see-through
        foreach (var (x, y) in new[] { (1, 1), (p.Width - 2, 1), (1, p.Height - 2), (p.Width - 2, p.Height - 2) })
            Assert.True(p.PixelAt(x, y).A < 40, $"{nombre} corner ({x},{y}) is not clear");
        for (int y = 40; y < p.Height - 40; y += 7)
            for (int x = 40; x < p.Width - 40; x += 7)
                Assert.True(p.PixelAt(x, y).A == 255, $"{nombre} is see-through at ({x},{y})");
    }

    /// <summary>
    /// Blue must beat red by more than 60 here, and red beat blue by more than 40 in Tierra, so no
    /// pixel is both and a grey such as (120, 120, 120) is neither. The bytes widen to int, so the
    /// sum cannot wrap.
    /// </summary>
    static bool Agua((byte R, byte G, byte B, byte A) c) => c.B > c.R + 60;
    static bool Tierra((byte R, byte G, byte B, byte A) c) => c.R > c.B + 40;

    [Theory]
    // x along the bottom of the picture: path, hole, path; the double jump clears a wider hole
    [InlineData("ui/tutorial_salto", new[] { 60, 320 }, new[] { 170, 210 }, new[] { 120 })]
    [InlineData("ui/tutorial_doble", new[] { 60, 320 }, new[] { 170, 210, 120 }, new int[0])]
    public void The_jump_pictures_show_a_hole_in_the_path_over_the_water(string nombre, int[] camino, int[] hoyo, int[] caminoSolo)
    {
        // x 120 is path in the single jump and water in the double one: that point is what tells
        // the two hole widths apart.
        var p = Art.Paint(nombre);
        const int y = 270;
        foreach (var x in camino.Concat(caminoSolo)) Assert.True(Tierra(p.PixelAt(x, y)), $"{nombre}: no path at x {x}: {p.PixelAt(x, y)}");
        foreach (var x in hoyo) Assert.True(Agua(p.PixelAt(x, y)), $"{nombre}: no water in the hole at x {x}: {p.PixelAt(x, y)}");
    }

    [Fact]
    public void The_three_steps_are_three_different_pictures()
    {
        var fotos = new[] { "ui/tutorial_toque", "ui/tutorial_salto", "ui/tutorial_doble" }.Select(Art.Paint).ToList();
        for (int i = 0; i < fotos.Count; i++)
            for (int j = i + 1; j < fotos.Count; j++)
            {
                // Counts pixels, not bytes: k moves four bytes at a time and only red and blue are
                // compared. At 380 x 300 the limit is 114000 / 20 = 5700, so over 5% must differ.
                int distintos = 0;
                for (int k = 0; k < fotos[i].Rgba.Length; k += 4)
                    if (Math.Abs(fotos[i].Rgba[k] - fotos[j].Rgba[k]) + Math.Abs(fotos[i].Rgba[k + 2] - fotos[j].Rgba[k + 2]) > 60) distintos++;
                Assert.True(distintos > fotos[i].Width * fotos[i].Height / 20, $"steps {i + 1} and {j + 1} look alike ({distintos} pixels differ)");
            }
    }
}
