/*
 * Puts an ad network behind one interface and drives it from a single component. Awake picks the
 * network, registers its units and wires its events; Start then schedules the first loads and,
 * depending on the switches in Estatica, a launch interstitial or the more-games page. Callers ask
 * an estaListo method first and then call the matching muestra method with a callback; the
 * network's events later mute or restore the music and pass the result on through Responde.
 * Interstitials and rewarded videos share the one callBack slot, so the latest show owns the
 * answer. The daily counts live in World.Store and are copied into Estatica when they are read.
 */
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>What the game asks of an advertising network. Events come back on the main thread.</summary>
public interface ISdkAnuncios
{
    void init(string appKey, string[] unidades);
    void loadBanner();
    void displayBanner();
    void hideBanner();
    void loadInterstitial();
    bool isInterstitialReady();
    void showInterstitial();
    bool isRewardedVideoAvailable();
    void showRewardedVideo();
    string advertiserId { get; }
    string agentDescription { get; }

    event Action? BannerAdLoadedEvent, BannerAdLoadFailedEvent;
    event Action? InterstitialAdShowSucceededEvent, InterstitialAdShowFailedEvent, InterstitialAdClosedEvent;
    event Action? RewardedVideoAdOpenedEvent, RewardedVideoAdClosedEvent, RewardedVideoAdEndedEvent,
        RewardedVideoAdRewardedEvent, RewardedVideoAdShowFailedEvent;
}

/// <summary>
/// The one component through which the game shows ads: it keeps one banner and one interstitial
/// loading, answers whether an ad may be shown under the switches and daily caps, shows it with the
/// music muted, and answers the caller through a single callback (1 shown, 0 closed early, -1 failed).
/// </summary>
public sealed class AdsControl : Component
{
    public string APP_KEY_ANDROID = "quolvarn-android";
    public string APP_KEY_IOS = "quolvarn-ios";
    /// <summary>
    /// Set by the muestra methods and kept after it has been answered, until the next show replaces
    /// it.
    /// </summary>
    public Action<int>? callBack;
    /// <summary>
    /// Whether the current rewarded video has earned its reward: lowered on opening, raised by
    /// either the ended or the rewarded event, read when the answer is sent.
    /// </summary>
    public bool premiar;
    public Node? music;
    /// <summary>When set, closing a rewarded video sends no answer.</summary>
    public bool ejecutado;
    public bool bannerCargado;
    /// <summary>
    /// Up from the load request until the interstitial closes or fails to show; creaInterestitial
    /// does nothing in the meantime.
    /// </summary>
    public bool interestitialTratarDeCargar;
    /// <summary>
    /// Up from the load request on; a failed load lowers it, a successful one leaves it up so the
    /// banner is not requested again.
    /// </summary>
    public bool bannerTratarDeCargar;
    public bool bannerVisible;

    /// <summary>The network; a simulated one unless the scene gives another.</summary>
    public ISdkAnuncios? sdk;

    protected override void Awake()
    {
        // A network assigned before Awake is kept, which is how a scene or test supplies its own.
        sdk ??= Plataforma.creaSdkAnuncios(World);
        sdk.init(APP_KEY_ANDROID, ["rewardedvideo"]);
        sdk.init(APP_KEY_ANDROID, ["interstitial"]);
        sdk.init(APP_KEY_ANDROID, ["banner"]);
        sdk.BannerAdLoadedEvent += () => bannerCargado = true;
        sdk.BannerAdLoadFailedEvent += () => bannerTratarDeCargar = false;
        sdk.InterstitialAdShowSucceededEvent += () => muteaMusic(true);
        sdk.InterstitialAdShowFailedEvent += () =>
        {
            muteaMusic(false);
            interestitialTratarDeCargar = false;
            Responde(-1);
        };
        sdk.InterstitialAdClosedEvent += () =>
        {
            // The flag has to be down by the time the reload runs a second later, or
            // creaInterestitial would return without loading.
            interestitialTratarDeCargar = false;
            muteaMusic(false);
            Responde(1);
            World.Scheduler.Once(this, nameof(creaInterestitial), creaInterestitial, 1f);
        };
        sdk.RewardedVideoAdOpenedEvent += () => { muteaMusic(true); premiar = false; };
        sdk.RewardedVideoAdEndedEvent += () => premiar = true;
        sdk.RewardedVideoAdRewardedEvent += () => premiar = true;
        sdk.RewardedVideoAdShowFailedEvent += () => { muteaMusic(false); Responde(-1); };
        sdk.RewardedVideoAdClosedEvent += () =>
        {
            muteaMusic(false);
            if (ejecutado) return;
            // premiar is read when the timer fires, not at the close, so a reward event that
            // arrives late still counts: close at 0 s, reward at 0.5 s, answer 1 at 1.2 s.
            World.Scheduler.Once(this, "respuestaVideo", () =>
            {
                Responde(premiar ? 1 : 0);
                premiar = false;
            }, 1.2f);
        };
    }

