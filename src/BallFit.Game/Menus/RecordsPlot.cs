using BallFit.Game.Level;
using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Platform.Rendering;
using BallFit.Platform.Storage;
using ScottPlot;
using SkiaSharp;

namespace BallFit.Game.Menus;

/// <summary>
/// The player's best times as a picture: one point per level completed since records were kept (by
/// number, 1-120) and, after them, one per daily puzzle solved (by day), drawn by the plotting library
/// into a texture in the game's colours. There is no picture while there are no records.
/// </summary>
public static class RecordsPlot
{
    public const int Width = 560, Height = 400;

    private static readonly ScottPlot.Color Background = ScottPlot.Color.FromHex("#1f2735");
    private static readonly ScottPlot.Color Ink = ScottPlot.Color.FromHex("#f4f1e8");
    private static readonly ScottPlot.Color Grid = ScottPlot.Color.FromHex("#3b4a63");
    private static readonly ScottPlot.Color Levels = ScottPlot.Color.FromHex("#ffc94d");
    private static readonly ScottPlot.Color Dailies = ScottPlot.Color.FromHex("#2ec4b6");

    /// <summary>The best times: the levels' by number, the daily puzzles' by day, in seconds.</summary>
    public sealed record Records(IReadOnlyList<(int Level, float Seconds)> Levels, IReadOnlyList<(DateOnly Day, float Seconds)> Dailies)
    {
        public bool IsEmpty => Levels.Count == 0 && Dailies.Count == 0;
    }

    public static Records Read(PreferenceStore store)
    {
        var levels = new List<(int, float)>();
        for (int n = 1; n <= SceneNumbers.LevelCount; n++)
            if (LevelRecords.Best(store, LevelKeys.Shipped(n)) is var (seconds, _)) levels.Add((n, seconds));
        var dailies = new List<(DateOnly, float)>();
        foreach (var day in DailyCalendar.PlayedDays(store).Order())
            if (LevelRecords.Best(store, DailyLevel.Keys(day)) is var (seconds, _)) dailies.Add((day, seconds));
        return new Records(levels, dailies);
    }

    /// <summary>The picture of the records, or null when there are none.</summary>
    public static Texture? Draw(Records records)
    {
        if (records.IsEmpty) return null;
        var plot = new Plot();
        plot.FigureBackground.Color = Background;
        plot.DataBackground.Color = Background;
        plot.Axes.Color(Ink);
        plot.Grid.MajorLineColor = Grid;
        // The sans face the game's texts use, which has Cyrillic too.
        plot.Font.Set("DejaVu Sans");
        plot.Axes.Title.Label.Text = Translator.Translate("Best times");
        plot.Axes.Title.Label.ForeColor = Ink;
        plot.Axes.Title.Label.FontSize = 26;
        plot.Axes.Left.Label.Text = Translator.Translate("Time");
        plot.Axes.Bottom.Label.Text = Translator.Translate("Levels") + " · " + Translator.Translate("Daily puzzle");
        foreach (var axis in new ScottPlot.IAxis[] { plot.Axes.Left, plot.Axes.Bottom })
        {
            axis.Label.FontSize = 22;
            axis.TickLabelStyle.FontSize = 19;
        }

        // The daily puzzles follow the last level, a day a step, after a gap, in a part of the axis a
        // quarter as wide as the levels' at least.
        const int dailyStart = SceneNumbers.LevelCount + 15, dailyWidth = SceneNumbers.LevelCount / 3;
        if (records.Levels.Count > 0)
            Series(plot, records.Levels.Select(r => (double)r.Level), records.Levels.Select(r => r.Seconds), Levels);
        if (records.Dailies.Count > 0)
        {
            var first = records.Dailies[0].Day;
            Series(plot, records.Dailies.Select(r => (double)(dailyStart + r.Day.DayNumber - first.DayNumber)), records.Dailies.Select(r => r.Seconds), Dailies);
            var divider = plot.Add.VerticalLine(SceneNumbers.LevelCount + 7.5, 1, Grid);
            divider.LinePattern = LinePattern.Dashed;
        }
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { LabelFormatter = y => LevelRecords.FormatTime((float)y) };
        double[] ticks = [1, 30, 60, 90, 120];
        string[] names = ["1", "30", "60", "90", "120"];
        double right = SceneNumbers.LevelCount + 1;
        if (records.Dailies.Count > 0)
        {
            // The daily part is named under its middle.
            right = dailyStart + Math.Max(dailyWidth, records.Dailies[^1].Day.DayNumber - records.Dailies[0].Day.DayNumber + 1);
            (ticks, names) = ([.. ticks, (dailyStart + right) / 2], [.. names, Translator.Translate("DAILY")]);
        }
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks, names);
        plot.Axes.SetLimitsX(0, right);
        plot.Axes.SetLimitsY(0, Math.Max(10, records.Levels.Select(r => r.Seconds).Concat(records.Dailies.Select(r => r.Seconds)).Max() * 1.1));
        return Render(plot);
    }

    private static void Series(Plot plot, IEnumerable<double> xs, IEnumerable<float> seconds, ScottPlot.Color colour)
    {
        var points = plot.Add.ScatterPoints(xs.ToArray(), seconds.Select(s => (double)s).ToArray(), colour);
        points.MarkerSize = 7;
    }

    private static Texture Render(Plot plot)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap)) plot.Render(canvas, new PixelRect(0, Width, Height, 0));
        return new Texture("RecordsPlot", Width, Height, bitmap.Bytes);
    }
}
