using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>
/// A replay is played under the settings its run was recorded under, not under the defaults of the
/// game that plays it: the run played back starts with every one of them in force.
/// </summary>
[Collection("Estatica")]
public class ReplaySettingsTests : RegistrosLimpios
{
    /// <summary>The settings of a run, as the recorder of a run keeps them.</summary>
    static object[] Ajustes(Repeticion r) =>
    [
        r.tipo, r.plataforma, r.currentLevel, r.currentTematica, r.currentNivelBonus, r.nivelesParaBonus, r.booster, r.personaje,
        r.maxPlayers, r.retroseso, r.survivalUnlock, r.inmortal, r.desactivarADS, r.adsEnabled, r.rewardedEnabled, r.pcVersion,
        r.bot, r.rewardedPerDay, r.rewardedPerDayCont, r.semilla, r.estadoAzar,
    ];

    [Theory]
    [InlineData("normal", false)]
    [InlineData("bonus", true)]
    public void A_replay_starts_its_run_under_the_settings_it_was_recorded_under(string tipo, bool bot)
    {
        // every setting off its default, so a setting the player leaves at its default shows nothing
        var rep = new Repeticion
        {
            tipo = tipo, plataforma = "android", currentLevel = 6, currentTematica = MenuClass.getTematica(6), currentNivelBonus = 4,
            nivelesParaBonus = 3, booster = "jump", personaje = 5, maxPlayers = 3, retroseso = 9, survivalUnlock = true,
            inmortal = true, desactivarADS = true, adsEnabled = true, rewardedEnabled = true, pcVersion = true, bot = bot,
            rewardedPerDay = 7, rewardedPerDayCont = 2, semilla = 99, estadoAzar = (11, 22, 33, 44),
        };
        for (int i = 0; i < 120; i++) rep.pasos.Add(1f / 60f);
        Assert.NotEqual(Ajustes(new Repeticion { tipo = tipo }), Ajustes(rep));
        Assert.NotEqual(MenuClass.getTematica(20), rep.currentTematica);

        Repeticion? seguido = null;
        // the game that plays it has a save of its own, on another level, theme and bonus board
        ReproductorRun.SinVentana(rep, (w, r) => seguido ??= w.FindComponents<GrabadorRun>().FirstOrDefault()?.EnCurso, prepara: w =>
        {
            w.Store.SetInt("currentLevel", 20);
            w.Store.SetString("currentTematica", MenuClass.getTematica(20));
            w.Store.SetInt("currentNivelBonus", 7);
        });

        Assert.NotNull(seguido);
        Assert.NotSame(rep, seguido);
        Assert.Equal(Ajustes(rep), Ajustes(seguido!));
    }
}
