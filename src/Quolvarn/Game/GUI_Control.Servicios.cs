using System.Globalization;
using Quolvarn.Engine;

namespace Quolvarn;

public partial class GUI_Control
{
    /// <summary>The "+n" badges of the more-games buttons.</summary>
    public Node? openMoreGamesPanel, openMoreGamesPanelB;

    /// <summary>Glows a button of a screen ("name_brillo") and holds further presses for 0.21 s.</summary>
    void Resalta(Node? pantalla, string boton)
    {
        botonApretado = true;
        var brillo = pantalla == null ? null : Estatica.FindDeepChild(pantalla, boton + "_brillo");
        if (brillo != null) Estatica.fadeBrillo(brillo, 1, 0, 0.2f);
        World.Scheduler.Once(this, "finResalta" + boton, () =>
        {
            brillo?.SetActive(false);
            botonApretado = false;
        }, 0.21f);
    }

    /// <summary>The more-games button: the publisher's page in the in-app browser.</summary>
    public void OpenMoreGames(string screen)
    {
        if (botonApretado) return;
        sonidoPanel(1);
        Resalta(Node.Find(screen), "Right_MoreGames");
        Navegador.abre(World, Estatica.urlMoreGames);
    }

    /// <summary>What the page in the in-app browser says back; "moregamesExit" closes it.</summary>
    public void OnMessageFromJS(string jsMessage)
    {
        Plataforma.navegador.OnMessageFromJS(jsMessage);
    }

    /// <summary>The share button: the platform's share sheet with the game's line and address.</summary>
    public void OpenShare(string screen)
    {
        sonidoPanel(1);
        Resalta(Node.Find(screen), "Right_Share");
        HojaCompartir.abre(World, "Jump jump and jump at Quolvarn!", "#" + Estatica.shareUrl);
    }

    gameServicesAndroid? Servicios => rankingGO?.GetComponent<gameServicesAndroid>();

    /// <summary>The achievements button: the game service's view once signed in, else its message.</summary>
    public void clickAchivements(string screen)
    {
        sonidoPanel(1);
        Resalta(Pantalla(screen), "izq_Play");
        World.Scheduler.Once(this, nameof(clickAchivements), () =>
        {
            if (Servicios is { logueado: true } s) s.muestraLogros();
            else Servicios?.msgError();
        }, 0.21f);
    }

    /// <summary>The leaderboard button: the survival board once signed in, else the service's message.</summary>
    public void clickRanking()
    {
        sonidoPanel(4);
        if (Servicios is { logueado: true } s) s.muestraScore("survival");
        else Servicios?.msgError();
    }

    /// <summary>0 hides both more-games badges; otherwise they show "+n".</summary>
    public void SetNumberMoreGames(int n)
    {
        foreach (var insignia in new[] { openMoreGamesPanel, openMoreGamesPanelB })
        {
            if (insignia == null) continue;
            insignia.SetActive(n != 0);
            if (n != 0 && insignia.GetComponentInChildren<Text>(includeInactive: true) is { } t) t.text = "+" + n.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// The service buttons of the main menu: more games and share go when the switches hide them,
    /// achievements when the build has no game service; those left are spread evenly along their row.
    /// </summary>
    public void AcomodaBotonesServicios()
    {
        var fila = screen_1?.Find("botonesServicios");
        if (fila == null) return;
        var visibles = new List<Node>();
        foreach (var b in fila.Children)
        {
            bool mostrar = b.Name switch
            {
                "Right_MoreGames" => !Estatica.sinMoreGames,
                "Right_Share" => !Estatica.sinShare,
                "izq_Play" => !Estatica.desactivarSocial,
                _ => b.ActiveSelf,
            };
            b.SetActive(mostrar);
            if (mostrar && b.GetComponent<Button>() != null) visibles.Add(b);
        }
        const float paso = 230;
        for (int i = 0; i < visibles.Count; i++)
            if (visibles[i].GetComponent<RectTransform>() is { } rt)
            {
                float x = (i - (visibles.Count - 1) / 2f) * paso;
                rt.anchoredPosition = rt.anchoredPosition with { X = x };
                if (fila.Find(visibles[i].Name + "_brillo")?.GetComponent<RectTransform>() is { } glow)
                    glow.anchoredPosition = glow.anchoredPosition with { X = x };
            }
    }

    /// <summary>The chosen character on a button: its first child shows entry <c>pjElegido</c> of the button's picture list.</summary>
    void MuestraElegido(Node? boton)
    {
        var lista = boton?.GetComponent<PlayersIcon>()?.PlayersIconSprites;
        if (boton == null || lista == null || boton.ChildCount == 0) return;
        int i = Math.Clamp(_static.pjElegido, 0, lista.Length - 1);
        if (i >= 0 && boton.GetChild(0).GetComponent<Image>() is { } img) img.sprite = lista[i];
    }
}

/// <summary>The platform's share sheet: what the game asked to share, in order. The desktop build has none.</summary>
public static class HojaCompartir
{
    public static readonly List<(string texto, string enlace)> compartidos = new();
    public static void abre(World world, string texto, string enlace)
    {
        compartidos.Add((texto, enlace));
        world.Log.Write("share: " + texto + " " + enlace);
    }
}
