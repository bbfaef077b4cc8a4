/*
 * Checks how pointer input reaches buttons, images, sliders and toggles, using a headless host.
 * Each test builds a small scene through UiFixture, attaches counters or lists to the controls'
 * events, then moves, presses and releases the pointer. Input takes effect only when the host
 * steps, so the tests step after each stage they want seen separately. Elements are placed
 * relative to the centre of the screen, which is (640, 400) in pointer coordinates.
 */
using System.Numerics;
using BallFit.Platform.Rendering;
using BallFit.Platform.Ui;

namespace BallFit.Platform.Tests.Ui;

public class PointerTests
{
    [Fact]
    public void A_hovered_control_is_drawn_clearly_lighter_and_a_pressed_one_clearly_darker()
    {
        Button button = null!;
        using var f = new UiFixture((scene, root) => button = UiFixture.AddButton(scene, root, "B", Vector2.Zero, new Vector2(200, 100)));
        var face = Color.FromHex("#3b4a63");
        var centre = f.ScreenOf(button.SceneObject.GetComponent<RectTransform>()!);
        // Gives the smallest rise of the three channels from a to b, in 255ths, so a threshold
        // holds only if red, green and blue have all moved that far. The face is (59, 74, 99), so
        // a hovered shade needs at least (89, 104, 129). Swapping the arguments measures darkening
        // instead.
        static float Levels(Color a, Color b) => 255f * MathF.Min(b.R - a.R, MathF.Min(b.G - a.G, b.B - a.B));

        f.Host.Input.MoveTo(new Vector2(20, 20));
        f.Host.Step();
        Assert.Equal(face, button.Shade(face));
        f.Host.Input.MoveTo(centre);
        f.Host.Step();
        // Every channel at least 30 of 255 levels up: a change seen at a glance, not a hint of one.
        Assert.True(Levels(face, button.Shade(face)) >= 30f, $"hovered {button.Shade(face)}");
        f.Host.Input.Press(centre);
        f.Host.Step();
        // Measured against the resting face, not the hovered shade, so merely losing the highlight
        // would not pass.
        Assert.True(Levels(button.Shade(face), face) >= 15f, $"pressed {button.Shade(face)}");
        f.Host.Input.Release();
        f.Host.Step();
        // The pointer has not left the button, so releasing must bring back the hovered shade and
        // not the resting one.
        Assert.True(Levels(face, button.Shade(face)) >= 30f);
        // A control that cannot be used does not light up under the pointer.
        button.Interactable = false;
        f.Host.Step();
        // Zero is enough here: the shade may equal the face or be darker, but no channel may be
        // lighter.
        Assert.True(Levels(button.Shade(face), face) >= 0f);
    }

    [Fact]
    public void A_click_goes_to_the_topmost_raycast_target_only()
    {
        Button bottom = null!, top = null!;
        Image overlay = null!;
        using var f = new UiFixture((scene, root) =>
        {
            // Bottom spans x 540 to 740 and Top 590 to 790, so x = 640 lies on both and x = 560 on
            // Bottom alone. The overlay spans 410 to 470 and touches neither.
            bottom = UiFixture.AddButton(scene, root, "Bottom", Vector2.Zero, new Vector2(200, 100));
            top = UiFixture.AddButton(scene, root, "Top", new Vector2(50, 0), new Vector2(200, 100));
            var o = UiFixture.Element(scene, root, "Overlay", new Vector2(0.5f, 0.5f), new Vector2(-200, 0), new Vector2(60, 60));
            overlay = o.AddComponent(new Image(null, Color.Black.WithAlpha(0.5f)));
        });
        int bottomClicks = 0, topClicks = 0;
        bottom.OnClick.AddListener(() => bottomClicks++);
        top.OnClick.AddListener(() => topClicks++);

        // Where both overlap, the later sibling (drawn on top) takes it.
        f.Click(new Vector2(640, 400));
        Assert.Equal((0, 1), (bottomClicks, topClicks));

        // Only the bottom one is under this point.
        f.Click(new Vector2(640 - 80, 400));
        Assert.Equal((1, 1), (bottomClicks, topClicks));

        // A press that is released elsewhere is no click.
        f.Host.Input.Press(new Vector2(640 - 80, 400));
        f.Host.Step();
        f.Host.Input.MoveTo(new Vector2(100, 100));
        // The move and the release fall in the same frame, so the release must be judged by where
        // the pointer is now, not where it was a frame ago.
        f.Host.Input.Release();
        f.Host.Step();
        Assert.Equal((1, 1), (bottomClicks, topClicks));

        // Over a plain image the pointer is over UI; over empty screen it is not.
        f.Host.Input.MoveTo(new Vector2(640 - 200, 400));
        f.Host.Step();
        Assert.True(EventSystem.IsPointerOverUi(f.Scene));
        Assert.Same(overlay, EventSystem.Raycast(f.Scene, new Vector2(640 - 200, 400)));
        overlay.RaycastTarget = false;
        // No frame runs after the flag changes: the query must look at the current state and not
        // at a result kept from the last step.
        Assert.False(EventSystem.IsPointerOverUi(f.Scene));
        Assert.Null(EventSystem.Raycast(f.Scene, new Vector2(50, 50)));
    }

