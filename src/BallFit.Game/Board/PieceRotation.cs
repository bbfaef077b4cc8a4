using System.Numerics;

namespace BallFit.Game.Board;

/// <summary>The arithmetic behind a piece's quarter and half turns.</summary>
public static class PieceRotation
{
    private const float Rad = MathF.PI / 180f;

    /// <summary>
    /// True when the piece stands the right way up: the rounded x and z angles add up to a whole
    /// number of turns. Halves round to even, so 359.7 on x reads as 360. Both angles just under 360
    /// (float noise on an upright piece) give 720, which is upright too.
    /// </summary>
    public static bool IsUpright(Vector3 euler)
    {
        int r = (int)MathF.Round(euler.X) + (int)MathF.Round(euler.Z);
        return r % 360 == 0;
    }

    /// <summary>Turns <paramref name="rotation"/> by <paramref name="degrees"/> about an axis of the piece's own frame.</summary>
    public static Quaternion TurnInOwnFrame(Quaternion rotation, Vector3 localAxis, float degrees) =>
        Quaternion.Normalize(rotation * Quaternion.CreateFromAxisAngle(localAxis, degrees * Rad));

    /// <summary>How many whole steps fit into a total: a total that is no multiple stops below it.</summary>
    public static int StepCount(float total, float step)
    {
        if (step <= 0f) return 0;
        int count = 0;
        float current = 0f;
        while (current + step <= total)
        {
            current += step;
            count++;
        }
        return count;
    }
}
