using System.Globalization;

namespace BallFit.Tests.Window;

/// <summary>A hint taken in the real window, with the mouse, as a player takes it.</summary>
[Collection("Window")]
public class HintWindowTests
{
    private readonly XvfbDisplay _display;

    public HintWindowTests(XvfbDisplay display) => _display = display;

    private static bool IsEmptyHole(byte r, byte g, byte b) => r < 30 && g < 38 && b < 48 && b > r;
    private static bool IsBoardFrame(byte r, byte g, byte b) => Math.Abs(r - 51) + Math.Abs(g - 96) + Math.Abs(b - 143) < 30;

    /// <summary>Pixels of empty holes on the board: the board found by its blue frame.</summary>
    private static int EmptyHolePixels(Png image)
    {
        var board = image.Find(IsBoardFrame) ?? throw new Xunit.Sdk.XunitException("The board is not on the screen.");
        int count = 0;
        for (int y = board.MinY; y <= board.MaxY; y++)
            for (int x = board.MinX; x <= board.MaxX; x++)
            {
                var (r, g, b) = image[x, y];
                if (IsEmptyHole(r, g, b)) count++;
            }
        return count;
    }

    [Fact]
    public void Clicking_the_hint_button_and_the_explanation_s_OK_flies_a_piece_into_its_holes()
    {
        using var game = new GameProcess();
        game.WriteSettings(1280, 800);
        string before = Path.Combine(game.Root, "before.png"), after = Path.Combine(game.Root, "after.png");
        var (code, _, err) = game.Run(_display.Display, "--level", "5", "--screenshot", before, "--frames", "20");
        Assert.True(code == 0, $"exit {code}: {err}");

        // The hint button stands in the top-right corner; its explanation's OK on the left of the panel.
        using var run = game.Start(_display.Display, "--level", "5", "--screenshot", after, "--seconds", "12");
        string window = XDoTool.WaitForWindow(_display.Display);
        string[] Click(int x, int y) => ["mousemove", "--window", window, Num(x), Num(y), "click", "1"];
        XDoTool.Run(_display.Display, TimeSpan.FromSeconds(10), ["sleep", "1.5", .. Click(1171, 66), "sleep", "1.2", .. Click(478, 524)]);
        var exit = run.WaitForExit(TimeSpan.FromSeconds(90));
        Assert.True(exit is { Code: 0 }, $"exit {exit?.Code}: {exit?.Err}");

        int emptyBefore = EmptyHolePixels(Png.Read(before)), emptyAfter = EmptyHolePixels(Png.Read(after));
        // A hole is about 45 pixels square at this size; the flown piece fills at least two.
        Assert.True(emptyBefore > 0, "no empty hole before the hint");
        Assert.True(emptyBefore - emptyAfter > 2 * 1200, $"empty-hole pixels {emptyBefore} before, {emptyAfter} after the hint");
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
