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

    /// <summary>An invisible break: where the text allows a line break between two phrases.</summary>
    public const char ZeroWidthBreak = '\u200B';

    // The usual Japanese line-breaking rules. These must not begin a line (closing brackets and quotes,
    // punctuation, small kana, the long-vowel and iteration marks): they stay with what comes before.
    private const string NoBreakBefore =
        "、。，．,.!?！？‼⁇:;：；)]}）］｝〕〉》」』】〙〗〟’”»›ー…‥・ゝゞヽヾ々〻%％"
        + "ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿ";

    // These must not end a line (opening brackets and quotes): they stay with what follows.
    private const string NoBreakAfter = "([{（［｛〔〈《「『【〘〖〝‘“«‹";

    private readonly List<Line> _lines = new();
    private string? _text;
    private float _fontSize, _minFontSize, _lineSpacing, _width, _height;
    private TextOverflowMode _mode;
    private ITextMeasurer? _measurer;
    private bool _valid;
    // A text that marks its phrase boundaries (with zero-width breaks) breaks lines only there and at
    // spaces; any other text may break between two wide characters as well.
    private bool _phrased;
    // Whether a segment too wide for a line on its own may be broken between characters.
    private bool _characterBreaks = true;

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
        _phrased = text.IndexOf(ZeroWidthBreak) >= 0;
        _characterBreaks = true;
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
        // A smaller size comes before a break inside a word or phrase: the search runs without breaks
        // between characters, and only when even the smallest size needs them does it run with them.
        _characterBreaks = false;
        if (!ShrinkSearch(text, max, min, lineSpacing, width, height, m))
        {
            _characterBreaks = true;
            ShrinkSearch(text, max, min, lineSpacing, width, height, m);
        }
        _characterBreaks = true;
    }

    /// <summary>Lays out at the largest size that fits, to a quarter of a unit; at the minimum size, and false, when none does.</summary>
    private bool ShrinkSearch(string text, float max, float min, float lineSpacing, float width, float height, ITextMeasurer m)
    {
        SetSize(max, lineSpacing, m);
        BreakParagraphs(text, m, width);
        if (Fits(width, height)) return true;
        if (max <= min) return false;

        SetSize(min, lineSpacing, m);
        BreakParagraphs(text, m, width);
        if (!Fits(width, height)) return false;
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
        return true;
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

    /// <summary>
    /// Greedy wrapping of text[start..end): whole segments while they fit, characters when one segment
    /// alone is too wide (and character breaks are allowed; otherwise it stays whole and overflows).
    /// </summary>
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
                    if (lineEnd == lineStart) lineEnd = _characterBreaks ? CharacterFit(text, lineStart, next, m, width) : next;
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

    /// <summary>
    /// The most characters from <paramref name="start"/> that fit the width, at least one, moved back
    /// where needed so that the next line does not start with a closing mark and this one does not end
    /// with an opening one.
    /// </summary>
    private int CharacterFit(string text, int start, int end, ITextMeasurer m, float width)
    {
        int fit = NextCharEnd(text, start, end);
        while (fit < end)
        {
            int next = NextCharEnd(text, fit, end);
            if (VisibleWidth(text, start, next, m) > width) break;
            fit = next;
        }
        int first = NextCharEnd(text, start, end);
        int at = fit;
        while (at > first && at < end && !MayBreakAt(text, at)) at--;
        if (at > first && char.IsLowSurrogate(text[at]) && char.IsHighSurrogate(text[at - 1])) at--;
        return at > first || MayBreakAt(text, at) ? at : fit;
    }

    /// <summary>Whether a line may break before text[i] by the closing and opening mark rules.</summary>
    private static bool MayBreakAt(string text, int i) =>
        i <= 0 || i >= text.Length || (!NoBreakBefore.Contains(text[i]) && !NoBreakAfter.Contains(text[i - 1]));

    /// <summary>Past the character at <paramref name="i"/>, keeping a surrogate pair together.</summary>
    private static int NextCharEnd(string s, int i, int end)
        => i + 1 < end && char.IsHighSurrogate(s[i]) && char.IsLowSurrogate(s[i + 1]) ? i + 2 : i + 1;

    /// <summary>
    /// End of the segment that begins at <paramref name="i"/>: a word, one wide character, or in a phrased
    /// text one phrase; with the closing marks that must follow it, then its trailing spaces and breaks.
    /// A segment ending in an opening mark takes the next segment with it.
    /// </summary>
    private int SegmentEnd(string text, int i, int end)
    {
        int j = i;
        while (true)
        {
            int from = j;
            if (_phrased)
                while (j < end && text[j] != ' ' && text[j] != ZeroWidthBreak) j++;
            else if (!IsWide(text[j]))
                while (j < end && text[j] != ' ' && !IsWide(text[j])) j++;
            if (j == from) j++;
            while (j < end && NoBreakBefore.Contains(text[j])) j++;
            if (j >= end || !NoBreakAfter.Contains(text[j - 1])) break;
            while (j < end && (text[j] == ' ' || text[j] == ZeroWidthBreak)) j++;
            if (j >= end) break;
        }
        while (j < end && (text[j] == ' ' || text[j] == ZeroWidthBreak)) j++;
        // Never leave a closing mark to begin the next line, even after a phrase break.
        while (j < end && NoBreakBefore.Contains(text[j])) j++;
        return j;
    }

    private float VisibleWidth(string text, int start, int end, ITextMeasurer m)
    {
        while (end > start && (text[end - 1] == ' ' || text[end - 1] == ZeroWidthBreak)) end--;
        return end <= start ? 0 : m.Measure(Visible(text, start, end), FontSize).X;
    }

    /// <summary>text[start..end) as drawn: without the zero-width breaks, which no font need have.</summary>
    private static string Visible(string text, int start, int end)
    {
        string s = text.Substring(start, end - start);
        return s.IndexOf(ZeroWidthBreak) < 0 ? s : s.Replace(ZeroWidthBreak.ToString(), "");
    }

    private void AddLine(string text, int start, int end, ITextMeasurer m)
    {
        string s = Visible(text, start, end);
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
        int k = index - l.Start;
        // The line's text has no zero-width breaks: count only what is drawn before the caret.
        if (_text != null)
            for (int i = l.Start; i < Math.Min(index, _text.Length); i++)
                if (_text[i] == ZeroWidthBreak) k--;
        k = Math.Clamp(k, 0, l.Text.Length);
        float x = k == 0 ? 0 : m.Measure(l.Text.Substring(0, k), FontSize).X;
        return (line, x);
    }

    /// <summary>Japanese, Chinese and Korean characters and full-width forms: they wrap between any two of them.</summary>
    internal static bool IsWide(char c) =>
        (c >= '\u2E80' && c <= '\u9FFF') || (c >= '\uAC00' && c <= '\uD7AF') || (c >= '\uF900' && c <= '\uFAFF') || (c >= '\uFF00' && c <= '\uFF60') || (c >= '\uFFE0' && c <= '\uFFE6');
}
