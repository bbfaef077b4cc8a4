using BallFit.Game.State;
using BallFit.Game.Tests.Level;
using BallFit.Platform.Input;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Game.Tests.Menus;

public sealed class MenuKeyboardTests : IDisposable
{
    private readonly LevelFixture _game = new();

    public void Dispose() => _game.Dispose();

    private int Active => _game.Host.Services.Scenes.ActiveBuildIndex;

    private KeyboardFocus Focus => _game.Scene.Find("Canvas")!.GetComponent<KeyboardFocus>()!;

    /// <summary>
    /// Null as long as nothing has the focus, as on a freshly opened menu.
    /// </summary>
    private string? FocusedName => Focus.Focused?.SceneObject.Name;

    private void Press(Key key)
    {
        _game.Host.Input.PressKey(key);
        _game.Host.Step();
    }

    private void Open(int buildIndex)
    {
        _game.Open(buildIndex);
        _game.Host.Step();
    }

    [Fact]
    public void The_main_menu_moves_its_focus_with_arrows_and_Tab_and_Return_opens_the_focused_screen()
    {
        Open(SceneNumbers.MainMenu);
        Assert.Null(Focus.Focused);
        // The first key shows the focus on Play; the next ones move it.
        Press(Key.Down);
        Assert.Equal("ButtonPlay", FocusedName);
        Assert.True(Focus.Focused!.IsFocused);
        Press(Key.Down);
        Assert.Equal("ButtonDaily", FocusedName);
        Press(Key.Right);
        Assert.Equal("ButtonCalendar", FocusedName);
        Press(Key.Down);
        Assert.Equal("ButtonCreate", FocusedName);
        Press(Key.Down);
        Assert.Equal("ButtonHelp", FocusedName);
        Press(Key.Down);
        Assert.Equal("ButtonSettings", FocusedName);
        Press(Key.Tab);
        Assert.Equal("ButtonQuit", FocusedName);
        Press(Key.Tab);
        Assert.Equal("ButtonDailyRewards", FocusedName);
        Press(Key.Tab);
        Assert.Equal("ButtonAchievements", FocusedName);
        Press(Key.Tab);
        Assert.Equal("Tips", FocusedName);
        Press(Key.Tab);
        Assert.Equal("ButtonPlay", FocusedName);
        // Above Play lie the reward buttons in the corner.
        Press(Key.Up);
        Assert.Equal("ButtonAchievements", FocusedName);
        Press(Key.Down);
        Assert.Equal("ButtonPlay", FocusedName);
        Press(Key.Down);
        Press(Key.Down);
        Press(Key.Return);
        _game.Host.Step();
        Assert.Equal(SceneNumbers.EditorScene, Active);
    }

    [Theory]
    [InlineData(Key.Return)]
    [InlineData(Key.Space)]
    public void A_focused_button_or_switch_is_pressed_by_Return_and_by_Space(Key key)
    {
        Open(SceneNumbers.Settings);
        var skin = _game.Scene.Find("ToggleSkin")!.GetComponent<Toggle>()!;
        Assert.False(skin.IsOn);
        Focus.SetFocus(skin);
        Press(key);
        Assert.True(skin.IsOn);
        Assert.Equal(BallFit.Game.Presentation.AltSkin.SportsBalls, _game.Host.Store.GetInt(PrefKeys.SkinSet));

        Focus.SetFocus(_game.Scene.Find("ButtonBack")!.GetComponent<Button>());
        Press(key);
        _game.Host.Step();
        Assert.Equal(SceneNumbers.MainMenu, Active);
    }

    [Fact]
    public void Space_with_nothing_focused_is_left_to_the_scene()
    {
        Open(SceneNumbers.MainMenu);
        Press(Key.Space);
        Assert.Null(Focus.Focused);
        _game.Host.Step();
        Assert.Equal(SceneNumbers.MainMenu, Active);
    }

    [Fact]
    public void Return_on_the_level_select_screen_opens_the_last_open_level()
    {
        _game.Host.Store.SetInt(PrefKeys.Score(1), 32);
        _game.Host.Store.SetInt(PrefKeys.Score(2), 0);
        Open(SceneNumbers.LevelSelect);
        // Once the page has slid in.
        _game.Host.StepSeconds(0.5f);
        // Nothing has the focus yet, so this Return must put it on the last open level: level 2
        // has a key and level 3 has none.
        Press(Key.Return);
        Assert.Equal("Level2", FocusedName);
        // Closed levels cannot take the focus: right of level 2 lies the Next button.
        Press(Key.Right);
        Assert.Equal("ButtonNext", FocusedName);
        Press(Key.Left);
        Assert.Equal("Level2", FocusedName);
        Press(Key.Return);
        // Covers the tenth of a second between a click on a level and its loading.
        _game.Host.StepSeconds(0.2f);
        Assert.Equal(SceneNumbers.BuildIndexOf(2), Active);
    }

