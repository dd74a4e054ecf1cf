using System.Globalization;
using System.Numerics;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// The camera rig's driver: sizes the view to the screen, drifts over the demo board behind the
/// main menu, plays the level intro, follows the leading runner, zooms in at the end of a run, and
/// every frame shows, hides or recycles the board's cells around the view. In survival it also puts
/// the trapdoor or trampoline ahead when the party asks for one. In the editor the arrow keys scroll.
/// The rig (<see cref="camara"/>) carries the camera on its first child; this component's own first
/// child is the board. Without a rig nothing is moved and no cell is hidden: a window that cannot
/// scroll would hide the rest of the board for good.
/// </summary>
public partial class MueveCamara : Component
{
    /// <summary>Editor scroll speed, units per second.</summary>
    public float speed = 4;
    /// <summary>Editor speed multiplier while right Shift is held.</summary>
    public float fastSpeed = 15;
    /// <summary>True only in the editor scene.</summary>
    public bool esEditor;
    /// <summary>The board root: this node's first child, with the board builder.</summary>
    public Node? grillaPadre;
    public GrillaEditor? _grillaEditor;
    public Grilla? grilla;
    /// <summary>Rows handled by the editor's visibility pass (all of them in the editor).</summary>
    public int filEnPantalla = 75;
    /// <summary>First row handled by the editor's visibility pass.</summary>
    public int indexEscondidos;
    public int columnas, filas;
    /// <summary>The party node (carries ControlAllPlayers).</summary>
    public Node? personajes;
    public CreaDataClass?[]? dataTiles;
    /// <summary>The camera rig; its first child carries the camera.</summary>
    public Node? camara;
    /// <summary>The one rig move the follow may kill: the current drift leg or follow move.</summary>
    public Tween? camaraTween;
    public Node? fondo;
    public Node? nubes;
    public bool grillaSet;
    /// <summary>The camera may also move up to a runner above it (set 1.3 s after the intro).</summary>
    public bool verificarDeltaYPositivo;
    public Node? gradiente;
    public float camaraProyeccion18_9 = 11.5f;
    public float camaraProyeccion16_9 = 10.1f;
    public float camaraProyeccion4_3 = 8.91f;
    public float camaraProyeccion = 11.3f;
    public float camaraZoom = 7.5f;
    public List<Node> listaClass = new();
    /// <summary>"nada", or the special object ("trampilla", "trampolin") waiting to be placed.</summary>
    public string objetoEspecial = "nada";

    // Aspect limits of the three view sizes (width over height; portrait, so below 1).
    public const float aspecto4_3 = 0.74f;
    public const float aspecto16_9 = 0.5592209f;

    /// <summary>The camera on the rig's first child, if the rig has one.</summary>
    public Camera? camaraVista => camara is { ChildCount: > 0 } rig ? rig.GetChild(0).GetComponent<Camera>() : null;

    ControlAllPlayers? party => personajes?.GetComponent<ControlAllPlayers>();

    // The scene is complete by the first frame, so the board child is looked up here rather than on add.
    protected override void Start()
    {
        var cam = camaraVista;
        float aspecto = cam?.Aspect ?? World.Screen.Aspect;
        camaraProyeccion = proyeccionPara(aspecto);
        cam?.TweenOrthographicSize(camaraProyeccion, 0.01f);
        World.Log.Debug("aspect " + aspecto.ToString("0.#######", CultureInfo.InvariantCulture));

        grillaPadre = Node.ChildCount > 0 ? Node.GetChild(0) : null;
        _grillaEditor = grillaPadre?.GetComponent<GrillaEditor>();
        if (_grillaEditor != null)
        {
            filas = _grillaEditor.filas;
            columnas = _grillaEditor.columnas;
        }
        if (esEditor)
        {
            filEnPantalla = filas;
            grilla = _grillaEditor?.grilla;
        }
        else
        {
            grilla = _grillaEditor?.grillaGame;
            scrollCamara(1);
        }
    }

    /// <summary>The view half-height for a screen aspect: both limits are inclusive.</summary>
    public float proyeccionPara(float aspecto) =>
        aspecto >= aspecto4_3 ? camaraProyeccion4_3
        : aspecto >= aspecto16_9 ? camaraProyeccion16_9
        : camaraProyeccion18_9;

    protected override void Update()
    {
        if (esEditor) teclasEditor();
        else if (Estatica.juegoEmpezado || (Estatica.permiteAjusteCamara && !Estatica.enTransicion)) moverCamara();
        revisaVisibilidad();
    }

    /// <summary>Receives the grid and records of a new board.</summary>
    public void setGrillaTiles(Grilla grillaGame, CreaDataClass?[]? records)
    {
        grilla = grillaGame;
        dataTiles = records;
    }

    /// <summary>Same as the other overload; the builder hands over its own fields.</summary>
    public void setGrillaTiles(ref Grilla grillaGame, ref CreaDataClass?[]? records) => setGrillaTiles(grillaGame, records);

