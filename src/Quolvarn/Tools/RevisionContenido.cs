/*
 * Collects rule violations as plain text rather than throwing, so one run reports all the problems
 * it finds. Revisa takes three arrays of level texts, and for each one Catalogo parses the
 * entries, checks their row bounds and hands the readable ones to Tablero; Receta then checks the
 * recipe for assembled levels. Each stage appends to the shared problemas list and adds one row to
 * resumen. RevisaTablero runs the same Tablero checks on a single parsed board, without catalogue
 * size or row bounds.
 */
namespace Quolvarn;

/// <summary>
/// Checks the shipped catalogues against the rules every board must keep: counts, row bounds, final
/// tiles, start and end columns, entries per cell, portal links onto real exits, holes within jump
/// reach, and the assembly recipe.
/// </summary>
public sealed class RevisionContenido
{
    /// <summary>
    /// filaMin and filaMax are the smallest and largest last row among a catalogue's readable
    /// boards, not the limits it is checked against. The recipe row puts its allowed value range
    /// there instead.
    /// </summary>
    public sealed record Fila(string catalogo, int entradas, int filaMin, int filaMax, int problemas);

    public readonly List<string> problemas = new();
    public readonly List<Fila> resumen = new();

    public bool Bien => problemas.Count == 0;

    public static RevisionContenido Revisa(string[] niveles, string[] bonus, string[] tramos)
    {
        var r = new RevisionContenido();
        r.Catalogo("levels", niveles, 317, 190, 507, conFinal: true, terminaEnEje: false);
        r.Catalogo("bonus", bonus, 8, 113, 131, conFinal: true, terminaEnEje: false);
        r.Catalogo("tramos", tramos, 129, 47, 225, conFinal: false, terminaEnEje: true);
        r.Receta();
        return r;
    }

    /// <summary>
    /// Both the size and the row bounds are inclusive expectations: a mismatch is recorded and
    /// checking goes on.
    /// </summary>
    void Catalogo(string nombre, string[] lista, int cuantos, int minFila, int maxFila, bool conFinal, bool terminaEnEje)
    {
        // The list is shared by all catalogues, so this catalogue's own count is the growth since
        // this point.
        int antes = problemas.Count;
        if (lista.Length != cuantos) problemas.Add($"{nombre}: {lista.Length} entries, expected {cuantos}");
        int fmin = int.MaxValue, fmax = int.MinValue;
        for (int i = 0; i < lista.Length; i++)
        {
            string quien = $"{nombre} {i + 1}";
            var n = NivelLeido.Lee(lista[i]);
            // An unreadable entry skips the row statistics and the board checks, which need parsed
            // cells.
            if (n.error != null) { problemas.Add($"{quien}: unreadable ({n.error})"); continue; }
            int ultima = n.UltimaFila;
            fmin = Math.Min(fmin, ultima);
            fmax = Math.Max(fmax, ultima);
            if (ultima < minFila || ultima > maxFila) problemas.Add($"{quien}: last row {ultima} outside {minFila}-{maxFila}");
            Tablero(n, quien, conFinal, terminaEnEje);
        }
        // With no readable board the extremes still hold their starting values, and the row shows
        // 0 instead.
        resumen.Add(new Fila(nombre, lista.Length, fmin == int.MaxValue ? 0 : fmin, fmax == int.MinValue ? 0 : fmax, problemas.Count - antes));
    }

    /// <summary>
    /// The checks that concern one board on its own, as the editor shows them while a level is made:
    /// start, final tile (or the segment's end on column 11), entries per cell, links, hole lengths.
    /// </summary>
    public static List<string> RevisaTablero(NivelLeido n, bool conFinal, bool terminaEnEje)
    {
        const string quien = "board";
        var r = new RevisionContenido();
        if (n.error != null) return [$"unreadable ({n.error})"];
        r.Tablero(n, quien, conFinal, terminaEnEje);
        // Tablero prefixes each message with the board's name; a lone board needs none, so "board:
        // 0 final tiles, expected one" becomes "0 final tiles, expected one".
        return r.problemas.Select(p => p.StartsWith(quien + ": ", StringComparison.Ordinal) ? p[(quien.Length + 2)..] : p).ToList();
    }

    /// <summary>
    /// Expects a board that parsed without error; both callers test n.error first.
    /// </summary>
    void Tablero(NivelLeido n, string quien, bool conFinal, bool terminaEnEje)
    {
        Entrada(n, quien);
        int finales = n.celdas.Count(c => c.Piso?.anim == "tilefinal");
        if (conFinal && finales != 1) problemas.Add($"{quien}: {finales} final tiles, expected one");
        if (!conFinal && finales != 0) problemas.Add($"{quien}: {finales} final tiles, expected none");
        // Sorted by row, then column, so of two path cells on the last row the rightmost counts as
        // the end.
        var ultimoCamino = n.celdas.Where(c => c.Piso != null && Estatica.esTileCamino(c.Piso.anim))
            .OrderBy(c => c.fila).ThenBy(c => c.columna).LastOrDefault();
        // A board without any path cell yields null here, which also differs from 11 and is
        // reported.
        if (terminaEnEje && ultimoCamino?.columna != 11) problemas.Add($"{quien}: ends on column {ultimoCamino?.columna}, not 11");
        if (conFinal && ultimoCamino?.Piso?.anim != "tilefinal") problemas.Add($"{quien}: the last path cell is not the final tile");
        Celdas(n, quien);
        Enlaces(n, quien);
        Hoyos(n, quien);
    }

