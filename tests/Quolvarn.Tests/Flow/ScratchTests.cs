using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

[Collection("Estatica")]
public class ScratchTests
{
    [Fact]
    public void Explore()
    {
        using var f = new JuegoFixture();
        f.HastaMenu();
        Console.WriteLine($"menu at {f.W.Time.Time} state {Estatica.menuEstado} demo {Estatica.nivelDemo} cells {f.P.grillaEditor.listaDataClass.Count}");
        f.P.gui.clickPlay("Screen_1");
        f.Host.RunFor(2f);
        Console.WriteLine($"state {Estatica.menuEstado} tutorial {f.W.Find("tutorial")?.ActiveSelf}");
        f.P.gui.clickTutorial();
        Assert.True(f.Host.RunUntil(() => Estatica.juegoEmpezado, 5));
        Console.WriteLine($"run at {f.W.Time.Time} state {Estatica.menuEstado} level {Estatica.levelElegido} final {Estatica.tileFinalLevel}");
        f.Host.RunFor(5);
        var lider = f.P.party.playerMasAdelante;
        Console.WriteLine($"leader {lider?.Name} row {lider?.GetComponent<Colisiones>()?.index_i} progreso {Estatica.levelProgreso} gameover {Estatica.gameOVer} state {Estatica.menuEstado}");
        foreach (var l in f.W.Log.Lines.TakeLast(15)) Console.WriteLine(l);
    }
}
