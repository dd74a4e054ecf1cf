namespace Quolvarn;

/// <summary>
/// The advertising placements. Until the ad network is wired in, only the readiness question the
/// runners ask exists: on a build with ads switched off (desktop), a rewarded video counts as watched.
/// </summary>
public static class AdsControl
{
    /// <summary>Whether a rewarded video may be shown now.</summary>
    public static bool estaListoVideoReward()
    {
        if (!Estatica.ads_enabled) return false;
        return Estatica.desactivarADS;
    }
}
