/*
 * Plays a scripted session in the level editor through the real executable; the script's steps run
 * inside the game, so the test judges them by exit code, output and screenshot file.
 */
namespace BallFit.Tests.Window;

/// <summary>The level editor in the real window, used as a new player uses it: clicks and keys.</summary>
[Collection("Window")]
public class EditorWindowTests
{
    private readonly XvfbDisplay _display;

    public EditorWindowTests(XvfbDisplay display) => _display = display;

    [Fact]
    public void A_level_built_by_clicks_is_proven_unique_played_and_the_editor_comes_back()
    {
        using var game = new GameProcess();
        game.WriteSettings(1280, 800);
        string script = Path.Combine(AppContext.BaseDirectory, "Window", "editor-builds-a-level.play");
        string png = Path.Combine(game.Root, "editor.png");
        // Blocks until the game exits, and throws TimeoutException after 90 s.
        var (code, output, err) = game.Run(_display.Display, "--menu", "editor", "--fixed-step", "--script", script, "--screenshot", png);
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.Contains("steps played", output);
        Assert.True(File.Exists(png));
    }
}
