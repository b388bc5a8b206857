using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering;

namespace Quorrel.Engine.UI;

/// <summary>
/// The lines of a text label, broken and fitted to its rectangle. Kept until one of its inputs changes, so
/// a label that does not change lays out once and draws without allocating.
/// </summary>
internal sealed class TextLayout
{
    internal readonly record struct Line(string Text, int Start, float Width);

    public const string EllipsisMark = "\u2026";

    // Characters that must not begin a line in Japanese text: they stay with the character before them.
    private const string NoBreakBefore = "、。，．,.!?！？）」』】〕〉》ーぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ…";

    private readonly List<Line> _lines = new();
    private string? _text;
    private float _fontSize, _minFontSize, _lineSpacing, _width, _height;
    private TextOverflowMode _mode;
    private ITextMeasurer? _measurer;
    private bool _valid;

    public IReadOnlyList<Line> Lines => _lines;
    public float FontSize { get; private set; }
    public float LineHeight { get; private set; }
    public float BlockHeight => _lines.Count * LineHeight;

    public void Invalidate() => _valid = false;

    /// <summary>Lays out again when an input differs from the last call; true when it did.</summary>
    public bool Update(string text, float fontSize, float minFontSize, float lineSpacing, TextOverflowMode mode, float width, float height, ITextMeasurer measurer)
    {
        if (_valid && string.Equals(text, _text, StringComparison.Ordinal) && fontSize == _fontSize && minFontSize == _minFontSize && lineSpacing == _lineSpacing
            && mode == _mode && width == _width && height == _height && ReferenceEquals(measurer, _measurer))
            return false;
        _text = text;
        _fontSize = fontSize;
        _minFontSize = minFontSize;
        _lineSpacing = lineSpacing;
        _mode = mode;
        _width = width;
        _height = height;
        _measurer = measurer;
        _valid = true;
        Build(text, fontSize, minFontSize, lineSpacing, mode, width, height, measurer);
        return true;
    }

    private void Build(string text, float fontSize, float minFontSize, float lineSpacing, TextOverflowMode mode, float width, float height, ITextMeasurer m)
    {
        switch (mode)
        {
            case TextOverflowMode.Overflow:
                SetSize(fontSize, lineSpacing, m);
                BreakParagraphs(text, m, wrapWidth: float.PositiveInfinity);
                break;
            case TextOverflowMode.Wrap:
                SetSize(fontSize, lineSpacing, m);
                BreakParagraphs(text, m, width);
                break;
            case TextOverflowMode.Ellipsis:
                SetSize(fontSize, lineSpacing, m);
                BreakParagraphs(text, m, wrapWidth: float.PositiveInfinity);
                ApplyEllipsis(width, height, m);
                break;
            case TextOverflowMode.ShrinkToFit:
                Shrink(text, fontSize, Math.Min(minFontSize, fontSize), lineSpacing, width, height, m);
                break;
        }
    }

    private void SetSize(float size, float lineSpacing, ITextMeasurer m)
    {
        FontSize = size;
        LineHeight = m.Measure("Mg", size).Y * lineSpacing;
    }

    private bool Fits(float width, float height)
    {
        if (BlockHeight > height + 0.01f) return false;
        for (int i = 0; i < _lines.Count; i++)
            if (_lines[i].Width > width + 0.01f) return false;
        return true;
    }

    private void Shrink(string text, float max, float min, float lineSpacing, float width, float height, ITextMeasurer m)
    {
        SetSize(max, lineSpacing, m);
        BreakParagraphs(text, m, width);
        if (Fits(width, height) || max <= min) return;

        // Largest size that fits, to a quarter of a unit; the minimum size when nothing does.
        float lo = min, hi = max;
        while (hi - lo > 0.25f)
        {
            float mid = (lo + hi) / 2;
            SetSize(mid, lineSpacing, m);
            BreakParagraphs(text, m, width);
            if (Fits(width, height)) lo = mid;
            else hi = mid;
        }
        SetSize(lo, lineSpacing, m);
        BreakParagraphs(text, m, width);
    }

