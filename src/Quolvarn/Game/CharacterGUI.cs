using System.Globalization;
using System.Numerics;
using Quolvarn.Engine;

namespace Quolvarn;

public enum EstadoCharacter { Locked = 0, Unlocked = 1, Selected = 2 }

/// <summary>One character of the character screen: its pictures, its voice and whether it is locked, unlocked or chosen.</summary>
[Serializable]
public sealed class CharacterGUI
{
    public string name = "";
    /// <summary>Decimal character number: index into the unlock table and the value of the chosen character.</summary>
    public string id = "";
    public Sprite? off;
    public Sprite? on;
    public AudioClip? clip;
    public EstadoCharacter estado;
    /// <summary>Glow of its grid cell and of its indicator; set when the grid is built.</summary>
    public Image? brillo;
    public Image? indicador_brillo;

    public int numero => int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : -1;
}

/// <summary>
/// Places the cells of the character grid: rows of alternating up and down triangles, each row
/// starting with the other shape, so neighbouring cells share their edges.
/// </summary>
public sealed class RejillaTriangulos : Component
{
    public int porFila = 5, filas = 4;
    /// <summary>Size of one triangle cell in canvas units; a row steps by half a width.</summary>
    public Vector2 celda = new(330, 286);

    /// <summary>The centre of cell <paramref name="k"/> from the middle of the grid.</summary>
    public Vector2 Posicion(int k)
    {
        int fila = k / porFila, col = k % porFila;
        float x = (col - (porFila - 1) / 2f) * celda.X / 2;
        float y = ((filas - 1) / 2f - fila) * celda.Y;
        return new Vector2(x, y);
    }
}

/// <summary>The shape of a triangular cell's picture, so a touch in its bounding box but outside the triangle misses it.</summary>
public sealed class AreaTriangular : Component
{
    /// <summary>True for a triangle with its point at the top.</summary>
    public bool arriba;
    /// <summary>Fraction of the picture the triangle leaves free at each side (the gap between cells).</summary>
    public float margen = 0.02f;

    public bool Contiene(Vector2 pantalla)
    {
        var r = UiLayout.ScreenRectOf(Node);
        if (r.W <= 0 || r.H <= 0) return false;
        float u = (pantalla.X - r.X) / r.W, v = (pantalla.Y - r.Y) / r.H;
        if (u < margen || u > 1 - margen || v < 0 || v > 1) return false;
        float d = 2 * MathF.Abs(u - 0.5f);
        return arriba ? v <= 1 - d : v >= d;
    }
}

/// <summary>A coin counter that always shows the saved purse.</summary>
public sealed class ContadorMonedas : Component
{
    public Text? texto;
    int mostrado = int.MinValue;

    protected override void Update() => Refresca();

