using System.Numerics;

namespace Quolvarn.Desktop;

/// <summary>Where the game area sits in the window, in window pixels with the origin at the top left.</summary>
public readonly record struct GameRect(float X, float Y, float Width, float Height);

/// <summary>
/// The letterbox arithmetic: the fixed-size game area is scaled as large as it fits in the window,
/// centred, and the rest is black bars. Pointer positions are mapped back into game pixels.
/// </summary>
public static class Letterbox
{
    /// <summary>The largest rectangle of the game's aspect that fits in the window, centred.</summary>
    public static GameRect Fit(int windowWidth, int windowHeight, int gameWidth, int gameHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || gameWidth <= 0 || gameHeight <= 0)
            return new GameRect(0, 0, 0, 0);
        float scale = MathF.Min((float)windowWidth / gameWidth, (float)windowHeight / gameHeight);
        float w = gameWidth * scale, h = gameHeight * scale;
        return new GameRect((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>
    /// A window point (origin top left) in game pixels with the origin at the bottom left. Points on
    /// the bars map outside 0..size, so nothing in the game is hit from there.
    /// </summary>
    public static Vector2 WindowToGame(Vector2 window, GameRect area, int gameWidth, int gameHeight)
    {
        if (area.Width <= 0 || area.Height <= 0) return new Vector2(-1, -1);
        float k = gameWidth / area.Width;
        float x = (window.X - area.X) * k;
        float yDown = (window.Y - area.Y) * (gameHeight / area.Height);
        return new Vector2(x, gameHeight - yDown);
    }

    /// <summary>
    /// The first window size: 90 % of the monitor's height at the game's aspect, narrowed if the
    /// monitor is too narrow. Without a known monitor, a size that fits a small screen.
    /// </summary>
    public static (int Width, int Height) InitialWindowSize(int monitorWidth, int monitorHeight, int gameWidth, int gameHeight)
    {
        float aspect = (float)gameWidth / gameHeight;
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            const int fallbackHeight = 720;
            return ((int)MathF.Round(fallbackHeight * aspect), fallbackHeight);
        }
        float h = monitorHeight * 0.9f;
        float w = h * aspect;
        float maxW = monitorWidth * 0.9f;
        if (w > maxW) { w = maxW; h = w / aspect; }
        return (Math.Max(1, (int)MathF.Round(w)), Math.Max(1, (int)MathF.Round(h)));
    }
}
