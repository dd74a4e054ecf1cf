/*
 * Supplies the drawing vocabulary for board objects: colour mixing, paints, gradients, paths,
 * finished pieces such as stars and arrows, and curves for timing. The larger pieces are built
 * from the smaller ones; CandyStar, for instance, goes through Star and Inked, and Twinkle through
 * Glow. Nothing is stored here, and pieces that transform the canvas restore it before returning.
 * Methods that return a paint, shader or path create a new object, which the caller has to
 * dispose.
 */
using SkiaSharp;

namespace Quolvarn.Assets.Recipes;

/// <summary>Small drawing pieces the board objects share: paints, soft outlines, stars and glows.</summary>
internal static class ObjectKit
{
    public static SKTypeface Bold => SceneryKit.Bold;

    public static SKColor Mix(SKColor a, SKColor b, float t) => SceneryKit.Lerp(a, b, t);

    /// <summary>
    /// White takes the alpha of c, so both ends of the mix are equally opaque and lightening brings
    /// in no opacity of its own. Dark does the same with its dark tone.
    /// </summary>
    public static SKColor Light(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);
    public static SKColor Dark(SKColor c, float t) => Mix(c, new SKColor(0x10, 0x08, 0x20, c.Alpha), t);
    /// <summary>
    /// Multiplies the alpha the colour already has, so fades compound: 0.5 applied twice leaves
    /// about a quarter. The clamp comes before the cast, so a factor below 0 or above 1 can't wrap
    /// round.
    /// </summary>
    public static SKColor Fade(SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(c.Alpha * a, 0, 255));

    public static SKPaint Fill(SKColor color, float blur = 0) => SceneryKit.Fill(color, blur);

    public static SKPaint Fill(SKShader shader) => new() { IsAntialias = true, Shader = shader };

    public static SKPaint Stroke(SKColor color, float width, float blur = 0) => SceneryKit.Stroke(color, width, blur);

    /// <summary>
    /// The colours are spread evenly between top and bottom, and the end colours carry on beyond
    /// them. Coordinates follow the canvas transform at drawing time, so under a Translate they are
    /// relative to the moved origin.
    /// </summary>
    public static SKShader Vertical(float top, float bottom, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, SKShaderTileMode.Clamp);

    public static SKShader Horizontal(float left, float right, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(left, 0), new SKPoint(right, 0), colors, SKShaderTileMode.Clamp);

    /// <summary>
    /// The lower limit keeps the radius positive when an animated size reaches zero or below.
    /// </summary>
    public static SKShader Radial(float x, float y, float r, params SKColor[] colors) =>
        SKShader.CreateRadialGradient(new SKPoint(x, y), Math.Max(r, 0.01f), colors, SKShaderTileMode.Clamp);

    /// <summary>
    /// Takes half-widths, not full sizes: a centre of 0, 0 with 10 and 5 spans -10 to 10 and -5 to
    /// 5.
    /// </summary>
    public static SKRect Oval(float cx, float cy, float rx, float ry) => new(cx - rx, cy - ry, cx + rx, cy + ry);

    /// <summary>Fills a shape and rims it with the theme's ink: the cartoon look of every object.</summary>
    public static void Inked(SKCanvas c, SKPath path, SKColor fill, SKColor ink, float width = 2.4f)
    {
        using (var f = Fill(fill)) c.DrawPath(path, f);
        using var s = Stroke(ink, width);
        c.DrawPath(path, s);
    }

    public static void Inked(SKCanvas c, SKPath path, SKShader fill, SKColor ink, float width = 2.4f)
    {
        using (var f = Fill(fill)) c.DrawPath(path, f);
        using var s = Stroke(ink, width);
        c.DrawPath(path, s);
    }

    public static SKPath OvalPath(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(Oval(cx, cy, rx, ry));
        return p;
    }

    public static SKPath RoundRect(SKRect r, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(r, radius, radius);
        return p;
    }

