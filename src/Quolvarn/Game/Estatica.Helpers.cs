using System.Globalization;
using Quolvarn.Engine;

namespace Quolvarn;

public static partial class Estatica
{
    /// <summary>The engine's name of the running platform ("android", "ios", "desktop"...), set at start-up.</summary>
    public static string plataformaActual = "desktop";

    /// <summary>Theme number: selects the theme's template set; 0 for anything unknown.</summary>
    public static int getTematicaIndex(string tematica) => tematica switch
    {
        "lago" => 1,
        "agua" => 2,
        "cielo" => 3,
        "space" => 4,
        "lago2" => 5,
        "agua2" => 6,
        "cielo2" => 7,
        "space2" => 8,
        "bonus" => 9,
        _ => 0,
    };

    /// <summary>A survival theme: one of the first eight entries (never the last, "bonus").</summary>
    public static void cambiaTematicaRandom(GameRandom random) =>
        tematicaLevel = tematicasArray[random.Range(0, tematicasArray.Length - 1)];

    /// <summary>The analytics name of a booster.</summary>
    public static string getBoosterName(string booster) => booster switch
    {
        "floor" => "phantom_tile",
        "jump" => "triple_jump",
        "coinX2" => "coin_double",
        _ => "none",
    };

    /// <summary>Fills the "&lt;AID&gt;" and "&lt;OS&gt;" placeholders of a page address.</summary>
    public static string corrigueURL(string url)
    {
        var os = plataformaActual switch { "android" => "android", "ios" => "ios", _ => plataformaActual };
        return url.Replace("<AID>", remoteID, StringComparison.Ordinal).Replace("<OS>", os, StringComparison.Ordinal);
    }

    /// <summary>
    /// The direct child of that name if there is one; otherwise the first match in a depth-first search
    /// of the children in order.
    /// </summary>
    public static Node? FindDeepChild(Node aParent, string aName)
    {
        var direct = aParent.Find(aName);
        if (direct != null) return direct;
        foreach (var child in aParent.Children)
        {
            var found = FindDeepChild(child, aName);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Shows a highlight image at alpha <paramref name="inicial"/> and fades it to <paramref name="hasta"/> on real time.</summary>
    public static Tween? fadeBrillo(Node brillo, float inicial, float hasta, float tiempo)
    {
        brillo.SetActive(true);
        var img = brillo.GetComponent<Image>();
        if (img == null) return null;
        img.Alpha = inicial;
        img.Enabled = true;
        img.KillTweens();
        return img.TweenFade(hasta, tiempo).SetEase(Ease.Linear).SetUpdate(ignoreTimeScale: true);
    }

    /// <summary>Milliseconds of the local date and time since a fixed origin, at whole-second precision.</summary>
    public static long milisegundosLocales(DateTime ahora) =>
        (long)(ahora - new DateTime(1970, 1, 1, 0, 0, 0, ahora.Kind)).TotalSeconds * 1000L;

    /// <summary>Once a day (and one second) the per-day ad counters start again from 0.</summary>
    public static void reseteoDiario(Store store, IWallClock clock)
    {
        long now = milisegundosLocales(clock.Now);
        string nowText = now.ToString(CultureInfo.InvariantCulture);
        if (!store.HasKey("fechaIni")) store.SetString("fechaIni", nowText);
        if (!long.TryParse(store.GetString("fechaIni", nowText), NumberStyles.Integer, CultureInfo.InvariantCulture, out long start))
            start = now; // an unreadable date counts as today
        if (now - start > 86_400_999L)
        {
            store.SetString("fechaIni", nowText);
            intersitial_perDay_cont = 0;
            store.SetInt("intersitial_perDay_cont", 0);
            rewarded_video_perDay_cont = 0;
            store.SetInt("rewarded_video_perDay_cont", 0);
        }
    }

    /// <summary>The values the game uses on a device where remote values have never arrived.</summary>
    public static void aplicaValoresLocales()
    {
        ratePopUpShowNumber = 5;
        rewardCoins = 50;
        urlMoreGames = corrigueURL(GameSettings.moreGamesUrl);
        MoreGamesLaunchUrl = corrigueURL(GameSettings.moreGamesUrl);
        intersitial_enabled = true;
        isRateEnabled = true;
        intersitial_perDay = 999;
        intersitial_failCount = 2;
        intersitial_finishCount = 2;
        intersitial_sessionStart = false;
        rewarded_video_enabled = true;
        rewarded_video_perDay = 999;
        banner_enabled = true;
        ads_enabled = true;
        retryBooster = 3;
        sinShare = true;
        sinMoreGames = true;
        IsShowMoreGamesOnStartEnabled = false;
        shareUrl = GameSettings.shareUrl;
    }
}

/// <summary>Addresses and other values the game ships with.</summary>
public static class GameSettings
{
    /// <summary>The more-games page; "&lt;OS&gt;" and "&lt;AID&gt;" are filled in at run time.</summary>
    public static string moreGamesUrl = "https://games.quolvarn.example/more?vid=quolvarn&os=<OS>&ua=game&aid=<AID>&appid=quolvarn&close=1";
    public static string shareUrl = "https://quolvarn.example/play";
}
