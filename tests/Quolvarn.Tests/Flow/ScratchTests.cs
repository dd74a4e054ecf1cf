/*
 * Plays campaign level 1 through Autoplay, starts level 2 and prints the board's state over 30
 * steps, then plays level 2 and prints its result, log and final flags. It asserts nothing, so
 * only an exception makes it fail.
 */
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

[Collection("Estatica")]
public class ScratchTests
{
    [Fact]
    public void Explore()
    {
        using var a = new Autoplay(1);
        var r1 = a.JuegaUno("levels", 1);
        Console.WriteLine(r1);
        // Empties the log and raises its limit, so the lines printed at the end come from level 2.
        a.W.Log.Clear();
        a.W.Log.MaxKeptLines = 5000;
        a.W.Store.SetInt("currentLevel", 2);
        a.P.menu.empezarJuego("normal");
        for (int k = 0; k < 30; k++)
        {
            a.Host.Step();
            var g = a.P.grillaEditor.grillaGame!;
            Console.WriteLine($"t {a.W.Time.Time:0.00} emp {Estatica.juegoEmpezado} rig {a.P.mueveCamara.camara!.Position.Y:0.0} c1 {g[1,11]?.ActiveSelf} c2 {g[2,11]?.ActiveSelf} c5 {g[5,11]?.ActiveSelf} lista {a.P.grillaEditor.listaDataClass.Count} set {a.P.mueveCamara.grillaSet}");
        }
        var r2 = a.JuegaUno("levels", 2);
        Console.WriteLine(r2);
        foreach (var l in a.W.Log.Lines.Take(40)) Console.WriteLine(l);
        Console.WriteLine($"gameover {Estatica.gameOVer} empezado {Estatica.juegoEmpezado} estado {Estatica.menuEstado} salto {a.P.party.estadoSalto}");
    }
}
