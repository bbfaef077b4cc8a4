/*
 * Puts one button at the centre of the fixture's screen and counts its two events while it is
 * locked and then unlocked; the counts are running totals, so each assertion also covers the steps
 * before it.
 */
using System.Numerics;
using BallFit.Platform.Ui;

namespace BallFit.Platform.Tests.Ui;

public class RefusedClickTests
{
    [Fact]
    public void A_click_on_a_locked_control_is_reported_as_refused_and_never_as_a_click()
    {
        Button locked = null!;
        using var f = new UiFixture((scene, root) => locked = UiFixture.AddButton(scene, root, "Locked", Vector2.Zero, new Vector2(200, 100)));
        int clicks = 0, refusals = 0;
        locked.OnClick.AddListener(() => clicks++);
        locked.OnRefused.AddListener(() => refusals++);
        locked.Interactable = false;
        f.Click(new Vector2(640, 400));
        Assert.Equal((0, 1), (clicks, refusals));
        // Pressed on it and released elsewhere: nothing.
        f.Host.Input.Press(new Vector2(640, 400));
        // Stepping before the pointer moves lets the press register on the button first.
        f.Host.Step();
        f.Host.Input.MoveTo(new Vector2(50, 50));
        f.Host.Input.Release();
        f.Host.Step();
        Assert.Equal((0, 1), (clicks, refusals));
        locked.Interactable = true;
        f.Click(new Vector2(640, 400));
        Assert.Equal((1, 1), (clicks, refusals));
    }
}