    /// <summary>Menu drift, first leg: down the demo board.</summary>
    public void scrollCamara(int p)
    {
        if (camara == null) return;
        camaraTween = camara.TweenPositionY(p * -62f, 70).SetEase(Ease.Linear).OnComplete(scrollCamaraBack);
    }

    /// <summary>Menu drift, second leg: back up to the start.</summary>
    public void scrollCamaraBack()
    {
        if (camara == null) return;
        camaraTween = camara.TweenPositionY(4.8f, 56).SetEase(Ease.Linear).OnComplete(() => scrollCamara(1));
    }

    /// <summary>Level intro: from just below the first runner, zoomed in, out to the play view.</summary>
    public void iniciaCamara()
    {
        var marco = camara?.FindDeep("camara");
        fondo = marco?.FindDeep("Fondo_" + Estatica.tematicaLevel);
        nubes = fondo?.FindDeep("nubesPadre");

        var cam = camaraVista;
        // a zoom of the run before may still be moving: left alone it drags the rig back to the old
        // board's end, where the new board's first rows count as passed and are recycled
        camara?.KillTweens();
        cam?.KillTweens();
        if (camara != null)
        {
            if (personajes is { ChildCount: > 0 }) camara.Position = personajes.GetChild(0).Position - new Vector3(0, 1.5f, 0);
            camara.TweenPosition(new Vector3(0, 4.8f, 0), 1.25f).SetEase(Ease.OutSine);
        }
        if (cam != null)
        {
            cam.orthographicSize = camaraZoom - 1.5f;
            cam.TweenOrthographicSize(camaraProyeccion, 1.25f).SetEase(Ease.OutSine);
        }
        camaraTween?.Kill();
        camaraTween = null;

        CancelInvoke(nameof(empezar_verificarDeltaYPositivo));
        Invoke(empezar_verificarDeltaYPositivo, 1.3f);
        verificarDeltaYPositivo = false;

        gradiente?.SetActive(false);
        if (_grillaEditor != null) grilla = _grillaEditor.grillaGame;
    }

    public void empezar_verificarDeltaYPositivo()
    {
        if (!Estatica.gameOVer) verificarDeltaYPositivo = true;
    }

    public void finCamaraMov() => camaraTween = null;
    // the follow makes a tween most frames: its completion is one delegate made once
    Action? alTerminarMov;

    /// <summary>One step of the follow: chase the leading runner down, and up once allowed.</summary>
    public void moverCamara()
    {
        var control = party;
        var objetivo = control?.playerMasAdelante;
        if (control == null || objetivo == null || camara == null) return;
        float d = control.speedCamara;
        float y = objetivo.LocalPosition.Y;
        float delta = y - camara.Position.Y;
        if (delta < 0)
        {
            camaraTween?.Kill();
            camaraTween = camara.TweenLocalPositionY(y, d).SetEase(Ease.Linear).OnComplete(alTerminarMov ??= finCamaraMov);
            velocidadNubes(1.5f);
        }
        else
        {
            velocidadNubes(1);
            if (delta > 1.78f && verificarDeltaYPositivo)
            {
                camaraTween?.Kill();
                camaraTween = camara.TweenLocalPositionY(y, d + 0.06f).SetEase(Ease.Linear).OnComplete(alTerminarMov ??= finCamaraMov);
            }
        }
    }

    /// <summary>The lake clouds hurry while the camera chases the runner down.</summary>
    void velocidadNubes(float factor)
    {
        if (Estatica.tematicaLevel is not ("lago" or "lago2")) return;
        var tweens = nubes?.GetComponent<IDerivaNubes>()?.nubeTeens;
        if (tweens == null) return;
        for (int i = 0; i < 2 && i < tweens.Length; i++)
            if (tweens[i] is { IsPlaying: true } t) t.TimeScale = factor;
    }

    /// <summary>End of a run: close in on the leading runner.</summary>
    public void zoomCamara()
    {
        var objetivo = party?.playerMasAdelante;
        if (objetivo == null) return;
        if (camaraTween is { IsActive: true }) camaraTween.Kill();
        camara?.TweenPosition(objetivo.Position, 0.47f).SetEase(Ease.OutSine);
        camaraVista?.TweenOrthographicSize(camaraZoom, 0.45f).SetEase(Ease.OutSine);
    }

    /// <summary>Back to the menu: the play view size at once.</summary>
    public void resetCamara()
    {
        if (camaraVista is { } cam) cam.orthographicSize = camaraProyeccion;
    }

    /// <summary>Editor: up and down arrows scroll, right Shift makes it fast.</summary>
    void teclasEditor()
    {
        if (camara == null) return;
        var input = World.Input;
        float paso = Time.DeltaTime * speed * (input.GetKey(Key.RightShift) ? fastSpeed : 1);
        float y = camara.LocalPosition.Y;
        if (input.GetKey(Key.Up)) y += paso;
        else if (input.GetKey(Key.Down)) y -= paso;
        camara.LocalPosition = new Vector3(0, y, 0);
    }
}
