/*
 * Splits a text into lines that fit a box, measured with the advances of a given font. Break cuts
 * at newlines and hands each paragraph to Wrap, which cuts further at spaces and appends to the
 * caller's list. Lines are stored as ranges into the text, so they hold only while that text is
 * unchanged.
 */
namespace DashTown.Desktop.UI;

/// <summary>Advance widths of a font at the size it was loaded.</summary>
public interface IGlyphMetrics
{
    float Advance(int codepoint);
    float Spacing { get; }
}

public readonly record struct TextLine(int start, int length, float width);

/// <summary>
/// Breaks a text into lines: at each newline, and at spaces where a line would grow wider than
/// the box (a single word wider than the box stays whole). Widths are in the font's pixels.
/// </summary>
public static class TextLayout
{
    public static void Break(ReadOnlySpan<char> text, float maxWidth, IGlyphMetrics m, List<TextLine> lines)
    {
        lines.Clear();
        int lineStart = 0;
        // Using <= gives an empty text one empty line, and "a\n" a second, empty one.
        while (lineStart <= text.Length)
        {
            int nl = text[lineStart..].IndexOf('\n');
            if (nl >= 0) nl += lineStart;
            int end = nl < 0 ? text.Length : nl;
            Wrap(text, lineStart, end, maxWidth, m, lines);
            if (nl < 0) break;
            lineStart = nl + 1;
        }
    }

    private static void Wrap(ReadOnlySpan<char> text, int start, int end, float maxWidth, IGlyphMetrics m, List<TextLine> lines)
    {
        if (end > start && text[end - 1] == '\r') end--;
        int s = start;
        while (true)
        {
            float width = 0;
            int lastSpace = -1;
            float widthAtSpace = 0;
            int i = s;
            bool broke = false;
            while (i < end)
            {
                int cp = CodepointAt(text, i, out int n);
                float w = m.Advance(cp) + (i > s ? m.Spacing : 0);
                if (cp == ' ')
                {
                    lastSpace = i;
                    // The width before the space, so a line cut here does not count it.
                    widthAtSpace = width;
                }
                else if (width + w > maxWidth && lastSpace > s && maxWidth > 0)
                {
                    lines.Add(new TextLine(s, lastSpace - s, widthAtSpace));
                    s = lastSpace + 1;
                    broke = true;
                    break;
                }
                width += w;
                i += n;
            }
            if (!broke)
            {
                lines.Add(new TextLine(s, end - s, Measure(text, s, end, m)));
                return;
            }
        }
    }

    public static float Measure(ReadOnlySpan<char> text, int start, int end, IGlyphMetrics m)
    {
        float w = 0;
        for (int i = start; i < end;)
        {
            int cp = CodepointAt(text, i, out int n);
            // Spacing goes between glyphs: three of 10 with spacing 2 measure 34.
            w += m.Advance(cp) + (i > start ? m.Spacing : 0);
            i += n;
        }
        return w;
    }

    public static int CodepointAt(ReadOnlySpan<char> s, int i, out int units)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        // A lone surrogate counts as one unit, so callers still move on.
        units = 1;
        return c;
    }
}
