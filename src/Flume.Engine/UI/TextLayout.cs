/*
 * Turns styled text into positioned runs in two steps that share per-character lists. BreakLines
 * measures the characters and cuts the text into lines, with baselines counted downwards from the
 * block's top; Measure stops there and returns the block's size. Build goes on to align the block
 * and its lines in the rect, then splits each line into runs where the style span changes. A new
 * call overwrites the results of the one before, so read them first.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace Flume.Engine.UI;

/// <summary>
/// Breaks styled plain text into lines (at spaces, or inside a word too long for a line) and runs, and
/// places them in a rect. Its lists are kept between builds; only the runs' strings are new per build.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// Together with sizes and styleOf this holds one entry per UTF-16 char of the plain text, at
    /// the same index; styleOf gives the index of the char's span.
    /// </summary>
    private readonly List<float> advances = new();
    private readonly List<float> sizes = new();
    private readonly List<int> styleOf = new();
    private readonly List<Line> lines = new();
    private readonly List<TextRun> runs = new();

    public float Width { get; private set; }

    public float Height { get; private set; }

    public Vector2 EndPosition { get; private set; }

    /// <summary>
    /// A view onto the list's own storage, to be read before the next Build refills it. Measure
    /// leaves the runs alone although it overwrites Width and Height.
    /// </summary>
    public ReadOnlySpan<TextRun> Runs => CollectionsMarshal.AsSpan(runs);

    /// <summary>Lays the text out without making runs; gives its block's width and height.</summary>
    public Vector2 Measure(StringBuilder plain, List<TextStyleSpan> spans, float size, float maxWidth, bool wrap, float lineSpacing, ITextMeasurer measurer)
    {
        BreakLines(plain, spans, size, maxWidth, wrap, lineSpacing, measurer);
        return new Vector2(Width, Height);
    }

    /// <summary>Lays the text out into a rect, making runs in local space.</summary>
    public void Build(StringBuilder plain, List<TextStyleSpan> spans, float size, Rect rect, bool wrap, float lineSpacing,
        Alignment alignment, TextOverflow overflow, ITextMeasurer measurer)
    {
        BreakLines(plain, spans, size, rect.Width, wrap, lineSpacing, measurer);
        runs.Clear();
        // Y points up, so the block hangs down from blockTop. In a rect 100 high, a block of 40
        // with a FromTop of 0.5 starts 30 below the top edge.
        float blockTop = rect.YMax - (rect.Height - Height) * alignment.FromTop();
        float h = alignment.Horizontal();
        EndPosition = new Vector2(rect.X + rect.Width * h, blockTop - measurer.Ascent(size));
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            // Bottom is measured from the block's top. Stopping here also leaves EndPosition at
            // the end of the last line shown.
            if (overflow == TextOverflow.Truncate && li > 0 && line.Bottom > rect.Height + 0.01f)
                break;
            float x = rect.X + (rect.Width - line.Width) * h;
            float baseline = blockTop - line.Baseline;
            int i = line.Start;
            while (i < line.End)
            {
                int style = styleOf[i];
                int j = i;
                float w = 0;
                // Runs split on the span index, not on equal styles, so sizes[i] holds for the
                // whole run.
                while (j < line.End && styleOf[j] == style)
                {
                    w += advances[j];
                    j++;
                }
                var s = spans[style].Style;
                runs.Add(new TextRun(plain.ToString(i, j - i), new Vector2(x, baseline), sizes[i], s.Color, s.Bold, s.Italic, w));
                x += w;
                i = j;
            }
            EndPosition = new Vector2(x, baseline);
        }
    }

    private void BreakLines(StringBuilder plain, List<TextStyleSpan> spans, float baseSize, float maxWidth, bool wrap, float lineSpacing, ITextMeasurer measurer)
    {
        advances.Clear();
        sizes.Clear();
        styleOf.Clear();
        lines.Clear();
        int n = plain.Length;
        // Entries are appended span by span, so the spans must follow each other in order and
        // cover the text without gaps or overlaps for entry i to describe plain[i].
        for (int s = 0; s < spans.Count; s++)
        {
            var span = spans[s];
            float size = span.Style.SizeFor(baseSize);
            for (int k = span.Start; k < span.Start + span.Length; k++)
            {
                char c = plain[k];
                float advance;
                // A surrogate pair is measured as one code point: the first half carries the full
                // advance and the second 0, which keeps one entry per char.
                if (char.IsHighSurrogate(c) && k + 1 < n && char.IsLowSurrogate(plain[k + 1]))
                    advance = measurer.Advance(char.ConvertToUtf32(c, plain[k + 1]), size, span.Style.Bold);
                else if (char.IsLowSurrogate(c))
                    advance = 0;
                else
                    advance = measurer.Advance(c, size, span.Style.Bold);
                advances.Add(advance);
                sizes.Add(size);
                styleOf.Add(s);
            }
        }

        int lineStart = 0;
        int lastSpace = -1;
        float width = 0;
        int i = 0;
        while (i < n)
        {
            char c = plain[i];
            if (c == '\n')
            {
                AddLine(plain, lineStart, i, baseSize, measurer);
                lineStart = i + 1;
                width = 0;
                lastSpace = -1;
                i++;
                continue;
            }
            float w = advances[i];
            // A space never triggers a wrap, so spaces may hang past the edge. Requiring i >
            // lineStart gives a wrapped line at least one character; without it a very narrow
            // width would loop forever.
            if (wrap && c != ' ' && i > lineStart && width + w > maxWidth + 0.01f)
            {
                if (lastSpace >= lineStart)
                {
                    AddLine(plain, lineStart, lastSpace, baseSize, measurer);
                    lineStart = lastSpace + 1;
                }
                else
                {
                    AddLine(plain, lineStart, i, baseSize, measurer);
                    lineStart = i;
                }
                lastSpace = -1;
                width = 0;
                // The character at i is tested again on the new line, so width must first count
                // what moved down before it. With advances of 10 and a limit of 50, "abc defg"
                // overflows at e: the line restarts at d and width becomes 10.
                for (int k = lineStart; k < i; k++)
                    width += advances[k];
                continue;
            }
            if (c == ' ')
                lastSpace = i;
            width += w;
            i++;
        }
        // Runs for empty text and after a final newline too, so there is at least one line to give
        // a height.
        AddLine(plain, lineStart, n, baseSize, measurer);

        float top = 0;
        float maxLine = 0;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            line.Baseline = top + line.Ascent;
            line.Bottom = top + line.LineHeight;
            lines[li] = line;
            maxLine = MathF.Max(maxLine, line.Width);
            top += line.LineHeight * (li < lines.Count - 1 ? lineSpacing : 1f);
        }
        Width = maxLine;
        Height = lines.Count == 0 ? 0 : lines[^1].Bottom;
    }

    private void AddLine(StringBuilder plain, int start, int end, float baseSize, ITextMeasurer measurer)
    {
        // Trailing spaces do not count towards the width used for alignment.
        int visibleEnd = end;
        while (visibleEnd > start && plain[visibleEnd - 1] == ' ')
            visibleEnd--;
        float width = 0;
        float maxSize = 0;
        for (int k = start; k < visibleEnd; k++)
        {
            width += advances[k];
            maxSize = MathF.Max(maxSize, sizes[k]);
        }
        // A blank line takes the size of its first char, which may be the newline itself, or
        // baseSize at the end of the text.
        if (maxSize <= 0)
            maxSize = start < sizes.Count ? sizes[start] : baseSize;
        lines.Add(new Line
        {
            Start = start,
            End = visibleEnd,
            Width = width,
            Ascent = measurer.Ascent(maxSize),
            LineHeight = measurer.LineHeight(maxSize),
        });
    }

    private struct Line
    {
        public int Start;
        public int End;
        public float Width;
        public float Ascent;
        public float LineHeight;
        public float Baseline;
        public float Bottom;
    }
}
