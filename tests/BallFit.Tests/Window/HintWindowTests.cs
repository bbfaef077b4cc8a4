using System.Globalization;
using BallFit.Game.State;
using BallFit.Platform.Storage;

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

    [Fact]
    public void Out_of_hints_online_the_video_plays_over_the_whole_window_with_its_countdown_and_close_button()
    {
        using var game = new GameProcess();
        game.WriteSettings(1280, 800);
        using (var store = PreferenceStore.Open(game.DataDirectory, _ => { }))
        {
            store.SetInt(PrefKeys.TipsNo, 0);
            store.Commit();
        }
        string shot = Path.Combine(game.Root, "video.png");
        using var run = game.Start(_display.Display, "--level", "5", "--online", "--screenshot", shot, "--seconds", "8");
        string window = XDoTool.WaitForWindow(_display.Display);
        // The video offer comes with the refresh after the video has loaded; its panel's watch button plays it.
        string[] Click(int x, int y) => ["mousemove", "--window", window, Num(x), Num(y), "click", "1"];
        XDoTool.Run(_display.Display, TimeSpan.FromSeconds(10), ["sleep", "3.2", .. Click(1171, 66), "sleep", "1", .. Click(478, 524)]);
        var exit = run.WaitForExit(TimeSpan.FromSeconds(90));
        Assert.True(exit is { Code: 0 }, $"exit {exit?.Code}: {exit?.Err}");

        var image = Png.Read(shot);
        int backdrop = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                if (r < 20 && g < 22 && b < 28) backdrop++;
            }
        // Nothing of the level shows through: the backdrop covers all but the caption, countdown, bar and button.
        Assert.True(backdrop > image.Width * image.Height * 0.85, $"backdrop covers {backdrop} of {image.Width * image.Height} pixels");
        Assert.Null(image.Find((r, g, b) => Math.Abs(r - 96) + Math.Abs(g - 73) + Math.Abs(b - 56) < 20));
        // The caption's light text sits in the middle, the close button in the top-right corner.
        var text = image.Find((r, g, b) => r > 200 && g > 200 && b > 190) ?? throw new Xunit.Sdk.XunitException("No caption drawn.");
        Assert.InRange(text.X, 500, 780);
        int closeFace = 0;
        for (int y = 0; y < 140; y++)
            for (int x = image.Width - 140; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                if (Math.Abs(r - 70) + Math.Abs(g - 76) + Math.Abs(b - 92) < 12) closeFace++;
            }
        // A button about 64 pixels square, less its cross.
        Assert.True(closeFace > 2000, $"only {closeFace} pixels of the close button in the corner");
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
