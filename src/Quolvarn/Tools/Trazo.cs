using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// Lays one path down a plan, row by row from a start cell: straight runs, holes to jump, diagonal
/// excursions and portal forks whose lanes meet again at joiners. Every piece respects what the
/// runners can do (<see cref="Ajustes"/>): holes on straight ground only, with room to land and to
/// take off again.
/// </summary>
public sealed class Trazo
{
    /// <summary>Solid straight cells wanted before a hole and after one.</summary>
    public const int carreraAntes = 3, carreraDespues = 4;

    readonly PlanoNivel plano;
    readonly GameRandom azar;

    public Trazo(PlanoNivel plano, GameRandom azar, int fila, int columna)
    {
        this.plano = plano;
        this.azar = azar;
        Fila = fila;
        Columna = columna;
        plano.Camino(fila, columna);
        rectosSeguidos = 1;
    }

    /// <summary>The last cell laid.</summary>
    public int Fila { get; private set; }
    public int Columna { get; private set; }

    int rectosSeguidos;

    /// <summary>Straight cells laid since the last hole or turn.</summary>
    public int RectosSeguidos => rectosSeguidos;

    /// <summary>Chance in 0..1 that a laid straight cell carries a coin.</summary>
    public float densidadMonedas = 0.25f;

    void Pone(int f, int c, bool moneda)
    {
        plano.Camino(f, c);
        if (moneda) plano.Objeto(f, c, "moneda");
        Fila = f;
        Columna = c;
    }

    public Trazo Recto(int n)
    {
        for (int k = 0; k < n; k++)
        {
            Pone(Fila + 1, Columna, azar.Value < densidadMonedas);
            rectosSeguidos++;
        }
        return this;
    }

    /// <summary>A hole of <paramref name="largo"/> cells straight ahead, with run-up before and landing room after.</summary>
    public Trazo Hoyo(int largo)
    {
        largo = Math.Clamp(largo, 1, Ajustes.hoyoMaximoDoble);
        if (rectosSeguidos < carreraAntes) Recto(carreraAntes - rectosSeguidos);
        for (int k = 0; k < largo; k++)
        {
            plano.Hoyo(Fila + 1, Columna);
            Fila++;
        }
        rectosSeguidos = 0;
        // a coin hanging over the middle of a long hole rewards the double jump
        if (largo >= 2 && azar.Value < 0.5f) plano.Objeto(Fila - largo / 2, Columna, "moneda");
        Recto(carreraDespues);
        return this;
    }

    /// <summary>
    /// Leaves the column diagonally by <paramref name="paso"/> (-1 left, +1 right) for
    /// <paramref name="largo"/> rows, runs straight <paramref name="recto"/> rows there, and comes back.
    /// </summary>
    public Trazo Desvio(int paso, int largo, int recto)
    {
        int destino = Columna + paso * largo;
        if (destino < 2 || destino > PlanoNivel.Columnas - 3) { paso = -paso; destino = Columna + paso * largo; }
        if (rectosSeguidos < 2) Recto(2 - rectosSeguidos);
        Diagonal(paso, largo);
        Recto(Math.Max(2, recto));
        Diagonal(-paso, largo);
        Recto(2);
        return this;
    }

    /// <summary>Diagonal cells, one column per row.</summary>
    public Trazo Diagonal(int paso, int largo)
    {
        for (int k = 0; k < largo; k++) Pone(Fila + 1, Columna + paso, azar.Value < densidadMonedas * 0.6f);
        rectosSeguidos = 0;
        return this;
    }

    /// <summary>Walks diagonally back to a column, if not there already.</summary>
    public Trazo VuelveA(int columna)
    {
        if (Columna == columna) return this;
        if (rectosSeguidos < 2) Recto(2 - rectosSeguidos);
        Diagonal(Math.Sign(columna - Columna), Math.Abs(columna - Columna));
        Recto(2);
        return this;
    }

    /// <summary>
    /// A fork: a portal entrance on the path sends one runner to <paramref name="salidas"/> exits two rows
    /// below, on lanes two columns apart; the lanes run straight <paramref name="largoCarriles"/> rows
    /// (with aligned one-cell holes when asked) and then meet, innermost pair first, at joiners on the
    /// path's column, from where one runner walks on.
    /// </summary>
    public Trazo Bifurcacion(int salidas, int largoCarriles, int hoyosEnCarriles)
    {
        salidas = Math.Clamp(salidas, 2, 6);
        if (rectosSeguidos < 2) Recto(2 - rectosSeguidos);
        int eje = Columna;
        var carriles = Carriles(eje, salidas);
        int entrada = Fila + 1;
        Pone(entrada, eje, false);
        plano.Objeto(entrada, eje, "portalEntradaRecto", "centro");
        int filaSalida = entrada + 2;
        var enlace = new EnlacePortal(entrada, eje, new());
        foreach (int c in carriles)
        {
            plano.Camino(filaSalida, c);
            plano.Objeto(filaSalida, c, "portalSalidaRecto", "centro");
            enlace.salidas.Add((filaSalida, c, "centro"));
        }
        plano.enlaces.Add(enlace);

        // straight lanes, holes on the same rows of every lane (the party jumps together)
        int finCarril = filaSalida + largoCarriles;
        var filasHoyo = FilasHoyo(filaSalida + 1, finCarril, hoyosEnCarriles);
        LlenaCarriles(carriles, filaSalida + 1, finCarril, filasHoyo);

        Junta(eje, carriles, finCarril);
        return this;
    }

