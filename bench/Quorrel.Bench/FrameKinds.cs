/*
 * Keeps running totals per kind of frame instead of the frames themselves, so its memory grows
 * with the number of kinds and not with the length of play.
 */
using System.Globalization;
using System.Text;

namespace Quorrel.Bench;

/// <summary>The frames of play by what happened in them: count, mean and worst time, mean bytes.</summary>
public sealed class FrameKinds
{
    private readonly Dictionary<string, (int Count, double Total, double Worst, long Bytes, int Allocating)> _kinds = new();

    public void Add(string kind, double milliseconds, long bytes)
    {
        // A kind seen for the first time leaves k at its default, all zeros, so the same sum
        // serves first and later frames.
        _kinds.TryGetValue(kind, out var k);
        _kinds[kind] = (k.Count + 1, k.Total + milliseconds, Math.Max(k.Worst, milliseconds), k.Bytes + bytes, k.Allocating + (bytes > 0 ? 1 : 0));
    }

    public string Summary()
    {
        var sb = new StringBuilder("  by kind:");
        // A kind exists only once a frame was added, so the divisions by Count below never meet
        // zero.
        foreach (var (kind, k) in _kinds.OrderByDescending(p => p.Value.Count))
            sb.Append(CultureInfo.InvariantCulture,
                $"{Environment.NewLine}    {kind,-20} {k.Count,7} frames  mean {k.Total / k.Count:0.000} ms  worst {k.Worst:0.000} ms  mean {k.Bytes / (double)k.Count:0} B  allocating in {k.Allocating} frames");
        return sb.ToString();
    }
}
