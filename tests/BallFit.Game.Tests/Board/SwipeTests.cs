using System.Numerics;
using BallFit.Game.Board;

namespace BallFit.Game.Tests.Board;

public class SwipeTests
{
    private static readonly Vector3 Piece = new(10f, 10.2f, 5f);

    public static TheoryData<float, float, float, float, SwipeTurn> Directions => new()
    {
        // delta x, delta y, touch world x, touch world z -> turn
        { 0.2f, 0f, 10f, 0f, SwipeTurn.Right },    // rightwards below the centre
        { 0.2f, 0f, 10f, 9f, SwipeTurn.Left },     // rightwards above
        { -0.2f, 0f, 10f, 9f, SwipeTurn.Right },   // leftwards above
        { -0.2f, 0f, 10f, 0f, SwipeTurn.Left },    // leftwards below
        { 0.2f, 0f, 10f, 5f, SwipeTurn.Left },     // level with the centre: else branch
        { -0.2f, 0f, 10f, 5f, SwipeTurn.Right },
        { 0f, 0.2f, 12f, 5f, SwipeTurn.Right },    // upwards right of the centre
        { 0f, 0.2f, 8f, 5f, SwipeTurn.Left },      // upwards left
        { 0f, -0.2f, 8f, 5f, SwipeTurn.Right },    // downwards left
        { 0f, -0.2f, 12f, 5f, SwipeTurn.Left },    // downwards right
        { 0f, 0.2f, 10f, 5f, SwipeTurn.Left },     // level with the centre: else branch
        { 0f, -0.2f, 10f, 5f, SwipeTurn.Right },
        // Equal components are vertical: read by x side, not z side.
        { 0.1f, 0.1f, 12f, 0f, SwipeTurn.Right },
        { 0.1f, 0.1f, 8f, 0f, SwipeTurn.Left },
        { -0.1f, -0.1f, 8f, 9f, SwipeTurn.Right },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void The_turn_follows_the_finger_around_the_centre(float dx, float dy, float tx, float tz, SwipeTurn expected) =>
        Assert.Equal(expected, SwipeRules.Direction(new Vector2(dx, dy), Piece, new Vector3(tx, 0f, tz)));

    [Theory]
    [InlineData(0.4, 0.2f, 0f, true)]
    [InlineData(0.41, 0.2f, 0f, false)]
    [InlineData(0.1, 0.07f, 0f, true)]
    [InlineData(0.1, 0f, -0.07f, true)]
    [InlineData(0.1, 0.069f, 0f, false)]
    [InlineData(0.4, 0.07f, 0f, true)]
    [InlineData(0.0, 0.03f, 0.04f, false)]   // length 0.05
    public void Limits_are_inclusive(double seconds, float dx, float dy, bool counts) =>
        Assert.Equal(counts, SwipeRules.WithinLimits(seconds, new Vector2(dx, dy)));
}