    [Fact]
    public void A_child_image_passes_the_press_to_its_button_and_hidden_buttons_take_nothing()
    {
        Button button = null!, under = null!;
        using var f = new UiFixture((scene, root) =>
        {
            under = UiFixture.AddButton(scene, root, "Under", Vector2.Zero, new Vector2(300, 300));
            button = UiFixture.AddButton(scene, root, "Button", Vector2.Zero, new Vector2(200, 100));
            // The icon sits at the very point clicked and has no click action of its own. The
            // press must go up to its parent button, not through to Under, which lies behind both.
            var icon = UiFixture.Element(scene, button.SceneObject, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
            icon.AddComponent(new Image(UiFixture.Mark, Color.White));
        });
        int clicks = 0, underClicks = 0;
        button.OnClick.AddListener(() => clicks++);
        under.OnClick.AddListener(() => underClicks++);
        f.Click(new Vector2(640, 400));
        Assert.Equal((1, 0), (clicks, underClicks));

        // Hiding the button hides its icon as well, so the same click now reaches Under.
        button.SceneObject.SetActive(false);
        f.Click(new Vector2(640, 400));
        Assert.Equal((1, 1), (clicks, underClicks));
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks_and_still_blocks_what_is_below()
    {
        Button below = null!, locked = null!;
        using var f = new UiFixture((scene, root) =>
        {
            below = UiFixture.AddButton(scene, root, "Below", Vector2.Zero, new Vector2(300, 300));
            locked = UiFixture.AddButton(scene, root, "Locked", Vector2.Zero, new Vector2(100, 100));
        });
        int belowClicks = 0, lockedClicks = 0;
        below.OnClick.AddListener(() => belowClicks++);
        locked.OnClick.AddListener(() => lockedClicks++);
        locked.Interactable = false;

        f.Click(new Vector2(640, 400));
        // A click made from code must respect the lock just as the pointer does.
        locked.Click();
        Assert.Equal((0, 0), (belowClicks, lockedClicks));

        // Locked between press and release: the press is forgotten.
        locked.Interactable = true;
        f.Host.Input.Press(new Vector2(640, 400));
        f.Host.Step();
        locked.Interactable = false;
        f.Host.Input.Release();
        f.Host.Step();
        Assert.Equal(0, lockedClicks);

        // Once unlocked, a full press and release counts exactly once, so the forgotten press has
        // left nothing behind.
        locked.Interactable = true;
        f.Click(new Vector2(640, 400));
        Assert.Equal((0, 1), (belowClicks, lockedClicks));
    }

    [Fact]
    public void Dragging_a_slider_follows_the_pointer_and_reports_each_change()
    {
        Slider slider = null!;
        using var f = new UiFixture((scene, root) =>
        {
            var o = UiFixture.Element(scene, root, "Slider", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 40));
            o.AddComponent(new Image(UiFixture.Panel, Color.White));
            slider = o.AddComponent<Slider>();
        });
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        var r = slider.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        // The value runs over the width less half the height at each end. For a 400 x 40 slider at
        // x = 440 that is 460 to 820, so 0.25 lies at 550 and 0.75 at 730; measured over the full
        // width, the expected values would be off.
        float inset = r.Height / 2;
        float XAt(float t) => r.X + inset + t * (r.Width - 2 * inset);

        // The press alone sets the value, before any movement.
        f.Host.Input.Press(new Vector2(XAt(0.25f), r.Center.Y));
        f.Host.Step();
        Assert.Equal(0.25f, slider.Value, 3);

        // The drag keeps going outside the slider's rect, clamped at the end.
        f.Host.Input.MoveTo(new Vector2(XAt(0.75f), r.Center.Y + 200));
        f.Host.Step();
        Assert.Equal(0.75f, slider.Value, 3);
        f.Host.Input.MoveTo(new Vector2(r.Max.X + 300, r.Center.Y));
        f.Host.Step();
        Assert.Equal(1f, slider.Value);
        f.Host.Input.Release();
        f.Host.Step();

        // After the release, moving the pointer changes nothing.
        f.Host.Input.MoveTo(new Vector2(XAt(0.1f), r.Center.Y));
        f.Host.Step();
        Assert.Equal(1f, slider.Value);
        // Three changes give three reports: neither the frame of the release nor the later move
        // adds one. Rounding absorbs the float error of turning positions into values.
        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, seen.Select(v => MathF.Round(v, 3)));

        slider.SetValueWithoutNotify(0.5f);
        // Assigning the value it already has is no change, so neither this line nor the silent set
        // before it adds a report.
        slider.Value = 0.5f;
        Assert.Equal(3, seen.Count);
        // Values set from code are clamped to the range just as a drag is.
        slider.Value = 2f;
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_reports_the_new_state()
    {
        Toggle toggle = null!;
        using var f = new UiFixture((scene, root) =>
        {
            var o = UiFixture.Element(scene, root, "Toggle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60));
            o.AddComponent(new Image(UiFixture.Panel, Color.White));
            toggle = o.AddComponent<Toggle>();
            var check = UiFixture.Element(scene, o, "Check", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
            toggle.Checkmark = check.AddComponent(new Image(UiFixture.Mark, Color.White));
            var off = UiFixture.Element(scene, o, "Off", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
            toggle.OffMark = off.AddComponent(new Image(UiFixture.Mark, Color.Black));
        });
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        // Both marks must already match the off state before any click or frame.
        Assert.False(toggle.Checkmark!.Enabled);
        Assert.True(toggle.OffMark!.Enabled);
        f.Click(new Vector2(640, 400));
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark.Enabled);
        Assert.False(toggle.OffMark.Enabled);
        // Set from code without its actions, the marks follow all the same.
        toggle.SetIsOnWithoutNotify(false);
        Assert.True(toggle.OffMark.Enabled);
        // Turned on silently, so the next click turns it off. The list then holds only the two
        // clicks, true and false, with neither silent change among them.
        toggle.SetIsOnWithoutNotify(true);
        f.Click(new Vector2(640, 400));
        Assert.Equal(new[] { true, false }, seen);
        toggle.Interactable = false;
        f.Click(new Vector2(640, 400));
        Assert.False(toggle.IsOn);
    }
}
