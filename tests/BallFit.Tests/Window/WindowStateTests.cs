/*
 * Runs the real game on the test display and checks its window from two sides: the geometry the X
 * server reports and the settings file the game writes. Each test seeds that file through
 * WriteSettings before the game starts, then drives the window with XDoTool and WindowCloser. The
 * game acts in its own process, so changes to a running window are polled with WaitFor, while
 * Saved turns the file into a tuple to compare.
 */
using System.Text.Json;

namespace BallFit.Tests.Window;

/// <summary>The windowed size and place and the fullscreen flag, kept apart, written as they change and restored.</summary>
[Collection("Window")]
public class WindowStateTests
{
    // The test display's size, which fullscreen takes.
    private const int ScreenWidth = 1920, ScreenHeight = 1200;
    private readonly XvfbDisplay _display;

    public WindowStateTests(XvfbDisplay display) => _display = display;

    [Fact]
    public void With_a_data_folder_the_window_file_lives_there_and_the_config_folder_is_left_alone()
    {
        using var game = new GameProcess();
        game.WriteSettings(900, 700);
        var (code, _, err) = game.Run(_display.Display, "--level", "3", "--frames", "5");
        Assert.True(code == 0, err);
        // An unreadable file makes Saved null, and the default (0, 0) then fails the comparison
        // instead of throwing.
        Assert.Equal((900, 700), Saved(game) is { } saved ? (saved.Width, saved.Height) : default);
        Assert.False(File.Exists(Path.Combine(game.ConfigHome, "ballfit", "window.json")), "a window file was written in the config folder");
    }

    [Fact]
    public void Fullscreen_keeps_the_windowed_size_and_place_for_the_second_F11_and_for_the_next_run()
    {
        using var game = new GameProcess();
        game.WriteSettings(900, 700);
        var windowed = (X: 100, Y: 80, Width: 900, Height: 700);
        var fullscreen = (X: 0, Y: 0, Width: ScreenWidth, Height: ScreenHeight);

        using (var run = game.Start(_display.Display, "--level", "3"))
        {
            string window = XDoTool.WaitForWindow(_display.Display);
            XDoTool.Run(_display.Display, TimeSpan.FromSeconds(10), "windowmove", window, "100", "80");
            // The move must be in the file before F11 is pressed, so that the later checks start
            // from a known windowed place.
            WaitFor(() => Saved(game) == (900, 700, 100, 80, false), game, "the moved window to be written while the game runs");

            F11(window);
            WaitFor(() => XDoTool.Geometry(_display.Display, window) == fullscreen, game, "fullscreen");
            // The window now measures 1920x1200, yet the file must still say 900x700 at (100, 80):
            // only the flag may change.
            WaitFor(() => Saved(game) == (900, 700, 100, 80, true), game, "fullscreen to be written beside the windowed size");
            F11(window);
            WaitFor(() => XDoTool.Geometry(_display.Display, window) == windowed, game, "the windowed size and place to come back");
            WaitFor(() => Saved(game) == (900, 700, 100, 80, false), game, "the windowed state to be written");
            F11(window);
            WaitFor(() => XDoTool.Geometry(_display.Display, window) == fullscreen, game, "fullscreen again");

            // Closed while fullscreen, so that the next run has to start from a set flag and a
            // windowed size it has not shown yet.
            WindowCloser.Close(_display.Display, window);
            var exit = run.WaitForExit(TimeSpan.FromSeconds(30));
            Assert.True(exit is { Code: 0 }, $"exit {exit?.Code}: {exit?.Err}");
        }
        Assert.Equal((900, 700, 100, 80, true), Saved(game));

        // The settings are not seeded again: this run reads what the first one left.
        using (var second = game.Start(_display.Display, "--level", "3"))
        {
            string window = XDoTool.WaitForWindow(_display.Display);
            WaitFor(() => XDoTool.Geometry(_display.Display, window) == fullscreen, game, "the next run to open fullscreen");
            F11(window);
            WaitFor(() => XDoTool.Geometry(_display.Display, window) == windowed, game, "the next run's F11 to bring back the windowed size and place");
        }
    }

    /// <summary>
    /// Both sides shrink by the smaller of 1920/width and 1200/height, and by 1 at most. For
    /// 1000x1600 these are 1.92 and 0.75, so 0.75 gives 750x1200.
    /// </summary>
    [Theory]
    [InlineData(2400, 1500, 1920, 1200)]   // kept from a bigger screen: shrinks, keeping its shape
    [InlineData(1000, 1600, 750, 1200)]    // too tall only
    [InlineData(1280, 800, 1280, 800)]     // fits: left alone
    public void A_window_larger_than_the_screen_opens_shrunk_to_fit_and_keeps_that_size(int savedWidth, int savedHeight, int width, int height)
    {
        using var game = new GameProcess();
        game.WriteSettings(savedWidth, savedHeight);
        using var run = game.Start(_display.Display, "--level", "3");
        string window = XDoTool.WaitForWindow(_display.Display);
        WaitFor(() => XDoTool.Geometry(_display.Display, window) is var g && g.Width == width && g.Height == height, game,
            $"a {width}x{height} window");
        // When the size already fits, the seeded file holds the expected numbers and this wait
        // would prove nothing.
        if ((width, height) != (savedWidth, savedHeight))
            WaitFor(() => Saved(game) is { } s && s.Width == width && s.Height == height, game, "the fitted size to be written");
        WindowCloser.Close(_display.Display, window);
        var exit = run.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(exit is { Code: 0 }, $"exit {exit?.Code}: {exit?.Err}");
    }

    /// <summary>
    /// F11 toggles, so callers wait for the effect of one press before sending the next.
    /// </summary>
    private void F11(string window) => XDoTool.Run(_display.Display, TimeSpan.FromSeconds(10), "key", "--window", window, "F11");

    /// <summary>
    /// X and Y are null when the file lacks them or holds no number there; Width, Height and
    /// Fullscreen must be present, or the exception reaches the test.
    /// </summary>
    private static (int Width, int Height, int? X, int? Y, bool Fullscreen)? Saved(GameProcess game)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(game.SettingsFile));
            var r = doc.RootElement;
            int? Optional(string name) => r.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : null;
            return (r.GetProperty("Width").GetInt32(), r.GetProperty("Height").GetInt32(), Optional("X"), Optional("Y"), r.GetProperty("Fullscreen").GetBoolean());
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            // The game may be writing the file at this moment, or not have it yet. Null equals no
            // expected tuple, so a polling caller simply tries again.
            return null;
        }
    }

    /// <summary>
    /// Tests the condition about every 100 ms and fails after 20 seconds, quoting the settings file
    /// to show how far the game got.
    /// </summary>
    private static void WaitFor(Func<bool> condition, GameProcess game, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                throw new Xunit.Sdk.XunitException($"Waited in vain for {what}; the settings say {File.ReadAllText(game.SettingsFile)}.");
            Thread.Sleep(100);
        }
    }
}
