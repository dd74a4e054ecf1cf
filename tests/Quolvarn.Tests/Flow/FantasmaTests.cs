/*
 * Checks the ghost by first ending a run of level 4 and then starting another, which takes its
 * ghost from that recording. The tests compare the ghost's node with the living runner frame by
 * frame, run past the recording's last sample, change level, and use the settings switch. Fantasma
 * and Vivo find the two sides of the comparison again at each call, since the party member alive
 * may change.
 */
using System.Numerics;
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>The ghost of the best run: drawn where that run's party was at the same moment of play, its percentage on the bar, and its switch.</summary>
[Collection("Estatica")]
public class FantasmaTests : RegistrosLimpios
{
    static JuegoFixture EnMenu()
    {
        var f = JuegoFixture.EnMenu(sinTutorial: true);
        f.PonNivel(4);
        return f;
    }

    /// <summary>A run of level 4 without a tap: the runner walks into the first hole; the offer is declined.</summary>
    static void PierdeSinTocar(JuegoFixture f)
    {
        f.Empieza("normal");
        Assert.True(f.Host.RunUntil(() => Estatica.menuEstado == "revive", 90));
        f.Host.Press(Key.Escape);
        // Callers read the recording or start again right after this, so it returns only once the
        // failed panel is up.
        Assert.True(f.Host.RunUntil(() => f.P.gui.screen_3Failed!.ActiveInHierarchy, 5));
    }

    /// <summary>
    /// Single throws if there is no ghost component, and the menu has none before the first run, so
    /// call this after Empieza. In expressions this method hides the class of the same name, hence
    /// the global:: prefix where static members are used.
    /// </summary>
    static Fantasma Fantasma(JuegoFixture f) => f.W.FindComponents<Fantasma>().Single();
    /// <summary>
    /// Gives the first active party member that is not muerto, or null when there is none; empty
    /// slots in the list are passed over.
    /// </summary>
    static Node? Vivo(JuegoFixture f) => f.P.party.personajes.FirstOrDefault(n => n is { ActiveInHierarchy: true } && !n.GetComponent<controlPlayer>()!.muerto);

    [Fact]
    public void The_same_run_again_walks_with_its_ghost_and_the_bar_marks_the_best_percentage()
    {
        using var f = EnMenu();
        Assert.Empty(f.W.FindComponents<Fantasma>());
        PierdeSinTocar(f);
        var mejor = Repeticiones.ultima!;
        Assert.NotEmpty(mejor.fantasma);

        f.Empieza("normal");
        var fantasma = Fantasma(f);
        Assert.True(fantasma.Activo);
        // Frames with no runner or no visible ghost are skipped, so this count keeps the test from
        // passing without having compared anything.
        int comparados = 0;
        // the same taps (none): the ghost stays on the live runner all along, a step behind at most
        for (int i = 0; i < 300 && Estatica.menuEstado == "normal"; i++)
        {
            f.Host.Step();
            var vivo = Vivo(f);
            var g = f.W.FindRoot("fantasmaParty")?.Children.FirstOrDefault(n => n.ActiveSelf);
            if (vivo == null || g == null || fantasma.Visibles == 0) continue;
            // Only X and Y are compared, so the ghost may be drawn at another depth.
            Assert.True(Vector2.Distance(new(vivo.Position.X, vivo.Position.Y), new(g.Position.X, g.Position.Y)) < 0.05f,
                $"frame {i}: ghost at {g.Position}, runner at {vivo.Position}");
            var cabeza = g.GetChild(0).GetComponent<SpriteRenderer>()!;
            // Sharing the same sprite object means the ghost matches the runner's animation frame
            // as well as its place.
            Assert.Same(vivo.GetChild(0).GetComponent<SpriteRenderer>()!.sprite, cabeza.sprite);
            Assert.True(cabeza.color.A is > 0.1f and < 0.7f);
            comparados++;
        }
        Assert.True(comparados > 100, $"the ghost was shown on {comparados} frames");
        var marca = f.P.gui.hudGAME!.Find("Top_Bar")!.Find("marcaFantasma")!;
        Assert.True(marca.ActiveInHierarchy);
        Assert.Equal(mejor.resultado.porcentaje + " %", marca.Find("porcentaje")!.GetComponent<Text>()!.text);
        // The percentage maps onto a bar 523 units wide and centred on zero: 0 % gives -261.5, 50
        // % gives 0 and 100 % gives 261.5.
        Assert.Equal(mejor.resultado.porcentaje / 100f * 523 - 261.5f, marca.GetComponent<RectTransform>()!.anchoredPosition.X, 2);
    }

