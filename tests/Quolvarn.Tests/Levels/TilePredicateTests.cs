/*
 * Checks the predicates that sort tile names into families, running each over the whole table in
 * Estatica instead of a few samples. A tile added to the table therefore shows up here as a
 * changed count or list.
 */
using Quolvarn;

namespace Quolvarn.Tests.Levels;

public class TilePredicateTests
{
    /// <summary>
    /// Relies on the table order: the first 19 entries are objects, and the remaining 14 of the 33
    /// are floors.
    /// </summary>
    static readonly string[] floors = Estatica.todosLosTiles.Skip(19).ToArray();
    static readonly string[] objects = Estatica.todosLosTiles.Take(19).ToArray();

    [Fact]
    public void Floor_families_have_the_sizes_and_members_of_the_table()
    {
        Assert.Equal(new[] { "tilerecto-B2-sombra", "tile-recto", "tilerecto-B3", "tilefinal" }, floors.Where(Estatica.esTileRecto));
        // The sizes add up: 4 straight and 9 diagonal tiles make 13, and tilevacioB, the hole,
        // completes the 14 floors.
        Assert.Equal(13, floors.Count(Estatica.esTileCamino));
        Assert.Equal(9, floors.Count(Estatica.esTileCaminoDiagonal));
        Assert.Equal(new[] { "tilevacioB" }, floors.Where(f => !Estatica.esTileCamino(f)));
        Assert.Equal(new[] { "tilevacioB" }, floors.Where(Estatica.esTileHoyo));
        Assert.Equal(new[] { "tilefinal" }, floors.Where(Estatica.esTileFinal));
        Assert.All(floors, f => Assert.False(Estatica.esTileRecto(f) && Estatica.esTileCaminoDiagonal(f)));
    }

    [Fact]
    public void Object_families_have_the_members_of_the_table()
    {
        Assert.All(objects, o => Assert.True(Estatica.esTileCompuesto(o)));
        Assert.All(floors.Append("piso"), f => Assert.False(Estatica.esTileCompuesto(f)));
        Assert.Equal(3, objects.Count(Estatica.esPortalEntrada));
        Assert.Equal(new[] { "portalEntradaRecto", "portalEntradaDer", "portalEntradaIzq", "portalSalidaRecto", "portalSalidaIzq", "portalSalidaDer", "tuberia", "pato", "pajaro", "brilloAgua" },
            objects.Where(Estatica.esTileConAnimStart));
        Assert.False(Estatica.esTileConAnimStart("moneda"));
        // Names are compared with case, so a capital letter is enough to miss the family.
        Assert.False(Estatica.esTileRecto("Tile-recto"));
    }
}
