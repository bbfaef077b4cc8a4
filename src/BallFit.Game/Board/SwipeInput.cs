using BallFit.Platform.Scenes;

namespace BallFit.Game.Board;

/// <summary>Turns swipes, arrow keys, the wheel and on-screen buttons into turns and drops of the held piece.</summary>
public sealed class SwipeInput : Component
{
    /// <summary>Longest swipe, seconds from touch start to end (inclusive).</summary>
    public const float MAX_SWIPE_TIME = 0.4f;

    /// <summary>Shortest swipe, in screen widths (inclusive).</summary>
    public const float MIN_SWIPE_DISTANCE = 0.07f;
}
