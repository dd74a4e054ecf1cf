using Quolvarn.Engine;

namespace Quolvarn.Desktop.Rendering;

/// <summary>One line of laid-out text: its left edge and the top of its line box, in y-up pixels.</summary>
public readonly record struct TextLine(string Text, float X, float Top, float Width);

/// <summary>
/// Breaks text into lines that fit the rectangle's width (at spaces, or at explicit new lines) and
/// places them by the alignment. A single word wider than the rectangle keeps its own line.
/// </summary>
public static class TextLayout
{
    public const float LineSpacing = 1.15f;

    public static void Lay(string text, float fontSize, UiRect rect, TextAnchor alignment,
        Func<string, float> measure, List<TextLine> into)
    {
        into.Clear();
        var lines = new List<(string Text, float Width)>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
            Wrap(paragraph, rect.W, measure, lines);

        float lineHeight = fontSize * LineSpacing;
        float block = lines.Count == 0 ? 0 : fontSize + (lines.Count - 1) * lineHeight;
        float top = Row(alignment) switch
        {
            0 => rect.YMax,
            1 => rect.Y + (rect.H + block) / 2,
            _ => rect.Y + block,
        };
        int column = Column(alignment);
        foreach (var (line, width) in lines)
        {
            float x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.W - width) / 2,
                _ => rect.XMax - width,
            };
            into.Add(new TextLine(line, x, top, width));
            top -= lineHeight;
        }
    }

    static void Wrap(string paragraph, float maxWidth, Func<string, float> measure, List<(string, float)> lines)
    {
        float whole = measure(paragraph);
        if (whole <= maxWidth || !paragraph.Contains(' ', StringComparison.Ordinal))
        {
            lines.Add((paragraph, whole));
            return;
        }
        var words = paragraph.Split(' ');
        string current = words[0];
        for (int i = 1; i < words.Length; i++)
        {
            string candidate = current + " " + words[i];
            if (measure(candidate) <= maxWidth) { current = candidate; continue; }
            lines.Add((current, measure(current)));
            current = words[i];
        }
        lines.Add((current, measure(current)));
    }

    // 0 upper, 1 middle, 2 lower; 0 left, 1 centre, 2 right.
    static int Row(TextAnchor a) => (int)a / 3;
    static int Column(TextAnchor a) => (int)a % 3;
}
