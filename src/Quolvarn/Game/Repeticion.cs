using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Quolvarn;

/// <summary>An input change of one frame of a recorded run: the pointer's button or a key going down or up.</summary>
public readonly record struct ToqueGrabado(int frame, byte tipo, float x, float y)
{
    public const byte punteroAbajo = 0, punteroArriba = 1;
    /// <summary>The window lost or regained the focus before this frame (the game pauses a run on a loss).</summary>
    public const byte focoPerdido = 254, focoGanado = 255;
    /// <summary>Key k goes down as 2 + 2k and up as 3 + 2k (k is the engine's key number).</summary>
    public static byte TeclaAbajo(Engine.Key k) => (byte)(2 + 2 * (int)k);
    public static byte TeclaArriba(Engine.Key k) => (byte)(3 + 2 * (int)k);
}

/// <summary>Where the party's runners in play stood at a moment of the run (seconds of play since the start).</summary>
public readonly record struct MuestraFantasma(float t, Vector2[] posiciones);

/// <summary>How a run ended: the fields a replay must reproduce exactly.</summary>
public readonly record struct ResultadoRun(bool terminado, bool superado, int fila, int monedas, int muertes, int frames, int score, int porcentaje)
{
    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"{(superado ? "cleared" : terminado ? "lost" : "not finished")}, row {fila}, {porcentaje} %, coins {monedas}, deaths {muertes}, score {score}, frames {frames}");

    /// <summary>The fields that differ from <paramref name="otro"/>, as "name a != b" lines.</summary>
    public IEnumerable<string> Diferencias(ResultadoRun otro)
    {
        if (terminado != otro.terminado) yield return $"finished {terminado} != {otro.terminado}";
        if (superado != otro.superado) yield return $"cleared {superado} != {otro.superado}";
        if (fila != otro.fila) yield return $"row {fila} != {otro.fila}";
        if (monedas != otro.monedas) yield return $"coins {monedas} != {otro.monedas}";
        if (muertes != otro.muertes) yield return $"deaths {muertes} != {otro.muertes}";
        if (frames != otro.frames) yield return $"frames {frames} != {otro.frames}";
        if (score != otro.score) yield return $"score {score} != {otro.score}";
        if (porcentaje != otro.porcentaje) yield return $"percent {porcentaje} != {otro.porcentaje}";
    }
}

/// <summary>A replay file that cannot be played: another format version, or not a replay at all.</summary>
public sealed class RepeticionInvalidaException(string message) : Exception(message);

/// <summary>
/// Everything that decides one run: the mode, level and settings in force at its start, the state of
/// the world's random source, every frame's time step and every input change with its frame. With
/// them a fresh game plays the same run again. The party's positions come along for the ghost.
/// File: "QVRP", a 16-bit version, then the body compressed with deflate. Version 2 added the focus
/// changes to the input and bonus boards started on their own; a version 1 file has neither and reads the same.
/// </summary>
public sealed class Repeticion
{
    public const ushort version = 2, versionMinima = 1;
    static readonly byte[] magia = "QVRP"u8.ToArray();
    /// <summary>Longest run kept: half an hour at 60 frames a second keeps every file under a few hundred kilobytes.</summary>
    public const int maxFrames = 108_000;
    /// <summary>The ghost keeps a sample every this many frames.</summary>
    public const int framesPorMuestra = 2;

    // the run asked for and the settings it was played under
    public string tipo = "normal";
    public string plataforma = "desktop";
    public int currentLevel = 1;
    public string currentTematica = "lago";
    public int currentNivelBonus = 1;
    public int nivelesParaBonus = 15;
    public string booster = "";
    public int personaje;
    public int maxPlayers = 6;
    public int retroseso = 14;
    public bool survivalUnlock, inmortal, desactivarADS, adsEnabled, rewardedEnabled, pcVersion;
    /// <summary>The autoplay bot played the run; a replay brings it back to tap as it did.</summary>
    public bool bot;
    public int rewardedPerDay, rewardedPerDayCont;
    public ulong semilla;
    public (uint, uint, uint, uint) estadoAzar;
    public long fechaUtcTicks;

    /// <summary>Frame time given to each frame, from the frame the run started in.</summary>
    public List<float> pasos = new();
    public List<ToqueGrabado> toques = new();
    public List<MuestraFantasma> fantasma = new();
    public ResultadoRun resultado;

    /// <summary>The number of the board the run was on: the bonus level for a bonus run, else the campaign level.</summary>
    public int Numero => tipo == "bonus" ? currentNivelBonus : currentLevel;

