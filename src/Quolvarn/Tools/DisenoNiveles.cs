using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// The level designer: plans every shipped board from a difficulty, with a seeded random source so
/// the same seed always gives the same content. Segments start at row 0, column 11 and end on
/// column 11 so they chain; campaign and bonus levels end on one final tile.
/// </summary>
public static class DisenoNiveles
{
    public const int Eje = 11;

    /// <summary>The seven straight start cells shared by survival and the joined campaign levels.</summary>
    public static PlanoNivel TiraInicio()
    {
        var p = new PlanoNivel();
        for (int f = 0; f < 7; f++) p.Camino(f, Eje);
        return p;
    }

    /// <summary>
    /// What a board asks of the player, from 0 (gentle) to 1 (hard). <paramref name="laterales"/>: forks
    /// may go through side portals (<paramref name="soloLaterales"/>: only through them);
    /// <paramref name="arranque"/>: straight rows from the start before anything to jump or turn;
    /// <paramref name="hoyosPor100"/>: hole cells wanted per 100 rows, laid as the path goes (none
    /// given: holes as the dice fall); <paramref name="masPortales"/>: added to the chance of a fork,
    /// so the level that brings in portals shows them.
    /// </summary>
    public sealed record Receta(
        int filasMin, int filasMax, float dificultad,
        bool hoyos = true, bool dobles = true, bool desvios = true, bool portales = true,
        float monedas = 0.25f, int maxSalidas = 6,
        bool laterales = false, bool soloLaterales = false, int arranque = 0, float? hoyosPor100 = null,
        float masPortales = 0);

    /// <summary>Segments the recipe joins into campaign levels: 1 to 117; the rest are survival only.</summary>
    public const int tramosDeCampana = 117;

    /// <summary>
    /// Each segment's difficulty: a segment the recipe joins is as hard as the levels that use it on
    /// average (level 16 → 0.15, level 317 → 1), so the campaign grows harder; the survival-only
    /// segments spread over the upper middle.
    /// </summary>
    public static float[] DificultadTramos(IReadOnlyList<int[]> receta, int totalTramos = 129)
    {
        var suma = new double[totalTramos];
        var usos = new int[totalTramos];
        for (int k = 0; k < receta.Count; k++)
            foreach (int v in receta[k])
                if (v >= 0 && v < totalTramos) { suma[v] += 16 + k; usos[v]++; }
        var d = new float[totalTramos];
        for (int v = 0; v < totalTramos; v++)
            d[v] = usos[v] > 0
                ? 0.15f + 0.85f * (float)((suma[v] / usos[v] - 16) / (317 - 16))
                : 0.55f + 0.4f * (v - tramosDeCampana) / Math.Max(1, totalTramos - tramosDeCampana - 1);
        return d;
    }

    /// <summary>
    /// Survival segment <paramref name="n"/> (1-based). Joined segments stay between rows 61 and 163 so
    /// any three of them behind the start strip end between rows 190 and 507.
    /// </summary>
    public static PlanoNivel Tramo(int n, float dificultad, ulong semilla)
    {
        var azar = new GameRandom(semilla * 1_000_003UL + (ulong)n);
        bool deCampana = n <= tramosDeCampana;
        int minimo = deCampana ? 64 : 50, maximo = deCampana ? 150 : 205;
        int largo = minimo + (int)((maximo - minimo) * Math.Clamp(0.35f * azar.Value + 0.65f * dificultad, 0, 1));
        var receta = new Receta(largo, Math.Min(largo + 10, maximo), dificultad, monedas: 0.22f + 0.1f * (1 - dificultad), laterales: true);
        return Traza(receta, azar, conFinal: false);
    }

    /// <summary>Row bounds a board of each kind must keep.</summary>
    public static (int min, int max) LimitesTramo(int n) => n <= tramosDeCampana ? (61, 163) : (47, 225);
    public static readonly (int min, int max) LimitesCampana = (190, 507), LimitesBonus = (113, 131);

    /// <summary>
    /// Straight rows every teaching level opens with: the runners set off as the white fade starts
    /// (1.3 s), and a new player then watches the path for more than 4 s before the first jump.
    /// </summary>
    public const int arranqueCampana = 32;

