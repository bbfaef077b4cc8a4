/*
 * Drives keyboard focus through a headless UI: keys go into the host's input, one frame runs, and
 * the test reads which control then holds the focus. Each test builds its own Grid, with nine
 * buttons, a slider and a hidden panel, and works it through Press or by changing controls and
 * stepping the host itself. Clicks land by name in one ordered list, so a test sees which button
 * Return reached and that no other took it.
 */
using System.Numerics;
using BallFit.Platform.Input;
using BallFit.Platform.Ui;

namespace BallFit.Platform.Tests.Ui;

public class KeyboardFocusTests
{
    /// <summary>A 3x3 grid of buttons named by row and column ("b00" top-left), a slider below, a hidden scope panel.</summary>
    private sealed class Grid : IDisposable
    {
        public readonly UiFixture F;
        public KeyboardFocus Focus = null!;
        public Slider Slider = null!;
        public Platform.Scenes.SceneObject Panel = null!;
        public readonly Dictionary<string, Button> Buttons = new();
        public readonly List<string> Clicks = new();

        public Grid()
        {
            // The fields set to null! are filled while the fixture runs this builder, which has
            // finished by the time its constructor returns.
            F = new UiFixture((scene, root) =>
            {
                Focus = root.AddComponent<KeyboardFocus>();
                for (int r = 0; r < 3; r++)
                    for (int c = 0; c < 3; c++)
                    {
                        // Declared inside the inner loop so that each listener captures its own
                        // name; one shared variable would make the buttons all report the last
                        // name.
                        string name = $"b{r}{c}";
                        // Y grows upward here, so row 0 sits at +120: b00 is centred at (-150,
                        // 120) and b22 at (150, -120). Neighbours are 150 apart across and 120
                        // apart down, and the tests of the nearest control depend on that
                        // difference.
                        var b = UiFixture.AddButton(scene, root, name, new Vector2((c - 1) * 150, (1 - r) * 120), new Vector2(120, 90));
                        b.OnClick.AddListener(() => Clicks.Add(name));
                        Buttons[name] = b;
                    }
                var s = UiFixture.Element(scene, root, "slider", new Vector2(0.5f, 0.5f), new Vector2(0, -260), new Vector2(400, 40));
                s.AddComponent(new Image(null, Platform.Rendering.Color.Clear));
                Slider = s.AddComponent<Slider>();
                Slider.SetValueWithoutNotify(0.5f);
                // At 600 x 600 about the centre it covers the whole grid and the slider, and being
                // added last it lies on top of them.
                Panel = UiFixture.Element(scene, root, "panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 600));
                Panel.AddComponent<FocusScope>();
                // The scope test clears this same "open" parameter to start the closing motion, so
                // the two names must match.
                Panel.AddComponent<Animator>().AddMotion(new PanelMotion("open"));
                foreach (var name in new[] { "p0", "p1" })
                {
                    var b = UiFixture.AddButton(scene, Panel, name, new Vector2(name == "p0" ? -100 : 100, 0), new Vector2(120, 80));
                    b.OnClick.AddListener(() => Clicks.Add(name));
                    Buttons[name] = b;
                }
                Panel.SetActive(false);
            });
        }

        public string? Press(Key key)
        {
            F.Host.Input.PressKey(key);
            F.Host.Step();
            return Focus.Focused?.SceneObject.Name;
        }

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// The first key, be it Right, Down or Tab, only brings the focus up on b00, so moves count
    /// from the second: four Rights give b00, b01, b02 and then stay at the edge. Down, Down, Right
    /// gives b00, b10, b11. Tab runs along the rows and wraps from the slider back to b00.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Right }, "b00")]
    [InlineData(new[] { Key.Right, Key.Right }, "b01")]
    [InlineData(new[] { Key.Right, Key.Right, Key.Right, Key.Right }, "b02")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Right }, "b11")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Down, Key.Down }, "slider")]
    [InlineData(new[] { Key.Down, Key.Left, Key.Up }, "b00")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "b10")]
    [InlineData(new[] { Key.Tab, Key.Down, Key.Down, Key.Down, Key.Tab }, "b00")]
    public void Arrows_move_to_the_nearest_control_that_way_and_Tab_in_reading_order(Key[] keys, string focused)
    {
        using var g = new Grid();
        string? at = null;
        foreach (var key in keys) at = g.Press(key);
        Assert.Equal(focused, at);
        Assert.Single(g.Buttons.Values.Cast<Selectable>().Append(g.Slider), s => s.IsFocused);
    }

    [Fact]
    public void Return_clicks_the_focus_and_a_focused_slider_takes_left_and_right()
    {
        using var g = new Grid();
        // With nothing focused, Return only shows the focus.
        g.Press(Key.Return);
        Assert.Empty(g.Clicks);
        g.Press(Key.Right);
        g.Press(Key.Return);
        Assert.Equal(new[] { "b01" }, g.Clicks);

        g.Focus.SetFocus(g.Slider);
        // Each press moves the value by 0.1 from the starting 0.5 and leaves the focus on the
        // slider instead of passing it to a neighbour.
        g.Press(Key.Right);
        g.Press(Key.Right);
        Assert.Equal(0.7f, g.Slider.Value, 3);
        g.Press(Key.Left);
        Assert.Equal(0.6f, g.Slider.Value, 3);
        Assert.Same(g.Slider, g.Focus.Focused);
    }

    [Fact]
    public void A_shown_scope_keeps_the_focus_inside_and_locked_or_hidden_controls_are_skipped()
    {
        using var g = new Grid();
        g.Press(Key.Tab);
        Assert.Equal("b00", g.Focus.Focused!.SceneObject.Name);
        // Shown a while after the key (not opened by it).
        g.F.Host.Step();
        g.Panel.SetActive(true);
        g.F.Host.Step();
        // The focus behind the panel is dropped; keys move only among the panel's controls.
        Assert.Equal("p0", g.Press(Key.Tab));
        Assert.False(g.Buttons["b00"].IsFocused);
        Assert.Equal("p1", g.Press(Key.Right));
        // Nothing lies below p1 inside the panel, so the focus stays put, although the slider and
        // some grid buttons do lie lower.
        Assert.Equal("p1", g.Press(Key.Down));
        Assert.Equal("p0", g.Press(Key.Tab));
        g.Press(Key.Return);
        Assert.Equal(new[] { "p0" }, g.Clicks);

        // Closing, the panel is still drawn for a moment but no longer holds the keys: Return cannot reach its buttons.
        g.Panel.GetComponent<Animator>()!.SetBool("open", false);
        Assert.Equal("b00", g.Press(Key.Tab));
        g.Press(Key.Return);
        Assert.Equal(new[] { "p0", "b00" }, g.Clicks);

        g.Panel.SetActive(false);
        // Cleared so that the next Tab starts from the first usable control instead of moving on
        // from b00.
        g.Focus.SetFocus(null);
        g.Buttons["b01"].Interactable = false;
        g.Buttons["b02"].SceneObject.SetActive(false);
        Assert.Equal("b00", g.Press(Key.Tab));
        // Straight right of b00 only a locked and a hidden button: the nearest open one that way is below them.
        Assert.Equal("b11", g.Press(Key.Right));
        Assert.Equal("b12", g.Press(Key.Tab));
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("locked")]
    [InlineData("passing the pointer through")]
    public void A_focused_control_that_goes_or_is_locked_hands_the_ring_to_the_nearest_usable_one(string how)
    {
        using var g = new Grid();
        g.Press(Key.Tab);
        g.Press(Key.Down);
        Assert.Equal("b11", g.Press(Key.Right));
        var b11 = g.Buttons["b11"];
        switch (how)
        {
            case "hidden": b11.SceneObject.SetActive(false); break;
            case "locked": b11.Interactable = false; break;
            default: b11.SceneObject.GetComponent<RectTransform>()!.PointerThrough = true; break;
        }
        // A frame with no key pressed: the focus has to move by itself.
        g.F.Host.Step();
        // The rows lie closer than the columns: the ring lands at once on the button above or below.
        Assert.Contains(g.Focus.Focused?.SceneObject.Name, new[] { "b01", "b21" });
        Assert.False(b11.IsFocused);
    }
}
