/*
 * Plays the character screen and the more-coins message through taps on a host that advances time
 * by hand, then checks the static game state, the store and the record of sounds. A test fills an
 * in-memory store with Guardado, hands it to EnMenu to start the game up to its menu, usually goes
 * on with AbrePersonajes, and presses nodes with Toca. The game keeps its state in the statics
 * _static and Estatica, so the class belongs to the Estatica collection, whose tests xUnit does
 * not run in parallel with one another.
 */
using System.Numerics;
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>
/// Choosing and buying characters on the real game scene beyond the everyday path: with sound off,
/// and the stored unlock table and choice that the next launch reads back.
/// </summary>
[Collection("Estatica")]
public class CharacterChoiceTests
{
    /// <summary>
    /// The store must already hold its values when it comes in, because the game starts from it
    /// here. The wait at the end lets the menu settle before the first tap, and the caller disposes
    /// the fixture.
    /// </summary>
    static JuegoFixture EnMenu(Store store)
    {
        var f = new JuegoFixture(store: store);
        f.W.Screen.Resize(1242, 2688);
        f.HastaMenu();
        f.P.gui.conTutorial = false;
        f.Host.RunFor(2.5f);
        return f;
    }

    /// <summary>
    /// Character 0 needs no entry in desbloqueados: it counts as open without a key, so a save with
    /// [4] has two characters unlocked.
    /// </summary>
    static Store Guardado(int monedas = 0, int precio = 100, int[]? desbloqueados = null, int soundOff = 0)
    {
        var store = Store.InMemory();
        store.SetInt("_MONEDAS", monedas);
        store.SetInt("_PRECIO_ACTUAL", precio);
        store.SetInt("soundOff", soundOff);
        foreach (var i in desbloqueados ?? []) store.SetInt("_PJUnlock_" + i, 1);
        return store;
    }

    /// <summary>
    /// The tap goes to the centre of the node's rectangle on screen, not to the node itself, so
    /// anything drawn over that point can take it. The two steps let the game handle the tap before
    /// the caller checks its effect.
    /// </summary>
    static void Toca(JuegoFixture f, Node n)
    {
        f.Host.Tap(UiLayout.ScreenRectOf(n).Center);
        f.Host.Step();
        f.Host.Step();
    }

    /// <summary>
    /// Waiting for full alpha as well as for the active flag keeps later taps and sound checks
    /// clear of the fade; the assertion fails if that takes over 3 seconds.
    /// </summary>
    static Node AbrePersonajes(JuegoFixture f)
    {
        Toca(f, Estatica.FindDeepChild(f.P.gui.screen_1!, "Center_GetCharacter")!);
        Assert.True(f.Host.RunUntil(() => f.P.gui.screen_2!.ActiveSelf && f.P.gui.screen_2!.GetComponent<CanvasGroup>()!.alpha >= 1, 3));
        return f.P.gui.screen_2!;
    }

    /// <summary>
    /// Single throws when no active cell, or more than one, bears the name, so a grid built twice
    /// would already fail here.
    /// </summary>
    static Node Celda(JuegoFixture f, int k) =>
        f.P.gui.grid_parent!.Children.Single(c => c.ActiveSelf && c.Name == EscenaJuego.NombrePersonaje(k));

    [Fact]
    public void With_sound_off_choosing_a_character_is_silent_and_leaves_the_panel_sounds_muted()
    {
        using var f = EnMenu(Guardado(desbloqueados: [4], soundOff: 1));
        AbrePersonajes(f);
        var panel = f.P.gui._audio!;
        Assert.Equal(0, panel.Volume);

        f.W.Audio.ClearRecord();
        Toca(f, Celda(f, 4).GetChild(0).GetChild(4));
        Assert.Equal(4, _static.pjElegido);
        // A choice with sound on lowers the panel volume and brings it back within 0.8 seconds, so
        // a full second gives such a restore time to happen before the volume is checked for still
        // being 0.
        f.Host.RunFor(1f);
        Assert.DoesNotContain(EscenaJuego.VozPersonaje(4), f.W.Audio.ClipsPlayed("oneshot"));
        Assert.Equal(0, panel.Volume);
    }

