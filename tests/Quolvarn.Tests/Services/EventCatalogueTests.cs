/*
 * Plays a short session of the game and checks the events it sends against the tables of allowed
 * shapes kept here. Sesion points the platform at a temporary folder, brings the game to the menu,
 * sets the two gates and empties the event lists; Juega then plays three runs through the menu's
 * answers. The tests read the lists in Estatica and the JSON lines written to the folder, and
 * compare the two. The last tests skip the session and call the event builder or CatalogoEventos
 * directly. The state is static, so sessions must not overlap.
 */
using System.Text.Json;
using Quolvarn;
using Quolvarn.Tests.Flow;

namespace Quolvarn.Tests.Services;

/// <summary>
/// The analytics and attribution events the session flow sends, their parameters and types, the lines
/// written for them, and the two gates (the publisher for the events the flow gates, the remote
/// services' readiness for every analytics event).
/// </summary>
[Collection("Estatica")]
public class EventCatalogueTests
{
    /// <summary>
    /// Type words of the tables. In Encaja "int" stands for a boxed long and any other word for a
    /// string.
    /// </summary>
    const string I = "int", S = "string";

    /// <summary>Every analytics event and the parameter lists it may carry, in order, as the game's analysts read them.</summary>
    static readonly Dictionary<string, (string, string)[][]> Analytics = new()
    {
        ["ad_watch"] = [[("placement", S), ("success", S), ("type", S), ("ad_network", S)]],
        ["earn_virtual_currency"] = [[("source", S), ("value", I)]],
        ["level_start"] = [[("level", I)]],
        ["level_bonus_start"] = [[("level_bonus", I)]],
        ["quolvar_start"] = [[("survival_level", I)]],
        ["quolvar_end"] = [[("coins", I), ("result", I), ("boost", S)]],
        ["level_failed"] = [[("level", I), ("boost", S), ("percent", I)]],
        ["level_end"] = [[("level", I), ("boost", S), ("coins", I)]],
        ["level_revive"] = [[("mode", S), ("result", I)], [("mode", S), ("level", I), ("percent", I)]],
        ["content_unlock"] = [[("quolvar_mode", S)]],
        ["character_unlock"] = [[("value", I), ("item_name", S)]],
    };

    /// <summary>
    /// Each event maps to the sets of keys it may carry; order and types are left out because
    /// parameters are looked up by name and sent as text. "af_level_" stands for a family of names
    /// that end in the level number, such as af_level_50.
    /// </summary>
    static readonly Dictionary<string, string[][]> Atribucion = new()
    {
        ["ad_watch"] = [["placement", "success", "network"], ["placement", "success", "type", "network"], ["success", "type", "network"]],
        ["ad_reward"] = [["type"]],
        ["ad_banner"] = [["type"]],
        ["ad_intersititial"] = [["type"]],
        ["af_spent_credits"] = [["price", "character"]],
        ["af_tutorial_completion"] = [["af_tutorial_completion"]],
        ["af_unlock_mode"] = [["survival"]],
        ["af_level_"] = [["level_completed"]],
    };

    /// <summary>
    /// Owns the game fixture and the data folder for one test. A caller picks which gate is closed
    /// through the constructor and must dispose it, since both the platform and Estatica keep
    /// static state.
    /// </summary>
    sealed class Sesion : IDisposable
    {
        public readonly JuegoFixture F;
        /// <summary>
        /// A fresh name per session keeps the line counts free of events from other tests.
        /// </summary>
        public readonly string Carpeta = Path.Combine(Path.GetTempPath(), "quolvarn-ev-" + Guid.NewGuid().ToString("N"));

        public Sesion(string publisher = "tandrel", bool remoto = true)
        {
            // The fixture comes first because the platform is given its log, and the platform is
            // configured before the menu is reached so that the start-up already uses the
            // temporary folder.
            F = new JuegoFixture();
            Plataforma.Configura(new OpcionesPlataforma { carpetaDatos = Carpeta }, F.W.Log);
            // no remote source: readiness is set by hand, so the flow's values are the local ones
            Plataforma.creaRemoto = _ => null;
            Estatica.publisher = publisher;
            F.HastaMenu();
            // Set after the menu is reached, so the start-up cannot overwrite the value the test
            // asked for.
            Estatica.remoteReady = remoto;
            // Empties the lists in memory, not the files. The later comparison of list and line
            // counts therefore holds as long as the start-up has written no event lines.
            Estatica.eventosEnviados.Clear();
            Estatica.eventosAtribucion.Clear();
        }

