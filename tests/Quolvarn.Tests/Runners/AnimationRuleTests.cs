/*
 * Checks the rules in AnimacionCorredor that choose a runner's next animation from the current
 * one, and the frame table those animations play from. The rules work on names: the direction is
 * read from the current animation and joined to the requested movement. An empty string, or "NO"
 * for head turns, is the answer when there is nothing to change to. The last test ties the
 * registered animations to the names in a character sheet.
 */
using Quolvarn;
using Quolvarn.Engine;
using static Quolvarn.AnimacionCorredor;

namespace Quolvarn.Tests.Runners;

public class AnimationRuleTests
{
    /// <summary>
    /// The word gives the movement and the current animation the side: "salto" during
    /// saltoAterrizaDer becomes saltoIniDer. Running down counts as the centre, as caerAlAguaCentro
    /// shows. Landing while already running, or jumping during a head turn, gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("salto", "correrIzq", "saltoIniIzq")]
    [InlineData("salto", "saltoAterrizaDer", "saltoIniDer")]
    [InlineData("dobleSalto", "saltoIniCentro", "dobleSaltoCentro")]
    [InlineData("dobleSalto", "dobleSaltoIzq", "dobleSaltoIzq")]
    [InlineData("aterriza", "dobleSaltoDer", "saltoAterrizaDer")]
    [InlineData("aterriza", "correrAbajo", "")]
    [InlineData("salto", "giroCabezaCentroADer", "")]
    [InlineData("caerAlAgua", "correrAbajo", "caerAlAguaCentro")]
    [InlineData("caerAlAgua", "saltoAterrizaIzq", "caerAlAguaIzq")]
    public void Generic_words_take_the_current_direction(string word, string current, string expected) =>
        Assert.Equal(expected, averiguaLadoAnim(word, current));

    [Fact]
    public void Falls_splash_in_the_water_themes_and_drop_into_the_void_elsewhere()
    {
        // The request is "caerAlAgua" both times; only enAgua decides whether it stays a splash or
        // becomes caerAlVacio, and the side is kept either way.
        Assert.Equal("caerAlVacioDer", averiguaLadoAnim("caerAlAgua", "correrDer", enAgua: caeAlAgua("cielo")));
        Assert.Equal("caerAlAguaDer", averiguaLadoAnim("caerAlAgua", "correrDer", enAgua: caeAlAgua("lago2")));
        Assert.True(caeAlAgua("bonus"));
        Assert.False(caeAlAgua("space2"));
    }

    /// <summary>
    /// Only the direction is taken from the requested run; the phase of the jump stays, so
    /// dobleSaltoDer turns into dobleSaltoIzq and does not start again as a first jump. The result
    /// is empty if the pose already faces that way or is not a jump. The rows list the request
    /// first, while orientaSalto takes the current pose first.
    /// </summary>
    [Theory]
    [InlineData("correrAbajo", "saltoIniIzq", "saltoIniCentro")]
    [InlineData("correrIzq", "dobleSaltoDer", "dobleSaltoIzq")]
    [InlineData("correrDer", "saltoAterrizaCentro", "saltoAterrizaDer")]
    [InlineData("correrDer", "saltoIniDer", "")]
    [InlineData("correrAbajo", "correrIzq", "")]
    public void A_jump_pose_turns_with_the_path(string requested, string current, string expected) =>
        Assert.Equal(expected, orientaSalto(current, requested));

    /// <summary>
    /// A turn exists only between two different running directions. The same direction twice, or a
    /// jump as the current animation, gives "NO".
    /// </summary>
    [Theory]
    [InlineData("correrAbajo", "correrDer", "giroCabezaCentroADer")]
    [InlineData("correrIzq", "correrDer", "giroCabezaIzqADer")]
    [InlineData("correrDer", "correrAbajo", "giroCabezaDerACentro")]
    [InlineData("correrIzq", "correrIzq", "NO")]
    [InlineData("saltoIniIzq", "correrDer", "NO")]
    public void Head_turns_bridge_running_directions(string current, string nueva, string expected) =>
        Assert.Equal(expected, averiguaAnimGiroCabeza(current, nueva));

    [Fact]
    public void Landing_leads_back_to_running_and_poses_are_classified()
    {
        Assert.Equal(new[] { "correrAbajo", "correrIzq", "correrDer", "" },
            new[] { "saltoAterrizaCentro", "saltoAterrizaIzq", "saltoAterrizaDer", "correrIzq" }.Select(animRetomaCaminar));
        Assert.True(animYaReproduciendose("dobleSaltoCentro"));
        Assert.True(animYaReproduciendose("correrIzq"));
        Assert.False(animYaReproduciendose("caerAlAguaCentro"));
        Assert.False(animSoloCabeza("correrAbajo"));
        Assert.True(animSoloCabeza("saltoIniIzq"));
        // Generic words still need a side added; a name that already ends in one must not go
        // through that step again.
        Assert.True(animNecesitaAveriguarLado("caerAlVacio"));
        Assert.False(animNecesitaAveriguarLado("saltoIniIzq"));
    }

    /// <summary>
    /// In these rows the result follows the side argument, whichever tiles are passed: "der" and
    /// "izq" run that way, and an empty side runs straight down.
    /// </summary>
    [Theory]
    [InlineData("tilerecto-B2-sombra", "diagonal", "der", "correrDer")]
    [InlineData("nosombra-izquierda", "ensamble-izquierdo", "izq", "correrIzq")]
    [InlineData("tile-recto", "tilerecto-B2-sombra", "", "correrAbajo")]
    public void A_step_runs_the_way_it_goes(string dest, string current, string side, string expected) =>
        Assert.Equal(expected, averiguaAnim(new Sprite(dest, 1, 1), new Sprite(current, 1, 1), side));

    [Fact]
    public void Every_registered_animation_finds_its_frames_in_a_character_sheet()
    {
        var sheet = nombresHoja().ToList();
        // Frames are located by name with IndexOf, which returns the first match, so a repeated
        // name would hide the later frame.
        Assert.Equal(sheet.Count, sheet.Distinct().Count());
        foreach (var (name, first, frames) in animacionesCabeza.Concat(animacionesPiernas))
        {
            int at = sheet.IndexOf(first);
            Assert.True(at >= 0, $"{name}: no frame {first}");
            Assert.True(at + frames <= sheet.Count, $"{name}: the sheet ends before {frames} frames");
            // An animation takes consecutive frames from its first one. Each must share the first
            // frame's name without its last four characters; a frame count set too high would run
            // on into the next animation and fail here.
            string prefix = first[..^4];
            Assert.All(sheet.Skip(at).Take(frames), f => Assert.StartsWith(prefix, f));
        }
        Assert.Equal(24, animacionesCabeza.Length);
        // The order is not alphabetical: C comes before B. Characters are chosen by position, so
        // sorting this list would swap them.
        Assert.Equal(("A", "C", "B"), (pjs[0], pjs[1], pjs[2]));
        Assert.Equal(20, pjs.Length);
    }
}
