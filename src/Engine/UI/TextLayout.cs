/*
 * Lays out a text: splits its string into lines, finds the font size and places each line inside
 * the rectangle. Ensure is the entry point and keeps its result in the TextLayoutCache it is
 * given, so a call with unchanged inputs does nothing. Otherwise it breaks the string through
 * BreakLines, which hands a paragraph too wide for the rectangle to WrapParagraph. With best fit
 * on, Fits first tries sizes, using the same line list as scratch space.
 */
namespace Abyss.Engine;

/// <summary>Breaks a text into lines, picks the best-fit size and aligns the lines in the rectangle (window pixels, relative to its top left).</summary>
internal static class TextLayout
{
    public static void Ensure(Text t, TextLayoutCache c, float widthPx, float heightPx, float scale, ITextMeasurer m)
    {
        bool wrap = t.horizontalOverflow == HorizontalWrapMode.Wrap;
        bool bold = t.fontStyle == FontStyle.Bold;
        // The layout depends on these inputs alone, so a new setting that affects it must be
        // compared here and stored below, or its changes go unnoticed. The string is compared by
        // reference, which is cheap for long texts; an equal string in another object just causes
        // a new layout.
        if (ReferenceEquals(c.Text, t.text) && ReferenceEquals(c.Measurer, m) && c.Width == widthPx && c.Height == heightPx
            && c.Scale == scale && c.FontSize == t.fontSize && c.BestFit == t.resizeTextForBestFit && c.MinSize == t.resizeTextMinSize
            && c.MaxSize == t.resizeTextMaxSize && c.Wrap == wrap && c.Bold == bold && c.LineSpacing == t.lineSpacing
            && c.Alignment == t.alignment)
        {
            return;
        }
        c.Text = t.text;
        c.Measurer = m;
        c.Width = widthPx;
        c.Height = heightPx;
        c.Scale = scale;
        c.FontSize = t.fontSize;
        c.BestFit = t.resizeTextForBestFit;
        c.MinSize = t.resizeTextMinSize;
        c.MaxSize = t.resizeTextMaxSize;
        c.Wrap = wrap;
        c.Bold = bold;
        c.LineSpacing = t.lineSpacing;
        c.Alignment = t.alignment;

        string s = t.text;
        float spacing = t.lineSpacing > 0f ? t.lineSpacing : 1f;
        float sizePx = Math.Max(1, t.fontSize) * scale;
        if (t.resizeTextForBestFit)
        {
            int lo = Math.Max(1, Math.Min(t.resizeTextMinSize, t.resizeTextMaxSize));
            int hi = Math.Max(lo, t.resizeTextMaxSize);
            // Binary search, relying on larger sizes failing once a smaller one fails. For sizes
            // 10 to 40 it tries 25, then 33 if that fits or 17 if not. Starting at the minimum
            // means that size is used even when nothing fits.
            int best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                if (Fits(s, mid * scale, widthPx, heightPx, wrap, bold, spacing, m, c.Lines))
                {
                    best = mid;
                    lo = mid + 1;
                }
                else
                {
                    hi = mid - 1;
                }
            }
            sizePx = best * scale;
        }
        // The search leaves behind the lines of the last size tried, which need not be the chosen
        // one, so the text is broken again.
        BreakLines(s, sizePx, widthPx, wrap, bold, m, c.Lines);
        c.ChosenSizePx = sizePx;

