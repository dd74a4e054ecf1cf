/*
 * Measures, in game time, how long an untouched first run on level 1 goes before its leading
 * runner stands on a hole, and requires at least 4 seconds. The clock starts when the white fade
 * is over, so the fade has to be waited out before the hole is looked for.
 */
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>A new player's first run: Play, the tutorial dismissed, then no tap at all.</summary>
[Collection("Estatica")]
public sealed class FirstRunTests
{
    [Fact]
    public void On_level_1_a_player_who_does_nothing_sees_the_path_for_4_seconds_after_the_white_fade()
    {
        using var f = new JuegoFixture();
        f.HastaMenu();
        Assert.Equal(1, Estatica.levelElegido);
        f.P.gui.clickPlay("Screen_1");
        Assert.True(f.Host.RunUntil(() => Estatica.menuEstado == "tutorial", 5));
        f.P.gui.clickTutorial();
        Assert.True(f.Host.RunUntil(() => Estatica.juegoEmpezado, 5));

        var blanco = f.P.gui.Node.Find("fadeInOut_blanco")!;
        var imagen = blanco.GetComponent<Image>()!;
        // Either a hidden node or zero alpha ends the fade.
        Assert.True(f.Host.RunUntil(() => !blanco.ActiveSelf || imagen.Alpha <= 0, 3));
        double finFade = f.W.Time.Time;

        // the first moment the leader stands on a hole or the run stops on a death
        bool peligro()
        {
            if (Estatica.gameOVer || !Estatica.juegoEmpezado) return true;
            var col = f.P.party.playerMasAdelante?.GetComponent<Colisiones>();
            var mover = col?.GetComponent<controlPlayer>();
            // A missing leader, mover or grid, or a cell outside the grid, counts as no danger
            // yet, so the wait goes on instead of failing.
            if (col == null || mover?.grilla is not { } g || !g.EnRango(col.index_i, col.index_j)) return false;
            var img = controlPlayer.spritePiso(g[col.index_i, col.index_j])?.GetComponent<SpriteRenderer>()?.sprite;
            return img != null && Estatica.esTileHoyo(img.Name);
        }
        Assert.True(f.Host.RunUntil(peligro, 30), "the runner never met a hole");
        double claro = f.W.Time.Time - finFade;
        Assert.True(claro >= 4, $"only {claro:F2} s between the end of the white fade and the first hole");
    }
}
