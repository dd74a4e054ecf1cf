using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// The animated loading image, a frame per rendered frame. On the first scene it also starts the
/// change to "gamePlay" one second after it starts, animating while the game scene is built.
/// </summary>
public sealed class animaLoading : Component
{
    public Sprite?[] sprites = [];
    /// <summary>Most frames one animation runs.</summary>
    public int repeticiones = 999_999_999;
    public int contador;
    public Image? load;
    /// <summary>Set on the instance in the first scene.</summary>
    public bool firstEscena;

    int restantes;
    bool enLoop;
    SceneLoad? cargando;

    protected override void Start()
    {
        contador = 0;
        load = Node.GetComponent<Image>();
        if (!firstEscena) return;
        if (Estatica.pcVersion)
        {
            Estatica.desactivarADS = true;
            Estatica.desactivarSocial = true;
            Estatica.conCheat = true;
        }
        Invoke(cambiaAGamePlay, 1f);
    }

    void cambiaAGamePlay() => scenaLoading("gamePlay");

    public void empiezaLoading()
    {
        contador = 0;
        load = Node.GetComponent<Image>();
        restantes = repeticiones;
        enLoop = true;
    }

    public void terminaLoading() => enLoop = false;

    /// <summary>Builds the named scene in the background, replacing this one when done.</summary>
    public void scenaLoading(string scena)
    {
        cargando = World.Scenes.LoadInBackground(scena);
        empiezaLoading();
    }

    protected override void Update()
    {
        if (cargando is { IsDone: true }) cargando = null;
        if (!enLoop && cargando == null) return;
        if (!Node.ActiveInHierarchy) { enLoop = false; return; }
        if (sprites.Length == 0 || load == null) return;
        load.sprite = sprites[contador];
        contador = (contador + 1) % sprites.Length;
        if (--restantes <= 0) enLoop = false;
    }
}
