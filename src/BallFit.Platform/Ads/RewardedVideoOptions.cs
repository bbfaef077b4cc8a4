namespace BallFit.Platform.Ads;

/// <summary>How the simulated video service behaves.</summary>
public sealed record RewardedVideoOptions
{
    /// <summary>The placements it serves.</summary>
    public IReadOnlyList<string> Placements { get; init; } = ["rewardedVideo"];

    /// <summary>Seconds of game time a video takes to load once the service is initialised online.</summary>
    public float LoadSeconds { get; init; } = 1.5f;

    /// <summary>Length of a video: the countdown on the overlay.</summary>
    public float VideoSeconds { get; init; } = 5f;

    /// <summary>Every video breaks off after <see cref="FailAfterSeconds"/> (to try the failure path).</summary>
    public bool FailPlayback { get; init; }

    public float FailAfterSeconds { get; init; } = 1f;
}