        float lh = m.LineHeight(sizePx) * spacing;
        float total = lh * c.Lines.Count;
        // Depends on the order of TextAnchor, three columns per row: LowerCenter is 7, giving row
        // 2 and column 1.
        int row = (int)t.alignment / 3;
        int col = (int)t.alignment % 3;
        float y0 = row switch
        {
            0 => 0f,
            1 => (heightPx - total) * 0.5f,
            _ => heightPx - total,
        };
        // Centres a box as tall as the font size in the line height: size 20 in a line of 30
        // starts 5 pixels down.
        float glyphTop = (lh - sizePx) * 0.5f;
        for (int i = 0; i < c.Lines.Count; i++)
        {
            UiTextLine l = c.Lines[i];
            float x = col switch
            {
                0 => 0f,
                1 => (widthPx - l.Width) * 0.5f,
                _ => widthPx - l.Width,
            };
            c.Lines[i] = l with { X = x, Y = y0 + (i * lh) + glyphTop };
        }
    }

    /// <summary>
    /// Overwrites scratch with the lines for this size; the 0.01 pixel slack absorbs rounding in
    /// the sums.
    /// </summary>
    private static bool Fits(string s, float sizePx, float widthPx, float heightPx, bool wrap, bool bold, float spacing, ITextMeasurer m, List<UiTextLine> scratch)
    {
        BreakLines(s, sizePx, widthPx, wrap, bold, m, scratch);
        if (m.LineHeight(sizePx) * spacing * scratch.Count > heightPx + 0.01f)
        {
            return false;
        }
        for (int i = 0; i < scratch.Count; i++)
        {
            // Lines can still be too wide without wrapping, or when a single character exceeds the
            // width.
            if (scratch[i].Width > widthPx + 0.01f)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Greedy breaking at spaces; a word wider than the line is cut between characters.</summary>
    public static void BreakLines(string s, float sizePx, float widthPx, bool wrap, bool bold, ITextMeasurer m, List<UiTextLine> into)
    {
        into.Clear();
        int start = 0;
        // The bound includes s.Length so that "a\n" ends with an empty second line and an empty
        // string still gives one line.
        while (start <= s.Length)
        {
            int nl = s.IndexOf('\n', start);
            int end = nl < 0 ? s.Length : nl;
            if (!wrap || m.Measure(s, start, end - start, sizePx, bold) <= widthPx)
            {
                into.Add(new UiTextLine(start, end - start, 0f, 0f, m.Measure(s, start, end - start, sizePx, bold)));
            }
            else
            {
                WrapParagraph(s, start, end, sizePx, widthPx, bold, m, into);
            }
            if (nl < 0)
            {
                break;
            }
            start = nl + 1;
        }
    }

    private static void WrapParagraph(string s, int start, int end, float sizePx, float widthPx, bool bold, ITextMeasurer m, List<UiTextLine> into)
    {
        int lineStart = start;
        while (lineStart < end)
        {
            int lastFit = -1;
            int i = lineStart;
            while (i < end)
            {
                int wordEnd = i;
                while (wordEnd < end && s[wordEnd] != ' ')
                {
                    wordEnd++;
                }
                if (m.Measure(s, lineStart, wordEnd - lineStart, sizePx, bold) <= widthPx)
                {
                    // Measured from the line's start, so the spaces between words count towards
                    // the width.
                    lastFit = wordEnd;
                    i = wordEnd + 1;
                    continue;
                }
                break;
            }
            int lineEnd;
            int next;
            if (lastFit >= 0)
            {
                lineEnd = lastFit;
                // Spaces at the break belong to neither line. Skipping them also moves past a
                // leading space when the fitting part is empty, so the loop advances.
                next = lastFit;
                while (next < end && s[next] == ' ')
                {
                    next++;
                }
            }
            else
            {
                // The first word alone is too wide: cut it where it stops fitting, keeping at least one character.
                lineEnd = lineStart + 1;
                while (lineEnd < end && s[lineEnd] != ' ' && m.Measure(s, lineStart, lineEnd + 1 - lineStart, sizePx, bold) <= widthPx)
                {
                    lineEnd++;
                }
                next = lineEnd;
                while (next < end && s[next] == ' ')
                {
                    next++;
                }
            }
            // X and Y stay 0 here; Ensure sets them once the number of lines is known.
            into.Add(new UiTextLine(lineStart, lineEnd - lineStart, 0f, 0f, m.Measure(s, lineStart, lineEnd - lineStart, sizePx, bold)));
            lineStart = next;
        }
    }
}
