namespace BallFit.Platform.Ads;

/// <summary>How a shown video ended.</summary>
public enum ShowResult
{
    /// <summary>Playback broke off; no reward.</summary>
    Failed,
    /// <summary>The viewer closed it before the end; no reward.</summary>
    Skipped,
    /// <summary>Watched to the end; the reward is due.</summary>
    Finished,
}
