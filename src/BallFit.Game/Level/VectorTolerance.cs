using System.Numerics;

namespace BallFit.Game.Level;

/// <summary>The game's vector equality: squared distance below 1e-10.</summary>
public static class VectorTolerance
{
    public const float EqualitySquared = 1e-10f;

    public static bool Equal(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < EqualitySquared;

    public static bool Near(Vector3 a, Vector3 b, float distance) => Vector3.DistanceSquared(a, b) <= distance * distance;

    /// <summary>Each Euler angle within <paramref name="degrees"/> of the other's, across 360.</summary>
    public static bool NearAngles(Vector3 a, Vector3 b, float degrees) =>
        AngleGap(a.X, b.X) <= degrees && AngleGap(a.Y, b.Y) <= degrees && AngleGap(a.Z, b.Z) <= degrees;

    // 359.9 and 0.1 are 0.2 degrees apart.
    private static float AngleGap(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360f;
        return MathF.Min(d, 360f - d);
    }
}
