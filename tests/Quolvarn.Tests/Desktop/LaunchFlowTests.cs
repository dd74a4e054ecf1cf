/*
 * Follows a desktop launch from its command line to the first run, and in survival to what comes
 * after a loss. Each test creates a Lanzamiento, which clears the static game state, builds a
 * headless host and lets DesktopHost prepare the game. The test then advances simulated time until
 * a state is reached, tapping buttons where a player would. Progress is read mainly from the
 * static fields of Estatica, which all launches share.
 */
using Quolvarn;
using Quolvarn.Desktop;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Desktop;

/// <summary>The desktop host's game set-up on a headless host: what a launch does before the first run.</summary>
[Collection("Estatica")]
public class LaunchFlowTests
{
    /// <summary>
    /// One launch of the game, owned by the test through using. The static state is cleared at both
    /// ends, so a launch neither inherits values from an earlier test nor leaves its own behind.
    /// </summary>
    sealed class Lanzamiento : IDisposable
    {
        public readonly HeadlessHost Host;
        public World W => Host.World;
        /// <summary>
        /// Looked up again on each use, and Single throws unless the world has exactly one menu.
        /// </summary>
        public MenuClass Menu => W.FindComponents<MenuClass>().Single();
        public GUI_Control Gui => Menu._GUI_control!;

        public Lanzamiento(params string[] args)
        {
            Estatica.resetForTests();
            _static.resetForTests();
            Host = new HeadlessHost(new WorldOptions { Seed = 5 }, 1f / 60f);
            DesktopHost.PreparaJuego(W, DesktopOptionsParser.Parse(args));
        }

        /// <summary>
        /// Taps the middle of the node's rectangle on screen, so the touch goes through the normal
        /// input path and not straight to a handler.
        /// </summary>
        public void Toca(Node boton) => Host.Tap(UiLayout.ScreenRectOf(boton).Center);

        public void Dispose()
        {
            // The host goes first, so that anything it writes to the static state while closing is
            // cleared as well.
            Host.Dispose();
            Estatica.resetForTests();
            _static.resetForTests();
        }
    }

    [Fact]
    public void A_plain_launch_shows_the_tutorial_before_the_first_game_and_a_tap_on_it_starts_the_game()
    {
        using var l = new Lanzamiento();
        Assert.True(l.Host.RunUntil(() => Estatica.menuEstado == "menu" && l.Gui.screen_1 is { ActiveSelf: true }, 10));
        // Three more seconds without input: the menu must not move on by itself.
        l.Host.RunFor(3);
        Assert.Equal("menu", Estatica.menuEstado);
        Assert.True(Estatica.nivelDemo);

        l.Toca(Estatica.FindDeepChild(l.Gui.screen_1!, "Center_Play")!);
        var tutorial = l.Gui.Node.Find("tutorial")!;
        Assert.True(l.Host.RunUntil(() => Estatica.menuEstado == "tutorial", 3));
        Assert.True(tutorial.ActiveInHierarchy);
        // Showing the tutorial is not yet a start; the run begins only after the tap on it.
        Assert.False(Estatica.juegoEmpezado);
        l.Host.RunFor(2);
        Assert.True(Estatica.nivelDemo); // the tutorial waits for the player

        l.Toca(tutorial);
        Assert.True(l.Host.RunUntil(() => Estatica.juegoEmpezado, 5));
        Assert.False(tutorial.ActiveSelf);
        Assert.Equal("normal", Estatica.menuEstado);
        Assert.Equal(1, Estatica.levelElegido);
    }

    [Theory]
    [InlineData("--level", "3")]
    [InlineData("--bonus", "2")]
    [InlineData("--autoplay")]
    public void A_run_asked_for_on_the_command_line_starts_without_the_tutorial(params string[] args)
    {
        using var l = new Lanzamiento(args);
        Assert.True(l.Host.RunUntil(() => Estatica.juegoEmpezado, 10));
        Assert.False(l.Gui.Node.Find("tutorial")!.ActiveSelf);
        Assert.NotEqual("tutorial", Estatica.menuEstado);
        Assert.False(Estatica.nivelDemo);
    }
    /// <summary>
    /// Counts survival starts in the log, which tells a restart from a run that simply goes on: one
    /// line means no restart, two mean one.
    /// </summary>
    static int RunsDeSurvival(Lanzamiento l) => l.W.Log.Lines.Count(x => x.StartsWith("run started: survival", StringComparison.Ordinal));

    [Theory]
    [InlineData("timer")]
    [InlineData("no thanks")]
    public void A_survival_run_from_the_command_line_ends_on_the_failed_panel_and_waits_for_the_player(string rechazo)
    {
        using var l = new Lanzamiento("--survival");
        Assert.True(l.Host.RunUntil(() => Estatica.juegoEmpezado, 10));
        // nobody taps: the runners walk into a hole and the revive is offered
        Assert.True(l.Host.RunUntil(() => Estatica.menuEstado == "revive", 60));
        if (rechazo == "no thanks")
        {
            l.Host.RunFor(0.5f);
            l.Toca(Estatica.FindDeepChild(l.Gui.screen_3Revive!, "Center_No_Thanks")!);
        }
        // For the button, 0.5 s of waiting plus at most 1.5 s is less than the timer's 3.6 s, so
        // the panel can only have come from the tap.
        var failed = l.Gui.screen_3Failed!;
        // the button declines at once; the timer runs out after about 3.6 s
        Assert.True(l.Host.RunUntil(() => failed.ActiveInHierarchy, rechazo == "no thanks" ? 1.5f : 8));
        // Ten idle seconds give an unwanted restart time to happen; the panel, the state and the
        // single logged start show that none did.
        l.Host.RunFor(10);
        Assert.True(failed.ActiveInHierarchy);
        Assert.Equal("failed", Estatica.menuEstado);
        Assert.False(Estatica.juegoEmpezado);
        Assert.Equal(1, RunsDeSurvival(l));
    }

    [Fact]
    public void With_the_bot_a_survival_run_from_the_command_line_starts_again_after_a_loss()
    {
        using var l = new Lanzamiento("--survival", "--autoplay");
        Assert.True(l.Host.RunUntil(() => Estatica.juegoEmpezado, 10));
        l.Menu.levelLoss(); // the bot seldom loses by itself
        Assert.True(l.Host.RunUntil(() => l.Gui.screen_3Failed!.ActiveInHierarchy, 8));
        // The second start has to come without a tap, and the game must be running again, not just
        // logged.
        Assert.True(l.Host.RunUntil(() => RunsDeSurvival(l) == 2 && Estatica.juegoEmpezado, 10));
        Assert.Equal("survival", Estatica.menuEstado);
    }
}
