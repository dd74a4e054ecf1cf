/*
 * Checks the camera component's view height, idle drift, level intro, end zoom and reset by
 * reading the rig's position and the orthographic size. Each test builds its own CamaraFixture,
 * makes any choice that must precede the component's start (aspect, editor flag), and then steps
 * the headless host through simulated time. The tests change static Estatica fields, so the class
 * belongs to the "Estatica" collection, whose tests xUnit runs one after another.
 */
using System.Numerics;
using Quolvarn;
using Quolvarn.Engine;
using Quolvarn.Tests.Board;
using Quolvarn.Tests.Game;

namespace Quolvarn.Tests.Camara;

/// <summary>View size, menu drift, level intro, end zoom and reset.</summary>
[Collection("Estatica")]
public class CameraViewTests
{
    [Theory]
    [InlineData(0.80f, 8.91f)]
    [InlineData(0.74f, 8.91f)]        // the 4:3 limit itself
    [InlineData(0.7399f, 10.1f)]
    [InlineData(0.5625f, 10.1f)]      // 16:9
    [InlineData(0.5592209f, 10.1f)]   // the 16:9 limit itself
    [InlineData(0.55922f, 11.5f)]
    [InlineData(0.5f, 11.5f)]         // 18:9
    [InlineData(0.45f, 11.5f)]
    public void The_view_half_height_follows_the_aspect_with_inclusive_limits(float aspecto, float esperado)
    {
        using var f = new CamaraFixture(BoardFixture.Recta(5), aspecto: aspecto);
        f.Host.Step();
        f.Host.Step();
        Assert.Equal(esperado, f.Cam.camaraProyeccion);
        Assert.Equal(esperado, f.Vista.orthographicSize, 4);
    }

    [Fact]
    public void The_menu_drift_goes_down_to_minus_62_in_70_s_then_back_to_4_8_in_56_s_and_repeats()
    {
        using var f = new CamaraFixture(BoardFixture.Recta(5));
        f.Host.Step();
        Assert.NotNull(f.Cam.camaraTween);
        f.Host.RunFor(35);
        Assert.Equal(-31f, f.Rig.Position.Y, 0.2f);
        f.Host.RunFor(35);
        Assert.Equal(-62f, f.Rig.Position.Y, 0.2f);
        f.Host.RunFor(28);
        // At 98 s the rig is halfway through the 56 s climb: (-62 + 4.8) / 2 = -28.6.
        Assert.Equal((-62f + 4.8f) / 2, f.Rig.Position.Y, 0.2f);
        f.Host.RunFor(28);
        Assert.Equal(4.8f, f.Rig.Position.Y, 0.2f);
        f.Host.RunFor(35);
        // The second descent starts from 4.8 and not from 0, so its midpoint is -28.6, where the
        // first one passed -31.
        Assert.Equal((4.8f - 62f) / 2, f.Rig.Position.Y, 0.3f);
        Assert.True(f.Cam.camaraTween!.IsPlaying);
    }

    [Fact]
    public void The_drift_does_not_run_in_the_editor_scene()
    {
        using var f = new CamaraFixture(BoardFixture.Recta(5));
        // The flag has to be in place before the first step, because the component starts there.
        f.Cam.esEditor = true;
        f.Host.Step();
        f.Host.RunFor(2);
        Assert.Null(f.Cam.camaraTween);
        Assert.Equal(0f, f.Rig.Position.Y);
    }

