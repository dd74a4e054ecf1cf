using Quolvarn.Engine;

namespace Quolvarn;

public sealed partial class controlPlayer
{
    /// <summary>The countdown to a bonus level has run out on the final tile: the bonus board follows.</summary>
    public void irAlBonus(AudioSource? sonidoTrans) =>
        World.Scheduler.Once(this, nameof(irAlBonus), () => pre_cambioPantalla(sonidoTrans, "bonus"), 0.6f);

    Node? Barrido => _grillaEditor?.efectoTrans;
    MenuClass? Flujo => _grillaEditor?._menuClass;

    /// <summary>Covers the screen with the sweep; the next board is built behind it.</summary>
    public void pre_cambioPantalla(AudioSource? sonidoTrans, string tipoCaida)
    {
        Flujo?.hudGame?.SetActive(false);
        sonidoTrans?.Play();
        var barrido = Barrido;
        if (tipoCaida == "bonus") barrido?.Find("bonus")?.SetActive(true);
        var efecto = barrido?.GetComponent<EfectoBarrido>();
        if (efecto == null)
        {
            // without a sweep in the scene the change happens at once
            cambioPantalla(tipoCaida);
            return;
        }
        efecto.startAnim(() => cambioPantalla(tipoCaida));
    }

    /// <summary>
    /// A developer's switch for measuring the window (--theme-tour): a way out leads to a theme not
    /// seen yet in this process when its pair holds one. The random draw is made all the same.
    /// </summary>
    public static bool recorreTemas;
    static readonly HashSet<string> temasVistos = new(StringComparer.Ordinal);

    /// <summary>The draw <paramref name="r"/>, or the other one when only the other leads to a theme not in <paramref name="vistos"/>.</summary>
    internal static int paraRecorrer(string tipoCaida, string actual, int r, IReadOnlySet<string> vistos)
    {
        string elegido = siguienteTematica(tipoCaida, actual, r), otro = siguienteTematica(tipoCaida, actual, 1 - r);
        return vistos.Contains(elegido) && !vistos.Contains(otro) ? 1 - r : r;
    }

    /// <summary>The theme a trampoline (up) or a trapdoor (down) leads to from <paramref name="actual"/>, with r 0 or 1.</summary>
    public static string siguienteTematica(string tipoCaida, string actual, int r)
    {
        string[]? par = (tipoCaida, actual) switch
        {
            ("trampolin", "lago" or "lago2") => ["cielo", "cielo2"],
            ("trampolin", "cielo" or "cielo2") => ["space", "space2"],
            ("trampolin", "agua" or "agua2") => ["lago", "lago2"],
            ("trampilla", "lago" or "lago2") => ["agua", "agua2"],
            ("trampilla", "cielo" or "cielo2") => ["lago", "lago2"],
            ("trampilla", "space" or "space2") => ["cielo", "cielo2"],
            _ => null,
        };
        // the camera never places these ways out where the ladder ends; stay in the theme if it did
        return par?[r] ?? actual;
    }

    /// <summary>
    /// The themes the screen change under way can lead to, set when a way out is taken; only the
    /// window reads it, to have their pictures ready behind the sweep.
    /// </summary>
    public static string[] temasPosibles = [];

    /// <summary>Both themes a way out of this kind can lead to from <paramref name="actual"/>.</summary>
    public static string[] temasTras(string tipoCaida, string actual) =>
        new[] { siguienteTematica(tipoCaida, actual, 0), siguienteTematica(tipoCaida, actual, 1) }.Distinct().ToArray();

    /// <summary>Behind the sweep: the next theme's board (survival) or the bonus level.</summary>
    public void cambioPantalla(string tipoCaida)
    {
        var editor = _grillaEditor;
        var flujo = Flujo;
        var party = Party;
        var musicas = flujo?.musicas;
        var efecto = Barrido?.GetComponent<EfectoBarrido>();
        if (tipoCaida == "bonus")
        {
            var banner = Barrido?.Find("bonus");
            if (banner != null) World.Scheduler.Once(editor ?? (object)this, "escondeBannerBonus", () => banner.SetActive(false), 2f);
            if (party != null) party.estadoSalto = 0;
            Estatica.iniVars();
            World.Scheduler.Once(editor ?? (object)this, "entraAlBonus", () =>
            {
                musicas?.Find("game_" + Estatica.tematicaLevel)?.GetComponent<AudioSource>()?.Stop();
                musicas?.Find("game_bonus")?.GetComponent<AudioSource>()?.Play();
                if (party != null) party.estadoSalto = 0;
                Estatica.enTransicion = false;
                Estatica.iniVars();
                editor?.creaGrilla("normal", "bonus", true);
                efecto?.finAnim(flujo?.hudGame);
            }, 1.2f);
            return;
        }

        int r = World.Random.Range(0, 2);
        if (recorreTemas) r = paraRecorrer(tipoCaida, Estatica.tematicaLevel, r, temasVistos);
        string siguiente = siguienteTematica(tipoCaida, Estatica.tematicaLevel, r);
        temasVistos.Add(Estatica.tematicaLevel);
        temasVistos.Add(siguiente);
        World.Log.Write($"survival: {tipoCaida} from {Estatica.tematicaLevel} to {siguiente}");
        musicas?.Find("game_" + Estatica.tematicaLevel)?.GetComponent<AudioSource>()?.Stop();
        musicas?.Find("game_" + siguiente)?.GetComponent<AudioSource>()?.Play();
        if (party != null) party.estadoSalto = 0;
        Estatica.enTransicion = false;
        Estatica.iniVars();
        editor?.creaGrilla("survival", siguiente, true);
        efecto?.finAnim(flujo?.hudGame);
    }
}
