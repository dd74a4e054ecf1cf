/*
 * Checks how characters are shown, bought, chosen and worn in a run, and how the more-coins
 * message pauses, pays and resumes, by tapping the running scene and reading the outcome from the
 * nodes, the store and the statics. EnMenu writes a save, starts the game from it and waits for
 * the menu; AbrePersonajes goes on to the character screen, and the other helpers find cells and
 * message parts or tap them. Time moves only through the host, so each wait has to cover the fade,
 * flash or countdown it stands for. The Estatica collection keeps tests that share the static
 * state from running side by side.
 */
using System.Numerics;
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>
/// The character screen, the coin purse and the more-coins message on the real game scene, driven
/// through their buttons and the pointer as a player would.
/// </summary>
[Collection("Estatica")]
public class CharacterTests
{
    /// <summary>The main menu of a save holding <paramref name="monedas"/> coins, that price and those characters unlocked.</summary>
    static JuegoFixture EnMenu(int monedas = 0, int precio = 100, int[]? desbloqueados = null, int elegido = 0, int ancho = 1242, int alto = 2688)
    {
        // The save is complete before the fixture exists, since the purse, the price and the
        // choice are taken from it at the start. Character 0 is open without a key, so
        // desbloqueados lists only the others.
        var store = Store.InMemory();
        store.SetInt("_MONEDAS", monedas);
        store.SetInt("_PRECIO_ACTUAL", precio);
        store.SetInt("pjElegido", elegido);
        foreach (var i in desbloqueados ?? []) store.SetInt("_PJUnlock_" + i, 1);
        var f = new JuegoFixture(store: store);
        // The size is set before the menu is reached, and taps are worked out from the laid-out
        // rectangles, so tests that pass another size need no change in their taps.
        f.W.Screen.Resize(ancho, alto);
        f.HastaMenu();
        f.P.gui.conTutorial = false;
        f.Host.RunFor(2.5f); // the menu has faded in
        return f;
    }

    static GUI_Control Gui(JuegoFixture f) => f.P.gui;

    /// <summary>A press and release at a screen point, as the pointer would.</summary>
    static void TocaEn(JuegoFixture f, Vector2 donde)
    {
        f.Host.Tap(donde);
        // Two steps let the game take in the press and the release before the caller checks
        // anything.
        f.Host.Step();
        f.Host.Step();
    }

    /// <summary>
    /// Aims at the centre of the rectangle, so a node covered there does not receive the tap; for
    /// points off the centre use TocaEn.
    /// </summary>
    static void Toca(JuegoFixture f, Node n) => TocaEn(f, UiLayout.ScreenRectOf(n).Center);

    /// <summary>From the main menu, the characters button, until the screen has faded in.</summary>
    static Node AbrePersonajes(JuegoFixture f)
    {
        Toca(f, Estatica.FindDeepChild(Gui(f).screen_1!, "Center_GetCharacter")!);
        // The active flag comes on before the fade ends, so the alpha is awaited too, for 3
        // seconds at the most.
        Assert.True(f.Host.RunUntil(() => Gui(f).screen_2!.ActiveSelf && Gui(f).screen_2!.GetComponent<CanvasGroup>()!.alpha >= 1, 3));
        return Gui(f).screen_2!;
    }

    /// <summary>
    /// Fails by throwing if the active cells do not include exactly one with that character's name.
    /// </summary>
    static Node Celda(JuegoFixture f, int k) => Gui(f).grid_parent!.Children.Single(c => c.ActiveSelf && c.Name == EscenaJuego.NombrePersonaje(k));

    /// <summary>Which of a cell's pictures show: locked picture, locked, unlocked and chosen frames, unlocked picture.</summary>
    static string Partes(Node celda) =>
        string.Concat(Enumerable.Range(0, 5).Select(i => celda.GetChild(0).GetChild(i).ActiveSelf ? "1" : "0"));

    static Node MasMonedas(JuegoFixture f) => Gui(f).Node.Find("moreCoinsMsg")!;

