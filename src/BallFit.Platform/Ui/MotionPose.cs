using System.Numerics;

namespace BallFit.Platform.Ui;

/// <summary>What the motions of one animator add up to this frame: scales and alphas multiply, offsets add.</summary>
public struct MotionPose
{
    public Vector2 Scale;
    public Vector2 Offset;
    public float Alpha;

    public static MotionPose Identity => new() { Scale = Vector2.One, Offset = Vector2.Zero, Alpha = 1f };
}
