namespace BallFit.Tests.Window;

[Collection("Window")]
public class ClickTests
{
    private readonly XvfbDisplay _display;

    public ClickTests(XvfbDisplay display) => _display = display;

    /// <summary>xdotool steps of a click at the window's centre.</summary>
    public static TheoryData<string, string[]> Clicks => new()
    {
        // Press and release with no pause, as a touchpad tap arrives: both fall between two frames.
        { "fast", ["click", "1"] },
        { "slow", ["mousedown", "1", "sleep", "0.15", "mouseup", "1"] },
        // The other button (a piece's flip) is read the same way.
        { "fast right", ["click", "3"] },
        { "slow right", ["mousedown", "3", "sleep", "0.15", "mouseup", "3"] },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_on_a_button_works_however_quick_it_is(string kind, string[] click)
    {
        using var game = new GameProcess();
        game.WriteSettings(640, 400);
        using var run = game.Start(_display.Display, "--test-scene", "click");
        string window = XDoTool.WaitForWindow(_display.Display);
        XDoTool.Run(_display.Display, TimeSpan.FromSeconds(10), ["mousemove", "--window", window, "320", "200", .. click]);
        // The scene's one button ends the run; a lost click leaves it running.
        var exit = run.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(exit != null, $"The {kind} click did nothing: the game still runs.");
        Assert.True(exit.Value.Code == 0, $"exit {exit.Value.Code}: {exit.Value.Err}");
    }
}
