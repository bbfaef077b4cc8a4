namespace BallFit.Platform.Rendering;

/// <summary>Line breaking for labels, independent of any font: the caller supplies the width of a text.</summary>
public static class TextLayout
{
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
