using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// The simulated ad network of the phone build, drawn in the window by <see cref="CapaServicios"/>:
/// loads finish a moment after they are asked for; an interstitial is a card the player closes once
/// its close button appears; a rewarded video fills a ring over its length and answers through the
/// events whether it was watched to the end. A share of shows fails (the fail rate), drawn from a
/// random source of its own so the game's draws stay as they are.
/// </summary>
public sealed class SdkAnunciosEnPantalla(World world, CapaServicios capa, float tasaFallo, ulong semilla) : ISdkAnuncios
{
    public float demoraCarga = 0.5f;
    readonly GameRandom azar = new(semilla ^ 0xAD5EEDUL);
    readonly object dueño = new();
    bool intersticialListo;

    public string advertiserId => "sim-" + (semilla % 100000).ToString("00000", System.Globalization.CultureInfo.InvariantCulture);
    public string agentDescription => "quolvarn-sim-network";

    public event Action? BannerAdLoadedEvent;
    // the simulated network always fills its banner
    public event Action? BannerAdLoadFailedEvent { add { } remove { } }
    public event Action? InterstitialAdShowSucceededEvent, InterstitialAdShowFailedEvent, InterstitialAdClosedEvent;
    public event Action? RewardedVideoAdOpenedEvent, RewardedVideoAdClosedEvent, RewardedVideoAdEndedEvent,
        RewardedVideoAdRewardedEvent, RewardedVideoAdShowFailedEvent;

    public void init(string appKey, string[] unidades) =>
        world.Log.Write($"ads: simulated network started for {string.Join(", ", unidades)}");

    void Luego(float t, Action a) => world.Scheduler.Once(dueño, "sdk", a, t, unscaled: true);

    bool Falla() => tasaFallo > 0 && azar.Value < tasaFallo;

    public void loadBanner() => Luego(demoraCarga, () => BannerAdLoadedEvent?.Invoke());
    public void displayBanner() => capa.MuestraBanner(true);
    public void hideBanner() => capa.MuestraBanner(false);
    public void loadInterstitial() => Luego(demoraCarga, () => intersticialListo = true);
    public bool isInterstitialReady() => intersticialListo;

    public void showInterstitial()
    {
        if (!intersticialListo || Falla())
        {
            world.Log.Write("ads: the interstitial failed to show");
            InterstitialAdShowFailedEvent?.Invoke();
            return;
        }
        intersticialListo = false;
        InterstitialAdShowSucceededEvent?.Invoke();
        capa.AbreIntersticial(() => InterstitialAdClosedEvent?.Invoke());
    }

    public bool isRewardedVideoAvailable() => true;

    public void showRewardedVideo()
    {
        if (Falla())
        {
            world.Log.Write("ads: the rewarded video failed to show");
            RewardedVideoAdShowFailedEvent?.Invoke();
            return;
        }
        RewardedVideoAdOpenedEvent?.Invoke();
        capa.AbreVideo(() =>
        {
            RewardedVideoAdEndedEvent?.Invoke();
            RewardedVideoAdRewardedEvent?.Invoke();
        }, _ => RewardedVideoAdClosedEvent?.Invoke());
    }
}