    /// <summary>
    /// A fork through side portals: the path leans one cell to a side into an entrance that faces
    /// that way (<paramref name="lado"/> −1 left, +1 right); two rows below, an exit on each side of
    /// the column faces outwards and its lane, after one straight step, runs diagonally away for
    /// <paramref name="abre"/> rows, then straight (holes on the same rows of both lanes, which stay level), and the two meet again
    /// at a joiner on the column.
    /// </summary>
    public Trazo BifurcacionLateral(int lado, int abre, int largoCarriles, int hoyosEnCarriles)
    {
        lado = lado < 0 ? -1 : 1;
        if (rectosSeguidos < 2) Recto(2 - rectosSeguidos);
        int eje = Columna;
        abre = Math.Clamp(abre, 1, Math.Min(3, Math.Min(eje - 4, PlanoNivel.Columnas - 5 - eje)));
        int entrada = Fila + 1;
        Pone(entrada, eje + lado, false);
        plano.Objeto(entrada, eje + lado, lado < 0 ? "portalEntradaIzq" : "portalEntradaDer", lado < 0 ? "izq" : "der");
        int filaSalida = entrada + 2;
        var enlace = new EnlacePortal(entrada, eje + lado, new());
        foreach (int paso in new[] { -1, 1 })
        {
            int c = eje + 2 * paso;
            string lad = paso < 0 ? "izq" : "der";
            plano.Camino(filaSalida, c);
            plano.Objeto(filaSalida, c, paso < 0 ? "portalSalidaIzq" : "portalSalidaDer", lad);
            enlace.salidas.Add((filaSalida, c, lad));
            // a linked exit cell holds the exit before its floor, and a runner only turns off a cell
            // whose first piece is a turning floor: one straight step out, then the lane turns away
            plano.Camino(filaSalida + 1, c);
            for (int k = 1; k <= abre; k++) plano.Camino(filaSalida + 1 + k, c + paso * k);
        }
        plano.enlaces.Add(enlace);

        int inicioRecto = filaSalida + abre + 2;
        largoCarriles = Math.Max(largoCarriles, abre + 5);
        int finCarril = filaSalida + largoCarriles;
        var filasHoyo = FilasHoyo(inicioRecto, finCarril, hoyosEnCarriles);
        var carriles = new List<int> { eje - 2 - abre, eje + 2 + abre };
        LlenaCarriles(carriles, inicioRecto, finCarril, filasHoyo);
        Junta(eje, carriles, finCarril);
        return this;
    }

    // Straight lanes from row desde to hasta, lane after lane: a hole on each of the hole rows, else path with a chance of a coin.
    void LlenaCarriles(IEnumerable<int> carriles, int desde, int hasta, HashSet<int> filasHoyo)
    {
        foreach (int c in carriles)
            for (int f = desde; f <= hasta; f++)
            {
                if (filasHoyo.Contains(f)) plano.Hoyo(f, c);
                else
                {
                    plano.Camino(f, c);
                    if (azar.Value < densidadMonedas) plano.Objeto(f, c, "moneda");
                }
            }
    }

    // Hole rows on straight lanes from desde to hasta, with run-up before each and landing room after.
    static HashSet<int> FilasHoyo(int desde, int hasta, int hoyos)
    {
        var filas = new HashSet<int>();
        for (int h = 0; h < hoyos; h++)
        {
            int at = desde + carreraAntes + h * (carreraAntes + carreraDespues + 1);
            if (at <= hasta - carreraDespues) filas.Add(at);
        }
        return filas;
    }

    /// <summary>Lanes that end straight on row <paramref name="finCarril"/> meet again, innermost pair first, at joiners on the axis.</summary>
    void Junta(int eje, List<int> carriles, int finCarril)
    {
        // meet again: each pair (or the centre lane with the innermost pair) joins on the axis
        var izquierda = carriles.Where(c => c < eje).OrderByDescending(c => c).ToList();
        var derecha = carriles.Where(c => c > eje).OrderBy(c => c).ToList();
        bool centro = carriles.Contains(eje);
        int fila = finCarril;
        int ejeHasta = centro ? finCarril : -1;
        for (int par = 0; par < Math.Max(izquierda.Count, derecha.Count); par++)
        {
            int? li = par < izquierda.Count ? izquierda[par] : null, ri = par < derecha.Count ? derecha[par] : null;
            int ancho = Math.Max(li.HasValue ? eje - li.Value : 0, ri.HasValue ? ri.Value - eje : 0);
            // the outer lanes keep straight while the inner ones turn in
            foreach (var lane in new[] { li, ri })
                if (lane.HasValue) for (int f = finCarril + 1; f <= fila; f++) plano.Camino(f, lane.Value);
            if (li.HasValue) for (int k = 1; k < ancho; k++) plano.Camino(fila + k, li.Value + k);
            if (ri.HasValue) for (int k = 1; k < ancho; k++) plano.Camino(fila + k, ri.Value - k);
            int junta = fila + ancho;
            // the axis runs straight down from the previous joiner (or the centre lane) to this one
            if (ejeHasta >= 0) for (int f = ejeHasta + 1; f < junta; f++) plano.Camino(f, eje);
            plano.Camino(junta, eje);
            plano.Objeto(junta, eje, "juntador", "centro");
            ejeHasta = junta;
            fila = junta;
        }
        Fila = fila;
        Columna = eje;
        rectosSeguidos = 0;
        Recto(3);
    }

    static List<int> Carriles(int eje, int n) => n switch
    {
        2 => [eje - 2, eje + 2],
        3 => [eje - 2, eje, eje + 2],
        4 => [eje - 4, eje - 2, eje + 2, eje + 4],
        5 => [eje - 4, eje - 2, eje, eje + 2, eje + 4],
        _ => [eje - 6, eje - 4, eje - 2, eje + 2, eje + 4, eje + 6],
    };
}
