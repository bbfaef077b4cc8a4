/*
 * Builds the opener buttons and the two reward panels, and joins their clicks to the Bonuses and
 * Achievements components. A caller makes an opener with its badge first and passes both to
 * AddDaily or AddAchievements, which put their component on the holder object. The holder must
 * already carry a TipSwitcher, because each panel adds its hint counter to it. A click on a slot
 * calls the component twice: first with the slot or its claim key, then ClaimGift with the hints
 * from the table.
 */
using System.Numerics;
using BallFit.Game.Level;
using BallFit.Game.Menus;
using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;
using static BallFit.Game.Scenes.UiFactory;

namespace BallFit.Game.Scenes;

/// <summary>
/// The daily and the achievement rewards as a scene shows them: a button that opens each panel, with a
/// badge for the rewards waiting, and the panel itself. Both panels live on the object that carries the
/// scene's <see cref="TipSwitcher"/>, whose counters they update.
/// </summary>
public static class RewardPanels
{
    /// <summary>Hints granted by Day 1 to Day 5.</summary>
    public static readonly IReadOnlyList<int> DailyHints = new[] { 1, 1, 2, 2, 3 };

    /// <summary>Hints granted by the rewards at 20, 32 and 50 completed levels.</summary>
    public static readonly IReadOnlyList<int> AchievementHints = new[] { 3, 4, 5 };

    private static readonly Color BadgeFace = Color.FromHex("#e8553f");
    private static readonly Color RewardFace = Color.FromHex("#2d3950");
    private static readonly Vector2 DayButton = new(180, 250);
    private static readonly Vector2 RewardButton = new(250, 280);

    /// <summary>
    /// The button that opens a reward panel, with its badge in the upper right corner. The button beats
    /// gently while rewards wait.
    /// </summary>
    public static (Button Opener, SceneObject Badge) Opener(Scene scene, string name, SceneObject parent, Vector2 anchor,
        Vector2 position, Vector2 size, Sprite icon, string? caption = null)
    {
        var opener = Button(scene, name, parent, anchor, position, size, icon, caption);
        opener.SceneObject.AddComponent<Animator>().AddMotion(new PulseMotion("WithHints"));
        var badge = Element(scene, name + "NoText", opener.SceneObject, TopRight, new Vector2(10, 10), new Vector2(40, 40));
        // The badge lies over the corner of the button, so it stays out of hit testing and leaves
        // clicks there to the opener.
        badge.AddComponent(new Image(Sprites.Circle, BadgeFace) { RaycastTarget = false });
        var count = FillLabel(scene, name + "NoLabel", badge, "0", 26f, bold: true);
        count.ShrinkToFit = true;
        badge.SetActive(false);
        return (opener, badge);
    }

