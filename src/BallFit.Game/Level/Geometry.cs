using System.Numerics;

namespace BallFit.Game.Level;

/// <summary>The game's vector equality: squared distance below 1e-10.</summary>
public static class Geometry
{
    public const float EqualitySquared = 1e-10f;

    public static bool Equal(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < EqualitySquared;
}
