using System.Numerics;
using BallFit.Game.Board;
using BallFit.Game.Level;
using BallFit.Game.Menus;
using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;
using static BallFit.Game.Scenes.UiFactory;

namespace BallFit.Game.Scenes;

/// <summary>
/// The level scene's screen-space UI: title, level buttons, hint buttons, turn and drop buttons, the
/// flip button, and the panels the controller opens. It fills the controller's fields and binds the
/// buttons to the controller's and the swipe input's operations.
/// </summary>
internal static class LevelUi
{
    /// <summary>What a hint does, as the hint's first use and the main menu's hint count explain it.</summary>
    public const string HintExplanation =
        "NEED A HINT?\nThere is only one solution for the Level, so all the puzzles you have already set will be replaced to the right positions. Also, one random puzzle will be placed.";

    // The camera leaves about 220 pixels beside the table on each side at 1280x800: the buttons stay in them.
    private static readonly Vector2 Small = new(84, 84);
    private static readonly Vector2 Turn = new(96, 96);
    private static readonly Vector2 Wide = new(200, 84);

    public static SceneObject Build(Scene scene, LevelManager controller, SwipeInput swipe, AudioControl audio, bool tutorial)
    {
        var canvas = Canvas(scene);
        // The buttons sit beside the table, whose width sets the room they have: scale with the width.
        canvas.GetComponent<Canvas>()!.MatchWidthOrHeight = 0f;
        // The dialogs take the keyboard as the menus' do; without one the keys play the board.
        canvas.AddComponent(new KeyboardFocus { DialogsOnly = true });

        var title = Label(scene, "TextLevelNo", canvas, "Level", 40f, Top, new Vector2(0, -6), new Vector2(520, 58));
        title.Bold = true;
        controller.TextLevelNo = title.SceneObject;
        // When the level was first completed, small under the title.
        canvas.AddComponent(new DateCompletion
        {
            TextDate = Label(scene, "TextDate", canvas, "", 22f, Top, new Vector2(-110, -64), new Vector2(200, 30), TextAlignment.MiddleRight).SceneObject,
            TextTime = Label(scene, "TextTime", canvas, "", 22f, Top, new Vector2(70, -64), new Vector2(120, 30), TextAlignment.MiddleLeft).SceneObject,
        });

        // Buttons that lock with the pieces while a panel is open. The panels they open are built
        // last, so that a panel is drawn over every button and takes the clicks meant for them.
        var panel = Stretched(scene, "Panel", canvas);
        controller.Panel = panel;
        SceneObject menuPanel = null!, settings = null!;
        Button(scene, "ButtonMenu", panel, TopLeft, new Vector2(24, -24), Small, Sprites.Menu, onClick: () => controller.ShowPanel(menuPanel));
        Button(scene, "ButtonReset", panel, TopLeft, new Vector2(24, -124), Small, Sprites.Reset, onClick: controller.RefreshLevel);
        if (controller.SceneObject.GetComponent<MoveHistory>() is { } history)
            Button(scene, "ButtonUndo", panel, TopLeft, new Vector2(124, -124), Small, Sprites.Undo, onClick: history.Undo);
        Button(scene, "ButtonSettings", panel, TopLeft, new Vector2(24, -224), Small, Sprites.Settings, onClick: () => controller.ShowPanel(settings));
        var daily = RewardPanels.Opener(scene, "ButtonDailyRewards", panel, TopLeft, new Vector2(24, -324), Small, Sprites.Gift);
        var rewards = RewardPanels.Opener(scene, "ButtonAchievements", panel, TopLeft, new Vector2(24, -424), Small, Sprites.Trophy);
        // RotateRight turns the piece counterclockwise seen from above, so its button carries the
        // counterclockwise arrow and stands on the left; each arrow shows the turn it makes.
        Button(scene, "ButtonRight", panel, BottomRight, new Vector2(-120, 16), Turn, Sprites.RotateLeft, onClick: swipe.ButtonRight);
        Button(scene, "ButtonLeft", panel, BottomRight, new Vector2(-16, 16), Turn, Sprites.RotateRight, onClick: swipe.ButtonLeft);
        Button(scene, "ButtonOk", panel, BottomRight, new Vector2(-16, 124), Wide, Sprites.Check, "OK", swipe.ButtonOk, Accent);

        // The flip button is the rotation panel, shown only while a piece is held. Its pivot is its
        // centre: the controller puts the raycast blocker under that point.
        var flip = Button(scene, "ButtonFlip", canvas, BottomRight, new Vector2(-16 - Wide.X / 2, 216 + Wide.Y / 2), Wide,
            Sprites.Flip, "FLIP", swipe.ButtonUp);
        flip.SceneObject.GetComponent<RectTransform>()!.Pivot = Middle;

        HintButtons(scene, canvas, controller);
        var legend = TutorialUi.Legend(scene, canvas);
        // The demonstration goes on while a question is open: its hand and caption lie under the panels.
        if (tutorial) TutorialUi.Demonstration(scene, controller.SceneObject, canvas, legend);

        // An extra level is left for the screen it was opened from, not for the level list.
        bool extra = scene.BuildIndex == SceneNumbers.ExtraLevelScene;
        (menuPanel, _) = ConfirmPanel(scene, canvas, "MenuPanel", extra ? "Leave this level ?" : "Go to the Levels Menu ?", controller.LoadToLevelSelect, controller);
        settings = SettingsPanel(scene, canvas, controller, audio, legend);

        // The praise comes first: the controller writes it into the panel's first label.
        var (complete, completeBox) = Panel(scene, "LevelCompletePanel", canvas, new Vector2(700, 420));
        var praise = Label(scene, "TextCongrats", completeBox, "Level Completed", 52f, Top, new Vector2(0, -24), new Vector2(640, 150));
        praise.Bold = true;
        praise.Color = Accent;
        controller.LevelCompleteRecords = Label(scene, "TextRecords", completeBox, "", 26f, Top, new Vector2(0, -182), new Vector2(660, 90));
        Button(scene, "ButtonPlayAgain", completeBox, new Vector2(0.5f, 0), new Vector2(-160, 32), new Vector2(290, 80), Sprites.Reset,
            "Play Again", controller.PlayAgain);
        Button(scene, "ButtonLevels", completeBox, new Vector2(0.5f, 0), new Vector2(160, 32), new Vector2(290, 80), Sprites.Menu,
            extra ? "Back" : "Levels", controller.LoadToLevelSelect, Accent);
        controller.LevelCompletePanel = complete;

        var (reset, _) = ConfirmPanel(scene, canvas, "ResetPanel",
            "Reset the Level ?\nAll the puzzles will be set on the initial position.", controller.RefreshLevelWithDelay, controller);
        controller.ResetPanel = reset;

        // The reward panels live on the canvas beside the hint count; a completion asks the achievements to redraw.
        RewardPanels.AddDaily(scene, canvas, canvas, daily.Opener, daily.Badge);
        RewardPanels.AddAchievements(scene, canvas, canvas, rewards.Opener, rewards.Badge, controller);
        // The dialogs cover every control they block, the hint buttons built after some of them too.
        foreach (var scope in canvas.GetComponentsInChildren<FocusScope>(includeInactive: true).Where(s => s.SceneObject.Parent == canvas).ToList())
            scope.SceneObject.SetAsLastSibling();
        Tooltip(scene, canvas);

        return canvas;
    }

