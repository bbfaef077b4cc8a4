/*
 * Turns floating pieces in a running scene and checks the size, direction and timing of each turn.
 * A rotation call makes its first step at once and the rest follow as the host is stepped, so the
 * tests compare the rotation before the call with the one some steps later. AngleBetween measures
 * how far two rotations differ, and YawSeenFromAbove tells which way the piece turned.
 */
using System.Numerics;
using BallFit.Game.Board;
using BallFit.Platform.Scenes;

namespace BallFit.Game.Tests.Board;

public sealed class RotationSceneTests
{
    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value. Rounding
        // can push the dot product just above 1, where Acos would return NaN, hence the cap.
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }

    /// <summary>Signed turn about world y between two rotations, seen on the piece's forward axis.</summary>
    private static float YawSeenFromAbove(Quaternion before, Quaternion after)
    {
        // Follows the piece's own x axis. If it goes from +x to +z, f0 is (1, 0, 0) and f1 is (0,
        // 0, 1), which gives Atan2(-1, 0), or -90: counterclockwise.
        var f0 = Vector3.Transform(Vector3.UnitX, before);
        var f1 = Vector3.Transform(Vector3.UnitX, after);
        // Positive is clockwise seen from above in this left-handed world: +z turns towards +x.
        return MathF.Atan2(f0.Z * f1.X - f0.X * f1.Z, f0.X * f1.X + f0.Z * f1.Z) * 180f / MathF.PI;
    }

    [Theory]
    [InlineData(0f, 0f, true)]      // upright: about its own down axis
    [InlineData(359.7f, 0f, true)]  // still upright
    [InlineData(0f, 180f, false)]   // flipped: about its own up axis, which now points down
    public void RotateRight_turns_counterclockwise_seen_from_above_in_six_frames(float x, float z, bool upright)
    {
        DragObject piece = null!;
        using var s = new BoardTestScene((b, scene) => piece = b.AddFloatingPiece(scene, "L", BoardTestScene.Line4, new Vector3(0, 10.2f, 0), new Vector3(x, 30f, z)));
        s.Load();
        var start = piece.Transform.Rotation;

        piece.RotateRight();
        Assert.Equal(15f, AngleBetween(start, piece.Transform.Rotation), 2);  // first step at once
        // With the 15 degrees already turned, five more steps make 90.
        s.Host.Step(5);
        var end = piece.Transform.Rotation;
        s.Host.Step(3);
        Assert.Equal(end, piece.Transform.Rotation);                          // six steps, no more

        // A flipped piece has its own up axis pointing down, so the opposite axis gives the same
        // turn as seen from above.
        var ownAxis = upright ? -Vector3.UnitY : Vector3.UnitY;
        // The right-hand factor is applied first, so the quarter turn is about the piece's own
        // axis and not the world's.
        var expected = start * Quaternion.CreateFromAxisAngle(ownAxis, MathF.PI / 2f);
        Assert.True(AngleBetween(expected, end) < 0.01f, $"off by {AngleBetween(expected, end)} degrees");
        Assert.Equal(-90f, YawSeenFromAbove(start, end), 1);
    }

    [Fact]
    public void RotateLeft_is_clockwise_and_up_then_down_returns_the_piece()
    {
        DragObject piece = null!;
        using var s = new BoardTestScene((b, scene) => piece = b.AddFloatingPiece(scene, "L", BoardTestScene.Line4, new Vector3(0, 10.2f, 0), new Vector3(0f, 90f, 0f)));
        s.Load();
        var start = piece.Transform.Rotation;

        piece.RotateLeft();
        s.Host.Step(6);
        Assert.Equal(90f, YawSeenFromAbove(start, piece.Transform.Rotation), 1);

        // Taken after the left turn, so that the way down is compared with the turned piece.
        var beforeFlip = piece.Transform.Rotation;
        piece.RotateUp();
        s.Host.Step(6);
        Assert.Equal(180f, AngleBetween(beforeFlip, piece.Transform.Rotation), 1);
        Assert.False(PieceRotation.IsUpright(piece.Transform.EulerAngles));
        piece.RotateDown();
        s.Host.Step(6);
        Assert.True(AngleBetween(beforeFlip, piece.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void A_turn_asked_for_during_a_flip_waits_and_keeps_the_piece_on_the_grid()
    {
        DragObject piece = null!;
        using var s = new BoardTestScene((b, scene) => piece = b.AddFloatingPiece(scene, "L", BoardTestScene.Line4, new Vector3(0, 10.2f, 0)));
        s.Load();

        piece.RotateUp();
        s.Host.Step(2);
        piece.RotateRight();   // the piece is mid-flip now
        // Enough for the rest of the flip and for all six steps of the turn that waits for it.
        s.Host.Step(20);

        // Flipped, then turned counterclockwise from above: (0, 90, 180) as reported.
        var euler = piece.Transform.EulerAngles;
        // Compared as rotations, because different Euler angles can describe the same one.
        var expected = EulerAngles.ToQuaternion(new Vector3(0f, 90f, 180f));
        Assert.True(AngleBetween(expected, piece.Transform.Rotation) < 0.01f, $"ended at {euler}");
    }
}
