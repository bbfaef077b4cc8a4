namespace BallFit.Platform.Ads;

/// <summary>Receives the video service's notices, always on the frame loop's thread, between frames.</summary>
public interface IRewardedVideoListener
{
    /// <summary>A video for the placement has loaded and can be shown.</summary>
    void OnVideoReady(string placementId);

    void OnVideoStart(string placementId);

    void OnVideoError(string message);

    void OnVideoFinish(string placementId, ShowResult result);
}
