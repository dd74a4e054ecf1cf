/*
 * Ends runs by calling the menu's own methods in the real game scene, then checks achievements,
 * stored values, sounds and panels. Each test starts from the main menu, usually begins a run,
 * sets the static state the ending reads and calls the ending directly, so no runner has to fall
 * or reach the goal. The result panel follows the ending after a delay, so the tests that look at
 * it must first run the host for that time.
 */
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>What the end of a run leaves behind: achievements, stored values and panels, through the real game scene.</summary>
[Collection("Estatica")]
public class RunEndTests
{
    [Theory]
    [InlineData(999, new string[0])]
    [InlineData(1000, new[] { "quolvarn_achievement_9" })]
    [InlineData(1999, new[] { "quolvarn_achievement_9" })]
    [InlineData(2000, new[] { "quolvarn_achievement_10" })]
    public void A_survival_score_of_a_thousand_or_two_thousand_earns_its_achievement(int score, string[] logros)
    {
        using var f = JuegoFixture.EnMenu();
        f.Empieza("survival");
        // Drops whatever starting the run reported, leaving only what the ending earns.
        f.Servicio.logros.Clear();
        Estatica.score = score;
        f.P.menu.nivelPasado = false;
        f.P.menu.llamaMenu();
        // Compares the whole sequence: 2000 has to give achievement 10 alone, not 9 and 10
        // together.
        Assert.Equal(logros, f.Servicio.logros.Where(l => l.StartsWith("quolvarn_achievement_", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_result_panel_comes_0_9_s_after_the_run_ends(bool superado)
    {
        using var f = JuegoFixture.EnMenu();
        f.Empieza("normal");
        var panel = superado ? f.P.gui.screen_3Cleared! : f.P.gui.screen_3Failed!;
        if (superado) f.P.menu.levelClear(); else f.P.menu.levelLoss();
        Assert.Equal(superado ? "cleared" : "failed", Estatica.menuEstado);
        // The state name changes at once but the panel waits: still hidden at 0.85 s and shown at
        // 0.95 s, which brackets the 0.9 s.
        f.Host.RunFor(0.85f);
        Assert.False(panel.ActiveInHierarchy);
        f.Host.RunFor(0.1f);
        Assert.True(panel.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 0)]
    [InlineData(false, 1)]
    public void When_the_result_panel_comes_the_run_s_music_and_hud_go_and_the_menu_s_come_back(bool superado, int soundOff)
    {
        using var f = JuegoFixture.EnMenu();
        f.Empieza("normal");
        Estatica.soundOff = soundOff;
        var menu = f.P.menu;
        AudioSource Fuente(Node? padre, string nombre) => padre!.Find(nombre)!.GetComponent<AudioSource>()!;
        var juego = Fuente(menu.musicas, "game_" + Estatica.tematicaLevel);
        Assert.True(juego.IsPlaying);
        // Set before the ending, since the failed run's texts are checked against it: 0.37 gives
        // "37%".
        Estatica.levelProgreso = 0.37f;
        if (superado) menu.levelClear(); else menu.levelLoss();
        // Just past the panel's 0.9 s, when music, HUD and backdrop have changed over.
        f.Host.RunFor(0.95f);

        Assert.False(juego.IsPlaying);
        Assert.True(Fuente(menu.musicas, "menu").IsPlaying);
        Assert.False(menu.hudGame!.ActiveSelf);
        Assert.False(f.P.botonClickGame.ActiveSelf);
        Assert.True(menu._mueveCamara!.gradiente!.ActiveSelf);
        // the loss jingle, only with sound on
        Assert.Equal(!superado && soundOff == 0, Fuente(menu.sonidos, "gameOver").IsPlaying);
        if (!superado) Assert.All(f.P.gui.porcentajesCleared, t => Assert.Equal("37%", t!.text));
    }

    [Theory]
    [InlineData(49, 0)]
    [InlineData(50, 1)]
    public void Survival_unlocks_with_the_clear_of_level_50_not_before(int nivel, int abierto)
    {
        using var f = JuegoFixture.EnMenu();
        // Sets the level being cleared, so 50 is the first that stores the unlock and shows its
        // node; 49 leaves both off.
        f.PonNivel(nivel);
        f.P.menu.nextLevel();
        Assert.Equal(abierto, f.W.Store.GetInt("survivalUnlock", 0));
        Assert.Equal(abierto == 1, f.P.gui.screen_3!.Find("survivalUnlock")!.ActiveSelf);
    }
}