    /// <summary>The daily rewards panel, opened by <paramref name="opener"/>; the component goes on <paramref name="holder"/>.</summary>
    public static (Bonuses Bonuses, SceneObject Panel) AddDaily(Scene scene, SceneObject canvas, SceneObject holder, Button opener, SceneObject badge)
    {
        var days = new SceneObject[Bonuses.DayCount];
        // The component comes before its slots because their click handlers use it. It is given
        // the array while the entries are still null; the loop below fills them one by one.
        var bonuses = holder.AddComponent(new Bonuses { DRGButton = opener.SceneObject, DRGNoText = badge, DayButtons = days });
        var (panel, box) = Panel(scene, "DailyRewardsPanel", canvas, new Vector2(1040, 480));
        Title(scene, "TextDailyRewards", box, "Daily Rewards");
        HintCount(scene, box, "DailyTips", holder);
        // Slots step by 180 + 16 = 196 and the first lies two steps left of centre: -392, -196, 0,
        // 196, 392. That centres five slots, 964 wide in a box of 1040; another DayCount needs a
        // new start here and an entry in DailyHints for each day.
        float step = DayButton.X + 16f, left = -2f * step;
        for (int i = 0; i < days.Length; i++)
        {
            // A copy for the handler to capture: the loop variable is shared by all the handlers
            // and equals days.Length after the loop, so indexing with it on a click would throw.
            int day = i;
            var button = RewardSlot(scene, "Day" + (i + 1) + "Button", box, new Vector2(left + i * step, -110), DayButton);
            days[i] = button.SceneObject;
            // The status label first, the day's number second: the panel finds them in this order.
            Status(scene, button.SceneObject, new Vector2(0.04f, 0.05f), new Vector2(0.96f, 0.24f));
            Label(scene, "DayText", button.SceneObject, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 28f,
                Top, new Vector2(0, -10), new Vector2(DayButton.X - 16, 44)).Bold = true;
            Amount(scene, button.SceneObject, DailyHints[i], 0.56f);
            button.OnClick.AddListener(() =>
            {
                // SettingPrefs gets the slot object and runs before ClaimGift gets the amount.
                // That amount is the table entry the slot displays: Day 3, index 2, shows +2 and
                // passes 2.
                bonuses.SettingPrefs(days[day]);
                bonuses.ClaimGift(DailyHints[day]);
            });
        }
        Label(scene, "TextComeBack", box, "Come back tomorrow for more rewards !!!", 28f, new Vector2(0.5f, 0), new Vector2(0, 24),
            new Vector2(900, 60)).SceneObject.AddComponent<Translate>();
        // Its bottom at 84 meets the top of the come-back line, 24 + 60, so the two stack without
        // overlap. It starts inactive, and Bonuses holds it.
        bonuses.TextRunBroken = Label(scene, "TextRunBroken", box, "A day was missed: the row starts again at Day 1", 24f,
            new Vector2(0.5f, 0), new Vector2(0, 84), new Vector2(900, 34));
        bonuses.TextRunBroken.Color = Accent;
        bonuses.TextRunBroken.SceneObject.AddComponent<Translate>();
        bonuses.TextRunBroken.SceneObject.SetActive(false);
        // This panel opens and closes through Bonuses, while the achievements panel goes through
        // the LevelManager; keep opener and close button on the same route.
        CloseButton(scene, box, "DailyRewardsClose", () => bonuses.HideBonusPanel(panel));
        opener.OnClick.AddListener(() => bonuses.ShowBonusPanel(panel));
        return (bonuses, panel);
    }

    /// <summary>The achievement rewards panel, opened by <paramref name="opener"/>; the component goes on <paramref name="holder"/>.</summary>
    public static (Achievements Achievements, SceneObject Panel) AddAchievements(Scene scene, SceneObject canvas, SceneObject holder, Button opener, SceneObject badge,
        LevelManager controller)
    {
        var (panel, box) = Panel(scene, "AchievementsPanel", canvas, new Vector2(900, 520));
        Title(scene, "TextAchievements", box, "Achievements");
        HintCount(scene, box, "AchievementTips", holder);
        var buttons = new SceneObject[Achievements.Rewards.Count];
        // Made after the box, unlike the daily component, because TextLC is a label inside that
        // box. The claim handlers capture it, so it still comes before the slots.
        var achievements = holder.AddComponent(new Achievements
        {
            RewardsButton = opener.SceneObject,
            RewardsNoText = badge,
            ClaimButtons = buttons,
            TextLC = Label(scene, "TextLC", box, "Levels completed", 30f, Top, new Vector2(0, -92), new Vector2(700, 44)).SceneObject,
        });
        // The step is 250 + 24 = 274, and the slot index less one puts three slots at -274, 0 and
        // 274. A fourth would need a new start, a wider box and its own entry in AchievementHints.
        float step = RewardButton.X + 24f;
        for (int i = 0; i < buttons.Length; i++)
        {
            int reward = i;
            var (levels, key) = Achievements.Rewards[i];
            // The name ends in the last two characters of the claim key, so a key needs at least
            // two, and keys with the same ending would give equal names.
            var button = RewardSlot(scene, "Button" + key[^2..], box, new Vector2((i - 1) * step, -150), RewardButton);
            buttons[i] = button.SceneObject;
            Status(scene, button.SceneObject, RewardButtons.BandMin, RewardButtons.BandMax);
            var trophy = Element(scene, "Trophy", button.SceneObject, Top, new Vector2(-40, -14), new Vector2(64, 64));
            trophy.AddComponent(new Image(Sprites.Trophy, Accent) { RaycastTarget = false });
            Label(scene, "LevelsText", button.SceneObject, levels.ToString(System.Globalization.CultureInfo.InvariantCulture), 44f,
                Top, new Vector2(36, -16), new Vector2(90, 60)).Bold = true;
            Amount(scene, button.SceneObject, AchievementHints[i], 0.26f);
            button.OnClick.AddListener(() =>
            {
                achievements.SettingPrefsAch(Achievements.Rewards[reward].ClaimKey);
                achievements.ClaimGift(AchievementHints[reward]);
            });
        }
        CloseButton(scene, box, "AchievementsClose", () => controller.HidePanel(panel));
        opener.OnClick.AddListener(() => controller.ShowPanel(panel));
        return (achievements, panel);
    }

