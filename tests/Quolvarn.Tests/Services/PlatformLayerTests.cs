/*
 * Exercises the platform services around the game: the rotating events file, the browsers, the
 * share sheets, the launch sequence and the social SDK's pause. Most tests build the one piece
 * they need in a bare World or HeadlessHost, and replace process starts with a recording delegate
 * so that nothing opens on the machine. Tests that go through the static Plataforma or Estatica
 * reset them before or after use, since state left behind would reach the next test, and the
 * shared collection keeps such tests from overlapping.
 */
using System.Diagnostics;
using System.Text.Json;
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Services;

/// <summary>The events files, the in-app browser layers and the social SDK's hold on the game's time.</summary>
[Collection("Estatica")]
public class PlatformLayerTests
{
    [Fact]
    public void An_events_file_is_rotated_once_at_its_limit_and_every_line_is_one_json_object()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quolvarn-jsonl-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The limit of 2000 is in bytes and applies to each file, so the current file and its
            // rotated predecessor are both measured against it below.
            var r = new RegistroEventos(Path.Combine(dir, "analytics.jsonl"), 2000, new Log());
            var t = new DateTime(2026, 3, 1, 9, 30, 0);
            for (int i = 0; i < 100; i++)
                r.Escribe(t, "level_start", [("level", (long)i, "int"), ("nota", "a \"quoted\"\nline ñ", "string")]);
            Assert.InRange(new FileInfo(r.Path).Length, 1, 2000);
            Assert.InRange(new FileInfo(r.Rotado).Length, 1, 2000);
            // Exactly two files: a further rotation has to replace the older rotated file instead
            // of adding a third.
            Assert.Equal(2, Directory.GetFiles(dir).Length);
            // The rotated file holds the older lines, so it is read first to keep the events in
            // the order they were written.
            var lineas = File.ReadAllLines(r.Rotado).Concat(File.ReadAllLines(r.Path)).ToList();
            var niveles = lineas.Select(l =>
            {
                // The text value contains quotes, a line break and a non-ASCII letter. An
                // unescaped line break would split the event over two lines and make Parse throw.
                using var d = JsonDocument.Parse(l);
                Assert.Equal("a \"quoted\"\nline ñ", d.RootElement.GetProperty("params")[1].GetProperty("value").GetString());
                return d.RootElement.GetProperty("params")[0].GetProperty("value").GetInt64();
            }).ToList();
            // the newest lines survive, in order, with none lost between the two files
            Assert.Equal(99, niveles[^1]);
            // The surviving levels must form one unbroken run. If the oldest were 60, for example,
            // there would have to be 40 lines, numbered 60 to 99.
            Assert.Equal(Enumerable.Range((int)niveles[0], niveles.Count).Select(x => (long)x), niveles);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The refused rows cover other schemes, a local path, something shaped like a command-line
    /// option, an address without a scheme, and empty text.
    /// </summary>
    [Theory]
    [InlineData("https://games.quolvarn.example/more?os=linux", true)]
    [InlineData("http://127.0.0.1/privacy", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("--new-window", false)]
    [InlineData("www.example.com", false)]
    [InlineData("", false)]
    public void The_desktop_hands_only_absolute_http_and_https_addresses_to_the_system_browser_as_one_argument(string url, bool abre)
    {
        var w = new World();
        var n = new NavegadorEscritorio();
        var iniciados = new List<ProcessStartInfo>();
        // Records the start request and reports success, so no real browser is launched.
        n.inicia = psi => { iniciados.Add(psi); return true; };
        n.abre(w, url);
        if (!abre)
        {
            Assert.Empty(iniciados);
            // A refusal leaves a line in the log as well as starting nothing.
            Assert.Contains(w.Log.Lines, l => l.Contains("browser: refused", StringComparison.Ordinal));
            return;
        }
        var psi = Assert.Single(iniciados);
        // Without the shell and with a single ArgumentList entry, characters such as & or ? in the
        // address can't be read as shell syntax or split into further arguments.
        Assert.False(psi.UseShellExecute);
        Assert.Equal([new Uri(url).AbsoluteUri], psi.ArgumentList);
        // ProcessStartInfo doesn't allow Arguments and ArgumentList to be used together, so this
        // one has to stay empty.
        Assert.Equal("", psi.Arguments);
    }

    [Fact]
    public void The_simulated_browser_stays_open_until_the_page_says_moregamesExit()
    {
        // After a reset the layer supplies the simulated browser, which the cast below depends on.
        Plataforma.reinicia();
        var w = new World();
        var n = (NavegadorSimulado)Plataforma.navegador;
        Navegador.abre(w, "https://games.quolvarn.example/more");
        Assert.True(n.estaAbierto);
        n.OnMessageFromJS("somethingElse");
        Assert.True(n.estaAbierto);
        n.OnMessageFromJS("moregamesExit");
        Assert.False(n.estaAbierto);
        // A refused scheme leaves the browser closed, just as it was after the exit message.
        Navegador.abre(w, "ftp://nope");
        Assert.False(n.estaAbierto);
        Plataforma.reinicia();
    }

    [Fact]
    public void On_the_phone_the_browser_is_a_page_over_the_game_closed_by_its_button_or_by_the_pages_message()
    {
        using var host = new HeadlessHost();
        try
        {
            // With enPantalla set, the layer's browser is a panel drawn in this world's
            // CapaServicios, so its state can be read from the nodes.
            Plataforma.Configura(new OpcionesPlataforma { enPantalla = true }, host.World.Log);
            var capa = CapaServicios.De(host.World);
            Navegador.abre(host.World, "https://games.quolvarn.example/more?os=android");
            Assert.True(Plataforma.navegador.estaAbierto);
            Assert.True(capa.navegador.ActiveSelf);
            Assert.StartsWith("https://games.quolvarn.example/more", capa.textoNavegador.text);
            Plataforma.navegador.OnMessageFromJS("moregamesExit");
            Assert.False(capa.navegador.ActiveSelf);
            // Opened a second time so that the close button is tested separately from the page's
            // message.
            Navegador.abre(host.World, "https://games.quolvarn.example/more");
            capa.cerrarNavegador.Click();
            Assert.False(Plataforma.navegador.estaAbierto);
        }
        finally
        {
            Plataforma.reinicia();
        }
    }

    [Fact]
    public void The_simulated_phone_s_share_sheet_only_notes_where_the_picture_is()
    {
        using var host = new HeadlessHost();
        new HojaCompartirEscritorio { soloNota = true }.comparte(host.World, ["/tmp/quolvarn-cache/shared img.png"], "#x", "hola");
        var capa = CapaServicios.De(host.World);
        Assert.True(capa.toast.ActiveSelf);
        Assert.Contains("/tmp/quolvarn-cache/shared img.png", capa.textoToast.text);
        // In soloNota mode the toast replaces the dialog, which must not even have been created.
        Assert.Null(capa.Node.Find(DialogoCompartir.nombre));
        // Runs just past the toast's own duration, so the test still holds if that duration is
        // changed.
        host.RunFor(capa.duracionToast + 0.1f);
        Assert.False(capa.toast.ActiveSelf);
    }

    /// <summary>
    /// Finds the row at any depth under the root, then its text child by name. A missing node or
    /// Text throws and so fails the test.
    /// </summary>
    static string TextoDe(Node raiz, string fila, string texto) => raiz.FindDeep(fila)!.Find(texto)!.GetComponent<Text>()!.text;

    [Fact]
    public void The_windows_share_sheet_lists_the_picture_and_the_clip_and_opens_their_folders()
    {
        using var host = new HeadlessHost();
        var abiertas = new List<string>();
        // Keeps the folder each button would open, in click order, without starting a file
        // manager.
        var hoja = new HojaCompartirEscritorio { inicia = psi => { abiertas.Add(string.Join(" ", psi.ArgumentList)); return true; } };
        hoja.comparte(host.World, ["/tmp/quolvarn-cache/shared img.png", "/data/clips/run-20250101-101500-123.gif"], "#x", "hola");
        var dialogo = DialogoCompartir.De(host.World);
        var raiz = dialogo.Raiz;

        Assert.True(dialogo.Abierto);
        Assert.Equal("shared img.png", TextoDe(raiz, "foto", "nombre"));
        Assert.Equal("/tmp/quolvarn-cache", TextoDe(raiz, "foto", "carpeta"));
        Assert.Equal("run-20250101-101500-123.gif", TextoDe(raiz, "clip", "nombre"));
        Assert.Equal("/data/clips", TextoDe(raiz, "clip", "carpeta"));
        // The clip's button is clicked before the picture's, the reverse of the order they were
        // shared in, so swapped handlers would show in the recorded list.
        raiz.FindDeep("clip")!.Find("abrir")!.GetComponent<Button>()!.Click();
        raiz.FindDeep("foto")!.Find("abrir")!.GetComponent<Button>()!.Click();
        Assert.Equal(["/data/clips", "/tmp/quolvarn-cache"], abiertas);

        raiz.FindDeep("cerrar")!.GetComponent<Button>()!.Click();
        Assert.False(dialogo.Abierto);

        // a share without a clip: the clip's row says how to make one and opens nothing
        hoja.comparte(host.World, ["/tmp/quolvarn-cache/shared img.png"], "#x", "hola");
        // The same dialog object is used again, so the second share must replace the first one's
        // clip name and hide its button.
        Assert.True(dialogo.Abierto);
        Assert.Equal("Not made for this run", TextoDe(raiz, "clip", "nombre"));
        Assert.False(raiz.FindDeep("clip")!.Find("abrir")!.ActiveSelf);
    }

    [Fact]
    public void The_launch_page_opens_first_and_the_launch_interstitial_is_tried_only_after_it_is_closed()
    {
        Plataforma.reinicia();
        Estatica.resetForTests();
        try
        {
            using var host = new HeadlessHost();
            Estatica.ads_enabled = Estatica.intersitial_enabled = true;
            // The cap is well above the single show expected, so it can't be what holds the
            // interstitial back.
            Estatica.intersitial_perDay = 9;
            Estatica.intersitial_sessionStart = Estatica.IsShowMoreGamesOnStartEnabled = true;
            Estatica.MoreGamesLaunchUrl = "https://games.quolvarn.example/launch";
            var sdk = new SdkAnunciosSimulado(host.World);
            // The settings above are in place before the control exists, and the simulated SDK is
            // assigned in the callback that sets the component up.
            var ads = host.World.CreateNode("adsControl").AddComponent<AdsControl>(a => a.sdk = sdk);
            host.RunFor(5);
            var n = (NavegadorSimulado)Plataforma.navegador;
            Assert.True(n.estaAbierto);
            // Five seconds pass with the page open and nothing is counted; the counter serves as
            // the sign that an interstitial was shown.
            Assert.Equal(0, host.World.Store.GetInt("intersitial_perDay_cont"));
            n.OnMessageFromJS("moregamesExit");
            host.RunFor(0.5f);
            // Closing the page is what releases the interstitial: it is counted within half a
            // second.
            Assert.Equal(1, host.World.Store.GetInt("intersitial_perDay_cont"));
        }
        finally
        {
            Estatica.resetForTests();
            Plataforma.reinicia();
        }
    }

    [Fact]
    public void While_the_social_sdk_covers_the_game_its_time_stands_still()
    {
        Plataforma.reinicia();
        Estatica.resetForTests();
        try
        {
            using var host = new HeadlessHost();
            var sdk = (SdkSocialSimulado)Plataforma.sdkSocial;
            var social = host.World.CreateNode("social").AddComponent<SocialControl>();
            // The SDK is activated by the control once a frame has run, not by creating the
            // component.
            host.Step();
            Assert.True(sdk.activada);
            sdk.CambiaVisibilidad(false);
            double t = host.World.Time.Time;
            host.RunFor(1);
            // The host runs for a second while the world's clock stays put, to three decimals.
            Assert.Equal(t, host.World.Time.Time, 3);
            sdk.CambiaVisibilidad(true);
            host.RunFor(1);
            // The game resumes from where it stopped: one second is added, not the two that the
            // host has run.
            Assert.Equal(t + 1, host.World.Time.Time, 1);

            social.LOGIN();
            // The log keeps growing through the test, so each outcome is recognised by a message
            // of its own. Granted permissions are logged one to a line.
            Assert.Contains("public_profile", host.World.Log.Lines);
            Assert.Contains("email", host.World.Log.Lines);
            sdk.rechazaLogin = true;
            social.LOGIN();
            Assert.Contains("User cancelled login", host.World.Log.Lines);
            social.SHARE();
            Assert.Contains("post-1", host.World.Log.Lines);
            sdk.cancelaShare = true;
            social.SHARE();
            Assert.Contains("ShareLink Error: cancelled", host.World.Log.Lines);
        }
        finally
        {
            Estatica.resetForTests();
            Plataforma.reinicia();
        }
    }
}