    /// <summary>What the run was on: "level 12", "bonus level 3" (a bonus board started on its own), "survival".</summary>
    public string Nombre => tipo switch
    {
        "survival" => "survival",
        "bonus" => "bonus level " + currentNivelBonus.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => "level " + currentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    public void Escribe(Stream destino)
    {
        destino.Write(magia);
        destino.Write(BitConverter.GetBytes(version));
        using var z = new DeflateStream(destino, CompressionLevel.Optimal, leaveOpen: true);
        using var w = new BinaryWriter(z, Encoding.UTF8);
        w.Write(tipo); w.Write(plataforma); w.Write(currentLevel); w.Write(currentTematica); w.Write(currentNivelBonus);
        w.Write(nivelesParaBonus); w.Write(booster); w.Write(personaje); w.Write(maxPlayers); w.Write(retroseso);
        w.Write(survivalUnlock); w.Write(inmortal); w.Write(desactivarADS); w.Write(adsEnabled); w.Write(rewardedEnabled); w.Write(pcVersion); w.Write(bot);
        w.Write(rewardedPerDay); w.Write(rewardedPerDayCont);
        w.Write(semilla);
        w.Write(estadoAzar.Item1); w.Write(estadoAzar.Item2); w.Write(estadoAzar.Item3); w.Write(estadoAzar.Item4);
        w.Write(fechaUtcTicks);
        w.Write(pasos.Count);
        foreach (var p in pasos) w.Write(p);
        w.Write(toques.Count);
        foreach (var t in toques) { w.Write(t.frame); w.Write(t.tipo); w.Write(t.x); w.Write(t.y); }
        w.Write(fantasma.Count);
        foreach (var m in fantasma)
        {
            w.Write(m.t);
            w.Write((byte)m.posiciones.Length);
            foreach (var v in m.posiciones) { w.Write(v.X); w.Write(v.Y); }
        }
        var r = resultado;
        w.Write(r.terminado); w.Write(r.superado); w.Write(r.fila); w.Write(r.monedas); w.Write(r.muertes);
        w.Write(r.frames); w.Write(r.score); w.Write(r.porcentaje);
    }

    public static Repeticion Lee(Stream origen)
    {
        Span<byte> cabecera = stackalloc byte[6];
        if (origen.ReadAtLeast(cabecera, 6, throwOnEndOfStream: false) < 6 || !cabecera[..4].SequenceEqual(magia))
            throw new RepeticionInvalidaException("not a replay file (it does not start with QVRP)");
        ushort v = BitConverter.ToUInt16(cabecera[4..]);
        if (v < versionMinima || v > version)
            throw new RepeticionInvalidaException(v < versionMinima
                ? $"replay format version {v} is older than this game's ({version}) and cannot be played back"
                : $"replay format version {v} is newer than this game's ({version}) and cannot be played back");
        try
        {
            using var z = new DeflateStream(origen, CompressionMode.Decompress, leaveOpen: true);
            using var r = new BinaryReader(z, Encoding.UTF8);
            var rep = new Repeticion
            {
                tipo = r.ReadString(), plataforma = r.ReadString(), currentLevel = r.ReadInt32(), currentTematica = r.ReadString(), currentNivelBonus = r.ReadInt32(),
                nivelesParaBonus = r.ReadInt32(), booster = r.ReadString(), personaje = r.ReadInt32(), maxPlayers = r.ReadInt32(),
                retroseso = r.ReadInt32(), survivalUnlock = r.ReadBoolean(), inmortal = r.ReadBoolean(), desactivarADS = r.ReadBoolean(),
                adsEnabled = r.ReadBoolean(), rewardedEnabled = r.ReadBoolean(), pcVersion = r.ReadBoolean(), bot = r.ReadBoolean(), rewardedPerDay = r.ReadInt32(), rewardedPerDayCont = r.ReadInt32(),
                semilla = r.ReadUInt64(),
                estadoAzar = (r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32()),
                fechaUtcTicks = r.ReadInt64(),
            };
            int n = Cuenta(r, maxFrames + 1);
            rep.pasos.Capacity = n;
            for (int i = 0; i < n; i++) rep.pasos.Add(r.ReadSingle());
            n = Cuenta(r, 16 * (maxFrames + 1));
            for (int i = 0; i < n; i++) rep.toques.Add(new ToqueGrabado(r.ReadInt32(), r.ReadByte(), r.ReadSingle(), r.ReadSingle()));
            n = Cuenta(r, maxFrames + 1);
            for (int i = 0; i < n; i++)
            {
                float t = r.ReadSingle();
                var pos = new Vector2[r.ReadByte()];
                for (int k = 0; k < pos.Length; k++) pos[k] = new Vector2(r.ReadSingle(), r.ReadSingle());
                rep.fantasma.Add(new MuestraFantasma(t, pos));
            }
            rep.resultado = new ResultadoRun(r.ReadBoolean(), r.ReadBoolean(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(),
                r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
            if (rep.tipo is not ("normal" or "survival" or "bonus")) throw new RepeticionInvalidaException($"replay of an unknown mode '{rep.tipo}'");
            return rep;
        }
        // FormatException: a string whose length prefix is damaged
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException)
        {
            throw new RepeticionInvalidaException("the replay file is cut short or damaged: " + e.Message);
        }
    }

    static int Cuenta(BinaryReader r, int max)
    {
        int n = r.ReadInt32();
        return n < 0 || n > max ? throw new RepeticionInvalidaException($"the replay file is damaged (a count of {n})") : n;
    }

    public static Repeticion Lee(string path)
    {
        using var f = File.OpenRead(path);
        return Lee(f);
    }

    /// <summary>Writes the file through a temporary one beside it, so a crash never leaves half a replay.</summary>
    public void Guarda(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string tmp = path + ".tmp";
        using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write))
        {
            Escribe(f);
            f.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>The recorded input changes of one frame, in the order they happened.</summary>
    public IEnumerable<ToqueGrabado> ToquesDe(int frame, ref int cursor)
    {
        var lista = new List<ToqueGrabado>();
        while (cursor < toques.Count && toques[cursor].frame < frame) cursor++;
        while (cursor < toques.Count && toques[cursor].frame == frame) lista.Add(toques[cursor++]);
        return lista;
    }
}
