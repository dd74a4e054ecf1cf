using Quolvarn.Assets;
using Quolvarn.Assets.Recipes;

namespace Quolvarn.Tests.Assets;

/// <summary>
/// Floor pieces are painted one cell at a time but must read as one path: a straight piece's bottom
/// row runs on into the top row of any straight piece below it, and a diagonal run's pieces meet
/// at the cell corners the run passes through, leaving the other corners open.
/// </summary>
public class FloorJoinTests
{
    static readonly ArtLibrary Art = ArtLibrary.CreateDefault();
    static readonly string[] Straights = ["tilerecto-B2-sombra/0", "tile-recto/0", "tile-recto/1", "tilerecto-B3/0"];

    public static TheoryData<string> Themes() => new(ThemePalette.All.Select(p => p.Theme));

    [Theory]
    [MemberData(nameof(Themes))]
    public void Straight_pieces_run_on_into_each_other_and_into_the_goal(string theme)
    {
        var problems = new List<string>();
        foreach (var upper in Straights)
        {
            var above = Art.Paint($"{theme}/piso/{upper}");
            foreach (var lower in Straights.Append("tilefinal/0"))
            {
                var below = Art.Paint($"{theme}/piso/{lower}");
                // Patterns may slant across the join, so colours are compared along the whole row, not pixel by pixel.
                double difference = 0;
                int counted = 0;
                for (int x = 0; x < Floors.Width; x++)
                {
                    var a = above.PixelAt(x, Floors.Height - 1);
                    var b = below.PixelAt(x, 0);
                    if (Math.Abs(a.A - b.A) > 24) problems.Add($"{upper} over {lower}: alpha {a.A} vs {b.A} at x {x}");
                    if (a.A < 200 || b.A < 200) continue;
                    difference += (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B)) / 3.0;
                    counted++;
                }
                // The goal's checker starts at its top row; only its outline has to line up.
                if (lower != "tilefinal/0" && counted > 0 && difference / counted > 8)
                    problems.Add($"{upper} over {lower}: rows differ by {difference / counted:F1} on average");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(12)));
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void Diagonal_pieces_fill_the_corners_their_run_passes_through_and_leave_the_others_open(string theme)
    {
        const int r = Floors.Width - 1, b = Floors.Height - 1;
        (string kind, (int x, int y)[] joined, (int x, int y)[] open)[] pieces =
        [
            ("nosombra-derecha", [(0, 0), (r, b)], [(r, 0), (0, b)]),
            ("nosombra-izquierda", [(r, 0), (0, b)], [(0, 0), (r, b)]),
            ("ensamble-derecho", [(r, b)], [(0, b)]),
            ("ensamble-izquierdo", [(0, b)], [(r, b)]),
            ("ensamble-izquierdoB", [(0, 0)], [(r, 0)]),
            ("ensamble-derechoB", [(r, 0)], [(0, 0)]),
            ("diagonal", [(0, 0), (r, 0), (0, b), (r, b)], []),
        ];
        foreach (var (kind, joined, open) in pieces)
        {
            var picture = Art.Paint($"{theme}/piso/{kind}/0");
            foreach (var (x, y) in joined)
                Assert.True(picture.PixelAt(x, y).A > 200, $"{theme} {kind} leaves its joining corner ({x}, {y}) empty");
            foreach (var (x, y) in open)
                Assert.True(picture.PixelAt(x, y).A < 128, $"{theme} {kind} fills the corner ({x}, {y}) its run does not pass through");
        }
    }
}
