/*
 * Checks the motions an Animator drives from its named parameters: a panel that opens and closes,
 * a page that slides and a button that pulses. Each test builds its element in the UiFixture
 * callback, sets a parameter, steps the host through game time and reads the result from the
 * RectTransform as alpha, offset, scale or width.
 */
using System.Numerics;
using BallFit.Platform.Ui;

namespace BallFit.Platform.Tests.Ui;

public class AnimatorTests
{
    [Fact]
    public void A_panel_opens_when_shown_closes_on_its_bool_and_reopens_when_shown_again()
    {
        // Filled in by the callback below, which has run by the time the fixture's constructor
        // returns; the tests read these variables right after it.
        Animator animator = null!;
        PanelMotion motion = null!;
        using var f = new UiFixture((scene, root) =>
        {
            var panel = UiFixture.Element(scene, root, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
            animator = panel.AddComponent<Animator>();
            motion = animator.AddMotion(new PanelMotion("isOpened", 0.3f));
        });
        var rt = animator.SceneObject.GetComponent<RectTransform>()!;
        // No test code set this bool: a shown panel starts with it true, which is what makes it
        // open.
        Assert.True(animator.GetBool("isOpened"));
        f.Host.StepSeconds(0.5f);
        Assert.True(motion.IsOpen);
        Assert.Equal(1f, rt.EffectiveAlpha, 3);
        Assert.Equal(400f, rt.CanvasRect.Width, 1);

        int closed = 0;
        motion.Closed.AddListener(() => closed++);
        animator.SetBool("isOpened", false);
        f.Host.StepSeconds(0.15f);
        // Half of the 0.3 second motion has passed, so the panel of 400 must be visibly smaller
        // but not yet gone. The range leaves the exact easing curve free.
        Assert.InRange(rt.CanvasRect.Width, 280f, 399f);
        f.Host.StepSeconds(0.3f);
        Assert.True(motion.IsClosed);
        // The steps run on past the end of the motion, so this also shows that Closed is raised
        // once and not on each closed frame.
        Assert.Equal(1, closed);
        Assert.Equal(0f, rt.EffectiveAlpha, 3);

        // Hiding and showing the panel resets its parameters, so it opens again.
        animator.SceneObject.SetActive(false);
        animator.SceneObject.SetActive(true);
        Assert.True(animator.GetBool("isOpened"));
        f.Host.StepSeconds(0.5f);
        Assert.True(motion.IsOpen);
    }

    /// <summary>
    /// The signs count page widths. Move 1 comes in from the right and 2 from the left, both ending
    /// at 0; 3 leaves to the left and 4 to the right, both starting at 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 0f)]
    [InlineData(2, -1f, 0f)]
    [InlineData(3, 0f, -1f)]
    [InlineData(4, 0f, 1f)]
    public void A_page_slides_by_the_move_parameter(int move, float startSign, float endSign)
    {
        Animator animator = null!;
        using var f = new UiFixture((scene, root) =>
        {
            var page = scene.CreateObject("Levels1", root);
            page.AddComponent<RectTransform>().Stretch();
            animator = page.AddComponent<Animator>();
            animator.AddMotion(new SlideMotion("move", 0.35f));
        });
        var rt = animator.SceneObject.GetComponent<RectTransform>()!;
        float width = f.Canvas.CanvasRect.Width;
        Assert.Equal(0, animator.GetInteger("move"));
        animator.SetInteger("move", move);
        f.Host.Step();
        // One frame after the parameter is set, the page must still be at its start, within
        // rounding to a whole unit. A page coming in would otherwise flash in the middle first.
        Assert.Equal(startSign * width, rt.AnimatedOffset.X, 0);
        f.Host.StepSeconds(0.5f);
        Assert.Equal(endSign * width, rt.AnimatedOffset.X, 0);
    }

    [Fact]
    public void A_pulse_beats_only_while_its_bool_is_true()
    {
        Animator animator = null!;
        using var f = new UiFixture((scene, root) =>
        {
            var b = UiFixture.Element(scene, root, "Claim", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
            animator = b.AddComponent<Animator>();
            animator.AddMotion(new PulseMotion("ClaimReady", 0.1f, 1f));
        });
        var rt = animator.SceneObject.GetComponent<RectTransform>()!;
        float max = 0;
        for (int i = 0; i < 90; i++) { f.Host.Step(); max = MathF.Max(max, rt.AnimatedScale.X); }
        Assert.Equal(1f, max);
        animator.SetBool("ClaimReady", true);
        for (int i = 0; i < 90; i++) { f.Host.Step(); max = MathF.Max(max, rt.AnimatedScale.X); }
        // A strength of 0.1 puts the peak at 1.1. Frames may fall on either side of the peak, so
        // the lower bound is looser.
        Assert.InRange(max, 1.05f, 1.1001f);
        animator.SetBool("ClaimReady", false);
        f.Host.StepSeconds(1f);
        Assert.Equal(1f, rt.AnimatedScale.X, 4);
    }
}
