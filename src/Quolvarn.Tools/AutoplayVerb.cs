/*
 * Has a seeded bot play a range of boards from one catalogue, or a single survival run, and prints
 * how it went. Run reads the options and sends "survival" to the Survival method; for the other
 * catalogues it checks the range, then tallies the results Autoplay yields. Both paths compare
 * simulated time with wall time. The exit code is 1 when a board wasn't cleared or the survival
 * run was lost, so scripts can test it.
 */
using System.Diagnostics;
using System.Globalization;

namespace Quolvarn.Tools;

/// <summary>The bot plays shipped boards through the game's own rules; one line per board, then a summary.</summary>
public sealed class AutoplayVerb : IVerb
{
    public string Name => "autoplay";
    public string Usage => "[--catalogue levels|bonus|tramos|survival] [--from N] [--to M] [--seconds S] [--seed S]: the bot plays the boards";

    public int Run(string[] args)
    {
        string catalogo = "levels";
        int? desde = null, hasta = null;
        double segundos = 600;
        ulong seed = 1;
        for (int i = 0; i < args.Length; i++)
        {
            string Valor() => i + 1 < args.Length ? args[++i] : throw new ToolException($"{args[i]} needs a value");
            // By the time a number is rejected, Valor has moved the index onto the value, so the
            // option's name is at i - 1. Zero and negative numbers are refused too.
            int Entero() => int.TryParse(Valor(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0
                ? n : throw new ToolException($"{args[i - 1]} needs a whole number of at least 1, got '{args[i]}'");
            switch (args[i])
            {
                case "--catalogue": catalogo = Valor(); break;
                case "--from": desde = Entero(); break;
                case "--to": hasta = Entero(); break;
                case "--seconds": segundos = Entero(); break;
                case "--seed": seed = (ulong)Entero(); break;
                default: throw new ToolException($"unknown option {args[i]}");
            }
        }
        // Survival has no numbered boards, so it leaves before the range is worked out; --seconds
        // matters only here.
        if (catalogo == "survival") return Survival(segundos, seed);
        int total = catalogo switch
        {
            "levels" => Niveles.levels.Length,
            "bonus" => Bonus.levels.Length,
            "tramos" => Tramos.levels.Length,
            _ => throw new ToolException($"--catalogue must be levels, bonus, tramos or survival, got '{catalogo}'"),
        };
        // Board numbers start at 1. A --to past the end is cut to the catalogue's size, but --from
        // isn't: with 300 boards, --from 400 gives a = 400, b = 300 and the error below.
        int a = desde ?? 1, b = Math.Min(hasta ?? total, total);
        if (a > b) throw new ToolException($"--from {a} is past --to {b} (the catalogue holds {total})");

        // Started before the bot is built, so its setup counts in the wall time.
        var reloj = Stopwatch.StartNew();
        double simulados = 0;
        int superados = 0, jugados = 0;
        var perdidos = new List<int>();
        using var auto = new Autoplay(seed);
        foreach (var r in auto.Juega(catalogo, a, b))
        {
            jugados++;
            simulados += r.segundos;
            if (r.superado) superados++;
            else perdidos.Add(r.numero);
            Console.WriteLine($"[{jugados,3}/{b - a + 1}] {r}");
        }
        double pared = reloj.Elapsed.TotalSeconds;
        // The small floor under the wall time keeps the speed ratio from dividing by zero.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"autoplay {catalogo} {a}-{b}: {superados}/{jugados} cleared, {simulados:0} simulated s in {pared:0.0} wall s = {simulados / Math.Max(pared, 1e-9):0.0}x real time"));
        if (perdidos.Count > 0) Console.WriteLine("not cleared: " + string.Join(", ", perdidos));
        return perdidos.Count == 0 ? 0 : 1;
    }

    static int Survival(double segundos, ulong seed)
    {
        var reloj = Stopwatch.StartNew();
        using var auto = new Autoplay(seed);
        var r = auto.JuegaSurvival(segundos, (t, filas, cambios) =>
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {t,6:0} s: {filas,6} rows, {cambios} screen changes")));
        double pared = reloj.Elapsed.TotalSeconds;
        var (h0, h1) = r.heapMediano();
        // Peak live cells in the first quarter of the samples, to set against the last quarter and
        // show growth over the run. Ten samples give the first 2 and the last 2; under four,
        // Math.Max still takes one, and an empty list gives 0 because Max would throw.
        int celdas0 = r.muestras.Count == 0 ? 0 : r.muestras.Take(Math.Max(1, r.muestras.Count / 4)).Max(m => m.celdas);
        int celdas1 = r.muestras.Count == 0 ? 0 : r.muestras.Skip(r.muestras.Count - Math.Max(1, r.muestras.Count / 4)).Max(m => m.celdas);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"autoplay survival: {(r.perdio ? "lost" : "still running")} after {r.segundos:0} simulated s, {r.filas} rows, {r.cambiosDePantalla} screen changes; " +
            $"live cells at most {r.maxCeldasVivas} (first quarter {celdas0}, last quarter {celdas1}); " +
            $"median heap after a full collection {h0 / 1024} KiB in the first quarter, {h1 / 1024} KiB in the last; {r.segundos / Math.Max(pared, 1e-9):0.0}x real time"));
        return r.perdio ? 1 : 0;
    }
}
