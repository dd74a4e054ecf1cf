using System.Globalization;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// Writes every shipped board as a long-form level file: the designer plans it, the level editor's
/// own operations paint it (so the floor auto-tiler picks every floor kind), and the editor's writer
/// saves it under "Assets/Resources/" of a content root.
/// </summary>
public sealed class GeneradorContenido
{
    /// <summary>The seed the committed content was made with.</summary>
    public const ulong semillaPublicada = 1;

    /// <summary>Canvas rows: enough for the longest campaign level.</summary>
    public const int filasCanvas = 512;

    readonly ulong semilla;
    readonly Action<string> progreso;

    public GeneradorContenido(ulong semilla, Action<string>? progreso = null)
    {
        this.semilla = semilla;
        this.progreso = progreso ?? (_ => { });
    }

    /// <summary>(folder, number, plan) of every board, in the order they are written.</summary>
    public IEnumerable<(string carpeta, int numero, Func<PlanoNivel> plano)> Tablero()
    {
        var receta = new List<int[]>();
        var guardada = Estatica.levelsRandom;
        Estatica.levelsRandom = receta;
        try { Estatica.setLevelsRandom(); }
        finally { Estatica.levelsRandom = guardada; }
        var dificultad = DisenoNiveles.DificultadTramos(receta);

        yield return ("tramos", 0, DisenoNiveles.TiraInicio);
        for (int n = 1; n <= 129; n++)
        {
            int k = n;
            yield return ("tramos", n, () => Valido(s => DisenoNiveles.Tramo(k, dificultad[k - 1], s), DisenoNiveles.LimitesTramo(k), $"tramos {k}"));
        }
        for (int n = 1; n <= 15; n++)
        {
            int k = n;
            yield return ("levels", n, () => Valido(s => DisenoNiveles.Campana(k, s), DisenoNiveles.LimitesCampana, $"levels {k}"));
        }
        for (int n = 1; n <= 8; n++)
        {
            int k = n;
            yield return ("bonus", n, () => Valido(s => DisenoNiveles.Bonus(k, s), DisenoNiveles.LimitesBonus, $"bonus {k}"));
        }
    }

    /// <summary>The first plan, from this seed on, whose last row keeps the bounds; the same seed always picks the same one.</summary>
    PlanoNivel Valido(Func<ulong, PlanoNivel> plan, (int min, int max) limites, string quien)
    {
        for (ulong intento = 0; intento < 64; intento++)
        {
            var p = plan(semilla + intento * 7919UL);
            int ultima = p.UltimaFila;
            if (ultima >= limites.min && ultima <= limites.max) return p;
        }
        throw new InvalidOperationException($"{quien}: no plan within rows {limites.min}-{limites.max}");
    }

    /// <summary>Paints and saves every board under <paramref name="raiz"/>/Assets/Resources; returns how many.</summary>
    public int Genera(string raiz)
    {
        var rutaAntes = HandleTextFile.raizContenido;
        var catalogoAntes = Estatica.levelsOtramos;
        var forzarAntes = Estatica.forzarNivelesSinReadStreaming;
        HandleTextFile.raizContenido = raiz;
        try
        {
            var host = new HeadlessHost(new WorldOptions { Seed = semilla }, 1f / 60f);
            var editor = new EditorHeadless(host, filasCanvas, PlanoNivel.Columnas);
            var todos = Tablero().ToList();
            int hechos = 0;
            foreach (var (carpeta, numero, plano) in todos)
            {
                var p = plano();
                Estatica.levelsOtramos = carpeta;
                Pinta(editor, p);
                editor.Guarda(numero);
                hechos++;
                progreso($"[{hechos,3}/{todos.Count}] {carpeta}/{HandleTextFile.levelString}{numero.ToString(CultureInfo.InvariantCulture)}.txt: rows 0-{p.UltimaFila}, {p.celdas.Count} cells");
            }
            return hechos;
        }
        finally
        {
            HandleTextFile.raizContenido = rutaAntes;
            Estatica.levelsOtramos = catalogoAntes;
            Estatica.forzarNivelesSinReadStreaming = forzarAntes;
        }
    }

    /// <summary>Palette selection that paints each object kind.</summary>
    static int Paleta(string objeto) => objeto switch
    {
        "juntador" => 1,
        _ when objeto.StartsWith("portalEntrada", StringComparison.Ordinal) => 2,
        _ when objeto.StartsWith("portalSalida", StringComparison.Ordinal) => 3,
        "pilares" => 4, "flor" => 5, "arco" => 6, "pato" => 7, "pajaro" => 8, "escalera" => 9, "hojas" => 10,
        "brilloAgua" => 11, "tuberia" => 12, "torre" => 13, "arco2" => 17, "moneda" => 18,
        _ => throw new ArgumentException($"the palette cannot paint {objeto}"),
    };

    /// <summary>The animation an object should end up showing for the side the plan gives it.</summary>
    static string? AnimacionDe(string objeto, string lado) => objeto switch
    {
        "pajaro" => lado == "izq" ? "stand_izq" : "stand_der",
        "pato" or "tuberia" or "torre" or "escalera" => lado == "izq" ? "izq" : "der",
        "hojas" => lado switch { "izq" => "hoja1", "der" => "hoja2", _ => "hoja3" },
        "pilares" => lado,
        _ => null,
    };

    /// <summary>Paints one plan on a cleared canvas the way an author would: path, holes and end, then objects, then links.</summary>
    public static void Pinta(EditorHeadless editor, PlanoNivel p)
    {
        editor.Nuevo();
        editor.Host.Step();
        editor.Host.Step();
        foreach (var ((f, c), cell) in p.celdas)
            if (cell.piso is CeldaPlano.Piso.Camino or CeldaPlano.Piso.Hoyo) editor.Pinta(f, c, 0, "centro");
        foreach (var ((f, c), cell) in p.celdas)
        {
            if (cell.piso == CeldaPlano.Piso.Hoyo) editor.Pinta(f, c, 16, "centro");
            if (cell.piso == CeldaPlano.Piso.Final) editor.Pinta(f, c, 15, "centro");
        }
        foreach (var ((f, c), cell) in p.celdas)
            foreach (var (nombre, lado) in cell.objetos)
            {
                string variante = nombre switch
                {
                    "portalEntradaDer" or "portalSalidaDer" => "der",
                    "portalEntradaIzq" or "portalSalidaIzq" => "izq",
                    _ when nombre.StartsWith("portal", StringComparison.Ordinal) => "centro",
                    _ => "centro",
                };
                editor.Pinta(f, c, Paleta(nombre), variante);
                if (AnimacionDe(nombre, lado) is { } anim) editor.GiraHasta(anim);
            }
        foreach (var e in p.enlaces)
            editor.Enlaza(e.fila, e.columna, e.salidas.Select(s => (s.fila, s.columna)).ToArray());
    }
}
