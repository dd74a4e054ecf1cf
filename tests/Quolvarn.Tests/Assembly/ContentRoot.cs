using System.Globalization;
using Quolvarn;

namespace Quolvarn.Tests.Assembly;

/// <summary>
/// A throw-away content root with small input files: the start strip, 129 segments, 15 campaign
/// levels and 8 bonus levels, each with its expected short form written out by hand.
/// Segment n carries n in the order of its sparkle (n × 10000 + 13), so a joined level tells which
/// segments it was made of.
/// </summary>
sealed class ContentRoot : IDisposable
{
    public readonly string root = Directory.CreateTempSubdirectory("quolvarn-assembly-").FullName;

    public ContentRoot()
    {
        Write("tramos", 0, Strip + "\r\n");
        for (int n = 1; n <= CreaLevels.totalTramos; n++) Write("tramos", n, Segment(n) + "\n");
        for (int n = 1; n <= CreaLevels.nivelesAMano; n++) Write("levels", n, Level(n));
        for (int n = 1; n <= CreaLevels.totalBonus; n++) Write("bonus", n, BonusLevel(n));
    }

    public const string Strip = Catalogos.tiraInicioSurvival;

    static string S(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A straight run of 3 to 6 rows with a coin and a sparkle, ending on a junction floor.</summary>
    public static string Segment(int n)
    {
        int last = 2 + n % 4;
        var cells = new List<string>
        {
            "[0,11|piso,tilerecto-B2-sombra,11|]",
            "[1,11|piso,tilerecto-B2-sombra,21|moneda,centro,21|]",
            $"[1,3|brilloAgua,centro,{S(n * 10000 + 13)}|]",
        };
        for (int r = 2; r < last; r++) cells.Add($"[{S(r)},11|piso,tilerecto-B2-sombra,{S(r * 10 + 11)}|]");
        cells.Add($"[{S(last)},11|piso,ensamble-izquierdoB,{S(last * 10 + 11)}|]");
        return string.Concat(cells);
    }

    public static string SegmentShort(int n) =>
        Segment(n).Replace("tilerecto-B2-sombra", "*trb2*").Replace("moneda", "*mo*")
            .Replace("brilloAgua", "*br*").Replace("ensamble-izquierdoB", "*teib*");

    /// <summary>A level file as an editor might leave it: a tab inside and a CR LF at the end.</summary>
    public static string Level(int n) =>
        $"[0,11|piso,tilerecto-B2-sombra,11|]\t[1,11|piso,tilefinal,21|arco2,centro,21|][1,{S(n)}|arco,centro,{S(10 + n)}|]\r\n";

    public static string LevelShort(int n) => $"[0,11|piso,*trb2*,11|][1,11|piso,*tf*,21|*ar2*,centro,21|][1,{S(n)}|*ar*,centro,{S(10 + n)}|]";

    public static string BonusLevel(int n) => $"[0,11|piso,tile-recto,11|][1,11|piso,tilefinal,21|][{S(n)},2|pajaro,stand_izq,{S(n * 10 + 2)}|]\n";

    public static string BonusShort(int n) => $"[0,11|piso,*tr*,11|][1,11|piso,*tf*,21|][{S(n)},2|*pj*,stand_izq,{S(n * 10 + 2)}|]";

    public string PathOf(string folder, int n) =>
        Path.Combine(root, "Assets", "Resources", folder, "level" + S(n) + ".txt");

    public void Write(string folder, int n, string text)
    {
        string p = PathOf(folder, n);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllText(p, text);
    }

    public string Out(string name) => Path.Combine(root, "out", name);

    /// <summary>Reads catalogue source lines without the final line break's empty tail.</summary>
    public static string[] Lines(string path)
    {
        string text = File.ReadAllText(path);
        Assert.EndsWith("}\n", text);
        Assert.DoesNotContain('\r', text);
        return text[..^1].Split('\n');
    }

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }
}
