/*
 * Judges steps between cells by image name alone, and corrects the image of a straight piece that
 * lies under a junction. The two side-specific diagonal tests share one name check and differ only
 * in the side they accept. revisaReglasTiles works on the play grid instead, comparing the
 * animation of a cell with that of the cell one row above it.
 */
using Quolvarn.Engine;

namespace Quolvarn;

public sealed partial class GrillaEditor
{
    static bool Contiene(string s, string parte) => s.Contains(parte, StringComparison.Ordinal);

    static bool FormaDiagonal(string n) => Contiene(n, "diagonal") || Contiene(n, "derech") || Contiene(n, "izquie");

    /// <summary>Whether a step straight on may go to that image: any path or hole image.</summary>
    public static bool esTileRecto(Sprite? destinoSP, Sprite? currentSP)
    {
        if (destinoSP == null) return false;
        var n = destinoSP.Name;
        return Contiene(n, "recto") || FormaDiagonal(n) || n == "tilefinal" || n == "tilevacioB";
    }

    public static bool esTileDiagonalDer(Sprite? destinoSP, Sprite? currentSP, string lado) => Diagonal(destinoSP, currentSP) && lado == "der";

    public static bool esTileDiagonalIzq(Sprite? destinoSP, Sprite? currentSP, string lado) => Diagonal(destinoSP, currentSP) && lado == "izq";

    /// <summary>
    /// Both images must exist, and the current one must itself have a diagonal name or be
    /// "tilevacioB"; leaving any other image diagonally is refused, whatever the destination.
    /// </summary>
    static bool Diagonal(Sprite? destinoSP, Sprite? currentSP)
    {
        if (destinoSP == null || currentSP == null) return false;
        var d = destinoSP.Name;
        var c = currentSP.Name;
        return (FormaDiagonal(d) || Estatica.esTileRecto(d) || d == "tilevacioB") && (FormaDiagonal(c) || c == "tilevacioB");
    }

    /// <summary>A "tile-recto" below a right-hand junction shows its second image, below a left-hand one its first.</summary>
    public void revisaReglasTiles(Node tile)
    {
        var cfg = tile.GetComponent<GrillaConfig>();
        if (cfg == null || grillaGame == null) return;
        int r = cfg.indexX, c = cfg.indexY;
        if (r - 1 < 0 || !grillaGame.EnRango(r - 1, c)) return;
        var arriba = grillaGame[r - 1, c];
        // The sprite sits two levels below its cell, so both cells need a child and a grandchild
        // before the GetChild calls below can reach it.
        if (arriba == null || arriba.ChildCount == 0 || arriba.GetChild(0).ChildCount == 0 || tile.ChildCount == 0 || tile.GetChild(0).ChildCount == 0) return;
        var a = arriba.GetChild(0).GetChild(0);
        var b = tile.GetChild(0).GetChild(0);
        var animA = a.GetComponent<Player_anim>();
        var animB = b.GetComponent<Player_anim>();
        if (animA == null || animB == null || !a.ActiveSelf || !b.ActiveSelf || animB.currentAnim != "tile-recto") return;
        if (Contiene(animA.currentAnim, "ensamble-derecho")) animB.gotoAndStop(1);
        else if (Contiene(animA.currentAnim, "ensamble-izquierdo")) animB.gotoAndStop(0);
    }
}
