/*
 * Runs the Android build headless against a simulated ad network and game service, checking what
 * is drawn, what callbacks answer and what is stored. Telefono boots a whole game to the menu for
 * the ad tests, which call AdsControl, tap nodes of CapaServicios and let simulated time run. The
 * game service tests use a bare world: Servicio builds one from ServiciosFixture, and a second
 * call on the same fixture plays the next launch. Plataforma and Estatica hold static state, so
 * the classes share one xUnit collection, which keeps them from running in parallel.
 */
using System.Numerics;
using Quolvarn;
using Quolvarn.Engine;
using Quolvarn.Tests.Flow;

namespace Quolvarn.Tests.Services;

/// <summary>The phone build's simulated ad network and game service, drawn over the game and driven like a player would.</summary>
[Collection("Estatica")]
public class PhoneServicesTests
{
    /// <summary>
    /// Owns one game and one temporary data folder per test. The game is built first because
    /// Configura needs its log, and the platform is configured before the game is driven to the
    /// menu.
    /// </summary>
    sealed class Telefono : IDisposable
    {
        public readonly JuegoFixture F;
        public readonly string Carpeta = Path.Combine(Path.GetTempPath(), "quolvarn-tel-" + Guid.NewGuid().ToString("N"));
        public CapaServicios Capa => CapaServicios.De(F.W);
        public AdsControl Ads => F.P.ads;
        /// <summary>
        /// Collects each answer in order, so comparing the whole list checks the number of
        /// callbacks as well as their values.
        /// </summary>
        public readonly List<int> Respuestas = new();

        public Telefono(float tasaFallo = 0)
        {
            F = new JuegoFixture(plataforma: "android");
            Plataforma.Configura(new OpcionesPlataforma { carpetaDatos = Carpeta, enPantalla = true, adsFailRate = tasaFallo }, F.W.Log);
            // The factory yields no remote service, so the values the tests set in Estatica don't
            // compete with a fetch.
            Plataforma.creaRemoto = _ => null;
            F.HastaMenu();
            F.Host.RunFor(1.5f);
        }

        /// <summary>Taps the centre of a node of the layer through the interface's own hit-testing.</summary>
        public void Toca(Node n)
        {
            // Taps by screen position rather than calling Click, so a covered or misplaced node
            // would fail the test. Two frames then run before the caller looks at the result.
            var r = UiLayout.ScreenRectOf(n);
            F.Host.Tap(new Vector2(r.Center.X, r.Center.Y));
            F.Host.Step();
            F.Host.Step();
        }

        /// <summary>
        /// The loudest source under "musica", inactive ones included: 0 means that all of them are
        /// silent, 1 that at least one is at full volume.
        /// </summary>
        public float Volumen => F.W.Find("musica")!.GetComponentsInChildren<AudioSource>(includeInactive: true).Max(s => s.Volume);

        public void Dispose()
        {
            // The game goes first, while its platform layer is still configured; the static layer
            // is reset next and the folder deleted last. A folder that was never created raises
            // DirectoryNotFoundException, which is an IOException and so is ignored.
            F.Dispose();
            Plataforma.reinicia();
            try { Directory.Delete(Carpeta, true); } catch (IOException) { }
        }
    }

    [Theory]
    // closed early: 0; watched to the end: 1 (both 1.2 s after the close)
    [InlineData(2f, 0)]
    [InlineData(6.3f, 1)]
    public void A_rewarded_video_fills_its_ring_and_answers_by_whether_it_was_watched_to_the_end(float mira, int esperada)
    {
        using var t = new Telefono();
        Assert.True(t.Ads.estaListoVideoReward());
        t.Ads.muestraVideoReward(t.Respuestas.Add);
        Assert.True(t.Capa.VideoAbierto);
        Assert.Equal(0, t.Volumen);
        t.F.Host.RunFor(mira);
        // The ring fills over 6 s and stops at full: after 2 s it should be near 0.33, and 6.3 s
        // gives 1.05, capped to 1. The 0.05 margin absorbs frame rounding.
        Assert.InRange(t.Capa.anillo.fillAmount, Math.Min(1, mira / 6f) - 0.05f, Math.Min(1, mira / 6f) + 0.05f);
        Assert.Equal(esperada == 1, t.Capa.VideoTerminado);
        t.Toca(t.Capa.cerrarVideo.Node);
        Assert.False(t.Capa.VideoAbierto);
        Assert.Equal(1, t.Volumen);
        t.F.Host.RunFor(1.0f);
        // Closing doesn't answer at once: the list is still empty 1.0 s later and holds exactly
        // one answer after another 0.3 s.
        Assert.Empty(t.Respuestas);
        t.F.Host.RunFor(0.3f);
        Assert.Equal([esperada], t.Respuestas);
        // The daily counter goes up in both cases, so a video closed early counts too.
        Assert.Equal(1, t.F.W.Store.GetInt("rewarded_video_perDay_cont"));
    }

