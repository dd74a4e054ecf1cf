/*
 * Turns the interface's draw list into textured quads, triangles and text for one frame. Draw
 * refills the list and walks it twice, first queuing pictures through the texture cache, then
 * painting in list order so later entries land on top. Layout works in y-up pixels while the
 * target counts y downwards, so both paths flip y with the height passed in. The list fields are
 * scratch buffers reused between calls, so drawing must not be re-entered.
 */
using System.Numerics;
using Quolvarn.Engine;
using Raylib_cs;

namespace Quolvarn.Desktop.Rendering;

/// <summary>
/// Draws the interface on top of the world: images (simple or filled, aspect kept when asked) and
/// texts (wrapped, aligned in their rectangle, outlined, bold), in the order the UI system lists them.
/// </summary>
internal sealed class UiRenderer(TextureCache textures, FontSet fonts)
{
    static readonly Raylib_cs.Color Missing = new(255, 0, 255, 255);
    readonly List<UiDraw> draws = new();
    readonly List<Vector2> triangles = new();
    readonly List<TextLine> lines = new();

    public void Draw(World world, int height)
    {
        world.Ui.CollectDraws(draws);
        foreach (var d in draws)
            if (d.Kind == UiDrawKind.Image && d.Sprite != null) textures.Prepare(d.Sprite);

        foreach (var d in draws)
        {
            if (d.Kind == UiDrawKind.Image) DrawImage(d, height);
            else DrawText(d, height);
        }
    }

    void DrawImage(in UiDraw d, int height)
    {
        var rect = d.Rect;
        TextureRegion tex;
        Raylib_cs.Color tint = Quads.ToRaylib(d.Color);
        if (d.Sprite == null) tex = TextureCache.White;
        else if (textures.Find(d.Sprite, out bool pendiente) is { } found)
        {
            tex = found;
            // The aspect comes from the sprite's own size, and only for a picture that was found;
            // the magenta box fills the whole rectangle.
            if (d.PreserveAspect) rect = FitAspect(rect, (float)d.Sprite.Width / d.Sprite.Height);
        }
        else if (pendiente) return; // shown once painted
        else
        {
            tex = TextureCache.White;
            // Keeps the image's alpha, so a faded-out image doesn't show up as a solid box.
            tint = Missing with { A = tint.A };
        }

        // Unit square of the image (u right, v up) to render-target pixels, rotated about the centre.
        var centre = rect.Center;
        float rad = d.Rotation * (MathF.PI / 180f);
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        // Rotation is counterclockwise in y-up space, and y is flipped last. With height 600 and a
        // 200 wide rectangle centred at (100, 100), uv (1, 0.5) turned 90 degrees lands at (100,
        // 400).
        Vector2 At(Vector2 uv)
        {
            float x = rect.X + uv.X * rect.W - centre.X, y = rect.Y + uv.Y * rect.H - centre.Y;
            float rx = x * cos - y * sin, ry = x * sin + y * cos;
            return new Vector2(centre.X + rx, height - (centre.Y + ry));
        }

        if (d.ImageType == ImageType.Filled)
        {
            FillGeometry.Triangles(d.FillMethod, d.FillAmount, d.FillOrigin, d.FillClockwise, triangles);
            for (int i = 0; i + 2 < triangles.Count; i += 3)
            {
                Vector2 a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
                Quads.Triangle(tex.TextureId, tint, At(a), tex.At(a.X, a.Y), At(b), tex.At(b.X, b.Y), At(c), tex.At(c.X, c.Y));
            }
            return;
        }
        Quads.Quad(tex.TextureId, tint,
            At(new(0, 0)), tex.At(0, 0), At(new(1, 0)), tex.At(1, 0),
            At(new(1, 1)), tex.At(1, 1), At(new(0, 1)), tex.At(0, 1));
    }

    /// <summary>The largest rectangle of the aspect inside <paramref name="r"/>, centred.</summary>
    internal static UiRect FitAspect(UiRect r, float aspect)
    {
        // Returned unchanged, as the divisions below need positive sides and aspect. Otherwise a
        // 200 by 100 rectangle with aspect 1 becomes 100 by 100, moved 50 to the right.
        if (aspect <= 0 || r.W <= 0 || r.H <= 0) return r;
        if (r.W / r.H > aspect)
        {
            float w = r.H * aspect;
            return new UiRect(r.X + (r.W - w) / 2, r.Y, w, r.H);
        }
        float h = r.W / aspect;
        return new UiRect(r.X, r.Y + (r.H - h) / 2, r.W, h);
    }

    void DrawText(UiDraw d, int height)
    {
        if (string.IsNullOrEmpty(d.Text) || d.FontSize <= 0) return;
        float size = d.FontSize;
        bool bold = d.Bold;
        var font = fonts.For(bold);
        TextLayout.Lay(d.Text, size, d.Rect, d.Alignment, s => fonts.Measure(s, size, bold), lines);

        var centre = d.Rect.Center;
        float rotation = d.Rotation;
        var pivot = new Vector2(centre.X, height - centre.Y);
        var fill = Quads.ToRaylib(d.Color);
        var outline = Quads.ToRaylib(d.Outline);
        // Both widths grow with the font but stay at least one pixel: size 40 gives an outline of
        // 1.8, size 10 gives 1.
        float outlineWidth = MathF.Max(1f, size * 0.045f);
        float fauxBold = bold && !fonts.HasRealBold ? MathF.Max(1f, size * 0.03f) : 0;

        foreach (var line in lines)
        {
            // DrawTextPro places the text at pivot - origin before rotating about the pivot.
            var origin = new Vector2(centre.X - line.X, line.Top - centre.Y);
            // Subtracting the shift from the origin moves the text by plus the shift, turned along
            // with it. The angle is negated because the target's y points down.
            void Put(Vector2 shift, Raylib_cs.Color c) =>
                Raylib.DrawTextPro(font, line.Text, pivot, origin - shift, -rotation, size, FontSet.Spacing, c);

            if (outline.A > 0)
            {
                // Eight copies, 45 degrees apart, go down before the fill so that it covers their
                // middle.
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4;
                    Put(new Vector2(MathF.Cos(a), MathF.Sin(a)) * outlineWidth, outline);
                }
            }
            Put(Vector2.Zero, fill);
            // Without a real bold font, a second fill slightly to the right thickens the strokes.
            if (fauxBold > 0) Put(new Vector2(fauxBold, 0), fill);
        }
    }
}