    protected override void Start()
    {
        World.Scheduler.Once(this, nameof(creaBanner), creaBanner, 0.2f);
        World.Scheduler.Once(this, nameof(creaInterestitial), creaInterestitial, 0.45f);
        // Up to three tries at a launch interstitial: at 2 s, at 3.1 s and, after another load
        // request, at 4.9 s. The chain moves on only while no ad is ready; the first one shown
        // ends it.
        if (Estatica.intersitial_sessionStart && !Estatica.IsShowMoreGamesOnStartEnabled)
            World.Scheduler.Once(this, "inicio1", () => IntentaInicio(() =>
                World.Scheduler.Once(this, "inicio2", () => IntentaInicio(() =>
                {
                    creaInterestitial();
                    World.Scheduler.Once(this, "inicio3", () => IntentaInicio(null), 1.8f);
                }), 1.1f)), 2f);
        else if (Estatica.IsShowMoreGamesOnStartEnabled) AbrePaginaInicio();
    }

    /// <summary>The more-games page at launch; once the player has closed it, the launch interstitial may follow.</summary>
    void AbrePaginaInicio()
    {
        Navegador.abre(World, Estatica.MoreGamesLaunchUrl);
        World.Scheduler.Repeat(this, nameof(eventoAbrirBrowser), eventoAbrirBrowser, 0.03f, 0.03f);
    }

    /// <summary>
    /// First of two polls. It waits to see the browser open before watching for the close, since a
    /// check for "closed" alone would pass before the page had appeared.
    /// </summary>
    void eventoAbrirBrowser()
    {
        if (!Plataforma.navegador.estaAbierto) return;
        CancelInvoke(nameof(eventoAbrirBrowser));
        World.Scheduler.Repeat(this, nameof(eventoCerrarBrowser), eventoCerrarBrowser, 0.1f, 0.1f);
    }

    void eventoCerrarBrowser()
    {
        if (Plataforma.navegador.estaAbierto) return;
        CancelInvoke(nameof(eventoCerrarBrowser));
        if (Estatica.intersitial_sessionStart)
            World.Scheduler.Once(this, "inicioTrasPagina", () => IntentaInicio(null), 0.15f);
    }

    /// <summary>
    /// Shows an interstitial if the switches, the cap and the network allow it, otherwise runs
    /// siNo; a null siNo ends the chain. The result is just logged.
    /// </summary>
    void IntentaInicio(Action? siNo)
    {
        if (estaListoInterestitial()) muestraInterestitial(r => World.Log.Write("interstitial de inicio: " + r));
        else siNo?.Invoke();
    }

    void Responde(int r)
    {
        var cb = callBack;
        cb?.Invoke(r);
    }

    /// <summary>The text ad events carry: the agent's description, "_sourceID_", the advertising id.</summary>
    public string etiquetaRed => sdk == null ? "" : sdk.agentDescription + "_sourceID_" + sdk.advertiserId;

