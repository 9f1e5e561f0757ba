namespace Inkfront.Desktop.Ui;

/// <summary>
/// Breaks a label into lines: at line feeds always, and at spaces when a line would pass the width (a word longer
/// than the whole width is cut where it overflows). Widths are at font size 1, so one layout serves every size.
/// Fills a reused list; allocates nothing once the list has grown.
/// </summary>
internal static class TextLayout
{
    /// <param name="maxWidth">Width available at font size 1; infinity to break only at line feeds.</param>
    public static void Break(string text, float maxWidth, IGlyphMetrics metrics, List<TextLine> lines)
    {
        lines.Clear();
        int lineStart = 0;
        float lineWidth = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                lines.Add(new TextLine(lineStart, i - lineStart, lineWidth));
                i++;
                lineStart = i;
                lineWidth = 0f;
                lastSpace = -1;
                continue;
            }
            int units = char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            int cp = units == 2 ? char.ConvertToUtf32(ch, text[i + 1]) : ch;
            float advance = metrics.Advance(cp);
            if (ch == ' ')
            {
                lastSpace = i;
                widthAtSpace = lineWidth;
            }
            else if (lineWidth + advance > maxWidth && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    lines.Add(new TextLine(lineStart, lastSpace - lineStart, widthAtSpace));
                    lineStart = lastSpace + 1;
                    lineWidth = Measure(text, lineStart, i - lineStart, metrics);
                }
                else
                {
                    lines.Add(new TextLine(lineStart, i - lineStart, lineWidth));
                    lineStart = i;
                    lineWidth = 0f;
                }
                lastSpace = -1;
            }
            lineWidth += advance;
            i += units;
        }
        lines.Add(new TextLine(lineStart, text.Length - lineStart, lineWidth));
    }

    /// <summary>The widest line, at font size 1.</summary>
    public static float Widest(List<TextLine> lines)
    {
        float w = 0f;
        for (int i = 0; i < lines.Count; i++)
            w = MathF.Max(w, lines[i].width);
        return w;
    }

    public static float Measure(string text, int start, int length, IGlyphMetrics metrics)
    {
        float w = 0f;
        int end = start + length;
        for (int i = start; i < end; i++)
        {
            char ch = text[i];
            if (char.IsHighSurrogate(ch) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
            {
                w += metrics.Advance(char.ConvertToUtf32(ch, text[i + 1]));
                i++;
            }
            else
            {
                w += metrics.Advance(ch);
            }
        }
        return w;
    }
}