    private static void Title(Scene scene, string name, SceneObject box, string text)
    {
        // Clear of the hint count in the box's corner.
        var title = Label(scene, name, box, text, 40f, Top, new Vector2(0, -26), new Vector2(560, 56));
        title.Bold = true;
        title.Color = Accent;
        title.SceneObject.AddComponent<Translate>();
    }

    /// <summary>The hints held, in the box's top-left corner: a claim flashes it where the player is looking.</summary>
    private static void HintCount(Scene scene, SceneObject box, string name, SceneObject holder)
    {
        var row = Element(scene, name, box, TopLeft, new Vector2(24, -22), new Vector2(110, 56));
        Element(scene, name + "Icon", row, Left, Vector2.Zero, new Vector2(50, 50))
            .AddComponent(new Image(Sprites.Hint, Accent) { RaycastTarget = false });
        var count = Label(scene, name + "Text", row, "", 34f, Right, Vector2.Zero, new Vector2(58, 56), TextAlignment.MiddleLeft);
        count.Bold = true;
        // The label starts empty and is updated through this list. The holder needs its
        // TipSwitcher before either panel is added; without it this line throws.
        holder.GetComponent<TipSwitcher>()!.PanelCounters.Add(count);
    }

    private static Button RewardSlot(Scene scene, string name, SceneObject box, Vector2 position, Vector2 size)
    {
        var o = Element(scene, name, box, Top, position, size);
        o.AddComponent(new Image(Sprites.Panel, RewardFace));
        o.AddComponent<Animator>().AddMotion(new PulseMotion("ClaimReady", amplitude: 0.05f));
        return o.AddComponent<Button>();
    }

    /// <summary>
    /// Stretches a label over a band of the button given as fractions of its size. For a day slot
    /// of 180 x 250, 0.05 to 0.24 of the height is 12.5 to 60 from the bottom. The text is left
    /// unset here.
    /// </summary>
    private static void Status(Scene scene, SceneObject button, Vector2 min, Vector2 max)
    {
        var o = scene.CreateObject("StatusText", button);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.SetOffsets(Vector2.Zero, Vector2.Zero);
        var label = o.AddComponent<Label>();
        label.FontSize = 30f;
        label.Bold = true;
        label.Color = Text;
        label.WordWrap = false;
    }

    /// <summary>The hint icon with the reward's amount, centred at <paramref name="height"/> of the button.</summary>
    private static void Amount(Scene scene, SceneObject button, int hints, float height)
    {
        var row = Element(scene, "Amount", button, new Vector2(0.5f, height), Vector2.Zero, new Vector2(150, 64));
        // The row is anchored at a point, so the pivot decides which part of it lies there: the
        // middle puts its centre at that height, 140 up in a day slot (0.56 x 250).
        row.GetComponent<RectTransform>()!.Pivot = Middle;
        var icon = Element(scene, "AmountIcon", row, Left, new Vector2(8, 0), new Vector2(56, 56));
        icon.AddComponent(new Image(Sprites.Hint, Accent) { RaycastTarget = false });
        Label(scene, "AmountText", row, "+" + hints.ToString(System.Globalization.CultureInfo.InvariantCulture), 38f, Right,
            new Vector2(-8, 0), new Vector2(80, 56)).Bold = true;
    }
}
