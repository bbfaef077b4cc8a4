using System.Numerics;
using BallFit.Game.Board;
using BallFit.Platform.Scenes;

namespace BallFit.Game.Tests.Board;

public class RotationTests
{
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(359.7f, 0f, true)]      // rounds to 360
    [InlineData(0.4f, 359.6f, true)]    // 0 + 360
    [InlineData(359.8f, 359.9f, true)]  // noise on both axes: 720
    [InlineData(0.5f, 0f, true)]        // half rounds to even: 0
    [InlineData(1.5f, 0f, false)]       // half rounds to even: 2
    [InlineData(0f, 180f, false)]       // a half turn about x reads (0, y, 180)
    [InlineData(359.7f, 180f, false)]   // 540
    [InlineData(0f, 179.6f, false)]
    public void Upright_test_rounds_each_angle_then_adds(float x, float z, bool upright) =>
        Assert.Equal(upright, PieceRotation.IsUpright(new Vector3(x, 123f, z)));

    [Fact]
    public void A_flipped_piece_reports_a_half_turn_on_z()
    {
        var flipped = PieceRotation.TurnInOwnFrame(Quaternion.Identity, Vector3.UnitX, 180f);
        var euler = EulerAngles.FromQuaternion(flipped);
        Assert.False(PieceRotation.IsUpright(euler));
        Assert.Equal(180f, euler.X + euler.Z, 2);
    }

    [Theory]
    [InlineData(90f, 15f, 6)]
    [InlineData(180f, 30f, 6)]
    [InlineData(100f, 15f, 6)]  // no multiple: stops at the last whole step below
    [InlineData(10f, 15f, 0)]
    public void Steps_fit_into_the_total(float total, float step, int count) =>
        Assert.Equal(count, PieceRotation.StepCount(total, step));
}
