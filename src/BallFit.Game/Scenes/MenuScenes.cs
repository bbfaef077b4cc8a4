using System.Globalization;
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
/// The start page and the three menu scenes: the main menu, the level select screen and the settings.
/// Every menu is laid out in canvas units of a 1280x800 reference and fits any window from 800x600 up;
/// panels are built after the content they cover, so they draw on top and take its clicks.
/// </summary>
public static class MenuScenes
{
    public const string GameTitle = "BallFit";

    private static readonly Color CompleteFace = Color.FromHex("#3f8f55");
    private static readonly Color ClosedFace = Color.FromHex("#343e52");
    private static readonly Color EraseFace = Color.FromHex("#a8423a");
    internal static readonly Vector2 CornerButton = new(84, 84);

    /// <summary>
    /// Sets up no controller, audio or keyboard focus, so nothing placed here may count on what
    /// MenuBase provides.
    /// </summary>
    public static void BuildStartPage(Scene scene)
    {
        MenuCamera(scene);
        scene.CreateObject("MainPage").AddComponent<MainPage>();
        var canvas = Canvas(scene);
        var title = Label(scene, "TextTitle", canvas, GameTitle, 120f, Middle, new Vector2(0, 40), new Vector2(900, 160));
        // Replaces the width of 900 given above: on a canvas 1280 wide the title gets 1280 - 2 *
        // 40 = 1200.
        SpanWidth(title, 40);
        title.Bold = true;
        title.Color = Accent;
    }

    /// <summary>Play, Settings and Quit, the hint count, and a question before quitting.</summary>
    public static void BuildMainMenu(Scene scene)
    {
        var (controller, canvas) = MenuBase(scene);
        var title = Label(scene, "TextTitle", canvas, GameTitle, 96f, Top, new Vector2(0, -50), new Vector2(800, 130));
        // Clear of the hint count in the corner.
        SpanWidth(title, 220);
        title.Bold = true;
        title.Color = Accent;

        // The hint count is a button: it says what a hint does.
        var badge = Element(scene, "Tips", canvas, TopRight, new Vector2(-24, -24), new Vector2(170, 84));
        badge.AddComponent(new Image(Sprites.RoundedButton, ButtonFace));
        var badgeButton = badge.AddComponent<Button>();
        Element(scene, "TipsIcon", badge, Left, new Vector2(16, 0), new Vector2(52, 52)).AddComponent(new Image(Sprites.Hint, Text) { RaycastTarget = false });
        badge.AddComponent(new TipSwitcher { TipsNoText = Label(scene, "TipsNoText", badge, "3", 36f, Right, new Vector2(-20, 0), new Vector2(80, 60)) });

        // A row every 76 units from just under the title: room for six in a 1200x500 window.
        var size = new Vector2(440, 68);
        var play = Button(scene, "ButtonPlay", controller.Panel, Middle, new Vector2(0, 108), size, Sprites.Play, "PLAY",
            () => scene.Services.Scenes.LoadScene(SceneNumbers.LevelSelect));
        DailyRow(scene, controller.Panel, new Vector2(0, 32), size);
        Button(scene, "ButtonCreate", controller.Panel, Middle, new Vector2(0, -44), size, Sprites.Edit, "CREATE",
            () => scene.Services.Scenes.LoadScene(SceneNumbers.EditorScene));
        var helpButton = Button(scene, "ButtonHelp", controller.Panel, Middle, new Vector2(0, -120), size, Sprites.Hand, "HOW TO PLAY");
        Button(scene, "ButtonSettings", controller.Panel, Middle, new Vector2(0, -196), size, Sprites.Settings, "SETTINGS",
            () => scene.Services.Scenes.LoadScene(SceneNumbers.Settings));
        SceneObject quit = null!;
        Button(scene, "ButtonQuit", controller.Panel, Middle, new Vector2(0, -272), size, Sprites.Close, "QUIT",
            () => controller.ShowPanel(quit));
        // The rewards in the corner across from the hint count, clear of the title.
        var daily = RewardPanels.Opener(scene, "ButtonDailyRewards", controller.Panel, TopLeft, new Vector2(24, -24), CornerButton, Sprites.Gift);
        var rewards = RewardPanels.Opener(scene, "ButtonAchievements", controller.Panel, TopLeft, new Vector2(132, -24), CornerButton, Sprites.Trophy);
        // The reward panels sit beside the hint count, whose label they update.
        var dailyPanel = RewardPanels.AddDaily(scene, canvas, badge, daily.Opener, daily.Badge).Panel;
        var rewardsPanel = RewardPanels.AddAchievements(scene, canvas, badge, rewards.Opener, rewards.Badge, controller).Panel;
        quit = ConfirmPanel(scene, canvas, "QuitPanel", "Quit the game ?", controller.ExitApplication, () => controller.HidePanel(quit)).Panel;
        var hints = HintExplanation(scene, canvas, controller);
        var help = HelpPage.Build(scene, canvas);
        // The panels are built over the menu, after the buttons that open them.
        badgeButton.OnClick.AddListener(() => controller.ShowPanel(hints));
        helpButton.OnClick.AddListener(() => controller.ShowPanel(help));

        canvas.GetComponent<KeyboardFocus>()!.First = play;
        var back = canvas.AddComponent<BackKey>();
        back.AddPanel(dailyPanel, LevelManager.PanelOpen, () => controller.HidePanel(dailyPanel));
        back.AddPanel(rewardsPanel, LevelManager.PanelOpen, () => controller.HidePanel(rewardsPanel));
        back.AddPanel(quit, LevelManager.PanelOpen, () => controller.HidePanel(quit));
        back.AddPanel(hints, LevelManager.PanelOpen, () => controller.HidePanel(hints));
        back.AddPanel(help, LevelManager.PanelOpen, () => help.SetActive(false));
        back.Back = () => controller.ShowPanel(quit);
        Tooltip(scene, canvas);
    }