    /// <summary>A confirmation whose close button hides it through the controller.</summary>
    private static (SceneObject Panel, SceneObject Box) ConfirmPanel(Scene scene, SceneObject canvas, string name, string question, Action onOk,
        LevelManager controller)
    {
        SceneObject panel = null!;
        var built = UiFactory.ConfirmPanel(scene, canvas, name, question, onOk, () => controller.HidePanel(panel));
        panel = built.Panel;
        return built;
    }

    private static SceneObject SettingsPanel(Scene scene, SceneObject canvas, LevelManager controller, AudioControl audio,
        ControlsLegend legend)
    {
        var (panel, box) = Panel(scene, "SettingsPanel", canvas, new Vector2(640, 560));
        Label(scene, "TextSettings", box, "SETTINGS", 38f, Top, new Vector2(0, -30), new Vector2(560, 60)).SceneObject.AddComponent<Translate>();
        var rows = new SettingsRows(-180, new Vector2(200, 50), TextAlignment.Center, 90, 320, 44);
        rows.Volumes(scene, box, -130, -230, controller, audio);
        rows.Looks(scene, box, -320, -405);
        Button(scene, "ButtonShowControls", box, new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(380, 64),
            caption: "Show the controls", onClick: () =>
            {
                controller.HidePanel(panel);
                legend.Show();
            });
        CloseButton(scene, box, "SettingsClose", () => controller.HidePanel(panel));
        return panel;
    }

