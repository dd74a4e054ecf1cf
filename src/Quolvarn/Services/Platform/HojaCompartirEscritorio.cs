using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// The window's share sheet. The files are already saved, so it tells the player where: a card over the
/// game lists the picture and the run's clip (when one was made) with their folders, each with a button
/// that opens its folder in the system's file manager.
/// </summary>
public sealed class HojaCompartirEscritorio : IHojaCompartir
{
    /// <summary>The simulated phone's sheet: only a note saying where the picture is, as before the card.</summary>
    public bool soloNota;

    /// <summary>How the file manager is started; tests replace it to see what would run.</summary>
    public Func<ProcessStartInfo, bool> inicia = psi =>
    {
        using var p = Process.Start(psi);
        return p != null;
    };

    public void comparte(World world, IReadOnlyList<string> archivos, string subject, string texto)
    {
        if (archivos.Count == 0) return;
        world.Log.Write($"share: {string.Join(", ", archivos)} saved (\"{texto} {subject}\")");
        if (soloNota) CapaServicios.De(world).Toast("Picture saved to\n" + archivos[0]);
        else DialogoCompartir.De(world).Muestra(archivos, this);
    }

    /// <summary>Opens a folder with the system's opener (never through a shell).</summary>
    public void AbreCarpeta(World world, string carpeta)
    {
        var psi = new ProcessStartInfo { FileName = NavegadorEscritorio.Abridor(), UseShellExecute = false };
        psi.ArgumentList.Add(carpeta);
        try
        {
            world.Log.Write(inicia(psi) ? $"share: opened {carpeta} with {psi.FileName}" : $"share: {psi.FileName} did not start for {carpeta}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            world.Log.Write($"share: cannot start {psi.FileName} for {carpeta}: {e.Message}");
            CapaServicios.De(world).Toast("Cannot open the folder\n" + carpeta);
        }
    }
}

/// <summary>
/// The desktop share sheet's card: "Picture" and "Clip" rows (name, folder and an open-folder button;
/// the clip's row says how to make one when there is none), and Close. Built on first use in the services' layer.
/// </summary>
public sealed class DialogoCompartir : Component
{
    public const string nombre = "dialogoCompartir";
    static readonly Color tinta = new(0.23f, 0.09f, 0.29f), rosa = new(1f, 0.36f, 0.68f), borde = new(0.23f, 0.09f, 0.29f, 0.9f);

    Node raiz = null!;
    readonly (Node fila, Text nombre, Text carpeta, Node abrir)[] filas = new (Node, Text, Text, Node)[2];
    readonly string?[] carpetas = new string?[2];
    HojaCompartirEscritorio? hoja;

    /// <summary>The files the card lists now: picture first, then the clip if any.</summary>
    public IReadOnlyList<string> archivos { get; private set; } = [];
    public bool Abierto => raiz.ActiveSelf;
    public Node Raiz => raiz;

    public static DialogoCompartir De(World world)
    {
        var capa = CapaServicios.De(world);
        return capa.Node.Find(nombre)?.GetComponent<DialogoCompartir>() ?? world.CreateNode(nombre, capa.Node).AddComponent<DialogoCompartir>();
    }