        /// <summary>A campaign run of a level cleared, one lost with a revive and an interstitial, and a survival run lost after a revive.</summary>
        public void Juega()
        {
            var f = F;
            f.P.gui.conTutorial = false;
            // The number reappears in the attribution tests as the event af_level_50 and its
            // level_completed value "50".
            f.PonNivel(50);
            f.Empieza("normal");
            f.P.menu.levelClear();
            // Gives the end of the run time to play out before the next one is started.
            f.Host.RunFor(1.2f);

            f.Empieza("normal");
            Estatica.levelProgreso = 0.4f;
            f.P.menu.respuestaRevivir(true, true);
            f.P.menu.levelLoss();
            f.Host.RunFor(1.2f);
            f.P.menu.respuestaDeInterestitial(1);
            f.P.menu.respuestaDeInterestitialNextLevel(-1);

            f.Empieza("survival");
            Estatica.score = 321;
            // The accepted revive is followed by a refused one, so the session holds both a "true"
            // and a "false" answer. The gating test needs the pair, and this refusal is the
            // session's only one.
            f.P.menu.respuestaRevivir(true, true);
            f.P.menu.respuestaRevivir(false, true);
            f.P.menu.nivelPasado = false;
            f.P.menu.llamaMenu();
        }

        public void Dispose()
        {
            // The game goes first, then the platform, and the folder last, once neither should be
            // using it. An IOException, for a missing folder or a file still open, does not fail
            // the test.
            F.Dispose();
            Plataforma.reinicia();
            try { Directory.Delete(Carpeta, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// An unknown event name fits nothing. The lengths are compared first because Zip stops at the
    /// shorter list and would let a missing parameter pass. For level_revive, mode and level
    /// without percent has the length of the first form, but fails on the name "level" where
    /// "result" is due.
    /// </summary>
    static bool Encaja(Estatica.EventoAnalytics e) =>
        Analytics.TryGetValue(e.evento, out var formas) && formas.Any(f =>
            f.Length == e.parametros.Count &&
            f.Zip(e.parametros).All(p => p.First.Item1 == p.Second.name && (p.First.Item2 == I ? p.Second.value is long : p.Second.value is string)));

    [Fact]
    public void Every_analytics_event_of_a_session_carries_its_parameters_in_order_with_their_types_and_is_written_as_a_line()
    {
        using var s = new Sesion();
        s.Juega();
        var enviados = Estatica.eventosEnviados;
        foreach (var e in enviados)
            Assert.True(Encaja(e), $"{e.evento}({string.Join(", ", e.parametros.Select(p => p.name + "=" + p.value + ":" + p.value.GetType().Name))})");
        var nombres = enviados.Select(e => e.evento).ToHashSet();
        // The loop above would pass on an empty list, so the names the session must produce are
        // asked for one by one.
        foreach (var n in new[] { "level_start", "earn_virtual_currency", "level_end", "content_unlock", "level_revive", "level_failed", "ad_watch", "quolvar_start", "quolvar_end" })
            Assert.Contains(n, nombres);
        // The two forms of level_revive are told apart by their count: two parameters in survival,
        // three in a normal run.
        Assert.Contains(enviados, e => e.evento == "level_revive" && e.parametros.Count == 2 && (string)e.parametros[0].value == "survival");
        Assert.Contains(enviados, e => e.evento == "level_revive" && e.parametros.Count == 3 && (string)e.parametros[0].value == "normal");
        // The event name is tested first, which keeps the casts away from events with other
        // parameters. The amount must be a boxed long, as unboxing an int this way would throw.
        Assert.Contains(enviados, e => e.evento == "earn_virtual_currency" && (string)e.parametros[0].value == "finish level" && (long)e.parametros[1].value == 10);

        // the file has the same events in the same order; "int" values are JSON numbers, "string" values JSON strings
        var lineas = File.ReadAllLines(Path.Combine(s.Carpeta, "analytics.jsonl"));
        // Line i is paired with event i below, so the counts have to agree first.
        Assert.Equal(enviados.Count, lineas.Length);
        for (int i = 0; i < lineas.Length; i++)
        {
            using var doc = JsonDocument.Parse(lineas[i]);
            var r = doc.RootElement;
            Assert.True(DateTime.TryParse(r.GetProperty("time").GetString(), System.Globalization.CultureInfo.InvariantCulture, out _));
            Assert.Equal(enviados[i].evento, r.GetProperty("event").GetString());
            // Parameters are written as an array of objects with name, type and value, which lets
            // the file keep their order.
            var ps = r.GetProperty("params").EnumerateArray().ToArray();
            Assert.Equal(enviados[i].parametros.Count, ps.Length);
            for (int k = 0; k < ps.Length; k++)
            {
                var (name, value) = enviados[i].parametros[k];
                Assert.Equal(name, ps[k].GetProperty("name").GetString());
                // The branch follows the value in memory. GetInt64 throws on a JSON string and
                // GetString on a number, so reading the value also proves its JSON kind.
                if (value is long l)
                {
                    Assert.Equal("int", ps[k].GetProperty("type").GetString());
                    Assert.Equal(l, ps[k].GetProperty("value").GetInt64());
                }
                else
                {
                    Assert.Equal("string", ps[k].GetProperty("type").GetString());
                    Assert.Equal((string)value, ps[k].GetProperty("value").GetString());
                }
            }
        }
        // The game runs its own check against its catalogue and logs a mismatch; silence here
        // means it agrees with the table in this class.
        Assert.DoesNotContain(s.F.W.Log.Lines, l => l.Contains("does not match the event catalogue", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_attribution_event_of_a_session_carries_its_parameter_set_all_as_text_and_is_written_as_a_line()
    {
        using var s = new Sesion();
        s.Juega();
        var enviados = Estatica.eventosAtribucion;
        foreach (var e in enviados)
        {
            // Folds af_level_50 and its like into the one prefix key of the table; other names are
            // looked up as they are.
            string clave = e.evento.StartsWith("af_level_", StringComparison.Ordinal) ? "af_level_" : e.evento;
            Assert.True(Atribucion.TryGetValue(clave, out var formas), e.evento);
            // Equal size plus every listed key present means the same set, since dictionary keys
            // cannot repeat. An ad_watch with success, type and network fits the third form, and
            // adding placement makes it the second.
            Assert.True(formas!.Any(f => f.Length == e.parametros.Count && f.All(e.parametros.ContainsKey)), $"{e.evento}({string.Join(", ", e.parametros.Keys)})");
        }
        var nombres = enviados.Select(e => e.evento).ToList();
        foreach (var n in new[] { "ad_banner", "af_level_50", "af_unlock_mode", "ad_watch" }) Assert.Contains(n, nombres);
        // One form of ad_watch has no type, so that key is read with a default and the placement
        // is reached only when the type matched.
        Assert.Contains(enviados, e => e.evento == "ad_watch" && e.parametros.GetValueOrDefault("type") == "revive" && e.parametros["placement"] == "ad_rewarding");
        // Single also demands that the event was sent exactly once in the session.
        Assert.Equal("50", enviados.Single(e => e.evento == "af_level_50").parametros["level_completed"]);

        var lineas = File.ReadAllLines(Path.Combine(s.Carpeta, "attribution.jsonl"));
        Assert.Equal(enviados.Count, lineas.Length);
        for (int i = 0; i < lineas.Length; i++)
        {
            using var doc = JsonDocument.Parse(lineas[i]);
            Assert.Equal(enviados[i].evento, doc.RootElement.GetProperty("event").GetString());
            var ps = doc.RootElement.GetProperty("params").EnumerateArray().ToDictionary(p => p.GetProperty("name").GetString()!, p => p);
            // Both sides are sorted because the order of attribution parameters is not part of the
            // rule, unlike that of analytics.
            Assert.Equal(enviados[i].parametros.Keys.Order(), ps.Keys.Order());
            foreach (var (k, v) in enviados[i].parametros)
            {
                Assert.Equal(v, ps[k].GetProperty("value").GetString());
                Assert.Equal("string", ps[k].GetProperty("type").GetString());
            }
        }
    }

    [Fact]
    public void Before_the_remote_services_are_ready_analytics_events_are_lost_and_attribution_events_still_go()
    {
        // Closes just the readiness gate; the publisher keeps its default, which is why
        // af_level_50 is still expected.
        using var s = new Sesion(remoto: false);
        s.Juega();
        Assert.Empty(Estatica.eventosEnviados);
        Assert.Contains(Estatica.eventosAtribucion, e => e.evento == "af_level_50");
        // A lost event leaves no trace on disk either: the file is not even created.
        Assert.False(File.Exists(Path.Combine(s.Carpeta, "analytics.jsonl")));
        Assert.True(File.Exists(Path.Combine(s.Carpeta, "attribution.jsonl")));
    }

    [Fact]
    public void Outside_the_publishers_builds_the_gated_events_are_not_sent_and_the_others_are()
    {
        // Closes just the publisher gate and leaves the remote services ready, so whatever is
        // missing below was held back by the publisher.
        using var s = new Sesion(publisher: "otro");
        s.Juega();
        var analytics = Estatica.eventosEnviados.Select(e => e.evento).ToHashSet();
        var atribucion = Estatica.eventosAtribucion.Select(e => e.evento).ToHashSet();
        foreach (var gated in new[] { "level_end", "content_unlock", "level_revive" }) Assert.DoesNotContain(gated, analytics);
        foreach (var gated in new[] { "af_unlock_mode", "af_level_50" }) Assert.DoesNotContain(gated, atribucion);
        // the revive's "true" answer is gated, its refusal is not
        Assert.DoesNotContain(Estatica.eventosEnviados, e => e.evento == "ad_watch" && (string)e.parametros[2].value == "revive" && (string)e.parametros[1].value == "true");
        // Read by position: index 1 is success and index 2 is type, as in the table's only form of
        // ad_watch. A change of order there must be followed here.
        Assert.Contains(Estatica.eventosEnviados, e => e.evento == "ad_watch" && (string)e.parametros[2].value == "revive" && (string)e.parametros[1].value == "false");
        foreach (var libre in new[] { "level_start", "earn_virtual_currency", "level_failed", "quolvar_start", "quolvar_end" }) Assert.Contains(libre, analytics);
        Assert.Contains("ad_banner", atribucion);
    }

    [Fact]
    public void A_triple_with_another_type_word_gives_no_parameter_and_int_values_are_sent_as_integers()
    {
        // There is no Sesion here to clean up, so the static state is reset by hand on both sides.
        // Readiness must then be switched on, or the event would be lost.
        Estatica.resetForTests();
        Estatica.remoteReady = true;
        Estatica.creaAnalyticsEvent([("level", "12", "int"), ("boost", "none", "string"), ("extra", 3.5, "float"), ("coins", 7, "int")], "level_end");
        var e = Assert.Single(Estatica.eventosEnviados);
        // Of four triples three remain, in order: the text "12" becomes 12L, the int 7 becomes 7L,
        // and the "float" one is dropped without taking the event with it.
        Assert.Equal(new (string, object)[] { ("level", 12L), ("boost", "none"), ("coins", 7L) }, e.parametros);
        Estatica.resetForTests();
    }

    /// <summary>
    /// The same verdict is asked of the game's catalogue and of the table here, so a new shape has
    /// to be added to both. The rows cover a wrong type ("250" as text), swapped order, a missing
    /// parameter and an unknown event.
    /// </summary>
    [Theory]
    // the characters screen and the booster offer send these (their callers are on other screens)
    [InlineData("character_unlock", new[] { "value", "item_name" }, new object[] { 250L, "Pip" }, true)]
    [InlineData("character_unlock", new[] { "value", "item_name" }, new object[] { "250", "Pip" }, false)]
    [InlineData("character_unlock", new[] { "item_name", "value" }, new object[] { "Pip", 250L }, false)]
    [InlineData("ad_watch", new[] { "placement", "success", "type", "ad_network" }, new object[] { "rewarding", "true", "booster_spin", "net" }, true)]
    [InlineData("ad_watch", new[] { "placement", "success", "type" }, new object[] { "rewarding", "true", "more_coins" }, false)]
    [InlineData("level_revive", new[] { "mode", "result" }, new object[] { "survival", 12L }, true)]
    [InlineData("level_revive", new[] { "mode", "level", "percent" }, new object[] { "normal", 3L, 40L }, true)]
    [InlineData("level_revive", new[] { "mode", "level" }, new object[] { "normal", 3L }, false)]
    [InlineData("no_such_event", new string[0], new object[0], false)]
    public void The_catalogue_check_takes_exactly_the_listed_shapes(string evento, string[] nombres, object[] valores, bool encaja)
    {
        var ps = nombres.Zip(valores, (n, v) => (n, v)).ToList();
        Assert.Equal(encaja, CatalogoEventos.esAnalytics(evento, ps));
        Assert.Equal(encaja, Encaja(new Estatica.EventoAnalytics(evento, ps)));
    }

    /// <summary>
    /// The values are all "x", so the verdict rests on the name and the keys. The game's check is
    /// stricter on names than the prefix match used for the session: af_level_325 passes and
    /// af_level_x does not.
    /// </summary>
    [Theory]
    [InlineData("af_spent_credits", new[] { "price", "character" }, true)]
    [InlineData("af_spent_credits", new[] { "price" }, false)]
    [InlineData("ad_watch", new[] { "success", "type", "network" }, true)]
    [InlineData("ad_reward", new[] { "type" }, true)]
    [InlineData("af_level_325", new[] { "level_completed" }, true)]
    [InlineData("af_level_x", new[] { "level_completed" }, false)]
    public void The_attribution_catalogue_check_takes_exactly_the_listed_sets(string evento, string[] claves, bool encaja) =>
        Assert.Equal(encaja, CatalogoEventos.esAtribucion(evento, claves.ToDictionary(k => k, _ => "x")));
}
