using System.Numerics;
using Quolvarn.Assets;
using Quolvarn.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Quolvarn.Desktop.Rendering;

/// <summary>
/// Draws the world's sprites through a camera into the game area, back to front as the render list
/// orders them. Each sprite is a quad around its pivot: scaled (negative x mirrors), rotated,
/// flipped, tinted, its texture offset wrapped inside its own picture.
/// </summary>
internal sealed class WorldRenderer(TextureCache textures)
{
    static readonly Color Missing = new(255, 0, 255, 255);
    readonly List<SpriteDraw> draws = new();
    readonly List<(Piece U, Piece V)> trimmed = new();
    /// <summary>When set, the next frame drawn lists here the sprites covering more than 5% of the game area (clipped, summed by name), then clears it.</summary>
    public List<string>? Report;
    readonly Dictionary<string, (double area, int count, bool blended)> reported = new();

    /// <summary>
    /// Draws the sprites; returns whether an opaque sprite covered the whole area, in which case
    /// nothing under it was drawn (and the caller's background fill was not needed either).
    /// </summary>
    public bool Draw(World world, Camera camera, int width, int height, Action? background = null)
    {
        RenderList.CollectSprites(world, camera, draws);
        foreach (var d in draws) textures.Prepare(d.Sprite);
        int cover = CoverIndex(camera, width, height);
        if (cover < 0) background?.Invoke();

        float viewW = camera.ViewWidth, viewH = camera.ViewHeight;
        var eye = camera.Node.Position;
        // World units to render-target pixels, y pointing down.
        float kx = width / viewW, ky = height / viewH;
        Vector2 ToTarget(Vector2 w) => new((w.X - eye.X) * kx + width / 2f, height / 2f - (w.Y - eye.Y) * ky);

        Span<Piece> us = stackalloc Piece[2], vs = stackalloc Piece[2];
        for (int k = Math.Max(0, cover); k < draws.Count; k++)
        {
            var d = draws[k];
            var sprite = d.Sprite;
            var (corner, axisU, axisV) = d.Quad();
            Vector2 At(float u, float v) => ToTarget(corner + axisU * u + axisV * v);

            long cubiertoAntes = Quads.CoveredPixels;
            var region = textures.Find(sprite, out bool pendiente);
            if (pendiente) continue; // shown once painted; the frame does not wait for it
            if (region is not { } tex)
            {
                var tint = Missing with { A = Quads.ToRaylib(d.Color).A };
                Quads.Quad(TextureCache.White.TextureId, tint, At(0, 0), new(0, 1), At(1, 0), new(1, 1), At(1, 1), new(1, 0), At(0, 1), new(0, 0));
                continue;
            }

            var color = Quads.ToRaylib(d.Color);
            // the covering sprite hides everything: no need to blend it with what is not there
            if (k == cover)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
            }
            int nu = Pieces(d.TextureOffset.X, d.FlipX, us), nv = Pieces(d.TextureOffset.Y, d.FlipY, vs);
            for (int i = 0; i < nu; i++)
                for (int j = 0; j < nv; j++)
                {
                    if (tex.Cells is { } cells)
                    {
                        // only the parts of a large translucent picture that hold anything
                        trimmed.Clear();
                        Trim(cells, us[i], vs[j], trimmed);
                        foreach (var (pu, pv) in trimmed) Emit(pu, pv);
                    }
                    else Emit(us[i], vs[j]);
                }
            void Emit(Piece pu, Piece pv) =>
                Quads.Quad(tex.TextureId, color,
                    At(pu.L0, pv.L0), tex.At(pu.T0, pv.T0),
                    At(pu.L1, pv.L0), tex.At(pu.T1, pv.T0),
                    At(pu.L1, pv.L1), tex.At(pu.T1, pv.T1),
                    At(pu.L0, pv.L1), tex.At(pu.T0, pv.T1));
            if (k == cover)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }
            if (Report != null)
            {
                double area = (Quads.CoveredPixels - cubiertoAntes) / ((double)width * height);
                var (a, n, _) = reported.GetValueOrDefault(sprite.Name);
                reported[sprite.Name] = (a + area, n + 1, k != cover);
            }
        }
        if (Report != null)
        {
            foreach (var (name, (area, n, blended)) in reported.OrderByDescending(e => e.Value.area))
                if (area > 0.05) Report.Add($"{name} x{n} {area:0.00} screens{(blended ? "" : " (opaque, unblended)")}");
            Report = null;
            reported.Clear();
        }
        return cover >= 0;
    }

    /// <summary>The last sprite, in drawing order, that is opaque, unrotated, untinted in alpha and covers the whole area; -1 if none.</summary>
    int CoverIndex(Camera camera, int width, int height)
    {
        float kx = width / camera.ViewWidth, ky = height / camera.ViewHeight;
        var eye = camera.Node.Position;
        for (int k = draws.Count - 1; k >= 0; k--)
        {
            var d = draws[k];
            if (d.Color.A < 1 || MathF.Abs(d.Rotation % 360) > 1e-3f) continue;
            if (textures.Ready(d.Sprite) is not { Opaque: true }) continue;
            var size = d.Sprite.WorldSize;
            float w = size.X * MathF.Abs(d.Scale.X), h = size.Y * MathF.Abs(d.Scale.Y);
            float left = d.Position.X - (d.Scale.X >= 0 ? d.Sprite.Pivot.X : 1 - d.Sprite.Pivot.X) * w;
            float bottom = d.Position.Y - (d.Scale.Y >= 0 ? d.Sprite.Pivot.Y : 1 - d.Sprite.Pivot.Y) * h;
            float x0 = (left - eye.X) * kx + width / 2f, x1 = (left + w - eye.X) * kx + width / 2f;
            float y0 = height / 2f - (bottom + h - eye.Y) * ky, y1 = height / 2f - (bottom - eye.Y) * ky;
            if (x0 <= 0 && y0 <= 0 && x1 >= width && y1 >= height) return k;
        }
        return -1;
    }

    /// <summary>
    /// The parts of one piece of a quad that show marked cells of <paramref name="cells"/>: for each
    /// row of cells, each run of marked cells across it, cut to the piece and mapped back onto the
    /// quad. Together they cover every marked cell the piece shows, and nothing else.
    /// </summary>
    internal static void Trim(Occupancy cells, Piece pu, Piece pv, List<(Piece U, Piece V)> into)
    {
        for (int r = 0; r < cells.Rows; r++)
        {
            // rows count down from the top; the picture's v counts up from the bottom
            float v0 = Math.Max(pv.T0, 1 - cells.Down(r + 1)), v1 = Math.Min(pv.T1, 1 - cells.Down(r));
            if (v1 <= v0) continue;
            var rowPiece = Cut(pv, v0, v1);
            for (int c = 0; c < cells.Columns; c++)
            {
                if (!cells[c, r]) continue;
                int end = c + 1;
                while (end < cells.Columns && cells[end, r]) end++;
                float u0 = Math.Max(pu.T0, cells.U(c)), u1 = Math.Min(pu.T1, cells.U(end));
                if (u1 > u0) into.Add((Cut(pu, u0, u1), rowPiece));
                c = end;
            }
        }
    }

    /// <summary>The part of a piece showing the picture from <paramref name="t0"/> to <paramref name="t1"/>.</summary>
    static Piece Cut(Piece p, float t0, float t1)
    {
        float k = (p.L1 - p.L0) / (p.T1 - p.T0);
        return new Piece(p.L0 + (t0 - p.T0) * k, p.L0 + (t1 - p.T0) * k, t0, t1);
    }

    /// <summary>A span of the quad (L, along one axis) and the span of the picture shown there (T).</summary>
    internal readonly record struct Piece(float L0, float L1, float T0, float T1);

    /// <summary>
    /// Splits one axis so a scrolled picture wraps around inside its own region: the picture point
    /// shown at l is frac(l + offset), read backwards when flipped.
    /// </summary>
    internal static int Pieces(float offset, bool flip, Span<Piece> into)
    {
        float f = offset - MathF.Floor(offset);
        int n;
        if (f < 1e-5f || f > 1 - 1e-5f) { into[0] = new Piece(0, 1, 0, 1); n = 1; }
        else
        {
            into[0] = new Piece(0, 1 - f, f, 1);
            into[1] = new Piece(1 - f, 1, 0, f);
            n = 2;
        }
        if (flip)
            for (int i = 0; i < n; i++)
                into[i] = into[i] with { L0 = 1 - into[i].L0, L1 = 1 - into[i].L1 };
        return n;
    }
}
