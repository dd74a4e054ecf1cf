/*
 * Turns one catalogue entry into a PNG with row 0 at the top. Run checks the arguments, reads the
 * board with NivelLeido.Lee and calls Escribe, which checks the size through Tamano, opens the
 * file and only then lets Dibuja paint. Dibuja works in layers (row lines, floors, links, object
 * symbols), so later ones cover earlier ones. The sizes all derive from the cell width cw.
 */
using SkiaSharp;

namespace Quolvarn.Tools;

/// <summary>
/// A picture of a whole board from above for reviewing content: floors coloured by kind, holes,
/// objects as small symbols, portal links as lines, row numbers down the side.
/// </summary>
public sealed class RenderLevelVerb : IVerb
{
    public string Name => "render-level";
    public string Usage => "<levels|bonus|tramos> <n> --out FILE.png [--cell PX]: picture of a board from above";

    public int Run(string[] args)
    {
        if (args.Length < 2) throw new ToolException("usage: render-level <levels|bonus|tramos> <n> --out FILE.png");
        string catalogo = args[0];
        if (catalogo is not ("levels" or "bonus" or "tramos")) throw new ToolException($"unknown catalogue {catalogo}");
        if (!int.TryParse(args[1], out int n)) throw new ToolException($"not a level number: {args[1]}");
        string? salida = null;
        int celda = 22;
        for (int i = 2; i < args.Length; i++)
        {
            // A --cell value outside 4 to 64 fails its test and is reported as an unknown option.
            if (args[i] == "--out" && i + 1 < args.Length) salida = args[++i];
            else if (args[i] == "--cell" && i + 1 < args.Length && int.TryParse(args[i + 1], out int px) && px is >= 4 and <= 64) { celda = px; i++; }
            else throw new ToolException($"unknown option {args[i]}");
        }
        if (salida == null) throw new ToolException("--out FILE.png is required");
        var lista = Catalogos.De(catalogo);
        // Level numbers count from 1, so n = 1 reads lista[0].
        if (n < 1 || n > lista.Length) throw new ToolException($"{catalogo} has {lista.Length} entries, no {n}");
        var nivel = NivelLeido.Lee(lista[n - 1]);
        Escribe(nivel, celda, $"{catalogo} {n}", salida);
        Console.WriteLine($"{catalogo} {n}: {nivel.celdas.Count} cells, rows 0-{nivel.UltimaFila} -> {salida}");
        // A board read with an error is still painted and saved; the exit code 1 is what tells a
        // calling script about it.
        return nivel.error == null ? 0 : 1;
    }

    /// <summary>
    /// The first matching arm wins: a kind containing both "ensamble" and "nosombra" takes the
    /// ensamble colour, and an unknown kind takes the last one.
    /// </summary>
    static SKColor ColorPiso(string kind) => kind switch
    {
        "tilefinal" => new SKColor(255, 196, 40),
        "tilevacioB" => new SKColor(25, 30, 45),
        _ when kind.Contains("ensamble") => new SKColor(70, 190, 150),
        _ when kind.Contains("nosombra") || kind == "diagonal" => new SKColor(110, 205, 95),
        "tile-recto" => new SKColor(150, 215, 90),
        _ => new SKColor(125, 200, 80),
    };

    /// <summary>The longest side of a picture; a board taller than this has a broken row number.</summary>
    public const int LadoMaximo = 32_000;

    /// <summary>Paints the board into <paramref name="salida"/>; the path and the size are checked before painting.</summary>
    public static void Escribe(NivelLeido nivel, int cw, string titulo, string salida)
    {
        // Called only for its exception. It has to come before the file is opened, because
        // FileMode.Create empties an existing picture, and a refused board should leave that one
        // intact.
        Tamano(nivel, cw);
        FileStream archivo;
        try
        {
            var full = Path.GetFullPath(salida);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // Opening before painting makes an unwritable path fail before any drawing work is
            // done.
            archivo = new FileStream(full, FileMode.Create, FileAccess.Write);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ToolException($"cannot write {salida}: {e.Message}");
        }
        using (archivo)
        {
            using var bmp = Dibuja(nivel, cw, titulo);
            using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
            data.SaveTo(archivo);
        }
    }

    /// <summary>Width and height of the picture, refused with a clear message when too large to paint.</summary>
    static (int w, int h) Tamano(NivelLeido nivel, int cw)
    {
        // Cells are two thirds as high as wide, at least 3 pixels: cw 22 gives 14, cw 4 gives 3.
        // The sums use long so that a huge row number reaches the limit check instead of
        // overflowing. With cw 22 and last row 98 there are 100 rows, so w = 44 + 506 + 22 = 572
        // and h = 44 + 1400 + 22 = 1466. The width is 26 cells, 1664 pixels at the largest --cell,
        // so only the height is tested.
        long ch = Math.Max(3, cw * 2 / 3);
        long filas = Math.Max(1L, nivel.UltimaFila + 2L);
        long w = cw * 2L + 23L * cw + cw, h = cw * 2L + filas * ch + cw;
        if (h > LadoMaximo)
            throw new ToolException($"the picture would be {w} x {h} pixels (rows up to {nivel.UltimaFila}); the limit is {LadoMaximo} on a side");
        return ((int)w, (int)h);
    }

