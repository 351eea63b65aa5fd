using System.Text;

namespace Tessera.Engine;

/// <summary>
/// Breaks a text into lines that fit a width: at line breaks, and between words when a line would
/// grow wider than the width. A single word wider than the width keeps a line of its own.
/// </summary>
public static class TextLayout
{
    /// <summary>One line: a part of the text (start and length in chars, trailing spaces left out) and its width.</summary>
    public readonly record struct Line(int start, int length, float width);

    /// <summary>
    /// Fills <paramref name="lines"/>. <paramref name="advance"/> gives the width of one character
    /// (letter spacing included); a <paramref name="maxWidth"/> of 0 or less never wraps.
    /// </summary>
    public static void Break(string text, float maxWidth, Func<Rune, float> advance, List<Line> lines)
    {
        lines.Clear();
        int lineStart = 0;
        float width = 0;
        int lastSpace = -1;        // index of the last space on the current line
        float widthAtSpace = 0;    // the line's width up to that space

        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used);
            if (rune.Value == '\n')
            {
                lines.Add(Trimmed(text, lineStart, i, width, advance));
                i += used;
                lineStart = i; width = 0; lastSpace = -1;
                continue;
            }
            float w = advance(rune);
            if (rune.Value == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            else if (maxWidth > 0 && width + w > maxWidth && lastSpace > lineStart)
            {
                // Wrap at the last space: the word in progress moves to the next line.
                lines.Add(Trimmed(text, lineStart, lastSpace, widthAtSpace, advance));
                int next = lastSpace + 1;
                width = Measure(text, next, i, advance);
                lineStart = next; lastSpace = -1;
            }
            width += w;
            i += used;
        }
        lines.Add(Trimmed(text, lineStart, text.Length, width, advance));
    }

    static Line Trimmed(string text, int start, int end, float width, Func<Rune, float> advance)
    {
        while (end > start && text[end - 1] == ' ') { width -= advance(new Rune(' ')); end--; }
        return new Line(start, end - start, MathF.Max(0, width));
    }

    static float Measure(string text, int start, int end, Func<Rune, float> advance)
    {
        float w = 0;
        for (int i = start; i < end;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var r, out int used);
            w += advance(r);
            i += used;
        }
        return w;
    }

    /// <summary>Where the block of lines starts inside a rectangle, as fractions: 0 left/top, 0.5 middle, 1 right/bottom.</summary>
    public static (float x, float y) Placement(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0, 0), TextAnchor.UpperCenter => (0.5f, 0), TextAnchor.UpperRight => (1, 0),
        TextAnchor.MiddleLeft => (0, 0.5f), TextAnchor.MiddleCenter => (0.5f, 0.5f), TextAnchor.MiddleRight => (1, 0.5f),
        TextAnchor.LowerLeft => (0, 1), TextAnchor.LowerCenter => (0.5f, 1), _ => (1, 1),
    };
}
