/*
 * Checks the scanner that turns level text into a series of actions, and the table that translates
 * between long tile names and short codes. A Transcript receives each callback from LevelScanner
 * and notes it as a word, so one string comparison covers the order, the content and the counts of
 * a whole scan. The scanner keeps its state between calls, so each scan that has to start afresh
 * gets a new one.
 */
using Quolvarn;

namespace Quolvarn.Tests.Levels;

public class LevelScannerTests
{
    /// <summary>Writes every action as a short word so a whole scan reads as one line.</summary>
    sealed class Transcript : ILevelScanActions
    {
        public readonly List<string> words = new();
        public void nuevaCelda(LevelScanner s) => words.Add("[");
        public void fila(LevelScanner s, string token) => words.Add("r=" + token);
        public void columna(LevelScanner s, string token) => words.Add("c=" + token);
        public void objeto(LevelScanner s, string nombre) => words.Add("o=" + nombre);
        public void animacion(LevelScanner s, string anim) => words.Add("a=" + anim);
        /// <summary>
        /// The order number is the last field of a plain object, while a portal goes on with its
        /// exits; "s+=" marks that link tokens follow.
        /// </summary>
        public void orden(LevelScanner s, string token, bool siguenLinks) => words.Add((siguenLinks ? "s+=" : "s=") + token);
        public void linkToken(LevelScanner s, string token) => words.Add("l=" + token);
        /// <summary>
        /// Counts tokens, not exits: two exits of direction, row and column give links6.
        /// </summary>
        public void finLinks(LevelScanner s) => words.Add($"links{s.contLinks}");
        public void finCelda(LevelScanner s) => words.Add($"]{s.contObjetos}");
        public override string ToString() => string.Join(" ", words);
    }

    static string Scan(string text)
    {
        var t = new Transcript();
        new LevelScanner(t).Scan(text);
        return t.ToString();
    }

    /// <summary>
    /// Codes are expanded before the actions see them, so the first two rows give the same words.
    /// The number after "]" counts finished objects: in the row cut short, moneda is announced, but
    /// its animation and order never arrive, so the count stays at 1.
    /// </summary>
    [Theory]
    [InlineData("[0,11|piso,tilerecto-B2-sombra,11|]", "[ r=0 c=11 o=piso a=tilerecto-B2-sombra s=11 ]1")]
    [InlineData("[0,11|piso,*trb2*,11|]", "[ r=0 c=11 o=piso a=tilerecto-B2-sombra s=11 ]1")]
    [InlineData("[8,11|piso,*trb2*,91|*mo*,centro,91|]", "[ r=8 c=11 o=piso a=tilerecto-B2-sombra s=91 o=moneda a=centro s=91 ]2")]
    [InlineData("[4,3|]", "[ r=4 c=3 ]0")]
    [InlineData("[1,2|*per*,centro,1261,izq,130,9,der,130,13|]",
        "[ r=1 c=2 o=portalEntradaRecto a=centro s+=1261 l=izq l=130 l=9 l=der l=130 l=13 links6 ]1")]
    // an entry cut short by ']' is not counted
    [InlineData("[2,5|piso,*tr*,25|*mo*,centro]", "[ r=2 c=5 o=piso a=tile-recto s=25 o=moneda ]1")]
    // a bar where a name is expected is dropped; text after the last ']' is collected and dropped
    [InlineData("[3,4||piso,*vab*,34|]\n", "[ r=3 c=4 o=piso a=tilevacioB s=34 ]1")]
    // codes in capitals are not codes
    [InlineData("[0,0|piso,*TRB2*,0|]", "[ r=0 c=0 o=piso a=*TRB2* s=0 ]1")]
    public void Cells_read_the_same_in_long_and_short_form(string text, string expected) =>
        Assert.Equal(expected, Scan(text));

    [Fact]
    public void A_token_longer_than_the_scanner_s_first_buffer_is_read_whole()
    {
        // Makes a name of 75 characters; a buffer that failed to grow would cut it or throw.
        string largo = "tile-" + new string('x', 70);
        Assert.Equal($"[ r=0 c=11 o=piso a={largo} s=11 ]1", Scan($"[0,11|piso,{largo},11|]"));
    }

    [Fact]
    public void State_carries_over_between_slices()
    {
        const string text = "[0,11|piso,*trb2*,11|][1,11|piso,*trb2*,21|*mo*,centro,21|]";
        var whole = Scan(text);
        var t = new Transcript();
        var s = new LevelScanner(t);
        // Slices of 7 cut through tokens: the first ends after the "p" of "piso". The text has 59
        // characters, so the last slice starts at 56 and asks for 7 where only 3 are left, and
        // Scan has to stop at the end of the text.
        for (int i = 0; i < text.Length; i += 7) s.Scan(text, i, 7);
        Assert.Equal(whole, t.ToString());
        Assert.Equal(2, s.contCeldas);
    }

    /// <summary>
    /// Translates from name to code. A text that is not a tile name, or is a code already, comes
    /// back unchanged, so a second conversion does no harm.
    /// </summary>
    [Theory]
    [InlineData("tilefinal", "*tf*")]
    [InlineData("moneda", "*mo*")]
    [InlineData("*mo*", "*mo*")]
    [InlineData("piso", "piso")]
    public void averiguaCodigo_converts_only_whole_names(string input, string expected) =>
        Assert.Equal(expected, Estatica.averiguaCodigo(input));

    /// <summary>
    /// The opposite direction, with the same rule for unknown text. Directions, numbers, codes in
    /// capitals and a code without its closing star all pass through as they are.
    /// </summary>
    [Theory]
    [InlineData("*vab*", "tilevacioB")]
    [InlineData("*trb2*", "tilerecto-B2-sombra")]
    [InlineData("piso", "piso")]
    [InlineData("centro", "centro")]
    [InlineData("130", "130")]
    [InlineData("*VAB*", "*VAB*")]
    [InlineData("*va", "*va")]
    public void averiguaTile_converts_only_whole_codes(string input, string expected) =>
        Assert.Equal(expected, Estatica.averiguaTile(input));

    [Fact]
    public void The_table_has_33_distinct_names_and_codes_that_map_both_ways()
    {
        Assert.Equal(33, Estatica.todosLosTiles.Length);
        Assert.Equal(33, Estatica.todosLosCodigos.Length);
        // Names and codes must be unique because the lookup goes by value: with a duplicate, two
        // positions would share one translation and the round trip below would fail for one of
        // them.
        Assert.Equal(33, Estatica.todosLosTiles.Distinct().Count());
        Assert.Equal(33, Estatica.todosLosCodigos.Distinct().Count());
        for (int i = 0; i < 33; i++)
        {
            Assert.Equal(Estatica.todosLosCodigos[i], Estatica.averiguaCodigo(Estatica.todosLosTiles[i]));
            Assert.Equal(Estatica.todosLosTiles[i], Estatica.averiguaTile(Estatica.todosLosCodigos[i]));
        }
        // Pins the border in the table: positions 0 to 18 are objects and 19 onwards are floors.
        // TilePredicateTests splits the table at this point, so an insertion before it has to move
        // both.
        Assert.Equal("moneda", Estatica.todosLosTiles[18]);
        Assert.Equal("tilerecto-B2-sombra", Estatica.todosLosTiles[19]);
    }
}
