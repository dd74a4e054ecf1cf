using Quolvarn.Engine;

namespace Quolvarn;

public partial class MueveCamara
{
    // The fixed window of the first pass and of the editor, in world height.
    public const float ventanaAbajo = -13.5f, ventanaArriba = 12f;
    // Play: a cell this far above the rig has been passed; this far below it is about to come in.
    public const float detrasNormal = 27.5f, delanteNormal = -22.2f;
    public const float detrasSurvival = 12.8f, delanteSurvival = -22.1f;
    // The special object only goes on a cell this many rows beyond the furthest row reached.
    public const int filasDelanteEspecial = 50;

    static bool enVentana(Node celda) => celda.Position.Y >= ventanaAbajo && celda.Position.Y <= ventanaArriba;

    static void muestra(Node celda, bool mostrar)
    {
        if (celda.ActiveSelf != mostrar) celda.SetActive(mostrar);
    }

    /// <summary>Shows, hides and recycles the cells around the view; see the class summary for the rig rule.</summary>
    void revisaVisibilidad()
    {
        if (camara == null) return;
        if (grilla == null)
        {
            if (_grillaEditor != null) grilla = esEditor ? _grillaEditor.grilla : _grillaEditor.grillaGame;
            if (grilla != null && esEditor)
                for (int i = 0; i < filas && i < grilla.filas; i++)
                    for (int j = 0; j < columnas && j < grilla.columnas; j++)
                        grilla[i, j]?.SetActive(false);
            return;
        }

        if (!grillaSet && !primeraPasada()) return;

        if (esEditor) pasadaEditor();
        else pasadaJuego();
    }

    /// <summary>Every recorded cell shown exactly inside the fixed window; false while a cell is still missing.</summary>
    bool primeraPasada()
    {
        if (dataTiles == null)
        {
            dataTiles = _grillaEditor?.dataTiles;
            // The editor's canvas keeps no records until a level is loaded: nothing to go through.
            if (dataTiles == null && esEditor) dataTiles = [];
            return false;
        }
        foreach (var rec in dataTiles)
        {
            if (rec == null) break;
            if (!grilla!.EnRango(rec.indexX, rec.indexY)) continue; // a record a failed read left half made
            var celda = grilla[rec.indexX, rec.indexY];
            if (celda == null) return false;
            muestra(celda, enVentana(celda));
        }
        grillaSet = true;
        return true;
    }

    void pasadaEditor()
    {
        var g = grilla!;
        for (int i = indexEscondidos; i < indexEscondidos + filEnPantalla; i++)
        {
            if (i < 0 || (!g.sinFin && i >= g.filas)) continue;
            for (int j = 0; j < columnas && j < g.columnas; j++)
                if (g[i, j] is { } celda) muestra(celda, enVentana(celda));
        }
    }

    void pasadaJuego()
    {
        if (_grillaEditor == null) return;
        grilla = _grillaEditor.grillaGame;
        dataTiles = _grillaEditor.dataTiles;
        listaClass = _grillaEditor.listaDataClass;
        float yRig = camara!.Position.Y;

        if (_grillaEditor.tipoModoJuego == "survival") pasadaSurvival(yRig);
        else if (_grillaEditor.tipoModoJuego == "normal" && (Estatica.nivelDemo || Estatica.juegoEmpezado)) pasadaNormal(yRig);
    }

    // Cells come in row order, bar the odd portal exit made ahead of its rows, so the world heights of the
    // list from each position to its end have an upper bound that falls with the position: once it is below
    // the near edge of the window, no later cell can act and the walk stops. The bounds are the cells'
    // own heights, taken as they join the list, and are taken again if the list is swapped or the board
    // (or anything above it) moves.
    // Each listed cell's record, in one array so the walk reads one record per cell: the bound (cota), and
    // the world height as taken with the cell and the local position it was taken from, which the walk
    // reads instead of going up through the parents again while the board stays put.
    struct Cota
    {
        public Node? nodo;
        public System.Numerics.Vector3 local;
        public float altura, cota;
    }
    Cota[] cotas = [];
    int cotaCuenta;
    List<Node>? cotaLista;
    Node? cotaUltima;
    readonly List<(Node nodo, System.Numerics.Vector3 pos, System.Numerics.Vector3 escala, float giro, Node? padre)> cotaMarco = new();

