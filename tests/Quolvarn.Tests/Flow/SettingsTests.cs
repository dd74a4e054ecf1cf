/*
 * Follows the settings panel from a tap to its effects: stored flags, source volumes, information
 * pages, and pausing or resuming a run. AbreSettings opens the panel from the main menu and waits
 * until it rests, and Fuentes gathers the sources that the two switches govern. The first test
 * uses a store on disk and two fixtures one after the other, which stands for quitting and
 * launching again. The pause tests use pauseGame and the HUD's button, where closing the panel
 * leads through the countdown back to the run.
 */
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>The settings panel's switches, stored and applied to every source, and its privacy and policies buttons.</summary>
[Collection("Estatica")]
public class SettingsTests
{
    static void Toca(JuegoFixture f, Node n) => f.Toca(n);

    /// <summary>
    /// Needs the main menu on screen, because it taps that screen's settings button. The last wait
    /// lets the panel settle before its switches are tapped.
    /// </summary>
    static void AbreSettings(JuegoFixture f)
    {
        Toca(f, f.P.gui.screen_1!.Find("settings")!);
        Assert.True(f.Host.RunUntil(() => !f.P.settings.enMovimiento && f.P.settings.Node.ActiveSelf && f.W.Time.Time > 0, 2));
        f.Host.RunFor(0.7f);
    }

    /// <summary>
    /// Joins music and sound sources, inactive nodes included, so a source that is not in use yet
    /// is checked too.
    /// </summary>
    static IEnumerable<AudioSource> Fuentes(JuegoFixture f) =>
        f.P.menu.music!.GetComponentsInChildren<AudioSource>(true).Concat(f.P.menu.sonidos!.GetComponentsInChildren<AudioSource>(true));

