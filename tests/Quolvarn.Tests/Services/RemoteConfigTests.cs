/*
 * Checks how remote values travel from an HTTP server or a file into the static Estatica fields.
 * ServiciosFixture supplies the world, data folder and manual clock, Arranca starts the control,
 * and HastaTerminar steps frames until it is done. The fetch finishes off the frame's thread and
 * queues its completion, which the next frame applies; good values are also kept in the data
 * folder for later launches. The network runs in real time while the game runs in simulated time,
 * so waiting loops sleep briefly and use the system clock for their limits.
 */
using Quolvarn;
using Quolvarn.Desktop;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Services;

/// <summary>Remote values from a real HTTP server on localhost and from a file, applied on the frame's thread.</summary>
[Collection("Estatica")]
public class RemoteConfigTests
{
    /// <summary>
    /// The values differ from what the fields start with, such as 75 coins against 50, so an
    /// applied value can be told from an untouched one. Some keys are left out on purpose, to
    /// exercise the registered defaults.
    /// </summary>
    const string Buenos = """
        {"rewardCoins": 75, "ads_enabled": false, "intersitial_perDay": 12, "banner_enabled": true,
         "IsShareButtonEnabled": true, "IsMoreGamesButtonEnabled": false,
         "ShareUrl": "https://share.example/q", "MoreGamesButtonUrl": "https://m.example/?os=<OS>&aid=<AID>"}
        """;

    static RemoteConfigControl Arranca(World w) => w.CreateNode("remoteConfig").AddComponent<RemoteConfigControl>();

    /// <summary>Steps frames (with a little real time between them, for the network) until the control is done.</summary>
    static void HastaTerminar(ServiciosFixture f, RemoteConfigControl rc, double segundos = 8)
    {
        // Uses the system clock because the fixture's own clock moves only when a test advances
        // it, so this limit would never be reached with it.
        var limite = DateTime.UtcNow.AddSeconds(segundos);
        while (!rc.terminado && DateTime.UtcNow < limite)
        {
            f.Host.Step();
            // Frames cost almost no real time; the pause lets the server and the fetch make
            // progress on their own threads.
            Thread.Sleep(5);
        }
        Assert.True(rc.terminado, "the remote configuration did not finish: " + string.Join(" | ", f.W.Log.Lines));
    }

