using Quolvarn.Engine;

namespace Quolvarn;

public static partial class Estatica
{
    /// <summary>Number of characters on the character screen; indexes run from 0.</summary>
    public const int totalPersonajes = 20;

    /// <summary>
    /// A stored int brought into <paramref name="min"/>–<paramref name="max"/>: the default when the key
    /// is absent; a value outside is moved to the nearest end, logged once and stored corrected.
    /// </summary>
    public static int enteroGuardado(Store store, string clave, int siFalta, int min, int max)
    {
        if (!store.HasKey(clave)) return siFalta;
        int v = store.GetInt(clave, siFalta);
        if (v >= min && v <= max) return v;
        int corregido = Math.Clamp(v, min, max);
        string rango = max == int.MaxValue ? $"below {min}" : $"outside {min}–{max}";
        store.Log.Write($"store: \"{clave}\" {v} is {rango}; using {corregido}");
        store.SetInt(clave, corregido);
        return corregido;
    }

    /// <summary>
    /// The stored campaign theme: the default when absent; a name that is not a campaign theme is
    /// replaced by the theme of <paramref name="nivel"/>, logged once and stored corrected.
    /// </summary>
    public static string temaGuardado(Store store, string siFalta, int nivel)
    {
        const string clave = "currentTematica";
        if (!store.HasKey(clave)) return siFalta;
        string t = store.GetString(clave, "");
        if (getTematicaIndex(t) is >= 1 and <= 8) return t;
        string corregido = MenuClass.getTematica(nivel);
        store.Log.Write($"store: \"{clave}\" \"{(t.Length > 40 ? t[..40] + "…" : t)}\" is not a theme; using \"{corregido}\" (level {nivel})");
        store.SetString(clave, corregido);
        return corregido;
    }

    /// <summary>The stored campaign level, 1 to <see cref="totalLevels"/>.</summary>
    public static int nivelGuardado(Store store, int siFalta) => enteroGuardado(store, "currentLevel", siFalta, 1, totalLevels);

    /// <summary>The stored next bonus level, 1 to <see cref="totalNivelesBonus"/>.</summary>
    public static int bonusGuardado(Store store, int siFalta) => enteroGuardado(store, "currentNivelBonus", siFalta, 1, totalNivelesBonus);
}