    /// <summary>Brings the bounds up to the list's end; true when the walk may stop at <paramref name="i"/> for the edge <paramref name="borde"/>.</summary>
    bool cotaDebajo(int i, float yRig, float borde) => i < cotaCuenta && cotas[i].cota - yRig < borde;

    void preparaCota()
    {
        var l = listaClass;
        if (l != cotaLista || l.Count < cotaCuenta || (cotaCuenta > 0 && l[cotaCuenta - 1] != cotaUltima) || marcoCambio())
        {
            cotaLista = l;
            cotaCuenta = 0;
            tomaMarco();
        }
        if (l.Count > cotas.Length) Array.Resize(ref cotas, Math.Max(l.Count, cotas.Length * 2));
        for (int k = cotaCuenta; k < l.Count; k++)
        {
            var c = l[k];
            // a null entry, or a cell outside the board, bounds nothing: the walk never stops before it
            bool enTablero = c != null && c.Parent == grillaPadre;
            float y = enTablero ? c!.Position.Y : float.PositiveInfinity;
            cotas[k] = new Cota { nodo = enTablero ? c : null, altura = y, local = c?.LocalPosition ?? default, cota = y };
            for (int j = k - 1; j >= 0 && !(cotas[j].cota >= y); j--) cotas[j].cota = y;
        }
        cotaCuenta = l.Count;
        cotaUltima = cotaCuenta > 0 ? l[cotaCuenta - 1] : null;
    }

    void tomaMarco()
    {
        cotaMarco.Clear();
        for (var n = grillaPadre; n != null; n = n.Parent) cotaMarco.Add((n, n.LocalPosition, n.LocalScale, n.LocalRotation, n.Parent));
    }

    bool marcoCambio()
    {
        if (cotaMarco.Count == 0 || cotaMarco[0].nodo != grillaPadre) return true;
        foreach (var (n, pos, escala, giro, padre) in cotaMarco)
            if (n.LocalPosition != pos || n.LocalScale != escala || n.LocalRotation != giro || n.Parent != padre) return true;
        return false;
    }

    /// <summary>Keeps the bounds in step with a cell taken off the list at <paramref name="i"/>.</summary>
    void quitaDeCota(int i)
    {
        if (i >= cotaCuenta) return;
        Array.Copy(cotas, i + 1, cotas, i, cotaCuenta - i - 1);
        cotas[cotaCuenta - 1] = default;
        cotaCuenta--;
        cotaUltima = cotaCuenta > 0 ? listaClass[cotaCuenta - 1] : null;
    }

    /// <summary>The world height of the listed cell at <paramref name="i"/>: the one taken, while it still holds.</summary>
    float altura(Node celda, int i)
    {
        if (i < cotaCuenta)
        {
            ref readonly var c = ref cotas[i];
            if (c.nodo == celda && celda.Parent == grillaPadre && celda.LocalPosition == c.local) return c.altura;
        }
        return celda.Position.Y;
    }

    void pasadaNormal(float yRig)
    {
        preparaCota();
        for (int i = 0; i < listaClass.Count; i++)
        {
            if (cotaDebajo(i, yRig, delanteNormal)) break;
            var celda = listaClass[i];
            if (celda == null) break;
            float dy = altura(celda, i) - yRig;
            if (dy >= detrasNormal && celda.ActiveSelf)
            {
                celda.SetActive(false);
                // the demo board is drifted over again and again: keep its cells
                if (!Estatica.nivelDemo) recicla(celda, i);
            }
            else if (dy >= delanteNormal && dy < detrasNormal && !celda.ActiveSelf)
            {
                _grillaEditor!.revisaReglasTiles(celda);
                celda.SetActive(true);
            }
        }
    }

