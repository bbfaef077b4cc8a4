using System.Globalization;
using BallFit.Game.Board;
using BallFit.Game.Presentation;
using BallFit.Game.Scenes;
using BallFit.Puzzle.Levels;

namespace BallFit.Tests.Window;

/// <summary>The captions of the buttons beside the table, drawn in the real window in each language.</summary>
[Collection("Window")]
public class CaptionTests
{
    private readonly XvfbDisplay _display;

    public CaptionTests(XvfbDisplay display) => _display = display;

    private static bool IsLightInk(byte r, byte g, byte b) => Math.Min(r, Math.Min(g, b)) > 200;

    private static bool IsDarkInk(byte r, byte g, byte b) => Math.Max(r, Math.Max(g, b)) < 120;

    private static Func<byte, byte, byte, bool> Near(byte r0, byte g0, byte b0) =>
        (r, g, b) => Math.Abs(r - r0) + Math.Abs(g - g0) + Math.Abs(b - b0) < 40;

    [Theory]
    [InlineData("uk", 1280, 800)]
    [InlineData("uk", 1024, 768)]
    [InlineData("de", 1280, 800)]
    [InlineData("de", 1024, 768)]
    [InlineData("en", 1024, 768)]
    public void The_flip_and_drop_captions_keep_clear_of_their_buttons_ends(string language, int width, int height)
    {
        using var game = new GameProcess();
        game.WriteSettings(width, height);
        string png = Path.Combine(game.Root, "captions.png");
        using var run = game.Start(_display.Display, "--level", "5", "--lang", language, "--screenshot", png, "--frames", "300");
        string window = XDoTool.WaitForWindow(_display.Display);

        // Lift a piece from the table, so that the flip button shows.
        var (x, y) = PieceOnScreen(width, height);
        XDoTool.Run(_display.Display, TimeSpan.FromSeconds(10), "mousemove", "--window", window,
            x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "mousedown", "1", "sleep", "0.15", "mouseup", "1");
        var exit = run.WaitForExit(TimeSpan.FromSeconds(90));
        Assert.True(exit is { Code: 0 }, $"exit {exit?.Code}: {exit?.Err}");
        var image = Png.Read(png);

        // Both buttons stand at the lower right, 200 x 84 canvas units, centred 116 units in from the right
        // edge; the canvas scales with the window's width.
        float scale = width / 1280f;
        AssertClear(image, scale, centreFromBottom: 258, Near(0x3b, 0x4a, 0x63), IsLightInk, "flip");
        // The drop button's light face takes dark ink.
        AssertClear(image, scale, centreFromBottom: 166, Near(0xff, 0xc9, 0x4d), IsDarkInk, "drop");
    }

    private static void AssertClear(Png image, float scale, float centreFromBottom, Func<byte, byte, byte, bool> isFace,
        Func<byte, byte, byte, bool> isText, string which)
    {
        int cx = (int)(image.Width - 116 * scale), cy = (int)(image.Height - centreFromBottom * scale);
        int half = (int)(100 * scale), band = (int)(12 * scale);
        int faceRight = -1, textRight = -1;
        for (int y = cy - band; y <= cy + band; y++)
            for (int x = cx - half - 4; x <= Math.Min(image.Width - 1, cx + half + 4); x++)
            {
                var (r, g, b) = image[x, y];
                if (isFace(r, g, b)) faceRight = Math.Max(faceRight, x);
            }
        // The caption starts past the icon, which takes the button's left end; past the face lies the background.
        for (int y = cy - band; y <= cy + band; y++)
            for (int x = (int)(cx - half + 84 * scale); x <= faceRight; x++)
            {
                var (r, g, b) = image[x, y];
                if (isText(r, g, b)) textRight = Math.Max(textRight, x);
            }
        Assert.True(faceRight > 0, $"the {which} button is not drawn");
        Assert.True(textRight > 0, $"the {which} button has no caption");
        Assert.True(faceRight - textRight >= 8 * scale, $"the {which} caption ends at x {textRight}, the button at {faceRight}");
    }

    /// <summary>Where the window shows the pivot ball of level 5's first piece on the table.</summary>
    private static (int X, int Y) PieceOnScreen(int width, int height)
    {
        var levels = LevelSet.Load(LevelSet.FindDefaultFile() ?? throw new FileNotFoundException("levels/levels.json"));
        var piece = levels[5].Pieces.First(p => !p.StartsPlaced);
        var world = BoardDimensions.CellCenter(piece.Start.Cell);
        // The level's camera looks down on z = 8; a narrow window's camera shows the width of the 3:2 one.
        float aspect = (float)width / height;
        float halfHeight = LevelScene.WideCameraSize * MathF.Max(1f, WidthAdapter.NarrowAspect / aspect);
        float pixels = height / (2f * halfHeight);
        return ((int)(width / 2f + world.X * pixels), (int)(height / 2f - (world.Z - LevelScene.WideCameraPosition.Z) * pixels));
    }
}
