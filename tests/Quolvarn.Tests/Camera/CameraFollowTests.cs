using Quolvarn;
using Quolvarn.Engine;
using Quolvarn.Tests.Board;
using Quolvarn.Tests.Game;

namespace Quolvarn.Tests.Camara;

/// <summary>The follow of the leading runner, and the lake clouds' speed while it runs.</summary>
[Collection("Estatica")]
public class CameraFollowTests
{
    static CamaraFixture Listo()
    {
        var f = new CamaraFixture(BoardFixture.Recta(5));
        f.Host.Step();
        f.PoneRig(0);
        // the camera adjusts outside a run too; the party leaves its leader alone while no run is under way
        Estatica.permiteAjusteCamara = true;
        return f;
    }

    [Theory]
    // runner height, upward follow allowed, follow duration, expected duration (0 = no move)
    [InlineData(-5f, false, 0.3f, 0.3f)]
    [InlineData(-5f, true, 0.12f, 0.12f)]     // the short follow after a portal
    [InlineData(-0.01f, false, 0.3f, 0.3f)]
    [InlineData(1.0f, true, 0.3f, 0f)]
    [InlineData(1.78f, true, 0.3f, 0f)]
    [InlineData(1.9f, false, 0.3f, 0f)]
    [InlineData(1.9f, true, 0.3f, 0.36f)]
    [InlineData(6f, true, 0.12f, 0.18f)]
    public void The_rig_is_tweened_toward_the_leader_for_the_party_s_follow_duration(float y, bool arriba, float d, float duracion)
    {
        using var f = Listo();
        f.Party.speedCamara = d;
        f.Cam.verificarDeltaYPositivo = arriba;
        f.Lider(y);
        f.Host.Step();
        if (duracion == 0)
        {
            Assert.Null(f.Cam.camaraTween);
            f.Host.RunFor(1);
            Assert.Equal(0f, f.Rig.Position.Y);
            return;
        }
        var t = f.Cam.camaraTween!;
        Assert.Equal(duracion, t.Duration, 4);
        Assert.Equal(Ease.Linear, t.Ease);
        f.Host.RunFor(3);
        Assert.Equal(y, f.Rig.Position.Y, 2);
    }

    [Fact]
    public void A_finished_follow_move_clears_the_handle()
    {
        using var f = Listo();
        f.Cam.verificarDeltaYPositivo = true;
        f.Lider(3);
        f.Host.Step();
        Assert.NotNull(f.Cam.camaraTween);
        Estatica.permiteAjusteCamara = false; // no new move: let this one end
        f.Host.RunFor(0.5f);
        Assert.Null(f.Cam.camaraTween);
        Assert.Equal(3f, f.Rig.Position.Y, 3);
    }

    [Theory]
    [InlineData(false, false, false)]  // no run, no adjustment
    [InlineData(true, false, true)]    // a run under way
    [InlineData(false, true, true)]    // adjustment allowed
    public void The_follow_runs_during_a_run_or_while_adjusting_outside_a_transition(bool juego, bool ajuste, bool sigue)
    {
        using var f = Listo();
        Estatica.permiteAjusteCamara = ajuste;
        Estatica.juegoEmpezado = juego;
        var lider = f.Lider(-4);
        f.Host.Step();
        Party(f, lider);
        Assert.Equal(sigue, f.Cam.camaraTween != null);

        Estatica.enTransicion = true; // a screen change stops the adjustment but not a run
        f.Cam.camaraTween?.Kill();
        f.Cam.camaraTween = null;
        f.Host.Step();
        Party(f, lider);
        Assert.Equal(sigue && juego, f.Cam.camaraTween != null);
    }

    // during a run the party names its own leader every frame: keep the stand-in in place
    static void Party(CamaraFixture f, Node lider) => f.Party.playerMasAdelante = lider;

    [Fact]
    public void Without_a_leader_the_follow_never_moves_the_rig()
    {
        using var f = Listo();
        f.Cam.verificarDeltaYPositivo = true;
        f.Party.playerMasAdelante = null;
        f.Host.RunFor(1);
        Assert.Null(f.Cam.camaraTween);
        Assert.Equal(0f, f.Rig.Position.Y);
    }

    [Theory]
    [InlineData("lago", -4f, 1.5f)]
    [InlineData("lago2", -4f, 1.5f)]
    [InlineData("lago", 4f, 1f)]
    [InlineData("agua", -4f, 0.7f)]   // other themes leave the clouds alone
    [InlineData("cielo", -4f, 0.7f)]
    public void In_the_lake_themes_the_first_two_cloud_layers_hurry_while_the_camera_goes_down(string tema, float y, float escala)
    {
        using var f = Listo();
        var capas = Enumerable.Range(0, 3).Select(i => f.W.CreateNode("capa" + i).TweenLocalPositionY(27.5f, 100).SetTimeScale(0.7f)).ToArray();
        var parada = f.W.CreateNode("parada").TweenLocalPositionY(27.5f, 100).SetTimeScale(0.7f);
        parada.Pause();
        f.Nubes.nubeTeens = [capas[0], parada, capas[2]];
        Estatica.tematicaLevel = tema;
        f.Nubes.Node.Parent!.Name = "Fondo_" + tema; // the theme's own background carries the clouds
        f.Cam.iniciaCamara();
        f.PoneRig(0);
        f.Lider(y);
        f.Host.Step();
        Assert.Equal(escala, capas[0].TimeScale);
        Assert.Equal(0.7f, parada.TimeScale);   // only a playing tween is changed
        Assert.Equal(0.7f, capas[2].TimeScale); // the third layer never is
    }
}