    protected override void Awake()
    {
        Node.AddComponent<RectTransform>().Stretch();
        raiz = World.CreateNode("sombra", Node);
        raiz.AddComponent<RectTransform>().Stretch();
        raiz.AddComponent<Image>(i => i.color = new Color(0.05f, 0.02f, 0.12f, 0.6f));
        var alcance = raiz.AddComponent<FocusScope>();
        var tarjeta = World.CreateNode("tarjeta", raiz);
        tarjeta.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 700));
        tarjeta.AddComponent<Image>(i => { i.sprite = Arte("ui/tarjeta_1000x700", 1000, 700); i.raycastTarget = false; });
        var titulo = Texto(tarjeta, "titulo", "READY TO SHARE", new Vector2(0, 268), 74, new Vector2(900, 110), rosa);
        titulo.outlineColor = borde with { A = 0.5f };
        string[] rotulos = ["PICTURE", "CLIP"];
        for (int k = 0; k < 2; k++)
        {
            int indice = k;
            var fila = World.CreateNode(k == 0 ? "foto" : "clip", tarjeta);
            fila.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 122 - k * 192), new Vector2(900, 190));
            Texto(fila, "rotulo", rotulos[k], new Vector2(-80, 58), 54, new Vector2(740, 68), rosa, TextAnchor.MiddleLeft);
            var nombreArchivo = Texto(fila, "nombre", "", new Vector2(-80, 0), 44, new Vector2(740, 60), tinta, TextAnchor.MiddleLeft);
            var carpeta = Texto(fila, "carpeta", "", new Vector2(-80, -54), 36, new Vector2(740, 52), tinta with { A = 0.7f }, TextAnchor.MiddleLeft);
            var abrir = Redondo(fila, "abrir", "azul", "carpeta", new Vector2(370, 0), 150, () =>
            {
                if (carpetas[indice] is { } c) hoja?.AbreCarpeta(World, c);
            });
            filas[k] = (fila, nombreArchivo, carpeta, abrir.Node);
        }
        var cerrar = Caramelo(tarjeta, "cerrar", "lila", "CLOSE", new Vector2(0, -262), new Vector2(420, 130), () => raiz.SetActive(false));
        alcance.first = cerrar;
        raiz.SetActive(false);
    }

    /// <summary>Shows the card for the shared files: the picture's row, and the clip's row (or how to make one).</summary>
    public void Muestra(IReadOnlyList<string> archivos, HojaCompartirEscritorio? hoja)
    {
        this.hoja = hoja;
        this.archivos = archivos.ToArray();
        var foto = archivos.FirstOrDefault(a => !EsClip(a)) ?? archivos[0];
        var clip = archivos.FirstOrDefault(EsClip);
        Pon(0, foto);
        Pon(1, clip);
        if (clip == null)
        {
            // the clip's row says how to get one
            var (_, nombreArchivo, carpeta, _) = filas[1];
            var haciendo = ClipDeRun.De(World) is { estado: ClipDeRun.Estado.haciendo } c ? c : null;
            nombreArchivo.text = haciendo != null ? string.Create(CultureInfo.InvariantCulture, $"Being made: {(int)(haciendo.Avance * 100)} %") : "Not made for this run";
            carpeta.text = haciendo != null ? "Share again once it is saved" : "Press the film on a result panel";
        }
        raiz.SetActive(true);
    }

    /// <summary>A long folder keeps its end, the part that tells it apart: "…/share/Quolvarn/clips".</summary>
    static string Corta(string carpeta) => carpeta.Length <= 40 ? carpeta : "…" + carpeta[^39..];

    /// <summary>Closes the card if it is open in <paramref name="world"/>; says whether it was.</summary>
    public static bool Cierra(World world)
    {
        var d = world.FindRoot(CapaServicios.nombre)?.Find(nombre)?.GetComponent<DialogoCompartir>();
        if (d == null || !d.Abierto) return false;
        d.raiz.SetActive(false);
        return true;
    }

    static bool EsClip(string path) => path.EndsWith(".gif", StringComparison.OrdinalIgnoreCase);

    void Pon(int k, string? path)
    {
        var (_, nombreArchivo, carpeta, abrir) = filas[k];
        carpetas[k] = path == null ? null : Path.GetDirectoryName(Path.GetFullPath(path));
        nombreArchivo.text = path == null ? "" : Path.GetFileName(path);
        carpeta.text = Corta(carpetas[k] ?? "");
        abrir.SetActive(path != null);
    }

    static Sprite Arte(string nombre, int w, int h) => new(nombre, w, h, 100, artKey: nombre);

    Text Texto(Node padre, string nombre, string texto, Vector2 pos, float tam, Vector2 caja, Color color, TextAnchor alineado = TextAnchor.MiddleCenter)
    {
        var n = World.CreateNode(nombre, padre);
        n.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), pos, caja);
        return n.AddComponent<Text>(t => { t.text = texto; t.fontSize = tam; t.bold = true; t.alignment = alineado; t.color = color; t.outlineColor = Color.Clear; });
    }

    Button Redondo(Node padre, string nombre, string color, string icono, Vector2 pos, int lado, Action click)
    {
        var n = World.CreateNode(nombre, padre);
        n.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), pos, new Vector2(lado, lado));
        n.AddComponent<Image>(i => i.sprite = Arte(string.Create(CultureInfo.InvariantCulture, $"ui/candy_{color}_{lado}x{lado}"), lado, lado));
        var b = n.AddComponent<Button>();
        b.onClick.AddListener(click);
        var ico = World.CreateNode("icono", n);
        ico.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, lado * 0.04f), new Vector2(lado * 0.62f, lado * 0.62f));
        ico.AddComponent<Image>(i => { i.sprite = Arte("ui/icono_" + icono, 120, 120); i.raycastTarget = false; });
        return b;
    }

    Button Caramelo(Node padre, string nombre, string color, string texto, Vector2 pos, Vector2 tam, Action click)
    {
        var n = World.CreateNode(nombre, padre);
        n.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), pos, tam);
        n.AddComponent<Image>(i => i.sprite = Arte(string.Create(CultureInfo.InvariantCulture, $"ui/candy_{color}_{(int)tam.X}x{(int)tam.Y}"), (int)tam.X, (int)tam.Y));
        var b = n.AddComponent<Button>();
        b.onClick.AddListener(click);
        var t = World.CreateNode("texto", n);
        t.AddComponent<RectTransform>().Stretch(tam.Y * 0.25f, tam.Y * 0.15f, tam.Y * 0.25f, 0);
        t.AddComponent<Text>(x => { x.text = texto; x.fontSize = tam.Y * 0.4f; x.bold = true; x.outlineColor = borde with { A = 0.55f }; });
        return b;
    }
}
