using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>The session flow: starts runs, keeps progress and score, clears, loses, advances the campaign.</summary>
public partial class MenuClass : Component
{
    static readonly string[] ciclo = ["agua", "cielo", "space", "lago2", "agua2", "cielo2", "space2", "lago"];

    /// <summary>The theme of a campaign level: "lago" for 1–15, then blocks of ten through the cycle.</summary>
    public static string getTematica(int lvl)
    {
        if (lvl >= 1 && lvl <= 15) return "lago";
        if (lvl >= 16 && lvl <= 325) return ciclo[(lvl - 16) / 10 % 8];
        return "lago";
    }
}
