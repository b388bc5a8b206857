/*
 * Keeps every frame's time and bytes so that percentiles can be read from sorted copies when the
 * summary is asked for.
 */
using System.Globalization;

namespace Quorrel.Bench;

/// <summary>Per-frame times and allocations, summarised as mean, percentiles and worst.</summary>
public sealed class FrameStats
{
    private readonly List<double> _milliseconds = new(1 << 16);
    private readonly List<long> _bytes = new(1 << 16);

    public int Count => _milliseconds.Count;

    public void Add(double milliseconds, long bytes)
    {
        // Both lists grow together, so Count, taken from the times, holds for the bytes too.
        _milliseconds.Add(milliseconds);
        _bytes.Add(bytes);
    }

    public int FramesAllocating => _bytes.Count(b => b > 0);

    public string Summary(string title)
    {
        // Without frames the averages would throw and the percentile indexes would have nothing to
        // point at.
        if (Count == 0) return title + ": no frames";
        // Ascending order makes a percentile a plain index, cut down to a whole number: of 200
        // frames, p99 is element 198 and the worst is 199.
        var times = _milliseconds.OrderBy(t => t).ToArray();
        var bytes = _bytes.OrderBy(b => b).ToArray();
        string F(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);
        string B(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);
        return string.Join(Environment.NewLine,
            $"{title}: {Count} frames",
            $"  frame time ms   mean {F(times.Average())}  median {F(times[times.Length / 2])}  p99 {F(times[(int)(times.Length * 0.99)])}  p99.9 {F(times[(int)(times.Length * 0.999)])}  worst {F(times[^1])}",
            $"  bytes per frame mean {B(bytes.Average())}  median {bytes[bytes.Length / 2]}  p99 {bytes[(int)(bytes.Length * 0.99)]}  worst {bytes[^1]}  frames allocating {FramesAllocating} ({B(100.0 * FramesAllocating / Count)} %)");
    }
}
