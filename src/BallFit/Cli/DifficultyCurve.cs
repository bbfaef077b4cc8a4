/*
 * Measures the search work of each level it is given and writes a PNG that plots it against the
 * level number. The values handed to the plot are base-10 logarithms, since the data is
 * transformed and not the axis, and the tick labels raise ten to them again to show node counts.
 * Save works in drawing order: bands with their medians, then the curve, then ticks, limits and
 * the file.
 */
using System.Globalization;
using BallFit.Puzzle.Levels;
using ScottPlot;

namespace BallFit.Cli;

/// <summary>
/// The difficulty curve of a level file as a picture: each level's search work from its start
/// layout (log scale) against its number, the six groups as shaded bands with their medians.
/// </summary>
public static class DifficultyCurve
{
    public const int Width = 1000, Height = 460;

    private static readonly string[] BandColours = ["#e8f5e9", "#f1f8e9", "#fffde7", "#fff3e0", "#fbe9e7", "#fce4ec"];

    public static void Save(IReadOnlyList<LevelDefinition> levels, string path)
    {
        var figures = levels.Select(LevelDifficulty.Of).ToArray();
        var plot = new Plot();
        plot.Title("Difficulty as the player meets it");
        plot.XLabel("level");
        plot.YLabel("search nodes from the start layout");

        for (int g = 0; g < LevelGroups.GroupCount; g++)
        {
            double from = LevelGroups.FirstLevel(g) - 0.5, to = from + LevelGroups.LevelsPerGroup;
            var band = plot.Add.HorizontalSpan(from, to, Color.FromHex(BandColours[g]));
            band.LineWidth = 0;
            var nodes = Enumerable.Range(0, levels.Count).Where(i => levels[i].Group == g).Select(i => (double)figures[i].Nodes).Order().ToArray();
            if (nodes.Length == 0) continue;
            // An odd count picks the same index twice, so one formula serves both cases: 20 values
            // average indices 9 and 10, 5 values take index 2. The floor of 1 turns a median of
            // zero into height 0 instead of minus infinity.
            double median = Math.Log10(Math.Max(1, (nodes[(nodes.Length - 1) / 2] + nodes[nodes.Length / 2]) / 2));
            var line = plot.Add.Line(from, median, to, median);
            line.LineColor = Colors.Gray;
            line.LinePattern = LinePattern.Dashed;
            var title = plot.Add.Text(LevelGroups.BandName(g), from + 1, 0);
            title.LabelFontSize = 11;
            title.LabelFontColor = Colors.DimGray;
            title.LabelAlignment = Alignment.LowerLeft;
        }

        var curve = plot.Add.Scatter(levels.Select(l => (double)l.Number).ToArray(),
            figures.Select(f => Math.Log10(Math.Max(1, f.Nodes))).ToArray(), Color.FromHex("#3a86ff"));
        curve.MarkerSize = 4;
        curve.LineWidth = 1.5f;

        // Powers of ten on a log axis, with the steps between them as minor ticks.
        var ticks = new ScottPlot.TickGenerators.NumericAutomatic
        {
            IntegerTicksOnly = true,
            MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
            LabelFormatter = y => Math.Pow(10, y).ToString("#,0", CultureInfo.InvariantCulture),
        };
        plot.Axes.Left.TickGenerator = ticks;
        plot.Axes.SetLimitsX(0.5, LevelGroups.LevelCount + 0.5);
        // Max throws on an empty list, so at least one level is needed. A largest count of 5000
        // has logarithm 3.7, which puts the top at 4.1.
        plot.Axes.SetLimitsY(-0.25, Math.Ceiling(figures.Max(f => Math.Log10(Math.Max(1, f.Nodes)))) + 0.1);
        plot.SavePng(path, Width, Height);
    }
}
