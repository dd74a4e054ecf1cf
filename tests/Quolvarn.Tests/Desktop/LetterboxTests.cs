using System.Numerics;
using Quolvarn.Desktop;

namespace Quolvarn.Tests.Desktop;

public class LetterboxTests
{
    const int W = 1242, H = 2688;

    [Theory]
    // Wider than the game: bars left and right.
    [InlineData(1000, 700, 338.28125f, 0f, 323.4375f, 700f)]
    // Taller than the game: bars above and below.
    [InlineData(621, 2000, 0f, 328f, 621f, 1344f)]
    // Exactly the game's aspect: no bars.
    [InlineData(414, 896, 0f, 0f, 414f, 896f)]
    public void The_game_area_is_the_largest_centred_fit(int ww, int wh, float x, float y, float w, float h)
    {
        var r = Letterbox.Fit(ww, wh, W, H);
        Assert.Equal(x, r.X, 3);
        Assert.Equal(y, r.Y, 3);
        Assert.Equal(w, r.Width, 3);
        Assert.Equal(h, r.Height, 3);
        Assert.Equal((float)W / H, r.Width / r.Height, 4);
    }

    [Fact]
    public void Window_points_map_to_game_pixels_with_the_origin_at_the_bottom_left()
    {
        var area = Letterbox.Fit(621, 2000, W, H); // bars of 328 px above and below, half scale
        Assert.Equal(new Vector2(0, H), Letterbox.WindowToGame(new Vector2(0, 328), area, W, H));
        Assert.Equal(new Vector2(W, 0), Letterbox.WindowToGame(new Vector2(621, 328 + 1344), area, W, H));
        Assert.Equal(new Vector2(W / 2f, H / 2f), Letterbox.WindowToGame(new Vector2(310.5f, 1000), area, W, H));
        Assert.Equal(new Vector2(200, H - 100), Letterbox.WindowToGame(new Vector2(100, 378), area, W, H));

        // On the bars the point lies outside the game, so the game's hit tests miss it.
        var above = Letterbox.WindowToGame(new Vector2(300, 10), area, W, H);
        var leftBar = Letterbox.WindowToGame(new Vector2(5, 350), Letterbox.Fit(1000, 700, W, H), W, H);
        Assert.True(above.Y > H);
        Assert.True(leftBar.X < 0);

        // A collapsed (minimised) window maps everything off the game.
        var none = Letterbox.Fit(0, 0, W, H);
        Assert.True(Letterbox.WindowToGame(Vector2.Zero, none, W, H).X < 0);
    }

    [Theory]
    [InlineData(1920, 1080, 449, 972)]   // landscape monitor: 90 % of its height
    [InlineData(1080, 1920, 798, 1728)]  // portrait monitor
    [InlineData(600, 1920, 540, 1169)]   // too narrow for 90 % of the height: 90 % of the width instead
    [InlineData(0, 0, 333, 720)]         // monitor unknown
    public void The_first_window_is_portrait_and_fits_the_monitor(int mw, int mh, int w, int h)
    {
        var (gotW, gotH) = Letterbox.InitialWindowSize(mw, mh, W, H);
        Assert.Equal((w, h), (gotW, gotH));
        if (mw > 0) Assert.True(gotW <= mw && gotH <= mh);
    }
}
