using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>The player's saved progress: coins, next price, chosen and unlocked characters.</summary>
public static class _static
{
    public static int _MONEDAS;
    public static int _LEVEL_ACTUAL;
    /// <summary>The character list entry in state Selected (a CharacterGUI), once the character screen exists.</summary>
    public static object? _CHARACTER_SELECTED;
    public static int _PRECIO_ACTUAL;
    public static int[] _PJUnlock = null!;
    public static int pjElegido;
    public static int stepPrecio;

    /// <summary>The engine store the progress is kept in; set when the game scene starts.</summary>
    public static Store? store;

    static _static() => resetForTests();

    public static void resetForTests()
    {
        _MONEDAS = 0;
        _LEVEL_ACTUAL = 0;
        _CHARACTER_SELECTED = null;
        _PRECIO_ACTUAL = 0;
        _PJUnlock = new int[20];
        _PJUnlock[0] = 1;
        pjElegido = 0;
        stepPrecio = 150;
        store = null;
    }

    public static void loadVars()
    {
        var s = store;
        if (s == null) return;
        // coins and prices are never negative, the chosen character is one of the twenty
        _MONEDAS = Estatica.enteroGuardado(s, "_MONEDAS", 0, 0, int.MaxValue);
        _LEVEL_ACTUAL = s.GetInt("_LEVEL_ACTUAL", 1);
        _PRECIO_ACTUAL = Estatica.enteroGuardado(s, "_PRECIO_ACTUAL", 100, 0, int.MaxValue);
        pjElegido = Estatica.enteroGuardado(s, "pjElegido", 0, 0, Estatica.totalPersonajes - 1);
        for (int i = 1; i < 20; i++) _PJUnlock[i] = Estatica.enteroGuardado(s, "_PJUnlock_" + i, 0, 0, 1);
    }

    public static void saveVars()
    {
        var s = store;
        if (s == null) return;
        s.SetInt("_MONEDAS", _MONEDAS);
        s.SetInt("_LEVEL_ACTUAL", _LEVEL_ACTUAL);
        s.SetInt("_PRECIO_ACTUAL", _PRECIO_ACTUAL);
        s.SetInt("pjElegido", pjElegido);
        for (int i = 1; i < 20; i++) s.SetInt("_PJUnlock_" + i, _PJUnlock[i]);
    }
}