    [Fact]
    public void Esc_goes_back_one_screen_and_in_the_main_menu_asks_before_quitting()
    {
        Open(SceneNumbers.LevelSelect);
        Press(Key.Escape);
        _game.Host.Step();
        Assert.Equal(SceneNumbers.MainMenu, Active);

        Open(SceneNumbers.Settings);
        Press(Key.Escape);
        _game.Host.Step();
        Assert.Equal(SceneNumbers.MainMenu, Active);

        var quit = _game.Scene.Find("QuitPanel");
        // Find yields no quit panel until Esc has asked for it, so it has to be looked up again
        // after the key.
        Assert.Null(quit);
        Press(Key.Escape);
        quit = _game.Scene.Find("QuitPanel")!;
        Assert.True(quit.ActiveSelf);
        // The focus stays inside the question while it is open.
        Press(Key.Tab);
        Press(Key.Tab);
        Assert.StartsWith("QuitPanel", FocusedName);
        Press(Key.Tab);
        Assert.StartsWith("QuitPanel", FocusedName);
        // Esc closes it, and a quick Esc while it is still closing opens it again.
        Press(Key.Escape);
        // The flag drops at once while the panel may still be playing its closing animation, so
        // the flag and not ActiveSelf tells that it is closing.
        Assert.False(quit.GetComponent<Animator>()!.GetBool("isOpened"));
        Press(Key.Escape);
        Assert.True(quit.GetComponent<Animator>()!.GetBool("isOpened"));
        // Waits long enough for the first closing to have run out; if it still switched the panel
        // off at its end, the reopened question would vanish here.
        _game.Host.StepSeconds(1.5f);
        Assert.True(quit.ActiveSelf);
        Assert.False(_game.Host.Device.QuitRequested);

        // Sets the focus on the confirm button directly, so the test does not depend on the Tab
        // order inside the panel.
        Focus.SetFocus(quit.FindChild("QuitPanelBox")!.FindChild("QuitPanelOk")!.GetComponent<Button>());
        Press(Key.Return);
        Assert.True(_game.Host.Device.QuitRequested);
    }

    [Fact]
    public void The_hint_count_on_the_main_menu_opens_what_a_hint_does_and_Esc_closes_it()
    {
        Open(SceneNumbers.MainMenu);
        _game.Click(_game.Scene.Find("Tips")!);
        var panel = _game.Scene.Find("HintPanel")!;
        Assert.True(panel.GetComponent<Animator>()!.GetBool("isOpened"));
        Assert.StartsWith("NEED A HINT?", _game.Scene.Find("HintPanelText")!.GetComponent<Label>()!.Text);
        Press(Key.Escape);
        Assert.False(panel.GetComponent<Animator>()!.GetBool("isOpened"));
        Assert.Equal(SceneNumbers.MainMenu, Active);
        Assert.Null(_game.Scene.Find("QuitPanel"));
    }

