using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Game;

/// <summary>
/// The clip button's line and ring on one result panel, without a game behind it: the clip's file name,
/// what the line says when the clip cannot be made, and that a new run starts the line blank.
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
        Repeticiones.resetForTests();
        Plataforma.reinicia();
        try { Directory.Delete(dir, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    /// <summary>A clip maker that writes a few bytes, or fails with the given reason.</summary>
    sealed class Hacedor(string? falla = null) : IHacedorClip
    {
        public int llamadas;

        public int Haz(byte[] repeticion, string gif, float segundos, int ancho, Action<float> progreso, CancellationToken cancela)
        {
            Interlocked.Increment(ref llamadas);
            if (falla != null) throw new IOException(falla);
            Directory.CreateDirectory(Path.GetDirectoryName(gif)!);
            File.WriteAllBytes(gif, "GIF89a"u8.ToArray());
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
    // the maker's reason → the panel's line: a reason past 34 characters is cut to 33 and "…"
    [InlineData("disk full", "Clip not saved: disk full")]
    [InlineData("abcdefghijklmnopqrstuvwxyz01234567", "Clip not saved: abcdefghijklmnopqrstuvwxyz01234567")]
    [InlineData("abcdefghijklmnopqrstuvwxyz012345678", "Clip not saved: abcdefghijklmnopqrstuvwxyz0123456…")]
    public void A_failed_clip_says_why_within_the_card_s_width(string reason, string line)
    {
        Plataforma.hacedorClip = new Hacedor(reason);
        Repeticiones.ultimaVista = Run(new DateTime(2025, 1, 2, 10, 15, 7, DateTimeKind.Utc));
        clip.Pide();
        Espera();
        Assert.Equal(ClipDeRun.Estado.fallido, clip.estado);
        Assert.Equal(line, linea.text);
        Assert.Contains(host.World.Log.Lines, l => l == "clip: not saved: " + reason);
    }

    [Fact]
    public void Without_a_data_folder_no_clip_is_made_and_the_line_says_so()
    {
        Repeticiones.carpetaForzada = null; // the save lives in memory and the host gave no data folder
        var hacedor = new Hacedor();
        Plataforma.hacedorClip = hacedor;
        Repeticiones.ultimaVista = Run(new DateTime(2025, 1, 2, 10, 15, 7, DateTimeKind.Utc));
        clip.Pide();
        host.Step();
        Assert.Equal(ClipDeRun.Estado.fallido, clip.estado);
        Assert.Equal("Clip not saved: no data folder to keep it in", linea.text);
        Assert.Equal(0, hacedor.llamadas);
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
