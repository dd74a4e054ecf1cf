using System.Numerics;
using Quolvarn.Assets;
using Quolvarn.Engine;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.PixelFormats;
using SixLabors.ImageSharp.Processing.Processors.Quantization;
using SkiaSharp;
using Color = Quolvarn.Engine.Color;

namespace Quolvarn.Tools;

/// <summary>
/// A short animated picture of a run, drawn without a window: each captured frame paints the world's
/// sprites through the main camera and the interface over them with SkiaSharp at a small size, and
/// the frames are encoded as a looping GIF.
/// </summary>
public sealed class ClipGif : IDisposable
{
    readonly ArtLibrary art;
    readonly int ancho, alto;
    readonly Dictionary<string, SKImage?> imagenes = new(StringComparer.Ordinal);
    readonly List<SpriteDraw> sprites = new();
    readonly List<UiDraw> interfaz = new();
    readonly List<Image<Rgba32>> frames = new();
    SKBitmap? lienzo;
    readonly SKTypeface fuente = SKTypeface.FromFamilyName(null, SKFontStyle.Bold) ?? SKTypeface.Default;

    readonly ArtDiskCache? cache;

    /// <summary>A clip <paramref name="ancho"/> × <paramref name="alto"/> pixels; pictures come from <paramref name="cache"/> when it has them.</summary>
    public ClipGif(ArtLibrary art, int ancho, int alto, ArtDiskCache? cache = null)
    {
        this.art = art;
        this.cache = cache;
        this.ancho = ancho;
        this.alto = alto;
    }

    public int Frames => frames.Count;

    /// <summary>What a frame of the world shows, kept to be painted later: the camera and both draw lists.</summary>
    public sealed class Instantanea
    {
        internal Color fondo;
        internal bool conCamara;
        internal float vistaAncho, vistaAlto;
        internal Vector2 ojo;
        internal int pantallaAncho, pantallaAlto;
        internal SpriteDraw[] sprites = [];
        internal UiDraw[] interfaz = [];
    }

    /// <summary>Paints what the world shows now as the next frame of the clip.</summary>
    public void Captura(World w) => Pinta(Toma(w));

    /// <summary>Takes what the world shows now, without painting it.</summary>
    public Instantanea Toma(World w)
    {
        var cam = w.MainCamera;
        var i = new Instantanea { pantallaAncho = w.Screen.Width, pantallaAlto = w.Screen.Height };
        if (cam != null)
        {
            i.conCamara = true;
            i.fondo = cam.backgroundColor;
            i.vistaAncho = cam.ViewWidth;
            i.vistaAlto = cam.ViewHeight;
            var p = cam.Node.Position;
            i.ojo = new Vector2(p.X, p.Y);
            RenderList.CollectSprites(w, cam, sprites);
            i.sprites = sprites.ToArray();
        }
        w.Ui.CollectDraws(interfaz);
        i.interfaz = interfaz.ToArray();
        return i;
    }

