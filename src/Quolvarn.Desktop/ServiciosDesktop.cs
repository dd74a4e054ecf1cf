using Quolvarn.Assets;
using Quolvarn.Engine;
using Raylib_cs;

namespace Quolvarn.Desktop;

/// <summary>
/// The window's platform services: where remote values, analytics and the share picture go, the
/// phone's simulated screens for "--platform android", the system browser for the desktop, and the
/// read-back of a drawn frame for a share.
/// </summary>
internal static class ServiciosDesktop
{
    public static void Configura(World world, DesktopOptions options, string dataDir, Log log)
    {
        bool android = options.Platform == "android";
        bool analytics = !options.NoAnalytics && Environment.GetEnvironmentVariable("QUOLVARN_ANALYTICS") != "off";
        Plataforma.Configura(new OpcionesPlataforma
        {
            carpetaDatos = dataDir,
            remoteConfig = options.RemoteConfig,
            enPantalla = android,
            adsFailRate = options.AdsFailRate,
            signedOut = options.SignedOut,
            analytics = analytics,
            reloj = world.Clock,
        }, log);
        if (!android) Plataforma.navegador = new NavegadorEscritorio();
        Plataforma.hojaCompartir = new HojaCompartirEscritorio { soloNota = android };
        // the result panels' clip, painted by the tool in a process of its own
        if (!android) Plataforma.hacedorClip = new Tools.ClipEnProceso();
        log.Write(analytics
            ? $"events: analytics and attribution lines go to {Path.Combine(dataDir, "analytics.jsonl")} and attribution.jsonl"
            : "events: analytics and attribution files switched off");
        if (options.ShowService is { } s)
            world.Scenes.SceneLoaded += nombre =>
            {
                if (nombre == EscenaJuego.nombre) world.CreateNode("muestraServicio").AddComponent<MuestraServicio>(m => m.servicio = s);
            };
    }

    /// <summary>The game area just drawn straight into the window, as PNG bytes.</summary>
    public static unsafe byte[] DesdePantalla(GameRect area)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // the screen image is as tall as the window, top row first; the game is the letterboxed part of it
            var r = new Rectangle(MathF.Round(area.X), MathF.Round(area.Y), MathF.Round(area.Width), MathF.Round(area.Height));
            Raylib.ImageCrop(ref image, r);
            return Png(ref image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The game area drawn into the render target, as PNG bytes.</summary>
    public static byte[] DesdeTextura(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            return Png(ref image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>By reference: converting the format replaces the image's pixels, and the caller frees the new ones.</summary>
    static unsafe byte[] Png(ref Raylib_cs.Image image)
    {
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var rgb = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 3);
        var rgba = new byte[image.Width * image.Height * 4];
        for (int i = 0, j = 0; i < rgb.Length; i += 3, j += 4)
        {
            rgba[j] = rgb[i];
            rgba[j + 1] = rgb[i + 1];
            rgba[j + 2] = rgb[i + 2];
            rgba[j + 3] = 255;
        }
        return new Picture(image.Width, image.Height, rgba).EncodePng();
    }
}

/// <summary>Opens one service screen shortly after the main menu shows, the way the game's own callers do.</summary>
internal sealed class MuestraServicio : Component
{
    public string servicio = "";
    float enMenu;
    bool hecho;

    protected override void Update()
    {
        if (hecho) return;
        enMenu = Estatica.menuEstado == "menu" ? enMenu + World.Time.UnscaledDeltaTime : 0;
        if (enMenu < 2.5f) return;
        hecho = true;
        var ads = World.Find("adsControl")?.GetComponent<AdsControl>();
        var juego = World.Find("gameServices")?.GetComponent<gameServicesAndroid>();
        switch (servicio)
        {
            case "banner": World.FindComponents<MenuClass>().FirstOrDefault()?.poneBanner(); break;
            case "interstitial":
                if (ads?.estaListoInterestitial() == true) ads.muestraInterestitial(r => World.Log.Write($"interstitial answered {r}"));
                else World.Log.Write("interstitial: not ready");
                break;
            case "rewarded":
                if (ads?.estaListoVideoReward() == true) ads.muestraVideoReward(r => World.Log.Write($"rewarded video answered {r}"));
                else World.Log.Write("rewarded video: not available");
                break;
            case "leaderboard":
                if (juego is { logueado: true }) juego.muestraScore("survival");
                else juego?.msgError();
                break;
            case "achievements":
                if (juego is { logueado: true }) juego.muestraLogros();
                else juego?.msgError();
                break;
            case "share":
                World.Find("share")?.GetComponent<Share>()?.iniciaShare("Jump jump and jump at Quolvarn!", "#" + Estatica.shareUrl);
                break;
            case "browser": Navegador.abre(World, Estatica.urlMoreGames); break;
        }
    }
}