    public void creaBanner()
    {
        if (!Estatica.ads_enabled || !Estatica.banner_enabled || Estatica.desactivarADS || bannerTratarDeCargar) return;
        // Raised before the call, so that a network reporting failure from inside loadBanner still
        // leaves the flag down.
        bannerTratarDeCargar = true;
        sdk?.loadBanner();
    }

    /// <summary>
    /// Can be called repeatedly: bannerVisible lets one appearance through, so the ad_watch events
    /// go out once until the banner is hidden again. While a game is running the call hides the
    /// banner instead.
    /// </summary>
    public void muestraBanner()
    {
        if (!Estatica.ads_enabled || Estatica.desactivarADS) return;
        if (Estatica.juegoEmpezado) { escondeBanner(); return; }
        if (!Estatica.banner_enabled || !bannerCargado || bannerVisible) return;
        bannerVisible = true;
        sdk?.displayBanner();
        // Names, order and types must match the ad_watch shape in CatalogoEventos, or the event is
        // logged as a mismatch. The attribution event below is matched by its set of keys,
        // whatever their order.
        Estatica.creaAnalyticsEvent([
            new("placement", "banner", "string"), new("success", "true", "string"),
            new("type", "finish", "string"), new("ad_network", etiquetaRed, "string")], "ad_watch");
        Estatica.creaAttributionEvent("ad_watch", new() { ["placement"] = "ad_banner", ["success"] = "true", ["network"] = etiquetaRed });
    }

    public void escondeBanner()
    {
        if (!Estatica.ads_enabled || Estatica.desactivarADS || !bannerCargado) return;
        bannerVisible = false;
        sdk?.hideBanner();
    }

    /// <summary>
    /// Does not look at the ad switches; those are applied when estaListoInterestitial is asked.
    /// </summary>
    public void creaInterestitial()
    {
        if (interestitialTratarDeCargar) return;
        interestitialTratarDeCargar = true;
        sdk?.loadInterstitial();
    }

    int Contador(string clave) => World.Store.GetInt(clave, 0);

    /// <summary>
    /// Refreshes the count in Estatica from the store before comparing. With a cap of 3, counts 0
    /// to 2 pass and 3 is refused.
    /// </summary>
    public bool estaListoInterestitial()
    {
        if (!Estatica.ads_enabled || Estatica.desactivarADS) return false;
        Estatica.intersitial_perDay_cont = Contador("intersitial_perDay_cont");
        if (!Estatica.intersitial_enabled || Estatica.intersitial_perDay_cont >= Estatica.intersitial_perDay) return false;
        return sdk?.isInterstitialReady() == true;
    }

    /// <summary>
    /// Does not check the cap itself, so ask estaListoInterestitial first. callBack must be set
    /// before the network is called, because a failed show may be answered from inside
    /// showInterstitial, as the simulated network does.
    /// </summary>
    public void muestraInterestitial(Action<int> respuesta)
    {
        Estatica.intersitial_perDay_cont = Contador("intersitial_perDay_cont");
        callBack = respuesta;
        Estatica.intersitial_perDay_cont++;
        World.Store.SetInt("intersitial_perDay_cont", Estatica.intersitial_perDay_cont);
        sdk?.showInterstitial();
    }

    public bool estaListoVideoReward()
    {
        if (!Estatica.ads_enabled) return false;
        // With ads deactivated the answer is yes, because muestraVideoReward then grants the
        // reward without a video; interstitials answer no in the same case.
        if (Estatica.desactivarADS) return true;
        Estatica.rewarded_video_perDay_cont = Contador("rewarded_video_perDay_cont");
        if (Estatica.rewarded_video_perDay_cont < Estatica.rewarded_video_perDay && Estatica.rewarded_video_enabled)
            return sdk?.isRewardedVideoAvailable() == true;
        return false;
    }

