using System.Numerics;
using BallFit.Platform.Rendering;

namespace BallFit.Platform.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string> ConvexShapes => new() { "sphere", "capsule", "cylinder", "box" };

    private static Mesh Make(string kind) => kind switch
    {
        "sphere" => Mesh.Sphere(1.6f),
        "capsule" => Mesh.Capsule(0.45f, 4f, Axis.X),
        "cylinder" => Mesh.Cylinder(1f, 2f),
        _ => Mesh.Box(new Vector3(4, 0.8f, 0.35f)),
    };

    [Theory]
    [MemberData(nameof(ConvexShapes))]
    public void Normals_and_faces_of_convex_shapes_point_outwards(string kind)
    {
        // Front faces are what the renderer keeps after culling, so an inward face would vanish on screen.
        var d = Make(kind).Data;
        Assert.True(d.TriangleCount > 0);
        for (int t = 0; t < d.Indices.Length; t += 3)
        {
            var a = d.Positions[d.Indices[t]];
            var b = d.Positions[d.Indices[t + 1]];
            var c = d.Positions[d.Indices[t + 2]];
            var centre = (a + b + c) / 3;
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) continue;
            // The builder's convention: clockwise seen from outside in these left-handed axes.
            Assert.True(Vector3.Dot(-face, centre) > 0, $"{kind}: triangle {t / 3} faces inwards");
            var n = d.Normals[d.Indices[t]];
            Assert.True(Vector3.Dot(n, a) > 0, $"{kind}: a normal at {a} points inwards");
        }
    }

    [Fact]
    public void Sizes_come_out_as_asked_and_equal_shapes_share_one_mesh()
    {
        var (min, max) = Mesh.Sphere(1.6f).Data.Bounds();
        Assert.Equal(3.2f, max.X - min.X, 3);
        var (cmin, cmax) = Mesh.Capsule(0.45f, 4f, Axis.X).Data.Bounds();
        Assert.Equal(4f, cmax.X - cmin.X, 3);
        Assert.Equal(0.9f, cmax.Y - cmin.Y, 3);
        Assert.Same(Mesh.Sphere(1.6f), Mesh.Sphere(1.6f));
        Assert.NotSame(Mesh.Sphere(1.6f), Mesh.Sphere(1.5f));
    }

    [Fact]
    public void The_board_is_open_at_every_hole_centre_and_solid_between_holes()
    {
        var d = Mesh.BoardPlate(8, 4, 4f, 2.6f, 1.2f, 1.6f).Data;
        bool TopCovers(float x, float z)
        {
            for (int t = 0; t < d.Indices.Length; t += 3)
            {
                var a = d.Positions[d.Indices[t]]; var b = d.Positions[d.Indices[t + 1]]; var c = d.Positions[d.Indices[t + 2]];
                if (MathF.Abs(a.Y) > 1e-4f || MathF.Abs(b.Y) > 1e-4f || MathF.Abs(c.Y) > 1e-4f) continue;
                if (InTriangle(new(x, z), new(a.X, a.Z), new(b.X, b.Z), new(c.X, c.Z))) return true;
            }
            return false;
        }
        for (int col = 0; col < 8; col++)
        for (int row = 0; row < 4; row++)
        {
            float x = (col - 3.5f) * 4f, z = (row - 1.5f) * 4f;
            Assert.False(TopCovers(x, z), $"hole {col},{row} is covered");
            Assert.False(TopCovers(x + 1.25f, z - 1.25f), $"hole {col},{row} is narrower than its opening");
            Assert.True(TopCovers(x + 2f, z + 2f), $"no board between holes near {col},{row}");
        }
        var (min, max) = d.Bounds();
        Assert.Equal(0f, max.Y, 4);
        Assert.Equal(-1.2f, min.Y, 4);
        Assert.Equal(32f + 3.2f, max.X - min.X, 3);
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float Cross(Vector2 u, Vector2 v, Vector2 w) => (v.X - u.X) * (w.Y - u.Y) - (v.Y - u.Y) * (w.X - u.X);
        float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}