    [Fact]
    public void With_every_show_failing_a_rewarded_video_answers_minus_one_at_once_and_nothing_is_drawn()
    {
        using var t = new Telefono(tasaFallo: 1);
        t.Ads.muestraVideoReward(t.Respuestas.Add);
        // No frame runs between the request and this check, so the failure has to be answered
        // inside the call itself.
        Assert.Equal([-1], t.Respuestas);
        Assert.False(t.Capa.VideoAbierto);
    }

    [Fact]
    public void An_interstitial_covers_the_screen_its_close_button_comes_after_a_few_seconds_and_closing_answers_one()
    {
        using var t = new Telefono();
        // An interstitial has to load before it can be shown, so the test polls for readiness
        // instead of assuming it.
        Assert.True(t.F.Host.RunUntil(() => t.Ads.estaListoInterestitial(), 3));
        t.Ads.muestraInterestitial(t.Respuestas.Add);
        Assert.True(t.Capa.IntersticialAbierto);
        Assert.Equal(0, t.Volumen);
        t.F.Host.RunFor(2.8f);
        // The button is hidden at 2.8 s and visible after 0.4 s more, which places its appearance
        // at about 3 s. Until then the test taps its parent.
        Assert.False(t.Capa.cerrarIntersticial.Node.ActiveInHierarchy);
        // a tap where the button will be does nothing yet
        t.Toca(t.Capa.cerrarIntersticial.Node.Parent!);
        Assert.True(t.Capa.IntersticialAbierto);
        t.F.Host.RunFor(0.4f);
        Assert.True(t.Capa.cerrarIntersticial.Node.ActiveInHierarchy);
        t.Toca(t.Capa.cerrarIntersticial.Node);
        Assert.False(t.Capa.IntersticialAbierto);
        // Unlike the rewarded video, the interstitial has answered by the time the closing tap has
        // been processed.
        Assert.Equal([1], t.Respuestas);
        Assert.Equal(1, t.Volumen);
        // a new one is asked for a second after the close
        Assert.True(t.F.Host.RunUntil(() => t.Ads.estaListoInterestitial(), 3));
    }

    [Fact]
    public void The_banner_strip_shows_in_the_menu_and_goes_away_during_a_run()
    {
        using var t = new Telefono();
        t.F.P.menu.poneBanner();
        t.F.Host.RunFor(1.5f);
        Assert.True(t.Capa.banner.ActiveInHierarchy);
        var r = UiLayout.RectOf(t.Capa.banner);
        Assert.Equal(0, r.Y, 1);
        // the way Play starts a run
        t.F.P.gui.conTutorial = false;
        t.F.P.gui.empezarJuego(null, "normalGame");
        // The run doesn't begin inside empezarJuego, so frames are stepped until the flag is set
        // before the banner is checked.
        Assert.True(t.F.Host.RunUntil(() => Estatica.juegoEmpezado, 5));
        Assert.False(t.Capa.banner.ActiveInHierarchy);
    }

    [Fact]
    public void The_daily_cap_from_the_remote_values_stops_interstitials_whatever_the_network_has_ready()
    {
        using var t = new Telefono();
        // Readiness is established first; otherwise the refusal below could just mean that nothing
        // had loaded yet.
        Assert.True(t.F.Host.RunUntil(() => t.Ads.estaListoInterestitial(), 3));
        Estatica.intersitial_perDay = 2;
        // A count equal to the cap already blocks: 2 shown out of 2 allowed leaves none.
        t.F.W.Store.SetInt("intersitial_perDay_cont", 2);
        Assert.False(t.Ads.estaListoInterestitial());
        Estatica.ads_enabled = false;
        Assert.False(t.Ads.estaListoVideoReward());
    }
}

/// <summary>The simulated game service: delayed sign-in, scores and achievements kept in the data folder, its screens.</summary>
[Collection("Estatica")]
public class GameServiceScreenTests
{
    /// <summary>
    /// Starts a launch in a new world, disposing the fixture's previous one, while the data folder
    /// stays. The layer is fetched first because the component is given its info panel.
    /// </summary>
    static gameServicesAndroid Servicio(ServiciosFixture f, bool signedOut = false)
    {
        var o = f.Opciones(enPantalla: true);
        o.signedOut = signedOut;
        var w = f.Mundo(o);
        var capa = CapaServicios.De(w);
        return w.CreateNode("gameServices").AddComponent<gameServicesAndroid>(g => g.infoMC = capa.info);
    }

