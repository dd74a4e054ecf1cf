/*
 * Lays text out in a fixed rectangle with a fake measure and checks where each line lands.
 * Coordinates grow upwards: the rectangle starts at (100, 50) and is 100 high, so its upper edge
 * is at 150 and later lines have smaller tops.
 */
using Quolvarn.Desktop.Rendering;
using Quolvarn.Engine;

namespace Quolvarn.Tests.Desktop;

public class TextLayoutTests
{
    // Every character 10 px wide at any size keeps the expected numbers readable.
    static float Measure(string s) => s.Length * 10;

    static List<TextLine> Lay(string text, TextAnchor a, float w = 200, float size = 20)
    {
        var lines = new List<TextLine>();
        TextLayout.Lay(text, size, new UiRect(100, 50, w, 100), a, Measure, lines);
        return lines;
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100f, 150f)]
    [InlineData(TextAnchor.MiddleCenter, 170f, 110f)]
    [InlineData(TextAnchor.LowerRight, 240f, 70f)]
    public void One_line_sits_where_its_alignment_says(TextAnchor a, float x, float top)
    {
        // The text is 60 wide and 20 high, so centred it starts at 100 + (200 - 60) / 2 = 170 with
        // its top at 50 + (100 + 20) / 2 = 110.
        var line = Assert.Single(Lay("abcdef", a));
        Assert.Equal(("abcdef", x, top, 60f), (line.Text, line.X, line.Top, line.Width));
    }

    [Fact]
    public void Long_text_wraps_at_spaces_and_new_lines_start_new_lines()
    {
        var lines = Lay("one two three four\nfive", TextAnchor.UpperCenter, w: 100);
        // "one two three" would need 130 of the 100 available, while "three four" fills exactly
        // 100 and still fits.
        Assert.Equal(["one two", "three four", "five"], lines.Select(l => l.Text));
        Assert.Equal([115f, 100f, 130f], lines.Select(l => l.X));
        float step = 20 * TextLayout.LineSpacing;
        Assert.Equal([150f, 150 - step, 150 - 2 * step], lines.Select(l => l.Top));

        // A word longer than the width keeps its own line rather than being cut.
        Assert.Equal(["a", "abcdefghijklmno", "b"], Lay("a abcdefghijklmno b", TextAnchor.MiddleLeft, w: 100).Select(l => l.Text));
    }

    [Fact]
    public void A_centred_block_of_lines_is_centred_as_a_whole()
    {
        var lines = Lay("ab\ncd\nef", TextAnchor.MiddleCenter, size: 20);
        // Spacing counts only between lines: three lines are two steps plus the height of the last
        // one.
        float block = 20 + 2 * 20 * TextLayout.LineSpacing;
        Assert.Equal(50 + (100 + block) / 2, lines[0].Top, 3);
        Assert.Equal(50 + (100 - block) / 2, lines[^1].Top - 20, 3);
    }
}
