/*
 * Checks the level list against the stored keys that drive it: a level's score key decides whether
 * its button is closed, open or complete, and the page key decides which group of levels is shown.
 * Most tests go through OpenOnPage, which fills the store before the scene opens, and then read
 * the buttons, the pager or the store again. LevelCompleteChecker.lastopened links the buttons to
 * the video reward: it is set when a page's buttons are evaluated, and the reward counts on from
 * it. Paging, notices, music and the rewarded video are driven by input and by stepping the host
 * through time.
 */
using System.Numerics;
using BallFit.Game.Level;
using BallFit.Game.Menus;
using BallFit.Game.State;
using BallFit.Game.Tests.Level;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Game.Tests.Menus;

public sealed class LevelSelectTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one starts with its own
    /// game and Dispose ends it.
    /// </summary>
    private readonly LevelFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Public because public test methods take it as a parameter; a narrower type would not compile
    /// there.
    /// </summary>
    public enum Look { Closed, Open, Complete }

    /// <summary>
    /// Looked up on each use, since tests open the scene more than once and a kept pager would
    /// belong to the earlier one.
    /// </summary>
    private ButtonNextPrevious Pager => _game.Scene.Find("Pager")!.GetComponent<ButtonNextPrevious>()!;

    private SceneObject Page(int group) => Pager.LevelPanels[group];

    /// <summary>
    /// Levels count from one and groups from zero. With twenty to a group, level 20 gives 19 / 20 =
    /// 0 and level 21 gives 20 / 20 = 1.
    /// </summary>
    private static int GroupOf(int level) => (level - 1) / SceneNumbers.LevelsPerGroup;

    private SceneObject LevelButton(int level) => Page(GroupOf(level)).FindChild("Level" + level)!;

    /// <summary>
    /// Works out the look from the button's parts, then insists that the picture and colour agree
    /// with it. Interactable and the lock must be opposites; the completed marker counts only on a
    /// button that can be clicked. A button in a mixed state therefore fails here, whichever look
    /// the caller expected.
    /// </summary>
    private static Look LookOf(SceneObject button)
    {
        bool interactable = button.GetComponent<Button>()!.Interactable;
        bool marker = button.FindChild("TextCompleted")!.ActiveSelf;
        bool locked = button.FindChild("Lock")!.ActiveSelf;
        Assert.NotEqual(interactable, locked);
        var checker = button.GetComponent<LevelCompleteChecker>()!;
        var image = button.GetComponent<Image>()!;
        Look look = !interactable ? Look.Closed : marker ? Look.Complete : Look.Open;
        var (sprite, color) = look switch
        {
            Look.Closed => (checker.LevelClosedImage, checker.LevelClosedColor),
            Look.Open => (checker.LevelNormalImage, checker.LevelNormalColor),
            _ => (checker.LevelCompleteImage, checker.LevelCompleteColor),
        };
        Assert.Same(sprite, image.Sprite);
        Assert.Equal(color, image.Color);
        return look;
    }

    private void OpenOnPage(int group, params (int Level, int Score)[] stored)
    {
        // The keys go in before the scene opens, because the buttons take their look from them. A
        // level left out has no key at all, which means closed, while a stored 0 means open and 32
        // complete.
        foreach (var (level, score) in stored) _game.Host.Store.SetInt(PrefKeys.Score(level), score);
        _game.Host.Store.SetInt(PrefKeys.Lg, group);
        _game.Open(SceneNumbers.LevelSelect);
        _game.Host.Step();
    }

    /// <summary>
    /// lastopened ends at the last button whose own key exists while the next level's does not. In
    /// the gap row both 2 and 5 qualify, as 3 and 6 are absent, and 5 comes later. The odd value 7
    /// keeps level 2 closed, yet its key exists, so lastopened is still 2.
    /// </summary>
    public static TheoryData<string, (int, int)[], int, Look, int> StoredKeys => new()
    {
        // name, stored scores, level looked at, its look, lastopened after page 1 evaluated
        { "fresh install", [], 1, Look.Open, 1 },
        { "fresh install, the next level", [], 2, Look.Closed, 1 },
        { "open (0)", [(1, 32), (2, 0)], 2, Look.Open, 2 },
        { "complete (32)", [(1, 32), (2, 32), (3, 0)], 2, Look.Complete, 3 },
        { "absent", [(1, 32), (2, 0)], 3, Look.Closed, 2 },
        { "an odd stored value stays closed", [(1, 32), (2, 7)], 2, Look.Closed, 2 },
        { "next level's key exists: not the last open", [(1, 0), (2, 0)], 1, Look.Open, 2 },
        { "a gap: every open level without a next one counts, the last button wins", [(1, 32), (2, 0), (5, 0)], 5, Look.Open, 5 },
    };

    [Theory]
    [MemberData(nameof(StoredKeys))]
    public void Level_buttons_take_their_look_from_the_stored_keys(string name, (int, int)[] stored, int level, Look expected, int lastOpened)
    {
        OpenOnPage(0, stored);
        Assert.Equal(expected, LookOf(LevelButton(level)));
        Assert.Equal(lastOpened, LevelCompleteChecker.lastopened);
        // Level 1 opens itself; no other key appears by looking.
        Assert.True(_game.Host.Store.HasKey(PrefKeys.Score(1)), name);
        // Looking may add one key only, that of level 1 when it was not stored: a fresh install
        // gives 0 + 1, while the rows that store level 1 keep their own count. The range runs five
        // past the 120 levels to catch keys written beyond the end.
        Assert.Equal(stored.Length + (stored.Any(s => s.Item1 == 1) ? 0 : 1),
            Enumerable.Range(1, 125).Count(n => _game.Host.Store.HasKey(PrefKeys.Score(n))));
    }

    [Fact]
    public void The_last_open_level_is_known_only_once_its_page_has_been_shown()
    {
        // Levels 1 to 24 are complete and 25 is open, so the level that qualifies sits on the
        // second page.
        OpenOnPage(0, Enumerable.Range(1, 25).Select(n => (n, n < 25 ? 32 : 0)).ToArray());
        // Level 21 is open, so no button of page 1 is the last open one, and page 2 has not looked yet.
        Assert.Equal(0, LevelCompleteChecker.lastopened);
        Assert.False(Page(1).ActiveSelf);
        Pager.OnButtonNext();
        _game.Host.Step();
        Assert.Equal(25, LevelCompleteChecker.lastopened);
        Assert.Equal(Look.Complete, LookOf(LevelButton(24)));
        Assert.Equal(Look.Open, LookOf(LevelButton(25)));
        Assert.Equal(Look.Closed, LookOf(LevelButton(26)));
    }

    /// <summary>
    /// In the second row 1 to 17 are complete, 18 is open, 19 is absent and 20 is complete. Both 18
    /// and 20 lack a next key, the later one wins, and the reward opens 21 to 25 while 19 stays
    /// closed. The last row writes keys 121 to 125, past the last level.
    /// </summary>
    public static TheoryData<int, int[], int, int[]> Rewards => new()
    {
        // levels open from 1 (the last not complete), further complete levels, lastopened, the new open keys
        { 18, [], 18, [19, 20, 21, 22, 23] },
        // A complete level after a gap is the last open one: the reward starts after it.
        { 18, [20], 20, [21, 22, 23, 24, 25] },
        { 40, [], 40, [41, 42, 43, 44, 45] },
        { 120, [], 120, [121, 122, 123, 124, 125] },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void The_video_reward_opens_the_five_levels_after_the_last_open_one(int open, int[] complete, int last, int[] opened)
    {
        var stored = Enumerable.Range(1, open).Select(n => (n, n < open ? 32 : 0)).Concat(complete.Select(n => (n, 32))).ToArray();
        OpenOnPage(GroupOf(open), stored);
        // Every page looks at its buttons, as a click on the menu's video button makes them.
        foreach (var page in Pager.LevelPanels) page.SetActive(true);
        _game.Host.Step();
        Assert.Equal(last, LevelCompleteChecker.lastopened);
        var store = _game.Host.Store;
        // Every button is asked, but only the one of the last open level acts.
        foreach (var checker in _game.Scene.FindAll<LevelCompleteChecker>()) checker.OpenLevelOnAds(5);

        // The default of -1 tells a missing key from a stored 0, which is what an open level
        // holds.
        foreach (int n in opened) Assert.Equal(0, store.GetInt(PrefKeys.Score(n), -1));
        foreach (int n in complete) Assert.Equal(32, store.GetInt(PrefKeys.Score(n)));
        // Together with the unchanged lastopened below, this shows that the reward was granted
        // once: had the value moved on to a newly opened level, a button asked later could have
        // opened five more.
        Assert.False(store.HasKey(PrefKeys.Score(last + 6)));
        if (complete.Length > 0) Assert.False(store.HasKey(PrefKeys.Score(open + 1)));
        Assert.Equal(last, LevelCompleteChecker.lastopened);
    }

    [Fact]
    public void Only_the_last_open_level_grants_the_reward_and_only_for_a_positive_count()
    {
        OpenOnPage(0, (1, 32), (2, 32), (3, 0));
        var store = _game.Host.Store;
        // Level 2 is complete but not the last open one, so its call does nothing; level 3 is, but
        // a count of 0 opens nothing.
        LevelButton(2).GetComponent<LevelCompleteChecker>()!.OpenLevelOnAds(5);
        LevelButton(3).GetComponent<LevelCompleteChecker>()!.OpenLevelOnAds(0);
        Assert.False(store.HasKey(PrefKeys.Score(4)));
        // A complete level inside the range keeps its score.
        store.SetInt(PrefKeys.Score(4), 32);
        // No step has run since key 4 was stored, so level 3 still counts as the last open one.
        // The count of 2 covers levels 4 and 5: a level already complete uses up its place, and 6
        // stays closed.
        LevelButton(3).GetComponent<LevelCompleteChecker>()!.OpenLevelOnAds(2);
        Assert.Equal(32, store.GetInt(PrefKeys.Score(4)));
        Assert.Equal(0, store.GetInt(PrefKeys.Score(5), -1));
        Assert.False(store.HasKey(PrefKeys.Score(6)));
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(3, true, true)]
    [InlineData(5, true, false)]
    public void The_stored_page_opens_and_the_bounds_hide_previous_and_next(int lg, bool previous, bool next)
    {
        OpenOnPage(lg);
        Assert.Same(Page(lg), Pager.ActiveLevelPanel);
        // Pages and their titles are separate arrays with the same index, so both are checked to
        // have just the stored one active.
        Assert.All(Enumerable.Range(0, 6), g => Assert.Equal(g == lg, Page(g).ActiveSelf));
        Assert.All(Enumerable.Range(0, 6), g => Assert.Equal(g == lg, Pager.LevelPanelsText[g].ActiveSelf));
        Assert.Equal(1, Page(lg).GetComponent<Animator>()!.GetInteger(ButtonNextPrevious.Move));
        Assert.Equal(previous, Pager.BtnPrev.SceneObject.ActiveSelf);
        Assert.Equal(next, Pager.BtnNext.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Paging_slides_the_pages_stores_the_page_and_says_so_in_the_log()
    {
        OpenOnPage(3);
        Pager.BtnNext.Click();
        _game.Host.Step();
        Assert.Equal(4, _game.Host.Store.GetInt(PrefKeys.Lg));
        // The Move number depends on direction. Going to the next page, the one left gets 3 and
        // the one arriving 1; going back, further down, the one left gets 4 and the one arriving
        // 2.
        Assert.Equal(3, Page(3).GetComponent<Animator>()!.GetInteger(ButtonNextPrevious.Move));
        Assert.Equal(1, Page(4).GetComponent<Animator>()!.GetInteger(ButtonNextPrevious.Move));
        // The page left behind stays active while it slides away, its title does not.
        Assert.True(Page(3).ActiveSelf);
        Assert.False(Pager.LevelPanelsText[3].ActiveSelf);
        Assert.True(Pager.LevelPanelsText[4].ActiveSelf);
        Assert.Contains("lg стало 4", _game.Log.ToString());

        Pager.BtnPrev.Click();
        _game.Host.Step();
        Assert.Equal(3, _game.Host.Store.GetInt(PrefKeys.Lg));
        Assert.Equal(4, Page(4).GetComponent<Animator>()!.GetInteger(ButtonNextPrevious.Move));
        Assert.Equal(2, Page(3).GetComponent<Animator>()!.GetInteger(ButtonNextPrevious.Move));
        // Once the slide is over, only the page shown can be clicked.
        _game.Host.StepSeconds(1f);
        // The page slid away may still lie over the shown one, so it has to be fully transparent
        // as well; the comparison is to three decimals.
        Assert.Equal(0f, Page(4).GetComponent<RectTransform>()!.EffectiveAlpha, 3);
        // The first, a middle and the last level of group 3, which holds 61 to 80. A raycast at
        // each centre must end at that very button, not at one of another page in the same place.
        foreach (int n in new[] { 61, 70, 80 })
        {
            var at = LevelButton(n).GetComponent<RectTransform>()!.ScreenRect.Center;
            Assert.Same(LevelButton(n).GetComponent<Button>(), EventSystem.HandlerOf(EventSystem.Raycast(_game.Scene, at)!));
        }
    }

    /// <summary>A way of turning the page other than the buttons, towards the next page or the previous one.</summary>
    private void Turn(string how, bool forwards)
    {
        var input = _game.Host.Input;
        var area = _game.Scene.Find("Pages")!.GetComponent<RectTransform>()!.ScreenRect;
        var centre = area.Center;
        // Across the level buttons, as far as a quarter of the pages' width.
        var across = new Vector2((forwards ? -1 : 1) * area.Width * 0.25f, 0);
        switch (how)
        {
            case "keys": input.PressKey(forwards ? BallFit.Platform.Input.Key.PageDown : BallFit.Platform.Input.Key.PageUp); break;
            case "wheel": input.Scroll(forwards ? -1f : 1f); break;
            case "fine wheel":
                // A touchpad's wheel in small steps: one page for the whole notch.
                for (int i = 0; i < 3; i++)
                {
                    // Three steps of 0.4 add up to 1.2: past one notch, short of two. Stepping
                    // after each makes them separate frames, so the pager has to add them up.
                    input.Scroll(forwards ? -0.4f : 0.4f);
                    _game.Host.Step();
                }
                break;
            // Forwards, the offset points left: with pages 800 wide it is -200, so the drag runs
            // from 100 right of the centre to 100 left of it.
            case "drag": input.Drag(centre - across / 2, centre + across / 2, 6); break;
        }
        _game.Host.StepSeconds(0.2f);
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("wheel")]
    [InlineData("fine wheel")]
    [InlineData("drag")]
    public void PageDown_the_wheel_and_a_drag_across_turn_the_page_as_Next_and_Previous_do(string how)
    {
        OpenOnPage(0);
        Turn(how, forwards: true);
        Assert.Equal(1, _game.Host.Store.GetInt(PrefKeys.Lg));
        Assert.Same(Page(1), Pager.ActiveLevelPanel);
        Assert.Contains("lg стало 1", _game.Log.ToString());
        Turn(how, forwards: true);
        Assert.Equal(2, _game.Host.Store.GetInt(PrefKeys.Lg));
        Turn(how, forwards: false);
        Assert.Equal(1, _game.Host.Store.GetInt(PrefKeys.Lg));
        // The drag across the level buttons opened none of them.
        Assert.Equal(SceneNumbers.LevelSelect, _game.Host.Services.Scenes.ActiveBuildIndex);

        // Past either end nothing turns.
        Turn(how, forwards: false);
        // The turn before this one reaches page 0; this one has nowhere to go and must leave the
        // stored page alone.
        Turn(how, forwards: false);
        Assert.Equal(0, _game.Host.Store.GetInt(PrefKeys.Lg));
        // Stored directly, then the scene is opened again, to reach the last page without turning
        // through the others.
        _game.Host.Store.SetInt(PrefKeys.Lg, 5);
        _game.Open(SceneNumbers.LevelSelect);
        _game.Host.Step();
        Turn(how, forwards: true);
        Assert.Equal(5, _game.Host.Store.GetInt(PrefKeys.Lg));
        Assert.Same(Page(5), Pager.ActiveLevelPanel);
    }

    [Theory]
    [InlineData(0f, -0.3f)]    // up and down
    [InlineData(0.04f, 0f)]    // too short
    [InlineData(0.2f, 0.15f)]  // more down than across
    public void A_click_a_short_drag_or_one_mostly_up_or_down_keeps_the_page(float across, float down)
    {
        OpenOnPage(1, (21, 0));
        var area = _game.Scene.Find("Pages")!.GetComponent<RectTransform>()!.ScreenRect;
        var from = area.Center;
        // Both fractions are taken of the width, so across and down are in the same measure. The
        // minus makes a positive across a drag to the left, the way that turns forwards.
        _game.Host.Input.Drag(from, from + new Vector2(-across * area.Width, -down * area.Width), 6);
        _game.Host.StepSeconds(0.2f);
        Assert.Same(Page(1), Pager.ActiveLevelPanel);
        // Passes when the key is gone or still holds 1, the page OpenOnPage stored.
        Assert.False(_game.Host.Store.HasKey(PrefKeys.Lg) && _game.Host.Store.GetInt(PrefKeys.Lg) != 1);
    }

    [Fact]
    public void The_back_button_and_Previous_show_different_pictures()
    {
        OpenOnPage(1);
        Sprite PictureOf(string button) => _game.Scene.Find(button + "Icon")!.GetComponent<Image>()!.Sprite!;
        Assert.NotSame(PictureOf("ButtonBack"), PictureOf("ButtonPrevious"));
        Assert.Same(PictureOf("ButtonBack"), BallFit.Game.Presentation.Sprites.Home);
    }

    [Fact]
    public void The_pager_pages_over_every_page_the_scene_gives_it()
    {
        OpenOnPage(5);
        // A seventh page after the six groups, as a page of the player's own levels would be.
        var extra = _game.Scene.CreateObject("Levels7", Page(0).Parent);
        extra.AddComponent<BallFit.Platform.Ui.Animator>();
        var title = _game.Scene.CreateObject("TextLevels7");
        // Pages and titles grow together, since the pager uses one index for both.
        Pager.LevelPanels = [.. Pager.LevelPanels, extra];
        Pager.LevelPanelsText = [.. Pager.LevelPanelsText, title];
        _game.Host.Step();
        // Next was hidden on page 5 of six; it returns because the bounds follow the length of the
        // array and not a fixed count.
        Assert.True(Pager.BtnNext.SceneObject.ActiveSelf);
        _game.Host.Input.PressKey(BallFit.Platform.Input.Key.PageDown);
        _game.Host.Step();
        Assert.Equal(6, _game.Host.Store.GetInt(PrefKeys.Lg));
        Assert.False(Pager.BtnNext.SceneObject.ActiveSelf);
        // The screen as built has six pages: a stored seventh opens on its last.
        _game.Open(SceneNumbers.LevelSelect);
        // The store still says 6 from the extra page, but the rebuilt scene ends at index 5, so
        // the pager has to bring the value back into range.
        _game.Host.Step();
        Assert.Equal(5, Pager.lg);
    }

    [Fact]
    public void The_last_page_cannot_be_left_forwards_even_by_a_stray_call()
    {
        OpenOnPage(5);
        // Calls the handler itself, going round the hidden button, so the bound must hold in the
        // handler too.
        Pager.OnButtonNext();
        Assert.Equal(5, Pager.lg);
        Assert.Same(Page(5), Pager.ActiveLevelPanel);
    }

    [Theory]
    [InlineData(19, false)]
    [InlineData(20, true)]
    public void A_group_shows_its_completion_dates_only_when_all_twenty_levels_have_one(int dated, bool shown)
    {
        var store = _game.Host.Store;
        // Completed out of order: the texts still name level 41's and level 60's moments.
        foreach (int n in Enumerable.Range(41, 20).Reverse().Take(dated))
        {
            store.SetString(PrefKeys.CompletionDate(n), $"d{n}");
            store.SetString(PrefKeys.CompletionTime(n), $"t{n}");
        }
        OpenOnPage(2);
        Assert.Equal(shown, Pager.CompletionStartText.ActiveSelf);
        Assert.Equal(shown, Pager.CompletionFinishText.ActiveSelf);
        if (!shown) return;
        // The start comes from the group's first level and the finish from its last, not from the
        // order of completion: here 60 was dated first and 41 last.
        Assert.Equal("d41  t41", Pager.CompletionStartText.GetComponent<Label>()!.Text);
        Assert.Equal("d60  t60", Pager.CompletionFinishText.GetComponent<Label>()!.Text);

        // Another page's group is not complete: the texts go.
        Pager.OnButtonNext();
        Assert.False(Pager.CompletionStartText.ActiveSelf);
    }

    [Fact]
    public void A_click_on_an_open_level_fades_the_menu_music_and_loads_the_level_a_tenth_of_a_second_later()
    {
        OpenOnPage(0, (1, 32), (2, 32), (3, 32), (4, 32), (5, 32), (6, 32), (7, 0));
        // Gives the menu music time to come up, so that there is a volume to fall from.
        _game.Host.StepSeconds(6f);
        var music = _game.Controller.MenuAudioSource;
        float before = music.Volume;
        Assert.True(before > 0.2f);
        _game.Click(LevelButton(7));
        // Read straight after the click, while the level list is still active: the fade starts
        // before the load.
        Assert.True(music.Volume < before);
        Assert.Equal(SceneNumbers.LevelSelect, _game.Host.Services.Scenes.ActiveBuildIndex);
        _game.Host.StepSeconds(0.1f);
        _game.Host.Step();
        Assert.Equal(SceneNumbers.BuildIndexOf(7), _game.Host.Services.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void A_click_on_a_closed_level_shakes_it_and_knocks_and_opens_nothing()
    {
        OpenOnPage(0);
        var button = LevelButton(9);
        // The count before the click lets the check below look only at sounds played since then.
        int shotsBefore = _game.Host.Audio.OneShots.Count;
        _game.Click(button);
        var rt = button.GetComponent<RectTransform>()!;
        float widest = 0f;
        for (int i = 0; i < 10; i++)
        {
            _game.Host.Step();
            // Keeps the widest offset over ten frames, because a single frame may catch the shake
            // near its middle.
            widest = MathF.Max(widest, MathF.Abs(rt.AnimatedOffset.X));
        }
        Assert.True(widest > 3f, $"the button moved at most {widest}");
        Assert.Equal("Complete level 8 first", Notice.Text);
        Assert.Contains(_game.Host.Audio.OneShots.Skip(shotsBefore), s => s.Clip == _game.Scene.Find("AudioController")!
            .GetComponent<BallFit.Game.Presentation.AudioControl>()!.knockWallObject);
        _game.Host.StepSeconds(1f);
        Assert.Equal(Vector2.Zero, rt.AnimatedOffset);
        Assert.Equal(SceneNumbers.LevelSelect, _game.Host.Services.Scenes.ActiveBuildIndex);
        // The answer goes after a while; the page, which has an open level, has no line of its own.
        _game.Host.StepSeconds(LevelListNotice.Seconds);
        Assert.Equal("", Notice.Text);

        // Turned away from, the page takes its answer with it: the next page says what opens it.
        _game.Click(button);
        Assert.Equal("Complete level 8 first", Notice.Text);
        _game.Host.Input.PressKey(BallFit.Platform.Input.Key.PageDown);
        _game.Host.Step();
        // The key turns the page and the notice is read two steps later, when the new page has put
        // its own line in place of the answer.
        _game.Host.Step();
        Assert.Equal("Complete level 20 first", Notice.Text);
    }

    private Label Notice => _game.Scene.Find("TextNotice")!.GetComponent<Label>()!;

    /// <summary>
    /// With twenty levels to a group, the one named is the last of the group before: group 1 gives
    /// 20 and group 5 gives 100. Group 0 has open levels and so says nothing.
    /// </summary>
    [Theory]
    [InlineData("en", 0, "")]
    [InlineData("en", 1, "Complete level 20 first")]
    [InlineData("en", 5, "Complete level 100 first")]
    [InlineData("uk", 2, "Спершу пройдіть рівень 40")]
    [InlineData("de", 3, "Schließe zuerst Level 60 ab")]
    public void A_group_with_every_level_closed_names_the_level_that_opens_it(string language, int group, string said)
    {
        // Chosen before the scene opens, so that the list is built with this language in force.
        BallFit.Game.Presentation.Translator.SelectLanguage(language);
        OpenOnPage(group, (1, 32), (2, 0));
        _game.Host.Step();
        Assert.Equal(said, Notice.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_menu_video_opens_five_levels_after_the_last_open_one_or_if_closed_early_leaves_one_page_in_view(bool watched)
    {
        // Needs a game of its own, online and with videos that load in half a second and last two;
        // the shared fixture is not set up that way.
        using var game = new LevelFixture(online: true, videos: new BallFit.Platform.Ads.RewardedVideoOptions { LoadSeconds = 0.5f, VideoSeconds = 2f });
        var store = game.Host.Store;
        foreach (int n in Enumerable.Range(1, 18)) store.SetInt(PrefKeys.Score(n), n < 18 ? 32 : 0);
        game.Open(SceneNumbers.LevelSelect);
        var button = game.Any("ButtonOpenLevels");
        // The button can be clicked only after a video is ready, hence the wait of up to six
        // seconds.
        Assert.True(game.StepUntil(() => button.ActiveSelf && button.GetComponent<Button>()!.Interactable, 6f));
        game.Click(button);
        Assert.NotNull(game.Host.Services.Videos.Overlay);
        if (!watched) game.Host.Input.PressKey(BallFit.Platform.Input.Key.Escape);
        // Longer than the two-second video, so a watched one has ended and granted its reward; one
        // closed with Escape has had the same time to grant nothing.
        game.Host.StepSeconds(2.5f);

        if (!watched)
        {
            Assert.Equal(SceneNumbers.LevelSelect, game.Host.Services.Scenes.ActiveBuildIndex);
            Assert.False(store.HasKey(PrefKeys.Score(19)));
            // The six pages the video showed: only the page in view is still drawn.
            var pager = game.Scene.Find("Pager")!.GetComponent<ButtonNextPrevious>()!;
            Assert.All(pager.LevelPanels, p => Assert.Equal(p == pager.ActiveLevelPanel ? 1f : 0f, p.GetComponent<RectTransform>()!.EffectiveAlpha, 3));
            return;
        }
        // Looks at levels 19 to 28, so a sixth opened level would show up as well.
        Assert.Equal(new[] { 19, 20, 21, 22, 23 }, Enumerable.Range(19, 10).Where(n => store.HasKey(PrefKeys.Score(n))));
        // The list again, on the first new level, saying what the video did.
        Assert.Equal(SceneNumbers.LevelSelect, game.Host.Services.Scenes.ActiveBuildIndex);
        // The reward runs over into the second page, but the list opens on the page of its first
        // level: 19 lies in group 0.
        Assert.Equal(0, store.GetInt(PrefKeys.Lg, -1));
        game.Host.Step();
        Assert.Equal("5 levels opened", game.Scene.Find("TextNotice")!.GetComponent<Label>()!.Text);
        Assert.Equal("Level19", game.Scene.Find("Canvas")!.GetComponent<KeyboardFocus>()!.Focused?.SceneObject.Name);
    }
}
