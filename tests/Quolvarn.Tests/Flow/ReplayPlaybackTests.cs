using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>
/// Playing a replay without a window: every recorded frame is played once however long the run, a replay
/// that stops early reports the run as far as it went, and a game whose menu never comes up is reported.
/// </summary>
[Collection("Estatica")]
public class ReplayPlaybackTests : RegistrosLimpios
{
    /// <summary>Level 4 played for <paramref name="frames"/> frames without a tap: its runner walks into a hole after about twelve seconds.</summary>
    static Repeticion SinToques(int frames)
    {
        var rep = new Repeticion { currentLevel = 4, currentTematica = MenuClass.getTematica(4), semilla = 7, estadoAzar = (1, 2, 3, 4) };
        for (int i = 0; i < frames; i++) rep.pasos.Add(1f / 60f);
        return rep;
    }

    [Fact]
    public void A_replay_longer_than_the_wait_for_the_menu_plays_every_frame_once_and_then_says_it_is_over()
    {
        // 40 s of frames: longer than the half minute allowed for the menu to come up
        var rep = SinToques(2400);
        ReproductorRun? reproductor = null;
        int jugados = 0;
        var r = ReproductorRun.SinVentana(rep, (w, x) =>
        {
            reproductor = x;
            if (x.Empezado) jugados++;
        });

        Assert.Equal(2400, jugados);
        Assert.True(reproductor!.Terminado);
        Assert.Equal(2400, reproductor.Frame);
        // the runner died once and the revive offer ran out
        Assert.Equal((true, false, 1), (r.terminado, r.superado, r.muertes));
        Assert.False(Repeticiones.reproduciendo);
    }

    [Theory]
    [InlineData(120)]
    [InlineData(600)]
    public void A_replay_that_stops_before_its_run_ends_gives_the_run_as_far_as_it_went(int frames)
    {
        var r = ReproductorRun.SinVentana(SinToques(frames));

        Assert.Equal((false, false, frames, 0), (r.terminado, r.superado, r.frames, r.muertes));
        Assert.True(r.fila > 0 && r.porcentaje is > 0 and < 100, r.ToString());
        // the longer replay got further
        if (frames == 600) Assert.True(r.fila > ReproductorRun.SinVentana(SinToques(120)).fila, r.ToString());
    }

    [Fact]
    public void A_replay_of_no_frames_plays_nothing_and_gives_an_empty_unfinished_run()
    {
        Assert.Equal(new ResultadoRun(false, false, 0, 0, 0, 0, 0, 0), ReproductorRun.SinVentana(SinToques(0)));
    }

    [Fact]
    public void A_game_whose_menu_does_not_come_up_in_time_is_reported_not_waited_on()
    {
        // the loading scene alone takes longer than a tenth of a second
        var e = Assert.Throws<InvalidOperationException>(() => ReproductorRun.SinVentana(SinToques(60), maxSegundosHastaMenu: 0.1f));
        Assert.Contains("main menu never came up", e.Message);
        Assert.False(Repeticiones.reproduciendo);
    }

    [Fact]
    public void The_input_changes_of_a_frame_come_in_their_order_and_a_change_out_of_place_is_passed_over()
    {
        var rep = new Repeticion();
        ToqueGrabado T(int frame, byte tipo) => new(frame, tipo, frame, tipo);
        // a damaged file: a change before the first frame, and one that comes after a later frame's
        rep.toques.AddRange([T(-1, 0), T(2, 0), T(2, 1), T(4, 0), T(3, 1), T(5, 1)]);
        int cursor = 0;
        var porFrame = Enumerable.Range(0, 7).Select(f => rep.ToquesDe(f, ref cursor).ToList()).ToList();

        Assert.Equal([[], [], [T(2, 0), T(2, 1)], [], [T(4, 0)], [T(5, 1)], []], porFrame);
        Assert.Equal(rep.toques.Count, cursor);
    }
}
