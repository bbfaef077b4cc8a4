/*
 * Starts the real game in a sandbox, has it save a screenshot, and judges the picture by counting
 * pixels near known colours. Preferences go into the sandbox's store before the game starts,
 * because each run is a new process that gets them from that folder. One test plays level 60 twice
 * in the same sandbox, with the palette setting off and then on, sending keys through xdotool; the
 * other opens the level list over prepared records. The counts are mostly held against loose
 * thresholds, so small drawing changes pass.
 */
using BallFit.Game.State;
using BallFit.Platform.Storage;

namespace BallFit.Tests.Window;

/// <summary>The landing ghost, the colour-blind palette and the records, in the real window.</summary>
[Collection("Window")]
public class PlayAidScreenshotTests
{
    private readonly XvfbDisplay _display;

    public PlayAidScreenshotTests(XvfbDisplay display) => _display = display;

    /// <summary>
    /// Sums the three channel differences, so tolerance is shared between channels: (240, 150, 10)
    /// is 10 + 9 + 10 = 29 from the palette's orange and passes its limit of 60.
    /// </summary>
    private static bool Near(byte r, byte g, byte b, int R, int G, int B, int tolerance) =>
        Math.Abs(r - R) + Math.Abs(g - G) + Math.Abs(b - B) < tolerance;

    // The palette's orange, which no piece of level 60 has in its own colours.
    private static bool IsPaletteOrange(byte r, byte g, byte b) => Near(r, g, b, 230, 159, 0, 60);

    // The ghost's green and red tiles where they show beside a hole's look, over the blue board.
    private static bool IsFitRim(byte r, byte g, byte b) => Near(r, g, b, 53, 175, 127, 45);
    /// <summary>
    /// The two rim colours lie 150 + 94 + 35 = 279 apart, so at a tolerance of 45 no pixel counts
    /// as both.
    /// </summary>
    private static bool IsConflictRim(byte r, byte g, byte b) => Near(r, g, b, 203, 81, 92, 45);

    /// <summary>
    /// The store is closed again on return, before Shoot starts a game on the same data folder.
    /// </summary>
    private static void SetStore(GameProcess game, int colourBlind)
    {
        using var store = PreferenceStore.Open(game.DataDirectory, _ => { });
        store.SetInt(PrefKeys.ColourBlind, colourBlind);
        store.Commit();
    }

    /// <summary>
    /// Each call in one sandbox needs its own name, or the later screenshot replaces the earlier.
    /// Without keys the game is only watched.
    /// </summary>
    private Png Shoot(GameProcess game, string name, params string[] keys)
    {
        string png = Path.Combine(game.Root, name + ".png");
        using var run = game.Start(_display.Display, "--level", "60", "--screenshot", png, "--seconds", "7");
        XDoTool.WaitForWindow(_display.Display);
        // All the waiting must fit in the 7 seconds the game runs: seven keys take 2.5 + 7 × 0.3 =
        // 4.6 s.
        var steps = new List<string> { "sleep", "2.5" };
        foreach (var key in keys) steps.AddRange(["key", key, "sleep", "0.3"]);
        XDoTool.Run(_display.Display, TimeSpan.FromSeconds(20), steps.ToArray());
        var exit = run.WaitForExit(TimeSpan.FromSeconds(90));
        // The pattern also fails on null, when the game still runs after 90 s; the message then
        // shows no code.
        Assert.True(exit is { Code: 0 }, $"exit {exit?.Code}: {exit?.Err}");
        return Png.Read(png);
    }