    [Fact]
    public void The_intro_starts_below_the_first_runner_zoomed_in_and_ends_on_the_play_view()
    {
        using var f = new CamaraFixture(BoardFixture.Recta(40), conCorredores: true);
        var gradiente = f.W.CreateNode("gradiente");
        f.Cam.gradiente = gradiente;
        f.Host.Step();
        var drift = f.Cam.camaraTween;
        Assert.NotNull(drift);
        // Read before the intro begins, as the rig's starting point is derived from it.
        var primero = f.Cam.personajes!.GetChild(0).Position;

        f.Cam.iniciaCamara();

        Assert.Equal(primero - new Vector3(0, 1.5f, 0), f.Rig.Position);
        Assert.Equal(6f, f.Vista.orthographicSize);
        Assert.Null(f.Cam.camaraTween);
        // Clearing the handle is not enough: a drift tween still active would go on moving the rig
        // against the intro.
        Assert.False(drift!.IsActive);
        Assert.False(gradiente.ActiveSelf);
        Assert.Same(f.B.Editor.grillaGame, f.Cam.grilla);
        Assert.Equal("Fondo_lago", f.Cam.fondo?.Name);
        Assert.Same(f.Nubes.Node, f.Cam.nubes);

        // The intro must be over by 1.27 s, just before upward following is allowed at 1.3 s. It
        // ends at 4.8, the same height the menu drift climbs back to.
        f.Host.RunFor(1.27f);
        Assert.Equal(0f, f.Rig.Position.X, 3);
        Assert.Equal(4.8f, f.Rig.Position.Y, 3);
        Assert.Equal(f.Cam.camaraProyeccion, f.Vista.orthographicSize, 3);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]  // the run ended before the delay ran out
    public void Following_upwards_is_allowed_1_3_s_after_the_intro_unless_the_game_is_over(bool gameOver, bool permitido)
    {
        using var f = new CamaraFixture(BoardFixture.Recta(40), conCorredores: true);
        f.Host.Step();
        // Set by hand so that the false below shows that the intro itself withdraws the
        // permission.
        f.Cam.verificarDeltaYPositivo = true;
        f.Cam.iniciaCamara();
        f.Cam.iniciaCamara(); // a second intro replaces the pending call
        Assert.False(f.Cam.verificarDeltaYPositivo);
        // The two waits bracket the 1.3 s delay: still forbidden at 1.2 s, decided by 1.4 s. The
        // game-over flag changes between them, so it must be read when the delayed call runs and
        // not when it is scheduled.
        f.Host.RunFor(1.2f);
        Assert.False(f.Cam.verificarDeltaYPositivo);
        Estatica.gameOVer = gameOver;
        f.Host.RunFor(0.2f);
        Assert.Equal(permitido, f.Cam.verificarDeltaYPositivo);
        Assert.False(f.W.Scheduler.IsInvoking(f.Cam, nameof(MueveCamara.empezar_verificarDeltaYPositivo)));
    }

    [Fact]
    public void The_end_zoom_closes_in_on_the_leading_runner_and_stops_the_follow_move()
    {
        using var f = new CamaraFixture(BoardFixture.Recta(5));
        f.Host.Step();
        var drift = f.Cam.camaraTween!;
        f.Lider(-3, x: 1);
        f.Cam.zoomCamara();
        Assert.False(drift.IsActive);
        f.Host.RunFor(0.5f);
        Assert.Equal(1f, f.Rig.Position.X, 3);
        Assert.Equal(-3f, f.Rig.Position.Y, 3);
        Assert.Equal(7.5f, f.Vista.orthographicSize, 3);

        // The size is compared with no step in between, so the reset has to set it at once and not
        // through a tween.
        f.Cam.resetCamara();
        Assert.Equal(f.Cam.camaraProyeccion, f.Vista.orthographicSize);
    }

    [Fact]
    public void Without_a_leading_runner_the_end_zoom_changes_nothing()
    {
        using var f = new CamaraFixture(BoardFixture.Recta(5));
        f.Host.Step();
        f.Host.Step();
        var drift = f.Cam.camaraTween!;
        float tamano = f.Vista.orthographicSize;
        f.Party.playerMasAdelante = null;
        f.Cam.zoomCamara();
        f.Host.RunFor(0.5f);
        // With no leader, zoomCamara must return before it kills the current tween, or the drift
        // would stop with nothing to replace it.
        Assert.True(drift.IsPlaying);
        Assert.Equal(tamano, f.Vista.orthographicSize);
    }
}