    /// <summary>What a hint does, with the level's own words for it; OK or the cross closes it.</summary>
    private static SceneObject HintExplanation(Scene scene, SceneObject canvas, LevelManager controller)
    {
        var (panel, box) = Panel(scene, "HintPanel", canvas, new Vector2(760, 420));
        var text = Label(scene, "HintPanelText", box, LevelUi.HintExplanation, 30f, Top, new Vector2(0, -36), new Vector2(660, 250));
        text.SceneObject.AddComponent<Translate>();
        Button(scene, "HintPanelOk", box, new Vector2(0.5f, 0), new Vector2(0, 32), new Vector2(220, 80), caption: "OK", face: Accent,
            onClick: () => controller.HidePanel(panel));
        CloseButton(scene, box, "HintPanelClose", () => controller.HidePanel(panel));
        return panel;
    }

    /// <summary>
    /// DAILY opens today's puzzle, with a tick once it is solved; the square beside the column, to its
    /// right, opens the calendar.
    /// </summary>
    private static void DailyRow(Scene scene, SceneObject panel, Vector2 at, Vector2 size)
    {
        var today = DailyLevel.Today(scene.Services.Device);
        bool solved = DailyCalendar.StateOf(scene.Services.Store, today, today) is DayState.Solved;
        Button(scene, "ButtonDaily", panel, Middle, at, size, solved ? Sprites.Check : Sprites.Calendar, "DAILY",
            () => DailyLevel.Of(DailyLevel.Today(scene.Services.Device), SceneNumbers.MainMenu).Play(scene.Services.Scenes),
            solved ? CalendarPage.Face(DayState.Solved) : null);
        const float gap = 12f;
        Button(scene, "ButtonCalendar", panel, Middle, at + new Vector2((size.X + size.Y) / 2 + gap, 0), new Vector2(size.Y, size.Y), Sprites.Calendar,
            onClick: () => scene.Services.Scenes.LoadScene(SceneNumbers.Calendar));
    }

