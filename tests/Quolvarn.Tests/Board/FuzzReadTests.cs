/*
 * Stress-tests the level readers with damaged text and with survival segments that add no rows.
 * Each fuzz round makes a string with Mutate or Noise, reads it once through a direct call to the
 * complete reader, then again through real frames with the streamed reader. Errors of the direct
 * call are caught as exceptions, while those inside frames are looked for in the fixture's log.
 * The second test follows the survival chain and expects it to end with a single log line.
 */
using System.Text;
using Quolvarn;
using Quolvarn.Engine;
using Quolvarn.Tests.Game;

namespace Quolvarn.Tests.Board;

/// <summary>
/// Random and mutated level strings: every read must finish or stop with a logged error, never hang
/// and never let an exception out of the frame.
/// </summary>
[Collection("Estatica")]
public class FuzzReadTests
{
    const string Seed = "[0,11|piso,*trb2*,11|][1,11|piso,*ted*,21|*mo*,centro,21|][2,12|piso,*tnsd*,32|*fl*,centro,32|]" +
                        "[3,12|*per*,centro,42,izq,5,10,der,5,14|][4,12|piso,*vab*,52|*pj*,stand_izq,52|][5,10|*psi*,izq,60|]" +
                        "[6,11|piso,*tf*,71|]";

    /// <summary>
    /// Makes one to five edits: remove, insert or overwrite a character, or copy a slice to another
    /// place. Range leaves out its upper bound, which the indexing relies on. The length check ends
    /// the loop once removals have emptied the text and no position is left to edit.
    /// </summary>
    static string Mutate(GameRandom r, string s)
    {
        var sb = new StringBuilder(s);
        int edits = r.Range(1, 6);
        const string alphabet = "[],|*0123456789-abc piso";
        for (int e = 0; e < edits && sb.Length > 0; e++)
        {
            int at = r.Range(0, sb.Length);
            switch (r.Range(0, 4))
            {
                case 0: sb.Remove(at, 1); break;
                case 1: sb.Insert(at, alphabet[r.Range(0, alphabet.Length)]); break;
                case 2: sb[at] = alphabet[r.Range(0, alphabet.Length)]; break;
                default:
                    // The slice is cut to what remains after at, because ToString throws past the
                    // end: three characters before the end, a drawn length of 10 becomes 3.
                    int len = Math.Min(r.Range(1, 20), sb.Length - at);
                    sb.Insert(r.Range(0, sb.Length), sb.ToString(at, len));
                    break;
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// n can be 0, so an empty text is a possible input as well.
    /// </summary>
    static string Noise(GameRandom r)
    {
        const string alphabet = "[],|*0123456789abcdefghijklmnopqrstuvwxyz-_ ";
        var sb = new StringBuilder();
        int n = r.Range(0, 300);
        for (int i = 0; i < n; i++) sb.Append(alphabet[r.Range(0, alphabet.Length)]);
        return sb.ToString();
    }

    [Fact]
    public void Mutated_and_random_strings_finish_or_stop_with_a_logged_error()
    {
        // The fixed seed repeats the same strings on every run, so a failing text can be
        // reproduced.
        var r = new GameRandom(2024);
        int stopped = 0, clean = 0;
        for (int round = 0; round < 300; round++)
        {
            // Every third round uses noise, while odd and even rounds alternate between survival
            // and normal further down. As 3 and 2 share no factor, both kinds of text meet both
            // kinds of board.
            string text = round % 3 == 2 ? Noise(r) : Mutate(r, Seed);
            using var f = new BoardFixture(filas: 80, columnas: 23);
            f.Textos[("levels", 1)] = text;
            f.Textos[("tramos", 1)] = text;
            // the complete reader, as the demo board uses it
            var ex = Record.Exception(() => HandleTextFile.ReadString(1, 80, 23, new Grilla(80, 23), null, false,
                f.Editor.tileRecursos[1], f.Editor.Node, new List<Node>(), 0, 0, null, false));
            // the streamed reader and the survival chain, through real frames
            f.Host.Step();
            f.Editor.creaGrilla(round % 2 == 0 ? "normal" : "survival", null, false);
            Estatica.juegoEmpezado = true;
            // survival goes on to the streamed segment chain, as a runner's progress starts it
            if (round % 2 == 1) f.Editor.cargaTramo(false, "survival");
            // Ends as soon as there is no read or it has finished. The 400 frames are the limit
            // after which the next assertion reports a hang, together with its text.
            for (int frame = 0; frame < 400 && f.Editor.lecturaEnCurso is { terminada: false }; frame++) f.Host.Step();
            Assert.True(f.Editor.lecturaEnCurso is null or { terminada: true }, $"read still running for {text}");
            // A round counts as stopped if either path failed: the direct call through ex, the
            // framed reads through their log line.
            if (ex != null || f.W.Log.Contains("level read stopped")) stopped++; else clean++;
            if (ex != null)
                Assert.True(ex is FormatException or OverflowException or IndexOutOfRangeException or InvalidOperationException or NullReferenceException,
                    $"{ex.GetType().Name} for {text}");
        }
        Assert.True(stopped > 50 && clean > 20, $"{stopped} stopped, {clean} clean: the mix must exercise both outcomes");
    }

    /// <summary>
    /// In the third case rows -3 to -1, shifted by the strip's seven rows, land on rows 4 to 6, so
    /// the end of the board does not move forward.
    /// </summary>
    [Theory]
    [InlineData("xx")] // read in one step: the next segment would start inside this one's last step
    [InlineData("[0,11|piso,*vab*,11|][1,11|piso,*vab*,21|][2,11|piso,*vab*,31|][3,11|piso,*vab*,41|]")] // cells, but no path
    [InlineData("[-3,11|piso,*ted*,11|][-2,11|piso,*ted*,21|][-1,11|piso,*ted*,31|][-3,12|piso,*ted*,41|]")] // path behind the end
    public void A_survival_segment_that_adds_no_rows_stops_the_chain_with_one_line(string segmento)
    {
        using var f = new BoardFixture(filas: 80, columnas: 23);
        f.Textos[("tramos", 1)] = segmento;
        f.Host.Step();
        // Cleared after the first step, so only lines from the survival build and its chain are
        // counted.
        f.W.Log.Clear();
        f.Editor.creaGrilla("survival", null, false);
        Estatica.juegoEmpezado = true;
        f.Editor.cargaTramo(false, "survival");
        for (int frame = 0; frame < 600 && f.Editor.lecturaEnCurso != null; frame++) f.Host.Step();
        Assert.Null(f.Editor.lecturaEnCurso);
        Assert.DoesNotContain(f.W.Log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
        Assert.Single(f.W.Log.Lines, l => l.StartsWith("level read stopped: segment", StringComparison.Ordinal));
        // A scheduled call could still start a new read later, so the chain must stay quiet for
        // sixty more frames.
        for (int frame = 0; frame < 60; frame++) f.Host.Step();
        Assert.Null(f.Editor.lecturaEnCurso);
    }
}