    /// <summary>
    /// Waits without stepping frames, so whatever the fetch has queued for the main thread stays in
    /// the queue while the test looks at it.
    /// </summary>
    static void Espera(Func<bool> condicion, string que)
    {
        var limite = DateTime.UtcNow.AddSeconds(8);
        while (!condicion())
        {
            Assert.True(DateTime.UtcNow < limite, "timed out waiting for " + que);
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void Fetched_values_are_applied_in_one_go_at_the_start_of_a_frame_on_the_frames_thread()
    {
        using var f = new ServiciosFixture();
        using var srv = new ServidorLocal { Respuesta = Buenos };
        var w = f.Mundo(f.Opciones(srv.Url));
        var rc = Arranca(w);
        int? hiloAplicado = null;
        // Notes which thread writes the "applied" line. It stays null if the line is never
        // written, and the comparison below then fails.
        w.Log.LineWritten += l => { if (l.Contains("remote config: applied", StringComparison.Ordinal)) hiloAplicado = Environment.CurrentManagedThreadId; };

        // frames until the request reaches the server, then none: the answer arrives but nothing is applied
        var limite = DateTime.UtcNow.AddSeconds(8);
        while (srv.Pedidos == 0 && DateTime.UtcNow < limite) { f.Host.Step(); Thread.Sleep(5); }
        Assert.Equal(1, srv.Pedidos);
        // The completion is now queued but no frame has run since, so the fields checked next must
        // still hold their start values.
        Espera(() => w.MainThread.Count > 0, "the fetch's completion");
        Assert.Equal(50, Estatica.rewardCoins);
        Assert.Equal(0, Estatica.intersitial_perDay);
        Assert.Equal("", Estatica.shareUrl);

        // A single frame is enough to empty the queue and apply the whole set.
        f.Host.Step();
        Assert.True(rc.terminado);
        Assert.Equal(Environment.CurrentManagedThreadId, hiloAplicado);
        Assert.Equal(75, Estatica.rewardCoins);
        Assert.False(Estatica.ads_enabled);
        Assert.Equal(12, Estatica.intersitial_perDay);
        Assert.True(Estatica.banner_enabled);
        // The sin... fields are the inverse of the remote keys: IsShareButtonEnabled true gives
        // sinShare false, and IsMoreGamesButtonEnabled false gives sinMoreGames true.
        Assert.False(Estatica.sinShare);
        Assert.True(Estatica.sinMoreGames);
        Assert.Equal("https://share.example/q", Estatica.shareUrl);
        Assert.Matches("^[0-9a-f]{32}$", Estatica.remoteID);
        // <OS> becomes the world's platform, android, and <AID> becomes the generated remoteID of
        // 32 hexadecimal digits.
        Assert.Equal("https://m.example/?os=android&aid=" + Estatica.remoteID, Estatica.urlMoreGames);
        // keys the server left out take their registered defaults
        Assert.Equal(3, Estatica.intersitial_failCount);
        Assert.True(Estatica.rewarded_video_enabled);
        f.Host.RunFor(0.3f);
        // The fallback of 1 makes a missing key fail the check, so the 0 must really have been
        // stored.
        Assert.Equal(0, w.Store.GetInt("remoteSetVars", 1));
    }

    [Fact]
    public void A_value_of_the_wrong_type_or_out_of_range_is_skipped_alone_with_one_line_and_the_rest_apply()
    {
        using var f = new ServiciosFixture();
        // Each bad key breaks a different rule: text for a number, a negative count, a count that
        // is too large, text for a switch, an address that is not a web one, and a number for a
        // switch.
        using var srv = new ServidorLocal
        {
            Respuesta = """
                {"rewardCoins": "lots", "intersitial_perDay": -3, "rewarded_video_perDay": 5000000,
                 "isRateEnabled": "yes", "ShareUrl": "javascript:alert(1)", "banner_enabled": 1,
                 "ads_enabled": true, "intersitial_failCount": 4, "intersitial_finishCount": 6}
                """,
        };
        var w = f.Mundo(f.Opciones(srv.Url));
        // Given a recognisable value before the control starts, so that keeping the old address
        // can be told from clearing it.
        Estatica.shareUrl = "https://before.example/";
        HastaTerminar(f, Arranca(w));

        // the bad ones keep what the fields held
        Assert.Equal(50, Estatica.rewardCoins);
        Assert.Equal(0, Estatica.intersitial_perDay);
        Assert.Equal(0, Estatica.rewarded_video_perDay);
        Assert.True(Estatica.isRateEnabled);
        Assert.Equal("https://before.example/", Estatica.shareUrl);
        Assert.False(Estatica.banner_enabled);
        // the good ones apply
        Assert.True(Estatica.ads_enabled);
        Assert.Equal(4, Estatica.intersitial_failCount);
        Assert.Equal(6, Estatica.intersitial_finishCount);
        // Each rejected key is logged once, so one bad value neither floods the log nor hides
        // another.
        foreach (var clave in new[] { "rewardCoins", "intersitial_perDay", "rewarded_video_perDay", "isRateEnabled", "ShareUrl", "banner_enabled" })
            Assert.Single(w.Log.Lines, l => l.Contains($"'{clave}' ignored", StringComparison.Ordinal));
        Assert.DoesNotContain(w.Log.Lines, l => l.Contains("'ads_enabled' ignored", StringComparison.Ordinal));
    }

    [Fact]
    public void A_server_that_never_answers_times_out_and_the_start_values_hold_without_kept_values()
    {
        using var f = new ServiciosFixture();
        using var srv = new ServidorLocal { Respuesta = null };
        var w = f.Mundo(f.Opciones(srv.Url));
        var rc = Arranca(w);
        var t0 = DateTime.UtcNow;
        HastaTerminar(f, rc);
        // The lower bound sits just under the 0.6 s timeout, showing that the control really
        // waited; the upper one leaves room for a slow machine.
        Assert.InRange((DateTime.UtcNow - t0).TotalSeconds, 0.5, 6);
        Assert.Contains(w.Log.Lines, l => l.Contains("no answer within 0.6 s", StringComparison.Ordinal));
        // A timeout still counts as ready, so the game can go on with its start values.
        Assert.True(Estatica.remoteReady);
        Assert.False(Estatica.ads_enabled);
        Assert.Equal(50, Estatica.rewardCoins);
        Assert.Equal(0, Estatica.intersitial_perDay);
    }

    /// <summary>
    /// One hour later the kept 75 coins are used. After 24 * 3 + 1 = 73 hours they have expired and
    /// the start value of 50 holds.
    /// </summary>
    [Theory]
    [InlineData(1, 75)]
    // kept longer than their expiry: not used, the start values hold
    [InlineData(24 * 3 + 1, 50)]
    public void While_the_server_hangs_the_values_kept_from_the_last_good_fetch_hold_until_they_expire(int horasDespues, long monedas)
    {
        using var f = new ServiciosFixture();
        using var srv = new ServidorLocal { Respuesta = Buenos };
        // The first launch fetches successfully, which is what writes the kept values to the data
        // folder.
        HastaTerminar(f, Arranca(f.Mundo(f.Opciones(srv.Url))));
        Assert.Equal(75, Estatica.rewardCoins);
        Assert.True(File.Exists(Path.Combine(f.Carpeta, ServicioRemoto.ArchivoCache)));

        // the next launch: the server hangs
        Estatica.resetForTests();
        // Estatica has just been reset, as a new process would have it; otherwise the 75 from the
        // first launch would still be there and prove nothing.
        srv.Respuesta = null;
        // Expiry is measured on the manual clock, so days pass without any real waiting.
        f.Reloj.Advance(TimeSpan.FromHours(horasDespues));
        var w = f.Mundo(f.Opciones(srv.Url));
        HastaTerminar(f, Arranca(w));
        Assert.Equal(monedas, Estatica.rewardCoins);
        Assert.Equal(monedas == 75 ? 12 : 0, Estatica.intersitial_perDay);
        Assert.Contains(w.Log.Lines, l => l.Contains(monedas == 75 ? "using the values kept" : "have expired", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/config")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("gopher://example.org/1")]
    [InlineData("http:///no-host")]
    public void An_address_that_is_not_http_or_https_is_refused_by_the_command_line_and_the_service(string url)
    {
        var e = Assert.Throws<UsageException>(() => DesktopOptionsParser.Parse(["--remote-config", url]));
        Assert.Contains("http or https", e.Message);

        using var f = new ServiciosFixture();
        // The same address is now passed straight to the service, without the parser, to show that
        // the service refuses it by itself.
        var w = f.Mundo(f.Opciones(url));
        var rc = Arranca(w);
        f.Host.RunFor(0.5f);
        Assert.True(rc.remoteFailed);
        // A refused address doesn't become ready, unlike a server that times out.
        Assert.False(Estatica.remoteReady);
        Assert.Contains(w.Log.Lines, l => l.Contains($"refused '{url}'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Sources come back unchanged. The Windows path matters because its drive letter and colon
    /// look like a scheme.
    /// </summary>
    [Theory]
    [InlineData("/tmp/cfg.json")]
    [InlineData("cfg.json")]
    [InlineData(@"C:\games\cfg.json")]
    [InlineData("http://127.0.0.1:8080/c")]
    [InlineData("https://config.example/quolvarn.json")]
    public void The_command_line_takes_a_path_or_an_http_or_https_address(string fuente) =>
        Assert.Equal(fuente, DesktopOptionsParser.Parse(["--remote-config", fuente]).RemoteConfig);

    [Fact]
    public void The_file_in_the_data_folder_is_read_and_a_later_launch_without_it_keeps_the_last_values()
    {
        using var f = new ServiciosFixture();
        var archivo = Path.Combine(f.Carpeta, Plataforma.ArchivoRemoto);
        // Written before the control starts. With no remote address in the options, this file is
        // the source.
        File.WriteAllText(archivo, """{"rewardCoins": 120, "intersitial_perDay": 7}""");
        var w = f.Mundo(f.Opciones());
        HastaTerminar(f, Arranca(w));
        Assert.Equal(120, Estatica.rewardCoins);
        Assert.Equal(7, Estatica.intersitial_perDay);
        // The file doesn't mention ads_enabled, so true comes from the registered default; without
        // any values it would be false, as in the timeout test.
        Assert.True(Estatica.ads_enabled);
        // Gives the control time to store remoteSetVars as 0, which the second launch depends on.
        f.Host.RunFor(0.3f);
        var guardado = w.Store;

        // the stored remoteSetVars is 0 now: no defaults are registered, so the kept values are all there is
        File.Delete(archivo);
        Estatica.resetForTests();
        // The host is built by hand because Mundo can't be given a store, and this launch has to
        // carry over the one from the first.
        f.Host = new HeadlessHost(new WorldOptions { Platform = "android", Clock = f.Reloj, Store = guardado });
        Plataforma.Configura(f.Opciones(), f.W.Log);
        HastaTerminar(f, Arranca(f.W));
        Assert.Equal(120, Estatica.rewardCoins);
        Assert.Equal(7, Estatica.intersitial_perDay);
        // The file never held this key, so the kept values must include the defaults that were
        // filled in on the first launch.
        Assert.True(Estatica.ads_enabled);
        Assert.DoesNotContain(f.W.Log.Lines, l => l.Contains("has no value", StringComparison.Ordinal));
    }
}