    /// <summary>Six pages of twenty levels, paged with Next and Previous, and the video reward that opens five more.</summary>
    public static void BuildLevelSelect(Scene scene)
    {
        var (controller, canvas) = MenuBase(scene);
        BackButton(scene, canvas);
        // The player's own levels, under the way back.
        Button(scene, "ButtonMyLevels", canvas, TopLeft, new Vector2(24, -120), CornerButton, Sprites.Edit,
            onClick: () => scene.Services.Scenes.LoadScene(SceneNumbers.MyLevelsScene));
        var titles = new SceneObject[SceneNumbers.GroupCount];
        var pages = new SceneObject[SceneNumbers.GroupCount];
        var pager = scene.CreateObject("Pager").AddComponent(new ButtonNextPrevious { LevelPanels = pages, LevelPanelsText = titles });
        var notice = canvas.AddComponent(new LevelListNotice
        {
            Pager = pager,
            Text = Label(scene, "TextNotice", canvas, "", 28f, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(420, 56)),
        });
        notice.Text.Bold = true;
        notice.Text.Color = Accent;
        var area = Stretched(scene, "Pages", canvas);
        area.GetComponent<RectTransform>()!.Stretch(left: 130, bottom: 110, right: 130, top: 110);
        for (int g = 0; g < SceneNumbers.GroupCount; g++)
        {
            string name = (g + 1).ToString(CultureInfo.InvariantCulture);
            int first = g * SceneNumbers.LevelsPerGroup + 1;
            var title = Label(scene, "TextLevels" + name, canvas, GroupTitle(first), 40f, Top, new Vector2(0, -30), new Vector2(860, 64));
            SpanWidth(title, TitleMargin);
            title.Bold = true;
            title.SceneObject.AddComponent<Translate>();
            title.SceneObject.SetActive(false);
            titles[g] = title.SceneObject;
            pages[g] = LevelPage(scene, area, "Levels" + name, first, notice);
        }
        pager.BtnPrev = Button(scene, "ButtonPrevious", canvas, Left, new Vector2(24, 0), new Vector2(84, 120), Sprites.ArrowLeft,
            onClick: pager.OnButtonPrevious);
        pager.BtnNext = Button(scene, "ButtonNext", canvas, Right, new Vector2(-24, 0), new Vector2(84, 120), Sprites.ArrowRight,
            onClick: pager.OnButtonNext);
        pager.CompletionStartText = Label(scene, "CompletionStartText", canvas, "", 24f, BottomLeft, new Vector2(24, 58), new Vector2(420, 36),
            TextAlignment.MiddleLeft).SceneObject;
        pager.CompletionFinishText = Label(scene, "CompletionFinishText", canvas, "", 24f, BottomLeft, new Vector2(24, 18), new Vector2(420, 36),
            TextAlignment.MiddleLeft).SceneObject;

        controller.ButtonOpenLevels = Button(scene, "ButtonOpenLevels", canvas, BottomRight, new Vector2(-24, 18),
            new Vector2(320, 80), Sprites.Video, "Open 5 Levels").SceneObject;
        controller.ButtonOpenLevels.SetActive(false);
        var ads = controller.ButtonOpenLevels.AddComponent<RewardedAdsButton>();
        ads.Controller = controller.SceneObject;
        (ads.Levels1, ads.Levels2, ads.Levels3, ads.Levels4, ads.Levels5, ads.Levels6) = (pages[0], pages[1], pages[2], pages[3], pages[4], pages[5]);
        ads.OpenLevels = () => OpenFiveLevels(pages);
        ads.Say = notice.Say;

        canvas.AddComponent<BackKey>().Back = () => scene.Services.Scenes.LoadScene(SceneNumbers.MainMenu);
        canvas.AddComponent(new LevelFocus { Pager = pager });
        canvas.AddComponent(new PageTurner { Next = pager.OnButtonNext, Previous = pager.OnButtonPrevious });
        Tooltip(scene, canvas);
    }

    /// <summary>
    /// The menu video's reward: every level button, page by page, is offered to open the five levels
    /// after the last open one (only that level's button acts). Returns the last open level as it was.
    /// </summary>
    private static int OpenFiveLevels(SceneObject[] pages)
    {
        // Read before the buttons run, so that a change they make to this static value does not
        // reach the result.
        int last = LevelCompleteChecker.lastopened;
        foreach (var page in pages)
            foreach (var button in page.GetComponentsInChildren<LevelCompleteChecker>())
                button.OpenLevelOnAds(5);
        return last;
    }

