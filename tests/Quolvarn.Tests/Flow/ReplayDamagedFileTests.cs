using System.IO.Compression;
using Quolvarn;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Flow;

/// <summary>
/// Replay files damaged on disk: every kind is refused as a replay that cannot be played (never another
/// exception, never a huge allocation), and a damaged best is simply replaced by the next finished run.
/// </summary>
[Collection("Estatica")]
public class ReplayDamagedFileTests : IDisposable
{
    public ReplayDamagedFileTests() => Repeticiones.resetForTests();
    public void Dispose() => Repeticiones.resetForTests();

    /// <summary>The bytes of a small valid replay with no frames, inputs or ghost samples.</summary>
    static byte[] Valida()
    {
        using var ms = new MemoryStream();
        new Repeticion { currentLevel = 3, resultado = new ResultadoRun(true, false, 5, 0, 1, 0, 0, 30) }.Escribe(ms);
        return ms.ToArray();
    }

    static byte[] Descomprime(byte[] archivo)
    {
        using var plano = new MemoryStream();
        using (var z = new DeflateStream(new MemoryStream(archivo, 6, archivo.Length - 6), CompressionMode.Decompress)) z.CopyTo(plano);
        return plano.ToArray();
    }

    /// <summary>A file with the real header and <paramref name="cuerpo"/> as its (well compressed) body.</summary>
    static byte[] ConCuerpo(byte[] cuerpo)
    {
        using var ms = new MemoryStream();
        ms.Write(Valida().AsSpan(0, 6));
        using (var z = new DeflateStream(ms, CompressionLevel.Optimal, leaveOpen: true)) z.Write(cuerpo);
        return ms.ToArray();
    }

    /// <summary>
    /// The valid body with one of its counts replaced. The body of an empty run ends with the three counts
    /// (frames, inputs, ghost samples) and then the outcome: two flags and six numbers.
    /// </summary>
    static byte[] ConCuenta(int cual, int valor)
    {
        var cuerpo = Descomprime(Valida());
        int fin = cuerpo.Length - (2 + 6 * 4);
        BitConverter.GetBytes(valor).CopyTo(cuerpo, fin - 12 + 4 * cual);
        return ConCuerpo(cuerpo);
    }

    public static TheoryData<string, byte[]> Danados => new()
    {
        // the first string's length runs past five bytes: not a length at all
        { "a length that is no length", ConCuerpo([0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00]) },
        { "a body that is not compressed data", [.. Valida().AsSpan(0, 6), .. Enumerable.Repeat((byte)0xFF, 64)] },
        { "a negative count of frames", ConCuenta(0, -1) },
        { "more frames than any list holds", ConCuenta(0, int.MaxValue) },
        { "a negative count of inputs", ConCuenta(1, -5) },
        { "more inputs than any run makes", ConCuenta(1, int.MaxValue) },
        { "a negative count of ghost samples", ConCuenta(2, int.MinValue) },
        { "more ghost samples than frames", ConCuenta(2, Repeticion.maxFrames + 2) },
    };

    [Theory]
    [MemberData(nameof(Danados))]
    public void A_damaged_file_is_refused_as_a_replay_that_cannot_be_played(string caso, byte[] archivo)
    {
        // the fixture itself is sound: the same body with its counts left alone reads back
        Assert.Equal(30, Repeticion.Lee(new MemoryStream(ConCuerpo(Descomprime(Valida())))).resultado.porcentaje);
        var e = Record.Exception(() => Repeticion.Lee(new MemoryStream(archivo)));
        Assert.True(e is RepeticionInvalidaException, $"{caso}: {e?.GetType().Name ?? "read as a replay"} {e?.Message}");
    }

    [Fact]
    public void A_damaged_best_file_is_replaced_by_the_next_finished_run_and_stands_for_no_run_meanwhile()
    {
        var dir = Path.Combine(Path.GetTempPath(), "qv-replays-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var w = new World(new WorldOptions { Store = Store.Open(dir, new Log()) });
            var carpeta = Repeticiones.Carpeta(w)!;
            Directory.CreateDirectory(carpeta);
            var mejor = Path.Combine(carpeta, Repeticiones.NombreMejor("normal", 3));
            File.WriteAllBytes(mejor, ConCuerpo([0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00]));

            Assert.Null(Repeticiones.Mejor(w, 3));
            Assert.Contains(w.Log.Lines, l => l.StartsWith("replay: the best run of level 3 cannot be read", StringComparison.Ordinal));

            // even a poor finished run beats a best that cannot be read
            var rep = new Repeticion { currentLevel = 3, fechaUtcTicks = new DateTime(2026, 2, 1, 0, 0, 0, DateTimeKind.Utc).Ticks };
            rep.pasos.Add(1f / 60f);
            rep.resultado = new ResultadoRun(true, false, 2, 0, 1, 1, 0, 4);
            Repeticiones.Guarda(w, rep);
            Assert.Equal(4, Repeticion.Lee(mejor).resultado.porcentaje);
            Assert.Equal(4, Repeticiones.Mejor(w, 3)!.resultado.porcentaje);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_file_cut_within_its_header_is_not_a_replay(int largo)
    {
        var e = Assert.Throws<RepeticionInvalidaException>(() => Repeticion.Lee(new MemoryStream(Valida()[..largo])));
        Assert.Contains("not a replay", e.Message);
    }

    [Fact]
    public void The_longest_run_the_recorder_keeps_reads_back()
    {
        // the recorder ends a run on its last allowed frame at the latest
        var rep = new Repeticion();
        rep.pasos.AddRange(Enumerable.Repeat(1f / 60f, Repeticion.maxFrames));
        using var ms = new MemoryStream();
        rep.Escribe(ms);
        ms.Position = 0;
        Assert.Equal(Repeticion.maxFrames, Repeticion.Lee(ms).pasos.Count);
    }
}