    [Fact]
    public void The_player_is_signed_in_after_a_short_delay_and_scores_and_achievements_outlast_the_launch()
    {
        using var f = new ServiciosFixture();
        var g = Servicio(f);
        // Brackets the sign-in delay: not yet done at 1.0 s, done by 1.7 s.
        f.Host.RunFor(1.0f);
        Assert.False(g.logueado);
        f.Host.RunFor(0.7f);
        Assert.True(g.logueado);

        // The lower score comes second on purpose, so the later check shows that the best one is
        // kept rather than the latest.
        g.setScore(1234, "survival");
        g.setScore(800, "survival");
        g.setLogro(3);
        g.setLogro(11);
        f.Host.RunFor(0.5f);
        Assert.Contains("Reported score to leaderboard successfully", f.W.Log.Lines);
        Assert.Contains("Successfully reported achievement quolvarn_achievement_3", f.W.Log.Lines);
        // Achievement 11 is past the ten that exist, so the line ends without an id.
        Assert.Contains("Failed to report achievement ", f.W.Log.Lines);
        var capa = CapaServicios.De(f.W);
        // each score report opens the board
        Assert.True(capa.tabla.ActiveSelf);

        // the next launch reads them back
        var g2 = Servicio(f);
        f.Host.RunFor(1.7f);
        g2.muestraScore("survival");
        // Fetched again because f.W is now the second world; the earlier capa belongs to the
        // disposed one.
        var capa2 = CapaServicios.De(f.W);
        var filas = capa2.filasTabla.Select(t => (t.puesto.text, t.nombre.text, t.puntos.text)).ToList();
        // between the 1,390 and the 960 of the other players
        Assert.Equal(("7.", "You", "1,234"), filas[6]);
        Assert.DoesNotContain(filas, t => t.Item3 == "800");
        g2.muestraLogros();
        Assert.True(capa2.logros.ActiveSelf);
        // Achievements are numbered from 1 and rows from 0, so achievement 3 is row 2.
        Assert.Equal("ui/servicios/medalla_si", capa2.filasLogros[2].icono.sprite!.Name);
        Assert.All(capa2.filasLogros.Where((_, i) => i != 2), r => Assert.Equal("ui/servicios/medalla_no", r.icono.sprite!.Name));
        Assert.Equal("1 of 10 unlocked", capa2.logros.Find("subtitulo")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_signed_out_player_gets_the_connection_message_and_nothing_is_kept()
    {
        using var f = new ServiciosFixture();
        var g = Servicio(f, signedOut: true);
        f.Host.RunFor(2f);
        Assert.False(g.logueado);
        var capa = CapaServicios.De(f.W);
        Assert.True(capa.info.ActiveSelf);
        Assert.Equal(g.mensajeConexion, capa.info.Find("text")!.GetComponent<Text>()!.text);
        g.setLogro(1);
        g.setScore(500, "survival");
        f.Host.RunFor(0.5f);
        Assert.Contains("Failed to report achievement quolvarn_achievement_1", f.W.Log.Lines);
        // a score report is followed by the board whatever the answer
        Assert.Contains("Failed to report score", f.W.Log.Lines);
        Assert.True(capa.tabla.ActiveSelf);
        // Neither the refused score nor the refused achievement may create the save file.
        Assert.False(File.Exists(Path.Combine(f.Carpeta, ServicioJuegoEnPantalla.Archivo)));
        capa.cerrarInfo.Click();
        Assert.False(capa.info.ActiveSelf);
    }

    [Fact]
    public void With_social_features_off_the_service_never_signs_in_and_its_message_still_shows()
    {
        using var f = new ServiciosFixture();
        // Set after the fixture, whose constructor resets Estatica, and before the service starts.
        Estatica.desactivarSocial = true;
        var g = Servicio(f);
        f.Host.RunFor(2f);
        Assert.False(g.logueado);
        var capa = CapaServicios.De(f.W);
        // Being switched off is silent, unlike being signed out: the message appears when msgError
        // asks for it.
        Assert.False(capa.info.ActiveSelf);
        g.msgError();
        Assert.True(capa.info.ActiveSelf);
        g.muestraLogros();
        Assert.False(capa.logros.ActiveSelf);
    }
}