    public void Refresca()
    {
        if (texto == null || mostrado == _static._MONEDAS) return;
        mostrado = _static._MONEDAS;
        texto.text = mostrado.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>
/// The character screen, the coin purse and the more-coins message: the twenty characters, their
/// unlock at a rising price, the choice of the one that runs, and the badge of affordable unlocks.
/// </summary>
public partial class GUI_Control
{
    public CharacterGUI[] characterList = [];
    /// <summary>The two cell templates: the up triangle (odd positions) and the down one (even positions).</summary>
    public Node? celdaArriba, celdaAbajo;
    public Node? grid_parent;
    /// <summary>One child per character name; the glow is the image at child 0 of its child 0.</summary>
    public Node? indicadores;
    public Node? botonComprar;
    public Sprite?[] botonUnlockSprites = [];
    /// <summary>The "+n" badges of the character buttons: the main menu's and the result panels'.</summary>
    public Node? openCharacterPanel, openCharacterPanelB;

    /// <summary>Loads the saved progress and applies it to the character list, the buttons and the bonus countdown.</summary>
    public void IniciarMemoria()
    {
        _static.store ??= World.Store;
        _static.loadVars();
        for (int i = 1; i < characterList.Length; i++)
            if (i < _static._PJUnlock.Length && _static._PJUnlock[i] == 1) characterList[i].estado = EstadoCharacter.Unlocked;
        if (characterList.Length > 0)
        {
            // a save whose chosen character is not there or not unlocked runs the first one instead
            if (_static.pjElegido < 0 || _static.pjElegido >= characterList.Length ||
                (_static.pjElegido != 0 && characterList[_static.pjElegido].estado == EstadoCharacter.Locked))
                _static.pjElegido = 0;
            var elegido = characterList[_static.pjElegido];
            elegido.estado = EstadoCharacter.Selected;
            _static._CHARACTER_SELECTED = elegido;
        }
        setBotonCharacter("Screen_1", "Center_GetCharacter");
        Estatica.nivelesParaBonus = Estatica.enteroGuardado(World.Store, "nivelesParaBonus", Estatica.nivelesParaBonus, -1, 15);
        ActualizarGUI();
        actualizarPrecio();
    }

    /// <summary>Characters unlocked or chosen.</summary>
    public int cantidadMonosDesbloqueados() => characterList.Count(c => c.estado != EstadoCharacter.Locked);

    /// <summary>The first character of that name; a new locked one when there is none.</summary>
    public CharacterGUI GetCharacterByName(string name) =>
        characterList.FirstOrDefault(c => c.name == name) ?? new CharacterGUI();

    /// <summary>The "+n" badges: how many of the locked characters the purse can buy one after the other.</summary>
    public void SetNumberCharacterDisponible()
    {
        int n = UnlocksAlcanzables();
        foreach (var badge in new[] { openCharacterPanel, openCharacterPanelB })
        {
            if (badge == null) continue;
            badge.SetActive(n > 0);
            if (n > 0 && badge.GetComponentInChildren<Text>(true) is { } t) t.text = "+" + Entero(n);
        }
    }

    /// <summary>Unlocks the purse pays for in a row, each at the price after the one before; at most the locked ones.</summary>
    public int UnlocksAlcanzables()
    {
        int bloqueados = characterList.Count(c => c.estado == EstadoCharacter.Locked);
        int n = 0;
        long presupuesto = _static._MONEDAS, precio = _static._PRECIO_ACTUAL;
        while (n < bloqueados)
        {
            presupuesto -= precio;
            if (presupuesto < 0) break;
            n++;
            precio += _static.stepPrecio;
        }
        return n;
    }

    /// <summary>The unlock button's text shows the price of the next unlock.</summary>
    public void actualizarPrecio()
    {
        var boton = screen_2 == null ? null : Estatica.FindDeepChild(screen_2, "Center_Unlock_Character");
        if (boton is { ChildCount: > 0 } && boton.GetChild(0).GetComponent<Text>() is { } t) t.text = Entero(_static._PRECIO_ACTUAL);
    }

    /// <summary>The first child of the button shows the chosen character's icon from the button's icon list, at native size.</summary>
    public void setBotonCharacter(string screen, string boton)
    {
        var pantalla = Node.Find(screen);
        var b = pantalla == null ? null : Estatica.FindDeepChild(pantalla, boton);
        var lista = b?.GetComponent<PlayersIcon>()?.PlayersIconSprites;
        if (b is not { ChildCount: > 0 } || lista == null || _static.pjElegido < 0 || _static.pjElegido >= lista.Length) return;
        if (b.GetChild(0).GetComponent<Image>() is not { } img) return;
        img.sprite = lista[_static.pjElegido];
        img.SetNativeSize();
    }

    // ---- the character screen ----

    /// <summary>A character button: the screen that holds it fades out and the character screen fades in.</summary>
    public void OpenCharacterPanel(string screen)
    {
        if (botonApretado) return;
        botonApretado = true;
        sonidoPanel(1);
        var pantalla = Node.Find(screen);
        var boton = pantalla == null ? null : Estatica.FindDeepChild(pantalla, "Center_GetCharacter") ?? Estatica.FindDeepChild(pantalla, "Center_ChangeCharacter");
        var brillo = pantalla == null || boton == null ? null : Estatica.FindDeepChild(pantalla, boton.Name + "_brillo");
        if (brillo != null) Estatica.fadeBrillo(brillo, 1, 0, 0.2f);
        World.Scheduler.Once(this, nameof(OpenCharacterPanel), () =>
        {
            brillo?.SetActive(false);
            Node.Find("Screen_Static")?.SetActive(true);
            hudGAME?.Find("Top_Bar")?.SetActive(false);
            var grupo = pantalla?.GetComponent<CanvasGroup>();
            if (grupo == null)
            {
                AbrePersonajes(pantalla);
                return;
            }
            grupo.KillTweens();
            grupo.TweenFade(0, 0.55f).SetEase(Ease.OutSine).OnComplete(() => AbrePersonajes(pantalla));
        }, 0.21f);
    }

    void AbrePersonajes(Node? dejada)
    {
        CerrarVentanas();
        screen_2?.SetActive(true);
        OrdenarGrid();
        actualizarPrecio();
        botonApretado = false;
        if (dejada?.GetComponent<CanvasGroup>() is { } g) g.Alpha = 1;
        if (screen_2?.GetComponent<CanvasGroup>() is { } g2)
        {
            g2.KillTweens();
            g2.Alpha = 0;
            g2.TweenFade(1, 0.55f).SetEase(Ease.OutSine);
        }
        Estatica.estadoBack = Estatica.menuEstado switch { "menu" => 1, "failed" => 2, "cleared" => 3, _ => Estatica.estadoBack };
    }

    /// <summary>The character screen's back button: where the back key would go.</summary>
    public void clickVolverPersonajes()
    {
        if (botonApretado) return;
        _MenuClass?.teclaAtras();
    }

    /// <summary>Rebuilds the grid: one cell per character, alternating shapes, showing its state.</summary>
    public void OrdenarGrid()
    {
        if (grid_parent == null) return;
        foreach (var viejo in grid_parent.Children.ToArray())
        {
            // gone from sight and from the pointer at once; the engine frees it at the end of the frame
            viejo.SetActive(false);
            viejo.Destroy();
        }
        var rejilla = grid_parent.GetComponent<RejillaTriangulos>();
        for (int k = 0; k < characterList.Length; k++)
        {
            var c = characterList[k];
            var plantilla = k % 2 == 1 ? celdaArriba : celdaAbajo;
            if (plantilla == null) continue;
            var celda = World.Instantiate(plantilla, grid_parent);
            celda.Name = c.name;
            celda.LocalScale = Vector3.One;
            celda.SetActive(true);
            if (rejilla != null && celda.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = rejilla.Posicion(k);
            if (celda.ChildCount == 0) continue;
            var partes = celda.GetChild(0);
            if (partes.ChildCount < 6) continue;
            for (int i = 0; i <= 4; i++) partes.GetChild(i).SetActive(false);
            PoneImagen(partes.GetChild(0), c.off);
            PoneImagen(partes.GetChild(4), c.on);
            c.brillo = partes.GetChild(5).GetComponent<Image>();
            var indicador = indicadores?.Find(c.name);
            c.indicador_brillo = indicador is { ChildCount: > 0 } && indicador.GetChild(0) is { ChildCount: > 0 } ind
                ? ind.GetChild(0).GetComponent<Image>() : null;
            var (a, b) = c.estado switch
            {
                EstadoCharacter.Selected => (3, 4),
                EstadoCharacter.Unlocked => (2, 4),
                _ => (0, 1),
            };
            partes.GetChild(a).SetActive(true);
            partes.GetChild(b).SetActive(true);
        }
        if (characterList.All(c => c.estado != EstadoCharacter.Locked)) botonComprar?.SetActive(false);
    }

    static void PoneImagen(Node n, Sprite? sprite)
    {
        if (n.GetComponent<Image>() is not { } img) return;
        img.sprite = sprite;
        img.SetNativeSize();
    }

    /// <summary>The unlock button: pays the price for one locked character drawn at random, or asks for more coins.</summary>
    public void UnlockRandomCharacter(string screen)
    {
        if (botonApretado) return;
        botonApretado = true;
        Destello(screen);
        World.Scheduler.Once(this, "sueltaUnlock", () => botonApretado = false, 0.6f);
        if (_static._MONEDAS - _static._PRECIO_ACTUAL < 0)
        {
            sonidoPanel(2);
            clickMoreCoinsMSG();
            return;
        }
        var candidatos = characterList.Where(c => c.estado == EstadoCharacter.Locked).ToList();
        if (candidatos.Count == 0) return;
        int pagado = _static._PRECIO_ACTUAL;
        _static._MONEDAS -= pagado;
        var nuevo = candidatos[World.Random.Range(0, candidatos.Count)];
        nuevo.estado = EstadoCharacter.Unlocked;
        sonidoPanel(6);
        if (nuevo.indicador_brillo is { } ib)
        {
            var n = ib.Node;
            n.KillTweens();
            n.LocalScale = new Vector3(9, 9, 1);
            n.TweenScale(new Vector3(1, 1, 1), 0.5f).SetEase(Ease.OutSine);
            Estatica.fadeBrillo(n, 0.45f, 1, 0.5f);
        }
        int id = nuevo.numero;
        if (id >= 0 && id < _static._PJUnlock.Length) _static._PJUnlock[id] = 1;
        _static._PRECIO_ACTUAL += _static.stepPrecio;
        _static.saveVars();
        ActualizarGUI();
        actualizarPrecio();
        World.Scheduler.Once(this, "ordenaTrasUnlock", () =>
        {
            if (nuevo.indicador_brillo is { } brillo)
            {
                Estatica.fadeBrillo(brillo.Node, 1, 0, 0.3f);
                World.Scheduler.Once(this, "escondeIndicador", () => brillo.Node.SetActive(false), 0.31f);
            }
            OrdenarGrid();
        }, 0.51f);
        if (!Estatica.esPublisher) return;
        Estatica.creaAttributionEvent("af_spent_credits", new() { ["price"] = Entero(pagado), ["character"] = nuevo.name });
        Estatica.creaAnalyticsEvent([new("value", pagado, "int"), new("item_name", nuevo.name, "string")], "character_unlock");
        int desbloqueados = cantidadMonosDesbloqueados();
        if (desbloqueados == 20) _MenuClass?.setLogro(8);
        else if (desbloqueados == 10) _MenuClass?.setLogro(7);
    }

    /// <summary>The unlock button's flash: its glow steps through the flash frames and goes out after the last.</summary>
    void Destello(string screen)
    {
        var pantalla = Node.Find(screen);
        var brillo = pantalla == null ? null : Estatica.FindDeepChild(pantalla, "Center_Unlock_Character_brillo");
        if (brillo == null) return;
        brillo.SetActive(true);
        World.Scheduler.CancelTag("destelloUnlock");
        var img = brillo.GetComponent<Image>();
        if (img != null) img.Alpha = 1;
        for (int i = 0; i <= botonUnlockSprites.Length; i++)
        {
            int f = i;
            World.Scheduler.Once(this, "destello", () =>
            {
                if (f == botonUnlockSprites.Length) brillo.SetActive(false);
                else if (img != null) img.sprite = botonUnlockSprites[f];
            }, 0.06f + 0.016f * i, tag: "destelloUnlock");
        }
    }

    /// <summary>A touch on a grid cell chooses its character, if it is unlocked.</summary>
    public void HitTriangle(Node? hit)
    {
        if (botonApretado) return;
        var celda = hit?.Parent?.Parent;
        if (celda == null) return;
        var c = GetCharacterByName(celda.Name);
        if (c.estado == EstadoCharacter.Locked) return;
        if (_static._CHARACTER_SELECTED is CharacterGUI anterior && anterior.estado == EstadoCharacter.Selected) anterior.estado = EstadoCharacter.Unlocked;
        foreach (var otro in characterList)
            if (otro != c && otro.estado == EstadoCharacter.Selected) otro.estado = EstadoCharacter.Unlocked;
        c.estado = EstadoCharacter.Selected;
        _static._CHARACTER_SELECTED = c;
        if (Estatica.soundOff == 0 && _audio != null)
        {
            _audio.Volume = 0.5f;
            _audio.PlayOneShot(c.clip == null ? null : World.Resources.LoadClip(c.clip.Name) ?? c.clip);
            sonidoPanel(4);
            World.Scheduler.Cancel(this, "vuelveVolumen");
            World.Scheduler.Once(this, "vuelveVolumen", () => _audio.Volume = 1, 0.75f);
        }
        OrdenarGrid();
        if (c.brillo is { } brillo) Estatica.fadeBrillo(brillo.Node, 1, 0, 0.3f);
        botonApretado = true;
        _static.pjElegido = c.numero;
        _static.saveVars();
        setBotonCharacter("Screen_1", "Center_GetCharacter");
        setBotonCharacter("Screen_3", "Center_ChangeCharacter");
        World.Scheduler.Once(this, "sueltaEleccion", () =>
        {
            botonApretado = false;
            c.brillo?.Node.SetActive(false);
        }, 0.31f);
    }

    // ---- the more-coins message ----

    Node? MasMonedas => Node.Find("moreCoinsMsg");

    /// <summary>Shows only the named children of the more-coins message's card (its close button always).</summary>
    void MuestraMasMonedas(params string[] visibles)
    {
        var msg = MasMonedas;
        if (msg == null) return;
        foreach (var n in new[] { "text1", "text2", "text3", "youGot", "verVideo" })
            if (Estatica.FindDeepChild(msg, n) is { } hijo) hijo.SetActive(visibles.Contains(n));
    }

    /// <summary>Opens the more-coins offer; a run in progress pauses behind it.</summary>
    public void clickMoreCoinsMSG()
    {
        if (Contador is { ActiveSelf: true }) return;
        MenuClass.entraEstado("moreCoins");
        if (Estatica.juegoEmpezado)
        {
            _MenuClass?.canvas2d?.Find("botonClickGame")?.SetActive(false);
            Estatica.juegoEmpezado = false;
            Estatica.juegoEmpezadoAux = true;
            _SettingsControl?.pauseGame(true);
        }
        sonidoPanel(0);
        if (MasMonedas is { } msg && Estatica.FindDeepChild(msg, "text1")?.GetComponentInChildren<Text>(true) is { } oferta)
            oferta.text = "Watch a video\nand get " + Entero(Estatica.rewardCoins) + " coins!";
        MasMonedas?.SetActive(true);
        MuestraMasMonedas("text1", "verVideo");
    }

    /// <summary>The offer's watch button: a rewarded video if one is ready, else the no-video note.</summary>
    public void clickMoreCoinsVideo()
    {
        if (botonApretado) return;
        botonApretado = true;
        sonidoPanel(0);
        if (Ads is not { } ads) return;
        if (ads.estaListoVideoReward())
        {
            Estatica.creaAttributionEvent("ad_reward", new() { ["type"] = "more_coins" });
            ads.muestraVideoReward(respuestaVideoRewardMoreCoins);
            return;
        }
        MuestraMasMonedas("text2");
        botonApretado = false;
    }

    /// <summary>The more-coins video's answer: 1 pays the reward, -1 and 0 show the no-video note.</summary>
    public void respuestaVideoRewardMoreCoins(int resp)
    {
        if (resp is 1 or -1)
        {
            string exito = resp == 1 ? "true" : "false";
            string red = Ads?.etiquetaRed ?? "";
            Estatica.creaAnalyticsEvent([
                new("placement", "rewarding", "string"), new("success", exito, "string"),
                new("type", "more_coins", "string"), new("ad_network", red, "string")], "ad_watch");
            Estatica.creaAttributionEvent("ad_watch", new() { ["success"] = exito, ["type"] = "more_coins", ["network"] = red });
        }
        if (resp == 1)
        {
            MuestraMasMonedas("text3", "youGot");
            if (MasMonedas is { } msg && Estatica.FindDeepChild(msg, "coinst")?.GetComponent<Text>() is { } t) t.text = Entero(Estatica.rewardCoins);
            sumaMonedas((int)Estatica.rewardCoins);
            SetNumberCharacterDisponible();
        }
        else if (resp is 0 or -1) MuestraMasMonedas("text2");
        botonApretado = false;
    }

    /// <summary>Closes the more-coins message; a run it paused counts down again.</summary>
    public void cerrarMoreCoinslMSG()
    {
        sonidoPanel(0);
        MasMonedas?.SetActive(false);
        (Estatica.menuEstado, Estatica.menuEstadoAnterior) = (Estatica.menuEstadoAnterior, Estatica.menuEstado);
        if (!Estatica.juegoEmpezadoAux) return;
        Estatica.juegoEmpezadoAux = false;
        _MenuClass?.canvas2d?.Find("botonClickGame")?.SetActive(true);
        setContador(3, "settings");
    }
}