    [Theory]
    [InlineData("en", 800, 600)]
    [InlineData("uk", 800, 600)]
    [InlineData("de", 800, 600)]
    [InlineData("de", 1200, 500)]
    [InlineData("uk", 1920, 1080)]
    public void HOW_TO_PLAY_opens_the_help_page_whose_cards_fit_the_window_and_Esc_or_the_cross_leaves_it(string language, int width, int height)
    {
        using var game = new LevelFixture(width: width, height: height);
        BallFit.Game.Presentation.Translator.SelectLanguage(language);
        game.Open(SceneNumbers.MainMenu);
        game.Host.Step();
        game.Click(game.Scene.Find("ButtonHelp")!);
        // A screen of its own: whole at once, not grown in as a question.
        var page = game.Scene.Find("HelpPage")!;
        Assert.Equal(1f, page.GetComponent<RectTransform>()!.EffectiveAlpha);
        var cards = Enumerable.Range(1, 6).Select(i => game.Scene.Find("HelpCard" + i)!.GetComponent<RectTransform>()!.ScreenRect).ToList();
        foreach (var card in cards)
            Assert.True(card.X >= 0 && card.Y >= 0 && card.X + card.Width <= width && card.Y + card.Height <= height, $"a card at {card} leaves the window");
        for (int i = 0; i < cards.Count; i++)
            for (int j = i + 1; j < cards.Count; j++)
                Assert.False(cards[i].X < cards[j].X + cards[j].Width && cards[j].X < cards[i].X + cards[i].Width
                    && cards[i].Y < cards[j].Y + cards[j].Height && cards[j].Y < cards[i].Y + cards[i].Height, $"cards {i + 1} and {j + 1} overlap");
        // Every text of a card lies inside it, and is translated.
        for (int i = 1; i <= 6; i++)
            foreach (var label in game.Scene.Find("HelpCard" + i)!.GetComponentsInChildren<Label>())
            {
                var r = label.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
                var card = cards[i - 1];
                Assert.True(r.X >= card.X && r.Y >= card.Y && r.X + r.Width <= card.X + card.Width && r.Y + r.Height <= card.Y + card.Height,
                    $"{label.SceneObject.Name} at {r} leaves its card {card}");
                if (language == "uk") Assert.Matches("[А-Яа-яІіЇїЄє]", label.Text);
            }

        Press(Key.Escape);
        Assert.False(page.ActiveSelf);
        Assert.Equal(SceneNumbers.MainMenu, game.Host.Services.Scenes.ActiveBuildIndex);
        Assert.Null(game.Scene.Find("QuitPanel"));
        game.Click(game.Scene.Find("ButtonHelp")!);
        Assert.True(page.ActiveSelf);
        game.Click(game.Scene.Find("HelpPageClose")!);
        Assert.False(page.ActiveSelf);
        // Shown again, it is whole again.
        game.Click(game.Scene.Find("ButtonHelp")!);
        Assert.Equal(1f, page.GetComponent<RectTransform>()!.EffectiveAlpha);

        void Press(Key key)
        {
            game.Host.Input.PressKey(key);
            game.Host.Step();
        }
    }

    [Fact]
    public void Keys_pressed_while_the_quit_question_closes_reach_the_menu_not_the_question()
    {
        Open(SceneNumbers.MainMenu);
        Press(Key.Escape);
        _game.Host.StepSeconds(0.5f);
        Press(Key.Tab);
        Assert.StartsWith("QuitPanel", FocusedName);
        Press(Key.Escape);
        Press(Key.Tab);
        Assert.Equal("ButtonPlay", FocusedName);
        Press(Key.Down);
        Press(Key.Down);
        Press(Key.Down);
        Press(Key.Down);
        Press(Key.Down);
        Assert.Equal("ButtonQuit", FocusedName);
        Press(Key.Return);
        _game.Host.Step();
        Assert.False(_game.Host.Device.QuitRequested);
        Assert.True(_game.Scene.Find("QuitPanel")!.GetComponent<Animator>()!.GetBool("isOpened"));
    }

    [Fact]
    public void Esc_in_the_settings_closes_the_erase_question_first_and_erases_nothing()
    {
        // Gives the erase something to destroy, so the key's survival means something.
        _game.Host.Store.SetInt(PrefKeys.Score(5), 0);
        Open(SceneNumbers.Settings);
        var erase = _game.Scene.Find("ErasePanel");
        Assert.Null(erase);
        _game.Click(_game.Scene.Find("ButtonErase")!);
        erase = _game.Scene.Find("ErasePanel")!;
        Assert.True(erase.ActiveSelf);
        Press(Key.Escape);
        // Gives the closing time to finish, as the object is switched off only at its end. The
        // next Esc then finds no panel and leaves the screen.
        _game.Host.StepSeconds(0.5f);
        Assert.False(erase.ActiveSelf);
        Assert.Equal(SceneNumbers.Settings, Active);
        Assert.True(_game.Host.Store.HasKey(PrefKeys.Score(5)));
        Press(Key.Escape);
        _game.Host.Step();
        Assert.Equal(SceneNumbers.MainMenu, Active);
    }

    [Fact]
    public void An_open_panel_takes_the_clicks_meant_for_what_it_covers()
    {
        Open(SceneNumbers.Settings);
        var german = _game.Scene.Find("Languagede")!;
        _game.Click(_game.Scene.Find("ButtonErase")!);
        _game.Host.StepSeconds(0.5f);
        // The German button lies under the backdrop: the click goes to the panel.
        _game.Click(german);
        Assert.NotEqual("de", BallFit.Game.Presentation.Translator.CurrentLanguageCode);
        Assert.Equal(SceneNumbers.Settings, Active);
        // The missing key also rules out a language that was stored without being applied.
        Assert.False(_game.Host.Store.HasKey(PrefKeys.Language));
    }
}