    void Entrada(NivelLeido n, string quien)
    {
        var inicio = n.celdas.FirstOrDefault(c => c.fila == 0 && c.columna == 11);
        if (inicio?.Piso == null || !Estatica.esTileCamino(inicio.Piso.anim))
            problemas.Add($"{quien}: no path floor at row 0, column 11");
    }

    void Celdas(NivelLeido n, string quien)
    {
        foreach (var c in n.celdas)
        {
            if (c.objetos.Count > 3) problemas.Add($"{quien}: cell [{c.fila},{c.columna}] holds {c.objetos.Count} entries");
            // FindIndex gives -1 without a floor and 0 when the floor comes first; both pass, and
            // only a later position is reported.
            int piso = c.objetos.FindIndex(o => o.nombre == "piso");
            if (piso > 0) problemas.Add($"{quien}: cell [{c.fila},{c.columna}] lists its floor after an object");
            if (c.columna < 0 || c.columna > 22) problemas.Add($"{quien}: cell [{c.fila},{c.columna}] outside columns 0-22");
            foreach (var o in c.objetos)
                if (o.nombre != "piso" && !Estatica.esTileCompuesto(o.nombre)) problemas.Add($"{quien}: unknown object {o.nombre} at [{c.fila},{c.columna}]");
        }
        if (n.celdas.GroupBy(c => (c.fila, c.columna)).Any(g => g.Count() > 1)) problemas.Add($"{quien}: a cell is listed twice");
    }

    void Enlaces(NivelLeido n, string quien)
    {
        // Grouping first keeps a cell listed twice from making ToDictionary throw; the first
        // listing wins, and Celdas reports the duplicate.
        var celdas = n.celdas.GroupBy(c => (c.fila, c.columna)).ToDictionary(g => g.Key, g => g.First());
        foreach (var (celda, o) in n.Objetos())
        {
            if (!Estatica.esPortalEntrada(o.nombre)) continue;
            if (o.links.Count == 0) problemas.Add($"{quien}: portal at [{celda.fila},{celda.columna}] leads nowhere");
            foreach (var (dir, f, col) in o.links)
            {
                // The link's direction decides which exit kind the target must hold; for any other
                // direction the message prints the direction itself.
                string tipo = dir switch { "izq" => "portalSalidaIzq", "der" => "portalSalidaDer", "centro" => "portalSalidaRecto", _ => "" };
                if (!celdas.TryGetValue((f, col), out var destino) || destino.objetos.All(x => x.nombre != tipo))
                    problemas.Add($"{quien}: portal at [{celda.fila},{celda.columna}] links to [{f},{col}] without a {(tipo.Length > 0 ? tipo : dir)}");
                else if (destino.Piso == null || !Estatica.esTileCamino(destino.Piso.anim))
                    problemas.Add($"{quien}: portal exit [{f},{col}] has no floor to walk on");
            }
        }
    }

    void Hoyos(NivelLeido n, string quien)
    {
        var hoyos = n.celdas.Where(c => c.Piso?.anim == "tilevacioB").Select(c => (c.fila, c.columna)).ToHashSet();
        foreach (var (f, c) in hoyos)
        {
            if (hoyos.Contains((f - 1, c))) continue; // count each run from its top
            // Holes at rows 10, 11 and 12 of one column are measured once, from row 10, as length
            // 3; rows 11 and 12 are skipped because a hole lies above them.
            int largo = 1;
            while (hoyos.Contains((f + largo, c))) largo++;
            if (largo > Ajustes.hoyoMaximoDoble) problemas.Add($"{quien}: a hole of {largo} cells at [{f},{c}] is beyond a double jump");
        }
    }

    void Receta()
    {
        // setLevelsRandom works on a static list, so a fresh one is swapped in for the check and
        // the previous one is put back in the finally block, even after an exception.
        var guardada = Estatica.levelsRandom;
        Estatica.levelsRandom = new List<int[]>();
        try
        {
            Estatica.setLevelsRandom();
            var t = Estatica.levelsRandom;
            // The triples cover levels 16 to 317, one each: 317 - 16 + 1 = 302.
            if (t.Count != 302) problemas.Add($"recipe: {t.Count} triples, expected 302");
            if (t.Any(x => x.Length != 3 || x.Distinct().Count() != 3)) problemas.Add("recipe: a triple repeats a segment or is not a triple");
            if (t.SelectMany(x => x).Any(v => v < 0 || v > 116)) problemas.Add("recipe: a value outside 0-116");
            // Together with the 0-116 range check, 117 distinct values mean that no segment is
            // left out.
            int usados = t.SelectMany(x => x).Distinct().Count();
            if (usados != 117) problemas.Add($"recipe: {usados} of the 117 segments used");
            (int nivel, int[] esperado)[] ejemplos = [(16, [20, 61, 5]), (17, [27, 26, 63]), (18, [23, 17, 36]), (19, [1, 50, 2]), (21, [0, 16, 30]), (316, [70, 95, 109]), (317, [38, 9, 54])];
            // Level 16 sits at index 0 and level 317 at index 301. A list too short for an example
            // skips it here, since the count check has already reported the shortage.
            foreach (var (nivel, esperado) in ejemplos)
                if (t.Count > nivel - 16 && !t[nivel - 16].SequenceEqual(esperado))
                    problemas.Add($"recipe: level {nivel} is {string.Join(",", t[nivel - 16])}, expected {string.Join(",", esperado)}");
            resumen.Add(new Fila("recipe", t.Count, 0, 116, problemas.Count(p => p.StartsWith("recipe"))));
        }
        finally
        {
            Estatica.levelsRandom = guardada;
        }
    }
}