    /// <summary>The table's title of the group that begins with level <paramref name="first"/>.</summary>
    public static string GroupTitle(int first) => ((first - 1) / SceneNumbers.LevelsPerGroup) switch
    {
        0 => "LEVELS 1-20 (Very EASY)",
        1 => "LEVELS 21-40 (EASY)",
        2 => "LEVELS 41-60 (NORMAL)",
        3 => "LEVELS 61-80 (HARD)",
        4 => "LEVELS 81-100 (Very HARD)",
        _ => "LEVELS 101-120 (Extremely HARD)",
    };

    private static SceneObject LevelPage(Scene scene, SceneObject area, string name, int first, LevelListNotice notice)
    {
        var page = Stretched(scene, name, area);
        page.AddComponent<Animator>().AddMotion(new SlideMotion(ButtonNextPrevious.Move));
        page.AddComponent<GridLayout>().MaxCell = 120f;
        for (int n = first; n < first + SceneNumbers.LevelsPerGroup; n++)
        {
            var button = Button(scene, "Level" + n.ToString(CultureInfo.InvariantCulture), page, Middle, Vector2.Zero, new Vector2(110, 110),
                caption: n.ToString(CultureInfo.InvariantCulture));
            button.SceneObject.GetComponentInChildren<Label>()!.FontSize = 40f;
            var lockIcon = Corner(scene, button.SceneObject, "Lock", BottomRight, Sprites.Lock, Text.WithAlpha(0.7f));
            var completed = Corner(scene, button.SceneObject, "TextCompleted", TopRight, Sprites.Check, Accent);
            completed.SetActive(false);
            var level = button.SceneObject.AddComponent(new LevelCompleteChecker
            {
                LevelNormalImage = Sprites.RoundedButton,
                LevelCompleteImage = Sprites.RoundedButton,
                LevelClosedImage = Sprites.Panel,
                TextCompleted = completed,
            });
            level.Notice = notice;
            level.LevelNormalColor = ButtonFace;
            level.LevelCompleteColor = CompleteFace;
            level.LevelClosedColor = ClosedFace;
            level.LockIcon = lockIcon;
            level.TextRecord = Label(scene, "TextRecord", button.SceneObject, "", 18f, new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(104, 26));
            level.TextRecord.SceneObject.SetActive(false);
        }
        page.SetActive(false);
        return page;
    }

    /// <summary>A small mark in a corner of a level button, scaled with the button.</summary>
    private static SceneObject Corner(Scene scene, SceneObject button, string name, Vector2 corner, Sprite sprite, Color color)
    {
        // Uses anchors in fractions of the button instead of a fixed size. For BottomRight, (1,
        // 0), the mark covers 0.66 to 0.96 across and 0.04 to 0.34 up, which is 33 units square on
        // a button of 110.
        var o = scene.CreateObject(name, button);
        var rt = o.AddComponent<RectTransform>();
        // Anchored to a corner square of a third of the button, so it follows the grid's cell size.
        var min = new Vector2(corner.X > 0.5f ? 0.66f : 0.04f, corner.Y > 0.5f ? 0.66f : 0.04f);
        rt.AnchorMin = min;
        rt.AnchorMax = min + new Vector2(0.3f, 0.3f);
        // Zero offsets make the rectangle exactly the anchored area.
        rt.SetOffsets(Vector2.Zero, Vector2.Zero);
        // Lets a click on the mark fall through to the level button beneath it.
        o.AddComponent(new Image(sprite, color) { RaycastTarget = false });
        return o;
    }

