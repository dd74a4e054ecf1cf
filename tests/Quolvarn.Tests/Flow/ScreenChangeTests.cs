/*
 * Checks how the board is swapped while a sweep covers the screen: survival's trampolines and
 * trapdoors lead to another theme, and the campaign leads into a bonus level. The first two tests
 * call the pure choice functions of controlPlayer. The others start a run, trigger the change and
 * step the host, watching grillaEditor.generacion, which goes up when a new board is built, and
 * Estatica.enTransicion, which is set while the change is pending. Times are tested by looking
 * just before and just after the expected moment, so changing a delay of the sweep means changing
 * these numbers too.
 */
using Quolvarn;
using Quolvarn.Engine;
using Quolvarn.Tests.Board;

namespace Quolvarn.Tests.Flow;

/// <summary>Survival's trampolines and trapdoors and the campaign's way into a bonus level, behind the sweep.</summary>
[Collection("Estatica")]
public class ScreenChangeTests
{
    /// <summary>
    /// The ladder runs agua, lago, cielo, space from bottom to top. The draw picks the plain theme
    /// (0) or its "2" twin (1), and which twin the runner leaves does not matter: lago and lago2
    /// both climb to cielo or cielo2.
    /// </summary>
    [Theory]
    [InlineData("trampolin", "lago", "cielo", "cielo2")]
    [InlineData("trampolin", "lago2", "cielo", "cielo2")]
    [InlineData("trampolin", "cielo2", "space", "space2")]
    [InlineData("trampolin", "agua", "lago", "lago2")]
    [InlineData("trampilla", "lago2", "agua", "agua2")]
    [InlineData("trampilla", "cielo", "lago", "lago2")]
    [InlineData("trampilla", "space", "cielo", "cielo2")]
    public void The_trampoline_climbs_and_the_trapdoor_descends_the_theme_ladder(string tipo, string actual, string r0, string r1)
    {
        Assert.Equal(r0, controlPlayer.siguienteTematica(tipo, actual, 0));
        Assert.Equal(r1, controlPlayer.siguienteTematica(tipo, actual, 1));
    }

    [Theory]
    // the draw stands unless only the other theme of the pair is new
    [InlineData(0, "", 0)]
    [InlineData(1, "", 1)]
    [InlineData(0, "cielo", 1)]
    [InlineData(1, "cielo2", 0)]
    [InlineData(0, "cielo2", 0)]
    [InlineData(0, "cielo cielo2", 0)]
    [InlineData(1, "cielo cielo2", 1)]
    public void The_theme_tour_turns_a_way_out_towards_a_theme_not_seen_yet(int draw, string seen, int expected)
    {
        // Removing empty entries turns "" into an empty set, not a set holding an empty name.
        var vistos = seen.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        // From lago the trampoline leads to cielo (0) or cielo2 (1). Draw 0 with cielo seen
        // becomes 1; with both seen nothing is new and the draw stays 0.
        Assert.Equal(expected, controlPlayer.paraRecorrer("trampolin", "lago", draw, vistos));
    }

    /// <summary>
    /// Starts a survival run and then overwrites the theme's name. The board already built stays,
    /// but the next way out is worked out from the given theme. The caller disposes the fixture.
    /// </summary>
    static JuegoFixture EnSurvival(string tema)
    {
        var f = new JuegoFixture();
        f.HastaMenu();
        f.P.gui.conTutorial = false;
        Estatica.ads_enabled = false;
        f.Empieza("survival");
        Estatica.tematicaLevel = tema;
        return f;
    }

    [Fact]
    public void A_trampoline_in_lago2_builds_a_sky_board_behind_the_sweep_and_switches_the_music()
    {
        // Gathers the theme each seed ends in. Six seeds have to reach both cielo and cielo2,
        // which shows that the draw is really used.
        var temas = new HashSet<string>();
        for (ulong seed = 1; seed <= 6; seed++)
        {
            using var f = new JuegoFixture(seed);
            f.HastaMenu();
            f.P.gui.conTutorial = false;
            f.Empieza("survival");
            Estatica.tematicaLevel = "lago2";
            // The theme was renamed after the run began, so its music is started by hand;
            // otherwise there would be no playing lago2 source to stop.
            f.P.menu.musicas!.Find("game_lago2")!.GetComponent<AudioSource>()!.Play();
            var barrido = f.P.grillaEditor.efectoTrans!;
            var runner = f.P.party.playerMasAdelante!.GetComponent<controlPlayer>()!;
            int generacion = f.P.grillaEditor.generacion;
            f.W.Audio.ClearRecord();
            // The change is called directly here, past metodoTrampolin, so the flag that the
            // change later clears is set by hand.
            Estatica.enTransicion = true;
            runner.pre_cambioPantalla(null, "trampolin");
            Assert.True(barrido.ActiveSelf);
            Assert.False(f.P.menu.hudGame!.ActiveSelf);
            f.Host.RunFor(0.3f);
            Assert.Equal(generacion, f.P.grillaEditor.generacion); // still sweeping in
            f.Host.RunFor(0.15f);
            // At 0.45 s the board has been built exactly once; a second build would give
            // generacion + 2.
            Assert.Equal(generacion + 1, f.P.grillaEditor.generacion);
            Assert.Contains(Estatica.tematicaLevel, new[] { "cielo", "cielo2" });
            Assert.False(Estatica.enTransicion);
            Assert.Contains("game_lago2", f.W.Audio.ClipsPlayed("stop"));
            Assert.Contains("game_" + Estatica.tematicaLevel, f.W.Audio.ClipsPlayed("play"));
            Assert.True(f.W.Find("Fondos")!.Find("Fondo_" + Estatica.tematicaLevel)!.ActiveSelf);
            temas.Add(Estatica.tematicaLevel);

            Assert.True(f.Host.RunUntil(() => !barrido.ActiveSelf, 2));
            Assert.True(f.P.menu.hudGame.ActiveSelf);
            Assert.True(f.Host.RunUntil(() => Estatica.juegoEmpezado, 2));
            Assert.Equal("survival", Estatica.menuEstado);
        }
        // Both twins of the pair must have come up across the seeds.
        Assert.Equal(2, temas.Count);
    }

