using System.Globalization;
using System.Numerics;
using BallFit.Game.Board;
using BallFit.Game.Level;
using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Platform.Tasks;
using BallFit.Platform.Ui;

namespace BallFit.Game.Menus;

/// <summary>
/// What the daily and the achievement rewards draw alike: a reward button's three looks, the badge on
/// the button that opens a panel, and the grant of hints with its flashing counters.
/// </summary>
internal static class RewardButtons
{
    public static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color Green = new(0f, 1f, 0f, 1f);

    /// <summary>Tilt of a claimed reward's label, counter-clockwise on screen.</summary>
    public const float ClaimedTilt = 11f;

    /// <summary>Where "Not Ready" sits: a strip along the button's bottom edge.</summary>
    private static readonly Vector2 StripMin = new(0.15f, 0.02f), StripMax = new(0.85f, 0.15f);

    /// <summary>Where a reached reward's label sits: a band across the middle.</summary>
    public static readonly Vector2 BandMin = new(0f, 0.37f), BandMax = new(1f, 0.57f);

    /// <summary>The first label on the button or below it.</summary>
    public static Label StatusLabel(SceneObject button) => button.GetComponentInChildren<Label>(includeInactive: true)!;

    public static void SetInteractable(SceneObject button, bool on) => button.GetComponent<Button>()!.Interactable = on;

    public static void ShowWaiting(SceneObject button)
    {
        var label = StatusLabel(button);
        label.Text = Translator.Translate("Claim");
        label.Color = Yellow;
        label.Rotation = 0f;
        SetClaimReady(button, true);
    }

    public static void ShowClaimed(SceneObject button)
    {
        var label = StatusLabel(button);
        label.Text = Translator.Translate("CLAIMED");
        label.Color = Green;
        label.Rotation = ClaimedTilt;
        SetClaimReady(button, false);
    }

    /// <summary>"Not Ready" in the bottom strip; the colour and the animation stay as they are.</summary>
    public static void ShowNotReady(SceneObject button)
    {
        var label = StatusLabel(button);
        label.Text = Translator.Translate("Not Ready");
        label.Rotation = 0f;
        Anchor(label, StripMin, StripMax);
    }

    /// <summary>The label of a reached reward moves to the band across the middle.</summary>
    public static void MoveToBand(SceneObject button) => Anchor(StatusLabel(button), BandMin, BandMax);

    private static void Anchor(Label label, Vector2 min, Vector2 max)
    {
        var rt = label.SceneObject.GetComponent<RectTransform>()!;
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.SetOffsets(Vector2.Zero, Vector2.Zero);
    }

    private static void SetClaimReady(SceneObject button, bool on) => button.GetComponent<Animator>()?.SetBool("ClaimReady", on);

    /// <summary>The badge shows the number of rewards waiting, and the opening button beats while there are any.</summary>
    public static void ShowBadge(SceneObject opener, SceneObject badge, int waiting)
    {
        bool any = waiting > 0;
        if (any)
        {
            badge.SetActive(true);
            var label = badge.GetComponentInChildren<Label>(includeInactive: true);
            if (label != null) label.Text = waiting.ToString(CultureInfo.InvariantCulture);
        }
        opener.GetComponent<Animator>()?.SetBool("WithHints", any);
        if (!any) badge.SetActive(false);
    }

    /// <summary>
    /// Adds <paramref name="bonus"/> hints (a count at or below zero is replaced), flashes and rewrites
    /// both counters, redraws the panel through <paramref name="redraw"/>, stores the count and lets the
    /// hint buttons follow it.
    /// </summary>
    public static void Grant(Component panel, LevelManager controller, int bonus, Action redraw)
    {
        OneShotSound.Play(controller.SAudioSource, a => a.idea);
        TipSwitcher.tipsNo = TipSwitcher.tipsNo >= 1 ? TipSwitcher.tipsNo + bonus : bonus;
        var tips = panel.SceneObject.GetComponent<TipSwitcher>()!;
        if (tips.TipsNoText != null) panel.StartTask(Flash(tips.TipsNoText, tips));
        if (tips.TipsNoText1 != null) panel.StartTask(Flash(tips.TipsNoText1, tips));
        foreach (var counter in tips.PanelCounters) panel.StartTask(Flash(counter, tips));
        tips.ShowTips();
        redraw();
        panel.Services.Store.SetInt(PrefKeys.TipsNo, TipSwitcher.tipsNo);
        controller.SetingTipButtons();
    }

    /// <summary>
    /// Three yellow flashes of 0.2 s, then the label's own colour again. A flash that starts while
    /// another runs on the same counter keeps the colour the first one found, so the label never
    /// ends up yellow.
    /// </summary>
    public static IEnumerator<Wait> Flash(Label text, TipSwitcher? counters = null)
    {
        var own = text.Color;
        if (counters != null)
        {
            if (counters.Flashing.TryGetValue(text, out var running)) own = running.Own;
            counters.Flashing[text] = (own, running.Running + 1);
        }
        try
        {
            for (int i = 0; i < 3; i++)
            {
                text.Color = Yellow;
                yield return Wait.ForSeconds(0.2f);
                text.Color = own;
                if (i < 2) yield return Wait.ForSeconds(0.2f);
            }
            yield return Wait.NextFrame;
        }
        finally
        {
            if (counters != null && counters.Flashing.TryGetValue(text, out var state))
            {
                if (state.Running > 1) counters.Flashing[text] = (state.Own, state.Running - 1);
                else counters.Flashing.Remove(text);
            }
        }
    }

    /// <summary>The scene's controller, found by name as the panels do before their first frame.</summary>
    public static SceneObject FindController(Component panel) => panel.Scene.Find("Controller")!;
}
