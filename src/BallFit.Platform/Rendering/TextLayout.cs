namespace BallFit.Platform.Rendering;

/// <summary>Line breaking for labels, independent of any font: the caller supplies the width of a text.</summary>
public static class TextLayout
{
    /// <summary>No caption is drawn smaller than this many pixels: below it a text is a smudge.</summary>
    public const float MinLegiblePixels = 12f;

    /// <summary>
    /// The size to draw a text at, and its lines: the size asked for (but not below <see cref="MinLegiblePixels"/>),
    /// shrunk in steps while the wrapped text would not fit the box, down to half the size asked for and
    /// never below the legible size; a text that still does not fit wraps onto more lines instead.
    /// </summary>
    /// <param name="measure">The width of a text at a size.</param>
    public static (float Size, List<string> Lines) Fit(string text, float width, float height, float requested, float lineSpacing,
        Func<string, float, float> measure, bool wordWrap, bool shrink)
    {
        float size = MathF.Max(requested, MinLegiblePixels);
        float smallest = MathF.Max(requested * 0.5f, MinLegiblePixels);
        while (true)
        {
            float s = size;
            var lines = Wrap(text, width, t => measure(t, s), wordWrap);
            float total = lines.Count * size + (lines.Count - 1) * size * lineSpacing;
            float widest = 0;
            foreach (var l in lines) widest = MathF.Max(widest, measure(l, size));
            bool fits = total <= height * 1.05f && widest <= width * 1.02f;
            if (fits || !shrink || size * 0.9f < smallest) return (size, lines);
            size *= 0.9f;
        }
    }

    /// <summary>Splits at newlines, then at spaces where a line would be wider than <paramref name="maxWidth"/>.
    /// A single word wider than the line stays whole on its own line.</summary>
    public static List<string> Wrap(string text, float maxWidth, Func<string, float> measure, bool wordWrap = true)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wordWrap || maxWidth <= 0 || measure(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate) > maxWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            lines.Add(line);
        }
        return lines;
    }
}
