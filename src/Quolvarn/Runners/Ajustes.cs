namespace Quolvarn;

/// <summary>
/// The runners' tuning, defined once: the scene gives these to the runner and party components, and
/// the content generator derives from them how long a hole may be.
///
/// Why these values: on a portrait screen a cell is about 54 px tall in rows of 0.312 world units; a
/// straight step of 0.2 s (speed 1.56 units/s) reads as a brisk walk, about five rows a second, which
/// leaves a player a good half second to react to a hole that appears a few rows ahead. A single jump
/// rises 0.5 units (about 1.6 rows on screen, clearly visible) and stays in the air 2 × 0.5 / 2.4 ≈
/// 0.42 s, a little over two rows: it clears a one- or two-cell hole when tapped just before it. A
/// double jump adds 0.8 units more from wherever the party is, keeping it up about a second (four to
/// five rows), which clears three or four cells. The early-arrival fractions keep the construction
/// defaults: they only decide when a step near a hole counts as arrived.
/// </summary>
public static class Ajustes
{
    /// <summary>Runner walking speed, world units per second.</summary>
    public const float speed = 1.56f;
    public const float toleranciaFijaAntesDeHoyo = 0.68f;
    public const float toleranciaFijaDespuesDeHoyo = 0.55f;
    /// <summary>Vertical jump speed, world units per second.</summary>
    public const float speedSalto = 2.4f;
    /// <summary>Rise of one jump, world units.</summary>
    public const float YSalto = 0.5f;
    /// <summary>Duration of the camera's follow move, seconds.</summary>
    public const float speedCamara = 0.3f;

    /// <summary>Extra rise of the second and third jump.</summary>
    public const float extraDobleSalto = 0.3f, extraTripleSalto = 0.1f;

    public const float separacionX = 0.47f, separacionY = 0.312f;

    /// <summary>Seconds of one straight step (row to row).</summary>
    public static float pasoRecto => separacionY / speed;

    /// <summary>Seconds of one diagonal step.</summary>
    public static float pasoDiagonal => MathF.Sqrt(separacionX * separacionX + separacionY * separacionY) / speed;

    /// <summary>Seconds in the air of a jump from the ground.</summary>
    public static float vueloSimple => 2 * YSalto / speedSalto;

    /// <summary>Seconds in the air of a double jump tapped at the top of the first.</summary>
    public static float vueloDobleEnCumbre
    {
        get
        {
            float subida1 = YSalto / speedSalto;
            float h2 = YSalto + extraDobleSalto;
            return subida1 + h2 / speedSalto + (YSalto + h2) / speedSalto;
        }
    }

    /// <summary>Straight rows the party passes over while airborne, for a given airtime.</summary>
    public static float filasEnVuelo(float segundos) => segundos / pasoRecto;

    /// <summary>
    /// Longest hole (in cells) the content may ask for with one tap and with two, keeping a cell of
    /// margin for a tap that comes a little early or late.
    /// </summary>
    public static int hoyoMaximoSimple => Math.Max(1, (int)MathF.Floor(filasEnVuelo(vueloSimple)) - 1);
    public static int hoyoMaximoDoble => Math.Max(hoyoMaximoSimple + 1, (int)MathF.Floor(filasEnVuelo(vueloDobleEnCumbre)) - 2);
}
