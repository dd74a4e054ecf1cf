using System.Globalization;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// The booster offer over the failed panel: a rewarded video spins the roulette for a booster in
/// force for the next run. Its active look animates its two side panels; its waiting look shows the
/// time left until the offer may come again.
/// </summary>
public sealed class BoosterBoton : Component, IOfertaBooster, IRespondeNoGracias
{
    /// <summary>The active look, with the animated side images "panelIzq" and "panelDer".</summary>
    public Node? activado;
    /// <summary>The waiting look, with the time bar.</summary>
    public Node? desactivado;
    /// <summary>Sound sources, among them "click".</summary>
    public Node? sound;
    public Node? boosterRuletaPanel;
    public Text? tiempo;
    public Sprite?[] spritesBoton = [];
    public Node? AdsControlGO;
    public bool estadoActivo;
    public string saveTime = "0";
    public string currentTime = "0";
    public int indexAnimBoton;
    /// <summary>Seconds between two uses of the offer.</summary>
    public double tiempoBooster = 600;

    protected override void Start() => iniPanel();

    AdsControl? Ads => AdsControlGO is { Name: "adsControl" } n ? n.GetComponent<AdsControl>() : null;

    void Click()
    {
        if (Estatica.soundOff == 0) sound?.Find("click")?.GetComponent<AudioSource>()?.Play();
    }

    /// <summary>Shows the offer; the back key now answers it.</summary>
    public void iniPanel()
    {
        Estatica.objetoClass = this;
        Node.SetActive(true);
    }

    /// <summary>The watch button: a rewarded video pays for the spin.</summary>
    public void clickBooster()
    {
        Click();
        Estatica.creaAttributionEvent("ad_reward", new() { ["type"] = "booster_spin" });
        Ads?.muestraVideoReward(respuestaVideoReward);
    }

    /// <summary>The no-thanks button and the back key: the offer closes without a booster.</summary>
    public void clickNoGracias()
    {
        Click();
        Cierra();
    }

    void Cierra()
    {
        Node.SetActive(false);
        MenuClass.restauraEstado("boosterSpin");
    }

    /// <summary>The video's answer: watched spins the roulette, failed or closed early gives nothing.</summary>
    public void respuestaVideoReward(int resp)
    {
        switch (resp)
        {
            case -1:
                Cierra();
                Eventos("false");
                break;
            case 0:
                Cierra();
                break;
            case 1:
                Cierra();
                boosterRuletaPanel?.SetActive(true);
                boosterRuletaPanel?.GetComponent<BoosterRuleta>()?.iniPanel();
                Eventos("true");
                break;
        }
    }

    void Eventos(string exito)
    {
        string red = Ads?.etiquetaRed ?? "";
        Estatica.creaAnalyticsEvent([
            new("placement", "rewarding", "string"), new("success", exito, "string"),
            new("type", "booster_spin", "string"), new("ad_network", red, "string")], "ad_watch");
        Estatica.creaAttributionEvent("ad_watch", new()
        {
            ["placement"] = "rewarding", ["success"] = exito, ["type"] = "booster_spin", ["network"] = red,
        });
    }

    long Ahora() => new DateTimeOffset(World.Clock.Now.ToUniversalTime()).ToUnixTimeSeconds();

    static long Segundos(string s) =>
        long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out long n) ? n : 0;

    /// <summary>The time left until the offer may come again, as minutes and seconds ("00:00" once it is due).</summary>
    public void setTime()
    {
        currentTime = Ahora().ToString(CultureInfo.InvariantCulture);
        double restante = tiempoBooster - (Segundos(currentTime) - Segundos(saveTime));
        if (tiempo == null) return;
        if (restante < 0) tiempo.text = "00:00";
        else
        {
            long s = (long)restante;
            tiempo.text = string.Create(CultureInfo.InvariantCulture, $"{s / 60:00}:{s % 60:00}");
        }
    }

    /// <summary>The active look once the waiting time has passed, else the waiting look with its bar.</summary>
    public void checkTime()
    {
        setTime();
        if (Segundos(currentTime) - Segundos(saveTime) > tiempoBooster) botonAbierto();
        else botonCerrado(true);
    }

    public void botonAbierto()
    {
        if (Ads is not { } ads) return;
        if (!ads.estaListoVideoReward())
        {
            botonCerrado(false);
            return;
        }
        activado?.SetActive(true);
        desactivado?.SetActive(false);
        estadoActivo = true;
        CancelInvoke(nameof(checkTime));
    }

    public void botonCerrado(bool muestraBarra)
    {
        activado?.SetActive(false);
        if (muestraBarra) desactivado?.SetActive(true);
        estadoActivo = false;
    }

    /// <summary>Records the moment the offer was used and shows the panel again without either look.</summary>
    public void finPanel()
    {
        saveTime = Ahora().ToString(CultureInfo.InvariantCulture);
        World.Store.SetString("saveTime", saveTime);
        activado?.SetActive(false);
        desactivado?.SetActive(false);
        iniPanel();
    }

    protected override void Update()
    {
        if (!estadoActivo || activado is not { ActiveInHierarchy: true } || spritesBoton.Length == 0) return;
        indexAnimBoton = (indexAnimBoton + 1) % spritesBoton.Length;
        foreach (var lado in new[] { "panelIzq", "panelDer" })
            if (activado.Find(lado)?.GetComponent<Image>() is { } img) img.sprite = spritesBoton[indexAnimBoton];
    }
}