    /// <summary>A soft dark patch where something meets the ground.</summary>
    public static void Shadow(SKCanvas c, float cx, float cy, float rx, float ry, float strength = 1f)
    {
        // The blur grows with the patch's height but stays at 1.5 or more, the limit taking over
        // below an ry of about 4.3. Full strength gives alpha 90.
        using var p = Fill(new SKColor(0x10, 0x10, 0x28, (byte)(90 * Math.Clamp(strength, 0, 1))), Math.Max(1.5f, ry * 0.35f));
        c.DrawOval(Oval(cx, cy, rx, ry), p);
    }

    public static void Glow(SKCanvas c, float x, float y, float r, SKColor color)
    {
        // Lets callers animate a glow down to nothing, or to a negative radius, without checking
        // first.
        if (r <= 0.5f || color.Alpha == 0) return;
        // Three even stops: full colour in the centre, 40% of it halfway out and none at the rim,
        // so the circle shows no edge.
        using var p = Fill(Radial(x, y, r, color, Fade(color, 0.4f), color.WithAlpha(0)));
        c.DrawCircle(x, y, r, p);
    }

    public static SKPath Star(float x, float y, float radius, float turn = 0, float inner = 0.48f, int points = 5)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            // Starts straight up and steps half a point at a time, 36 degrees for five points,
            // with outer and inner corners alternating. A positive turn, in radians, rotates
            // clockwise on screen.
            float a = turn - MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? radius : radius * inner;
            var pt = new SKPoint(x + r * MathF.Cos(a), y + r * MathF.Sin(a));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        return p;
    }

    /// <summary>A four-pointed glint with pinched sides and a bright heart.</summary>
    public static void Twinkle(SKCanvas c, float x, float y, float radius, SKColor color)
    {
        if (radius < 0.6f) return;
        Glow(c, x, y, radius * 1.2f, Fade(color, 0.55f));
        using var p = new SKPath();
        // The control points sit close to the centre, at 16% of the radius, which draws the four
        // sides inwards between the tips.
        float k = radius * 0.16f;
        p.MoveTo(x, y - radius);
        p.QuadTo(x + k, y - k, x + radius, y);
        p.QuadTo(x + k, y + k, x, y + radius);
        p.QuadTo(x - k, y + k, x - radius, y);
        p.QuadTo(x - k, y - k, x, y - radius);
        p.Close();
        using var f = Fill(color);
        c.DrawPath(p, f);
        // The heart takes the colour's alpha, so it fades along with the glint.
        using var core = Fill(SKColors.White.WithAlpha(color.Alpha));
        c.DrawCircle(x, y, radius * 0.22f, core);
    }

    /// <summary>A chunky star with a darker rim and a light face.</summary>
    public static void CandyStar(SKCanvas c, float x, float y, float radius, float turn, SKColor face, SKColor ink)
    {
        if (radius < 0.6f) return;
        using var shape = Star(x, y, radius, turn);
        Inked(c, shape, face, ink, Math.Max(1f, radius * 0.2f));
        // The highlight turns with the star, but its offset doesn't, so it stays towards the upper
        // left while the star spins.
        using var shine = Star(x - radius * 0.12f, y - radius * 0.15f, radius * 0.42f, turn);
        using var light = Fill(SKColors.White.WithAlpha((byte)(face.Alpha * 0.6f)));
        c.DrawPath(shine, light);
    }

    /// <summary>
    /// A chunky arrow painted on the floor pointing along <paramref name="way"/> (a direction on
    /// screen), foreshortened by <paramref name="squash"/> the way the floor is.
    /// </summary>
    public static void Arrow(SKCanvas c, float cx, float cy, SKPoint way, float length, SKColor face, SKColor ink, float squash = 1f)
    {
        // Undoes the squash before measuring the angle, since the canvas flattens the arrow
        // afterwards. With way (1, 0.5) and squash 0.5 the angle is 45 degrees, which flattening
        // brings back to a slope of 0.5. Squash must not be zero.
        float degrees = MathF.Atan2(way.Y / squash, way.X) * 180 / MathF.PI;
        float l = length / 2;
        using var path = new SKPath();
        // Drawn pointing right around the origin, with the shaft from -l to 0.05 l and the head
        // from there to the tip at l.
        path.MoveTo(-l, -l * 0.26f);
        path.LineTo(l * 0.05f, -l * 0.26f);
        path.LineTo(l * 0.05f, -l * 0.62f);
        path.LineTo(l, 0);
        path.LineTo(l * 0.05f, l * 0.62f);
        path.LineTo(l * 0.05f, l * 0.26f);
        path.LineTo(-l, l * 0.26f);
        path.Close();
        c.Save();
        c.Translate(cx, cy);
        // The call order matters: points are rotated first and squashed second. Swapped, the
        // flattening would turn with the arrow instead of staying vertical on screen.
        c.Scale(1, squash);
        c.RotateDegrees(degrees);
        // The rim goes underneath here, so the face hides its inner half and 8% of the length
        // shows outside.
        using (var under = Stroke(ink, length * 0.16f)) c.DrawPath(path, under);
        using (var top = Fill(face)) c.DrawPath(path, top);
        c.Restore();
    }

    /// <summary>The outline of <paramref name="text"/> in the bold face, centred on a point at a given cap height.</summary>
    public static SKPath Text(string text, float cx, float cy, float height)
    {
        // The size of 100 only sets the working scale, as the outline is resized below.
        using var font = new SKFont(Bold, 100);
        var path = font.GetTextPath(text, new SKPoint(0, 0));
        var b = path.TightBounds;
        // Text without an outline, such as a space, has no height to divide by and comes back
        // unscaled.
        if (path.IsEmpty || b.Height <= 0) return path;
        // Height is measured on this text's own outline, so a lowercase "x" is stretched to the
        // full requested height just as a digit is.
        float s = height / b.Height;
        // Moves the outline's middle to the origin, scales it there, then moves it to the target;
        // scaling before centring would shift it off the point.
        path.Transform(SKMatrix.CreateTranslation(-b.MidX, -b.MidY).PostConcat(SKMatrix.CreateScale(s, s)).PostConcat(SKMatrix.CreateTranslation(cx, cy)));
        return path;
    }

    /// <summary>A cloud puff made of overlapping balls, shaded from its top, with one soft rim.</summary>
    public static void Puff(SKCanvas c, float cx, float cy, float w, float h, SKColor light, SKColor shade, SKColor ink, float alpha = 1f)
    {
        using var shape = new SKPath();
        shape.AddOval(Oval(cx, cy + h * 0.12f, w * 0.5f, h * 0.36f));
        shape.AddCircle(cx - w * 0.22f, cy, h * 0.34f);
        shape.AddCircle(cx + w * 0.05f, cy - h * 0.16f, h * 0.42f);
        shape.AddCircle(cx + w * 0.28f, cy + h * 0.02f, h * 0.3f);
        // Merges the balls into one outline so the rim runs round the cloud and not through it. If
        // simplifying fails, a copy of the overlapping balls is used.
        using var body = shape.Simplify() ?? new SKPath(shape);
        // Applies alpha to the finished puff as a whole, so the rim and the body beneath it fade
        // together.
        using var layer = new SKPaint { Color = SKColors.White.WithAlpha((byte)(255 * Math.Clamp(alpha, 0, 1))) };
        c.SaveLayer(layer);
        Inked(c, body, Vertical(cy - h * 0.55f, cy + h * 0.5f, Light(light, 0.5f), light, shade), Fade(ink, 0.55f), 2f);
        c.Restore();
    }

    /// <summary>0 … 1 … 0 over a loop: <paramref name="t"/> is the fraction of the loop.</summary>
    public static float Wave(float t) => 0.5f - 0.5f * MathF.Cos(t * MathF.Tau);

    /// <summary>
    /// Quick at first and slowing towards 1: half the time gives 0.75. Beyond 1 the curve turns
    /// back, with 1.2 giving 0.96, so callers that may overshoot need to clamp t.
    /// </summary>
    public static float EaseOut(float t) => 1 - (1 - t) * (1 - t);
}
