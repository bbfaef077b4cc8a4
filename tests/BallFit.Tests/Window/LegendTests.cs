using System.Globalization;

namespace BallFit.Tests.Window;

/// <summary>The controls legend below the table, drawn in the real window, brought up from a level's settings.</summary>
[Collection("Window")]
public class LegendTests
{
    private readonly XvfbDisplay _display;

    public LegendTests(XvfbDisplay display) => _display = display;

    private static bool IsText(byte r, byte g, byte b) => Math.Min(r, Math.Min(g, b)) > 130;

    [Theory]
    [InlineData("uk")]
    [InlineData("de")]
    [InlineData("en")]
    public void In_a_small_window_the_legend_stays_readable_and_clear_of_the_turn_buttons(string language)
    {
        using var game = new GameProcess();
        game.WriteSettings(800, 600);
        string shot = Path.Combine(game.Root, "legend.png");
        using var run = game.Start(_display.Display, "--level", "7", "--lang", language, "--screenshot", shot, "--seconds", "7");
        string window = XDoTool.WaitForWindow(_display.Display);
        string[] Click(int x, int y) => ["mousemove", "--window", window, Num(x), Num(y), "click", "1"];
        // The gear, the settings panel's "show the controls" and the panel's close button, at 800x600.
        XDoTool.Run(_display.Display, TimeSpan.FromSeconds(10),
            ["sleep", "1.5", .. Click(41, 166), "sleep", "1.2", .. Click(400, 437), "sleep", "0.3", .. Click(571, 153)]);
        var exit = run.WaitForExit(TimeSpan.FromSeconds(90));
        Assert.True(exit is { Code: 0 }, $"exit {exit?.Code}: {exit?.Err}");

        // Below the table and left of the turn buttons (which start at x 665) only the legend is drawn.
        var image = Png.Read(shot);
        const int bandTop = 505, buttonsLeft = 665;
        var rows = Enumerable.Range(bandTop, image.Height - bandTop)
            .Where(y => Enumerable.Range(0, buttonsLeft).Any(x => IsText(image[x, y].R, image[x, y].G, image[x, y].B)))
            .ToList();
        Assert.True(rows.Count > 0, $"no legend below the table ({language})");
        // The tallest run of rows with text is a line's height from ascender to descender.
        int tallest = 0, run0 = rows[0];
        for (int i = 1; i <= rows.Count; i++)
            if (i == rows.Count || rows[i] != rows[i - 1] + 1)
            {
                tallest = Math.Max(tallest, rows[i - 1] - run0 + 1);
                if (i < rows.Count) run0 = rows[i];
            }
        Assert.True(tallest >= 11, $"the legend's lines are {tallest} pixels high ({language})");

        // Nothing of it runs on under the turn buttons: the strip just left of them is clear of text.
        for (int y = bandTop; y < image.Height; y++)
            for (int x = buttonsLeft - 8; x < buttonsLeft; x++)
                Assert.False(IsText(image[x, y].R, image[x, y].G, image[x, y].B), $"legend text at ({x}, {y}) beside the turn buttons ({language})");
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
