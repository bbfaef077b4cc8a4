using BallFit.Game.Board;
using BallFit.Game.Menus;
using BallFit.Game.State;
using BallFit.Platform.Device;
using BallFit.Platform.Scenes;
using BallFit.Platform.Tasks;

namespace BallFit.Game.Level;

// Which hint button the scene offers, and where its hints come from: the counter, a video, the rating.
public sealed partial class LevelManager
{
    /// <summary>Shows at most one hint button, from the counter, the connection and the level's state.</summary>
    public void SetingTipButtons()
    {
        CheckInternetConnection();
        int tips = TipSwitcher.tipsNo;
        if (tips > 0 && !OnceWatched.onceWatchedTipPanel) ShowOnly(ButtonTipPanel);
        if (tips > 0 && OnceWatched.onceWatchedTipPanel) ShowOnly(ButtonTip);
        if (tips <= 0 && isInternetConnected)
        {
            if (tips >= -9 || TipSwitcher.isStoreRated) VideoOffer();
            else ShowOnly(ButtonTipStore);
        }
        if (tips <= 0 && !isInternetConnected) ShowOnly(ButtonTipNoInternet);
        if (Score.score[BuildIndex] == Score.FullBoard) ShowOnly(null);
    }

    private void ShowOnly(SceneObject? shown)
    {
        ButtonTip?.SetActive(shown == ButtonTip);
        ButtonTipPanel?.SetActive(shown == ButtonTipPanel);
        ButtonTipAds?.SetActive(shown == ButtonTipAds);
        ButtonTipStore?.SetActive(shown == ButtonTipStore);
        ButtonTipNoInternet?.SetActive(shown == ButtonTipNoInternet);
    }

    private void VideoOffer()
    {
        ButtonTip?.SetActive(false);
        ButtonTipPanel?.SetActive(false);
        // Without a video ready the ad button keeps whatever state it had.
        if (IsPlacementReady()) ButtonTipAds?.SetActive(true);
        ButtonTipStore?.SetActive(false);
        ButtonTipNoInternet?.SetActive(false);
    }

    /// <summary>The menu's ad button follows the connection found by the previous check, while levels are left to open.</summary>
    public void SetingAdsButton()
    {
        if (ButtonOpenLevels == null) return;
        // With the last level open a video would pay nothing.
        if (Services.Store.HasKey(PrefKeys.Score(SceneNumbers.LevelCount)))
        {
            ButtonOpenLevels.SetActive(false);
            return;
        }
        if (isInternetConnected && IsPlacementReady()) ButtonOpenLevels.SetActive(true);
        if (!isInternetConnected) ButtonOpenLevels.SetActive(false);
    }

    /// <summary>Records whether the device is online; online, (re)initialises the video service.</summary>
    public void CheckInternetConnection()
    {
        isInternetConnected = Services.Device.InternetReachability != Reachability.NotReachable;
        if (isInternetConnected) Services.Videos.Initialize(gameId, Services.Settings.AdsTestMode);
    }

    private bool IsPlacementReady() => Services.Videos.IsReady(myPlacementId);

    /// <summary>The store page where the game is rated: the link's prefix and the app's package id.</summary>
    public string StoreLink => "market://details?id=" + Services.Settings.StorePackageId;

    /// <summary>The rating offer taken: the store page opens, the offer is never made again, and five hints follow.</summary>
    public void StoreRated()
    {
        Services.Device.OpenLink(StoreLink);
        TipSwitcher.isStoreRated = true;
        Services.Store.SetInt(PrefKeys.IsStoreRated, 1);
        StartTask(AddTipsAfterTime(15f));
        SetingTipButtons();
    }

    /// <summary>The rating reward, paid later; a scene left before then takes the grant with it.</summary>
    public IEnumerator<Wait> AddTipsAfterTime(float time)
    {
        yield return Wait.ForSeconds(time);
        TipSwitcher.tipsNo = 5;
        Services.Store.SetInt(PrefKeys.TipsNo, 5);
        // The labels would otherwise go on showing the count from before the rating.
        ShowTipCount();
    }

    /// <summary>The level scenes' periodic refresh of the hint button.</summary>
    public IEnumerator<Wait> CheckInternetAndSetButtonsAfterTime(float time)
    {
        while (true)
        {
            SetingTipButtons();
            yield return Wait.ForSeconds(time);
        }
    }

    /// <summary>The menu scenes' periodic connectivity check.</summary>
    public IEnumerator<Wait> CheckingConnection()
    {
        while (true)
        {
            SetingAdsButton();
            CheckInternetConnection();
            yield return Wait.ForSeconds(2f);
        }
    }
}