    private static void HintButtons(Scene scene, SceneObject canvas, LevelManager controller)
    {
        var at = new Vector2(-24, -24);
        var size = new Vector2(170, 84);

        // The direct hint, once the explanation has been passed.
        var tip = Button(scene, "ButtonTip", canvas, TopRight, at, size, Sprites.Hint, onClick: () => controller.OnTipWithDelay(DirectTipDelay)).SceneObject;
        var tipsNo = Label(scene, "TipsNoText", tip, "3", 34f, Right, new Vector2(-20, 0), new Vector2(60, 60));
        controller.ButtonTip = tip;

        // The first hint explains itself; its OK pays the hint once the panel has closed.
        var (explain, _) = ChoicePanel(scene, canvas, controller, "TipPanel", HintExplanation,
            ("OK", () => controller.OnTipWithDelay(PanelTipDelay)), ("Cancel", null));
        var tipPanel = Button(scene, "ButtonTipPanel", canvas, TopRight, at, size, Sprites.Hint, onClick: () => controller.ShowPanel(explain)).SceneObject;
        var tipsNo1 = Label(scene, "TipsNoText1", tipPanel, "3", 34f, Right, new Vector2(-20, 0), new Vector2(60, 60));
        // The hint count sits on the canvas and writes itself on both labels.
        canvas.AddComponent(new TipSwitcher { TipsNoText = tipsNo, TipsNoText1 = tipsNo1 });
        controller.ButtonTipPanel = tipPanel;

        // A video for a hint: the watch button is an ad button, clickable once a video is ready.
        var (videoOffer, answers) = ChoicePanel(scene, canvas, controller, "TipAdsPanel",
            "Need any hints ?\nYou can earn hints by watching video ads", ("Watch video & Get a Hint", null), ("Cancel", null));
        var watch = answers[0];
        watch.Interactable = false;
        var videoAds = watch.SceneObject.AddComponent<RewardedAdsButton>();
        videoAds.Controller = controller.SceneObject;
        // Under the hint button: a video that paid nothing says so.
        var videoNotice = canvas.AddComponent(new TimedNotice
        {
            Text = Label(scene, "TextVideoNotice", canvas, "", 24f, TopRight, new Vector2(-24, -116), new Vector2(460, 64), TextAlignment.MiddleRight),
        });
        videoAds.Say = videoNotice.Say;
        var ads = Button(scene, "ButtonTipAds", canvas, TopRight, at, size, Sprites.Hint, onClick: () => controller.ShowPanel(videoOffer)).SceneObject;
        Element(scene, "TipsAdsImg", ads, Right, new Vector2(-20, 0), new Vector2(50, 50)).AddComponent(new Image(Sprites.Video, Text));
        controller.ButtonTipAds = ads;

        var (rating, _) = ChoicePanel(scene, canvas, controller, "TipStorePanel",
            "Need any hints ?\nRate 5 stars - Get 5 hints!", ("Rate 5 stars & Get 5 Hints", controller.StoreRated), ("No, Thanks", null));
        controller.TipStorePanel = rating;
        var store = Button(scene, "ButtonTipStore", canvas, TopRight, at, size, Sprites.Hint, onClick: () => controller.ShowPanel(rating)).SceneObject;
        Element(scene, "TipsStoreImg", store, Right, new Vector2(-20, 0), new Vector2(50, 50)).AddComponent(new Image(Sprites.Star, Accent));
        controller.ButtonTipStore = store;

        var (noInternet, _) = ChoicePanel(scene, canvas, controller, "NoInternetPanel",
            "NO INTERNET\nYou need the Internet access to get some extra hints", ("OK", null));
        var offline = Button(scene, "ButtonTipNoInternet", canvas, TopRight, at, size, Sprites.NoInternet, onClick: () => controller.ShowPanel(noInternet)).SceneObject;
        Label(scene, "TipsNoInternetText", offline, "0", 34f, Right, new Vector2(-20, 0), new Vector2(60, 60));
        controller.ButtonTipNoInternet = offline;

        // The hint button decision shows one of them once the controller has started.
        foreach (var b in new[] { tip, tipPanel, ads, store, offline }) b.SetActive(false);
    }

    /// <summary>Seconds from a click on the direct hint button to the hint's moves.</summary>
    private const float DirectTipDelay = 0.3f;

    /// <summary>From the explanation's OK: the panel closes first.</summary>
    private const float PanelTipDelay = 1f;

    /// <summary>
    /// A message with its answers side by side, the first one accented, and a close button. Every answer
    /// runs its action (if any) and then closes the panel.
    /// </summary>
    private static (SceneObject Panel, Button[] Answers) ChoicePanel(Scene scene, SceneObject canvas, LevelManager controller,
        string name, string message, params (string Caption, Action? Then)[] answers)
    {
        var (panel, box) = Panel(scene, name, canvas, new Vector2(720, 400));
        var text = Label(scene, name + "Text", box, message, 32f, Top, new Vector2(0, -36), new Vector2(640, 210));
        text.SceneObject.AddComponent<Translate>();
        var buttons = new Button[answers.Length];
        float width = answers.Length > 1 ? 300f : 240f, gap = 24f;
        float left = -(answers.Length * width + (answers.Length - 1) * gap) / 2 + width / 2;
        for (int i = 0; i < answers.Length; i++)
        {
            var (caption, then) = answers[i];
            buttons[i] = Button(scene, name + "Answer" + i, box, new Vector2(0.5f, 0), new Vector2(left + i * (width + gap), 36),
                new Vector2(width, 80), caption: caption, face: i == 0 ? Accent : null, onClick: () =>
                {
                    then?.Invoke();
                    controller.HidePanel(panel);
                });
        }
        CloseButton(scene, box, name + "Close", () => controller.HidePanel(panel));
        panel.GetComponent<FocusScope>()!.Default = buttons[0];
        return (panel, buttons);
    }
}
