using Quolvarn;
using Quolvarn.Assets;
using Quolvarn.Engine;
using Quolvarn.Tests.Flow;

namespace Quolvarn.Tests.Services;

/// <summary>
/// The share picture is the frame of the request as drawn, interface included. The headless host here
/// draws each frame after its tick the way the window does (the interface's draw list, each image as a
/// flat colour of its own) and hands the drawing to a waiting capture.
/// </summary>
[Collection("Estatica")]
public class ShareTests
{
    const int Ancho = 207, Alto = 448;

    /// <summary>The interface of the frame: every image's rectangle in a colour made from its picture's name (or its own colour).</summary>
    static Picture Dibuja(World w)
    {
        var rgba = new byte[Ancho * Alto * 4];
        for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        var draws = new List<UiDraw>();
        w.Ui.CollectDraws(draws);
        foreach (var d in draws)
        {
            if (d.Kind != UiDrawKind.Image) continue;
            var (r, g, b) = d.Sprite == null
                ? ((byte)(d.Color.R * 255), (byte)(d.Color.G * 255), (byte)(d.Color.B * 255))
                : Tono(d.Sprite.Name);
            float a = d.Sprite == null ? d.Color.A : 1;
            int x0 = Math.Max(0, (int)d.Rect.X), x1 = Math.Min(Ancho, (int)d.Rect.XMax);
            int y0 = Math.Max(0, (int)d.Rect.Y), y1 = Math.Min(Alto, (int)d.Rect.YMax);
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    int o = ((Alto - 1 - y) * Ancho + x) * 4;
                    rgba[o] = (byte)(rgba[o] * (1 - a) + r * a);
                    rgba[o + 1] = (byte)(rgba[o + 1] * (1 - a) + g * a);
                    rgba[o + 2] = (byte)(rgba[o + 2] * (1 - a) + b * a);
                }
        }
        return new Picture(Ancho, Alto, rgba);
    }

    static (byte, byte, byte) Tono(string nombre)
    {
        uint h = 2166136261;
        foreach (char c in nombre) h = (h ^ c) * 16777619;
        return ((byte)(h >> 16), (byte)(h >> 8), (byte)h);
    }

    sealed class Sesion : IDisposable
    {
        public readonly JuegoFixture F;
        public readonly string Temporal = Path.Combine(Path.GetTempPath(), "quolvarn-share-" + Guid.NewGuid().ToString("N"));
        public readonly HojaCompartirSimulada Hoja = new();
        public readonly List<(long frame, Picture dibujo)> Dibujados = new();

        public Sesion()
        {
            F = new JuegoFixture();
            Plataforma.Configura(new OpcionesPlataforma { carpetaTemporal = Temporal }, F.W.Log);
            Plataforma.hojaCompartir = Hoja;
            F.W.Screen.Resize(Ancho, Alto);
            F.HastaMenu();
        }

        /// <summary>One frame: the tick, then the drawing, then any capture that waits for it.</summary>
        public void Frame()
        {
            F.Host.Step();
            var dibujo = Dibuja(F.W);
            Dibujados.Add((F.W.Time.FrameCount, dibujo));
            if (CapturaDeFrame.HayPedidas(F.W)) CapturaDeFrame.FrameDibujado(F.W, dibujo.EncodePng);
        }

        public void Dispose()
        {
            F.Dispose();
            Plataforma.reinicia();
            try { Directory.Delete(Temporal, true); } catch (IOException) { }
        }
    }

    static Picture Lee(string path)
    {
        using var bmp = SkiaSharp.SKBitmap.Decode(path);
        var rgba = new byte[bmp.Width * bmp.Height * 4];
        for (int y = 0; y < bmp.Height; y++)
            for (int x = 0; x < bmp.Width; x++)
            {
                var c = bmp.GetPixel(x, y);
                int o = (y * bmp.Width + x) * 4;
                (rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]) = (c.Red, c.Green, c.Blue, c.Alpha);
            }
        return new Picture(bmp.Width, bmp.Height, rgba);
    }

    [Fact]
    public void The_shared_picture_is_the_frame_of_the_request_drawn_with_the_interface_changed_in_that_frame()
    {
        using var s = new Sesion();
        var share = s.F.W.Find("share")!.GetComponent<Share>()!;
        var capa = CapaServicios.De(s.F.W);
        s.Frame();
        var antes = s.Dibujados[^1].dibujo;

        // a handler during the frame opens a card and asks for the share: the picture must show the card
        s.F.W.Scheduler.Once(null, "pulsa", () =>
        {
            capa.info.SetActive(true);
            share.iniciaShare("Jump jump and jump at Quolvarn!", "#https://quolvarn.example/play");
        }, 0);
        var path = Path.Combine(s.Temporal, "shared img.png");
        s.F.Host.Step();
        Assert.False(File.Exists(path), "nothing is written before the frame is drawn");
        var dibujoDelPedido = Dibuja(s.F.W);
        CapturaDeFrame.FrameDibujado(s.F.W, dibujoDelPedido.EncodePng);

        Assert.True(File.Exists(path));
        var compartida = Lee(path);
        Assert.Equal((Ancho, Alto), (compartida.Width, compartida.Height));
        Assert.Equal(dibujoDelPedido.Rgba, compartida.Rgba);
        Assert.NotEqual(antes.Rgba, compartida.Rgba);
        // the card of the interface sits at the centre of the picture, over the menu
        var centro = compartida.PixelAt(Ancho / 2, Alto / 2);
        var (r, g, b) = Tono("ui/servicios/info");
        Assert.Equal((r, g, b), (centro.R, centro.G, centro.B));

        var (archivos, subject, texto) = Assert.Single(s.Hoja.compartidos);
        Assert.Equal([path], archivos);
        Assert.Equal("#https://quolvarn.example/play", subject);
        Assert.Equal("Jump jump and jump at Quolvarn!", texto);
    }

    [Fact]
    public void Two_requests_in_one_frame_make_one_picture_with_the_last_strings_and_a_later_one_replaces_the_file()
    {
        using var s = new Sesion();
        var share = s.F.W.Find("share")!.GetComponent<Share>()!;
        share.iniciaShare("uno", "#1");
        share.iniciaShare("dos", "#2");
        s.Frame();
        var (_, subject, texto) = Assert.Single(s.Hoja.compartidos);
        Assert.Equal(("#2", "dos"), (subject, texto));
        var path = share.ultimo!;
        var primero = File.ReadAllBytes(path);

        CapaServicios.De(s.F.W).Toast("hola");
        share.iniciaShare("tres", "#3");
        s.Frame();
        Assert.Equal(2, s.Hoja.compartidos.Count);
        Assert.NotEqual(primero, File.ReadAllBytes(path));
        Assert.Single(Directory.GetFiles(s.Temporal));
    }
}
