/*
 * Opens the settings panel from the main menu by taps and checks its switches and buttons.
 * EnAjustes returns only when the panel is open and at rest, since the tests tap its nodes
 * straight away. A switch is followed from its icon through the store and the static flag to the
 * volume of the audio sources.
 */
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>The settings panel's switches turned back on after being switched off.</summary>
[Collection("Estatica")]
public class SettingsPanelTests
{
    static void Toca(JuegoFixture f, Node n) => f.Toca(n);

    static JuegoFixture EnAjustes()
    {
        var f = JuegoFixture.EnMenu(sinTutorial: true);
        f.Host.RunFor(2.5f);
        Toca(f, f.P.gui.screen_1!.Find("settings")!);
        // Standing still is not enough, as a panel that has not opened yet may be still too; it
        // must also be active.
        Assert.True(f.Host.RunUntil(() => !f.P.settings.enMovimiento && f.P.settings.Node.ActiveSelf && f.W.Time.Time > 0, 2));
        f.Host.RunFor(0.7f);
        return f;
    }

    [Theory]
    [InlineData("musicOff")]
    [InlineData("soundOff")]
    public void A_channel_switched_off_and_on_again_is_stored_playing_at_full_volume_with_its_on_icon(string clave)
    {
        using var f = EnAjustes();
        var s = f.P.settings;
        bool musica = clave == "musicOff";
        var (on, off) = musica ? (s.musicOn!, s.musicOff!) : (s.soundOn!, s.soundOff!);
        // Passing true takes in sources on inactive nodes as well.
        var fuentes = (musica ? f.P.menu.music! : f.P.menu.sonidos!).GetComponentsInChildren<AudioSource>(true);

        Toca(f, on.Node);
        Assert.Equal(1, f.W.Store.GetInt(clave));
        Toca(f, off.Node);
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, f.W.Store.GetInt(clave, -1));
        Assert.Equal(0, musica ? Estatica.musicOff : Estatica.soundOff);
        Assert.All(fuentes, a => Assert.Equal(1, a.Volume));
        Assert.True(on.Node.ActiveInHierarchy);
        Assert.False(off.Node.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("cerrar")]
    [InlineData("knowMore")]
    public void The_close_and_policies_buttons_click(string boton)
    {
        using var f = EnAjustes();
        f.W.Audio.ClearRecord();
        Toca(f, f.P.settings.Node.FindDeep(boton)!);
        Assert.Contains(f.W.Audio.Record, e => e.Source == "click" && e.Action == "play" && e.Volume > 0);
    }
}
