namespace Quolvarn.Assets;

/// <summary>
/// Bottom-left skyline packing of rectangles into one fixed-size bin (y grows downward).
/// Pictures arrive one at a time as the game first draws them, so the packer must be online.
/// </summary>
internal sealed class SkylinePacker
{
    // Each segment is a run of columns [X, X + Width) whose free space starts at row Y.
    readonly List<(int X, int Y, int Width)> skyline;

    public SkylinePacker(int width, int height)
    {
        Width = width;
        Height = height;
        skyline = [(0, 0, width)];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Top-left corner for a w×h rectangle, or null when it no longer fits.</summary>
    public (int X, int Y)? Insert(int w, int h)
    {
        if (w <= 0 || h <= 0 || w > Width || h > Height) return null;

        int bestIndex = -1, bestX = 0, bestY = 0, bestTop = int.MaxValue, bestWidth = int.MaxValue;
        for (int i = 0; i < skyline.Count; i++)
        {
            int? y = FitAt(i, w, h);
            if (y is not int top) continue;
            // Lowest resulting top edge first, then the narrowest segment, to keep the skyline flat.
            if (top + h < bestTop || (top + h == bestTop && skyline[i].Width < bestWidth))
            {
                bestIndex = i;
                bestX = skyline[i].X;
                bestY = top;
                bestTop = top + h;
                bestWidth = skyline[i].Width;
            }
        }
        if (bestIndex < 0) return null;

        Place(bestIndex, bestX, bestY + h, w);
        return (bestX, bestY);
    }

    int? FitAt(int index, int w, int h)
    {
        int x = skyline[index].X;
        if (x + w > Width) return null;
        int y = 0, left = w;
        for (int i = index; left > 0; i++)
        {
            y = Math.Max(y, skyline[i].Y);
            if (y + h > Height) return null;
            left -= skyline[i].Width;
        }
        return y;
    }

    void Place(int index, int x, int top, int w)
    {
        skyline.Insert(index, (x, top, w));
        // Trim or remove the segments now hidden under the new one.
        for (int i = index + 1; i < skyline.Count;)
        {
            var s = skyline[i];
            int covered = x + w - s.X;
            if (covered <= 0) break;
            if (covered >= s.Width)
            {
                skyline.RemoveAt(i);
                continue;
            }
            skyline[i] = (s.X + covered, s.Y, s.Width - covered);
            break;
        }
        for (int i = 0; i + 1 < skyline.Count;)
        {
            if (skyline[i].Y == skyline[i + 1].Y)
            {
                skyline[i] = (skyline[i].X, skyline[i].Y, skyline[i].Width + skyline[i + 1].Width);
                skyline.RemoveAt(i + 1);
            }
            else i++;
        }
    }
}
