/*
 * Turns a label's string into positioned lines for one rectangle. Text hands Update a Settings
 * value; if it differs from the last one, FitSize may first search for a font size, then Break and
 * BreakParagraph write character ranges to _spans, and Update aligns those ranges into Lines.
 * PreferredWidth and PreferredHeight answer natural-size queries through the same measurer,
 * without touching the cached key or Lines. Widths and line heights come from TextMetrics.current,
 * so the key also carries a measurer version.
 */
namespace ThrottleCity.Platform;

/// <summary>
/// The lines of one text for one rectangle and set of options, kept until any of them changes (or the measurer does),
/// so a label that stays the same costs nothing to draw again.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// The cache key: Update compares it by value, so an option that affects the lines has to be a
    /// member here or a change to it would leave old lines in place. MeasurerVersion stands in for
    /// the measurer, which Update reads from TextMetrics rather than from the settings.
    /// </summary>
    public readonly record struct Settings(
        string Text, int FontSize, bool Bold, TextAnchor Alignment, HorizontalWrapMode Horizontal, VerticalWrapMode Vertical,
        float LineSpacing, bool BestFit, int MinSize, int MaxSize, float Width, float Height, int MeasurerVersion);

    /// <summary>A laid-out line: x from the rectangle's left edge, y from its top edge down to the line's top.</summary>
    public readonly record struct Line(string Text, float X, float Y, float Width);

    private readonly List<(int Start, int End)> _spans = new();
    /// <summary>
    /// Scratch ranges for size trials and PreferredHeight, overwritten by each; kept apart from
    /// _spans, which holds the break Update builds its lines from.
    /// </summary>
    private readonly List<(int Start, int End)> _bestSpans = new();
    private Settings _key;
    private bool _valid;

    /// <summary>
    /// Cleared and refilled in place by Update, so a holder of this list sees its contents change;
    /// Text.GetLines copies the strings out instead.
    /// </summary>
    public readonly List<Line> Lines = new();
    public int FontSize { get; private set; }
    public float LineHeight { get; private set; }

    /// <summary>
    /// Forces the next Update to lay out again even for equal settings. Lines keeps its contents
    /// until then.
    /// </summary>
    public void Invalidate() => _valid = false;

    /// <summary>Lays the text out unless it already is for these settings; true when it did.</summary>
    public bool Update(in Settings s)
    {
        if (_valid && _key == s) return false;
        _key = s;
        _valid = true;
        Lines.Clear();
        // Set before the early returns, so empty text still reports the requested size, with no
        // lines and a line height of 0.
        FontSize = s.FontSize;
        LineHeight = 0f;
        if (string.IsNullOrEmpty(s.Text)) return true;

        var measurer = TextMetrics.current;
        bool wrap = s.Horizontal == HorizontalWrapMode.Wrap;
        int size = s.FontSize;
        if (s.BestFit) size = FitSize(s, measurer, wrap);
        if (size <= 0) return true;
        // Breaks again even after a best-fit search, because the last size tried there need not be
        // the one chosen. Infinite width leaves "\n" as the only break.
        Break(s.Text, size, s.Bold, wrap ? s.Width : float.PositiveInfinity, measurer, _spans);
        FontSize = size;
        LineHeight = measurer.LineHeight(size);
        float advance = LineHeight * s.LineSpacing;

        int count = _spans.Count;
        if (s.Vertical == VerticalWrapMode.Truncate)
        {
            // The first line needs a full line height and each further one an advance: height 50
            // with line height and advance 20 gives floor(1.5) + 1 = 2 lines. The small term keeps
            // an exact fit from being lost to rounding, and an advance of zero or less skips the
            // division and keeps every line.
            int fit = advance > 0f ? (int)MathF.Floor((s.Height - LineHeight) / advance + 1e-4f) + 1 : count;
            // The lower bound of 1 shows the first line even in a rectangle too short for it.
            // Break yields at least one range for non-empty text, so the bounds stay in order.
            count = Math.Clamp(fit, 1, count);
        }
        float block = count == 0 ? 0f : LineHeight + (count - 1) * advance;
        // Negative when the block is taller than the rectangle and aligned to the middle or
        // bottom, so the overflow is shared between both ends or goes above the top.
        float top = (s.Height - block) * s.Alignment.FromTop();
        float h = s.Alignment.Horizontal();
        for (int i = 0; i < count; i++)
        {
            var (start, end) = _spans[i];
            var span = s.Text.AsSpan(start, end - start);
            float width = measurer.MeasureWidth(span, size, s.Bold);
            // Reuses the original string when one line covers all of it, which saves an
            // allocation.
            string line = start == 0 && end == s.Text.Length ? s.Text : s.Text.Substring(start, end - start);
            Lines.Add(new Line(line, (s.Width - width) * h, top + i * advance, width));
        }
        return true;
    }

    /// <summary>The widest line when only "\n" breaks lines.</summary>
    public static float PreferredWidth(string text, int size, bool bold)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return 0f;
        var measurer = TextMetrics.current;
        float widest = 0f;
        int start = 0;
        // The bound includes text.Length so that text ending in "\n" still gets its last, empty
        // line; IndexOf accepts that start and returns -1.
        while (start <= text.Length)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            widest = MathF.Max(widest, measurer.MeasureWidth(Trim(text, start, end), size, bold));
            if (nl < 0) break;
            start = nl + 1;
        }
        return widest;
    }

    /// <summary>The height of every line the text breaks into at this width.</summary>
    public float PreferredHeight(string text, int size, bool bold, float width, bool wrap, float lineSpacing)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return 0f;
        var measurer = TextMetrics.current;
        Break(text, size, bold, wrap ? width : float.PositiveInfinity, measurer, _bestSpans);
        float lh = measurer.LineHeight(size);
        return _bestSpans.Count == 0 ? 0f : lh + (_bestSpans.Count - 1) * lh * lineSpacing;
    }

    /// <summary>
    /// Binary search for the largest size that fits, which relies on every size below a fitting one
    /// fitting too. From 10 to 40 it tries 25 first, then 33 if that fits or 17 if not. When
    /// nothing fits the result is the minimum size.
    /// </summary>
    private int FitSize(in Settings s, ITextMeasurer measurer, bool wrap)
    {
        int lo = Math.Max(1, s.MinSize), hi = Math.Max(lo, s.MaxSize);
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(s, mid, measurer, wrap))
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return best;
    }

    /// <summary>
    /// Tests both directions, with a 0.01 tolerance for rounding. The width check still matters
    /// with wrapping, since a line holds at least one character however narrow the rectangle is.
    /// </summary>
    private bool Fits(in Settings s, int size, ITextMeasurer measurer, bool wrap)
    {
        Break(s.Text, size, s.Bold, wrap ? s.Width : float.PositiveInfinity, measurer, _bestSpans);
        float lh = measurer.LineHeight(size);
        float height = _bestSpans.Count == 0 ? 0f : lh + (_bestSpans.Count - 1) * lh * s.LineSpacing;
        if (height > s.Height + 0.01f) return false;
        foreach (var (start, end) in _bestSpans)
            if (measurer.MeasureWidth(s.Text.AsSpan(start, end - start), size, s.Bold) > s.Width + 0.01f) return false;
        return true;
    }

    /// <summary>
    /// Breaks text into lines no wider than width: at "\n", else after the last whole word that fits, else (for a
    /// word wider than the line) inside the word. Spaces at a break are dropped.
    /// </summary>
    internal static void Break(string text, int size, bool bold, float width, ITextMeasurer measurer, List<(int, int)> spans)
    {
        spans.Clear();
        int ps = 0;
        while (ps <= text.Length)
        {
            int nl = text.IndexOf('\n', ps);
            int pe = nl < 0 ? text.Length : nl;
            // Drops the "\r" of a Windows line end: "a\r\nb" gives the ranges (0,1) and (3,4).
            if (pe > ps && text[pe - 1] == '\r') pe--;
            BreakParagraph(text, ps, pe, size, bold, width, measurer, spans);
            if (nl < 0) break;
            ps = nl + 1;
        }
    }

    private static void BreakParagraph(string text, int ps, int pe, int size, bool bold, float width, ITextMeasurer m, List<(int, int)> spans)
    {
        // An empty paragraph still adds an empty range, so blank lines take up height.
        if (ps == pe || float.IsPositiveInfinity(width))
        {
            spans.Add((ps, TrimEnd(text, ps, pe)));
            return;
        }
        float limit = width + 0.01f;
        int lineStart = ps;
        while (lineStart < pe)
        {
            int fitEnd = -1, pos = lineStart;
            // Grows the line a word at a time, each with the spaces before it, measuring from the
            // line start. At one unit per character and width 7, "aaa bbb ccc" reaches fitEnd 7
            // and fails at 11, giving (0,7) and then (8,11).
            while (pos < pe)
            {
                int wordEnd = pos;
                while (wordEnd < pe && text[wordEnd] == ' ') wordEnd++;
                while (wordEnd < pe && text[wordEnd] != ' ') wordEnd++;
                if (m.MeasureWidth(text.AsSpan(lineStart, wordEnd - lineStart), size, bold) > limit) break;
                fitEnd = wordEnd;
                pos = wordEnd;
            }
            // Also ends the paragraph when only spaces remain after fitEnd; otherwise trailing
            // spaces too wide for the line would force another break.
            if (fitEnd == pe || (fitEnd > lineStart && TrimEnd(text, lineStart, pe) <= fitEnd))
            {
                spans.Add((lineStart, TrimEnd(text, lineStart, pe)));
                return;
            }
            int end;
            if (fitEnd > lineStart && TrimEnd(text, lineStart, fitEnd) > lineStart)
            {
                end = fitEnd;
            }
            else
            {
                // Not one whole word fits: take as many characters as do, at least one.
                end = lineStart + 1;
                while (end < pe && m.MeasureWidth(text.AsSpan(lineStart, end + 1 - lineStart), size, bold) <= limit) end++;
            }
            // Moving on by at least one character is what ends the loop, even at width 0. At one
            // unit per character and width 3, "abcdefgh" splits into (0,3), (3,6) and (6,8).
            spans.Add((lineStart, TrimEnd(text, lineStart, end)));
            lineStart = end;
            while (lineStart < pe && text[lineStart] == ' ') lineStart++;
        }
    }

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ') end--;
        return end;
    }

    private static ReadOnlySpan<char> Trim(string text, int start, int end)
    {
        if (end > start && text[end - 1] == '\r') end--;
        return text.AsSpan(start, TrimEnd(text, start, end) - start);
    }
}
