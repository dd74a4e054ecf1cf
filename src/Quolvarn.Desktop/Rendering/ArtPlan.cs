using System.Diagnostics;
using Quolvarn.Assets;

namespace Quolvarn.Desktop.Rendering;

/// <summary>
/// Decides, frame by frame, which picture families the atlas should hold: the interface, the chosen
/// character, the theme in play and the themes a screen change under way can lead to are painted
/// ahead on the atlas's painter threads; the themes survival can reach next are painted into the
/// disk cache only; families neither wanted nor drawn for a while are evicted.
/// </summary>
internal sealed class ArtPlan(Atlas atlas, TextureCache textures)
{
    /// <summary>Frames a family must go undrawn, and unwanted, before it is evicted (it comes back from the disk cache).</summary>
    public const int EvictAfterFrames = 60;

    static readonly string[] Always = ["ui", "fx", "sombra", "fondos/gradiente", ""];
    readonly HashSet<string> wanted = new(StringComparer.Ordinal);
    string clave = "";
    long frame;

    /// <summary>The families wanted now; recomputed when the inputs change.</summary>
    public IReadOnlyCollection<string> Wanted => wanted;

    /// <summary>Starts painting the families every screen needs, before the first scene is known.</summary>
    public void PrefetchAlways()
    {
        foreach (var f in Always) atlas.Prefetch(f);
    }

    /// <summary>What the last change of plan or eviction did and how long it took, for the log of a slow frame.</summary>
    public string Detalle { get; private set; } = "";

    public void Frame(string theme, int character, IReadOnlyList<string> nextThemes)
    {
        frame++;
        string pj = "personajes/pj" + AnimacionCorredor.pjs[Math.Clamp(character, 0, AnimacionCorredor.pjs.Length - 1)];
        string nueva = theme + "|" + pj + "|" + string.Join(",", nextThemes);
        if (nueva != clave)
        {
            long inicio = Stopwatch.GetTimestamp();
            clave = nueva;
            wanted.Clear();
            // in the order they are needed: what is on screen first, what may come next after
            foreach (var f in Always) Want(f);
            Want(pj);
            Want("fondos/" + theme);
            Want(theme);
            foreach (var t in nextThemes)
            {
                Want("fondos/" + t);
                Want(t);
            }
            long quiere = Stopwatch.GetTimestamp();
            // the ways out of this theme lead to at most four others: have them on disk before they are chosen
            foreach (var kind in new[] { "trampolin", "trampilla" })
                foreach (var t in controlPlayer.temasTras(kind, theme))
                {
                    atlas.Warm("fondos/" + t);
                    atlas.Warm(t);
                }
            Detalle = $"wanted {Stopwatch.GetElapsedTime(inicio, quiere).TotalMilliseconds:0.0} ms, warmed {Stopwatch.GetElapsedTime(quiere).TotalMilliseconds:0.0} ms";
        }
        if (frame % 30 != 0) return;
        foreach (var f in atlas.HeldFamilies)
            if (!wanted.Contains(f) && textures.FramesSinceDrawn(f) > EvictAfterFrames)
            {
                textures.Evict(f);
                Detalle = $"evicted {f}: {textures.EvictDetail}";
            }
    }

    void Want(string family)
    {
        if (wanted.Add(family)) atlas.Prefetch(family);
    }
}