    /// <summary>Paints a frame taken earlier as the next frame of the clip.</summary>
    public void Pinta(Instantanea i)
    {
        // one canvas for every frame: the background is cleared opaque, so every pixel ends opaque
        lienzo ??= new SKBitmap(new SKImageInfo(ancho, alto, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var c = new SKCanvas(lienzo))
        {
            c.Clear(i.conCamara ? Sk(i.fondo with { A = 1 }) : SKColors.Black);
            if (i.conCamara) Sprites(c, i);
            Interfaz(c, i);
        }
        frames.Add(SixLabors.ImageSharp.Image.LoadPixelData<Rgba32>(lienzo.GetPixelSpan(), ancho, alto));
    }

    void Sprites(SKCanvas c, Instantanea i)
    {
        float kx = ancho / i.vistaAncho, ky = alto / i.vistaAlto;
        var ojo = i.ojo;
        Vector2 Pantalla(Vector2 p) => new((p.X - ojo.X) * kx + ancho / 2f, alto / 2f - (p.Y - ojo.Y) * ky);
        using var pintura = new SKPaint { IsAntialias = true };
        foreach (var d in i.sprites)
        {
            var imagen = Imagen(d.Sprite.ArtKey);
            if (imagen == null) continue;
            var (esquina, ejeU, ejeV) = d.Quad();
            Vector2 En(float u, float v) => Pantalla(esquina + ejeU * (d.FlipX ? 1 - u : u) + ejeV * (d.FlipY ? 1 - v : v));
            // picture row 0 is its top: pixel (0,0) goes to (u 0, v 1)
            var o = En(0, 1); var a = En(1, 1); var b = En(0, 0);
            float iw = imagen.Width, ih = imagen.Height;
            var m = new SKMatrix((a.X - o.X) / iw, (b.X - o.X) / ih, o.X, (a.Y - o.Y) / iw, (b.Y - o.Y) / ih, o.Y, 0, 0, 1);
            c.Save();
            c.Concat(in m);
            pintura.ColorFilter = Tinte(d.Color);
            c.DrawImage(imagen, 0, 0, new SKSamplingOptions(SKFilterMode.Linear), pintura);
            pintura.ColorFilter?.Dispose();
            c.Restore();
        }
    }

    void Interfaz(SKCanvas c, Instantanea i)
    {
        float k = ancho / (float)i.pantallaAncho, ky = alto / (float)i.pantallaAlto;
        using var pintura = new SKPaint { IsAntialias = true };
        foreach (var d in i.interfaz)
        {
            if (d.Color.A <= 0.01f) continue;
            var r = new SKRect(d.Rect.X * k, alto - d.Rect.YMax * ky, d.Rect.XMax * k, alto - d.Rect.Y * ky);
            if (d.Kind == UiDrawKind.Image)
            {
                var img = d.Sprite == null ? null : Imagen(d.Sprite.ArtKey);
                if (d.Sprite == null)
                {
                    pintura.ColorFilter = null;
                    pintura.Color = Sk(d.Color);
                    c.DrawRect(r, pintura);
                }
                else if (img != null)
                {
                    pintura.Color = SKColors.White;
                    pintura.ColorFilter = Tinte(d.Color);
                    var origen = new SKRect(0, 0, img.Width, img.Height);
                    if (d.ImageType == ImageType.Filled && d.FillMethod == FillMethod.Horizontal)
                    {
                        origen.Right = img.Width * d.FillAmount;
                        r.Right = r.Left + r.Width * d.FillAmount;
                    }
                    c.DrawImage(img, origen, r, new SKSamplingOptions(SKFilterMode.Linear), pintura);
                    pintura.ColorFilter?.Dispose();
                    pintura.ColorFilter = null;
                }
                continue;
            }
            if (string.IsNullOrEmpty(d.Text)) continue;
            using var font = new SKFont(fuente, Math.Max(6, d.FontSize * ky));
            var align = d.Alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => SKTextAlign.Left,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => SKTextAlign.Right,
                _ => SKTextAlign.Center,
            };
            float x = align switch { SKTextAlign.Left => r.Left, SKTextAlign.Right => r.Right, _ => r.MidX };
            float y = r.MidY + font.Size * 0.35f;
            if (d.Outline.A > 0)
            {
                pintura.ColorFilter = null;
                pintura.Style = SKPaintStyle.Stroke;
                pintura.StrokeWidth = Math.Max(1, font.Size * 0.12f);
                pintura.Color = Sk(d.Outline);
                c.DrawText(d.Text, x, y, align, font, pintura);
                pintura.Style = SKPaintStyle.Fill;
            }
            pintura.ColorFilter = null;
            pintura.Color = Sk(d.Color);
            c.DrawText(d.Text, x, y, align, font, pintura);
        }
    }

    SKImage? Imagen(string nombre)
    {
        if (imagenes.TryGetValue(nombre, out var img)) return img;
        img = null;
        if (art.Has(nombre))
        {
            // a window at half the reference size keeps its pictures as "NAME@half" (the big ones halved);
            // the clip maps whatever size it gets onto the sprite's rectangle
            var p = cache?.TryLoad(nombre + "@half") ?? cache?.TryLoad(nombre) ?? art.Paint(nombre);
            var info = new SKImageInfo(p.Width, p.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var data = SKData.CreateCopy(p.Rgba);
            img = SKImage.FromPixels(info, data, p.Width * 4);
        }
        imagenes[nombre] = img;
        return img;
    }

    static SKColorFilter Tinte(Color c) => SKColorFilter.CreateColorMatrix(
    [
        c.R, 0, 0, 0, 0,
        0, c.G, 0, 0, 0,
        0, 0, c.B, 0, 0,
        0, 0, 0, c.A, 0,
    ]);

    static SKColor Sk(Color c) => new((byte)(Math.Clamp(c.R, 0, 1) * 255), (byte)(Math.Clamp(c.G, 0, 1) * 255),
        (byte)(Math.Clamp(c.B, 0, 1) * 255), (byte)(Math.Clamp(c.A, 0, 1) * 255));

    /// <summary>Writes the frames as a looping GIF, each shown for <paramref name="centesimas"/> hundredths of a second.</summary>
    public void Guarda(string path, int centesimas)
    {
        if (frames.Count == 0) throw new InvalidOperationException("no frames were captured");
        using var gif = frames[0].Clone();
        gif.Metadata.GetGifMetadata().RepeatCount = 0;
        gif.Frames.RootFrame.Metadata.GetGifMetadata().FrameDelay = centesimas;
        for (int i = 1; i < frames.Count; i++)
        {
            var f = gif.Frames.AddFrame(frames[i].Frames.RootFrame);
            f.Metadata.GetGifMetadata().FrameDelay = centesimas;
        }
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string tmp = path + ".tmp";
        // one palette for the clip and no dithering: the frames share their colours, and flat areas
        // stay flat, which keeps the file a fraction of the size at the same look
        var encoder = new GifEncoder
        {
            ColorTableMode = GifColorTableMode.Global,
            Quantizer = new OctreeQuantizer(new QuantizerOptions { Dither = null }),
        };
        using (var f = File.Create(tmp)) gif.Save(f, encoder);
        File.Move(tmp, path, overwrite: true);
    }

    public void Dispose()
    {
        foreach (var f in frames) f.Dispose();
        foreach (var i in imagenes.Values) i?.Dispose();
        lienzo?.Dispose();
    }
}
