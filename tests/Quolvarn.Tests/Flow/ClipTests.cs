using System.Diagnostics;
using Quolvarn;
using Quolvarn.Engine;
using Quolvarn.Tools;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.PixelFormats;

namespace Quolvarn.Tests.Flow;

/// <summary>
/// The result panels' clip: a press makes the GIF of the run just played off the main thread, the
/// panel says how far it is and how it went, a second press is answered without a second clip, a
/// failed write is said on the line, and the share button hands over the clip beside the picture.
/// </summary>
[Collection("Estatica")]
public class ClipTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "quolvarn-clip-" + Guid.NewGuid().ToString("N"));

    public ClipTests()
    {
        Repeticiones.resetForTests();
        Intentos.resetForTests();
        Plataforma.reinicia();
    }

    public void Dispose()
    {
        Repeticiones.resetForTests();
        Intentos.resetForTests();
        Plataforma.reinicia();
        try { Directory.Delete(dir, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    /// <summary>Level 2 from the menu with a few taps, ended on the failed or cleared panel; the panel is up.</summary>
    JuegoFixture Juega(bool superado, IHacedorClip hacedor)
    {
        var f = new JuegoFixture();
        Repeticiones.carpetaForzada = Path.Combine(dir, Repeticiones.carpetaNombre);
        Plataforma.Configura(new OpcionesPlataforma { carpetaTemporal = Path.Combine(dir, "cache") }, f.W.Log);
        Plataforma.hacedorClip = hacedor;
        f.HastaMenu();
        f.P.gui.conTutorial = false;
        f.PonNivel(2);
        f.Empieza("normal");
        for (int i = 0; i < 3; i++)
        {
            f.Host.Tap();
            f.Host.RunFor(0.45f);
        }
        if (superado) f.P.menu.levelClear();
        else f.P.menu.levelLoss();
        var panel = superado ? f.P.gui.screen_3Cleared! : f.P.gui.screen_3Failed!;
        Assert.True(f.Host.RunUntil(() => panel.ActiveInHierarchy && Repeticiones.ultimaVista != null, 10));
        f.Host.RunFor(0.5f);
        var clip = ClipDeRun.De(f.W)!;
        clip.ancho = 96;
        clip.segundos = 1.5f;
        return f;
    }

    static Node Panel(JuegoFixture f) => f.P.gui.screen_3Cleared!.ActiveInHierarchy ? f.P.gui.screen_3Cleared! : f.P.gui.screen_3Failed!;

    static void Pulsa(JuegoFixture f, string boton)
    {
        var n = Panel(f).FindDeep(boton)!;
        Assert.True(n.ActiveInHierarchy, boton + " is not on the panel");
        // pressed in one frame, released (the click) in the next
        f.Host.Tap(UiLayout.ScreenRectOf(n).Center);
        f.Host.Step();
        f.Host.Step();
    }

    static string Linea(JuegoFixture f) => Panel(f).FindDeep("lineaClip")!.GetComponent<Text>()!.text;

    /// <summary>Frames go on while the clip is made; gives up after a minute of real time.</summary>
    static void EsperaClip(JuegoFixture f)
    {
        var clip = ClipDeRun.De(f.W)!;
        var reloj = Stopwatch.StartNew();
        while (clip.estado == ClipDeRun.Estado.haciendo && reloj.Elapsed < TimeSpan.FromSeconds(60))
        {
            f.Host.Step();
            Thread.Sleep(2);
        }
        Assert.NotEqual(ClipDeRun.Estado.haciendo, clip.estado);
        f.Host.Step();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_clip_button_writes_the_GIF_of_the_run_just_played_in_clips(bool superado)
    {
        using var f = Juega(superado, new ClipEnProceso());
        var rep = Repeticiones.ultimaVista!;

        Pulsa(f, "clip");
        var clip = ClipDeRun.De(f.W)!;
        // the press returns at once: the clip is made while the frames go on, the ring showing
        Assert.Equal(ClipDeRun.Estado.haciendo, clip.estado);
        Assert.StartsWith("Making the clip", Linea(f));
        Assert.True(Panel(f).FindDeep("anilloClip")!.ActiveInHierarchy);
        EsperaClip(f);

        Assert.Equal(ClipDeRun.Estado.hecho, clip.estado);
        var gif = Assert.Single(Directory.GetFiles(Path.Combine(dir, ClipDeRun.carpetaNombre), "*.gif"));
        Assert.Equal(gif, clip.ClipDe(rep));
        Assert.Equal("Clip saved: " + Path.Combine(ClipDeRun.carpetaNombre, Path.GetFileName(gif)), Linea(f));
        Assert.False(Panel(f).FindDeep("anilloClip")!.ActiveInHierarchy);
        using var img = SixLabors.ImageSharp.Image.Load<Rgba32>(gif);
        Assert.Equal(96, img.Width);
        Assert.Equal(ClipDeRepeticion.Alto(96), img.Height);
        Assert.InRange(img.Frames.Count, 8, 30);
        // the game being played kept its own state while the clip's copy of it ran the run again
        Assert.Equal(superado ? "cleared" : "failed", Estatica.menuEstado);
        Assert.Same(rep, Repeticiones.ultimaVista);
    }

    [Fact]
    public void A_clip_that_cannot_be_written_says_so_on_the_line()
    {
        using var f = Juega(false, new ClipEnProceso());
        // a file where the clips folder should be
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, ClipDeRun.carpetaNombre), "in the way");

        Pulsa(f, "clip");
        EsperaClip(f);

        var clip = ClipDeRun.De(f.W)!;
        Assert.Equal(ClipDeRun.Estado.fallido, clip.estado);
        Assert.StartsWith("Clip not saved: ", Linea(f));
        Assert.Null(clip.ClipDe(Repeticiones.ultimaVista));
        Assert.Equal("failed", Estatica.menuEstado);
        Assert.Contains(f.W.Log.Lines, l => l.StartsWith("clip: not saved", StringComparison.Ordinal));
    }

    /// <summary>A clip maker that holds until released, counting its calls; it writes a few bytes as the clip.</summary>
    sealed class HacedorRetenido : IHacedorClip
    {
        public readonly ManualResetEventSlim suelta = new();
        public int llamadas;
        public Repeticion? recibida;

        public int Haz(byte[] repeticion, string gif, float segundos, int ancho, Action<float> progreso, CancellationToken cancela)
        {
            Interlocked.Increment(ref llamadas);
            recibida = Repeticion.Lee(new MemoryStream(repeticion));
            progreso(0.4f);
            suelta.Wait(TimeSpan.FromSeconds(30));
            Directory.CreateDirectory(Path.GetDirectoryName(gif)!);
            File.WriteAllBytes(gif, "GIF89a"u8.ToArray());
            return 2;
        }
    }

    [Fact]
    public void A_second_press_while_the_clip_is_made_is_answered_and_the_share_sheet_gets_the_clip_once_made()
    {
        var hacedor = new HacedorRetenido();
        using var f = Juega(false, hacedor);
        var hoja = new HojaCompartirSimulada();
        Plataforma.hojaCompartir = hoja;
        var clip = ClipDeRun.De(f.W)!;

        Pulsa(f, "clip");
        Assert.True(SpinWait.SpinUntil(() => clip.Avance > 0.3f, 5000));
        f.Host.Step();
        Pulsa(f, "clip");
        Assert.Equal("Still making the clip… 40 %", Linea(f));

        // sharing now: the picture only, and the line says the clip is on its way
        Pulsa(f, "Right_Share");
        CapturaDeFrame.FrameDibujado(f.W, () => new Quolvarn.Assets.Picture(4, 4, new byte[64]).EncodePng());
        var (soloFoto, _, _) = Assert.Single(hoja.compartidos);
        Assert.Equal([Path.Combine(dir, "cache", Share.archivo)], soloFoto);
        Assert.Equal("Sharing the picture; the clip is at 40 %", Linea(f));

        hacedor.suelta.Set();
        EsperaClip(f);
        Assert.Equal(1, hacedor.llamadas);
        Assert.Equal(ClipDeRun.Estado.hecho, clip.estado);
        // a press once it is made says where it is, and makes nothing again
        Pulsa(f, "clip");
        Assert.StartsWith("Clip saved: clips" + Path.DirectorySeparatorChar + "run-", Linea(f));
        Assert.Equal(1, hacedor.llamadas);

        Pulsa(f, "Right_Share");
        CapturaDeFrame.FrameDibujado(f.W, () => new Quolvarn.Assets.Picture(4, 4, new byte[64]).EncodePng());
        Assert.Equal(2, hoja.compartidos.Count);
        Assert.Equal([Path.Combine(dir, "cache", Share.archivo), clip.ClipDe(Repeticiones.ultimaVista)!], hoja.compartidos[1].archivos);
        Assert.Equal(ClipDeRun.textoCompartir, hoja.compartidos[1].texto);
    }

    [Fact]
    public void The_back_key_closes_the_desktop_share_card_before_it_leaves_the_panel()
    {
        using var f = Juega(false, new HacedorRetenido());
        Plataforma.hojaCompartir = new HojaCompartirEscritorio();
        Pulsa(f, "Right_Share");
        CapturaDeFrame.FrameDibujado(f.W, () => new Quolvarn.Assets.Picture(4, 4, new byte[64]).EncodePng());
        var dialogo = DialogoCompartir.De(f.W);
        Assert.True(dialogo.Abierto);

        f.Host.Press(Key.Escape);
        f.Host.RunFor(0.1f);
        Assert.False(dialogo.Abierto);
        Assert.Equal("failed", Estatica.menuEstado);
        Assert.True(f.P.gui.screen_3Failed!.ActiveInHierarchy);
    }

    [Fact]
    public void A_run_played_back_in_the_game_is_the_one_its_panel_makes_the_clip_of()
    {
        var hacedor = new HacedorRetenido();
        hacedor.suelta.Set();
        Repeticion grabada;
        using (var f = new JuegoFixture())
        {
            // a run that ends by play: no taps, a fall, the revive declined
            f.HastaMenu();
            f.P.gui.conTutorial = false;
            f.Empieza("normal");
            Assert.True(f.Host.RunUntil(() => Estatica.menuEstado == "revive", 60));
            f.Host.Press(Key.Escape);
            Assert.True(f.Host.RunUntil(() => f.P.gui.screen_3Failed!.ActiveInHierarchy, 5));
            grabada = Repeticiones.ultimaVista!;
        }
        Repeticiones.resetForTests();

        using var g = new JuegoFixture(grabada.semilla);
        Repeticiones.carpetaForzada = Path.Combine(dir, Repeticiones.carpetaNombre);
        Plataforma.hacedorClip = hacedor;
        g.HastaMenu();
        var r = new ReproductorRun(g.W, grabada);
        while (r.AntesDelFrame(1f / 60f) is { } dt) g.W.Tick(dt);
        Repeticiones.reproduciendo = false;
        Assert.True(g.Host.RunUntil(() => g.P.gui.screen_3Failed!.ActiveInHierarchy, 5));
        // a run played back is not recorded, yet it is the one on the panel
        Assert.Null(Repeticiones.ultima);

        Pulsa(g, "clip");
        EsperaClip(g);
        Assert.Equal(1, hacedor.llamadas);
        Assert.Equal(grabada.pasos, hacedor.recibida!.pasos);
        Assert.Equal(grabada.toques, hacedor.recibida.toques);
        Assert.StartsWith("Clip saved: ", Linea(g));
    }

    [Fact]
    public void The_panels_offer_no_clip_where_the_platform_cannot_make_one()
    {
        using var f = Juega(false, new HacedorRetenido());
        Plataforma.hacedorClip = null;
        f.Host.Step();
        Assert.False(Panel(f).FindDeep("clipYCompartir")!.ActiveSelf);
    }
}
