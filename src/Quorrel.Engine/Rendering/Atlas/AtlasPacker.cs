using Microsoft.Xna.Framework;

namespace Quorrel.Engine.Rendering.Atlas;

/// <summary>
/// Packs rectangles into one page by the skyline method: the page's filled outline is kept as a run
/// of horizontal segments, and each rectangle goes where its top would be lowest (then leftmost).
/// Positions and sizes are rounded up to <see cref="Alignment"/>.
/// </summary>
public sealed class AtlasPacker
{
    private readonly List<(int X, int Y, int Width)> _skyline = new();

    public AtlasPacker(int width, int height, int alignment = 1)
    {
        if (width <= 0 || height <= 0 || alignment <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a page needs a positive size");
        Width = width;
        Height = height;
        Alignment = alignment;
        _skyline.Add((0, 0, width));
    }

    public int Width { get; }
    public int Height { get; }
    public int Alignment { get; }

    /// <summary>The lowest row no rectangle reaches: everything packed lies above it.</summary>
    public int UsedHeight { get; private set; }

    /// <summary>The leftmost column no rectangle reaches: everything packed lies to its left.</summary>
    public int UsedWidth { get; private set; }

    /// <summary>Places a width x height rectangle; false when the page has no room for it.</summary>
    public bool TryAdd(int width, int height, out Point at)
    {
        at = default;
        width = Align(width);
        height = Align(height);
        if (width > Width || height > Height) return false;
        int bestIndex = -1, bestY = int.MaxValue, bestX = 0;
        for (int i = 0; i < _skyline.Count; i++)
        {
            int x = _skyline[i].X;
            if (x + width > Width) break;
            int y = Fits(i, width);
            if (y < 0 || y + height > Height) continue;
            if (y < bestY)
            {
                bestY = y;
                bestX = x;
                bestIndex = i;
            }
        }
        if (bestIndex < 0) return false;
        at = new Point(bestX, bestY);
        Raise(bestIndex, bestX, bestY + height, width);
        UsedHeight = Math.Max(UsedHeight, bestY + height);
        UsedWidth = Math.Max(UsedWidth, bestX + width);
        return true;
    }

    private int Align(int v) => (v + Alignment - 1) / Alignment * Alignment;

    // The top of the skyline under [x, x + width) starting at segment i.
    private int Fits(int i, int width)
    {
        int y = 0, left = width;
        for (int j = i; left > 0; j++)
        {
            if (j >= _skyline.Count) return -1;
            y = Math.Max(y, _skyline[j].Y);
            left -= _skyline[j].Width;
        }
        return y;
    }

    private void Raise(int index, int x, int top, int width)
    {
        _skyline.Insert(index, (x, top, width));
        // Cut back (or remove) the segments the new one now covers.
        for (int i = index + 1; i < _skyline.Count;)
        {
            var s = _skyline[i];
            int end = x + width;
            if (s.X >= end) break;
            int shrink = end - s.X;
            if (shrink >= s.Width)
            {
                _skyline.RemoveAt(i);
                continue;
            }
            _skyline[i] = (s.X + shrink, s.Y, s.Width - shrink);
            break;
        }
        // Neighbours at one height become one segment.
        for (int i = 0; i + 1 < _skyline.Count;)
        {
            if (_skyline[i].Y == _skyline[i + 1].Y)
            {
                _skyline[i] = (_skyline[i].X, _skyline[i].Y, _skyline[i].Width + _skyline[i + 1].Width);
                _skyline.RemoveAt(i + 1);
            }
            else i++;
        }
    }
}
