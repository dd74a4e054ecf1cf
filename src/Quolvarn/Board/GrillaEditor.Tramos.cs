using Quolvarn.Engine;

namespace Quolvarn;

public sealed partial class GrillaEditor
{
    /// <summary>Rows a survival segment may span, for the room made in the records.</summary>
    public const int filasPorTramo = 250;
    /// <summary>A new segment starts streaming when the furthest runner is this close to the end.</summary>
    public const int filasAntesDelFin = 90;

    /// <summary>Reads entry <see cref="Estatica.levelElegido"/> (survival: a fresh random segment) after the board.</summary>
    public void cargaTramo(bool instantaneo, string modo)
    {
        if (grillaGame == null) return;
        if (modo == "survival") Estatica.levelElegido = World.Random.Range(1, Tramos.levels.Length);
        int n = dataTiles?.Length ?? 0;
        var records = dataTiles;
        if (instantaneo)
        {
            lastIndexSurvival = HandleTextFile.ReadStringSurvial(Estatica.levelElegido, filasPorTramo, columnas, grillaGame, null, false,
                grillaMCGame, Node, lastIndexSurvival, n, ref records, true, listaDataClass, true, modo);
            dataTiles = records;
            return;
        }
        if (modo == "normal")
            HandleTextFile.ReadStringSurvial(Estatica.levelElegido, filas, columnas, grillaGame, null, false, grillaMCGame, Node,
                lastIndexSurvival, n, ref records, false, listaDataClass, false, "normal");
        else
            HandleTextFile.ReadStringSurvial(Estatica.levelElegido, filasPorTramo, columnas, grillaGame, null, false, grillaMCGame, Node,
                lastIndexSurvival, n, ref records, true, listaDataClass, false, modo);
        // The streamed read hands its grid, records and list over at the end of every batch.
    }

    /// <summary>A streamed segment is read: move on past it and decide when the next one starts.</summary>
    public void preparaCargaTramo(int indexSurvival, Grilla grilla, CreaDataClass?[] dataTile, List<Node> lista)
    {
        if (tipoModoJuego == "normal") return;
        grillaGame = grilla;
        dataTiles = dataTile;
        listaDataClass = lista;
        lastIndexSurvival = indexSurvival;
        if (indexSurvival - avanzePJ < filasAntesDelFin)
        {
            cargaTramo(false, "survival");
            return;
        }
        if (!Estatica.muerteReal && !Estatica.enTransicion && Estatica.juegoEmpezado)
            World.Scheduler.Once(this, nameof(preparaCargaTramo), () => preparaCargaTramo(indexSurvival, grilla, dataTile, lista), 0.1f);
        else detieneCadena(indexSurvival, grilla, dataTile, lista);
    }

    /// <summary>Where the segment chain stopped because the game was not running; it goes on when the run resumes.</summary>
    public (int index, Grilla grilla, CreaDataClass?[] data, List<Node> lista)? cadenaDetenida;

    internal void detieneCadena(int indexSurvival, Grilla grilla, CreaDataClass?[] dataTile, List<Node> lista)
    {
        // a real death or a change of board ends the chain for good; a pause only holds it
        if (Estatica.muerteReal || Estatica.enTransicion || tipoModoJuego != "survival") return;
        cadenaDetenida = (indexSurvival, grilla, dataTile, lista);
    }

    /// <summary>Every frame: a held chain goes on once the game runs again.</summary>
    void reanudaCadena()
    {
        if (cadenaDetenida is not { } c || !Estatica.juegoEmpezado) return;
        cadenaDetenida = null;
        if (Estatica.muerteReal || Estatica.enTransicion || c.grilla != grillaGame) return;
        preparaCargaTramo(c.index, c.grilla, c.data, c.lista);
    }

    /// <summary>A runner arrived on row <paramref name="i"/>: score the new row and request the first streamed segment.</summary>
    public void analizaProgreso(int i)
    {
        if (tipoModoJuego != "survival" || avanzePJ >= i) return;
        Estatica.score++;
        _menuClass?.setScore();
        avanzePJ = i;
        contadorAvanzeSiguienteTramo++;
        if (contadorAvanzeSiguienteTramo > maximoAvanzeSiguienteTramo && contadorAvanzeTramo != -1)
        {
            contadorAvanzeSiguienteTramo = 0;
            contadorAvanzeTramo = -1;
            cargaTramo(false, "survival");
        }
    }
}
