/*
 * Checks how CreaLevels.junta turns a start strip and three segments into one level. Each segment
 * is moved down to the row after the last path row of the piece before it, codes are written out
 * as long names, and the last path floor becomes the final tile. Some tests compare the exact
 * text; another scans pieces and result with LevelScanner and compares cells. The rest cover
 * refused segments, the shortening of names by aFormaCorta, and the literal check of
 * compruebaLiteral.
 */
using System.Text;
using Quolvarn;

namespace Quolvarn.Tests.Assembly;

public class JoinTests
{
    // A turns right and back, then has a sparkle on a row below its last path cell: B must start right
    // after the path (row 7 + 3 + 1), not after the sparkle.
    const string A =
        "[0,11|piso,tilerecto-B2-sombra,11|][1,11|piso,ensamble-derecho,21|*mo*,centro,21|][2,12|piso,nosombra-derecha,32|]" +
        "[3,11|piso,ensamble-izquierdo,41|][4,3|brilloAgua,centro,43|]\n";
    // B is in short form, forks through a portal and has a hole: the hole is no path cell
    const string B =
        "[0,11|piso,*trb2*,11|*per*,centro,11,izq,2,10,der,2,12|][1,11|piso,*vab*,21|][2,10|piso,*tnsi*,30|*psi*,izq,30|]" +
        "[2,12|piso,*tnsd*,32|*psd*,der,32|][3,11|piso,*trb2*,41|]";
    // C's last path cell comes before a decoration cell of the same row: the final tile goes on its floor
    const string C =
        "[0,11|piso,tilerecto-B2-sombra,11|][1,11|piso,tile-recto,21|][2,11|piso,tilerecto-B3,31|pajaro,stand_izq,31|]" +
        "[2,20|hojas,hoja1,40|]\r\n";

    /// <summary>
    /// The strip's path ends on row 6, so A moves down by 7, B by 11 and C by 15. An order grows by
    /// ten per row: A's first cell goes from 11 to 11 + 70 = 81.
    /// </summary>
    [Fact]
    public void Segments_follow_each_others_last_path_row_and_the_last_one_ends_on_the_final_tile()
    {
        string joined = CreaLevels.junta(ContentRoot.Strip, [A, B, C]);
        // A's sparkle (4 + 7) and B's first cell (0 + 11) share row 11, because a cell without
        // path does not push the next segment down. B's link rows move too: 2 becomes 13, while
        // the columns 10 and 12 stay.
        string expected = ContentRoot.Strip +
            "[7,11|piso,tilerecto-B2-sombra,81|][8,11|piso,ensamble-derecho,91|moneda,centro,91|][9,12|piso,nosombra-derecha,102|]" +
            "[10,11|piso,ensamble-izquierdo,111|][11,3|brilloAgua,centro,113|]" +
            "[11,11|piso,tilerecto-B2-sombra,121|portalEntradaRecto,centro,121,izq,13,10,der,13,12|][12,11|piso,tilevacioB,131|]" +
            "[13,10|piso,nosombra-izquierda,140|portalSalidaIzq,izq,140|][13,12|piso,nosombra-derecha,142|portalSalidaDer,der,142|]" +
            "[14,11|piso,tilerecto-B2-sombra,151|]" +
            "[15,11|piso,tilerecto-B2-sombra,161|][16,11|piso,tile-recto,171|][17,11|piso,tilefinal,181|pajaro,stand_izq,181|]" +
            "[17,20|hojas,hoja1,190|]";
        Assert.Equal(expected, joined);
    }

    [Fact]
    public void Link_rows_move_with_the_segment_and_a_short_link_tail_is_copied_as_read()
    {
        // 93 path rows in A put B at row 7 + 92 + 1 = 100
        var a = new StringBuilder();
        // Row r has order r * 10 + 11, so the last one, 931, becomes 1001 when A moves down by 7.
        for (int r = 0; r <= 92; r++) a.Append($"[{r},11|piso,tilerecto-B2-sombra,{r * 10 + 11}|]");
        // Links come in threes of direction, row and column. The tail "centro,70" is one field
        // short, so its 70 must stay 70 while both 66s become 166. The bare comma after order 21
        // must survive as well.
        const string b = "[0,11|piso,tilerecto-B2-sombra,11|*pei*,izq,11,izq,66,9,der,66,13,centro,70|]" +
                         "[1,11|portalEntradaDer,der,21,|][66,9|piso,nosombra-izquierda,669|*psi*,izq,669|]";
        string joined = CreaLevels.junta(ContentRoot.Strip, [a.ToString(), b, "[0,11|piso,tilerecto-B2-sombra,11|]"]);
        Assert.Contains(
            "[99,11|piso,tilerecto-B2-sombra,1001|]" +
            "[100,11|piso,tilerecto-B2-sombra,1011|portalEntradaIzq,izq,1011,izq,166,9,der,166,13,centro,70|]" +
            "[101,11|portalEntradaDer,der,1021,|][166,9|piso,nosombra-izquierda,1669|portalSalidaIzq,izq,1669|]" +
            "[167,11|piso,tilefinal,1681|]", joined);
        // B's last path row is 66 + 100 = 166, so the third segment lands on row 167 with order 11
        // + 1670 = 1681, and its single floor becomes the final tile.
        Assert.EndsWith("[167,11|piso,tilefinal,1681|]", joined);
    }

