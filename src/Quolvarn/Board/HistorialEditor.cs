using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// Undo and redo for the editor canvas. The canvas is compared with the state it had after the last
/// recorded change; the cells that differ make one step, holding each cell's state before and after.
/// Painting, erasing, turning, clearing, loading and linking are all caught the same way, whatever
/// operation made them, and a step puts every cell back exactly (pictures, sides, drawing orders,
/// animations, markers and portal links).
/// </summary>
public sealed class HistorialEditor
{
    /// <summary>One object node of a cell: its sprite node's visible state.</summary>
    readonly record struct Hijo(bool activo, bool encendido, Sprite? sprite, int orden, string anim, bool enPlay,
        int orden0, int orden1, (int fila, int columna, int hijo)[]? enlaces)
    {
        public bool Igual(in Hijo o) =>
            activo == o.activo && encendido == o.encendido && ReferenceEquals(sprite, o.sprite) && orden == o.orden &&
            anim == o.anim && enPlay == o.enPlay && orden0 == o.orden0 && orden1 == o.orden1 && MismosEnlaces(enlaces, o.enlaces);

        static bool MismosEnlaces((int, int, int)[]? a, (int, int, int)[]? b) =>
            (a == null || a.Length == 0) ? (b == null || b.Length == 0) : b != null && a.AsSpan().SequenceEqual(b);
    }

    sealed class Celda(Sprite? marca, string lado, Hijo[] hijos)
    {
        public readonly Sprite? marca = marca;
        public readonly string lado = lado;
        public readonly Hijo[] hijos = hijos;

        public bool Igual(Celda o)
        {
            if (!ReferenceEquals(marca, o.marca) || lado != o.lado || hijos.Length != o.hijos.Length) return false;
            for (int k = 0; k < hijos.Length; k++)
                if (!hijos[k].Igual(o.hijos[k])) return false;
            return true;
        }
    }

    /// <summary>One undoable change: the cells it touched, before and after (null = as a fresh cell).</summary>
    sealed class Paso(string nombre, Dictionary<(int, int), (Celda? antes, Celda? despues)> celdas)
    {
        public readonly string nombre = nombre;
        public readonly Dictionary<(int, int), (Celda? antes, Celda? despues)> celdas = celdas;
    }

    public const int maxPasos = 200;

    readonly GrillaEditor editor;
    readonly Celda vacia;
    Dictionary<(int, int), Celda> actual;
    readonly LinkedList<Paso> deshacer = new();
    readonly Stack<Paso> rehacer = new();

    /// <summary>Starts from the canvas as it is; <paramref name="celdaVacia"/> is a cell nothing was ever done to.</summary>
    public HistorialEditor(GrillaEditor editor, Node celdaVacia)
    {
        this.editor = editor;
        vacia = Lee(celdaVacia);
        actual = Foto();
    }

    /// <summary>Goes up whenever the recorded canvas changes (a step, an undo, a redo, a fresh start).</summary>
    public int Version { get; private set; }

    public int PasosAtras => deshacer.Count;
    public int PasosAdelante => rehacer.Count;
    public string? SiguienteDeshacer => deshacer.Last?.Value.nombre;
    public string? SiguienteRehacer => rehacer.Count > 0 ? rehacer.Peek().nombre : null;

    /// <summary>Changes since the canvas was last marked as saved (undoing back to it clears them).</summary>
    public bool HayCambios => !ReferenceEquals(guardado, deshacer.Last?.Value);
    object? guardado;

    /// <summary>The canvas as it is now is what the file holds.</summary>
    public void MarcaGuardado() => guardado = deshacer.Last?.Value;

