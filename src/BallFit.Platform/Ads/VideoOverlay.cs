using BallFit.Platform.Ui;

namespace BallFit.Platform.Ads;

/// <summary>The video on screen: which placement, how long is left, and where its close button is.</summary>
public sealed class VideoOverlay
{
    public const string Caption = "test video";

    internal VideoOverlay(string placementId, double startedAt, float length)
    {
        PlacementId = placementId;
        StartedAt = startedAt;
        Length = length;
    }

    public string PlacementId { get; }
    internal double StartedAt { get; }
    public float Length { get; }

    /// <summary>Seconds left until the video ends, as of the last update.</summary>
    public float Remaining { get; internal set; }

    /// <summary>The countdown as shown: whole seconds, rounded up.</summary>
    public int SecondsShown => (int)MathF.Ceiling(Remaining - 1e-4f);

    /// <summary>The close button in pixels (origin bottom-left): a square in the top-right corner.</summary>
    public static UiRect CloseButton(int screenWidth, int screenHeight)
    {
        float side = MathF.Max(44f, MathF.Min(screenWidth, screenHeight) * 0.08f);
        float margin = side * 0.4f;
        return new UiRect(screenWidth - margin - side, screenHeight - margin - side, side, side);
    }
}
