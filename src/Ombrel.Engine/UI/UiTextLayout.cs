namespace Ombrel.Engine.UI;

/// <summary>
/// Breaks text into lines: at line feeds always ("\r\n" counts as one), and, when wrapping, at spaces
/// so each line fits the width. A word wider than the whole width is broken between characters (never
/// inside a surrogate pair). The spaces at a wrap point belong to neither line.
/// </summary>
public static class UiTextLayout
{
    /// <summary>Replaces the contents of <paramref name="lines"/> with the lines of <paramref name="text"/>; no allocation once the list has grown.</summary>
    public static void Break(string text, float maxWidth, bool wrap, float fontSize, string fontKey, IUiTextMeasurer measurer, List<UiTextLine> lines)
    {
        lines.Clear();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var context = new Context(text, fontSize, fontKey, measurer);
        var start = 0;
        while (true)
        {
            var feed = text.IndexOf('\n', start);
            var end = feed < 0 ? text.Length : feed;
            var contentEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            if (wrap)
            {
                BreakParagraph(context, start, contentEnd, maxWidth, lines);
            }
            else
            {
                lines.Add(new UiTextLine(start, contentEnd - start, context.Measure(start, contentEnd - start)));
            }

            if (feed < 0)
            {
                return;
            }

            start = feed + 1;
        }
    }

    /// <summary>Height of a block of <paramref name="lineCount"/> lines: one line box plus the advances between them.</summary>
    public static float BlockHeight(int lineCount, float lineHeight, float lineSpacing)
        => lineCount <= 0 ? 0f : lineHeight + ((lineCount - 1) * lineHeight * lineSpacing);

    private static void BreakParagraph(in Context c, int start, int end, float maxWidth, List<UiTextLine> lines)
    {
        var text = c.Text;
        if (start == end)
        {
            lines.Add(new UiTextLine(start, 0, 0f));
            return;
        }

        var pos = start;
        var first = true;
        while (pos < end)
        {
            if (!first)
            {
                while (pos < end && text[pos] == ' ')
                {
                    pos++;
                }

                if (pos >= end)
                {
                    return;
                }
            }

            first = false;
            var lineStart = pos;

            // Longest run of whole words (each with the spaces before it) that fits.
            var fitEnd = lineStart;
            var fitWidth = 0f;
            var scan = lineStart;
            var firstWordEnd = -1;
            while (scan < end)
            {
                var wordEnd = scan;
                while (wordEnd < end && text[wordEnd] == ' ')
                {
                    wordEnd++;
                }

                while (wordEnd < end && text[wordEnd] != ' ')
                {
                    wordEnd++;
                }

                if (firstWordEnd < 0)
                {
                    firstWordEnd = wordEnd;
                }

                var width = c.Measure(lineStart, wordEnd - lineStart);
                if (width > maxWidth)
                {
                    break;
                }

                fitEnd = wordEnd;
                fitWidth = width;
                scan = wordEnd;
            }

            if (fitEnd > lineStart)
            {
                lines.Add(new UiTextLine(lineStart, fitEnd - lineStart, fitWidth));
                pos = fitEnd;
                continue;
            }

            // The first word alone is too wide: as many of its characters as fit, at least one.
            var cut = NextCharEnd(text, lineStart, firstWordEnd);
            var cutWidth = c.Measure(lineStart, cut - lineStart);
            while (cut < firstWordEnd)
            {
                var next = NextCharEnd(text, cut, firstWordEnd);
                var width = c.Measure(lineStart, next - lineStart);
                if (width > maxWidth)
                {
                    break;
                }

                cut = next;
                cutWidth = width;
            }

            lines.Add(new UiTextLine(lineStart, cut - lineStart, cutWidth));
            pos = cut;
        }
    }

    private static int NextCharEnd(string text, int index, int end)
        => index + 1 < end && char.IsHighSurrogate(text[index]) && char.IsLowSurrogate(text[index + 1]) ? index + 2 : index + 1;

    private readonly struct Context(string text, float fontSize, string fontKey, IUiTextMeasurer measurer)
    {
        public string Text { get; } = text;

        public float Measure(int start, int length)
        {
            if (length <= 0)
            {
                return 0f;
            }

            var w = measurer.MeasureWidth(Text, start, length, fontSize, fontKey);
            return float.IsFinite(w) && w > 0f ? w : 0f;
        }
    }
}
