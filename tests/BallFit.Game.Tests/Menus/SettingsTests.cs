using BallFit.Game.Board;
using BallFit.Game.Menus;
using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Game.Tests.Level;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Game.Tests.Menus;

public sealed class SettingsTests : IDisposable
{
    private readonly LevelFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Throws with the missing object's name, so a failed lookup says what was absent instead of
    /// ending in a null reference further on.
    /// </summary>
    private SceneObject Find(string name) => _game.Scene.Find(name) ?? throw new InvalidOperationException(name + " is not shown");

    private void Open()
    {
        _game.Open(SceneNumbers.Settings);
        _game.Host.Step();
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the scene sees the pointer down in one
    /// step and up in the next.
    /// </summary>
    private void ClickAt(System.Numerics.Vector2 at)
    {
        _game.Host.Input.Press(at);
        _game.Host.Step();
        _game.Host.Input.Release();
        _game.Host.Step();
    }


    [Theory]
    [InlineData("SliderMusic", 0.9f, PrefKeys.MusicVolume)]
    [InlineData("SliderSound", 0.15f, PrefKeys.SoundVolume)]
    public void A_click_on_a_slider_track_moves_the_knob_there_and_stores_the_volume(string slider, float at, string key)
    {
        Open();
        var rt = Find(slider).GetComponent<RectTransform>()!;
        var r = rt.ScreenRect;
        // The value is mapped on to the track left between two insets. A track 200 wide and 40
        // high has an inset of min(20, 50) = 20, so 0.9 lies at X + 20 + 0.9 * 160 = X + 164.
        float inset = MathF.Min(r.Height * 0.5f, r.Width * 0.25f);
        ClickAt(new System.Numerics.Vector2(r.X + inset + at * (r.Width - 2 * inset), r.Center.Y));
        Assert.Equal(at, Find(slider).GetComponent<Slider>()!.Value, 2);
        Assert.Equal(at, _game.Host.Store.GetFloat(key), 2);
    }

    [Fact]
    public void A_chosen_language_shows_at_once_is_stored_and_outlives_the_run()
    {
        Open();
        Assert.Equal("MUSIC", Find("TextMusic").GetComponent<Label>()!.Text);
        _game.Click(Find("Languageuk"));
        _game.Host.Step();
        Assert.Equal("uk", _game.Host.Store.GetString(PrefKeys.Language));
        Assert.Equal("МУЗИКА", Find("TextMusic").GetComponent<Label>()!.Text);

        // A new run on an English system starts in the stored language.
        GameRun.StartFresh(_game.Host.Device, _game.Host.Store);
        Assert.Equal("Рівень", Translator.Translate("Level"));
        // A stored value that is none of ours is no choice: the system language holds.
        _game.Host.Store.SetString(PrefKeys.Language, "fr");
        GameRun.StartFresh(_game.Host.Device, _game.Host.Store);
        Assert.Equal("Level", Translator.Translate("Level"));
    }

    [Theory]
    [InlineData("ErasePanelCancel")]
    [InlineData("ErasePanelClose")]
    public void The_erase_question_names_its_red_ERASE_and_its_CANCEL_keeps_everything(string way)
    {
        _game.Host.Store.SetInt(PrefKeys.Score(5), 0);
        Open();
        _game.Click(Find("ButtonErase"));
        _game.Host.StepSeconds(0.5f);
        var panel = Find("ErasePanel");
        var erase = Find("ErasePanelOk");
        Assert.Equal("ERASE", erase.GetComponentInChildren<Label>()!.Text);
        Assert.Equal("CANCEL", Find("ErasePanelCancel").GetComponentInChildren<Label>()!.Text);
        var face = erase.GetComponent<Image>()!.Color;
        Assert.True(face.R > 2 * face.G && face.R > 2 * face.B, $"the ERASE button is {face}, not red");

        _game.Click(Find(way));
        _game.Host.StepSeconds(0.5f);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(SceneNumbers.Settings, _game.Host.Services.Scenes.ActiveBuildIndex);
        Assert.True(_game.Host.Store.HasKey(PrefKeys.Score(5)));
    }

    [Fact]
    public void Erasing_forgets_every_key_and_the_runs_state_and_starts_again_as_a_fresh_install()
    {
        var store = _game.Host.Store;
        // Levels 1 to 29 get a score and level 30 a stored 0, which agrees with the 29 completed
        // levels and last opened level 30 set below.
        foreach (int n in Enumerable.Range(1, 30)) store.SetInt(PrefKeys.Score(n), n < 30 ? 32 : 0);
        store.SetInt(PrefKeys.TipsNo, 9);
        store.SetInt(PrefKeys.Lg, 1);
        store.SetInt(PrefKeys.OnceWatchedRefreshPanel, 1);
        store.SetString(PrefKeys.Language, "de");
        store.SetString(PrefKeys.CompletionDate(3), "yesterday");
        // A run that has played for a while, in the stored language.
        GameRun.StartFresh(_game.Host.Device, store);
        // Set by hand after StartFresh, so that what the erase has to clear does not depend on
        // what the start of the run made of the store.
        TipSwitcher.tipsNo = 9;
        OnceWatched.onceWatchedRefreshPanel = true;
        Score.completedLevels = 29;
        Score.score[10] = 32;
        LevelCompleteChecker.lastopened = 30;
        Open();
        Assert.Equal("MUSIK", Find("TextMusic").GetComponent<Label>()!.Text);

        _game.Click(Find("ButtonErase"));
        var ok = Find("ErasePanelOk");
        _game.Host.StepSeconds(0.5f);
        _game.Click(ok);
        _game.Host.Step();
        // On the start page after the erase: nothing stored, every run value as at program start.
        Assert.True(store.Count == 0, string.Join(",", store.Keys));
        // Three hints is the fresh count; the four other values have to fall back from true, 29,
        // 32 and 30.
        Assert.Equal((3, false, 0, 0, 0), (TipSwitcher.tipsNo, OnceWatched.onceWatchedRefreshPanel, Score.completedLevels, Score.score[10],
            LevelCompleteChecker.lastopened));
        Assert.Equal(SceneNumbers.StartPage, _game.Host.Services.Scenes.ActiveBuildIndex);
        Assert.Equal("Level", Translator.Translate("Level"));

        // The start page leads to the main menu, the level list shows only level 1 open.
        Assert.True(_game.StepUntil(() => _game.Host.Services.Scenes.ActiveBuildIndex == SceneNumbers.MainMenu, 2f));
        Assert.Equal("3", Find("TipsNoText").GetComponent<Label>()!.Text);
        _game.Open(SceneNumbers.LevelSelect);
        _game.Host.Step();
        var buttons = _game.Scene.FindAll<LevelCompleteChecker>();
        Assert.Equal(20, buttons.Count);
        // Compares in both directions: Level1 must be clickable and the other 19 must not.
        Assert.All(buttons, b => Assert.Equal(b.SceneObject.Name == "Level1", b.SceneObject.GetComponent<Button>()!.Interactable));
        Assert.Equal(1, LevelCompleteChecker.lastopened);
        // The store was empty after the erase, so level 1's key was written anew on the way to the
        // level list, and no other level's was.
        Assert.Equal(new[] { PrefKeys.Score(1) }, Enumerable.Range(1, 120).Select(PrefKeys.Score).Where(store.HasKey));
    }
}
