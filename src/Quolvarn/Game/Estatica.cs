/*
 * Holds the mutable state that the menu, the run and the result panels share through static fields
 * instead of passing it between them. The static constructor runs resetForTests, which is the one
 * place here where starting values are set. iniVars is the narrower reset and touches four per-run
 * fields. Neither method reads or writes the saved store, so GUI_Control copies saved values such
 * as the bonus countdown and the survival unlock in afterwards.
 */
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// The game's global record: run flags, the selected level, mode and theme, the menu state, the
/// booster in force, the ad switches and counters, and a few caches. Process-wide by design; tests
/// call <see cref="resetForTests"/> and run serially.
/// </summary>
public static partial class Estatica
{
    public static Dictionary<string, Sprite> poolTexturas = null!;
    public static Dictionary<string, Sprite[]> poolSprites = null!;
    public static string[] tematicasArray = null!;
    public static bool juegoEmpezado;
    public static bool juegoEmpezadoAux;
    public static bool muerteReal;
    public static bool gameOVer;
    /// <summary>
    /// The cleared panel prints this minus one, so it must already point at the next level by then:
    /// 6 here shows 5 as the level just cleared.
    /// </summary>
    public static int levelElegido;
    public static float levelProgreso;
    public static bool nivelDemo;
    public static int retroseso;
    public static int tileFinalLevel;
    /// <summary>
    /// Zero means sound is on; sonidoPanel stays silent for any other value.
    /// </summary>
    public static int soundOff;
    public static int musicOff;
    /// <summary>
    /// Copy of the stored "survivalUnlock" (1 means open), refreshed by seteaSurvival.
    /// clickSurvival reads only this copy, so a change in the store shows up after the next
    /// seteaSurvival call.
    /// </summary>
    public static bool survivalUnlock;
    public static int maxPlayers;
    public static Sprite[]? PJ_spriteSheet;
    /// <summary>
    /// Doubles as part of a node name: MuestraFranja looks up "franja_" plus this text, so a
    /// renamed theme needs its stripe nodes renamed too.
    /// </summary>
    public static string tematicaLevel = "";
    public static int numTematicas;
    public static bool permiteAjusteCamara;
    public static int unlockSurvivalRules;
    public static bool forzarNivelesSinReadStreaming;
    public static int totalLevels;
    public static int totalNivelesBonus;
    public static bool enTransicion;
    /// <summary>
    /// True through every step of setContador. A count from 3 holds it for 2.25 s (three waits of
    /// 0.75 s), and it drops only after a "settings" countdown has unpaused the game.
    /// </summary>
    public static bool enContador;
    public static bool sinMoreGames;
    public static bool sinShare;
    public static string shareUrl = "";
    public static string MoreGamesLaunchUrl = "";
    /// <summary>
    /// The value -1 marks the run as a bonus level. OpenClearedPanel tests for it, then sets 10 and
    /// saves it.
    /// </summary>
    public static int nivelesParaBonus;
    public static int currentNivelBonus;
    public static string publisher = "";
    public static bool desactivarADS;
    public static bool desactivarSocial;
    public static bool conCheat;
    public static bool inmortal;
    public static bool IsShowMoreGamesOnStartEnabled;
    public static bool pcVersion;
    public static long retryBooster;
    /// <summary>
    /// Compared with retryBooster when the failed panel opens; reaching it allows the booster offer
    /// if a video is ready, and making the offer sets this back to 0.
    /// </summary>
    public static int retryBooster_cont;
    public static string currentBooster = "";
    public static string levelsOtramos = "";
    public static int score;
    /// <summary>
    /// Coins of the current level only; the cleared panel prints them before zeroing them, while
    /// the saved purse keeps its own total.
    /// </summary>
    public static int levelCoins;
    public static List<int[]> levelsRandom = null!;
    public static int grillaIndex;
    public static object? remoteApp;
    public static string remoteID = "";
    public static int estadoBack;
    public static string menuEstado = "";
    public static string menuEstadoAnterior = "";
    public static object? objetoClass;
    public static string urlMoreGames = "";
    public static long rewardCoins;
    public static bool isRateEnabled;
    public static long ratePopUpShowNumber;
    public static bool intersitial_enabled;
    public static long intersitial_perDay;
    public static long intersitial_failCount;
    public static long intersitial_finishCount;
    public static bool intersitial_sessionStart;
    public static bool rewarded_video_enabled;
    public static long rewarded_video_perDay;
    public static bool banner_enabled;
    public static bool ads_enabled;
    public static int intersitial_perDay_cont;
    public static int intersitial_failCount_cont;
    public static int intersitial_finishCount_cont;
    public static int rewarded_video_perDay_cont;
    public static int remoteSetVars;
    public static bool remoteReady;
    public static int finishLevelCoins;
    public static string remoteTOKEN = "";

