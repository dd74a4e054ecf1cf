using System.Globalization;
using System.Text;
using Quolvarn.Engine;

namespace Quolvarn;

public static partial class HandleTextFile
{
    /// <summary>
    /// Writes the cells of a canvas as a long-form level file (one line and a line break), in row
    /// then column order, skipping floors whose renderer is off. Returns the text written.
    /// </summary>
    public static string WriteString(int level, CreaDataClass?[,] dataGrilla, int filas, int columnas) =>
        WriteString(rutaNivel(level), dataGrilla, filas, columnas);

    /// <summary>The same, to a given file.</summary>
    public static string WriteString(string path, CreaDataClass?[,] dataGrilla, int filas, int columnas)
    {
        string text = TextoNivel(dataGrilla, filas, columnas, out var log);
        log?.Write(text);
        GuardaAtomico(path, text + "\n");
        return text;
    }

    /// <summary>
    /// Writes a file through a temporary one beside it and a rename: a reader sees the old file or the
    /// new one, never part of one, and a failed write leaves the old file as it was.
    /// </summary>
    public static void GuardaAtomico(string path, string contenido)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        string temporal = full + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            using (var f = new FileStream(temporal, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = new UTF8Encoding(false).GetBytes(contenido);
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }
            File.Move(temporal, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporal)) File.Delete(temporal);
        }
    }

    /// <summary>The level text of a canvas's records, as the save writes it (without the line break).</summary>
    public static string TextoNivel(CreaDataClass?[,] dataGrilla, int filas, int columnas, out Log? log)
    {
        log = null;
        var sb = new StringBuilder();
        for (int i = 0; i < filas; i++)
            for (int j = 0; j < columnas; j++)
            {
                var rec = dataGrilla[i, j];
                if (rec == null) continue;
                bool abierta = false;
                foreach (var sp in rec.tiles)
                {
                    if (sp == null) continue;
                    log ??= sp.World.Log;
                    var renderer = sp.GetComponent<SpriteRenderer>();
                    if (sp.Name == "piso" && renderer is not { Enabled: true }) continue;
                    if (!abierta)
                    {
                        sb.Append('[').Append(rec.indexX.ToString(CultureInfo.InvariantCulture)).Append(',')
                          .Append(rec.indexY.ToString(CultureInfo.InvariantCulture)).Append('|');
                        abierta = true;
                    }
                    sb.Append(sp.Name).Append(',');
                    sb.Append(Estatica.esTileCompuesto(sp.Name) ? sp.GetComponent<Player_anim>()?.currentAnim ?? "" : renderer?.sprite?.Name ?? "");
                    sb.Append(',').Append((renderer?.sortingOrder ?? 0).ToString(CultureInfo.InvariantCulture));
                    if (Estatica.esPortalEntrada(sp.Name)) EscribeSalidas(sb, sp, log);
                    sb.Append('|');
                }
                if (abierta) sb.Append(']');
            }
        return sb.ToString();
    }

    static void EscribeSalidas(StringBuilder sb, Node entrada, Log? log)
    {
        sb.Append(',');
        var salidas = entrada.GetComponent<PortalControl>()?.portalAconectar ?? [];
        for (int k = 0; k < salidas.Length - 1; k++)
            sb.Append(Salida(salidas[k] ?? throw new InvalidOperationException($"portal exit {k} of {entrada.Name} is empty"))).Append(',');
        int largo = sb.Length;
        try
        {
            if (salidas.Length == 0) throw new InvalidOperationException("no exits");
            sb.Append(Salida(salidas[^1] ?? throw new InvalidOperationException("empty exit")));
        }
        catch (InvalidOperationException)
        {
            sb.Length = largo;
            log?.Write("portal malo");
        }
    }

    static string Salida(Node sp)
    {
        var cfg = GrillaConfig.DeSprite(sp) ?? throw new InvalidOperationException($"exit {sp.Name} is not on a cell");
        string anim = sp.GetComponent<Player_anim>()?.currentAnim ?? "";
        return anim + "," + cfg.indexX.ToString(CultureInfo.InvariantCulture) + "," + cfg.indexY.ToString(CultureInfo.InvariantCulture);
    }
}
