using Quolvarn;
using Quolvarn.Desktop;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Desktop;

/// <summary>The desktop host's game set-up on a headless host: what a launch does before the first run.</summary>
[Collection("Estatica")]
public class LaunchFlowTests
{
    sealed class Lanzamiento : IDisposable
    {
        public readonly HeadlessHost Host;
        public World W => Host.World;
        public MenuClass Menu => W.FindComponents<MenuClass>().Single();
        public GUI_Control Gui => Menu._GUI_control!;

        public Lanzamiento(params string[] args)
        {
            Estatica.resetForTests();
            _static.resetForTests();
            Host = new HeadlessHost(new WorldOptions { Seed = 5 }, 1f / 60f);
            DesktopHost.PreparaJuego(W, DesktopOptionsParser.Parse(args));
        }

        public void Toca(Node boton) => Host.Tap(UiLayout.ScreenRectOf(boton).Center);

        public void Dispose()
        {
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
        l.Host.RunFor(3);
        Assert.Equal("menu", Estatica.menuEstado);
        Assert.True(Estatica.nivelDemo);

        l.Toca(Estatica.FindDeepChild(l.Gui.screen_1!, "Center_Play")!);
        var tutorial = l.Gui.Node.Find("tutorial")!;
        Assert.True(l.Host.RunUntil(() => Estatica.menuEstado == "tutorial", 3));
        Assert.True(tutorial.ActiveInHierarchy);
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
}
