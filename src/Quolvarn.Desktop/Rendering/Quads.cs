using System.Numerics;
using Raylib_cs;
using EColor = Quolvarn.Engine.Color;

namespace Quolvarn.Desktop.Rendering;

/// <summary>
/// A texture, or a region of an atlas page, in normalised texture coordinates (top row at V0); for a
/// large translucent picture, where it holds anything (<see cref="Cells"/>).
/// </summary>
internal readonly record struct TextureRegion(uint TextureId, float U0, float V0, float U1, float V1, bool Opaque = false,
    Quolvarn.Assets.Occupancy? Cells = null)
{
    /// <summary>The point of the region at (u right, v up) in the region's own unit square.</summary>
    public Vector2 At(float u, float v) => new(U0 + (U1 - U0) * u, V1 + (V0 - V1) * v);
}

/// <summary>
/// Textured quads and triangles through the batch, in render-target pixels (origin top left).
/// Corners are given in any winding: the host turns back-face culling off while it draws.
/// </summary>
internal static class Quads
{
    /// <summary>Quads sent and render-target pixels they cover (their bounding boxes, clipped), since the last <see cref="ResetCounts"/>.</summary>
    public static long QuadCount, CoveredPixels;
    static float clipW = float.MaxValue, clipH = float.MaxValue;

    /// <summary>Starts counting a frame drawn into a target of that size (in the pixels the corners are given in).</summary>
    public static void ResetCounts(float width, float height)
    {
        QuadCount = 0;
        CoveredPixels = 0;
        (clipW, clipH) = (width, height);
    }

    public static Color ToRaylib(EColor c) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.G * 255), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.B * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.A * 255), 0, 255));

    public static void Quad(uint texture, Color tint,
        Vector2 p0, Vector2 t0, Vector2 p1, Vector2 t1, Vector2 p2, Vector2 t2, Vector2 p3, Vector2 t3)
    {
        QuadCount++;
        float x0 = Math.Max(0, Math.Min(Math.Min(p0.X, p1.X), Math.Min(p2.X, p3.X)));
        float x1 = Math.Min(clipW, Math.Max(Math.Max(p0.X, p1.X), Math.Max(p2.X, p3.X)));
        float y0 = Math.Max(0, Math.Min(Math.Min(p0.Y, p1.Y), Math.Min(p2.Y, p3.Y)));
        float y1 = Math.Min(clipH, Math.Max(Math.Max(p0.Y, p1.Y), Math.Max(p2.Y, p3.Y)));
        if (x1 > x0 && y1 > y0) CoveredPixels += (long)((x1 - x0) * (y1 - y0));
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(t0.X, t0.Y); Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(t1.X, t1.Y); Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.TexCoord2f(t2.X, t2.Y); Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.TexCoord2f(t3.X, t3.Y); Rlgl.Vertex2f(p3.X, p3.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A triangle drawn as a quad whose last corner repeats, so it shares the quad batch.</summary>
    public static void Triangle(uint texture, Color tint, Vector2 p0, Vector2 t0, Vector2 p1, Vector2 t1, Vector2 p2, Vector2 t2) =>
        Quad(texture, tint, p0, t0, p1, t1, p2, t2, p2, t2);
}