    [Fact]
    public void The_joined_text_reads_like_its_pieces_moved_down()
    {
        // what a reader makes of the join: the pieces' cells, shifted, with one floor changed
        string joined = CreaLevels.junta(ContentRoot.Strip, [A, B, C]);
        // B is written in codes and the joined text in long names, so this comparison also needs
        // the scanner to report both spellings alike.
        var cells = Cells(joined);
        var expected = Cells(ContentRoot.Strip)
            .Concat(Cells(A).Select(c => Shift(c, 7)))
            .Concat(Cells(B).Select(c => Shift(c, 11)))
            .Concat(Cells(C).Select(c => Shift(c, 15)))
            .Select(c => c == "17,11|piso,tilerecto-B3,181|pajaro,stand_izq,181" ? "17,11|piso,tilefinal,181|pajaro,stand_izq,181" : c)
            .ToList();
        Assert.Equal(expected, cells);
        // Exactly one cell may hold the final tile; a second would mean that an inner segment had
        // been changed too.
        Assert.Single(cells, c => c.Contains("tilefinal", StringComparison.Ordinal));
    }

    /// <summary>Each cell as the scanner reports it: "row,column|name,anim,order[,links]|...".</summary>
    static List<string> Cells(string text)
    {
        // Scan calls back into the transcript as it reads, so the cells are complete once it
        // returns.
        var t = new Transcript();
        new LevelScanner(t).Scan(text);
        return t.cells;
    }

    /// <summary>
    /// Repeats the move independently of junta, so that the two can be checked against each other.
    /// Shifting "2,12|piso,nosombra-derecha,32" by 7 gives "9,12|piso,nosombra-derecha,102".
    /// </summary>
    static string Shift(string cell, int s)
    {
        // only for these fixtures: rows, orders and the portal's link rows
        var pieces = cell.Split('|');
        var head = pieces[0].Split(',');
        var sb = new StringBuilder($"{int.Parse(head[0]) + s},{head[1]}|");
        foreach (var entry in pieces.Skip(1).Where(p => p.Length > 0))
        {
            var f = entry.Split(',');
            // Field 2 is the order, after name and animation; ten per row keeps it in step with
            // the new row.
            f[2] = (int.Parse(f[2]) + 10 * s).ToString();
            // Links start at field 3 and the row is the middle field of each three. The bound
            // skips an incomplete group at the end.
            for (int k = 3; k + 2 < f.Length; k += 3) f[k + 1] = (int.Parse(f[k + 1]) + s).ToString();
            sb.Append(string.Join(",", f)).Append('|');
        }
        return sb.ToString().TrimEnd('|');
    }

    /// <summary>
    /// Builds one string per cell from the scanner's callbacks. The buffer is shared by all cells,
    /// so nuevaCelda must clear it before the first token and finCelda must store it after the
    /// last.
    /// </summary>
    sealed class Transcript : ILevelScanActions
    {
        public readonly List<string> cells = new();
        readonly StringBuilder sb = new();
        public void nuevaCelda(LevelScanner s) => sb.Clear();
        public void fila(LevelScanner s, string token) => sb.Append(token).Append(',');
        public void columna(LevelScanner s, string token) => sb.Append(token);
        public void objeto(LevelScanner s, string nombre) => sb.Append('|').Append(nombre);
        public void animacion(LevelScanner s, string anim) => sb.Append(',').Append(anim);
        public void orden(LevelScanner s, string token, bool siguenLinks) => sb.Append(',').Append(token);
        public void linkToken(LevelScanner s, string token) => sb.Append(',').Append(token);
        /// <summary>
        /// Nothing to add, because linkToken has already appended each link field with its comma.
        /// </summary>
        public void finLinks(LevelScanner s) { }
        public void finCelda(LevelScanner s) => cells.Add(sb.ToString());
    }

