using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>The log a person reads: runs started and ended; the rules' step traces only when asked for.</summary>
[Collection("Estatica")]
public class RunLogTests
{
    static readonly string[] Trazas = ["termina salto", "revisa caida en", "voy a morir", "muere "];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lost_run_logs_its_start_and_end_and_its_step_traces_only_when_verbose(bool verbose)
    {
        using var f = new JuegoFixture();
        f.W.Log.Verbose = verbose;
        f.HastaMenu();
        f.P.gui.conTutorial = false;
        f.PonNivel(4);
        f.Empieza("normal");
        // a few jumps, then the runner walks into a hole; back on the revive offer declines it
        for (int i = 0; i < 3; i++)
        {
            f.Host.Tap();
            f.Host.RunFor(0.8f);
        }
        Assert.True(f.Host.RunUntil(() => Estatica.menuEstado == "revive", 90));
        f.Host.Press(Key.Escape);
        Assert.True(f.Host.RunUntil(() => f.P.gui.screen_3Failed!.ActiveInHierarchy, 5));

        var lineas = f.W.Log.Lines;
        Assert.Single(lineas, l => l == "run started: level 4 (lago)");
        Assert.Single(lineas, l => l.StartsWith("run ended: level 4 lost at ", StringComparison.Ordinal) && l.EndsWith(" %", StringComparison.Ordinal));
        foreach (var traza in Trazas)
            Assert.Equal(verbose, lineas.Any(l => l.StartsWith(traza, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_cleared_bonus_level_is_logged_by_its_own_name()
    {
        using var f = new JuegoFixture();
        f.HastaMenu();
        Estatica.levelsOtramos = "bonus";
        Estatica.levelElegido = 3;
        f.P.menu.levelClear();
        Assert.Contains("run ended: bonus level 3 cleared", f.W.Log.Lines);
    }
}