    public void muestraVideoReward(Action<int> respuesta)
    {
        if (Estatica.desactivarADS)
        {
            // Answers before returning, and leaves the daily count, callBack and the music
            // untouched.
            respuesta(1);
            return;
        }
        callBack = respuesta;
        Estatica.rewarded_video_perDay_cont = Contador("rewarded_video_perDay_cont") + 1;
        World.Store.SetInt("rewarded_video_perDay_cont", Estatica.rewarded_video_perDay_cont);
        sdk?.showRewardedVideo();
    }

    public void muteaMusic(bool orden) => MenuClass.muteaFuentes(music, orden);
}

/// <summary>
/// A stand-in ad network for builds without one: loads finish a moment after they are asked for,
/// a full-screen ad "plays" for a few seconds and is closed, a rewarded one is watched to its end.
/// Tests may make loads or shows fail.
/// </summary>
public sealed class SdkAnunciosSimulado(World world) : ISdkAnuncios
{
    public float demoraCarga = 0.5f;
    public float duracionAnuncio = 2f;
    /// <summary>
    /// fallaCarga also makes rewarded videos unavailable; cierraAntesDelPremio closes a video
    /// without its reward events, which AdsControl answers with 0.
    /// </summary>
    public bool fallaCarga, fallaMuestra, cierraAntesDelPremio;
    public bool bannerEnPantalla { get; private set; }
    bool intersticialListo;
    readonly object dueño = new();

    public string advertiserId => "simulado-0000";
    public string agentDescription => "quolvarn-sim";
    public List<string> unidades { get; } = new();

    public event Action? BannerAdLoadedEvent, BannerAdLoadFailedEvent;
    public event Action? InterstitialAdShowSucceededEvent, InterstitialAdShowFailedEvent, InterstitialAdClosedEvent;
    public event Action? RewardedVideoAdOpenedEvent, RewardedVideoAdClosedEvent, RewardedVideoAdEndedEvent,
        RewardedVideoAdRewardedEvent, RewardedVideoAdShowFailedEvent;

    /// <summary>
    /// Units add up over calls, as AdsControl registers them one at a time.
    /// </summary>
    public void init(string appKey, string[] u) => unidades.AddRange(u);

    void Luego(float t, Action a) => world.Scheduler.Once(dueño, "sdk", a, t);

    /// <summary>
    /// The outcome is chosen when the timer fires, so changing fallaCarga during the wait still
    /// takes effect.
    /// </summary>
    public void loadBanner() => Luego(demoraCarga, () => (fallaCarga ? BannerAdLoadFailedEvent : BannerAdLoadedEvent)?.Invoke());
    public void displayBanner() => bannerEnPantalla = true;
    public void hideBanner() => bannerEnPantalla = false;
    /// <summary>
    /// No event reports this load; callers poll isInterstitialReady.
    /// </summary>
    public void loadInterstitial() => Luego(demoraCarga, () => intersticialListo = !fallaCarga);
    public bool isInterstitialReady() => intersticialListo;

    public void showInterstitial()
    {
        if (fallaMuestra || !intersticialListo) { InterstitialAdShowFailedEvent?.Invoke(); return; }
        // A show uses up the loaded ad, so another needs a new loadInterstitial.
        intersticialListo = false;
        InterstitialAdShowSucceededEvent?.Invoke();
        Luego(duracionAnuncio, () => InterstitialAdClosedEvent?.Invoke());
    }

    public bool isRewardedVideoAvailable() => !fallaCarga;

    /// <summary>
    /// Raises opened at once, then ended, rewarded and closed together after duracionAnuncio. With
    /// the default 2 s, AdsControl answers about 3.2 s after the show.
    /// </summary>
    public void showRewardedVideo()
    {
        if (fallaMuestra) { RewardedVideoAdShowFailedEvent?.Invoke(); return; }
        RewardedVideoAdOpenedEvent?.Invoke();
        Luego(duracionAnuncio, () =>
        {
            if (!cierraAntesDelPremio)
            {
                RewardedVideoAdEndedEvent?.Invoke();
                RewardedVideoAdRewardedEvent?.Invoke();
            }
            RewardedVideoAdClosedEvent?.Invoke();
        });
    }
}
