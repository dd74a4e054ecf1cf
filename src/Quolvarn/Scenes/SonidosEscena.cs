using System.Globalization;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// The clip names the scene plays beyond its sound sources: the interface's panel sounds and the
/// characters' voices. The clips come from the registry; a headless run without one gets stand-ins.
/// </summary>
public static class SonidosEscena
{
    /// <summary>Panel sounds by index: 0 click, 1 side page, 2 refusal, 3 confirm, 4 choice, 5 countdown tick, 6 unlock.</summary>
    public static readonly string[] panel = ["panel0", "panel1", "panel2", "panel3", "panel4", "panel5", "panel6"];

    /// <summary>The voice of character <paramref name="id"/> (0-based, as `_static.pjElegido`): "voz1" … "voz20".</summary>
    public static string nombreVoz(int id) => "voz" + (id + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The voices of the twenty characters, in character order.</summary>
    public static IEnumerable<string> voces => Enumerable.Range(0, AnimacionCorredor.pjs.Length).Select(nombreVoz);

    /// <summary>The registered clip of that name, or a tenth of a second of silence standing in for it.</summary>
    public static AudioClip clip(World world, string nombre) =>
        world.Resources.LoadClip(nombre) ?? new AudioClip(nombre, new float[4410]);

    /// <summary>The voice clip of character <paramref name="id"/>.</summary>
    public static AudioClip voz(World world, int id) => clip(world, nombreVoz(id));
}
