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

    [Theory]
    // A ball at 800x600 in a level, at 2560x1440, a huge one, a speck.
    [InlineData(13f, 16)]
    [InlineData(38f, 28)]
    [InlineData(5000f, Mesh.MaxSegments)]
    [InlineData(0.1f, Mesh.MinSegments)]
    public void A_round_outline_gets_the_fewest_segments_that_keep_it_within_the_tolerance(float radiusPixels, int expected)
    {
        int n = Mesh.SegmentsFor(radiusPixels);
        Assert.Equal(expected, n);
        Assert.Equal(0, n % 4);
        // Every chord lies within the tolerance of the circle; four segments fewer would not (unless at the floor).
        float Stray(int segments) => radiusPixels * (1f - MathF.Cos(MathF.PI / segments));
        if (n < Mesh.MaxSegments) Assert.True(Stray(n) <= Mesh.OutlineTolerance, $"{n} segments stray {Stray(n)} px");
        if (n > Mesh.MinSegments) Assert.True(Stray(n - 4) > Mesh.OutlineTolerance, $"{n - 4} segments would do");
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("cylinder")]
    public void A_round_shape_sized_for_the_screen_keeps_its_size_and_gets_its_segments_from_its_pixels(string kind)
    {
        var mesh = Make(kind);
        float radius = kind switch { "sphere" => 1.6f, "capsule" => 0.45f, _ => 1f };
        foreach (float pixelsPerUnit in new[] { 10f, 24f, 60f })
        {
            var sized = mesh.SizedFor(pixelsPerUnit);
            Assert.Same(sized, mesh.SizedFor(pixelsPerUnit));
            Assert.Equal(mesh.Kind, sized.Kind);
            int segments = Mesh.SegmentsFor(radius * pixelsPerUnit);
            var d = sized.Data;
            if (kind == "sphere")
                // The outline seen from above is the equator: one vertex a segment, and one more to close the seam.
                Assert.Equal(segments + 1, d.Positions.Count(p => MathF.Abs(p.Y) < 1e-4f && MathF.Abs(new Vector2(p.X, p.Z).Length() - radius) < 1e-4f));
            if (kind == "cylinder")
                // A tube of two rings and two capped ends, each ring with a seam vertex.
                Assert.Equal(4 * (segments + 1) + 2, d.VertexCount);
            Assert.Equal(mesh.Data.Bounds(), d.Bounds(), (a, b) => Vector3.Distance(a.Min, b.Min) < 1e-3f && Vector3.Distance(a.Max, b.Max) < 1e-3f);
        }
        Assert.Same(Mesh.Box(Vector3.One), Mesh.Box(Vector3.One).SizedFor(24f));
    }
}