    [Fact]
    public void A_piece_carried_by_the_keys_shows_its_ghost_and_the_colour_blind_palette_marks_the_pieces()
    {
        using var game = new GameProcess();
        game.WriteSettings(1280, 800);
        SetStore(game, colourBlind: 0);
        var plain = Shoot(game, "plain");
        SetStore(game, colourBlind: 1);
        // The long piece, lifted and carried over the board's second column: two balls fit, a wall and the table refuse three.
        var carried = Shoot(game, "carried", "Tab", "Tab", "space", "d", "d", "d", "w");

        // Find gives null when nothing matches, which counts as zero here.
        int Count(Png image, Func<byte, byte, byte, bool> match) => image.Find(match)?.Count ?? 0;
        int OnBoard(Png image, Func<byte, byte, byte, bool> match)
        {
            // Takes the box around the pixels near the frame's blue, so greens and reds drawn
            // elsewhere in the window stay out of the count.
            var board = image.Find((r, g, b) => Near(r, g, b, 51, 96, 143, 30)) ?? throw new Xunit.Sdk.XunitException("The board is not on the screen.");
            int count = 0;
            for (int y = board.MinY; y <= board.MaxY; y++)
                for (int x = board.MinX; x <= board.MaxX; x++)
                {
                    var (r, g, b) = image[x, y];
                    if (match(r, g, b)) count++;
                }
            return count;
        }
        Assert.True(Count(plain, IsPaletteOrange) < 40, $"palette orange without the setting: {Count(plain, IsPaletteOrange)}");
        Assert.True(Count(carried, IsPaletteOrange) > 400, $"palette orange with the setting: {Count(carried, IsPaletteOrange)}");
        // The marks: dark pixels on the light balls of the palette.
        Assert.True(Count(carried, (r, g, b) => r < 40 && g < 40 && b < 40 && r == g) > 200, "no dark marks on the balls");
        // The baseline for the two checks below: the board's own colours give under 30 pixels of
        // each rim, so 150 must come from the ghost.
        Assert.True(OnBoard(plain, IsFitRim) < 30 && OnBoard(plain, IsConflictRim) < 30,
            $"a ghost with nothing carried: {OnBoard(plain, IsFitRim)} green, {OnBoard(plain, IsConflictRim)} red");
        Assert.True(OnBoard(carried, IsFitRim) > 150, $"green ghost pixels: {OnBoard(carried, IsFitRim)}");
        Assert.True(OnBoard(carried, IsConflictRim) > 150, $"red ghost pixels: {OnBoard(carried, IsConflictRim)}");
    }

    [Fact]
    public void The_level_list_shows_the_best_time_and_moves_on_a_completed_level_that_has_them()
    {
        using var game = new GameProcess();
        game.WriteSettings(1280, 800);
        using (var store = PreferenceStore.Open(game.DataDirectory, _ => { }))
        {
            // Levels 4 and 5 get the same score, so only the records written below tell their
            // buttons apart.
            for (int n = 1; n <= 5; n++) store.SetInt(PrefKeys.Score(n), 32);
            store.SetInt(PrefKeys.Score(6), 0);
            store.SetFloat(PrefKeys.BestTime(5), 65f);
            store.SetInt(PrefKeys.FewestMoves(5), 12);
            store.Commit();
        }
        string png = Path.Combine(game.Root, "levels.png");
        var (code, _, err) = game.Run(_display.Display, "--menu", "levels", "--screenshot", png, "--frames", "120", "--fixed-step");
        Assert.True(code == 0, $"exit {code}: {err}");
        var image = Png.Read(png);

        // Light text in the lower band of a level button of the first row: level 4 has no record, level 5 does.
        int LightTextUnder(int centreX)
        {
            // Samples 101 × 21 pixels at fixed places that hold for a 1280x800 window. Centres 782
            // and 924 give columns 732 to 832 and 874 to 974, which do not overlap.
            int count = 0;
            for (int y = 220; y <= 240; y++)
                for (int x = centreX - 50; x <= centreX + 50; x++)
                {
                    var (r, g, b) = image[x, y];
                    if (r > 165 && g > 165 && b > 155) count++;
                }
            return count;
        }
        Assert.Equal(0, LightTextUnder(782));
        Assert.True(LightTextUnder(924) > 40, $"record text pixels on level 5: {LightTextUnder(924)}");
    }
}