    [Fact]
    public void Choosing_a_character_leaves_every_locked_one_locked()
    {
        using var f = EnMenu(Guardado(desbloqueados: [4]));
        AbrePersonajes(f);
        Toca(f, Celda(f, 4).GetChild(0).GetChild(4));
        Assert.Equal(4, _static.pjElegido);
        var gui = f.P.gui;
        // The two are character 0, open from the start, and character 4 from the save.
        Assert.Equal(2, gui.cantidadMonosDesbloqueados());
        for (int k = 0; k < 20; k++)
            Assert.Equal(k switch { 4 => EstadoCharacter.Selected, 0 => EstadoCharacter.Unlocked, _ => EstadoCharacter.Locked }, gui.characterList[k].estado);
        // and a locked cell still refuses the touch
        f.Host.RunFor(0.4f);
        Toca(f, Celda(f, 9).GetChild(0).GetChild(0));
        Assert.Equal(4, _static.pjElegido);
    }

    [Fact]
    public void Every_cell_shows_its_own_character_where_it_is_touched_and_reopening_the_screen_builds_one_grid()
    {
        // Characters 1 to 19 come from the save and 0 is open anyway, so a tap on whichever cell
        // can choose it.
        using var f = EnMenu(Guardado(desbloqueados: Enumerable.Range(1, 19).ToArray()));
        var s2 = AbrePersonajes(f);
        Toca(f, s2.Find("atras")!);
        Assert.True(f.Host.RunUntil(() => f.P.gui.screen_1!.ActiveSelf, 2));
        f.Host.RunFor(0.5f);
        AbrePersonajes(f);
        f.Host.Step();
        // ChildCount includes inactive children, so cells of the first opening that were merely
        // hidden would push it past 20.
        Assert.Equal(20, f.P.gui.grid_parent!.ChildCount);

        for (int k = 0; k < 20; k++)
        {
            var celda = Celda(f, k);
            Assert.Equal("ui/personajes/retrato_" + EscenaJuego.NombrePersonaje(k), celda.GetChild(0).GetChild(4).GetComponent<Image>()!.sprite!.Name);
            // the middle of its box lies inside its triangle, whichever way it points
            var r = UiLayout.ScreenRectOf(celda);
            f.Host.Tap(new Vector2(r.X + r.W * 0.5f, r.Y + r.H * 0.5f));
            f.Host.Step();
            f.Host.Step();
            Assert.Equal(k, _static.pjElegido);
            f.Host.RunFor(0.35f);
        }
    }

    [Theory]
    // a point of cell 1's picture (it points up, drawn over cell 0), and the character it chooses
    [InlineData(0.5f, 0.5f, 1)]
    [InlineData(0.15f, 0.8f, 0)] // outside cell 1's triangle, inside its neighbour's under it
    [InlineData(0.85f, 0.8f, 2)]
    public void A_touch_on_an_upward_cell_s_picture_chooses_the_triangle_it_falls_in(float u, float v, int elegido)
    {
        using var f = EnMenu(Guardado(desbloqueados: [1, 2, 3]));
        AbrePersonajes(f);
        // Choosing 3 first makes each expected result a real change; without it the case that
        // expects 0 would pass even if the touch did nothing, since 0 is the choice at the start.
        Toca(f, Celda(f, 3).GetChild(0).GetChild(4));
        f.Host.RunFor(0.4f);
        var r = UiLayout.ScreenRectOf(Celda(f, 1));
        // u and v are fractions of the picture's box, with Y growing upwards: 0.15 and 0.8 give a
        // point near the left edge, four fifths of the way up.
        f.Host.Tap(new Vector2(r.X + r.W * u, r.Y + r.H * v));
        f.Host.Step();
        f.Host.Step();
        Assert.Equal(elegido, _static.pjElegido);
    }