    [Fact]
    public void The_ghost_goes_where_the_best_run_ended_and_is_not_drawn_on_another_level()
    {
        using var f = EnMenu();
        // a best run lost after a second of play
        f.Empieza("normal");
        f.Host.RunFor(1);
        f.P.menu.levelLoss();
        Assert.True(f.Host.RunUntil(() => f.P.gui.screen_3Failed!.ActiveInHierarchy, 5));
        // The last ghost sample's time is when the best run ended, on the same clock as
        // TiempoJuego below.
        var fin = Repeticiones.ultima!.fantasma[^1].t;

        f.Empieza("normal");
        var grabador = f.W.FindComponents<GrabadorRun>().Single();
        // The ghost has to be seen first, or finding none later would prove nothing.
        Assert.True(f.Host.RunUntil(() => Fantasma(f).Visibles > 0, 2));
        Assert.True(f.Host.RunUntil(() => grabador.TiempoJuego > fin + 0.2, 60));
        // this run went on past the moment the best one ended: no ghost any more
        Assert.Equal(0, Fantasma(f).Visibles);

        f.P.menu.levelLoss();
        Assert.True(f.Host.RunUntil(() => f.P.gui.screen_3Failed!.ActiveInHierarchy, 5));
        f.PonNivel(5);
        f.Empieza("normal");
        f.Host.RunFor(1);
        // Level 5 has no recorded run here, so the ghost is inactive, not merely out of sight.
        Assert.False(Fantasma(f).Activo);
        Assert.Equal(0, Fantasma(f).Visibles);
    }

    [Fact]
    public void The_settings_switch_turns_the_ghost_off_and_on_under_a_key_of_its_own()
    {
        using var f = EnMenu();
        PierdeSinTocar(f);
        f.Empieza("normal");
        f.Host.RunFor(0.5f);
        Assert.True(Fantasma(f).Visibles > 0);

        f.Host.Press(Key.Escape);
        Assert.True(f.Host.RunUntil(() => f.P.settings.Node.Find(LeyendasIntentos.nombreInterruptor) is { ActiveInHierarchy: true }, 3));
        f.Host.RunFor(1.5f);
        var fila = f.P.settings.Node.Find(LeyendasIntentos.nombreInterruptor)!;
        var on = fila.Find(LeyendasIntentos.nombreInterruptor + "On")!;
        var off = fila.Find(LeyendasIntentos.nombreInterruptor + "Off")!;
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
        f.Host.Tap(UiLayout.ScreenRectOf(on).Center);
        f.Host.RunFor(0.1f);
        // The key stores the off state, so 1 means no ghost; tapping the On node is what turns it
        // off.
        Assert.Equal(1, f.W.Store.GetInt(global::Quolvarn.Fantasma.claveApagado));
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);
        // The switch acts on the run in progress: the ghost and its mark on the bar go without a
        // restart.
        Assert.Equal(0, Fantasma(f).Visibles);
        Assert.False(f.P.gui.hudGAME!.Find("Top_Bar")!.Find("marcaFantasma")!.ActiveSelf);

        // a new run with the switch off loads no ghost at all
        f.P.settings.click_closePanel();
        f.Host.RunFor(4);
        f.P.menu.levelLoss();
        Assert.True(f.Host.RunUntil(() => f.P.gui.screen_3Failed!.ActiveInHierarchy, 5));
        f.Empieza("normal");
        f.Host.RunFor(0.5f);
        Assert.False(Fantasma(f).Activo);

        // Clears the off flag straight in the store, without the panel; the next run started then
        // brings the ghost back.
        global::Quolvarn.Fantasma.Apaga(f.W.Store, false);
        f.P.menu.levelLoss();
        Assert.True(f.Host.RunUntil(() => f.P.gui.screen_3Failed!.ActiveInHierarchy, 5));
        f.Empieza("normal");
        f.Host.RunFor(0.5f);
        Assert.True(Fantasma(f).Visibles > 0);
    }
}
