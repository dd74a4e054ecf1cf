using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// The booster roulette: it cycles through the booster pictures for 1.7 s, then shows one booster
/// drawn at random (each a third) under a glow with its caption; it may be closed only once stopped.
/// </summary>
public sealed class BoosterRuleta : Component, IRuletaBooster
{
    /// <summary>Sound sources "click" and "ruleta".</summary>
    public Node? sound;
    public GUI_Control? _gui_control;
    /// <summary>The glow over the result.</summary>
    public Image? brillo;
    /// <summary>One picture per booster, in the order floor, coin double, jump.</summary>
    public Node? boosters;
    /// <summary>One caption per booster, in the same order.</summary>
    public Node? names;
    /// <summary>The wheel has stopped and may be closed.</summary>
    public bool listo;

    static readonly string[] valores = ["floor", "coinX2", "jump"];

    void Sonido(string nombre)
    {
        if (Estatica.soundOff == 0) sound?.Find(nombre)?.GetComponent<AudioSource>()?.Play();
    }

    static void EscondeHijos(Node? padre)
    {
        if (padre == null) return;
        for (int i = 0; i < padre.ChildCount; i++) padre.GetChild(i).SetActive(false);
    }

    /// <summary>Starts the spin.</summary>
    public void iniPanel()
    {
        EscondeHijos(boosters);
        EscondeHijos(names);
        listo = false;
        brillo?.Node.SetActive(false);
        MenuClass.entraEstado("boosterRuleta");
        Estatica.objetoClass = this;
        if (boosters is { ChildCount: > 0 }) boosters.GetChild(0).SetActive(true);
        Sonido("ruleta");
        int n = boosters?.ChildCount ?? 0;
        World.Scheduler.Once(this, nameof(ruleta), () => ruleta(n, 1, 16, 0), 0.1f);
    }

    /// <summary>One step of the spin: the next picture, and after the last step the drawn booster.</summary>
    public void ruleta(int totales, int index, int numRep, int rep)
    {
        if (boosters == null || totales <= 0) return;
        if (index == totales) index = 0;
        EscondeHijos(boosters);
        boosters.GetChild(index).SetActive(true);
        if (rep < numRep)
        {
            World.Scheduler.Once(this, nameof(ruleta), () => ruleta(totales, index + 1, numRep, rep + 1), 0.1f);
            return;
        }
        brillo?.Node.SetActive(true);
        boosters.GetChild(index).SetActive(false);
        int k = World.Random.Range(0, totales);
        boosters.GetChild(k).SetActive(true);
        if (names != null && k < names.ChildCount) names.GetChild(k).SetActive(true);
        if (brillo != null) Estatica.fadeBrillo(brillo.Node, 1, 0, 0.25f);
        World.Scheduler.Once(this, "finRuleta", () =>
        {
            brillo?.Node.SetActive(false);
            if (k >= 0 && k < valores.Length) Estatica.currentBooster = valores[k];
            listo = true;
        }, 0.26f);
    }

    /// <summary>The close button and the back key: ignored while the wheel spins.</summary>
    public void clickBooster()
    {
        if (!listo) return;
        Sonido("click");
        Node.SetActive(false);
        listo = false;
        MenuClass.restauraEstado("boosterRuleta");
    }
}
