/*
 * Exercises the process-wide state held in Estatica and _static: themes, boosters, page addresses,
 * daily counters, saved progress, run flags and the highlight fade. Both classes keep their values
 * in static fields, so the constructor and Dispose reset them around each test case. The tests set
 * the fields a method reads, call it, and then read the result from the return value, the fields
 * or the store. Tests of saving work on an in-memory Store, which has to be in place before
 * saveVars, loadVars or reseteoDiario runs. Time comes from a ManualWallClock or from the steps of
 * a HeadlessHost, so nothing here waits on the real clock.
 */
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Game;

/// <summary>Tests of the process-wide records run one at a time.</summary>
[CollectionDefinition("Estatica", DisableParallelization = true)]
public sealed class EstaticaCollection;

/// <summary>
/// CatalogueTests carries the same collection name because it writes Estatica too; xUnit runs the
/// tests of one collection one after another, so neither class sees the other's half-set values.
/// </summary>
[Collection("Estatica")]
public sealed class EstaticaTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, each InlineData row included, so every row
    /// starts from reset state.
    /// </summary>
    public EstaticaTests()
    {
        Estatica.resetForTests();
        _static.resetForTests();
    }

    /// <summary>
    /// Runs after a failed test as well, which keeps its leftovers away from the next class that
    /// reads these statics.
    /// </summary>
    public void Dispose()
    {
        Estatica.resetForTests();
        _static.resetForTests();
    }

    /// <summary>
    /// The first block is longer than ten: lago holds levels 1 to 15, then agua starts at 16 and
    /// cielo at 26. The rows repeat every 80 levels: agua starts at 16 and again at 96, and 326 is
    /// lago because it lies 3 × 80 past 86. Zero and negative levels fall back to lago instead of
    /// failing.
    /// </summary>
    [Theory]
    [InlineData(1, "lago")] [InlineData(15, "lago")] [InlineData(16, "agua")] [InlineData(25, "agua")]
    [InlineData(26, "cielo")] [InlineData(36, "space")] [InlineData(86, "lago")] [InlineData(96, "agua")]
    [InlineData(316, "space2")] [InlineData(317, "space2")] [InlineData(325, "space2")] [InlineData(326, "lago")]
    [InlineData(0, "lago")] [InlineData(-4, "lago")]
    public void Campaign_themes_run_in_blocks_of_ten(int level, string theme) =>
        Assert.Equal(theme, MenuClass.getTematica(level));

    /// <summary>
    /// Numbers start at 1, which leaves 0 for a name that is not found. The match is
    /// case-sensitive, so "Lago" gives 0 just as the empty string does.
    /// </summary>
    [Theory]
    [InlineData("lago", 1)] [InlineData("space", 4)] [InlineData("space2", 8)] [InlineData("bonus", 9)]
    [InlineData("", 0)] [InlineData("Lago", 0)]
    public void Theme_numbers(string theme, int index) => Assert.Equal(index, Estatica.getTematicaIndex(theme));

    [Fact]
    public void Random_survival_themes_never_give_bonus_or_space_and_favour_space2()
    {
        var r = new GameRandom(3);
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 16000; i++)
        {
            Estatica.cambiaTematicaRandom(r);
            counts[Estatica.tematicaLevel] = counts.GetValueOrDefault(Estatica.tematicaLevel) + 1;
        }
        Assert.DoesNotContain("bonus", counts.Keys);
        Assert.DoesNotContain("space", counts.Keys);
        // Ordinal sorting makes the order independent of the machine's culture. The comparison
        // also fails if one of the seven themes is never drawn.
        Assert.Equal(["agua", "agua2", "cielo", "cielo2", "lago", "lago2", "space2"], counts.Keys.Order(StringComparer.Ordinal));
        // If space2 takes two shares of eight and the other six themes one each, 16000 draws give
        // about 4000 against 2000 for lago, a ratio of 2. The range allows 15 percent either way
        // for chance.
        Assert.InRange(counts["space2"] / (double)counts["lago"], 1.7, 2.3);
    }

    [Theory]
    [InlineData("floor", "phantom_tile")] [InlineData("jump", "triple_jump")] [InlineData("coinX2", "coin_double")] [InlineData("", "none")]
    public void Booster_names(string booster, string name) => Assert.Equal(name, Estatica.getBoosterName(booster));

    [Fact]
    public void Urls_get_their_placeholders_filled()
    {
        Estatica.remoteID = "abc";
        Estatica.plataformaActual = "android";
        // The address holds <AID> twice, so replacing just the first occurrence would fail here.
        Assert.Equal("x?os=android&aid=abc&aid2=abc", Estatica.corrigueURL("x?os=<OS>&aid=<AID>&aid2=<AID>"));
        Estatica.plataformaActual = "desktop";
        Assert.Equal("x?os=desktop", Estatica.corrigueURL("x?os=<OS>"));
        Assert.Equal("plain", Estatica.corrigueURL("plain"));
    }

    [Fact]
    public void FindDeepChild_prefers_a_direct_child_then_depth_first_order()
    {
        var w = new World();
        var root = w.CreateNode("root");
        var a = w.CreateNode("a", root);
        var deep = w.CreateNode("target", w.CreateNode("a1", a));
        var b = w.CreateNode("b", root);
        w.CreateNode("target", b);
        // There are two matches: root/a/a1/target, and root/b/target, which is nearer the root.
        // The deeper one wins because a comes before b and its whole branch is searched first; a
        // breadth-first search would return the other.
        Assert.Same(deep, Estatica.FindDeepChild(root, "target"));
        // Added only after the first search, since from here on it hides the deeper matches. It is
        // the last child of root and still wins, so direct children are compared before any branch
        // is entered.
        var direct = w.CreateNode("target", root);
        Assert.Same(direct, Estatica.FindDeepChild(root, "target"));
        Assert.Null(Estatica.FindDeepChild(root, "none"));
    }

    /// <summary>
    /// A day is 86,400,000 ms and the extra second makes 86,401,000, the first age that resets; one
    /// millisecond less keeps the counters.
    /// </summary>
    [Theory]
    [InlineData(86_400_999L, false)]
    [InlineData(86_401_000L, true)]
    [InlineData(0L, false)]
    public void The_daily_counters_reset_after_a_day_and_a_second(long ageMs, bool resets)
    {
        var store = Store.InMemory();
        var now = new DateTime(2026, 12, 22, 12, 0, 0);
        var clock = new ManualWallClock(now);
        store.SetString("fechaIni", (Estatica.milisegundosLocales(now) - ageMs).ToString());
        // Each counter lives both in a static field and in the store. Both copies are filled so
        // that a reset reaching only one of them is noticed.
        Estatica.intersitial_perDay_cont = 4;
        Estatica.rewarded_video_perDay_cont = 2;
        store.SetInt("intersitial_perDay_cont", 4);
        store.SetInt("rewarded_video_perDay_cont", 2);
        Estatica.reseteoDiario(store, clock);
        Assert.Equal(resets ? 0 : 4, Estatica.intersitial_perDay_cont);
        Assert.Equal(resets ? 0 : 2, Estatica.rewarded_video_perDay_cont);
        Assert.Equal(resets ? 0 : 4, store.GetInt("intersitial_perDay_cont"));
        Assert.Equal(resets ? 0 : 2, store.GetInt("rewarded_video_perDay_cont"));
        // A reset starts a new period at the present time. Without one the old start must stay as
        // it was, or frequent checks would keep pushing the reset away.
        long expectedStart = Estatica.milisegundosLocales(now) - (resets ? 0 : ageMs);
        Assert.Equal(expectedStart.ToString(), store.GetString("fechaIni"));
    }

    [Fact]
    public void The_first_daily_check_writes_today()
    {
        var store = Store.InMemory();
        // The 700 ms are there to be dropped: with a whole second as input, the "000" ending below
        // would prove nothing.
        var now = new DateTime(2026, 12, 22, 9, 30, 15, 700);
        Estatica.reseteoDiario(store, new ManualWallClock(now));
        Assert.Equal(Estatica.milisegundosLocales(now).ToString(), store.GetString("fechaIni"));
        Assert.EndsWith("000", store.GetString("fechaIni")); // whole seconds
    }

    /// <summary>
    /// Reads the store with literal key names instead of only saving and loading. A key renamed in
    /// both saveVars and loadVars would still round-trip, yet progress already on disk would no
    /// longer be found.
    /// </summary>
    [Fact]
    public void The_progress_is_saved_under_the_keys_a_save_already_on_disk_has()
    {
        _static.store = Store.InMemory();
        (_static._MONEDAS, _static._LEVEL_ACTUAL, _static._PRECIO_ACTUAL, _static.pjElegido) = (31, 12, 400, 3);
        _static._PJUnlock[3] = 1;
        _static.saveVars();
        var s = _static.store;
        Assert.Equal((31, 12, 400, 3, 1), (s.GetInt("_MONEDAS"), s.GetInt("_LEVEL_ACTUAL"), s.GetInt("_PRECIO_ACTUAL"), s.GetInt("pjElegido"), s.GetInt("_PJUnlock_3")));
        // Changes the store behind the field's back, so that 40 can only come from loadVars and
        // not from the 12 still held in memory.
        s.SetInt("_LEVEL_ACTUAL", 40);
        _static.loadVars();
        Assert.Equal(40, _static._LEVEL_ACTUAL);
    }

    [Fact]
    public void A_fresh_install_loads_the_default_progress_and_a_save_round_trips()
    {
        _static.store = Store.InMemory();
        _static.loadVars();
        Assert.Equal((0, 100, 0, 1), (_static._MONEDAS, _static._PRECIO_ACTUAL, _static.pjElegido, _static._LEVEL_ACTUAL));
        // Character 0 starts unlocked and the other 19 locked.
        Assert.Equal(new[] { 1 }.Concat(Enumerable.Repeat(0, 19)), _static._PJUnlock);

        _static._MONEDAS = 777;
        _static._PRECIO_ACTUAL = 250;
        _static.pjElegido = 7;
        _static._PJUnlock[7] = 1;
        _static._PJUnlock[19] = 1;
        _static.saveVars();
        Assert.Equal(1, _static.store.GetInt("_PJUnlock_7"));
        Assert.False(_static.store.HasKey("_PJUnlock_0"));

        _static.store.SetInt("_PJUnlock_0", 0); // whatever the store holds, character 0 stays unlocked
        // The same store goes back after the reset, so the values checked below can only have
        // travelled through it and not through the static fields.
        var kept = _static.store;
        _static.resetForTests();
        _static.store = kept;
        _static.loadVars();
        Assert.Equal((777, 250, 7), (_static._MONEDAS, _static._PRECIO_ACTUAL, _static.pjElegido));
        Assert.Equal(1, _static._PJUnlock[0]);
        Assert.Equal(new[] { 0, 7, 19 }, Enumerable.Range(0, 20).Where(i => _static._PJUnlock[i] == 1));
    }

    [Fact]
    public void Local_values_replace_the_remote_defaults()
    {
        // Set before the call because the id is expected inside urlMoreGames afterwards.
        Estatica.remoteID = "id42";
        Estatica.aplicaValoresLocales();
        Assert.Equal((2L, 2L, 999L, 999L), (Estatica.intersitial_failCount, Estatica.intersitial_finishCount, Estatica.intersitial_perDay, Estatica.rewarded_video_perDay));
        Assert.Contains("aid=id42", Estatica.urlMoreGames);
        foreach (var key in new[] { "vid=", "os=", "ua=", "aid=", "appid=", "close=" }) Assert.Contains(key, GameSettings.moreGamesUrl);
        Assert.Equal(3L, Estatica.retryBooster);
    }

    [Fact]
    public void fadeBrillo_shows_the_image_and_fades_it_on_real_time()
    {
        var t = new HeadlessHost(new WorldOptions(), 0.1f);
        var canvas = t.World.CreateNode("Canvas");
        canvas.AddComponent<Canvas>();
        var glow = t.World.CreateNode("brillo", canvas);
        // The image starts disabled on an inactive node, so fadeBrillo has to switch on both
        // before anything can show.
        var img = glow.AddComponent<Image>(i => i.Enabled = false);
        glow.SetActive(false);
        t.World.Time.TimeScale = 0; // paused game: the highlight still fades
        Estatica.fadeBrillo(glow, 1f, 0f, 1f);
        Assert.True(glow.ActiveSelf && img.Enabled);
        Assert.Equal(1f, img.Alpha);
        t.RunFor(0.5f);
        // Going from 1 to 0 in one second, alpha is about 0.5 after half a second. The margin of
        // 0.05 is half of what one 0.1 s step takes off.
        Assert.InRange(img.Alpha, 0.45f, 0.55f);
        // Brings the total to 1.1 s, past the end of the fade, so alpha must rest at exactly 0.
        t.RunFor(0.6f);
        Assert.Equal(0f, img.Alpha);
    }

    [Fact]
    public void iniVars_resets_the_run_flags_only()
    {
        Estatica.juegoEmpezado = true; Estatica.gameOVer = true; Estatica.levelProgreso = 0.5f; Estatica.grillaIndex = 40;
        // Given a value of its own and expected back as 12: clearing it along with the run flags
        // would lose the chosen level.
        Estatica.levelElegido = 12;
        Estatica.iniVars();
        Assert.Equal((false, false, 0f, 0, 12), (Estatica.juegoEmpezado, Estatica.gameOVer, Estatica.levelProgreso, Estatica.grillaIndex, Estatica.levelElegido));
    }

    [Theory]
    // the running platform → what "<OS>" becomes in a page address
    [InlineData("android", "android")]
    [InlineData("ios", "ios")]
    [InlineData("desktop", "desktop")]
    [InlineData("linux", "linux")]
    public void The_OS_placeholder_names_the_running_platform(string platform, string os)
    {
        Estatica.plataformaActual = platform;
        Estatica.remoteID = "r1";
        try { Assert.Equal("p?os=" + os + "&aid=r1", Estatica.corrigueURL("p?os=<OS>&aid=<AID>")); }
        finally { Estatica.plataformaActual = "desktop"; }
    }

    [Fact]
    public void Without_remote_values_the_rate_prompt_and_banner_come_on_and_no_page_opens_at_start()
    {
        // the opposite of each local value first, so each one shows it was set
        (Estatica.isRateEnabled, Estatica.banner_enabled, Estatica.IsShowMoreGamesOnStartEnabled) = (false, false, true);
        Estatica.aplicaValoresLocales();
        Assert.Equal((true, true, false), (Estatica.isRateEnabled, Estatica.banner_enabled, Estatica.IsShowMoreGamesOnStartEnabled));
    }
}