    [Fact]
    public void Music_and_sound_off_are_stored_mute_every_source_at_once_and_stay_so_at_the_next_launch()
    {
        // A folder of its own for each run, so no earlier settings are read and parallel runs do
        // not meet.
        var dir = Path.Combine(Path.GetTempPath(), "quolvarn-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first launch ends with this block, before the second one opens the same folder.
            using (var f = new JuegoFixture(store: Store.Open(dir, new Log())))
            {
                f.HastaMenu();
                f.Host.RunFor(2.5f);
                f.P.gui.conTutorial = false;
                AbreSettings(f);
                Assert.Equal("settings", Estatica.menuEstado);
                // opening it on the main menu pauses nothing
                Assert.False(f.P.settings.enPauseGame);
                var s = f.P.settings;
                Toca(f, s.musicOn!.Node);
                Toca(f, s.soundOn!.Node);
                Assert.Equal(1, f.W.Store.GetInt("musicOff"));
                Assert.Equal(1, f.W.Store.GetInt("soundOff"));
                Assert.Equal(1, Estatica.musicOff);
                Assert.Equal(1, Estatica.soundOff);
                Assert.All(Fuentes(f), a => Assert.Equal(0, a.Volume));
                Assert.True(s.musicOff!.Node.ActiveInHierarchy && s.soundOff!.Node.ActiveInHierarchy);
                Assert.False(s.musicOn.Node.ActiveInHierarchy || s.soundOn.Node.ActiveInHierarchy);

                Toca(f, s.Node.FindDeep("cerrar")!);
                f.Host.RunFor(1);
                Assert.False(s.Node.ActiveSelf);
                // Nothing was paused on the menu, so closing the panel starts no countdown.
                Assert.False(f.P.gui.Contador!.ActiveSelf);
                Assert.Equal("menu", Estatica.menuEstado);

                // nothing is heard from here on: presses, a run with its jumps and coins, its end and the panels after it
                f.W.Audio.ClearRecord();
                Toca(f, f.P.gui.screen_1!.Find("Center_Play")!);
                Assert.True(f.Host.RunUntil(() => Estatica.juegoEmpezado, 6));
                for (int i = 0; i < 6; i++)
                {
                    f.Host.Tap();
                    f.Host.RunFor(0.4f);
                }
                f.P.menu.levelClear();
                Assert.True(f.Host.RunUntil(() => f.P.gui.screen_3Cleared!.ActiveInHierarchy, 5));
                Toca(f, f.P.gui.screen_3Cleared!.Find("Center_Play")!);
                Assert.True(f.Host.RunUntil(() => Estatica.juegoEmpezado, 6));
                // The "or" belongs to the pattern, so this reads as (play or oneshot) and volume
                // above 0.
                var oidos = f.W.Audio.Record.Where(e => e.Action is "play" or "oneshot" && e.Volume > 0).ToList();
                Assert.True(oidos.Count == 0, "heard: " + string.Join(", ", oidos.Select(e => e.Source + "/" + e.Clip)));
                // Sounds were still triggered, only at volume 0. Without this check a run that
                // played nothing would pass as muted.
                Assert.Contains(f.W.Audio.Record, e => e.Action is "play" or "oneshot");
                // Writes the values to disk for the next launch to read.
                f.W.Store.Flush();
            }
            using (var g = new JuegoFixture(store: Store.Open(dir, new Log())))
            {
                g.HastaMenu();
                Assert.Equal(1, Estatica.musicOff);
                Assert.Equal(1, Estatica.soundOff);
                Assert.All(Fuentes(g), a => Assert.Equal(0, a.Volume));

                // switching sound on again clicks (the switch plays after applying)
                g.Host.RunFor(2.5f);
                AbreSettings(g);
                g.W.Audio.ClearRecord();
                Toca(g, g.P.settings.soundOff!.Node);
                Assert.Equal(0, g.W.Store.GetInt("soundOff"));
                Assert.All(g.P.menu.sonidos!.GetComponentsInChildren<AudioSource>(true), a => Assert.Equal(1, a.Volume));
                // The two channels are separate: sound is back at 1 while the music stays at 0.
                Assert.All(g.P.menu.music!.GetComponentsInChildren<AudioSource>(true), a => Assert.Equal(0, a.Volume));
                Assert.Contains(g.W.Audio.Record, e => e.Source == "click" && e.Action == "play" && e.Volume > 0);
            }
        }
        finally
        {
            // A folder that cannot be deleted is left behind, since an exception thrown here would
            // hide the test's own result.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_privacy_button_shows_both_information_pages_and_the_policies_button_opens_the_page()
    {
        using var f = new JuegoFixture();
        f.HastaMenu();
        f.Host.RunFor(2.5f);
        AbreSettings(f);
        var s = f.P.settings;
        Assert.False(s.info1!.Node.ActiveInHierarchy);
        Toca(f, s.Node.Find("privacyb")!);
        Assert.True(s.info1.Node.ActiveInHierarchy);
        Assert.True(s.info2!.Node.ActiveInHierarchy);
        // The highlight shows with the press and is gone 0.4 s later, while the pages stay.
        Assert.True(s.Node.Find("privacyb_brillo")!.ActiveSelf);
        f.Host.RunFor(0.4f);
        Assert.False(s.Node.Find("privacyb_brillo")!.ActiveSelf);
        // a tap on a page puts them away
        Toca(f, s.info1.Node);
        Assert.False(s.info1.Node.ActiveInHierarchy);
        Assert.False(s.info2.Node.ActiveInHierarchy);

        // The list of opened pages is static, so it is emptied to prove that this tap opens
        // exactly one.
        Navegador.abiertas.Clear();
        Toca(f, s.Node.Find("knowMore")!);
        Assert.Equal([s.urlPoliticas], Navegador.abiertas);
    }

    [Fact]
    public void The_pause_button_of_the_hud_pauses_the_run_and_closing_counts_down_before_it_goes_on()
    {
        using var f = new JuegoFixture();
        f.HastaMenu();
        f.P.gui.conTutorial = false;
        f.Empieza("normal");
        var pausa = f.P.gui.hudGAME!.Find("pausa")!;
        Toca(f, pausa);
        Assert.False(Estatica.juegoEmpezado);
        Assert.True(f.P.settings.enPauseGame);
        f.Host.RunFor(0.8f);
        f.P.settings.click_closePanel();
        // Closing does not resume at once: the countdown appears first with the run still stopped,
        // and the run goes on within the next 2.4 s.
        Assert.True(f.Host.RunUntil(() => f.P.gui.Contador!.ActiveSelf, 1));
        Assert.False(Estatica.juegoEmpezado);
        Assert.True(f.Host.RunUntil(() => Estatica.juegoEmpezado, 2.4f));
        Assert.False(f.P.gui.Contador!.ActiveSelf);
    }

    [Fact]
    public void A_pause_taken_while_the_run_was_already_stopped_keeps_it_stopped_and_leaves_later_pauses_resuming()
    {
        using var f = new JuegoFixture();
        f.HastaMenu();
        var ajustes = f.P.settings;
        // paused while stopped (the revive's rewind): the resume must not start what was stopped
        Estatica.gameOVer = true;
        // pauseGame is called without the panel. This first pair finds gameOVer true and must
        // leave it true; the second pair finds it false, sets it while paused and puts it back to
        // false.
        ajustes.pauseGame(true);
        ajustes.pauseGame(false);
        Assert.True(Estatica.gameOVer);
        Assert.True(Estatica.juegoEmpezado);
        Assert.False(ajustes.enPauseGame);
        // a later pause of a running run resumes it
        Estatica.gameOVer = false;
        ajustes.pauseGame(true);
        Assert.True(Estatica.gameOVer);
        Assert.True(ajustes.enPauseGame);
        ajustes.pauseGame(false);
        Assert.False(Estatica.gameOVer);
    }
}