    [Fact]
    public void A_double_press_of_the_unlock_button_buys_one_character()
    {
        using var f = EnMenu(Guardado(monedas: 1000, precio: 100));
        var s2 = AbrePersonajes(f);
        var boton = Estatica.FindDeepChild(s2, "Center_Unlock_Character")!;
        Toca(f, boton);
        Toca(f, boton);
        // Only the first press pays, 1000 - 100 = 900; the second falls within the flash and is
        // ignored.
        Assert.Equal(900, _static._MONEDAS);
        Assert.Equal(2, f.P.gui.cantidadMonosDesbloqueados());
        // once the flash is over the next press buys at the next price
        f.Host.RunFor(0.7f);
        Toca(f, boton);
        // The price went from 100 to 250 with the first purchase, hence 900 - 250 = 650.
        Assert.Equal(650, _static._MONEDAS);
        Assert.Equal(3, f.P.gui.cantidadMonosDesbloqueados());
        Assert.Equal(650, f.W.Store.GetInt("_MONEDAS"));
    }

    static Node MasMonedas(JuegoFixture f) => f.P.gui.Node.Find("moreCoinsMsg")!;

    /// <summary>
    /// Looks at the whole chain of parents, so a closed message gives an empty array. The names
    /// come out in the order of this list, which the comparisons rely on.
    /// </summary>
    static string[] Visibles(JuegoFixture f) =>
        new[] { "text1", "text2", "text3", "youGot", "verVideo" }.Where(n => Estatica.FindDeepChild(MasMonedas(f), n)!.ActiveInHierarchy).ToArray();

    [Fact]
    public void The_more_coins_offer_names_the_configured_reward_pays_it_and_opens_on_the_offer_again_after_the_no_video_note()
    {
        using var f = EnMenu(Guardado(monedas: 10));
        // A value other than the 50 coins paid elsewhere in these tests shows that text and
        // payment both follow the setting: 10 + 80 = 90 at the end.
        Estatica.rewardCoins = 80;
        var gui = f.P.gui;
        Estatica.rewarded_video_enabled = false;
        gui.clickMoreCoinsMSG();
        Assert.Equal("Watch a video\nand get 80 coins!", Estatica.FindDeepChild(MasMonedas(f), "text1")!.GetComponentInChildren<Text>(true)!.text);
        Toca(f, Estatica.FindDeepChild(MasMonedas(f), "verVideo")!);
        Assert.Equal(["text2"], Visibles(f));
        gui.cerrarMoreCoinslMSG();
        Assert.False(MasMonedas(f).ActiveSelf);

        Estatica.rewarded_video_enabled = true;
        gui.clickMoreCoinsMSG();
        // The earlier press left text2 showing, so this proves that opening the message puts its
        // parts back to the offer.
        Assert.Equal(["text1", "verVideo"], Visibles(f));
        Toca(f, Estatica.FindDeepChild(MasMonedas(f), "verVideo")!);
        Assert.True(f.Host.RunUntil(() => Visibles(f).Contains("youGot"), 10));
        Assert.Equal("80", Estatica.FindDeepChild(MasMonedas(f), "coinst")!.GetComponent<Text>()!.text);
        Assert.Equal(90, _static._MONEDAS);
    }

