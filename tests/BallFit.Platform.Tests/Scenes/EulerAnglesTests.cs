/*
 * Checks the conversion between quaternions and Euler angles in degrees, where the turn about z is
 * applied first, then x, then y. Known rotations are compared angle by angle, while the round trip
 * compares rotations, because different angles can describe the same one. A random sweep then
 * checks the ranges of the reported angles.
 */
using System.Numerics;
using BallFit.Platform.Scenes;

namespace BallFit.Platform.Tests.Scenes;

public class EulerAnglesTests
{
    /// <summary>
    /// The axis must have unit length for the result to be a pure rotation.
    /// </summary>
    private static Quaternion About(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);

    /// <summary>
    /// Expected angles are the reported form, not the ones used to build the rotation. Since x
    /// stays within 90 degrees of level, a half turn about x comes out as (0, 180, 180). Quaternion
    /// products apply the right factor first, so the x half turn followed by y 90 gives y = 180 +
    /// 90 = 270 and z = 180.
    /// </summary>
    public static TheoryData<string, Quaternion, Vector3> Rotations => new()
    {
        { "identity", Quaternion.Identity, new Vector3(0, 0, 0) },
        { "quarter turn about y", About(Vector3.UnitY, 90), new Vector3(0, 90, 0) },
        { "minus quarter turn about y", About(Vector3.UnitY, -90), new Vector3(0, 270, 0) },
        { "half turn about y", About(Vector3.UnitY, 180), new Vector3(0, 180, 0) },
        { "half turn about x", About(Vector3.UnitX, 180), new Vector3(0, 180, 180) },
        { "quarter turn about x", About(Vector3.UnitX, 90), new Vector3(90, 0, 0) },
        { "three quarters about x", About(Vector3.UnitX, 270), new Vector3(270, 0, 0) },
        { "359.7 about x", About(Vector3.UnitX, 359.7f), new Vector3(359.7f, 0, 0) },
        { "half turn x then quarter y", About(Vector3.UnitY, 90) * About(Vector3.UnitX, 180), new Vector3(0, 270, 180) },
        { "quarter z", About(Vector3.UnitZ, 90), new Vector3(0, 0, 90) },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Reports_angles_by_the_z_x_y_rule(string name, Quaternion rotation, Vector3 expected)
    {
        var reported = EulerAngles.FromQuaternion(rotation);
        Assert.True(AnglesClose(expected, reported), $"{name}: expected {expected}, got {reported}");
    }

    /// <summary>
    /// At x = 90 the y and z turns share an axis, so only their combination is determined and the
    /// angles themselves need not come back.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(300, 200, 10)]
    [InlineData(0, 270, 180)]
    [InlineData(89, 10, 20)]
    [InlineData(90, 120, 0)]
    public void Round_trip_gives_the_same_rotation(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        var back = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(q));
        // A quaternion and its negative are the same rotation, so the dot product may be near 1 or
        // near -1.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"({x},{y},{z}) came back as {EulerAngles.FromQuaternion(q)}");
    }

    [Fact]
    public void Positive_angle_about_y_turns_forward_towards_plus_x()
    {
        // Clockwise seen from above in the left-handed world: +z (up the screen) goes to +x (right).
        var forward = Vector3.Transform(Vector3.UnitZ, EulerAngles.ToQuaternion(new Vector3(0, 90, 0)));
        Assert.True(Vector3.Distance(forward, Vector3.UnitX) < 1e-5f, forward.ToString());
    }

    [Fact]
    public void Reported_angles_lie_in_range()
    {
        // The fixed seed repeats the same 500 rotations on a given runtime, so a failure can be
        // reproduced.
        var rng = new Random(7);
        for (int i = 0; i < 500; i++)
        {
            var q = Quaternion.Normalize(new Quaternion(rng.NextSingle() - .5f, rng.NextSingle() - .5f, rng.NextSingle() - .5f, rng.NextSingle() - .5f));
            var e = EulerAngles.FromQuaternion(q);
            foreach (var a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 359.9999f);
            // Pitch is reported either in 0 to 90 or in 270 to 360, with a little room for
            // rounding.
            Assert.True(e.X <= 90.0001f || e.X >= 269.9999f, $"x = {e.X}");
        }
    }

    private static bool AnglesClose(Vector3 a, Vector3 b) => Close(a.X, b.X) && Close(a.Y, b.Y) && Close(a.Z, b.Z);

    /// <summary>
    /// Compares around the circle: 359.999 and 0.001 differ by 359.998, and 360 - 359.998 = 0.002
    /// counts as close.
    /// </summary>
    private static bool Close(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360f;
        return MathF.Min(d, 360f - d) < 0.01f;
    }
}
