/*
 * Draws a grid into one PNG, with a column per entry of AnimacionCorredor.pjs and a row per entry
 * of Rows. Run asks ArtLibrary for each frame by name, AsImage wraps its pixels for Skia, and the
 * row labels go into the left margin at the end. The --frame option moves only the first two rows;
 * the poses below them use fixed frame numbers.
 */
using System.Globalization;
using Quolvarn.Assets;
using SkiaSharp;

namespace Quolvarn.Tools;

/// <summary>
/// Every runner side by side, composed the way the game shows them: running frames with the legs
/// under the upper body, then the whole-body poses, one column per character sheet.
/// </summary>
public sealed class ContactSheetVerb : IVerb
{
    public string Name => "contact-sheet";
    public string Usage => "--out FILE.png [--frame N]: all runners side by side (run down, run diagonal, take-off, double jump, landing, splash)";

    /// <summary>
    /// Size of a character frame before scaling; Scale turns 128 × 160 into 96 × 120 pixels on the
    /// sheet.
    /// </summary>
    const int Cell = 128, CellH = 160;
    const float Scale = 0.75f;

    /// <summary>The rows: a label and the frames laid over each other, bottom first.</summary>
    static (string Label, Func<int, string[]> Frames)[] Rows =>
    [
        ("run", n => [Frame("cuerpo-abajo", n, 43), Frame("cabeza-abajo", n, 43)]),
        ("diagonal", n => [Frame("cuerpo-diagonal", n, 43), Frame("cabeza-diagonal", n, 43)]),
        ("take-off", _ => [Frame("cabeza-abajo", 46, 87)]),
        ("double jump", _ => [Frame("cabeza-abajo", 66, 87)]),
        ("landing", _ => [Frame("cabeza-abajo", 50, 87)]),
        ("splash", _ => [Frame("splash-abajo", 7, 29)]),
    ];

    /// <summary>
    /// Wraps a 1-based frame number into 1..count and pads it to four digits: with count 43, n 43
    /// gives "0043" and n 44 gives "0001". It needs n of at least 1, which Run ensures by clamping
    /// --frame.
    /// </summary>
    static string Frame(string sequence, int n, int count) =>
        sequence + ((n - 1) % count + 1).ToString("0000", CultureInfo.InvariantCulture);

    public int Run(string[] args)
    {
        string? salida = null;
        int frame = 1;
        for (int i = 0; i < args.Length; i++)
        {
            // Advances i past the value it returns, so the loop does not read that value as an
            // option. When nothing follows, i stays put and the message names the option itself.
            string Valor() => i + 1 < args.Length ? args[++i] : throw new ToolException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--out": salida = Valor(); break;
                case "--frame": frame = Math.Max(1, int.Parse(Valor(), CultureInfo.InvariantCulture)); break;
                default: throw new ToolException($"unknown option {args[i]}");
            }
        }
        if (salida == null) throw new ToolException("--out is required");

        var art = ArtLibrary.CreateDefault();
        var sheets = AnimacionCorredor.pjs;
        var rows = Rows;
        // The pitch is the scaled frame plus a gap: 96 + 8 = 104 across and 120 + 4 = 124 down, so
        // six rows under the 26-pixel header make a 770-pixel-high sheet.
        int cw = (int)(Cell * Scale) + 8, ch = (int)(CellH * Scale) + 4;
        const int left = 86, top = 26;
        using var bmp = new SKBitmap(left + sheets.Length * cw, top + rows.Length * ch);
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(new SKColor(0x3A, 0x46, 0x5A));
            using var font = new SKFont(SKTypeface.Default, 15);
            using var small = new SKFont(SKTypeface.Default, 12);
            using var text = new SKPaint { Color = SKColors.White, IsAntialias = true };
            using var cellPaint = new SKPaint { Color = new SKColor(0x7C, 0xC8, 0x5A), IsAntialias = true };
            using var edge = new SKPaint { Color = new SKColor(0x5C, 0xA0, 0x44), IsAntialias = true };
            var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
            for (int s = 0; s < sheets.Length; s++)
            {
                float x = left + s * cw;
                c.DrawText("pj" + sheets[s], x + cw / 2f, 18, SKTextAlign.Center, font, text);
                for (int r = 0; r < rows.Length; r++)
                {
                    float y = top + r * ch;
                    // the board cell the runner stands on: 128 × 85 around the frame's centre
                    var cellRect = new SKRect(x + 4, y + (80 - 42) * Scale, x + 4 + Cell * Scale, y + (80 + 43) * Scale);
                    // The darker shape goes first and 4 pixels lower, so that only its bottom edge
                    // shows under the cell.
                    c.DrawRoundRect(new SKRect(cellRect.Left, cellRect.Top + 4, cellRect.Right, cellRect.Bottom + 4), 8, 8, edge);
                    c.DrawRoundRect(cellRect, 8, 8, cellPaint);
                    // Order matters: the legs come first in the array and the upper body is drawn
                    // over them in the same rectangle.
                    foreach (var name in rows[r].Frames(frame))
                    {
                        var pic = art.Paint("personajes/pj" + sheets[s] + "/" + name);
                        using var img = AsImage(pic);
                        c.DrawImage(img, new SKRect(x + 4, y, x + 4 + Cell * Scale, y + CellH * Scale), sampling);
                    }
                }
            }
            for (int r = 0; r < rows.Length; r++)
                c.DrawText(rows[r].Label, 8, top + r * ch + ch / 2f, small, text);
        }
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        // GetFullPath gives a bare file name a parent folder, so CreateDirectory gets a usable
        // path.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(salida))!);
        File.WriteAllBytes(salida, data.ToArray());
        Console.WriteLine($"{sheets.Length} runners -> {salida} ({bmp.Width}x{bmp.Height})");
        return 0;
    }

    /// <summary>
    /// Rgba is read as four bytes per pixel in tightly packed rows, hence the stride of Width * 4.
    /// The caller disposes the image.
    /// </summary>
    static SKImage AsImage(Picture pic)
    {
        var info = new SKImageInfo(pic.Width, pic.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var data = SKData.CreateCopy(pic.Rgba);
        return SKImage.FromPixels(info, data, pic.Width * 4);
    }
}
