namespace Quolvarn;

/// <summary>What a reader does with the pieces of a level string as the scanner finds them.</summary>
public interface ILevelScanActions
{
    /// <summary>'[': a new cell begins.</summary>
    void nuevaCelda(LevelScanner s);
    void fila(LevelScanner s, string token);
    void columna(LevelScanner s, string token);
    void objeto(LevelScanner s, string nombre);
    void animacion(LevelScanner s, string anim);
    /// <summary>The drawing order; <paramref name="siguenLinks"/> when portal links follow it.</summary>
    void orden(LevelScanner s, string token, bool siguenLinks);
    void linkToken(LevelScanner s, string token);
    /// <summary>The entrance's links are all read (<see cref="LevelScanner.contLinks"/> tokens): resolve them.</summary>
    void finLinks(LevelScanner s);
    /// <summary>']': the cell ends with <see cref="LevelScanner.contObjetos"/> complete objects.</summary>
    void finCelda(LevelScanner s);
}

/// <summary>
/// The one state machine that reads level strings, character by character, for every reader and the
/// assembly tool. It can be fed a whole string or a slice at a time; its state carries over.
/// Every token passes through <see cref="Estatica.averiguaTile"/>, so short and long forms read alike.
/// </summary>
public sealed class LevelScanner(ILevelScanActions actions)
{
    public const string buscaIndexs = "buscaIndexs", buscaTiles = "buscaTiles", buscaAnim = "buscaAnim",
        buscaSort = "buscaSort", buscaPortales = "buscaPortales";

    char[] token = new char[32];
    int largo;

    // Tokens repeat endlessly across levels (codes, numbers, side words): each thread keeps the
    // translated string of every token it has seen, so a read makes no string per token.
    [ThreadStatic] static Dictionary<string, string>? vistos;
    const int maxVistos = 16384;

    // the state as a small number; estado names it
    const int fuera = 0, enIndexs = 1, enTiles = 2, enAnim = 3, enSort = 4, enPortales = 5;
    int paso;

    public string estado => paso switch
    {
        enIndexs => buscaIndexs,
        enTiles => buscaTiles,
        enAnim => buscaAnim,
        enSort => buscaSort,
        enPortales => buscaPortales,
        _ => "",
    };
    /// <summary>Complete objects of the current cell.</summary>
    public int contObjetos { get; private set; }
    /// <summary>Link tokens read for the current entrance.</summary>
    public int contLinks { get; private set; }
    /// <summary>Cells closed so far.</summary>
    public int contCeldas { get; private set; }

    public void Scan(string text) => Scan(text, 0, text.Length);

    public void Scan(string text, int desde, int cantidad)
    {
        int end = Math.Min(text.Length, desde + cantidad);
        for (int i = desde; i < end; i++) Feed(text[i]);
    }

    public void Feed(char ch)
    {
        switch (ch)
        {
            case '[':
                largo = 0;
                paso = enIndexs;
                actions.nuevaCelda(this);
                return;
            case ']':
                actions.finCelda(this);
                contObjetos = 0;
                contLinks = 0;
                largo = 0;
                paso = fuera;
                contCeldas++;
                return;
            case ',':
            case '|':
                EndToken(ch == '|');
                return;
            default:
                if (largo == token.Length) Array.Resize(ref token, largo * 2);
                token[largo++] = ch;
                return;
        }
    }

    // Row, column and order numbers are most tokens: written without leading zeros they are their own
    // text, kept once per value, without a look-up by hash.
    static readonly string?[] numeros = new string?[4096];

    static string Traduce(ReadOnlySpan<char> crudo)
    {
        if (crudo.Length is > 0 and <= 4 && (crudo[0] != '0' || crudo.Length == 1))
        {
            int v = 0;
            foreach (var ch in crudo)
            {
                if ((uint)(ch - '0') > 9) { v = -1; break; }
                v = v * 10 + (ch - '0');
            }
            if (v >= 0 && v < numeros.Length) return numeros[v] ??= crudo.ToString();
        }
        var cache = vistos ??= new Dictionary<string, string>(StringComparer.Ordinal);
        if (cache.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(crudo, out var t)) return t;
        var s = crudo.ToString();
        t = Estatica.averiguaTile(s);
        if (cache.Count < maxVistos) cache[s] = t;
        return t;
    }

    void EndToken(bool bar)
    {
        string t = Traduce(token.AsSpan(0, largo));
        largo = 0;
        switch (paso)
        {
            case enIndexs:
                if (!bar) actions.fila(this, t);
                else { actions.columna(this, t); paso = enTiles; }
                break;
            case enTiles when !bar:
                actions.objeto(this, t);
                paso = enAnim;
                break;
            case enAnim when !bar:
                actions.animacion(this, t);
                paso = enSort;
                break;
            case enSort:
                actions.orden(this, t, siguenLinks: !bar);
                if (bar) { contObjetos++; paso = enTiles; }
                else paso = enPortales;
                break;
            case enPortales:
                actions.linkToken(this, t);
                contLinks++;
                if (bar)
                {
                    actions.finLinks(this);
                    contLinks = 0;
                    contObjetos++;
                    paso = enTiles;
                }
                break;
            // any other combination drops the token and keeps the state
        }
    }
}
