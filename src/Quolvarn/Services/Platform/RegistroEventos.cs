using System.Globalization;
using System.Text.Json;
using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// One events file: a JSON object per line. When a line would take the file past its size limit, the
/// file becomes "name.1" (replacing an older one) and a new file starts, so at most twice the limit
/// stays on disk. A write that fails is logged once and the game goes on.
/// </summary>
public sealed class RegistroEventos(string path, long limite, Log log)
{
    readonly Lock sync = new();
    bool avisado;

    public string Path => path;
    public string Rotado => path + ".1";

    /// <summary>{"time": ISO moment, "event": name, "params": [{"name", "value", "type"}...]}.</summary>
    public void Escribe(DateTime cuando, string evento, IEnumerable<(string name, object value, string type)> parametros) =>
        Anade(Linea(cuando, evento, parametros));

    /// <summary>
    /// Makes a line in memory only, so the code that writes event lines is compiled and its tables
    /// built before the first event (a host calls it on a spare core at start-up).
    /// </summary>
    public static void Ensaya() => Linea(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), "ensayo", [("nombre", 1L, "int"), ("texto", "é", "string")]);

    static byte[] Linea(DateTime cuando, string evento, IEnumerable<(string name, object value, string type)> parametros)
    {
        var ms = new MemoryStream(160);
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("time", cuando.ToString("yyyy-MM-ddTHH:mm:ss.fffK", CultureInfo.InvariantCulture));
            w.WriteString("event", evento);
            w.WriteStartArray("params");
            foreach (var (name, value, type) in parametros)
            {
                w.WriteStartObject();
                w.WriteString("name", name);
                if (value is long l) w.WriteNumber("value", l);
                else w.WriteString("value", Convert.ToString(value, CultureInfo.InvariantCulture));
                w.WriteString("type", type);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    void Anade(byte[] bytes)
    {
        lock (sync)
        {
            try
            {
                var dir = System.IO.Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                long actual = File.Exists(path) ? new FileInfo(path).Length : 0;
                if (actual > 0 && actual + bytes.Length > limite) File.Move(path, Rotado, overwrite: true);
                using var f = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
                f.Write(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (avisado) return;
                avisado = true;
                log.Write($"events: cannot write {path}: {e.Message}");
            }
        }
    }
}
