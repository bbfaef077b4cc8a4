using System.Numerics;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;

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
    public void A_custom_shape_is_built_on_first_use_and_shared_by_its_key()
    {
        int builds = 0;
        MeshData Build()
        {
            builds++;
            var b = new MeshBuilder();
            b.FlatQuad(new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1), Vector3.UnitY);
            return b.Build();
        }

        var first = Mesh.Custom("tile:1", Build);
        var again = Mesh.Custom("tile:1", Build);
        Assert.Same(first, again);
        Assert.Equal(0, builds);
        Assert.Equal(2, first.Data.TriangleCount);
        Assert.Same(first.Data, again.Data);
        Assert.Equal(1, builds);
        Assert.NotSame(first, Mesh.Custom("tile:2", Build));
        // A custom key never collides with a built-in shape's.
        Assert.NotSame(Mesh.Custom("plane:1:1", Build), Mesh.Plane(1, 1));
    }
}
