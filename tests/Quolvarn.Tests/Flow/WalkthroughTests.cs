using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>
/// An evening in the menus, driven through the real scene by its buttons only (pointer taps at the
/// buttons' places and the back key): launch, tutorial, a lost run and its revive offer, a character
/// unlocked and chosen, repeated losses
/// and the booster they bring, the booster's lifetime, the settings switches, a cleared level and Next,
/// and the locked survival note.
/// </summary>
[Collection("Estatica")]
public class WalkthroughTests
{
    sealed class Paseo(JuegoFixture f)
    {
        public GUI_Control Gui => f.P.gui;

        public void Toca(Node n)
        {
            Assert.True(n.ActiveInHierarchy, n.Name + " is not showing");
            // a press lands on the front-most button under it: this one, or the step is wrong
            var hits = f.W.Ui.Raycast(UiLayout.ScreenRectOf(n).Center);
            Assert.True(hits.Count > 0 && Dentro(hits[0], n), n.Name + " is covered by " + (hits.Count > 0 ? hits[0].Name : "nothing"));
            f.Host.Tap(UiLayout.ScreenRectOf(n).Center);
            f.Host.Step();
            f.Host.Step();
        }

        static bool Dentro(Node hijo, Node padre)
        {
            for (var x = hijo; x != null; x = x.Parent) if (x == padre) return true;
            return false;
        }

        public void Espera(Func<bool> hasta, float segundos, string que) => Assert.True(f.Host.RunUntil(hasta, segundos), que);

        /// <summary>A run left to itself: the runner falls, the revive is offered and declined, the failed panel comes.</summary>
        public void PierdeDeclinando()
        {
            Espera(() => Estatica.juegoEmpezado, 8, "the run starts");
            Espera(() => Gui.screen_3Revive!.ActiveInHierarchy, 40, "the revive offer comes when the runner falls");
            Assert.Equal("revive", Estatica.menuEstado);
            f.Host.RunFor(0.5f);
            Toca(Estatica.FindDeepChild(Gui.screen_3Revive!, "Center_No_Thanks")!);
            Espera(() => Gui.screen_3Failed!.ActiveInHierarchy && Estatica.menuEstado is "failed" or "boosterSpin", 5, "the failed panel: " + Estatica.menuEstado + " " + Estatica.retryBooster_cont);
            f.Host.RunFor(1.2f);
        }
    }