    [Fact]
    public void After_a_run_paused_by_the_more_coins_message_a_later_message_closed_away_from_a_run_resumes_nothing()
    {
        using var f = EnMenu(Guardado(monedas: 30));
        var gui = f.P.gui;
        f.Empieza("normal");
        Toca(f, gui.hudGAME!.Find("masMonedas")!);
        // This flag remembers that a run was under way when the message opened; closing the
        // message then starts the countdown, and the flag must be down again once the run resumes.
        Assert.True(Estatica.juegoEmpezadoAux);
        gui.cerrarMoreCoinslMSG();
        Assert.True(f.Host.RunUntil(() => Estatica.juegoEmpezado, 3));
        Assert.False(Estatica.juegoEmpezadoAux);

        f.P.menu.levelLoss();
        Assert.True(f.Host.RunUntil(() => gui.screen_3Failed!.ActiveInHierarchy, 10));
        gui.clickMoreCoinsMSG();
        gui.cerrarMoreCoinslMSG();
        Assert.False(gui.Contador!.ActiveSelf);
        // The countdown takes less than 3 seconds, so a run wrongly resumed by the second closing
        // would have started by now.
        f.Host.RunFor(3f);
        Assert.False(Estatica.juegoEmpezado);
        Assert.False(f.P.botonClickGame.ActiveSelf);
    }

    [Theory]
    // a press on the character screen or the more-coins message, the panel sound it plays and one it must not
    [InlineData("open", "panel1", null)]
    [InlineData("unlock", "panel6", "panel2")]
    [InlineData("unlockShort", "panel2", "panel6")]
    [InlineData("choose", "panel4", null)]
    [InlineData("moreCoins", "panel0", null)]
    [InlineData("watch", "panel0", null)]
    [InlineData("closeMessage", "panel0", null)]
    public void Each_press_plays_its_panel_sound(string accion, string suena, string? noSuena)
    {
        // 50 coins fall short of the default price of 100, which turns the same button press into
        // the refused purchase.
        using var f = EnMenu(Guardado(monedas: accion == "unlockShort" ? 50 : 1000, desbloqueados: [4]));
        var gui = f.P.gui;
        // For "open" the press that opens the screen is the one being measured, so it must not
        // happen during the preparation.
        if (accion != "open") AbrePersonajes(f);
        if (accion is "watch" or "closeMessage") gui.clickMoreCoinsMSG();
        // Clearing after the preparation keeps the sounds of opening the screen or the message out
        // of the check.
        f.W.Audio.ClearRecord();
        switch (accion)
        {
            case "open": Toca(f, Estatica.FindDeepChild(gui.screen_1!, "Center_GetCharacter")!); break;
            case "unlock" or "unlockShort": Toca(f, Estatica.FindDeepChild(gui.screen_2!, "Center_Unlock_Character")!); break;
            case "choose": Toca(f, Celda(f, 4).GetChild(0).GetChild(4)); break;
            case "moreCoins": Toca(f, Estatica.FindDeepChild(gui.screen_2!, "monedero")!.Find("masMonedas")!); break;
            case "watch": Toca(f, Estatica.FindDeepChild(MasMonedas(f), "verVideo")!); break;
            case "closeMessage": Toca(f, Estatica.FindDeepChild(MasMonedas(f), "cerrar")!); break;
        }
        var oidos = f.W.Audio.ClipsPlayed("oneshot").ToList();
        Assert.Contains(suena, oidos);
        if (noSuena != null) Assert.DoesNotContain(noSuena, oidos);
    }

    [Fact]
    public void A_double_press_of_the_watch_button_shows_one_video_counts_one_and_pays_once()
    {
        using var f = EnMenu(Guardado(monedas: 10));
        AbrePersonajes(f);
        f.P.gui.clickMoreCoinsMSG();
        int vistos = f.W.Store.GetInt("rewarded_video_perDay_cont");
        var ver = Estatica.FindDeepChild(MasMonedas(f), "verVideo")!;
        Toca(f, ver);
        Toca(f, ver);
        Assert.Equal(vistos + 1, f.W.Store.GetInt("rewarded_video_perDay_cont"));
        Assert.True(f.Host.RunUntil(() => Visibles(f).Contains("youGot"), 10));
        // The extra time would let a second video finish and pay; the purse must stay at 10 + 50 =
        // 60.
        f.Host.RunFor(3f);
        Assert.Equal(60, _static._MONEDAS);
    }
}
