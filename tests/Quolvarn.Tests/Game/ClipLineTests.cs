using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Game;

/// <summary>
/// The clip and share buttons' line and the clip's ring on one result panel, without a game behind it:
/// the clip's file name, what the line says while the clip is made and when it cannot be, what sharing
/// hands over, and that a new run starts the line blank.
/// </summary>
[Collection("Estatica")]
public sealed class ClipLineTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "quolvarn-clipline-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost host = new(new WorldOptions(), 1f / 60f);
    readonly ClipDeRun clip;
    readonly Node fila;
    readonly Image anillo;
    readonly Text linea;

    public ClipLineTests()
    {
        Repeticiones.resetForTests();
        Plataforma.reinicia();
        Repeticiones.carpetaForzada = Path.Combine(dir, Repeticiones.carpetaNombre);
        var w = host.World;
        clip = w.CreateNode("clipDeRun").AddComponent<ClipDeRun>();
        fila = w.CreateNode("clipYCompartir");
        anillo = w.CreateNode("anilloClip", fila).AddComponent<Image>();
        linea = w.CreateNode("lineaClip", fila).AddComponent<Text>();
        clip.paneles.Add((fila, anillo, linea));
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        Estatica.resetForTests();
        Repeticiones.resetForTests();
        Plataforma.reinicia();
        try { Directory.Delete(dir, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    /// <summary>
    /// A clip maker: writes a few bytes as the clip, or fails with <paramref name="falla"/> (after writing
    /// part of the file when <paramref name="escribe"/>), or writes nothing and returns; it first reports
    /// <paramref name="avance"/> and, given a gate, waits on it.
    /// </summary>
    sealed class Hacedor(string? falla = null, bool escribe = true, float avance = 0, ManualResetEventSlim? espera = null) : IHacedorClip
    {
        public int llamadas;

        public int Haz(byte[] repeticion, string gif, float segundos, int ancho, Action<float> progreso, CancellationToken cancela)
        {
            Interlocked.Increment(ref llamadas);
            progreso(avance);
            espera?.Wait(TimeSpan.FromSeconds(20));
            if (escribe)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(gif)!);
                File.WriteAllBytes(gif, "GIF89a"u8.ToArray());
            }
            if (falla != null) throw new IOException(falla);
            return 1;
        }
    }

    static Repeticion Run(DateTime utc) => new() { currentLevel = 4, fechaUtcTicks = utc.Ticks };

    /// <summary>Frames until the clip is made or has failed (a few seconds at most).</summary>
    void Espera()
    {
        var hasta = DateTime.UtcNow.AddSeconds(20);
        while (clip.estado == ClipDeRun.Estado.haciendo && DateTime.UtcNow < hasta)
        {
            host.Step();
            Thread.Sleep(1);
        }
        Assert.NotEqual(ClipDeRun.Estado.haciendo, clip.estado);
        host.Step();
    }

    [Fact]
    public void The_clip_is_named_after_the_run_s_date_in_clips_beside_the_replays()
    {
        var hacedor = new Hacedor();
        Plataforma.hacedorClip = hacedor;
        var rep = Repeticiones.ultimaVista = Run(new DateTime(2025, 1, 2, 10, 15, 7, 123, DateTimeKind.Utc));
        clip.Pide();
        Espera();
        var esperada = Path.Combine(dir, ClipDeRun.carpetaNombre, "run-20250102-101507-123.gif");
        Assert.Equal(esperada, clip.ClipDe(rep));
        Assert.Equal("Clip saved: " + Path.Combine("clips", "run-20250102-101507-123.gif"), linea.text);

        // gone from disk: the next press makes it again
        File.Delete(esperada);
        Assert.Null(clip.ClipDe(rep));
        clip.Pide();
        Espera();
        Assert.Equal(2, hacedor.llamadas);
        Assert.Equal(esperada, clip.ClipDe(rep));
    }

    [Theory]
    // how the maker ends → the panel's line; a reason past 34 characters is cut to 33 and "…"
    [InlineData("disk full", false, "disk full")]
    [InlineData("abcdefghijklmnopqrstuvwxyz01234567", false, "abcdefghijklmnopqrstuvwxyz01234567")]
    [InlineData("abcdefghijklmnopqrstuvwxyz012345678", false, "abcdefghijklmnopqrstuvwxyz0123456…")]
    [InlineData("cut short", true, "cut short")] // a half-written file is no clip
    [InlineData(null, false, "nothing was written")]
    public void A_failed_clip_says_why_within_the_card_s_width_and_in_a_note(string? falla, bool escribe, string enLinea)
    {
        Plataforma.hacedorClip = new Hacedor(falla, escribe);
        var rep = Repeticiones.ultimaVista = Run(new DateTime(2025, 1, 2, 10, 15, 7, DateTimeKind.Utc));
        clip.Pide();
        Espera();
        Assert.Equal(ClipDeRun.Estado.fallido, clip.estado);
        Assert.Equal("Clip not saved: " + enLinea, linea.text);
        Assert.Null(clip.ClipDe(rep));
        string porque = falla ?? "nothing was written";
        Assert.Contains(host.World.Log.Lines, l => l == "clip: not saved: " + porque);
        Assert.Equal("Clip not saved\n" + porque, CapaServicios.De(host.World).textoToast.text);
    }

    [Theory]
    // what is missing → the line after a press; no clip is asked for
    [InlineData("run", "No run to make a clip of yet")]
    [InlineData("folder", "Clip not saved: no data folder to keep it in")]
    public void A_press_that_cannot_make_a_clip_says_why(string falta, string dice)
    {
        var hacedor = new Hacedor();
        Plataforma.hacedorClip = hacedor;
        if (falta != "run") Repeticiones.ultimaVista = Run(new DateTime(2025, 1, 2, 10, 15, 7, DateTimeKind.Utc));
        if (falta == "folder") Repeticiones.carpetaForzada = null; // the save lives in memory and the host gave no data folder
        host.Step();
        Assert.Equal("", linea.text); // nothing said before the first press
        clip.Pide();
        host.Step();
        Assert.Equal(dice, linea.text);
        Assert.Equal(0, hacedor.llamadas);
        Assert.NotEqual(ClipDeRun.Estado.haciendo, clip.estado);
    }

    [Fact]
    public void While_the_clip_is_made_the_line_and_the_ring_follow_its_progress()
    {
        using var suelta = new ManualResetEventSlim();
        Plataforma.hacedorClip = new Hacedor(avance: 0.25f, espera: suelta);
        Repeticiones.ultimaVista = Run(new DateTime(2025, 1, 2, 10, 15, 7, DateTimeKind.Utc));
        clip.Pide();
        Assert.True(SpinWait.SpinUntil(() => clip.Avance > 0.2f, 5000));
        host.Step();
        Assert.Equal("Making the clip… 25 %", linea.text);
        Assert.True(anillo.Node.ActiveSelf);
        Assert.Equal(0.25f, anillo.FillAmount);
        suelta.Set();
        Espera();
        Assert.Equal(ClipDeRun.Estado.hecho, clip.estado);
        Assert.False(anillo.Node.ActiveSelf);
    }

    [Theory]
    // the clip of this run before sharing → the line, and whether the clip goes with the picture
    [InlineData("none", "Sharing the picture; press the film for a clip too", false)]
    [InlineData("failed", "Sharing the picture; press the film for a clip too", false)]
    [InlineData("made", "Sharing the picture and the clip", true)]
    public void Sharing_hands_over_the_picture_and_the_clip_once_made(string antes, string dice, bool conClip)
    {
        Plataforma.Configura(new OpcionesPlataforma { carpetaTemporal = Path.Combine(dir, "cache") }, host.World.Log);
        var hoja = new HojaCompartirSimulada();
        Plataforma.hojaCompartir = hoja;
        host.World.CreateNode("share").AddComponent<Share>();
        Estatica.shareUrl = "https://quolvarn.example/play";
        var rep = Repeticiones.ultimaVista = Run(new DateTime(2025, 1, 2, 10, 15, 7, DateTimeKind.Utc));
        Plataforma.hacedorClip = new Hacedor(antes == "failed" ? "disk full" : null, escribe: antes == "made");
        if (antes != "none")
        {
            clip.Pide();
            Espera();
        }
        host.Step();

        clip.Comparte();
        CapturaDeFrame.FrameDibujado(host.World, () => new Quolvarn.Assets.Picture(4, 4, new byte[64]).EncodePng());
        host.Step();
        var (archivos, subject, texto) = Assert.Single(hoja.compartidos);
        string foto = Path.Combine(dir, "cache", Share.archivo);
        Assert.Equal(conClip ? [foto, clip.ClipDe(rep)!] : [foto], archivos);
        Assert.Equal(("#https://quolvarn.example/play", ClipDeRun.textoCompartir), (subject, texto));
        Assert.Equal(dice, linea.text);
        if (conClip)
        {
            // the clip button then says again where the clip is
            clip.Pide();
            host.Step();
            Assert.Equal("Clip saved: " + Path.Combine("clips", "run-20250102-101507-000.gif"), linea.text);
        }
    }

    [Fact]
    public void A_new_run_on_the_panel_starts_its_line_blank_and_without_the_ring()
    {
        Plataforma.hacedorClip = new Hacedor();
        var primera = Repeticiones.ultimaVista = Run(new DateTime(2025, 1, 2, 10, 15, 7, DateTimeKind.Utc));
        clip.Pide();
        Espera();
        Assert.StartsWith("Clip saved: ", linea.text);

        Repeticiones.ultimaVista = Run(new DateTime(2025, 1, 2, 10, 16, 0, DateTimeKind.Utc));
        host.Step();
        Assert.Equal("", linea.text);
        Assert.False(anillo.Node.ActiveSelf);
        // the clip belongs to the first run only
        Assert.Null(clip.ClipDe(Repeticiones.ultimaVista));
        Assert.NotNull(clip.ClipDe(primera));
    }
}
