/*
 * Watches the booster wheel frame by frame, as a player would see it. The first test presses the
 * offer's button and waits for the wheel to follow the video. The second starts the wheel directly
 * with iniPanel, records the order of its pictures, and then compares the one left showing with
 * Estatica.currentBooster.
 */
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>The booster wheel as the player watches it: the offer's button, the pictures going round, the one result.</summary>
[Collection("Estatica")]
public class BoosterWheelSpinTests
{
    /// <summary>
    /// Reads each child's own flag, so the result doesn't depend on whether the parent is showing.
    /// </summary>
    static int[] Activos(Node? padre) =>
        Enumerable.Range(0, padre!.ChildCount).Where(i => padre.GetChild(i).ActiveSelf).ToArray();

    [Fact]
    public void The_offer_s_button_clicks_and_brings_the_wheel_up_after_the_video()
    {
        using var f = JuegoFixture.EnMenu(sinTutorial: true);
        Assert.True(f.Host.RunUntil(() => f.P.ads.estaListoVideoReward(), 5));
        var oferta = f.P.gui.boosterBtnGO!;
        // Shown by hand, which skips the losses that would normally bring the offer.
        oferta.SetActive(true);
        f.W.Audio.ClearRecord();
        oferta.GetComponent<BoosterBoton>()!.clickBooster();
        Assert.Equal(1, f.W.Audio.Record.Count(e => e.Source == "click" && e.Action == "play"));
        Assert.True(f.Host.RunUntil(() => f.P.gui.boosterRuletaGO!.ActiveSelf, 4));
    }

    [Fact]
    public void Each_spin_shows_one_picture_at_a_time_in_turn_for_seventeen_steps_then_only_the_drawn_booster_and_its_caption()
    {
        using var f = JuegoFixture.EnMenu(sinTutorial: true);
        var ruleta = f.P.gui.boosterRuletaGO!.GetComponent<BoosterRuleta>()!;
        string[] valores = ["floor", "coinX2", "jump"];
        var vistos = new HashSet<string>();
        // spins go on until each booster has come out, so a result left over from the last spin would show
        for (int vuelta = 0; vuelta < 40 && vistos.Count < 3; vuelta++)
        {
            ruleta.Node.SetActive(true);
            ruleta.iniPanel();
            var secuencia = new List<int>();
            int pasos = 0;
            // The glow turning on marks the end of the spin; until then one picture and no caption
            // may show.
            while (!ruleta.brillo!.Node.ActiveSelf)
            {
                var fotos = Activos(ruleta.boosters);
                Assert.Single(fotos);
                Assert.Empty(Activos(ruleta.names));
                // A picture stays up for several frames, so it is added only when it changes. This
                // loses nothing, as neighbours in the cycle always differ.
                if (secuencia.Count == 0 || secuencia[^1] != fotos[0]) secuencia.Add(fotos[0]);
                // Bounds the loop at 600 frames, so a wheel that never stops fails the test and
                // doesn't hang it.
                Assert.True(++pasos < 600, "the wheel never stops");
                f.Host.Step();
            }
            // 1.7 s: seventeen pictures of 0.1 s each, in order
            Assert.Equal(Enumerable.Range(0, 17).Select(i => i % 3), secuencia);
            Assert.True(f.Host.RunUntil(() => ruleta.listo, 1));
            int k = Array.IndexOf(valores, Estatica.currentBooster);
            Assert.True(k >= 0, Estatica.currentBooster);
            Assert.Equal([k], Activos(ruleta.boosters));
            Assert.Equal([k], Activos(ruleta.names));
            vistos.Add(Estatica.currentBooster);
            ruleta.clickBooster();
        }
        Assert.Equal(3, vistos.Count);
    }
}
