using BallFit.Game.Level;
using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Platform.Ads;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Game.Menus;

/// <summary>
/// An ad button: a click shows a rewarded video. Watched to the end, it pays one hint in a level scene;
/// in a menu it opens five more levels and shows the level list again at the first of them.
/// The music holds while the video plays.
/// </summary>
public sealed class RewardedAdsButton : Component, IRewardedVideoListener
{
    /// <summary>The controller; found by name when first needed if the scene leaves it empty.</summary>
    public SceneObject? Controller;

    /// <summary>The level select's six group pages; shown before a menu video so every level button evaluates itself.</summary>
    public SceneObject? Levels1, Levels2, Levels3, Levels4, Levels5, Levels6;

    public Button? myButton;
    public string myPlacementId = "rewardedVideo";

    /// <summary>
    /// The menu reward's own part, bound by the level select: opens the five levels after the last open
    /// one and returns the last open level as it was before.
    /// </summary>
    public Func<int>? OpenLevels;

    /// <summary>Tells the player that a video paid nothing (it broke off, or was skipped).</summary>
    public Action<string>? Say;

    private string gameId => Services.Settings.AdsGameId;

    /// <summary>This button asked for the video now playing: only its own video pays its reward.</summary>
    private bool _shown;

    private RewardedVideoService Videos => Services.Videos;

    private bool InMenu => !SceneNumbers.IsLevelScene(Services.Scenes.ActiveBuildIndex);

    protected override void OnStart()
    {
        myButton = SceneObject.GetComponent<Button>();
        myButton?.OnClick.AddListener(ShowRewardedVideo);
        Videos.AddListener(this);
        Videos.Initialize(gameId, Services.Settings.AdsTestMode);
    }

    // A button gone with its scene hears nothing more: a video finished later is rewarded by no one twice.
    protected override void OnDestroy() => Videos.RemoveListener(this);

    public void ShowRewardedVideo()
    {
        if (InMenu)
            foreach (var page in Pages) page?.SetActive(true);
        _shown = true;
        Videos.Show(myPlacementId);
    }

    private SceneObject?[] Pages => [Levels1, Levels2, Levels3, Levels4, Levels5, Levels6];

    public void OnVideoReady(string placementId)
    {
        if (placementId != myPlacementId) return;
        if (myButton != null) myButton.Interactable = true;
        LevelManager.isInternetConnected = true;
    }

    public void OnVideoStart(string placementId)
    {
        if (_shown) FindController()?.PauseMusic();
    }

    public void OnVideoError(string message) { }

    public void OnVideoFinish(string placementId, ShowResult result)
    {
        // Another button's video (in this scene or one before it) is not this button's to reward.
        if (!_shown) return;
        _shown = false;
        FindController()?.UnPauseMusic();
        switch (result)
        {
            case ShowResult.Failed:
                Services.Log.Warning("The ad did not finish due to an error.");
                Say?.Invoke(Translator.Translate(InMenu ? "The video could not be played: no levels were opened." : "The video could not be played: no hint was paid."));
                return;
            case ShowResult.Skipped:
                Say?.Invoke(Translator.Translate(InMenu ? "The video was skipped: no levels were opened." : "The video was skipped: no hint was paid."));
                return;
        }
        if (InMenu)
        {
            // The list is built again, so every button shows what it is now.
            int firstNew = (OpenLevels?.Invoke() ?? 0) + 1;
            Services.Store.SetInt(PrefKeys.Lg, GroupPage(firstNew));
            GameRun.Current.FirstLevelOpenedByVideo = firstNew;
            Services.Scenes.LoadScene(SceneNumbers.LevelSelect);
        }
        else if (FindController() is { } controller)
        {
            // A video's hint is also taken off the counter: that is how the counter falls below zero and,
            // ten videos on, reaches the offer to rate the game.
            controller.MinusTip();
            controller.OnTip();
        }
    }

    /// <summary>The level select page (0 to 5) of the group that holds the level.</summary>
    public static int GroupPage(int levelNumber) => levelNumber <= 20 ? 0 : Math.Min(5, (levelNumber - 1) / 20);

    private LevelManager? FindController()
    {
        Controller ??= Scene.Find("Controller");
        return Controller?.GetComponent<LevelManager>();
    }
}