    /// <summary>
    /// Runs once before the first use of the class, which is why the fields declared null! are
    /// never seen as null. A default written at a declaration would be overwritten here if
    /// resetForTests also assigns that field.
    /// </summary>
    static Estatica() => resetForTests();

    /// <summary>Puts every field back to the value it has when the game starts.</summary>
    public static void resetForTests()
    {
        // A new dictionary replaces the old one, so a reference held across a reset no longer sees
        // the pool. Ordinal keys are case-sensitive.
        poolTexturas = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        poolSprites = new Dictionary<string, Sprite[]>(StringComparer.Ordinal);
        tematicasArray = ["lago", "agua", "cielo", "space2", "lago2", "agua2", "cielo2", "space2", "bonus"];
        juegoEmpezado = false;
        juegoEmpezadoAux = false;
        muerteReal = false;
        gameOVer = false;
        levelElegido = 1;
        levelProgreso = 0;
        nivelDemo = true;
        retroseso = 14;
        tileFinalLevel = 0;
        soundOff = 0;
        musicOff = 0;
        survivalUnlock = false;
        maxPlayers = 6;
        PJ_spriteSheet = null;
        tematicaLevel = "lago";
        // Matches the nine entries of tematicasArray, repeats included; MuestraFranja hides at
        // most this many stripes.
        numTematicas = 9;
        permiteAjusteCamara = false;
        unlockSurvivalRules = 50;
        forzarNivelesSinReadStreaming = true;
        // Upper limit for the cheat level field: typing 400 gives 317, while 0 or text that is not
        // a number keeps levelElegido.
        totalLevels = 317;
        // currentNivelBonus returns to 1 on reaching this number, so from 1 it cycles through 1 to
        // 7.
        totalNivelesBonus = 8;
        enTransicion = false;
        enContador = false;
        sinMoreGames = false;
        sinShare = false;
        shareUrl = "";
        MoreGamesLaunchUrl = "";
        nivelesParaBonus = 15;
        currentNivelBonus = 1;
        publisher = "tandrel";
        desactivarADS = false;
        desactivarSocial = false;
        conCheat = false;
        inmortal = false;
        IsShowMoreGamesOnStartEnabled = false;
        pcVersion = false;
        retryBooster = 0;
        retryBooster_cont = 0;
        currentBooster = "";
        levelsOtramos = "levels";
        score = 0;
        levelCoins = 0;
        levelsRandom = new List<int[]>();
        grillaIndex = 0;
        remoteApp = null;
        remoteID = "unSet";
        estadoBack = 0;
        menuEstado = "";
        menuEstadoAnterior = "";
        objetoClass = null;
        urlMoreGames = "";
        rewardCoins = 50;
        isRateEnabled = true;
        ratePopUpShowNumber = 5;
        intersitial_enabled = false;
        intersitial_perDay = 0;
        intersitial_failCount = 0;
        intersitial_finishCount = 0;
        intersitial_sessionStart = false;
        rewarded_video_enabled = false;
        rewarded_video_perDay = 0;
        banner_enabled = false;
        ads_enabled = false;
        intersitial_perDay_cont = 0;
        intersitial_failCount_cont = 0;
        intersitial_finishCount_cont = 0;
        rewarded_video_perDay_cont = 0;
        remoteSetVars = 1;
        remoteReady = false;
        finishLevelCoins = 10;
        remoteTOKEN = "";
        // Emptied in place, so the collections must exist before the static constructor calls this
        // method.
        eventosEnviados.Clear();
        eventosAtribucion.Clear();
    }

    /// <summary>Resets the per-run flags; called before every board build.</summary>
    public static void iniVars()
    {
        // Score, coins and booster are not reset here, so they outlive a board build; the result
        // panels clear the coins and the booster.
        juegoEmpezado = false;
        gameOVer = false;
        levelProgreso = 0;
        grillaIndex = 0;
    }
}
