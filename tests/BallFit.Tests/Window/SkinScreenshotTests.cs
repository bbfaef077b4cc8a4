using BallFit.Platform.Storage;

namespace BallFit.Tests.Window;

/// <summary>A level drawn in each ball skin, in the real window.</summary>
[Collection("Window")]
public class SkinScreenshotTests
{
    private readonly XvfbDisplay _display;

    public SkinScreenshotTests(XvfbDisplay display) => _display = display;

    /// <summary>Hue in degrees and saturation of a pixel, or a saturation of 0 for greys.</summary>
    private static (double Hue, double Saturation) HueOf(byte r, byte g, byte b)
    {
        double max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
        if (max < 60 || max - min < 1) return (0, 0);
        double d = max - min, hue = max == r ? (g - b) / d : max == g ? 2 + (b - r) / d : 4 + (r - g) / d;
        return ((hue * 60 + 360) % 360, d / max);
    }

    // Level 12 has a pink piece, and no pink in any sports ball; the tennis ball's felt is a yellow-green
    // that no piece of the level has.
    private static bool IsPink(byte r, byte g, byte b) => HueOf(r, g, b) is { Saturation: > 0.45 } c && c.Hue is > 310 and < 340;
    private static bool IsFelt(byte r, byte g, byte b) => HueOf(r, g, b) is { Saturation: > 0.55 } c && c.Hue is > 58 and < 76;

    private static Png Shoot(GameProcess game, string display, string name)
    {
        string png = Path.Combine(game.Root, name + ".png");
        var (code, _, err) = game.Run(display, "--level", "12", "--screenshot", png, "--frames", "20");
        Assert.True(code == 0, $"exit {code}: {err}");
        return Png.Read(png);
    }

    [Fact]
    public void The_coloured_and_the_sports_skin_each_paint_every_piece()
    {
        using var game = new GameProcess();
        var coloured = Shoot(game, _display.Display, "coloured");
        using (var store = PreferenceStore.Open(game.DataDirectory, _ => { }))
        {
            Assert.Equal(0, store.GetInt("SkinSet", -1));
            store.SetInt("SkinSet", 1);
            store.Commit();
        }
        var sports = Shoot(game, _display.Display, "sports");

        int Count(Png image, Func<byte, byte, byte, bool> match) => image.Find(match)?.Count ?? 0;
        Assert.True(Count(coloured, IsPink) > 400, $"pink in the coloured skin: {Count(coloured, IsPink)}");
        Assert.True(Count(coloured, IsFelt) < 40, $"felt in the coloured skin: {Count(coloured, IsFelt)}");
        Assert.True(Count(sports, IsFelt) > 400, $"felt in the sports skin: {Count(sports, IsFelt)}");
        Assert.True(Count(sports, IsPink) < 40, $"pink in the sports skin: {Count(sports, IsPink)}");
    }
}
