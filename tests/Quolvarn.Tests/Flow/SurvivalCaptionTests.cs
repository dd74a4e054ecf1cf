using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>After a survival game over the failed panel's caption gives the survival bests, not a campaign level's attempts.</summary>
[Collection("Estatica")]
public class SurvivalCaptionTests : RegistrosLimpios
{
    [Fact]
    public void The_failed_panel_after_survival_shows_the_survival_bests_and_after_a_level_its_attempt()
    {
        using var f = new JuegoFixture();
        f.W.Store.SetInt("survivalUnlock", 1);
        f.W.Store.SetInt(Intentos.claveSurvival, 900);
        f.HastaMenu();
        f.P.gui.conTutorial = false;
        var failed = f.P.gui.screen_3Failed!;
        string Caption() => failed.Find(LeyendasIntentos.nombreLeyenda)?.GetComponent<Text>()?.text ?? "(no caption)";

        f.Empieza("survival");
        Estatica.score = 340;
        f.P.menu.levelLoss();
        Assert.True(f.Host.RunUntil(() => failed.ActiveInHierarchy, 10));
        f.Host.RunFor(0.1f);
        Assert.Equal("Best this launch 340 · Best ever 900", Caption());

        // a campaign loss on the same panel: the attempt line replaces it
        f.P.gui.CerrarVentanas();
        f.PonNivel(4);
        f.Empieza("normal");
        f.P.menu.levelLoss();
        Assert.True(f.Host.RunUntil(() => failed.ActiveInHierarchy, 10));
        f.Host.RunFor(0.1f);
        Assert.StartsWith("Attempt 1 · Best ", Caption());
    }
}
