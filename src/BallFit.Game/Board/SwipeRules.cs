using System.Numerics;

namespace BallFit.Game.Board;

/// <summary>
/// Reads a finished swipe. Positions are in screen widths, so a swipe's length means the same in
/// every direction; the sense follows the finger around the piece's centre.
/// </summary>
public static class SwipeRules
{
    /// <summary>Both limits are inclusive: exactly 0.4 s and exactly 0.07 screen widths still count.</summary>
    public static bool WithinLimits(double elapsedSeconds, Vector2 delta) =>
        elapsedSeconds <= SwipeInput.MAX_SWIPE_TIME && delta.Length() >= SwipeInput.MIN_SWIPE_DISTANCE;

    /// <summary>
    /// The turn for a swipe <paramref name="delta"/> that ended at <paramref name="touchWorld"/> beside a
    /// piece at <paramref name="piece"/> (camera looking down: screen right is +x, screen up is +z).
    /// Equal components count as vertical; ending level with the centre takes the else branch.
    /// </summary>
    public static SwipeTurn Direction(Vector2 delta, Vector3 piece, Vector3 touchWorld)
    {
        if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
        {
            bool belowCentre = piece.Z > touchWorld.Z;
            if (delta.X > 0) return belowCentre ? SwipeTurn.Right : SwipeTurn.Left;
            return belowCentre ? SwipeTurn.Left : SwipeTurn.Right;
        }
        bool rightOfCentre = piece.X < touchWorld.X;
        if (delta.Y > 0) return rightOfCentre ? SwipeTurn.Right : SwipeTurn.Left;
        return rightOfCentre ? SwipeTurn.Left : SwipeTurn.Right;
    }
}