    /// <summary>
    /// Each case pairs a malformed segment with the words that the refusal must contain: numbers
    /// that do not parse, entries or cells left open, links on a piso, a stray bracket, and a
    /// segment without any path.
    /// </summary>
    [Theory]
    [InlineData("[x,11|piso,tile-recto,11|]", "row \"x\"")]
    [InlineData("[0,1 1|piso,tile-recto,11|]", "column \"1 1\"")]
    [InlineData("[0,11|piso,tile-recto,1a|]", "order \"1a\"")]
    [InlineData("[0,11|piso,tile-recto,11|][1,11|piso,tile-recto,21|*mo*,centro]", "cell 2: the entry of moneda is not closed")]
    [InlineData("[0,11|piso,tile-recto,11|][1,11|piso,tile-recto,21|", "not closed by ']'")]
    [InlineData("[0,11|piso,tile-recto,11,izq,2,3|]", "links after piso")]
    [InlineData("[0,11|*per*,centro,11,izq,two,9|][1,11|piso,tile-recto,21|]", "link row \"two\"")]
    [InlineData("[0,11|piso,tile-recto,11|]][1,11|piso,tile-recto,21|]", "']' outside a cell")]
    [InlineData("[0,11|moneda,centro,11|][1,11|piso,tilevacioB,21|]", "no path cell")]
    public void A_segment_a_reader_would_only_half_read_is_refused_naming_its_file(string bad, string why)
    {
        // The bad segment stands between two good ones, so the message must pick the second of the
        // three file names, not simply the first or last.
        var ex = Assert.Throws<InvalidDataException>(() =>
            CreaLevels.junta(ContentRoot.Strip, [A, bad, C], ["level21.txt", "level62.txt", "level6.txt"]));
        Assert.StartsWith("level62.txt: ", ex.Message);
        Assert.Contains(why, ex.Message);
    }

    [Fact]
    public void A_final_tile_already_in_a_segment_would_make_two_and_is_refused()
    {
        // junta puts its own final tile at the end of C, so the one already in the first segment,
        // hidden here behind a code, brings the count to 2.
        const string conFinal = "[0,11|piso,tilerecto-B2-sombra,11|][1,11|piso,*tf*,21|]";
        var ex = Assert.Throws<InvalidDataException>(() => CreaLevels.junta(ContentRoot.Strip, [conFinal, B, C]));
        Assert.Contains("2 final tiles", ex.Message);
    }

    /// <summary>
    /// A name may begin with another name: "ensamble-izquierdoB" must become *teib*, not *tei*
    /// followed by B. Letters (accented ones too), digits and underscores next to a name make it
    /// part of a longer word.
    /// </summary>
    [Theory]
    [InlineData("piso,ensamble-izquierdoB,71", "piso,*teib*,71")]
    [InlineData("piso,ensamble-izquierdo,71|", "piso,*tei*,71|")]
    [InlineData("[0,1|arco2,centro,1|arco,centro,1|]", "[0,1|*ar2*,centro,1|*ar*,centro,1|]")]
    [InlineData("portalEntradaRecto,centro,1261,izq,130,9", "*per*,centro,1261,izq,130,9")]
    // not whole words, other letter case, or words that are not names: untouched
    [InlineData("xarco,arco_b,arcoB,2arco,Arco,arcoé", "xarco,arco_b,arcoB,2arco,Arco,arcoé")]
    [InlineData("piso,centro,izq,der,stand_izq,hoja1,*ar*", "piso,centro,izq,der,stand_izq,hoja1,*ar*")]
    public void Long_names_become_codes_only_as_whole_words(string text, string expected) =>
        Assert.Equal(expected, CreaLevels.aFormaCorta(text));

    [Fact]
    public void Every_name_of_the_table_turns_into_its_own_code()
    {
        // The two arrays run in parallel, so index i pairs a name with its code. Each name is
        // tried both as an animation and as an object name, since both places must be shortened.
        for (int i = 0; i < Estatica.todosLosTiles.Length; i++)
            Assert.Equal($"[0,1|piso,{Estatica.todosLosCodigos[i]},1|{Estatica.todosLosCodigos[i]},izq,1|]",
                CreaLevels.aFormaCorta($"[0,1|piso,{Estatica.todosLosTiles[i]},1|{Estatica.todosLosTiles[i]},izq,1|]"));
    }

    /// <summary>
    /// Quotes, backslashes, line breaks, U+2028 and tabs are refused. The number is the zero-based
    /// position of the character: "[0,1|piso,tile" is 14 long, so the quote after it is at 14.
    /// </summary>
    [Theory]
    [InlineData("[0,1|piso,tile\"recto,1|]", 14)]
    [InlineData("[0,1|piso,tile\\recto,1|]", 14)]
    [InlineData("[0,1|piso,tile-recto,1|]\n", 24)]
    [InlineData("[0,1|piso,tile\u2028recto,1|]", 14)]
    [InlineData("\t[0,1|piso,tile-recto,1|]", 0)]
    public void Text_that_would_break_a_source_string_is_refused_with_where(string text, int at)
    {
        var ex = Assert.Throws<InvalidDataException>(() => CreaLevels.compruebaLiteral(text, "level9.txt"));
        // The code is padded to four hex digits, so the line break of the third case reads "U+000A
        // at 24".
        Assert.Equal($"level9.txt: character U+{(int)text[at]:X4} at {at} cannot stand in a catalogue string", ex.Message);
    }
}