    [Fact]
    public void Taking_a_way_out_names_the_themes_it_can_lead_to_before_the_sweep()
    {
        using var f = EnSurvival("agua");
        var runner = f.P.party.playerMasAdelante!.GetComponent<ObjetosInteracciones>()!;
        var trampolin = f.P.grillaEditor.grillaMCGame!.Find("trampolin")!;
        // The list is static, so it is emptied first to show that this call fills it.
        controlPlayer.temasPosibles = [];
        runner.metodoTrampolin(trampolin.GetChild(0));
        // Read without stepping the host: the names are there as soon as the trampoline is taken,
        // before the sweep has moved.
        Assert.Equal(["lago", "lago2"], controlPlayer.temasPosibles);
        // a way out the ladder has no rung for stays in the theme
        Assert.Equal(["space2"], controlPlayer.temasTras("trampolin", "space2"));
    }

    [Fact]
    public void Taps_do_nothing_while_the_board_changes()
    {
        using var f = EnSurvival("agua");
        var runner = f.P.party.playerMasAdelante!.GetComponent<ObjetosInteracciones>()!;
        var trampolin = f.P.grillaEditor.grillaMCGame!.Find("trampolin")!;
        runner.metodoTrampolin(trampolin.GetChild(0));
        // The jump state is already -1 before the first tap.
        Assert.Equal(-1, f.P.party.estadoSalto);
        for (int i = 0; i < 20; i++)
        {
            f.P.party.clickPantalla();
            f.Host.Step();
            // Checked after each tap and step, so even a jump that began and ended inside the loop
            // would be caught.
            Assert.Equal(0, f.P.party.Node.Position.Y);
        }
        // The change is still pending after 20 steps, so the taps above all fell inside it.
        Assert.True(Estatica.enTransicion);
    }

    [Fact]
    public void The_bonus_banner_shows_during_the_sweep_the_board_comes_1_2_s_after_cover_and_the_banner_goes_2_s_after()
    {
        using var f = new JuegoFixture(conTextos: true);
        // Replaces both boards with straight ones from Recta, which the runner clears without a
        // single tap.
        f.Textos[("levels", 1)] = BoardFixture.Recta(12);
        f.Textos[("bonus", 1)] = BoardFixture.Recta(30);
        f.HastaMenu();
        f.P.gui.conTutorial = false;
        Estatica.ads_enabled = false;
        f.W.Store.SetInt("currentLevel", 1);
        // One level left before the bonus: clearing this one brings the countdown to 0 and opens
        // the bonus level in place of the cleared panel.
        Estatica.nivelesParaBonus = 1;
        f.Empieza("normal");
        var barrido = f.P.grillaEditor.efectoTrans!;
        var banner = barrido.Find("bonus")!;

        Assert.True(f.Host.RunUntil(() => banner.ActiveSelf, 10));
        Assert.Equal(0, Estatica.nivelesParaBonus);
        Assert.True(Estatica.enTransicion);
        Assert.NotEqual("cleared", Estatica.menuEstado);
        int generacion = f.P.grillaEditor.generacion;
        f.Host.RunFor(0.41f); // covered
        // Both later times are measured from this moment: the board after about 1.2 s and the
        // banner's end after about 2 s, each with 0.1 s of tolerance.
        double cubierto = f.W.Time.Time;
        Assert.True(f.Host.RunUntil(() => f.P.grillaEditor.generacion != generacion, 3));
        Assert.InRange(f.W.Time.Time - cubierto, 1.1, 1.3);
        Assert.Equal("bonus", Estatica.tematicaLevel);
        Assert.Equal("bonus", Estatica.levelsOtramos);
        Assert.Contains("game_bonus", f.W.Audio.ClipsPlayed("play"));
        Assert.True(banner.ActiveSelf);
        Assert.True(f.Host.RunUntil(() => !banner.ActiveSelf, 2));
        Assert.InRange(f.W.Time.Time - cubierto, 1.9, 2.1);

        // the bonus level is played and cleared like any other; the countdown then restarts at 10
        Assert.True(f.Host.RunUntil(() => Estatica.juegoEmpezado, 3));
        Assert.True(f.Host.RunUntil(() => Estatica.menuEstado == "cleared", 20));
        Assert.True(f.Host.RunUntil(() => f.P.gui.screen_3Cleared!.ActiveInHierarchy, 3));
        Assert.Equal(10, Estatica.nivelesParaBonus);
        Assert.Equal(2, Estatica.currentNivelBonus);
        // The campaign went from 1 to 2 with its own clear; clearing the bonus level moves
        // currentNivelBonus and leaves this alone.
        Assert.Equal(2, f.W.Store.GetInt("currentLevel"));
    }
}
