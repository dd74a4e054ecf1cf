/*
 * Checks how level text is fetched from the catalogues by name and number, how the final row is
 * found in such text, and how a level file is replaced on disk. Fetched entries are compared with
 * the arrays behind them, so the step from number to index is what is tested. getFinal depends on
 * a static flag of Estatica, which is why the class joins the "Estatica" collection and resets
 * that state after each test.
 */
using Quolvarn;

namespace Quolvarn.Tests.Levels;

[Collection("Estatica")]
public sealed class CatalogueTests : IDisposable
{
    public void Dispose() => Estatica.resetForTests();

    /// <summary>
    /// Entries count from 1, so number 317 is index 316. Number 0 is valid only for "tramos", where
    /// it gives the survival starting strip; in "levels" and "bonus" it is an error.
    /// </summary>
    public static TheoryData<string, int, string> Entradas => new()
    {
        { "levels", 1, Niveles.levels[0] },
        { "levels", 317, Niveles.levels[316] },
        { "bonus", 1, Bonus.levels[0] },
        { "bonus", 8, Bonus.levels[7] },
        { "tramos", 3, Tramos.levels[2] },
        { "tramos", 0, Catalogos.tiraInicioSurvival },
    };

    [Theory]
    [MemberData(nameof(Entradas))]
    public void Each_catalogue_gives_its_own_entry(string catalogo, int n, string esperado) =>
        Assert.Equal(esperado, Catalogos.original(catalogo, n));

    [Theory]
    [InlineData("levels", 0, "levels has no entry 0 (it holds 317)")]
    [InlineData("levels", 318, "levels has no entry 318 (it holds 317)")]
    [InlineData("bonus", 0, "bonus has no entry 0 (it holds 8)")]
    [InlineData("bonus", 9, "bonus has no entry 9 (it holds 8)")]
    public void An_entry_outside_a_catalogue_is_an_error_that_names_it(string catalogo, int n, string mensaje) =>
        Assert.Equal(mensaje, Assert.Throws<IndexOutOfRangeException>(() => Catalogos.original(catalogo, n)).Message);

    /// <summary>
    /// The result is one less than the row of the cell with the final tile: 260 gives 259 and 40
    /// gives 39. In the last row the flag asks for long names, so the code *tf* is not recognised
    /// and the result is 0.
    /// </summary>
    [Theory]
    // the catalogues carry short codes; level files written by the editor carry the long names
    [InlineData(true, "[0,11|piso,*trb2*,11|][260,11|piso,*tf*,2611|]", 259)]
    [InlineData(false, "[0,11|piso,tilerecto-B2-sombra,11|][40,11|piso,tilefinal,411|]", 39)]
    [InlineData(false, "[0,11|piso,*trb2*,11|][260,11|piso,*tf*,2611|]", 0)]
    public void The_final_row_is_found_in_the_form_the_levels_are_read_in(bool catalogos, string texto, int fila)
    {
        Estatica.forzarNivelesSinReadStreaming = catalogos;
        Assert.Equal(fila, HandleTextFile.getFinal(texto));
    }

    [Fact]
    public void A_level_file_that_cannot_take_the_place_of_the_old_one_leaves_no_temporary_file_beside_it()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quolvarn-atomico-" + Guid.NewGuid().ToString("N"));
        var destino = Path.Combine(dir, "level3.txt");
        Directory.CreateDirectory(destino); // a folder where the file should go: the rename fails
        try
        {
            Assert.ThrowsAny<IOException>(() => HandleTextFile.GuardaAtomico(destino, "[0,11|piso,tile-recto,11|]\n"));
            Assert.Equal([destino], Directory.GetFileSystemEntries(dir));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
