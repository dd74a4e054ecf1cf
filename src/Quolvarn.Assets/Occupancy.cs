namespace Quolvarn.Assets;

/// <summary>
/// Which parts of a large translucent picture hold anything: a grid of square cells over the
/// picture, a cell marked when a pixel in it, or within a pixel of it, is not fully clear. A
/// renderer draws the marked cells only, so a belt of clouds costs the clouds and not the sky
/// between them (software GL pays for every pixel a quad covers, clear or not). The pixel of
/// margin keeps what bilinear sampling reads across a cell's edge.
/// </summary>
public sealed class Occupancy
{
    /// <summary>Pictures smaller than this on either side are drawn whole: the saving would not pay for the quads.</summary>
    public const int MinSide = 256;
    /// <summary>A grid marking more than this share of its cells is not worth drawing in pieces.</summary>
    public const double MaxFraction = 0.85;

    readonly bool[] cells;

    Occupancy(int width, int height, int cellSize, bool[] cells, int columns, int rows)
    {
        Width = width;
        Height = height;
        CellSize = cellSize;
        Columns = columns;
        Rows = rows;
        this.cells = cells;
        Fraction = cells.Count(c => c) / (double)cells.Length;
    }

    public int Width { get; }
    public int Height { get; }
    public int CellSize { get; }
    public int Columns { get; }
    /// <summary>Rows of cells, row 0 at the top of the picture.</summary>
    public int Rows { get; }
    /// <summary>The share of cells marked.</summary>
    public double Fraction { get; }

    public bool this[int column, int row] => cells[row * Columns + column];

    /// <summary>The left edge of a column (or the right edge of the last, for <see cref="Columns"/>) as a share of the width.</summary>
    public float U(int column) => Math.Min(1f, column * CellSize / (float)Width);

    /// <summary>The top edge of a row (or the bottom of the last, for <see cref="Rows"/>) as a share of the height from the top.</summary>
    public float Down(int row) => Math.Min(1f, row * CellSize / (float)Height);

    /// <summary>
    /// The grid of a picture given as its padded pixels (<paramref name="padding"/> pixels of border
    /// around <paramref name="width"/> × <paramref name="height"/>); null when the picture is small, or
    /// so full that drawing it in pieces would not pay.
    /// </summary>
    public static Occupancy? Of(byte[] padded, int width, int height, int padding)
    {
        if (width < MinSide || height < MinSide) return null;
        // about 40 cells across, never smaller than 16 pixels
        int cell = Math.Max(16, (width + 39) / 40);
        int columns = (width + cell - 1) / cell, rows = (height + cell - 1) / cell;
        var marks = new bool[columns * rows];
        int stride = width + 2 * padding;
        for (int y = 0; y < height; y++)
        {
            int rowStart = ((y + padding) * stride + padding) * 4 + 3;
            // the rows of cells this pixel row touches, margin included
            int r0 = Math.Max(0, (y - 1) / cell), r1 = Math.Min(rows - 1, (y + 1) / cell);
            for (int x = 0; x < width; x++)
            {
                if (padded[rowStart + x * 4] == 0) continue;
                int c0 = Math.Max(0, (x - 1) / cell), c1 = Math.Min(columns - 1, (x + 1) / cell);
                for (int r = r0; r <= r1; r++)
                    for (int c = c0; c <= c1; c++)
                        marks[r * columns + c] = true;
                // pixels before the one next to the following cell mark nothing new on this row
                int next = (c1 + 1) * cell - 1;
                if (next - 1 > x) x = next - 1;
            }
        }
        var grid = new Occupancy(width, height, cell, marks, columns, rows);
        return grid.Fraction > MaxFraction ? null : grid;
    }
}