    /// <summary>
    /// Records what changed since the last step as one step named <paramref name="nombre"/>; false when
    /// nothing changed. Redo is lost once a new change is recorded.
    /// </summary>
    public bool Registra(string nombre)
    {
        var foto = Foto();
        var cambios = Diferencias(actual, foto);
        actual = foto;
        if (cambios.Count == 0) return false;
        Version++;
        deshacer.AddLast(new Paso(nombre, cambios));
        if (deshacer.Count > maxPasos)
        {
            // the saved state may fall off the end: then no undo reaches it any more
            if (ReferenceEquals(guardado, deshacer.First!.Value)) guardado = new object();
            deshacer.RemoveFirst();
        }
        rehacer.Clear();
        return true;
    }

    /// <summary>Undoes the last step; returns its name, or null when there is none.</summary>
    public string? Deshace()
    {
        Registra("cambio"); // anything not yet recorded becomes its own step first
        if (deshacer.Last is not { } ultimo) return null;
        deshacer.RemoveLast();
        foreach (var (donde, (antes, _)) in ultimo.Value.celdas) Aplica(donde, antes);
        rehacer.Push(ultimo.Value);
        actual = Foto();
        Version++;
        return ultimo.Value.nombre;
    }

    /// <summary>Redoes the last undone step; returns its name, or null when there is none.</summary>
    public string? Rehace()
    {
        if (Registra("cambio")) return null; // a new change since the undo: the redo steps are gone
        if (rehacer.Count == 0) return null;
        var paso = rehacer.Pop();
        foreach (var (donde, (_, despues)) in paso.celdas) Aplica(donde, despues);
        deshacer.AddLast(paso);
        actual = Foto();
        Version++;
        return paso.nombre;
    }

    /// <summary>Forgets every step (a level was opened in place of the canvas).</summary>
    public void Olvida()
    {
        deshacer.Clear();
        rehacer.Clear();
        actual = Foto();
        guardado = null;
        Version++;
    }

    static Dictionary<(int, int), (Celda?, Celda?)> Diferencias(Dictionary<(int, int), Celda> antes, Dictionary<(int, int), Celda> despues)
    {
        var d = new Dictionary<(int, int), (Celda?, Celda?)>();
        foreach (var (k, a) in antes)
        {
            despues.TryGetValue(k, out var b);
            if (b == null || !a.Igual(b)) d[k] = (a, b);
        }
        foreach (var (k, b) in despues)
            if (!antes.ContainsKey(k)) d[k] = (null, b);
        return d;
    }

    /// <summary>Every canvas cell that differs from a fresh one.</summary>
    Dictionary<(int, int), Celda> Foto()
    {
        var foto = new Dictionary<(int, int), Celda>();
        var g = editor.grilla;
        if (g == null) return foto;
        for (int i = 0; i < g.filas; i++)
            for (int j = 0; j < g.columnas; j++)
            {
                var n = g[i, j];
                if (n == null || EsVacia(n)) continue;
                foto[(i, j)] = Lee(n);
            }
        return foto;
    }

    // A quick look without building the record: most of the canvas is untouched.
    bool EsVacia(Node n)
    {
        if (!ReferenceEquals(n.GetComponent<SpriteRenderer>()?.sprite, vacia.marca)) return false;
        if (n.GetComponent<GrillaConfig>()?.lado != vacia.lado) return false;
        for (int k = 0; k < n.ChildCount && k < vacia.hijos.Length; k++)
        {
            var objeto = n.GetChild(k);
            if (objeto.ChildCount == 0) continue;
            var sp = objeto.GetChild(0);
            ref readonly var v = ref vacia.hijos[k];
            if (sp.ActiveSelf != v.activo) return false;
            var sr = sp.GetComponent<SpriteRenderer>();
            if ((sr?.Enabled ?? false) != v.encendido || !ReferenceEquals(sr?.sprite, v.sprite)) return false;
            if ((sp.GetComponent<Player_anim>()?.currentAnim ?? "") != v.anim) return false;
            if ((sr?.sortingOrder ?? 0) != v.orden) return false;
            if (sp.GetComponent<PortalControl>() is { portalAconectar.Length: > 0 }) return false;
        }
        return true;
    }