    private void BreakParagraphs(string text, ITextMeasurer m, float wrapWidth)
    {
        _lines.Clear();
        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            int paragraphEnd = end < 0 ? text.Length : end;
            int contentEnd = paragraphEnd > start && text[paragraphEnd - 1] == '\r' ? paragraphEnd - 1 : paragraphEnd;
            Wrap(text, start, contentEnd, m, wrapWidth);
            if (end < 0) break;
            start = end + 1;
        }
    }

    /// <summary>Greedy wrapping of text[start..end): whole segments while they fit, characters when one segment alone is too wide.</summary>
    private void Wrap(string text, int start, int end, ITextMeasurer m, float width)
    {
        if (start >= end)
        {
            _lines.Add(new Line("", start, 0));
            return;
        }
        if (float.IsPositiveInfinity(width))
        {
            AddLine(text, start, end, m);
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            int lineEnd = lineStart;
            int next = SegmentEnd(text, lineStart, end);
            while (true)
            {
                if (VisibleWidth(text, lineStart, next, m) > width)
                {
                    if (lineEnd == lineStart) lineEnd = CharacterFit(text, lineStart, next, m, width);
                    break;
                }
                lineEnd = next;
                if (next >= end) break;
                next = SegmentEnd(text, next, end);
            }
            AddLine(text, lineStart, lineEnd, m);
            lineStart = lineEnd;
        }
    }

    /// <summary>The most characters from <paramref name="start"/> that fit the width; at least one.</summary>
    private int CharacterFit(string text, int start, int end, ITextMeasurer m, float width)
    {
        int fit = NextCharEnd(text, start, end);
        while (fit < end)
        {
            int next = NextCharEnd(text, fit, end);
            if (VisibleWidth(text, start, next, m) > width) break;
            fit = next;
        }
        return fit;
    }

    /// <summary>Past the character at <paramref name="i"/>, keeping a surrogate pair together.</summary>
    private static int NextCharEnd(string s, int i, int end)
        => i + 1 < end && char.IsHighSurrogate(s[i]) && char.IsLowSurrogate(s[i + 1]) ? i + 2 : i + 1;

    /// <summary>End of the segment that begins at <paramref name="i"/>: a word with its trailing spaces, or one wide character.</summary>
    private static int SegmentEnd(string text, int i, int end)
    {
        int j = i;
        if (IsWide(text[j]))
        {
            j++;
        }
        else
        {
            while (j < end && text[j] != ' ' && !IsWide(text[j])) j++;
            if (j == i) j++;
        }
        while (j < end && NoBreakBefore.Contains(text[j])) j++;
        while (j < end && text[j] == ' ') j++;
        return j;
    }

    private float VisibleWidth(string text, int start, int end, ITextMeasurer m)
    {
        while (end > start && text[end - 1] == ' ') end--;
        return end <= start ? 0 : m.Measure(text.Substring(start, end - start), FontSize).X;
    }

    private void AddLine(string text, int start, int end, ITextMeasurer m)
    {
        string s = text.Substring(start, end - start);
        _lines.Add(new Line(s, start, VisibleWidth(text, start, end, m)));
    }

    private void ApplyEllipsis(float width, float height, ITextMeasurer m)
    {
        int keep = _lines.Count;
        if (LineHeight > 0 && BlockHeight > height + 0.01f) keep = Math.Max(1, (int)MathF.Floor((height + 0.01f) / LineHeight));
        bool dropped = keep < _lines.Count;
        if (dropped) _lines.RemoveRange(keep, _lines.Count - keep);
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            bool last = i == _lines.Count - 1;
            if (line.Width <= width + 0.01f && !(dropped && last)) continue;
            _lines[i] = Truncate(line, width, m);
        }
    }

    /// <summary>The longest start of the line that fits together with the ellipsis mark.</summary>
    private Line Truncate(Line line, float width, ITextMeasurer m)
    {
        string s = line.Text;
        int lo = 0, hi = s.Length;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (m.Measure(Cut(s, mid), FontSize).X <= width + 0.01f) lo = mid;
            else hi = mid - 1;
        }
        string text = Cut(s, lo);
        return new Line(text, line.Start, m.Measure(text, FontSize).X);
    }

    private static string Cut(string s, int length)
    {
        if (length > 0 && char.IsHighSurrogate(s[length - 1])) length--;
        return s.Substring(0, length).TrimEnd() + EllipsisMark;
    }

    /// <summary>Where the caret before character <paramref name="index"/> of the source text sits: its line and x from the line's start.</summary>
    public (int Line, float X) CaretPosition(int index, ITextMeasurer m)
    {
        if (_lines.Count == 0) return (0, 0);
        int line = 0;
        for (int i = 0; i < _lines.Count; i++)
            if (_lines[i].Start <= index) line = i;
        var l = _lines[line];
        int k = Math.Clamp(index - l.Start, 0, l.Text.Length);
        float x = k == 0 ? 0 : m.Measure(l.Text.Substring(0, k), FontSize).X;
        return (line, x);
    }

    /// <summary>Japanese, Chinese and Korean characters and full-width forms: they wrap between any two of them.</summary>
    internal static bool IsWide(char c) =>
        (c >= '\u2E80' && c <= '\u9FFF') || (c >= '\uAC00' && c <= '\uD7AF') || (c >= '\uF900' && c <= '\uFAFF') || (c >= '\uFF00' && c <= '\uFF60') || (c >= '\uFFE0' && c <= '\uFFE6');
}
