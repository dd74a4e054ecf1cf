using System.Globalization;
using System.Numerics;
using Quolvarn.Desktop;

namespace Quolvarn.Tests.Smoke;

/// <summary>The level editor in a real window, driven by the pointer and keys through the X server.</summary>
[Collection(RealWindow.Name), Trait("Needs", "window")]
public class EditorWindowTests
{
    static readonly TimeSpan Launch = TimeSpan.FromSeconds(120);

    [XdotoolFact]
    public void A_path_painted_with_the_pointer_and_saved_reads_back_to_the_painted_cells()
    {
        var dir = GameProcess.TempDir();
        try
        {
            var file = Path.Combine(dir, "content", "new-level.txt");
            using var game = GameProcess.Start(["--data-dir", dir, "--editor", "--file", file, "--verbose"]);
            var window = Xdotool.WindowOf(game, Launch);
            Assert.True(game.WaitFor(l => l.Any(x => x.StartsWith("startup: first frame", StringComparison.Ordinal)), Launch), $"the editor never came up\n{game}");
            Thread.Sleep(1500); // the canvas starts on its first frames

            // a stroke down column 11 from row 0 to row 5, then a step right onto row 6, column 12
            var cells = Enumerable.Range(0, 6).Select(r => (r, 11)).Append((6, 12)).ToArray();
            Xdotool.PointAt(window, Cell(cells[0].Item1, cells[0].Item2));
            Thread.Sleep(300); // the pointer's arrival is seen before the press
            Xdotool.Run("mousedown", "1");
            Thread.Sleep(200);
            foreach (var (r, c) in cells.Skip(1))
            {
                Thread.Sleep(100);
                var (x, y) = Xdotool.WindowPoint(window, Cell(r, c));
                Xdotool.Run("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
            }
            // the release follows the last step at a drag's pace: on a busy machine both may land in one frame
            Thread.Sleep(100);
            Xdotool.Run("mouseup", "1");
            Thread.Sleep(300);
            Xdotool.Run("windowfocus", window);
            Xdotool.Run("key", "ctrl+s");
            Assert.True(game.WaitFor(l => l.Any(x => x.StartsWith("editor: saving", StringComparison.Ordinal)), TimeSpan.FromSeconds(10)) && WaitForFile(file),
                $"the level was not saved\n{game}");

            var level = NivelLeido.Lee(File.ReadAllText(file));
            Assert.Null(level.error);
            var painted = level.celdas.Select(c => (c.fila, c.columna)).ToHashSet();
            Assert.True(cells.ToHashSet().SetEquals(painted), $"painted {string.Join(" ", painted.Order())}, expected {string.Join(" ", cells)}");
            Assert.All(level.celdas, c => Assert.Equal("piso", Assert.Single(c.objetos).nombre));
            // the auto-tiler ran: the turn onto column 12 is not drawn with straight pieces
            Assert.Equal("diagonal", level.celdas.Single(c => c.fila == 6).Piso!.anim);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    static bool WaitForFile(string file)
    {
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!File.Exists(file) && DateTime.UtcNow < end) Thread.Sleep(50);
        return File.Exists(file);
    }

    /// <summary>
    /// Reference pixels (from the top left) of a canvas cell: the editor fits the 23 columns and their
    /// margins into the width the check strip leaves, row 0 just under the title bar.
    /// </summary>
    static Vector2 Cell(int row, int column)
    {
        const float sepX = 0.47f, sepY = 0.312f;
        float width = DesktopHost.GameWidth - EditorAutor.anchoRevision;
        float unitsPerPx = sepX * 24 / width;
        float x = (column + 1) * sepX / unitsPerPx;
        float y = EditorAutor.altoBarra + (row + 0.5f) * sepY / unitsPerPx;
        return new Vector2(x, y);
    }
}
