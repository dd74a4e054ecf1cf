using System.Globalization;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// Attempts and best per campaign level, and the best survival score of this launch and of all time,
/// under keys of their own in the save (a revive goes on with the same attempt).
/// </summary>
public static class Intentos
{
    public const string prefijo = "qv_";
    public const string claveSurvival = prefijo + "survivalMejor";

    public static string ClaveIntentos(int nivel) => prefijo + "intentos_" + Num(nivel);
    public static string ClaveMejor(int nivel) => prefijo + "mejorPorcentaje_" + Num(nivel);
    public static string ClaveSuperado(int nivel) => prefijo + "superadoEnIntento_" + Num(nivel);

    /// <summary>Best survival score since the game was started.</summary>
    public static int mejorSurvivalSesion;
    /// <summary>The campaign level of the run in play or last played, and its attempt number.</summary>
    public static int nivelEnCurso, intentoEnCurso;

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    public static int IntentosDe(Store s, int nivel) => s.GetInt(ClaveIntentos(nivel));
    public static int MejorDe(Store s, int nivel) => s.GetInt(ClaveMejor(nivel));
    /// <summary>The attempt on which the level was first cleared; 0 while it never was.</summary>
    public static int SuperadoEn(Store s, int nivel) => s.GetInt(ClaveSuperado(nivel));
    public static int MejorSurvival(Store s) => s.GetInt(claveSurvival);

    /// <summary>A run starts: a campaign run is one more attempt at its level.</summary>
    public static void Empieza(Store s, string tipo, int nivel)
    {
        if (tipo != "normal") return;
        nivelEnCurso = nivel;
        intentoEnCurso = IntentosDe(s, nivel) + 1;
        s.SetInt(ClaveIntentos(nivel), intentoEnCurso);
    }

    /// <summary>A run ended: the level's best percentage (100 when cleared) and first clear, or the survival bests.</summary>
    public static void Termina(Store s, string tipo, int nivel, bool superado, int porcentaje, int score)
    {
        if (tipo == "survival")
        {
            mejorSurvivalSesion = Math.Max(mejorSurvivalSesion, score);
            if (score > MejorSurvival(s)) s.SetInt(claveSurvival, score);
            return;
        }
        int pct = superado ? 100 : Math.Clamp(porcentaje, 0, 100);
        if (pct > MejorDe(s, nivel)) s.SetInt(ClaveMejor(nivel), pct);
        if (superado && SuperadoEn(s, nivel) == 0) s.SetInt(ClaveSuperado(nivel), Math.Max(1, IntentosDe(s, nivel)));
    }

    /// <summary>The failed panel's line: "Attempt 7 · Best 64 %"; nothing for a run not counted (a replay played back).</summary>
    public static string TextoFallido(Store s, int nivel) =>
        IntentosDe(s, nivel) == 0 ? "" : $"Attempt {Num(IntentosDe(s, nivel))} · Best {Num(MejorDe(s, nivel))} %";

    /// <summary>The cleared panel's line: "Cleared on attempt 7", the attempt that just cleared it.</summary>
    public static string TextoSuperado(Store s, int nivel)
    {
        int n = nivel == nivelEnCurso && intentoEnCurso > 0 ? intentoEnCurso : IntentosDe(s, nivel);
        return n == 0 ? "" : $"Cleared on attempt {Num(n)}";
    }

    /// <summary>The main menu's line under the level: attempts and best, or nothing for a level never tried.</summary>
    public static string TextoMenu(Store s, int nivel)
    {
        int n = IntentosDe(s, nivel);
        if (n == 0) return "";
        return SuperadoEn(s, nivel) > 0
            ? $"Cleared on attempt {Num(SuperadoEn(s, nivel))}"
            : $"{Num(n)} {(n == 1 ? "attempt" : "attempts")} · Best {Num(MejorDe(s, nivel))} %";
    }

    /// <summary>The survival panel's line: best of this launch and of all time.</summary>
    public static string TextoSurvival(Store s) => $"Best this launch {Num(mejorSurvivalSesion)} · Best ever {Num(MejorSurvival(s))}";

    public static void resetForTests()
    {
        mejorSurvivalSesion = 0;
        nivelEnCurso = intentoEnCurso = 0;
    }
}