    /// <summary>
    /// The caller owns the returned bitmap and disposes it, as Escribe does.
    /// </summary>
    public static SKBitmap Dibuja(NivelLeido nivel, int cw, string titulo)
    {
        // The cell height, margins and row count repeat the formulas in Tamano; change both
        // together, or the drawing no longer fits the bitmap.
        int ch = Math.Max(3, cw * 2 / 3);
        int margen = cw * 2, arriba = cw * 2;
        int filas = Math.Max(1, nivel.UltimaFila + 2);
        var (ancho, alto) = Tamano(nivel, cw);
        var bmp = new SKBitmap(ancho, alto);
        using var c = new SKCanvas(bmp);
        c.Clear(new SKColor(28, 92, 140));
        using var texto = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var fuente = new SKFont(CargaFuente(), cw * 0.6f);
        c.DrawText(titulo, margen, cw * 1.2f, fuente, texto);
        using var lineaFila = new SKPaint { Color = new SKColor(255, 255, 255, 40), StrokeWidth = 1 };
        // Every tenth row gets a line and its number, counted from 0.
        for (int f = 0; f < filas; f += 10)
        {
            float y = arriba + f * ch;
            c.DrawLine(margen, y, margen + 23 * cw, y, lineaFila);
            c.DrawText(f.ToString(), 2, y + ch * 0.8f, fuente, texto);
        }
        SKPoint Centro(int f, int col) => new(margen + col * cw + cw / 2f, arriba + f * ch + ch / 2f);
        using var relleno = new SKPaint { IsAntialias = true };
        using var borde = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(1, cw / 12f), Color = new SKColor(0, 0, 0, 90) };
        foreach (var celda in nivel.celdas)
        {
            var piso = celda.Piso;
            // A cell without a floor paints nothing, so the blue background shows through as a
            // hole.
            if (piso == null) continue;
            // The one-pixel inset on each side leaves a two-pixel gap between neighbouring floors.
            var r = new SKRect(margen + celda.columna * cw + 1, arriba + celda.fila * ch + 1, margen + (celda.columna + 1) * cw - 1, arriba + (celda.fila + 1) * ch - 1);
            relleno.Color = ColorPiso(piso.anim);
            c.DrawRoundRect(r, cw / 6f, cw / 6f, relleno);
            c.DrawRoundRect(r, cw / 6f, cw / 6f, borde);
            if (piso.anim == "tilevacioB")
            {
                using var x = new SKPaint { Color = new SKColor(230, 70, 60), StrokeWidth = Math.Max(1, cw / 10f), IsAntialias = true };
                c.DrawLine(r.Left + 3, r.Top + 2, r.Right - 3, r.Bottom - 2, x);
                c.DrawLine(r.Right - 3, r.Top + 2, r.Left + 3, r.Bottom - 2, x);
            }
        }
        using var enlace = new SKPaint { Color = new SKColor(220, 120, 255, 200), StrokeWidth = Math.Max(1, cw / 10f), IsAntialias = true, Style = SKPaintStyle.Stroke };
        // Links run between cell centres and are drawn before the symbols, which then cover the
        // line ends.
        foreach (var (celda, o) in nivel.Objetos())
            foreach (var l in o.links)
                c.DrawLine(Centro(celda.fila, celda.columna), Centro(l.fila, l.columna), enlace);
        foreach (var (celda, o) in nivel.Objetos())
        {
            // Floors were already painted in the cell pass above.
            if (o.nombre == "piso") continue;
            var p = Centro(celda.fila, celda.columna);
            // Symbol sizes follow the cell height: cw 22 gives ch 14 and rad 4.48, so a coin has
            // that radius, a ring about 5.4 and a plain dot about 3.6.
            float rad = ch * 0.32f;
            (SKColor col, bool anillo) = o.nombre switch
            {
                "moneda" => (new SKColor(255, 215, 0), false),
                "juntador" => (new SKColor(255, 140, 30), false),
                _ when o.nombre.StartsWith("portalEntrada") => (new SKColor(170, 60, 230), true),
                _ when o.nombre.StartsWith("portalSalida") => (new SKColor(240, 80, 200), true),
                "pajaro" => (new SKColor(245, 245, 245), false),
                "flor" => (new SKColor(255, 120, 170), false),
                "arco" or "arco2" => (new SKColor(150, 90, 50), true),
                _ => (new SKColor(190, 215, 230), false),
            };
            // The fill paint is shared by the floors and the symbols, so its colour is set again
            // for each object; rings use a stroke paint of their own.
            relleno.Color = col;
            if (anillo)
            {
                using var ring = new SKPaint { Color = col, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(1.5f, cw / 8f), IsAntialias = true };
                c.DrawCircle(p, rad * 1.2f, ring);
            }
            else if (o.nombre == "juntador")
            {
                using var path = new SKPath();
                path.MoveTo(p.X, p.Y - rad * 1.3f); path.LineTo(p.X + rad * 1.3f, p.Y); path.LineTo(p.X, p.Y + rad * 1.3f); path.LineTo(p.X - rad * 1.3f, p.Y); path.Close();
                c.DrawPath(path, relleno);
            }
            else c.DrawCircle(p, o.nombre == "moneda" ? rad : rad * 0.8f, relleno);
        }
        return bmp;
    }

    /// <summary>
    /// Tries two fixed DejaVu paths in order and falls back to Skia's default typeface when neither
    /// exists or the file found cannot be loaded.
    /// </summary>
    static SKTypeface CargaFuente()
    {
        foreach (var f in new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf" })
            if (File.Exists(f)) return SKTypeface.FromFile(f) ?? SKTypeface.Default;
        return SKTypeface.Default;
    }
}
