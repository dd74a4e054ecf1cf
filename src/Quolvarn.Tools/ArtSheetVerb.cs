/*
 * Paints the library's pictures whose names start with a prefix into one labelled PNG grid. Run
 * reads the options, picks the names and passes them to Hoja, which sizes its cells from the
 * largest picture and draws them row by row. ComoImagen turns each painted picture into something
 * Skia can draw. Hoja hands its bitmap to the caller, so Run disposes it once the file is written.
 */
using System.Globalization;
using Quolvarn.Assets;
using SkiaSharp;

namespace Quolvarn.Tools;

/// <summary>A contact sheet of painted pictures whose names start with a prefix, for reviewing art.</summary>
public sealed class ArtSheetVerb : IVerb
{
    public string Name => "art-sheet";
    public string Usage => "--prefix P --out FILE.png [--columns N] [--scale S] [--max M] [--background RRGGBB]: the pictures named P..., labelled";

    public int Run(string[] args)
    {
        string? prefijo = null, salida = null;
        int columnas = 8, max = 400;
        float escala = 1;
        var fondo = new SKColor(0x30, 0x38, 0x48);
        for (int i = 0; i < args.Length; i++)
        {
            // Steps the loop's own index onto the value, so the loop doesn't then read that value
            // as an option. When nothing follows, the index hasn't moved and the message still
            // names the option.
            string Valor() => i + 1 < args.Length ? args[++i] : throw new ToolException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--prefix": prefijo = Valor(); break;
                case "--out": salida = Valor(); break;
                // Clamped rather than refused: 0 becomes 1, which keeps Hoja's divisions by the
                // column count valid.
                case "--columns": columnas = Math.Clamp(int.Parse(Valor(), CultureInfo.InvariantCulture), 1, 64); break;
                case "--max": max = Math.Clamp(int.Parse(Valor(), CultureInfo.InvariantCulture), 1, 5000); break;
                case "--scale": escala = Math.Clamp(float.Parse(Valor(), CultureInfo.InvariantCulture), 0.05f, 8); break;
                case "--background": fondo = SKColor.Parse(Valor()); break;
                default: throw new ToolException($"unknown option {args[i]}");
            }
        }
        if (prefijo == null || salida == null) throw new ToolException("--prefix and --out are required");
        var art = ArtLibrary.CreateDefault();
        // The match is case-sensitive, and the cut to max keeps the library's own order.
        var nombres = art.Names.Where(n => n.StartsWith(prefijo, StringComparison.Ordinal)).Take(max).ToList();
        if (nombres.Count == 0) throw new ToolException($"no picture is named {prefijo}...");
        using var bmp = Hoja(art, nombres, columnas, escala, fondo);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        // The full path gives a bare file name a parent folder to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(salida))!);
        File.WriteAllBytes(salida, data.ToArray());
        Console.WriteLine($"{nombres.Count} pictures -> {salida} ({bmp.Width}x{bmp.Height})");
        return 0;
    }

    /// <summary>The pictures in a grid, each over a checker so transparency shows, with its name below.</summary>
    public static SKBitmap Hoja(ArtLibrary art, IReadOnlyList<string> nombres, int columnas, float escala, SKColor fondo)
    {
        // Max throws on an empty list, so at least one name is needed. The 16 leaves 8 pixels each
        // side: a widest picture of 100 at scale 0.5 makes cells 66 wide.
        int cw = (int)(nombres.Max(n => art.SizeOf(n)!.Value.Width) * escala) + 16;
        // 6 pixels above the picture, 16 down to the label's baseline and 12 below it.
        int ch = (int)(nombres.Max(n => art.SizeOf(n)!.Value.Height) * escala) + 34;
        // Rounds up so a part-filled row gets its space: 17 pictures in 8 columns give 24 / 8 = 3
        // rows.
        int filas = (nombres.Count + columnas - 1) / columnas;
        var bmp = new SKBitmap(columnas * cw, filas * ch);
        using var c = new SKCanvas(bmp);
        c.Clear(fondo);
        using var fuente = new SKFont(SKTypeface.Default, 12);
        using var texto = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var cuadro = new SKPaint { Color = new SKColor(255, 255, 255, 18) };
        for (int k = 0; k < nombres.Count; k++)
        {
            var pic = art.Paint(nombres[k]);
            // Cells fill left to right, then down: with 8 columns, k = 10 lands in column 2 of row
            // 1, both counted from 0.
            float x = k % columnas * cw + 8, y = k / columnas * ch + 6;
            float w = pic.Width * escala, h = pic.Height * escala;
            // Every other row of 16-pixel squares starts 16 further right, which makes the
            // checker; Math.Min trims squares at the picture's edges.
            for (float yy = 0; yy < h; yy += 16)
                for (float xx = (int)(yy / 16) % 2 * 16; xx < w; xx += 32)
                    c.DrawRect(x + xx, y + yy, Math.Min(16, w - xx), Math.Min(16, h - yy), cuadro);
            using var img = ComoImagen(pic);
            c.DrawImage(img, new SKRect(x, y, x + w, y + h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            // Long names keep their last 33 characters, since the start is the prefix they share.
            string etiqueta = nombres[k].Length > 34 ? "…" + nombres[k][^33..] : nombres[k];
            c.DrawText(etiqueta, x, y + h + 16, fuente, texto);
        }
        return bmp;
    }

    static SKImage ComoImagen(Picture pic)
    {
        var info = new SKImageInfo(pic.Width, pic.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // The image holds its own reference to this copy, so disposing the local handle on return
        // is fine.
        using var data = SKData.CreateCopy(pic.Rgba);
        return SKImage.FromPixels(info, data, pic.Width * 4);
    }
}