    /// <summary>
    /// A part counts only if its parents are active as well, so nothing is listed while the message
    /// is closed. Results keep the order of the array, as the expected lists do.
    /// </summary>
    static string[] Visibles(JuegoFixture f) =>
        new[] { "text1", "text2", "text3", "youGot", "verVideo" }.Where(n => Estatica.FindDeepChild(MasMonedas(f), n)!.ActiveInHierarchy).ToArray();

    [Theory]
    [InlineData(100, 100, 0, "+1")]
    [InlineData(399, 100, 0, "+2")]    // 100 + 250 = 350 fits, the third at 400 does not
    [InlineData(400, 250, 0, "+1")]    // the prices go on from the stored one
    [InlineData(10000, 100, 14, "+5")] // only five are locked
    [InlineData(99, 100, 0, null)]
    [InlineData(10000, 100, 19, null)] // nothing left to buy
    public void The_badge_counts_the_unlocks_the_purse_pays_for_one_after_the_other(int monedas, int precio, int abiertos, string? badge)
    {
        // abiertos leaves out character 0: with 14, fifteen are open and five locked. Those five
        // cost 100 + 250 + 400 + 550 + 700 = 2000, so with 10000 coins it is the number of locked
        // characters that limits the badge.
        using var f = EnMenu(monedas, precio, Enumerable.Range(1, abiertos).ToArray());
        foreach (var insignia in new[] { Gui(f).openCharacterPanel!, Gui(f).openCharacterPanelB! })
        {
            // Only the badge's own flag is read, because the second badge sits on the end-of-run
            // panel, which is hidden while the main menu shows.
            Assert.Equal(badge != null, insignia.ActiveSelf);
            if (badge != null) Assert.Equal(badge, insignia.GetComponentInChildren<Text>(true)!.text);
        }
        // the main menu's one is drawn on its button
        if (badge != null) Assert.True(Gui(f).openCharacterPanel!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(6, new[] { 6 }, 6)]
    [InlineData(6, new int[0], 0)]  // chosen but never unlocked
    [InlineData(25, new[] { 6 }, 0)] // no such character
    [InlineData(-3, new int[0], 0)]
    public void The_saved_choice_is_the_one_selected_at_start_unless_the_save_cannot_hold_it(int guardado, int[] abiertos, int elegido)
    {
        // The rejected choices fall back to character 0 and not to another open one: 25 with
        // character 6 unlocked still gives 0.
        using var f = EnMenu(desbloqueados: abiertos, elegido: guardado);
        Assert.Equal(elegido, _static.pjElegido);
        var seleccionados = Gui(f).characterList.Where(c => c.estado == EstadoCharacter.Selected).ToList();
        // Single guards against two characters being marked as selected, and Same ties the marked
        // one to the index that was stored.
        Assert.Same(Gui(f).characterList[elegido], Assert.Single(seleccionados));
        Assert.Same(seleccionados[0], _static._CHARACTER_SELECTED);
        Assert.Equal("ui/personajes/retrato_" + EscenaJuego.NombrePersonaje(elegido),
            Estatica.FindDeepChild(Gui(f).screen_1!, "Center_GetCharacter")!.GetChild(0).GetComponent<Image>()!.sprite!.Name);
    }

    [Fact]
    public void The_character_screen_shows_twenty_cells_in_alternating_shapes_with_the_price_and_the_purse_and_its_back_button_returns()
    {
        using var f = EnMenu(monedas: 120, desbloqueados: [3]);
        var s2 = AbrePersonajes(f);
        Assert.False(Gui(f).screen_1!.ActiveSelf);
        // estadoBack records where the screen was opened from, which decides where back leads: 1
        // is the main menu, 2 the failed panel and 3 the cleared panel, and it is 0 when the
        // screen is closed.
        Assert.Equal(1, Estatica.estadoBack);

        var celdas = Gui(f).grid_parent!.Children.Where(c => c.ActiveSelf).ToList();
        Assert.Equal(20, celdas.Count);
        for (int k = 0; k < 20; k++)
        {
            Assert.Equal(EscenaJuego.NombrePersonaje(k), celdas[k].Name);
            // Odd cells point up and even ones down; neighbours interlock that way, and the touch
            // tests depend on it.
            Assert.Equal(k % 2 == 1, celdas[k].GetChild(0).GetChild(1).GetComponent<AreaTriangular>()!.arriba);
        }
        // Each digit is one child in the order Partes gives: here the chosen frame and the
        // unlocked picture are on and the other three are off.
        Assert.Equal("00011", Partes(celdas[0]));  // chosen
        Assert.Equal("00101", Partes(celdas[3]));  // unlocked
        Assert.Equal("11000", Partes(celdas[7]));  // locked
        Assert.Equal("ui/personajes/silueta_" + EscenaJuego.NombrePersonaje(7), celdas[7].GetChild(0).GetChild(0).GetComponent<Image>()!.sprite!.Name);

        Assert.Equal("100", Estatica.FindDeepChild(s2, "Center_Unlock_Character")!.GetChild(0).GetComponent<Text>()!.text);
        Assert.Equal("120", Estatica.FindDeepChild(s2, "monedero")!.GetComponentInChildren<Text>()!.text);
        // Character 0 is counted along with the saved 3.
        Assert.Equal("2 / 20", Estatica.FindDeepChild(s2, "coleccion")!.GetComponent<Text>()!.text);
        // the menus' coin counter gives way to the purse, whose corner it would cover the back button in
        var contador = Gui(f).Node.FindDeep("contadorMonedas")!;
        // The counter is not switched at the moment the screen opens, so a few frames have to pass
        // before it is checked, here and after going back.
        f.Host.RunFor(0.05f);
        Assert.False(contador.ActiveSelf);

        Toca(f, s2.Find("atras")!);
        Assert.True(f.Host.RunUntil(() => Gui(f).screen_1!.ActiveSelf, 2));
        Assert.False(s2.ActiveSelf);
        f.Host.RunFor(0.05f);
        Assert.True(contador.ActiveSelf);
        Assert.Equal(0, Estatica.estadoBack);
        Assert.Equal("menu", Estatica.menuEstado);
    }

    [Fact]
    public void From_the_failed_panel_the_character_button_opens_the_screen_and_back_returns_to_the_panel()
    {
        // 250 coins pay for the first unlock at 100 but not for the next at 250, as the two come
        // to 350; hence the "+1" further down.
        using var f = EnMenu(monedas: 250, precio: 100);
        f.Empieza("normal");
        f.P.menu.levelLoss();
        var failed = Gui(f).screen_3Failed!;
        Assert.True(f.Host.RunUntil(() => failed.ActiveInHierarchy, 10));
        // The panel becomes active before its button is ready to be used, so the test waits a
        // little over a second.
        f.Host.RunFor(1.1f);
        var boton = Estatica.FindDeepChild(Gui(f).screen_3!, "Center_ChangeCharacter")!;
        Assert.True(boton.ActiveInHierarchy);
        Assert.Equal("+1", Gui(f).openCharacterPanelB!.GetComponentInChildren<Text>()!.text);
        Assert.True(Gui(f).openCharacterPanelB!.ActiveInHierarchy);

        // the survival-unlocked note covers the panel's buttons, this one too
        var nota = Gui(f).screen_3!.Find("survivalUnlock")!;
        nota.SetActive(true);
        // The first entry of the raycast is the topmost node, the one that would get the touch.
        // The note is hidden again straight after, or the tap below would land on it.
        Assert.Equal(nota, f.W.Ui.Raycast(UiLayout.ScreenRectOf(boton).Center)[0]);
        nota.SetActive(false);

        Toca(f, boton);
        Assert.True(f.Host.RunUntil(() => Gui(f).screen_2!.ActiveSelf, 3));
        Assert.Equal(2, Estatica.estadoBack);
        Assert.False(f.P.menu.hudGame!.Find("Top_Bar")!.ActiveSelf);
        // Leaves the opening time to finish, so that the back button is pressed on a settled
        // screen.
        f.Host.RunFor(0.6f);
        Toca(f, Gui(f).screen_2!.Find("atras")!);
        Assert.True(f.Host.RunUntil(() => failed.ActiveInHierarchy, 2));
        Assert.False(Gui(f).screen_2!.ActiveSelf);
        Assert.Equal(0, Estatica.estadoBack);
        Assert.Equal("failed", Estatica.menuEstado);
    }

    [Fact]
    public void From_the_cleared_panel_the_character_screen_s_back_button_returns_to_the_cleared_panel()
    {
        using var f = EnMenu();
        f.Empieza("normal");
        f.P.menu.levelClear();
        var cleared = Gui(f).screen_3Cleared!;
        Assert.True(f.Host.RunUntil(() => cleared.ActiveInHierarchy, 10));
        f.Host.RunFor(1.1f);
        Toca(f, Estatica.FindDeepChild(Gui(f).screen_3!, "Center_ChangeCharacter")!);
        Assert.True(f.Host.RunUntil(() => Gui(f).screen_2!.ActiveSelf, 3));
        // 3 marks the cleared panel as the way back; with the failed panel's 2 the same button
        // would lead to the other half of screen_3.
        Assert.Equal(3, Estatica.estadoBack);
        f.Host.RunFor(0.6f);
        Toca(f, Gui(f).screen_2!.Find("atras")!);
        Assert.True(f.Host.RunUntil(() => cleared.ActiveInHierarchy, 2));
        Assert.False(Gui(f).screen_2!.ActiveSelf);
        Assert.False(Gui(f).screen_3Failed!.ActiveInHierarchy);
        Assert.Equal(0, Estatica.estadoBack);
        Assert.Equal("cleared", Estatica.menuEstado);
    }

    [Fact]
    public void Unlocking_with_exactly_the_price_leaves_no_coins_raises_the_price_by_150_and_keeps_the_chosen_character()
    {
        using var f = EnMenu(monedas: 100, precio: 100);
        var s2 = AbrePersonajes(f);
        Toca(f, Estatica.FindDeepChild(s2, "Center_Unlock_Character")!);

        Assert.Equal(0, _static._MONEDAS);
        Assert.Equal(250, _static._PRECIO_ACTUAL);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, f.W.Store.GetInt("_MONEDAS", -1));
        Assert.Equal(250, f.W.Store.GetInt("_PRECIO_ACTUAL"));
        // The character bought is picked at random, so the test finds it by its state. Character 0
        // does not match because it is Selected, not Unlocked.
        var nuevos = Gui(f).characterList.Where(c => c.estado == EstadoCharacter.Unlocked).ToList();
        var nuevo = Assert.Single(nuevos);
        Assert.NotEqual("0", nuevo.id);
        Assert.Equal(1, f.W.Store.GetInt("_PJUnlock_" + nuevo.id));
        // the new one is not chosen: the first character still runs
        Assert.Equal(EstadoCharacter.Selected, Gui(f).characterList[0].estado);
        Assert.Equal(0, _static.pjElegido);
        Assert.Equal("250", Estatica.FindDeepChild(s2, "Center_Unlock_Character")!.GetChild(0).GetComponent<Text>()!.text);
        Assert.False(MasMonedas(f).ActiveSelf);

        // the flash plays on the button, the burst lands on the new cell, and the grid shows it unlocked
        Assert.True(Estatica.FindDeepChild(s2, "Center_Unlock_Character_brillo")!.ActiveSelf);
        Assert.True(nuevo.indicador_brillo!.Node.ActiveInHierarchy);
        // One second outlasts both the flash on the button and the burst on the cell, so both must
        // be off afterwards.
        f.Host.RunFor(1f);
        Assert.False(Estatica.FindDeepChild(s2, "Center_Unlock_Character_brillo")!.ActiveSelf);
        Assert.False(nuevo.indicador_brillo!.Node.ActiveSelf);
        // The id is the character's index written as text, so it also leads to the cell: unlocked
        // frame and unlocked picture on, chosen frame off.
        Assert.Equal("00101", Partes(Celda(f, int.Parse(nuevo.id, System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Equal(2, Gui(f).cantidadMonosDesbloqueados());
    }

    [Theory]
    // characters open before the unlock (the first one included), achievement the unlock reports
    [InlineData(9, "quolvarn_achievement_7")]
    [InlineData(19, "quolvarn_achievement_8")]
    [InlineData(8, null)]
    [InlineData(10, null)]
    public void The_unlock_that_makes_ten_or_twenty_characters_reports_its_achievement(int abiertos, string? logro)
    {
        // The first character is already open, so one fewer is written to the save: for 9,
        // characters 1 to 8, and the unlock makes the tenth.
        using var f = EnMenu(monedas: 100000, precio: 100, desbloqueados: Enumerable.Range(1, abiertos - 1).ToArray());
        var servicio = (ServicioJuegoSimulado)f.P.menu.gameServices!.GetComponent<gameServicesAndroid>()!.servicio!;
        // Empties the list so that only achievements reported by the unlock itself are compared.
        servicio.logros.Clear();
        Gui(f).UnlockRandomCharacter("Screen_2");
        Assert.Equal(abiertos + 1, Gui(f).cantidadMonosDesbloqueados());
        // The whole list is compared, so a second report or one for a count next to ten, such as 9
        // or 11, fails the test.
        Assert.Equal(logro == null ? [] : new[] { logro }, servicio.logros);
    }

    [Fact]
    public void Short_of_the_price_nothing_is_taken_and_the_more_coins_offer_opens()
    {
        using var f = EnMenu(monedas: 99, precio: 100);
        var s2 = AbrePersonajes(f);
        Toca(f, Estatica.FindDeepChild(s2, "Center_Unlock_Character")!);
        Assert.Equal(99, _static._MONEDAS);
        Assert.Equal(100, _static._PRECIO_ACTUAL);
        // Only character 0 is open, so the refused press has unlocked nothing either.
        Assert.Equal(1, Gui(f).cantidadMonosDesbloqueados());
        Assert.True(MasMonedas(f).ActiveSelf);
        Assert.Equal(["text1", "verVideo"], Visibles(f));
        Assert.Equal("moreCoins", Estatica.menuEstado);
    }

    [Fact]
    public void With_no_locked_character_left_the_unlock_button_is_hidden_and_a_press_takes_nothing()
    {
        // 2950 is the price after nineteen unlocks: 100 + 19 * 150. The purse could pay it, so
        // what stops the purchase is that no character is locked.
        using var f = EnMenu(monedas: 5000, precio: 2950, desbloqueados: Enumerable.Range(1, 19).ToArray());
        var s2 = AbrePersonajes(f);
        Assert.False(Estatica.FindDeepChild(s2, "Center_Unlock_Character")!.ActiveSelf);
        // Called directly because the button is hidden and cannot be tapped; the method itself has
        // to refuse.
        Gui(f).UnlockRandomCharacter("Screen_2");
        Assert.Equal(5000, _static._MONEDAS);
        Assert.Equal(2950, _static._PRECIO_ACTUAL);
        Assert.False(MasMonedas(f).ActiveSelf);
    }

    [Fact]
    public void Touching_an_unlocked_character_chooses_it_with_its_voice_and_it_is_the_one_that_runs_next()
    {
        using var f = EnMenu(desbloqueados: [4]);
        var s2 = AbrePersonajes(f);
        // a locked cell does nothing
        Toca(f, Celda(f, 6).GetChild(0).GetChild(0));
        Assert.Equal(0, _static.pjElegido);

        f.W.Audio.ClearRecord();
        Toca(f, Celda(f, 4).GetChild(0).GetChild(4));
        Assert.Equal(4, _static.pjElegido);
        // The choice goes to the store at once, so the next launch finds it without any further
        // saving step.
        Assert.Equal(4, f.W.Store.GetInt("pjElegido"));
        Assert.Equal(EstadoCharacter.Selected, Gui(f).characterList[4].estado);
        // The previous choice drops back to Unlocked, which keeps a single character Selected.
        Assert.Equal(EstadoCharacter.Unlocked, Gui(f).characterList[0].estado);
        Assert.Same(Gui(f).characterList[4], _static._CHARACTER_SELECTED);
        Assert.Equal("00011", Partes(Celda(f, 4)));
        Assert.Equal("00101", Partes(Celda(f, 0)));
        // its cell glows a moment
        var brillo = Celda(f, 4).GetChild(0).GetChild(5);
        Assert.True(brillo.ActiveSelf);
        Assert.Contains(EscenaJuego.VozPersonaje(4), f.W.Audio.ClipsPlayed("oneshot"));
        // the voice plays under the other panel sounds, which come back to full volume
        Assert.Equal(0.5f, Gui(f)._audio!.volume);
        // The glow and the lowered volume both end within 0.8 seconds, and the checks that follow
        // need both to be over.
        f.Host.RunFor(0.8f);
        Assert.Equal(1f, Gui(f)._audio!.volume);
        Assert.False(brillo.ActiveSelf);

        // the character buttons show it
        string retrato = "ui/personajes/retrato_" + EscenaJuego.NombrePersonaje(4);
        Assert.Equal(retrato, Estatica.FindDeepChild(Gui(f).screen_1!, "Center_GetCharacter")!.GetChild(0).GetComponent<Image>()!.sprite!.Name);
        Assert.Equal(retrato, Estatica.FindDeepChild(Gui(f).screen_3!, "Center_ChangeCharacter")!.GetChild(0).GetComponent<Image>()!.sprite!.Name);

        // back, and a run: the runners wear the chosen character's sheet
        Toca(f, s2.Find("atras")!);
        Assert.True(f.Host.RunUntil(() => Gui(f).screen_1!.ActiveSelf, 2));
        f.Empieza("normal");
        f.Host.RunFor(0.5f);
        // The sheet's folder comes from the pjs table, not from the index itself, so the expected
        // path has to go through that table too.
        string hoja = "personajes/pj" + AnimacionCorredor.pjs[4] + "/";
        Assert.All(Estatica.PJ_spriteSheet!, sp => Assert.StartsWith(hoja, sp!.ArtKey));
        var cabeza = f.P.party.Node.GetComponentInChildren<controlPlayer>()!.Node.Find("Cabeza")!.GetComponent<SpriteRenderer>()!;
        Assert.StartsWith(hoja, cabeza.sprite!.ArtKey);

        // and the revive offer shows it inside its ring
        Gui(f).OpenRevivePanel(40);
        var enAnillo = Estatica.FindDeepChild(Gui(f).screen_3!, "Center_Revive")!.GetChild(0);
        Assert.Equal("ui/personajes/retratoGrande_" + EscenaJuego.NombrePersonaje(4), enAnillo.GetComponent<Image>()!.sprite!.Name);
        // Comparing centres shows that the portrait sits in the middle of the ring, whatever the
        // size of either.
        Assert.Equal(UiLayout.RectOf(Gui(f).circleLoadRevive!.Node).Center, UiLayout.RectOf(enAnillo).Center);
        Assert.False(Estatica.FindDeepChild(Gui(f).screen_3!, "Base")!.ActiveSelf);
    }

    [Fact]
    public void A_touch_in_the_corner_of_a_cell_s_picture_chooses_the_neighbour_whose_triangle_it_is_in()
    {
        using var f = EnMenu(desbloqueados: [1, 2]);
        AbrePersonajes(f);
        // cell 1 points up, cell 2 (drawn over it) down; the lower left corner of cell 2's picture,
        // outside its triangle, lies inside cell 1's
        var r2 = UiLayout.ScreenRectOf(Celda(f, 2));
        // Y grows upwards, so 0.2 of the height is near the bottom. Cell 2 narrows towards its
        // lower tip, which leaves this corner outside its triangle although inside its box.
        var esquina = new Vector2(r2.X + r2.W * 0.15f, r2.Y + r2.H * 0.2f);
        // Makes sure the boxes really overlap at this point; otherwise the tap would prove nothing
        // about choosing between the two cells.
        Assert.True(UiLayout.ScreenRectOf(Celda(f, 1)).Contains(esquina));
        TocaEn(f, esquina);
        Assert.Equal(1, _static.pjElegido);
        // and the other way round: inside cell 2's triangle
        f.Host.RunFor(0.4f);
        // At 0.6 of the height the middle of the box is well inside the downward triangle, so cell
        // 2 takes this touch.
        TocaEn(f, new Vector2(r2.X + r2.W * 0.5f, r2.Y + r2.H * 0.6f));
        Assert.Equal(2, _static.pjElegido);
    }

    [Fact]
    public void The_more_coins_message_during_a_run_pauses_it_pays_the_video_and_resumes_after_the_countdown()
    {
        using var f = EnMenu(monedas: 30);
        f.Empieza("normal");
        // Starting from a known 3 shows that the video's 50 coins go to the run as well as to the
        // purse: 3 + 50 = 53 and 30 + 50 = 80.
        Estatica.levelCoins = 3;
        var mas = Gui(f).hudGAME!.Find("masMonedas")!;
        Toca(f, mas);
        Assert.True(MasMonedas(f).ActiveSelf);
        Assert.Equal(["text1", "verVideo"], Visibles(f));
        Assert.False(Estatica.juegoEmpezado);
        Assert.True(Estatica.gameOVer);
        // A paused run looks like a finished one, with juegoEmpezado off and gameOVer on; this
        // flag is what tells closing the message that there is a run to resume.
        Assert.True(Estatica.juegoEmpezadoAux);
        Assert.False(f.P.botonClickGame.ActiveSelf);
        Assert.Equal("moreCoins", Estatica.menuEstado);
        // paused: the runners stay where they are
        var corredor = f.P.party.Node.GetComponentInChildren<controlPlayer>()!.Node;
        var donde = corredor.Position;
        f.Host.RunFor(1);
        Assert.Equal(donde, corredor.Position);

        Toca(f, Estatica.FindDeepChild(MasMonedas(f), "verVideo")!);
        Assert.True(f.Host.RunUntil(() => Visibles(f).Contains("youGot"), 10));
        Assert.Equal(["text3", "youGot"], Visibles(f));
        Assert.Equal(80, _static._MONEDAS);
        Assert.Equal(53, Estatica.levelCoins);
        Assert.Equal(80, f.W.Store.GetInt("_MONEDAS"));
        Assert.Equal("50", Estatica.FindDeepChild(MasMonedas(f), "coinst")!.GetComponent<Text>()!.text);
        // Being paid does not resume the run; only closing the message starts the countdown.
        Assert.False(Estatica.juegoEmpezado);

        Toca(f, Estatica.FindDeepChild(MasMonedas(f), "cerrar")!);
        Assert.False(MasMonedas(f).ActiveSelf);
        Assert.True(f.P.botonClickGame.ActiveSelf);
        Assert.True(Gui(f).Contador!.ActiveSelf);
        Assert.Equal("normal", Estatica.menuEstado);
        // Together with the next wait this places the end of the countdown between 2.1 and 2.6
        // seconds after the message is closed.
        f.Host.RunFor(2.1f);
        Assert.False(Estatica.juegoEmpezado); // still counting down
        Assert.True(f.Host.RunUntil(() => Estatica.juegoEmpezado, 0.5f));
        Assert.False(Estatica.gameOVer);
        Assert.False(Gui(f).Contador!.ActiveSelf);
    }

    [Fact]
    public void Without_a_video_the_message_says_so_and_the_back_key_closes_it_before_leaving_the_character_screen()
    {
        using var f = EnMenu(monedas: 10);
        AbrePersonajes(f);
        Estatica.rewarded_video_enabled = false;
        Toca(f, Estatica.FindDeepChild(Gui(f).screen_2!, "monedero")!.Find("masMonedas")!);
        Toca(f, Estatica.FindDeepChild(MasMonedas(f), "verVideo")!);
        Assert.Equal(["text2"], Visibles(f));
        // The press flag must be released when no video comes, or the buttons that check it would
        // go on ignoring presses.
        Assert.False(Gui(f).botonApretado);
        Assert.Equal(10, _static._MONEDAS);

        // Back acts on one layer at a time: the first press closes the message and puts menuEstado
        // back to "menu", and only the second leaves the character screen.
        f.Host.Press(Key.Escape);
        f.Host.Step();
        Assert.False(MasMonedas(f).ActiveSelf);
        Assert.True(Gui(f).screen_2!.ActiveSelf);
        Assert.Equal("menu", Estatica.menuEstado);
        f.Host.Press(Key.Escape);
        Assert.True(f.Host.RunUntil(() => Gui(f).screen_1!.ActiveSelf, 2));
        Assert.False(Gui(f).screen_2!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, new[] { "text3", "youGot" }, 60, "true")]
    [InlineData(-1, new[] { "text2" }, 10, "false")]
    [InlineData(0, new[] { "text2" }, 10, null)]
    public void The_video_s_answer_pays_only_when_watched_and_reports_shown_or_failed_videos(int resp, string[] vistos, int monedas, string? exito)
    {
        using var f = EnMenu(monedas: 10);
        Gui(f).clickMoreCoinsMSG();
        // Cleared after the message is opened, so that only events caused by the answer are
        // counted.
        Estatica.eventosAtribucion.Clear();
        // Stands for the press that would have started the video, so the test can see the answer
        // release it in all three cases.
        Gui(f).botonApretado = true;
        Gui(f).respuestaVideoRewardMoreCoins(resp);
        Assert.Equal(vistos, Visibles(f));
        Assert.Equal(monedas, _static._MONEDAS);
        Assert.False(Gui(f).botonApretado);
        // An answer of 1 reports success "true" and -1 reports "false", while 0 pays nothing and
        // reports nothing, so its list has to be empty.
        var eventos = Estatica.eventosAtribucion.Where(e => e.evento == "ad_watch").ToList();
        if (exito == null) Assert.Empty(eventos);
        else
        {
            var e = Assert.Single(eventos);
            Assert.Equal(exito, e.parametros["success"]);
            Assert.Equal("more_coins", e.parametros["type"]);
        }
    }

    [Theory]
    [MemberData(nameof(PanelTests.Pantallas), MemberType = typeof(PanelTests))]
    public void The_character_screen_and_the_more_coins_card_fit_the_screen_without_overlaps(int ancho, int alto)
    {
        using var f = EnMenu(ancho: ancho, alto: alto);
        var s2 = AbrePersonajes(f);
        var canvas = UiLayout.RectOf(f.P.menu.canvas2d!);
        // Half a unit of slack on each side absorbs rounding in the layout.
        bool Dentro(UiRect a, UiRect b) => a.X >= b.X - 0.5f && a.Y >= b.Y - 0.5f && a.XMax <= b.XMax + 0.5f && a.YMax <= b.YMax + 0.5f;
        // The comparisons are strict, so parts that only share an edge do not cross: with one
        // ending at 100 and the next starting at 100, 100 < 100 is false.
        bool Cruzan(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
        var partes = new[] { "atras", "monedero", "titulo", "panel", "Center_Unlock_Character", "pista" }
            .Select(n => (n, r: UiLayout.RectOf(Estatica.FindDeepChild(s2, n)!))).ToList();
        foreach (var (n, r) in partes) Assert.True(Dentro(r, canvas), $"{n} {r} is off the {ancho}x{alto} screen");
        // Starting j after i compares each pair once and no part with itself: 15 pairs for the six
        // parts.
        for (int i = 0; i < partes.Count; i++)
            for (int j = i + 1; j < partes.Count; j++)
                Assert.False(Cruzan(partes[i].r, partes[j].r), $"{partes[i].n} covers {partes[j].n} at {ancho}x{alto}");
        // Cells are checked only against the card and not against each other, because the boxes of
        // neighbouring triangles overlap by design.
        var tarjeta = UiLayout.RectOf(Estatica.FindDeepChild(s2, "panel")!);
        foreach (var c in Gui(f).grid_parent!.Children.Where(c => c.ActiveSelf))
            Assert.True(Dentro(UiLayout.RectOf(c), tarjeta), $"cell {c.Name} sticks out of the card");

        // Opened over the character screen, whose checks are finished by now, so the card cannot
        // disturb them.
        Gui(f).clickMoreCoinsMSG();
        var carta = UiLayout.RectOf(MasMonedas(f).Find("tarjeta")!);
        Assert.True(Dentro(carta, canvas), $"the more-coins card {carta} is off the {ancho}x{alto} screen");
    }
}
