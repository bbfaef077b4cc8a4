using System.Text.Json;

namespace BallFit.Tests.Window;

[Collection("Window")]
public class ScreenshotTests
{
    private readonly XvfbDisplay _display;

    public ScreenshotTests(XvfbDisplay display) => _display = display;

    private static bool IsRed(byte r, byte g, byte b) => r > 120 && g < 60 && b < 60;
    private static bool IsBlue(byte r, byte g, byte b) => b > 120 && r < 60 && g < 60;
    private static bool IsMarker(byte r, byte g, byte b) => g > 200 && r < 40 && b < 40;

    [Theory]
    [InlineData("")]
    [InlineData(":9876")]
    public void Without_a_display_the_game_says_so_and_exits_cleanly(string display)
    {
        using var game = new GameProcess();
        var (code, _, err) = game.Run(display, "--level", "3", "--frames", "2");
        Assert.Equal(1, code);
        Assert.Contains("The window could not be opened", err);
        Assert.Contains("--headless", err);
    }

    [Fact]
    public void The_red_ball_on_plus_x_is_drawn_right_of_centre_and_the_blue_ball_on_plus_z_above_it()
    {
        using var game = new GameProcess();
        string png = Path.Combine(game.Root, "axes.png");
        var (code, _, err) = game.Run(_display.Display, "--test-scene", "axes", "--screenshot", png, "--frames", "4");
        Assert.True(code == 0, $"exit {code}: {err}");
        var image = Png.Read(png);
        Assert.Equal((1280, 800), (image.Width, image.Height));

        var red = image.Find(IsRed) ?? throw new Xunit.Sdk.XunitException("No red pixels in the screenshot.");
        var blue = image.Find(IsBlue) ?? throw new Xunit.Sdk.XunitException("No blue pixels in the screenshot.");
        double cx = image.Width / 2.0, cy = image.Height / 2.0;
        // Red sits at (10, -2): right of centre, a little below it. Blue at (-2, 6): above, a little left.
        Assert.True(red.X > cx + 150, $"red at x {red.X}");
        Assert.InRange(red.Y, cy, cy + 80);
        Assert.True(blue.Y < cy - 80, $"blue at y {blue.Y}");
        Assert.InRange(blue.X, cx - 80, cx);
        // The orthographic size 20 maps 10 world units to a quarter of the screen height.
        Assert.InRange(red.X - cx, 190, 210);
        // Lit, so not one flat colour: the ball is brighter at its highlight than at its rim.
        int brightest = 0, darkest = 255;
        image.Find((r, g, b) =>
        {
            if (IsRed(r, g, b)) { brightest = Math.Max(brightest, r); darkest = Math.Min(darkest, r); }
            return false;
        });
        Assert.True(brightest - darkest > 60, $"red ranges only from {darkest} to {brightest}");
    }

    [Fact]
    public void A_flat_plane_drawn_in_its_one_colour_matches_the_lighting_shader()
    {
        using var game = new GameProcess();
        string png = Path.Combine(game.Root, "axes.png");
        var (code, _, err) = game.Run(_display.Display, "--test-scene", "axes", "--screenshot", png, "--frames", "3");
        Assert.True(code == 0, $"exit {code}: {err}");
        var image = Png.Read(png);

        // The table fills the view, so it is the clear colour worked out on the CPU; the square at
        // (16, 14) is the same material through the shader. Orthographic size 20: 20 pixels a unit.
        var p = BallFit.Tools.Scenes.RenderTestScenes.TableSamplePosition;
        var shaded = image[640 + (int)(p.X * 20), 400 - (int)(p.Z * 20)];
        var table = image[640 + (int)(p.X * 20) - 80, 400 - (int)(p.Z * 20)];
        Assert.True(Math.Abs(shaded.R - table.R) <= 1 && Math.Abs(shaded.G - table.G) <= 1 && Math.Abs(shaded.B - table.B) <= 1,
            $"shader {shaded}, one colour {table}");
        // And it is the table's colour lit, not the camera's background.
        Assert.NotEqual((0x1d, 0x2a, 0x3a), (table.R, table.G, table.B));
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(900, 700)]
    public void The_corner_marker_keeps_its_anchor_and_scales_with_the_window(int width, int height)
    {
        using var game = new GameProcess();
        game.WriteSettings(width, height);
        string png = Path.Combine(game.Root, "ui.png");
        var (code, _, err) = game.Run(_display.Display, "--test-scene", "axes", "--screenshot", png, "--frames", "3");
        Assert.True(code == 0, $"exit {code}: {err}");
        var image = Png.Read(png);
        Assert.Equal((width, height), (image.Width, image.Height));

        // Reference 1280x800, matched halfway between width and height.
        double k = Math.Pow(2, 0.5 * (Math.Log2(width / 1280.0) + Math.Log2(height / 800.0)));
        var m = image.Find(IsMarker) ?? throw new Xunit.Sdk.XunitException("The marker is not drawn.");
        Assert.InRange(m.MaxX, width - 16 * k - 3, width - 16 * k + 1);
        Assert.InRange(m.MinY, 16 * k - 1, 16 * k + 3);
        Assert.InRange(m.MaxX - m.MinX + 1, 64 * k - 2, 64 * k + 2);

        // The size the window had is remembered for the next run.
        using var doc = JsonDocument.Parse(File.ReadAllText(game.SettingsFile));
        Assert.Equal(width, doc.RootElement.GetProperty("Width").GetInt32());
        Assert.Equal(height, doc.RootElement.GetProperty("Height").GetInt32());
        Assert.False(doc.RootElement.GetProperty("Fullscreen").GetBoolean());
    }

    [Fact]
    public void Without_a_sound_device_the_run_reports_it_once_and_nothing_else()
    {
        using var game = new GameProcess();
        string png = Path.Combine(game.Root, "quiet.png");
        var (code, stdout, err) = game.Run(_display.Display, "--test-scene", "axes", "--screenshot", png, "--frames", "2");
        Assert.Equal(0, code);
        var lines = (stdout + err).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (File.Exists("/proc/asound/cards") && !File.ReadAllText("/proc/asound/cards").Contains("no soundcards"))
            return; // A machine with a sound card plays the sound instead.
        Assert.Equal(new[] { "info: No sound device: the game runs without sound." }, lines);
    }
}