    /// <summary>
    /// Campaign level 1–15: a teaching ramp that adds one idea at a time (single holes, turns, long
    /// holes, portals, side portals, more exits, holes in the lanes) while the holes per 100 rows rise
    /// from gentle to what the joined levels after it ask.
    /// </summary>
    public static PlanoNivel Campana(int nivel, ulong semilla)
    {
        var azar = new GameRandom(semilla * 7_919UL + (ulong)nivel);
        const int a = arranqueCampana;
        var receta = nivel switch
        {
            1 => new Receta(190, 205, 0.00f, dobles: false, desvios: false, portales: false, monedas: 0.15f, arranque: a, hoyosPor100: 1.0f),
            2 => new Receta(200, 215, 0.05f, dobles: false, desvios: false, portales: false, monedas: 0.2f, arranque: a, hoyosPor100: 1.3f),
            3 => new Receta(205, 225, 0.10f, dobles: false, portales: false, arranque: a, hoyosPor100: 1.5f),
            4 => new Receta(210, 230, 0.14f, portales: false, monedas: 0.2f, arranque: a, hoyosPor100: 1.7f),
            5 => new Receta(215, 240, 0.18f, portales: false, monedas: 0.4f, arranque: a, hoyosPor100: 1.9f),
            6 => new Receta(220, 250, 0.22f, maxSalidas: 2, arranque: a, hoyosPor100: 2.1f, masPortales: 0.25f),
            7 => new Receta(230, 260, 0.26f, maxSalidas: 2, laterales: true, soloLaterales: true, arranque: a, hoyosPor100: 2.3f, masPortales: 0.25f),
            8 => new Receta(240, 270, 0.30f, maxSalidas: 3, laterales: true, arranque: a, hoyosPor100: 2.5f, masPortales: 0.15f),
            9 => new Receta(250, 290, 0.34f, maxSalidas: 3, laterales: true, monedas: 0.35f, arranque: a, hoyosPor100: 2.7f, masPortales: 0.1f),
            10 => new Receta(260, 300, 0.38f, maxSalidas: 4, laterales: true, arranque: a, hoyosPor100: 2.9f, masPortales: 0.1f),
            11 => new Receta(280, 330, 0.42f, maxSalidas: 4, laterales: true, arranque: a, hoyosPor100: 3.0f, masPortales: 0.05f),
            12 => new Receta(300, 360, 0.46f, maxSalidas: 5, laterales: true, arranque: a, hoyosPor100: 3.2f, masPortales: 0.05f),
            13 => new Receta(330, 400, 0.50f, maxSalidas: 5, laterales: true, monedas: 0.3f, arranque: a, hoyosPor100: 3.3f, masPortales: 0.05f),
            14 => new Receta(360, 440, 0.55f, maxSalidas: 6, laterales: true, arranque: a, hoyosPor100: 3.5f, masPortales: 0.05f),
            _ => new Receta(400, 500, 0.60f, maxSalidas: 6, laterales: true, arranque: a, hoyosPor100: 3.6f, masPortales: 0.05f),
        };
        return Traza(receta, azar, conFinal: true);
    }

    /// <summary>Bonus level 1–8: short, generous with coins, few dangers.</summary>
    public static PlanoNivel Bonus(int n, ulong semilla)
    {
        var azar = new GameRandom(semilla * 104_729UL + (ulong)n);
        var receta = new Receta(113, 128, 0.12f + 0.03f * n, dobles: n > 3, monedas: 0.85f, maxSalidas: 2 + n / 2);
        return Traza(receta, azar, conFinal: true);
    }

