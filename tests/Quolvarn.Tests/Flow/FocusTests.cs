/*
 * Drives the menus with keys and pad buttons and follows which button holds the focus. Tecla sends
 * a key and runs the frames that answer it, and Foco reads the focused button's name, null while
 * no button has the focus. The tests cover the main menu, the settings panel, a run, where the
 * jump key must not reach a button, and the quit dialog. Node names are written out in the
 * expected order, so renaming or moving a button in those panels can mean changing them here.
 */
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>Keyboard and gamepad: the focus ring among the topmost panel's buttons, activation, back and pause.</summary>
[Collection("Estatica")]
public class FocusTests
{
    static JuegoFixture EnMenu()
    {
        var f = JuegoFixture.EnMenu(sinTutorial: true);
        f.Host.RunFor(2.5f);
        return f;
    }

    static void Tecla(JuegoFixture f, Key k, bool shift = false)
    {
        // Shift has to be down before the key and stay down through the frames that handle it, or
        // Shift+Tab would count as a plain Tab.
        if (shift) f.W.Input.SetKey(Key.LeftShift, true);
        f.Host.Press(k);
        for (int i = 0; i < 3; i++) f.Host.Step();
        if (shift) f.W.Input.SetKey(Key.LeftShift, false);
    }

    static string? Foco(JuegoFixture f) => f.W.Ui.FocusedButton?.Node.Name;

    [Fact]
    public void Arrows_show_and_move_the_ring_on_the_main_menu_and_Enter_presses_the_focused_button()
    {
        using var f = EnMenu();
        Assert.Null(Foco(f));
        // With no ring showing, the first arrow only puts it on Play; from there Down goes to
        // der_Play, and two Ups go back through Play to settings.
        Tecla(f, Key.Down);
        Assert.Equal("Center_Play", Foco(f));
        Tecla(f, Key.Down);
        Assert.Equal("der_Play", Foco(f));
        Tecla(f, Key.Up);
        Tecla(f, Key.Up);
        Assert.Equal("settings", Foco(f));
        Tecla(f, Key.Down);
        Assert.Equal("Center_Play", Foco(f));
        Tecla(f, Key.Down);

        // Enter on the locked survival button: the note comes up and takes the focus; Enter closes it
        Tecla(f, Key.Enter);
        Assert.Equal("survivalMSG1", Estatica.menuEstado);
        Assert.Equal("survivalMsg", Foco(f));
        Tecla(f, Key.Space);
        Assert.False(f.P.gui.Node.Find("survivalMsg")!.ActiveSelf);
        Assert.Equal("menu", Estatica.menuEstado);
        // back on the menu the ring starts again from Play
        Assert.Equal("Center_Play", Foco(f));
        Tecla(f, Key.Enter);
        Assert.True(f.Host.RunUntil(() => Estatica.juegoEmpezado, 6), "Enter on Play starts the run");
    }

    [Fact]
    public void Tab_steps_through_the_panel_s_buttons_in_order_and_wraps_and_the_pointer_hides_the_ring()
    {
        using var f = EnMenu();
        f.P.gui.OpenSettingsButton();
        f.Host.RunFor(1);
        // The first Tab only shows the ring, on the first button, so six presses give six names
        // and the seventh wraps.
        Tecla(f, Key.Tab);
        var orden = new List<string?> { Foco(f) };
        for (int i = 0; i < 5; i++)
        {
            Tecla(f, Key.Tab);
            orden.Add(Foco(f));
        }
        // the close button, one switch per row, privacy, policies; then round again
        Assert.Equal(["cerrar", "musicOn", "soundOn", LeyendasIntentos.nombreInterruptor + "On", "privacyb", "knowMore"], orden);
        Tecla(f, Key.Tab);
        Assert.Equal("cerrar", Foco(f));
        Tecla(f, Key.Tab, shift: true);
        Assert.Equal("knowMore", Foco(f));
        Assert.True(f.P.settings.Node.FindDeep("knowMore")!.GetComponentInParent<FocusScope>() != null);

        // the ring is drawn around the focused button, over everything
        var draws = new List<UiDraw>();
        f.W.Ui.CollectDraws(draws);
        var boton = UiLayout.ScreenRectOf(f.P.settings.Node.Find("knowMore")!);
        // The ring is the last eight draws, all without a sprite; coming last puts them on top,
        // and their outer edges have to lie beyond the button's on all four sides.
        var anillo = draws.TakeLast(8).ToList();
        Assert.All(anillo, d => Assert.Null(d.Sprite));
        Assert.True(anillo.Min(d => d.Rect.X) < boton.X && anillo.Max(d => d.Rect.XMax) > boton.XMax);
        Assert.True(anillo.Min(d => d.Rect.Y) < boton.Y && anillo.Max(d => d.Rect.YMax) > boton.YMax);

        f.Host.Tap(new System.Numerics.Vector2(5, 5));
        f.Host.Step();
        f.Host.Step();
        Assert.Null(Foco(f));
        int conAnillo = draws.Count;
        // CollectDraws fills the list afresh, so the old count is kept first, and exactly the
        // ring's eight draws must be gone.
        f.W.Ui.CollectDraws(draws);
        Assert.Equal(conAnillo - 8, draws.Count);
    }

    [Fact]
    public void During_a_run_Space_jumps_and_never_presses_a_button_and_the_pad_s_Start_pauses()
    {
        using var f = EnMenu();
        f.Empieza("normal");
        f.Host.RunFor(0.5f);
        var party = f.P.party;
        float y0 = party.Node.Position.Y;
        Tecla(f, Key.Space);
        f.Host.RunFor(0.1f);
        Assert.True(party.Node.Position.Y > y0 + 0.01f, "Space is the jump");
        Assert.Null(Foco(f));
        Assert.False(f.P.settings.Node.ActiveSelf);

        f.Host.RunFor(1);
        // A second later the height is read anew, so that the first jump does not pass for the
        // second.
        y0 = party.Node.Position.Y;
        Tecla(f, Key.PadA);
        f.Host.RunFor(0.1f);
        Assert.True(party.Node.Position.Y > y0 + 0.01f, "the pad's A is the jump too");

        f.Host.RunFor(1);
        Tecla(f, Key.PadStart);
        Assert.True(f.P.settings.Node.ActiveSelf);
        Assert.False(Estatica.juegoEmpezado);
        f.Host.RunFor(1);
        Tecla(f, Key.PadStart);
        Assert.True(f.Host.RunUntil(() => Estatica.juegoEmpezado, 4), "Start again closes the panel and the run counts down and goes on");
    }

    [Fact]
    public void The_pad_s_d_pad_A_and_B_work_the_quit_dialog()
    {
        using var f = EnMenu();
        Tecla(f, Key.PadB);
        Assert.Equal("salir", Estatica.menuEstado);
        Tecla(f, Key.PadDown);
        Assert.Equal("no", Foco(f));
        Tecla(f, Key.PadLeft);
        Assert.Equal("si", Foco(f));
        // Back from si to no, so A declines: the dialog closes and no quit is requested.
        Tecla(f, Key.PadRight);
        Tecla(f, Key.PadA);
        Assert.False(f.P.menu.androidQuit!.ActiveSelf);
        Assert.Equal("menu", Estatica.menuEstado);
        Assert.False(f.W.QuitRequested);
    }
}