    [Fact]
    public void A_player_goes_from_the_tutorial_through_losses_a_booster_settings_and_a_clear_by_the_buttons()
    {
        // a purse that pays for one unlock
        var store = Store.InMemory();
        store.SetInt("_MONEDAS", 160);
        using var f = new JuegoFixture(seed: 11, store: store);
        var p = new Paseo(f);
        f.HastaMenu();
        var gui = f.P.gui;
        f.Host.RunFor(2.5f);

        // Play: the tutorial first on a fresh launch, then the run
        p.Toca(gui.screen_1!.Find("Center_Play")!);
        p.Espera(() => Estatica.menuEstado == "tutorial", 3, "the tutorial shows");
        p.Toca(gui.Node.Find("tutorial")!);
        // no taps: the runner falls, the revive is declined
        p.PierdeDeclinando();
        Assert.Equal(1, Estatica.retryBooster_cont);

        // characters, from the failed panel: unlock one (the price rises by 150, the new one is not
        // chosen), choose it, back to the panel; it is the one that runs next
        p.Toca(Estatica.FindDeepChild(gui.screen_3!, "Center_ChangeCharacter")!);
        p.Espera(() => gui.screen_2!.ActiveSelf && gui.screen_2.GetComponent<CanvasGroup>()!.alpha >= 1, 3, "the character screen");
        int monedas = _static._MONEDAS, precio = _static._PRECIO_ACTUAL;
        Assert.True(monedas >= precio);
        p.Toca(Estatica.FindDeepChild(gui.screen_2!, "Center_Unlock_Character")!);
        Assert.Equal((monedas - precio, precio + 150), (_static._MONEDAS, _static._PRECIO_ACTUAL));
        var nuevo = Assert.Single(gui.characterList, c => c.estado == EstadoCharacter.Unlocked);
        Assert.Equal(0, _static.pjElegido);
        f.Host.RunFor(1f);
        int elegido = int.Parse(nuevo.id, System.Globalization.CultureInfo.InvariantCulture);
        p.Toca(gui.grid_parent!.Children.Single(c => c.ActiveSelf && c.Name == nuevo.name));
        Assert.Equal(elegido, _static.pjElegido);
        f.Host.RunFor(0.8f);
        p.Toca(gui.screen_2!.Find("atras")!);
        p.Espera(() => gui.screen_3Failed!.ActiveInHierarchy && !gui.screen_2!.ActiveSelf, 3, "back to the failed panel");
        Assert.Equal("failed", Estatica.menuEstado);
        f.Host.RunFor(0.5f);

        // Retry until the booster is offered: on the third loss in a row, a video being ready
        var oferta = gui.boosterBtnGO!;
        int perdidas = 1;
        while (!oferta.ActiveSelf && perdidas < 5)
        {
            p.Toca(gui.screen_3Failed!.Find("Center_Play")!);
            p.PierdeDeclinando();
            perdidas++;
        }
        Assert.Equal(3, perdidas);
        Assert.Equal("boosterSpin", Estatica.menuEstado);
        string hoja = "personajes/pj" + AnimacionCorredor.pjs[elegido] + "/";
        Assert.All(Estatica.PJ_spriteSheet!, sp => Assert.StartsWith(hoja, sp!.ArtKey));

        // spin: the video is watched, the wheel turns and cannot be closed until it stops
        p.Toca(oferta.Find("ver")!);
        var ruleta = gui.boosterRuletaGO!;
        p.Espera(() => ruleta.ActiveSelf, 4, "the roulette after the video");
        f.Host.Press(Key.Escape);
        f.Host.RunFor(0.3f);
        Assert.True(ruleta.ActiveSelf);
        Assert.False(ruleta.Find("cerrar")!.ActiveSelf);
        p.Espera(() => ruleta.Find("cerrar")!.ActiveSelf, 3, "the wheel stops");
        string booster = Estatica.currentBooster;
        Assert.Contains(booster, new[] { "floor", "coinX2", "jump" });
        p.Toca(ruleta.Find("cerrar")!);
        Assert.False(ruleta.ActiveSelf);
        Assert.Equal("failed", Estatica.menuEstado);

        // the booster is in force for the next run and cleared when it ends
        p.Toca(gui.screen_3Failed!.Find("Center_Play")!);
        p.Espera(() => Estatica.juegoEmpezado, 8, "the boosted run starts");
        Assert.Equal(booster, Estatica.currentBooster);
        p.Espera(() => Gui_Revive(gui) || Estatica.menuEstado == "failed", 40, "the boosted run ends");
        if (Gui_Revive(gui)) p.Toca(Estatica.FindDeepChild(gui.screen_3Revive!, "Center_No_Thanks")!);
        p.Espera(() => gui.screen_3Failed!.ActiveInHierarchy, 5, "its failed panel");
        Assert.Equal("", Estatica.currentBooster);
        f.Host.RunFor(1.2f);

        // home, then settings: music and sound off, stored, every source silent
        p.Toca(gui.Node.FindDeep("Base")!.Find("home")!);
        p.Espera(() => Estatica.menuEstado == "menu" && gui.screen_1!.ActiveSelf, 3, "the main menu");
        f.Host.RunFor(2.5f);
        p.Toca(gui.screen_1!.Find("settings")!);
        f.Host.RunFor(0.8f);
        var s = f.P.settings;
        p.Toca(s.musicOn!.Node);
        p.Toca(s.soundOn!.Node);
        Assert.Equal((1, 1), (f.W.Store.GetInt("musicOff"), f.W.Store.GetInt("soundOff")));
        Assert.All(f.P.menu.music!.GetComponentsInChildren<AudioSource>(true).Concat(f.P.menu.sonidos!.GetComponentsInChildren<AudioSource>(true)),
            a => Assert.Equal(0, a.Volume));
        p.Toca(s.Node.Find("cerrar")!);
        p.Espera(() => !s.Node.ActiveSelf, 2, "the settings panel closes");
        Assert.False(gui.Contador!.ActiveSelf);

        // a cleared level (the bot plays it), then Next plays the following one
        int nivel = Estatica.levelElegido;
        var bot = f.W.CreateNode("bot").AddComponent<Autojugador>(a => a.party = f.P.party);
        p.Toca(gui.screen_1!.Find("Center_Play")!);
        p.Espera(() => gui.screen_3Cleared!.ActiveInHierarchy && Estatica.menuEstado == "cleared", 120, "the level is cleared");
        bot.Enabled = false;
        f.Host.RunFor(1.5f);
        Assert.Equal(nivel + 1, f.W.Store.GetInt("currentLevel"));
        Assert.Contains(gui.textoNiveles, t => t!.Node.ActiveInHierarchy && t.text == nivel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        p.Toca(gui.screen_3Cleared!.Find("Center_Play")!);
        p.Espera(() => Estatica.juegoEmpezado, 8, "Next starts the next level");
        Assert.Equal(nivel + 1, Estatica.levelElegido);

        // survival is locked: its note opens and closes
        f.P.menu.levelLoss();
        p.Espera(() => gui.screen_3Failed!.ActiveInHierarchy, 5, "failed");
        f.Host.RunFor(1.2f);
        p.Toca(gui.Node.FindDeep("Base")!.Find("home")!);
        f.Host.RunFor(2.5f);
        p.Toca(Estatica.FindDeepChild(gui.screen_1!, "der_Play")!);
        var nota = gui.Node.Find("survivalMsg")!;
        Assert.True(nota.ActiveSelf);
        Assert.Equal("survivalMSG1", Estatica.menuEstado);
        p.Toca(nota.Find("tarjeta")!);
        Assert.False(nota.ActiveSelf);
        Assert.Equal("menu", Estatica.menuEstado);
    }

    static bool Gui_Revive(GUI_Control gui) => gui.screen_3Revive!.ActiveInHierarchy;
}
