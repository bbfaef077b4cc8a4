/*
 * Copies components one for one between the two math libraries, with no change of axes or scale.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace BallFit.Platform.Physics;

/// <summary>Between the game's vectors and the engine's.</summary>
internal static class JitterVectors
{
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Vector3 ToVector(in JVector v) => new(v.X, v.Y, v.Z);
    /// <summary>
    /// Scaled back to unit length, so rounding drift does not reach transforms.
    /// </summary>
    public static Quaternion ToQuaternion(in JQuaternion q) => Quaternion.Normalize(new Quaternion(q.X, q.Y, q.Z, q.W));
}