    static Celda Lee(Node n)
    {
        var hijos = new Hijo[n.ChildCount];
        for (int k = 0; k < n.ChildCount; k++)
        {
            var objeto = n.GetChild(k);
            if (objeto.ChildCount == 0) continue;
            var sp = objeto.GetChild(0);
            var sr = sp.GetComponent<SpriteRenderer>();
            var an = sp.GetComponent<Player_anim>();
            (int, int, int)[]? enlaces = null;
            if (sp.GetComponent<PortalControl>() is { } pc && pc.portalAconectar.Length > 0)
                enlaces = pc.portalAconectar.Select(Donde).ToArray();
            hijos[k] = new Hijo(sp.ActiveSelf, sr?.Enabled ?? false, sr?.sprite, sr?.sortingOrder ?? 0, an?.currentAnim ?? "",
                an?.enPlay ?? false, OrdenParte(sp, 0), OrdenParte(sp, 1), enlaces);
        }
        return new Celda(n.GetComponent<SpriteRenderer>()?.sprite, n.GetComponent<GrillaConfig>()?.lado ?? "centro", hijos);
    }

    static int OrdenParte(Node sp, int p) =>
        p < sp.ChildCount ? sp.GetChild(p).GetComponent<SpriteRenderer>()?.sortingOrder ?? 0 : 0;

    // An exit as its cell and object node; an empty entry (or one off the canvas) as (-1, -1, -1).
    static (int, int, int) Donde(Node? salida)
    {
        if (salida?.Parent is not { } objeto || objeto.Parent is not { } celda || celda.GetComponent<GrillaConfig>() is not { } cfg)
            return (-1, -1, -1);
        return (cfg.indexX, cfg.indexY, objeto.SiblingIndex);
    }

    void Aplica((int fila, int columna) donde, Celda? estado)
    {
        var g = editor.grilla;
        if (g == null || !g.EnRango(donde.fila, donde.columna) || g[donde.fila, donde.columna] is not { } n) return;
        estado ??= vacia;
        if (n.GetComponent<SpriteRenderer>() is { } marca) marca.sprite = estado.marca;
        if (n.GetComponent<GrillaConfig>() is { } cfg) cfg.lado = estado.lado;
        for (int k = 0; k < n.ChildCount && k < estado.hijos.Length; k++)
        {
            var objeto = n.GetChild(k);
            if (objeto.ChildCount == 0) continue;
            var sp = objeto.GetChild(0);
            var h = estado.hijos[k];
            sp.SetActive(h.activo);
            if (sp.GetComponent<SpriteRenderer>() is { } sr)
            {
                sr.Enabled = h.encendido;
                sr.sprite = h.sprite;
                sr.sortingOrder = h.orden;
            }
            if (sp.ChildCount > 0 && sp.GetChild(0).GetComponent<SpriteRenderer>() is { } p0) p0.sortingOrder = h.orden0;
            if (sp.ChildCount > 1 && sp.GetChild(1).GetComponent<SpriteRenderer>() is { } p1) p1.sortingOrder = h.orden1;
            if (sp.GetComponent<Player_anim>() is { } an)
            {
                an.currentAnim = h.anim;
                an.enPlay = h.enPlay;
            }
            if (sp.GetComponent<PortalControl>() is { } pc)
                pc.portalAconectar = (h.enlaces ?? []).Select(e => Salida(g, e)).ToArray();
        }
        if (ReferenceEquals(editor.ultimoTilePuesto, n) && !Estatica.hayTilePuestoEX(n)) editor.ultimoTilePuesto = null;
    }

    static Node? Salida(Grilla g, (int fila, int columna, int hijo) e)
    {
        if (!g.EnRango(e.fila, e.columna) || g[e.fila, e.columna] is not { } celda || e.hijo < 0 || e.hijo >= celda.ChildCount) return null;
        var objeto = celda.GetChild(e.hijo);
        return objeto.ChildCount > 0 ? objeto.GetChild(0) : null;
    }
}