    static PlanoNivel Traza(Receta r, GameRandom azar, bool conFinal)
    {
        var plano = new PlanoNivel();
        var t = new Trazo(plano, azar, 0, Eje) { densidadMonedas = r.monedas };
        int objetivo = azar.Range(r.filasMin, r.filasMax + 1);
        t.Recto(Math.Max(r.arranque, 4 + (int)((1 - r.dificultad) * 4)));
        // hole cells the budget allows by a given row, half a hole ahead (no budget: any number); the
        // budget of the whole board is spent between the opening run and the closing straight
        int desde = t.Fila, hasta = Math.Max(desde + 1, objetivo - 14);
        bool caben(int celdas, int fila) => r.hoyosPor100 is not { } h
            || plano.CeldasHoyo + celdas <= h * objetivo / 100f * Math.Clamp((fila - desde) / (float)(hasta - desde), 0, 1) + 0.5f;
        // every piece is chosen only if it fits before the closing straight
        while (objetivo - t.Fila > 14)
        {
            float d = r.dificultad;
            float tirada = azar.Value;
            int resta = objetivo - 8 - t.Fila;
            int ancho = azar.Range(2, 3 + (int)(d * 4)), recto = azar.Range(3, 9);
            int salidas = azar.Range(2, Math.Min(r.maxSalidas, 2 + (int)(d * 5)) + 1);
            int carril = azar.Range(8, 16);
            bool doble = r.dobles && azar.Value < 0.15f + 0.55f * d;
            int largoHoyo = doble ? azar.Range(Ajustes.hoyoMaximoSimple + 1, Ajustes.hoyoMaximoDoble + 1) : Ajustes.hoyoMaximoSimple;
            bool lateral = r.laterales && (r.soloLaterales || azar.Value < 0.4f);
            // with a budget, a hole comes as soon as the path has earned one
            bool hoyoDebido = r.hoyosPor100 != null && r.hoyos && resta > 12 && caben(largoHoyo, t.Fila + Trazo.carreraAntes + largoHoyo);
            if (!hoyoDebido && r.portales && tirada < 0.10f + 0.10f * d + r.masPortales && resta > carril + 6 + 2 * salidas + 12)
            {
                int hoyosCarril = d > 0.35f ? azar.Range(0, 2) : 0;
                if (lateral)
                {
                    int lado = azar.Value < 0.5f ? -1 : 1, abre = azar.Range(1, 4);
                    if (!caben(2 * hoyosCarril, t.Fila + carril)) hoyosCarril = 0;
                    t.BifurcacionLateral(lado, abre, carril, hoyosCarril);
                }
                else
                {
                    if (!caben(salidas * hoyosCarril, t.Fila + carril)) hoyosCarril = 0;
                    t.Bifurcacion(salidas, carril, hoyosCarril);
                }
            }
            else if (!hoyoDebido && r.desvios && tirada < 0.38f + 0.1f * d + r.masPortales && resta > 2 * ancho + recto + 6)
                t.Desvio(azar.Value < 0.5f ? -1 : 1, ancho, recto);
            else if (hoyoDebido || (r.hoyos && tirada < 0.80f && resta > 12 && caben(largoHoyo, t.Fila + Trazo.carreraAntes + largoHoyo)))
                t.Hoyo(largoHoyo);
            t.Recto(Math.Min(Math.Max(1, objetivo - 10 - t.Fila), azar.Range(2, 4 + (int)((1 - d) * 8))));
        }
        t.VuelveA(Eje);
        int faltan = Math.Max(2, objetivo - t.Fila);
        t.Recto(faltan - (conFinal ? 1 : 0));
        if (conFinal) plano.Final(t.Fila + 1, Eje);
        Decora(plano, azar, r.dificultad);
        return plano;
    }

    /// <summary>Scenery beside and on the path: arches, flowers, birds, ducks, pillars, pipes, towers, stairs, leaves, sparkle.</summary>
    static void Decora(PlanoNivel plano, GameRandom azar, float dificultad)
    {
        var camino = plano.celdas.Where(kv => kv.Value.piso == CeldaPlano.Piso.Camino).Select(kv => kv.Key).ToList();
        var filas = camino.Select(k => k.fila).Distinct().OrderBy(f => f).ToList();
        foreach (int f in filas)
        {
            var enFila = camino.Where(k => k.fila == f).ToList();
            var (_, c) = enFila[azar.Range(0, enFila.Count)];
            bool solo = enFila.Count == 1 && plano.celdas[(f, c)].objetos.Count == 0;
            float tirada = azar.Value;
            // on the path: arches to pass under, birds that fly off, a flower now and then
            if (solo && tirada < 0.035f && Recta(plano, f, c)) plano.Objeto(f, c, azar.Value < 0.5f ? "arco" : "arco2");
            else if (solo && tirada < 0.06f) plano.Objeto(f, c, "pajaro", azar.Value < 0.5f ? "izq" : "der");
            else if (solo && tirada < 0.08f) plano.Objeto(f, c, "flor");
            // in the water, a few columns off the path
            if (azar.Value < 0.16f)
            {
                int lado = azar.Value < 0.5f ? -1 : 1;
                int cc = c + lado * azar.Range(2, 5);
                if (cc >= 0 && cc < PlanoNivel.Columnas && Libre(plano, f, cc))
                {
                    string[] agua = ["pato", "hojas", "brilloAgua", "pilares", "tuberia", "torre", "escalera", "flor", "brilloAgua", "hojas"];
                    string cosa = agua[azar.Range(0, agua.Length)];
                    string lad = cosa == "hojas" ? (new[] { "izq", "der", "centro" })[azar.Range(0, 3)] : lado < 0 ? "der" : "izq";
                    plano.Objeto(f, cc, cosa, lad);
                }
            }
        }
    }

    static bool Recta(PlanoNivel p, int f, int c) => p.Hay(f - 1, c) && p.Hay(f + 1, c) && p.Hay(f + 2, c) && !p.Hay(f, c - 1) && !p.Hay(f, c + 1);

    /// <summary>A water cell with no path within one column, so scenery never touches a walkable cell.</summary>
    static bool Libre(PlanoNivel p, int f, int c)
    {
        for (int df = -1; df <= 1; df++)
            for (int dc = -1; dc <= 1; dc++)
                if (p.Ocupada(f + df, c + dc)) return false;
        return true;
    }
}
