/*
 * Damaged save values are planted in the store, the game code that reads them is run, and the
 * value in use is compared with the range it should have been brought into. Most checks also count
 * the log's correction lines: one for a value that had to change, none for one already in range.
 * Some tests go through a whole game or board fixture, while the coins test calls the loader
 * directly on an in-memory store. Results land in static state, so the class belongs to the
 * "Estatica" collection.
 */
using Quolvarn;
using Quolvarn.Engine;
using Quolvarn.Tests.Board;

namespace Quolvarn.Tests.Flow;

/// <summary>A save edited by hand or damaged: every stored value is brought into range where it is read.</summary>
[Collection("Estatica")]
public class StoredValuesTests
{
    /// <summary>
    /// The closing quote is part of the prefix, so a longer key that merely begins with the same
    /// text is not counted.
    /// </summary>
    static int Correcciones(Log log, string clave) => log.Lines.Count(l => l.StartsWith($"store: \"{clave}\"", StringComparison.Ordinal));

    /// <summary>
    /// The level is held to 1..317, so 99999 becomes 317 while 0 and -7 become 1. The last row
    /// keeps its valid level 40 and corrects only the theme, which shows the two are handled
    /// separately.
    /// </summary>
    [Theory]
    [InlineData(99999, "../../etc", 317, "space2")]
    [InlineData(0, "", 1, "lago")]
    [InlineData(-7, "bonus", 1, "lago")]
    [InlineData(40, "cielo9", 40, "space")]
    public void A_stored_level_or_theme_out_of_range_is_corrected_and_the_run_has_a_board(int nivel, string tema, int esperado, string temaEsperado)
    {
        using var f = new JuegoFixture();
        f.HastaMenu();
        f.P.gui.conTutorial = false;
        f.W.Store.SetInt("currentLevel", nivel);
        f.W.Store.SetString("currentTematica", tema);
        // Cleared after planting, so the counts below cover only what starting the run writes.
        f.W.Log.Clear();
        f.Empieza("normal");

        Assert.Equal(esperado, Estatica.levelElegido);
        Assert.Equal(temaEsperado, Estatica.tematicaLevel);
        Assert.Contains(f.P.grillaEditor.dataTiles!, d => d != null);
        Assert.Equal(esperado, f.W.Store.GetInt("currentLevel"));
        Assert.Equal(temaEsperado, f.W.Store.GetString("currentTematica"));
        Assert.DoesNotContain(f.W.Log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
        // one line per corrected value, however many times it is read afterwards
        f.P.menu.nextLevel();
        Assert.Equal(nivel == esperado ? 0 : 1, Correcciones(f.W.Log, "currentLevel"));
        Assert.Equal(1, Correcciones(f.W.Log, "currentTematica"));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(12, 8)]
    [InlineData(5, 5)]
    public void A_stored_bonus_number_out_of_range_is_corrected(int guardado, int esperado)
    {
        using var f = new BoardFixture(filas: 80, columnas: 23);
        // All eight bonus numbers get a board, so whichever one the correction picks can be built.
        for (int n = 1; n <= 8; n++) f.Textos[("bonus", n)] = "[0,11|piso,*ted*,11|][1,11|piso,*tf*,21|]";
        f.Textos[("levels", 1)] = "[0,11|piso,*ted*,11|]";
        f.Host.Step();
        f.W.Store.SetInt("currentNivelBonus", guardado);
        f.W.Log.Clear();
        f.Editor.creaGrilla("normal", "bonus", false);
        Assert.Equal(esperado, Estatica.levelElegido);
        Assert.Equal(guardado == esperado ? 0 : 1, Correcciones(f.W.Log, "currentNivelBonus"));
        Assert.DoesNotContain(f.W.Log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void Negative_coins_and_prices_and_a_character_outside_the_twenty_are_corrected_on_load()
    {
        Estatica.resetForTests();
        _static.resetForTests();
        try
        {
            var log = new Log();
            var store = Store.InMemory(log);
            store.SetInt("_MONEDAS", -500);
            store.SetInt("_PRECIO_ACTUAL", -100);
            store.SetInt("pjElegido", 20);
            store.SetInt("_PJUnlock_3", 7);
            store.SetInt("_PJUnlock_4", 1);
            _static.store = store;
            _static.loadVars();
            Assert.Equal(0, _static._MONEDAS);
            Assert.Equal(0, _static._PRECIO_ACTUAL);
            Assert.Equal(19, _static.pjElegido);
            Assert.Equal(1, _static._PJUnlock[3]);
            Assert.Equal(1, _static._PJUnlock[4]);
            // Four lines for -500, -100, 20 and 7; the unlock value 1 is already valid and adds
            // none.
            Assert.Equal(4, log.Lines.Count);
            _static.loadVars(); // corrected in the store: read again, nothing more to say
            Assert.Equal(4, log.Lines.Count);

            // The lower end of the character range: -3 becomes 0, as 20 became 19 above.
            store.SetInt("pjElegido", -3);
            _static.loadVars();
            Assert.Equal(0, _static.pjElegido);
        }
        finally
        {
            // Static fields outlive the test, so they are reset even when an assertion throws.
            Estatica.resetForTests();
            _static.resetForTests();
        }
    }

    [Fact]
    public void The_bonus_countdown_and_the_sound_switches_are_brought_into_range_at_start()
    {
        var log = new Log();
        var store = Store.InMemory(log);
        store.SetInt("nivelesParaBonus", -40); // would never count down to the bonus again
        store.SetInt("soundOff", 5);
        store.SetInt("musicOff", -1);
        // The store is filled before the fixture is built, so the bad values are there when the
        // game starts.
        using var f = new JuegoFixture(store: store);
        f.HastaMenu();
        f.P.settings.setParams();
        Assert.Equal(-1, Estatica.nivelesParaBonus);
        Assert.Equal(1, store.GetInt("soundOff"));
        Assert.Equal(0, store.GetInt("musicOff"));
        Assert.Equal(1, Correcciones(log, "nivelesParaBonus"));
        Assert.Equal(1, Correcciones(log, "soundOff"));
    }
}