    /// <summary>The volumes, the language, and erasing all progress behind a question.</summary>
    public static void BuildSettings(Scene scene)
    {
        var (controller, canvas) = MenuBase(scene);
        var audio = controller.AudioController.GetComponent<AudioControl>()!;
        BackButton(scene, canvas);
        var title = Label(scene, "TextSettings", canvas, "SETTINGS", 48f, Top, new Vector2(0, -30), new Vector2(800, 70));
        SpanWidth(title, TitleMargin);
        title.Bold = true;
        title.SceneObject.AddComponent<Translate>();

        var box = Element(scene, "SettingsBox", canvas, Middle, new Vector2(0, -50), new Vector2(800, 580));
        box.AddComponent(new Image(Sprites.Panel, PanelFace) { RaycastTarget = false });
        var rows = new SettingsRows(-260, new Vector2(240, 52), TextAlignment.MiddleLeft, 125, 500, 52);
        rows.Volumes(scene, box, -60, -150, controller, audio);
        rows.Label(scene, box, "TextLanguage", "LANGUAGE", -240);

        // Each language by its own name, which needs no translation.
        string[] names = ["English", "Українська", "Deutsch"];
        for (int i = 0; i < names.Length; i++)
        {
            string code = Translator.LanguageCodes[i];
            bool current = code == Translator.CurrentLanguageCode;
            Button(scene, "Language" + code, box, Top, new Vector2(-45 + i * 170, -240), new Vector2(160, 52), caption: names[i],
                face: current ? Accent : ButtonFace, onClick: () =>
                {
                    Translator.SelectLanguage(code);
                    // Every label translates itself once when its scene starts: show them all again.
                    scene.Services.Scenes.LoadScene(SceneNumbers.Settings);
                });
        }
        rows.Looks(scene, box, -330, -415);

        var deleter = canvas.AddComponent<DeletePreferences>();
        SceneObject erase = null!;
        PanelAnimation closer = null!;
        Button(scene, "ButtonErase", box, new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(440, 80), caption: "ERASE PROGRESS",
            onClick: () => closer.OpenPanel(), face: EraseFace);
        erase = ConfirmPanel(scene, canvas, "ErasePanel", "Erase all progress ?\nLevels, hints and settings will be lost.",
            deleter.DeletePP, () => closer.CloseLevelAnimation(), PanelAnimation.IsOpen, okCaption: "ERASE", okFace: EraseFace,
            withCancel: true).Panel;
        closer = erase.AddComponent<PanelAnimation>();
        // The end of the closing animation hides the panel.
        erase.GetComponent<Animator>()!.Motions.OfType<PanelMotion>().Single().Closed.AddListener(() => erase.SetActive(false));

        var back = canvas.AddComponent<BackKey>();
        back.AddPanel(erase, PanelAnimation.IsOpen, closer.CloseLevelAnimation);
        back.Back = () => scene.Services.Scenes.LoadScene(SceneNumbers.MainMenu);
        Tooltip(scene, canvas);
    }

    /// <summary>Clear of the back button in the top-left corner, and as far from the right edge.</summary>
    private const float TitleMargin = 130f;

    /// <summary>Stretches a label across its parent's width less a margin each side; a narrow window shrinks the text, never cuts it.</summary>
    internal static void SpanWidth(Label label, float margin)
    {
        var rt = label.SceneObject.GetComponent<RectTransform>()!;
        rt.AnchorMin = new Vector2(0f, rt.AnchorMin.Y);
        rt.AnchorMax = new Vector2(1f, rt.AnchorMax.Y);
        rt.SizeDelta = new Vector2(-2f * margin, rt.SizeDelta.Y);
        rt.AnchoredPosition = new Vector2(0f, rt.AnchoredPosition.Y);
    }

    /// <summary>Back to the main menu, in the top-left corner; a house, so it is not taken for the pager's Previous.</summary>
    internal static void BackButton(Scene scene, SceneObject canvas) =>
        Button(scene, "ButtonBack", canvas, TopLeft, new Vector2(24, -24), CornerButton, Sprites.Home,
            onClick: () => scene.Services.Scenes.LoadScene(SceneNumbers.MainMenu));

    internal static (LevelManager Controller, SceneObject Canvas) MenuBase(Scene scene)
    {
        MenuCamera(scene);
        var controllerObject = scene.CreateObject("Controller");
        var (controller, _) = AudioObjects.Build(scene, controllerObject);
        controllerObject.AddComponent<OnceWatched>();
        var canvas = Canvas(scene);
        canvas.AddComponent<KeyboardFocus>();
        controller.Panel = Stretched(scene, "Panel", canvas);
        return (controller, canvas);
    }

    /// <summary>
    /// Looks straight down from a height of 100. The builders here add no meshes, so what it
    /// chiefly contributes is the background colour behind the canvas.
    /// </summary>
    private static void MenuCamera(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 100f, 0f);
        camera.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        camera.AddComponent<Camera>().Background = Color.FromHex("#1b2230");
    }
}