    void pasadaSurvival(float yRig)
    {
        preparaCota();
        for (int i = 0; i < listaClass.Count; i++)
        {
            if (cotaDebajo(i, yRig, delanteSurvival)) break;
            var celda = listaClass[i];
            if (celda == null) continue;
            float dy = altura(celda, i) - yRig;
            if (dy >= detrasSurvival)
            {
                if (celda.ActiveSelf && Estatica.juegoEmpezado) recicla(celda, i);
            }
            else if (dy >= delanteSurvival && celda.ActiveSelf)
            {
                _grillaEditor!.revisaReglasTiles(celda);
                intentaObjetoEspecial(celda, i);
            }
        }
    }

    /// <summary>
    /// Destroys a passed cell, takes it off the list (the entry moving into its place waits for the
    /// next frame) and out of the grid, freeing the row once it is empty.
    /// </summary>
    void recicla(Node celda, int i)
    {
        celda.Destroy();
        listaClass.RemoveAt(i);
        if (listaClass == cotaLista) quitaDeCota(i);
        var cfg = celda.GetComponent<GrillaConfig>();
        if (cfg == null || grilla == null || !grilla.EnRango(cfg.indexX, cfg.indexY)) return;
        if (grilla[cfg.indexX, cfg.indexY] == celda) grilla[cfg.indexX, cfg.indexY] = null;
        for (int j = 0; j < grilla.columnas; j++)
            if (grilla[cfg.indexX, j] != null) return;
        grilla.LiberaFila(cfg.indexX);
    }

    /// <summary>Survival: picks the special object that leads to the next screen, by theme.</summary>
    public void poneTrampillaOTrampolin()
    {
        objetoEspecial = Estatica.tematicaLevel switch
        {
            "agua" or "agua2" => "trampolin",
            "lago" or "lago2" or "cielo" or "cielo2" => World.Random.Range(0, 2) == 1 ? "trampolin" : "trampilla",
            _ => "trampilla",
        };
        World.Log.Debug("objeto especial " + objetoEspecial);
    }

    /// <summary>The floor of a cell is one of the straight kinds.</summary>
    static bool pisoRecto(Node? celda)
    {
        var piso = celda?.Find("piso");
        if (piso == null || piso.ChildCount == 0) return false;
        var sp = piso.GetChild(0);
        return sp.ActiveSelf && sp.GetComponent<SpriteRenderer>()?.sprite?.Name is { } nombre && Estatica.esTileRecto(nombre);
    }

    static bool conObjetoQueEstorba(Node celda) =>
        Estatica.existeTile(celda, "juntador") != null || Estatica.existeTile(celda, "moneda") != null
        || Estatica.existeTile(celda, "portal") != null;

    /// <summary>
    /// Puts the waiting special object on the cell at list position <paramref name="i"/> when it is the
    /// middle of five straight cells free of joiners, coins and portals, well ahead of the runners.
    /// </summary>
    void intentaObjetoEspecial(Node celda, int i)
    {
        if (objetoEspecial == "nada" || _grillaEditor == null) return;
        if (!pisoRecto(celda)) return;
        var cfg = celda.GetComponent<GrillaConfig>();
        if (cfg == null || cfg.indexX - filasDelanteEspecial <= _grillaEditor.avanzePJ) return;
        for (int k = i - 2; k <= i + 2; k++)
        {
            if (k < 0 || k >= listaClass.Count) return;
            var vecina = listaClass[k];
            if (vecina == null || !pisoRecto(vecina) || conObjetoQueEstorba(vecina)) return;
        }
        if (celda.Find(objetoEspecial) != null) return;

        var plantilla = _grillaEditor.grillaMCGame?.Find(objetoEspecial)
                        ?? throw new InvalidOperationException($"the template set has no {objetoEspecial}");
        var copia = World.Instantiate(plantilla, celda);
        copia.Name = plantilla.Name;
        if (copia.ChildCount > 0)
        {
            var sp = copia.GetChild(0);
            // drawn in the cell's order, like every object read from a level string
            if (sp.GetComponent<SpriteRenderer>() is { } r && celda.Find("piso")?.GetChild(0).GetComponent<SpriteRenderer>() is { } rp)
                r.sortingOrder = rp.sortingOrder;
            sp.SetActive(true);
        }
        objetoEspecial = "nada";
        if (party is { } control) control.contadorTiempoAparicionCambioPantalla = 0;
    }
}
