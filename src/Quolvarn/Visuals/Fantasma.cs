using System.Numerics;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// The ghost of the best run of the level in play: a translucent party at the positions that run
/// recorded at the same moment of play, posed like the live runners, and the percentage it reached
/// marked on the progress bar. Off when the setting <see cref="claveApagado"/> is 1.
/// </summary>
public sealed class Fantasma : Component
{
    public const string claveApagado = Intentos.prefijo + "fantasmaOff";
    public const float alfa = 0.5f;
    static readonly Color tinte = new(0.8f, 0.92f, 1f, alfa);

    Repeticion? mejor;
    int cursor;
    readonly List<(Node nodo, SpriteRenderer cabeza, SpriteRenderer piernas)> corredores = new();
    Node? raiz, marca;
    GrabadorRun? grabador;
    MenuClass? menu;

    /// <summary>The ghost is shown on this run (there is a best run of the level and the switch is on).</summary>
    public bool Activo => mejor != null;
    /// <summary>Ghost runners drawn this frame.</summary>
    public int Visibles { get; private set; }
    /// <summary>The percentage marked on the progress bar.</summary>
    public int Porcentaje => mejor?.resultado.porcentaje ?? 0;

    public static bool Apagado(Store s) => s.GetInt(claveApagado) == 1;
    public static void Apaga(Store s, bool apagado) => s.SetInt(claveApagado, apagado ? 1 : 0);

    /// <summary>A run starts: the ghost of the level's best run, if there is one and the ghost is on.</summary>
    public static void AlEmpezar(World w, string tipo, int nivel)
    {
        var f = w.FindComponents<Fantasma>().FirstOrDefault();
        if (f == null)
        {
            if (tipo != "normal" || Repeticiones.reproduciendo || Apagado(w.Store)) return;
            f = w.CreateNode("fantasma").AddComponent<Fantasma>();
        }
        f.Carga(tipo == "normal" && !Repeticiones.reproduciendo && !Apagado(w.Store) ? Repeticiones.Mejor(w, nivel) : null);
    }

    public static void AlTerminar(World w) => w.FindComponents<Fantasma>().FirstOrDefault()?.Esconde();

    void Carga(Repeticion? rep)
    {
        mejor = rep is { fantasma.Count: > 0 } ? rep : null;
        cursor = 0;
        Esconde();
    }

    void Esconde()
    {
        foreach (var c in corredores) c.nodo.SetActive(false);
        marca?.SetActive(false);
        Visibles = 0;
    }

    protected override void LateUpdate()
    {
        Visibles = 0;
        if (mejor == null) return;
        grabador ??= World.FindComponents<GrabadorRun>().FirstOrDefault();
        menu ??= World.FindComponents<MenuClass>().FirstOrDefault();
        if (grabador?.EnCurso == null || Estatica.levelsOtramos != "levels" || Apagado(World.Store))
        {
            Esconde();
            return;
        }
        Marca();
        var muestras = mejor.fantasma;
        float t = (float)grabador.TiempoJuego;
        while (cursor + 1 < muestras.Count && muestras[cursor + 1].t <= t) cursor++;
        while (cursor > 0 && muestras[cursor].t > t) cursor--;
        // past its last moment the best run has ended there: the ghost goes
        if (t > muestras[^1].t + 0.05f || t < muestras[0].t)
        {
            foreach (var c in corredores) c.nodo.SetActive(false);
            return;
        }
        var a = muestras[cursor];
        var b = cursor + 1 < muestras.Count ? muestras[cursor + 1] : a;
        float k = b.t > a.t ? Math.Clamp((t - a.t) / (b.t - a.t), 0, 1) : 0;
        var modelo = ModeloVivo();
        for (int i = 0; i < a.posiciones.Length; i++)
        {
            var p = a.posiciones[i];
            // the same runner in the next sample when the party kept its size; otherwise it stays put
            if (b.posiciones.Length == a.posiciones.Length) p = Vector2.Lerp(p, b.posiciones[i], k);
            var c = Corredor(i);
            c.nodo.SetActive(true);
            c.nodo.Position = new Vector3(p.X, p.Y, 0);
            if (modelo?.nodo is { } vivo) c.nodo.LocalScale = vivo.LossyScale;
            Posa(c.cabeza, modelo?.cabeza);
            Posa(c.piernas, modelo?.piernas);
            Visibles++;
        }
        for (int i = a.posiciones.Length; i < corredores.Count; i++) corredores[i].nodo.SetActive(false);
    }

    /// <summary>The head and legs of the first live runner, whose pose the ghost copies.</summary>
    (Node nodo, SpriteRenderer? cabeza, SpriteRenderer? piernas)? ModeloVivo()
    {
        var lista = menu?.personajes?.GetComponent<ControlAllPlayers>()?.personajes;
        if (lista == null) return null;
        foreach (var n in lista)
            if (n is { ActiveInHierarchy: true } && n.ChildCount > 1)
                return (n, n.GetChild(0).GetComponent<SpriteRenderer>(), n.GetChild(1).GetComponent<SpriteRenderer>());
        return null;
    }

    static void Posa(SpriteRenderer ghost, SpriteRenderer? vivo)
    {
        if (vivo == null) return;
        ghost.sprite = vivo.sprite;
        ghost.flipX = vivo.flipX;
        ghost.flipY = vivo.flipY;
        ghost.Node.LocalPosition = vivo.Node.LocalPosition;
        ghost.Node.LocalScale = vivo.Node.LocalScale;
    }

    (Node nodo, SpriteRenderer cabeza, SpriteRenderer piernas) Corredor(int i)
    {
        raiz ??= World.CreateNode("fantasmaParty");
        while (corredores.Count <= i)
        {
            var n = World.CreateNode("fantasma" + (corredores.Count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), raiz);
            // just under the live runners' parts (legs 0, head 1)
            var cabeza = World.CreateNode("Cabeza", n).AddComponent<SpriteRenderer>(r => { r.sortingLayerName = "player"; r.sortingOrder = -1; r.color = tinte; });
            var piernas = World.CreateNode("Piernas", n).AddComponent<SpriteRenderer>(r => { r.sortingLayerName = "player"; r.sortingOrder = -2; r.color = tinte; });
            corredores.Add((n, cabeza, piernas));
        }
        return corredores[i];
    }

    /// <summary>A thin mark on the progress bar at the best run's percentage, with the number above it.</summary>
    void Marca()
    {
        if (marca == null)
        {
            var top = menu?.hudGame?.Find("Top_Bar") ?? menu?._GUI_control?.hudGAME?.Find("Top_Bar");
            if (top == null) return;
            marca = World.CreateNode("marcaFantasma", top);
            marca.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 74));
            marca.AddComponent<Image>(i => { i.color = new Color(1, 1, 1, 0.85f); i.raycastTarget = false; });
            var texto = World.CreateNode("porcentaje", marca);
            texto.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0, 30), new Vector2(200, 50));
            texto.AddComponent<Text>(t => { t.fontSize = 36; t.bold = true; t.color = new Color(1, 1, 1, 0.9f); t.outlineColor = new Color(0, 0, 0, 0.45f); });
        }
        if (!marca.ActiveSelf) marca.SetActive(true);
        var rt = marca.GetComponent<RectTransform>()!;
        rt.anchoredPosition = new Vector2(Porcentaje / 100f * 523 - 261.5f, 0);
        var txt = marca.Find("porcentaje")?.GetComponent<Text>();
        if (txt != null) txt.text = Porcentaje.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
    }
}
